# Sourced by the window benchmarks. start_virtual_display BASE WORK starts Xvfb on a display number
# near BASE (apart from the other scripts' numbers), sets $display, waits until it takes clients,
# and at exit stops it and removes the folder WORK.
start_virtual_display() {
    display=":$(($1 + $$ % 50))"
    Xvfb "$display" -screen 0 720x1280x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb=$!
    trap "kill $xvfb 2>/dev/null || true; rm -rf '$2'" EXIT
    for _ in $(seq 50); do [[ -S "/tmp/.X11-unix/X${display#:}" ]] && break; sleep 0.1; done
}
