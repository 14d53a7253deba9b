#!/usr/bin/env bash
# The endpoint's figures, side by side in one run, all on 127.0.0.1 and bounded:
#   1. one instance on SQLite and one on PostgreSQL against a bare minimal API on the same TLS,
#      32 connections, alternating for ROUNDS rounds (after one warm-up of each);
#   2. the endpoint's memory after 1,000 events and after 100,000 with 10,000 distinct names;
#   3. an instance killed with SIGKILL under load, then restarted: every 200 before the kill is stored.
#   tools/tracking-endpoint/figures.sh [BODIES]     (default 20000 a run; ROUNDS=3)
set -euo pipefail
source "$(dirname "$0")/load-common.sh"
bodies=${1:-20000}
rounds=${ROUNDS:-3}
build
start_postgres

echo "== one instance against the bare minimal API"
start_bare; bare=$port
start_endpoint "$work/side.db"; sqlite=$port
start_endpoint "$(new_database side)"; postgres=$port
for round in warm-up $(seq "$rounds"); do
    for kind in bare sqlite postgres; do
        load "${!kind}" "round $round, $kind" --events "$bodies" --connections 32 --seconds 120
    done
done

echo "== memory (whole-process resident size)"
for store in sqlite postgres; do
    if [[ $store == sqlite ]]; then db=$work/memory.db; else db=$(new_database memory); fi
    start_endpoint "$db"; mem=$pid
    load "$port" "memory $store, first 1,000" --events 1000 --names 1000 --connections 32 >/dev/null
    before=$(rss_mb "$mem")
    load "$port" "memory $store, 99,000 more" --events 99000 --names 10000 --connections 32 >/dev/null
    after=$(rss_mb "$mem")
    echo "memory $store: ${before} MB after 1,000 events, ${after} MB after 100,000 with 10,000 names ($(awk -v a="$after" -v b="$before" 'BEGIN { printf "%.2f", a / b }')x)"
    stop_pid "$mem"
done

echo "== SIGKILL under load, then a restart"
for store in sqlite postgres; do
    if [[ $store == sqlite ]]; then db=$work/kill.db; else db=$(new_database kill); fi
    start_endpoint "$db"; victim=$pid; victim_port=$port
    load "$victim_port" "kill $store, load" --events 200000 --connections 32 --seconds 30 --accepted-out "$work/kill-$store" >"$work/kill-$store.out" &
    loader=$!
    sleep 3
    kill -KILL "$victim"
    wait "$loader" || true
    cat "$work/kill-$store.out"
    start_endpoint "$db"; restarted=$pid
    load "$port" "kill $store, after the restart" --events 100 --connections 4 --accepted-out "$work/kill-$store-after"
    AIRSTAIR_TRACKING_DATABASE=$db dotnet "$load_dll" check "$work/kill-$store" "$work/kill-$store-after"
    stop_pid "$restarted"
done
