#!/usr/bin/env bash
# Time from process start to the game scene in a window under a virtual X display: a returning
# player (settings seeded: consent stored, profile copy kept), and a first launch outside a
# consent region; for an offline first launch, to the consent popup (the game follows the
# player's taps). The game scene's "Start Game with" line is written while the scene is built,
# one frame before it is first drawn.
#
#   bench/boot-time.sh [RUNS]     RUNS per kind, default 3
set -euo pipefail
cd "$(dirname "$0")/.."

runs="${1:-3}"
dotnet build app -c Release -v quiet -nologo >/dev/null
dotnet build bench -c Release -v quiet -nologo >/dev/null
app=app/bin/Release/net10.0/Airstair.dll
bench=bench/bin/Release/net10.0/Airstair.Bench.dll

root="$(mktemp -d -t airstair-boot-XXXXXX)"
source bench/virtual-display.sh
start_virtual_display 200 "$root"

# Seconds from launch to the first log line holding $2, in the log of data folder $1.
since() {
    local line stamp
    line="$(grep -m1 -F "$2" "$1/airstair.log")" || { echo "never"; return; }
    stamp="$(date -d "${line%% *}" +%s.%N)"
    awk -v a="$stamp" -v b="$3" 'BEGIN { printf "%.3f s", a - b }'
}

launch() { # kind, frames, marker, device options...
    local kind="$1" frames="$2" marker="$3"; shift 3
    for i in $(seq "$runs"); do
        local data="$root/$kind-$i"
        [[ "$kind" == returning ]] && dotnet "$bench" seed-returning "$data"
        local t0; t0="$(date +%s.%N)"
        DISPLAY="$display" dotnet "$app" --data-dir "$data" --frames "$frames" "$@" >/dev/null 2>&1
        echo "$kind run $i: $(since "$data" "$marker" "$t0") to '$marker'"
    done
}

launch returning 90 "Start Game with"
launch first-outside-consent 260 "Start Game with" --consent-region no --remote DATA_TARGETING_POPUP=false
launch offline-first 260 "ConsentApply" --offline
