#!/usr/bin/env bash
# A private PostgreSQL cluster for tests and the multi-instance run, on 127.0.0.1 only.
#   local-postgres.sh start DIR [PORT]   makes DIR, starts the cluster, writes DIR/connection-string (mode 600)
#   local-postgres.sh stop DIR           stops it (the files stay until DIR is removed)
# Needs Debian's postgresql package. As root the server runs as the "postgres" user it creates.
# The superuser's password is drawn fresh for each cluster and only written to DIR.
set -euo pipefail

usage() { echo "usage: $0 start DIR [PORT] | stop DIR" >&2; exit 2; }
(($# >= 2)) || usage
command=$1 dir=$2 port=${3:-}

bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1 || true)
[[ -n $bin && -x $bin/initdb ]] || { echo "PostgreSQL is not installed (apt-get install postgresql)." >&2; exit 3; }

as_server() {
    if ((EUID == 0)); then runuser -u postgres -- "$@"; else "$@"; fi
}

case $command in
start)
    if [[ -z $port ]]; then
        port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
    fi
    mkdir -p "$dir"
    dir=$(cd "$dir" && pwd)
    data=$dir/data
    password=$(head -c 24 /dev/urandom | base64 | tr -d '/+=')
    umask 077
    pwfile=$dir/pwfile
    printf '%s\n' "$password" >"$pwfile"
    if ((EUID == 0)); then
        # The server's user must reach DIR; the folder above it stays as it is.
        chown postgres "$dir" "$pwfile"
        chmod 700 "$dir"
        runuser -u postgres -- test -x "$dir" || { echo "The postgres user cannot reach $dir: let it pass through the folders above." >&2; exit 1; }
    fi
    as_server "$bin/initdb" -D "$data" -U airstair --pwfile="$pwfile" --auth-host=scram-sha-256 --auth-local=scram-sha-256 \
        -E UTF8 --locale=C.UTF-8 >"$dir/initdb.log" 2>&1 || { cat "$dir/initdb.log" >&2; exit 1; }
    rm -f "$pwfile"
    as_server "$bin/pg_ctl" -D "$data" -l "$dir/server.log" -w -t 60 \
        -o "-c listen_addresses=127.0.0.1 -p $port -k $dir -c max_connections=200 -c shared_buffers=256MB -c fsync=on" start >/dev/null \
        || { cat "$dir/server.log" >&2; exit 1; }
    printf 'Host=127.0.0.1;Port=%s;Username=airstair;Password=%s;Database=postgres\n' "$port" "$password" >"$dir/connection-string"
    echo "PostgreSQL on 127.0.0.1:$port; connection string in $dir/connection-string"
    ;;
stop)
    [[ -d $dir/data ]] || exit 0
    as_server "$bin/pg_ctl" -D "$dir/data" -m fast -w stop >/dev/null 2>&1 || true
    ;;
*) usage ;;
esac
