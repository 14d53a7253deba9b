#!/usr/bin/env bash
# Frame times with adverts, in a window under a virtual X display, fixed 1/60 s steps, nothing
# waiting for the screen:
#  1. the longest frame over a run in which adverts load, show and reload (two interstitials and
#     a revive advert, the banner showing and refreshing), and the same input with --ads off;
#  2. the mean frame of a held climb with the banner showing against the same climb with --ads off.
#
#   bench/advert-frames.sh [REPEATS]     climbs per case for the banner comparison, default 3
set -euo pipefail
cd "$(dirname "$0")/.."

repeats="${1:-3}"
dotnet build app -c Release -v quiet -nologo >/dev/null
dotnet build bench -c Release -v quiet -nologo >/dev/null
app=app/bin/Release/net10.0/Airstair.dll

work="$(mktemp -d -t airstair-adframes-XXXXXX)"
source bench/virtual-display.sh
start_virtual_display 100 "$work"

value() { grep -oE "$1 of the last [0-9]+ frames: [0-9.]+ ms" | grep -oE '[0-9.]+ ms$' | cut -d' ' -f1; }

bench=bench/bin/Release/net10.0/Airstair.Bench.dll
# A returning player at "level" 2 (the boot scene takes about 45 frames): a held run fails, the
# interstitial shows and is closed, the revive advert is watched and closed (each unit reloads
# after its close), the revived run climbs on its 10 s of breath until it fails again, and the
# next interstitial shows.
cat >"$work/adverts.txt" <<'TIMELINE'
50 press 270 480
1045 release
1300 tap 506 34
1320 tap 270 490
1650 tap 506 34
1670 press 100 780
1680 release
1720 press 100 780
TIMELINE
# The same input with --ads off, for the frames the game itself takes.
for mode in on off; do
    d="$work/adverts-$mode"
    dotnet "$bench" seed-returning "$d" && dotnet "$bench" seed-level "$d" 2
    out="$(DISPLAY="$display" dotnet "$app" --data-dir "$d" --input "$work/adverts.txt" --fixed-step \
        --frames 2600 --frame-time 2540 --ads "$mode")"
    fails="$(grep -c 'GAME FAIL' <<<"$out" || true)"
    shows="$(grep -cE '"what":"show","detail":"(Interstitial|Rewarded)' "$d/outbox/ad-network.jsonl" 2>/dev/null || true)"
    echo "adverts $mode: longest frame $(value 'longest frame' <<<"$out") ms, mean $(value 'mean frame time' <<<"$out") ms over the last 2540 of 2600 frames ($fails fails, ${shows:-0} full-window adverts shown)"
done

banner=() plain=()
for i in $(seq "$repeats"); do
    for mode in on off; do
        d="$work/climb-$mode-$i"
        dotnet "$bench" seed-returning "$d"
        mean="$(DISPLAY="$display" dotnet "$app" --data-dir "$d" --hold --fixed-step --frames 620 --frame-time 500 --ads "$mode" | value 'mean frame time')"
        if [[ $mode == on ]]; then banner+=("$mean"); else plain+=("$mean"); fi
    done
done
echo "climb with the banner: ${banner[*]} ms a frame"
echo "climb with --ads off:  ${plain[*]} ms a frame"
# The machine may be shared: the fastest climb of each case is the one least disturbed.
pick() { sort -n | awk -v q="$1" '{a[NR]=$1} END {print q == "min" ? a[1] : a[int((NR+1)/2)]}'; }
for q in min median; do
    b="$(printf '%s\n' "${banner[@]}" | pick "$q")" p="$(printf '%s\n' "${plain[@]}" | pick "$q")"
    awk -v b="$b" -v p="$p" -v q="$q" 'BEGIN { printf "%-6s banner %.3f ms / off %.3f ms: x%.3f\n", q, b, p, b / p }'
done
