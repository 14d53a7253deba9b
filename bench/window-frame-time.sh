#!/usr/bin/env bash
# The app's frame time in a window during a climb, against the plain drawing program, both under a
# virtual X display with nothing waiting for the screen, in alternating runs so both see the same
# load. Prints the fastest and the median run of each and their ratios. With REF, each round also
# runs the app built from commit REF (once, outside the worktree), and prints this tree against it.
#
#   bench/window-frame-time.sh [FRAMES] [ROUNDS] [REF]     FRAMES measured per run, default 200; ROUNDS default 5
set -euo pipefail
cd "$(dirname "$0")/.."
source bench/ratio.sh

frames="${1:-200}"
rounds="${2:-5}"
dotnet build app -c Release -v quiet -nologo >/dev/null
dotnet build bench/PlainRaylib -c Release -v quiet -nologo >/dev/null
dotnet build bench -c Release -v quiet -nologo >/dev/null
ref_app=""
if [[ -n "${3:-}" ]]; then
    ref="$(git rev-parse --short "$3")"
    other_commit app "$ref" app/bin/Release/net10.0/Airstair.dll dotnet build app -c Release -v quiet -nologo
    ref_app="$other/app/bin/Release/net10.0/Airstair.dll"
fi

data="$(mktemp -d -t airstair-frames-XXXXXX)"
source bench/virtual-display.sh
start_virtual_display 150 "$data"

mean() { grep -oE 'mean frame time of the last [0-9]+ frames: [0-9.]+ ms' | grep -oE '[0-9.]+ ms$' | cut -d' ' -f1; }

plain_run() { DISPLAY="$display" dotnet bench/PlainRaylib/bin/Release/net10.0/Airstair.PlainRaylib.dll --frames "$frames" | mean; }

# The app climbs in real time: measure once the stair has its 20 steps (4 s in) and before a first
# run's breath runs out (10 s in), so the window depends on how fast this machine draws (the
# plain program's last frame time stands for it). A returning player's boot scene (about 0.7 s)
# comes first.
app_run() { # plain frame time [app dll]
    local dll="${2:-app/bin/Release/net10.0/Airstair.dll}" run="$data/run-$RANDOM$RANDOM"
    dotnet bench/bin/Release/net10.0/Airstair.Bench.dll seed-returning "$run"
    read -r warm measured < <(awk -v t="$1" -v n="$frames" 'BEGIN {
        w = int(5500 / t) + 1; m = int(5000 / t); if (m > n) m = n; if (m < 1) m = 1; print w, m }')
    DISPLAY="$display" dotnet "$dll" --hold --data-dir "$run" \
        --frames "$((warm + measured))" --frame-time "$measured" | mean
}

plain="" app="" before=""
for i in $(seq "$rounds"); do
    p="$(plain_run)"
    plain+=" $p"
    app+=" $(app_run "$p")"
    if [[ -n "$ref_app" ]]; then before+=" $(app_run "$p" "$ref_app")"; fi
done
echo "plain program runs: $plain ms"
echo "app runs:          $app ms"
report_ratio "window frame" ms app "$app" "plain program" "$plain"
if [[ -n "$ref_app" ]]; then
    echo "app at $ref runs:  $before ms"
    report_ratio "window frame" ms app "$app" "app at $ref" "$before"
    report_ratio "window frame" ms "app at $ref" "$before" "plain program" "$plain"
fi
