#!/usr/bin/env bash
# Three endpoint instances on one local PostgreSQL against one, each body sent twice (the copies to
# different instances at once). For each round: events/s, p50/p99, and whether every body answered
# 200 is in the database exactly once. All traffic stays on 127.0.0.1; every run is bounded.
#   tools/tracking-endpoint/multi-instance.sh [BODIES]     (default 50000; ROUNDS=2 rounds of 1 then 3,
#                                                           CONNECTIONS=32 from the load generator)
set -euo pipefail
source "$(dirname "$0")/load-common.sh"
bodies=${1:-50000}
rounds=${ROUNDS:-2}
connections=${CONNECTIONS:-32}
build
start_postgres

for round in $(seq "$rounds"); do
    for instances in 1 3; do
        db=$(new_database "multi_${round}_${instances}")
        ports=() started=()
        for _ in $(seq "$instances"); do start_endpoint "$db"; ports+=("$port"); started+=("$pid"); done
        list=$(IFS=,; echo "${ports[*]}")
        load "$list" "round $round, $instances instance(s)" --events "$bodies" --repeat 2 --connections "$connections" --seconds 120 \
            --accepted-out "$work/accepted-$round-$instances"
        AIRSTAIR_TRACKING_DATABASE=$db dotnet "$load_dll" check "$work/accepted-$round-$instances"
        for p in "${started[@]}"; do stop_pid "$p"; done
    done
done
