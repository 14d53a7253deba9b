#!/usr/bin/env bash
# Batches and the hostile client, side by side in one run, all on 127.0.0.1 and bounded:
#   1. bodies of 20 metrics over 32 connections: one instance on SQLite and one on PostgreSQL
#      against the bare minimal API receiving the same bodies, alternating for ROUNDS rounds;
#   2. honest events/s with two connections sending signed bodies with an escaped NUL, against
#      none, alternating, on each store.
#   tools/tracking-endpoint/figures-batch.sh [BODIES]     (default 5000 bodies a run; ROUNDS=3)
set -euo pipefail
source "$(dirname "$0")/load-common.sh"
bodies=${1:-5000}
rounds=${ROUNDS:-3}
build
start_postgres
echo "load average at start: $(cut -d' ' -f1-3 /proc/loadavg)"

echo "== 20 metrics a body, against the bare minimal API"
start_bare; bare=$port
start_endpoint "$work/batch.db"; sqlite=$port
start_endpoint "$(new_database batch)"; postgres=$port
for round in warm-up $(seq "$rounds"); do
    for kind in bare sqlite postgres; do
        load "${!kind}" "round $round, $kind" --events "$bodies" --metrics 20 --connections 32 --seconds 120
    done
done

echo "== NUL bodies from two connections beside 16 honest ones"
for round in warm-up $(seq "$rounds"); do
    for kind in sqlite postgres; do
        load "${!kind}" "round $round, $kind, no attack" --events "$bodies" --metrics 20 --connections 16 --seconds 120
        load "${!kind}" "round $round, $kind, two attacking" --events "$bodies" --metrics 20 --connections 16 --seconds 120 --poison 2
    done
done
echo "load average at end: $(cut -d' ' -f1-3 /proc/loadavg)"
