#!/usr/bin/env bash
# The balance tool's speed: PLAYERS simulated players of MINUTES each (default 100 x 30), ROUNDS
# times (default 3), printing each run's multiple of real time (the players alone, as the tool
# says it, and the whole command with the report written) with the load average before it.
# With REF, commit REF's tool runs the same report in the rounds between (built once), and the
# two sides' wall times compare by ratio.
#   bench/balance-speed.sh [ROUNDS] [REF] [PLAYERS] [MINUTES]
set -euo pipefail
cd "$(dirname "$0")/.."
source bench/ratio.sh
rounds="${1:-3}" ref="${2:-}" players="${3:-100}" minutes="${4:-30}"
out="$(mktemp -d "${TMPDIR:-/tmp}/airstair-balance-speed.XXXXXX")"
trap 'rm -rf "$out"' EXIT

dotnet build tools/balance/Balance.csproj -c Release >/dev/null
this=(dotnet "$PWD/tools/balance/bin/Release/net10.0/Airstair.Balance.dll")
if [[ -n "$ref" ]]; then
    other_commit balance "$ref" tools/balance/bin/Release/net10.0/Airstair.Balance.dll dotnet build tools/balance/Balance.csproj -c Release
    that=(dotnet "$other/tools/balance/bin/Release/net10.0/Airstair.Balance.dll")
fi

# run SIDE COMMAND...: one report; prints the side, the load average and the tool's speed line, and records the wall time.
walls_this="" walls_that=""
run() {
    local side="$1"; shift
    local load line wall start
    load="$(cut -d' ' -f1-3 /proc/loadavg)"
    start="$(date +%s.%N)"
    line="$("$@" --players "$players" --minutes "$minutes" --seed 1 --out "$out/$side" | grep 'x real time')"
    # The whole command: the players, then the report written (plots, page).
    wall="$(awk -v a="$start" -v b="$(date +%s.%N)" 'BEGIN { printf "%.1f", b - a }')"
    echo "$side (load $load): $line; the whole command ${wall} s, $(awk -v w="$wall" -v p="$players" -v m="$minutes" 'BEGIN { printf "%.0f", p * m * 60 / w }')x real time"
    if [[ "$side" == this ]]; then walls_this+=" $wall"; else walls_that+=" $wall"; fi
}

for ((i = 1; i <= rounds; i++)); do
    run this "${this[@]}"
    [[ -n "$ref" ]] && run "$ref" "${that[@]}"
done
echo "cores: $(nproc), shared with other work; load average now $(cut -d' ' -f1-3 /proc/loadavg)"
if [[ -n "$ref" ]]; then report_ratio "balance report, whole command" s this "$walls_this" "$ref" "$walls_that"; fi
