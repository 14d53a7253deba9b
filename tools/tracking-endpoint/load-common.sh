# Shared by multi-instance.sh and figures.sh: builds the endpoint and the load generator, keeps a
# work folder, starts processes on free loopback ports and ends them (and the local PostgreSQL) at exit.
here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
endpoint_dll=$here/bin/Release/net10.0/Airstair.TrackingEndpoint.dll
load_dll=$here/load-generator/bin/Release/net10.0/Airstair.TrackingLoad.dll
work=$(mktemp -d /tmp/airstair-load.XXXXXX)
# Others may pass through (the database server's user, as root) but not list it.
chmod 711 "$work"
pids=()

cleanup() {
    for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
    wait 2>/dev/null || true
    [[ -d $work/pg ]] && "$here/local-postgres.sh" stop "$work/pg"
    rm -rf "$work"
}
trap cleanup EXIT

build() {
    dotnet build "$here/load-generator/TrackingLoad.csproj" -c Release -v q -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
    # A fresh 16-character secret each run, only in the work folder.
    (umask 077; head -c 8 /dev/urandom | od -An -tx1 | tr -d ' \n' >"$work/secret")
}

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])'; }

start_postgres() {
    "$here/local-postgres.sh" start "$work/pg" >/dev/null
    admin=$(cat "$work/pg/connection-string")
}

# new_database NAME: a fresh database on the local PostgreSQL; its connection string.
new_database() { AIRSTAIR_TRACKING_DATABASE=$admin dotnet "$load_dll" new-database "$1"; }

# wait_line FILE TEXT: until the log shows the line (60 s at most).
wait_line() {
    for _ in $(seq 600); do grep -q "$2" "$1" 2>/dev/null && return 0; sleep 0.1; done
    echo "no \"$2\" in $1:"; cat "$1"; exit 1
}

# start_endpoint DATABASE [more options]: sets port and pid of the new instance.
start_endpoint() {
    local database=$1; shift
    port=$(free_port)
    AIRSTAIR_TRACKING_DATABASE=$database dotnet "$endpoint_dll" --secret-file "$work/secret" --port "$port" \
        --cert-out "$work/cert-$port.crt" "$@" >"$work/endpoint-$port.log" 2>&1 &
    pid=$!
    pids+=("$pid")
    wait_line "$work/endpoint-$port.log" "Tracking endpoint on"
}

start_bare() {
    port=$(free_port)
    dotnet "$load_dll" bare --port "$port" --cert-out "$work/cert-$port.crt" >"$work/bare-$port.log" 2>&1 &
    pid=$!
    pids+=("$pid")
    wait_line "$work/bare-$port.log" "Bare server on"
}

stop_pid() { kill "$1" 2>/dev/null || true; wait "$1" 2>/dev/null || true; }

# load PORTS LABEL [options]: the load generator over the given ports (comma-separated).
load() {
    local ports=$1 label=$2; shift 2
    local targets="" certs=""
    for p in ${ports//,/ }; do targets+="https://127.0.0.1:$p,"; certs+="$work/cert-$p.crt,"; done
    dotnet "$load_dll" run --targets "${targets%,}" --cert "${certs%,}" --secret-file "$work/secret" --label "$label" "$@"
}

rss_mb() { awk '/VmRSS/ { printf "%.0f", $2 / 1024 }' "/proc/$1/status"; }
