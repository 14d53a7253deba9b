#!/usr/bin/env bash
# A returning player's window launch, from process start to the game scene's "Start Game with"
# line (written while the scene is built, a frame before it is drawn): the published release
# (self-contained, ReadyToRun, one file) against the plain build run by `dotnet` (compiled at
# start), in alternating launches under one virtual X display. With REF, each round also launches
# the release published from commit REF (once, outside the worktree), and prints this tree against it.
#
#   bench/boot-ratio.sh [ROUNDS] [REF]     ROUNDS launches of each, default 7
set -euo pipefail
cd "$(dirname "$0")/.."
source bench/ratio.sh

rounds="${1:-7}"
root="$(mktemp -d -t airstair-boot-ratio-XXXXXX)"
dotnet build app -c Release -v quiet -nologo >/dev/null
dotnet build bench -c Release -v quiet -nologo >/dev/null
dotnet publish app -p:PublishProfile=linux-x64 -o "$root/release" -nologo -v quiet >/dev/null
bench=bench/bin/Release/net10.0/Airstair.Bench.dll
ref_release=""
if [[ -n "${2:-}" ]]; then
    ref="$(git rev-parse --short "$2")"
    other_commit release "$ref" out/boot-release/Airstair dotnet publish app -p:PublishProfile=linux-x64 -o out/boot-release -nologo -v quiet
    ref_release="$other/out/boot-release/Airstair"
fi

source bench/virtual-display.sh
start_virtual_display 250 "$root"

# Seconds from launch to the marker line in the log of data folder $1.
launch() { # data folder, program...
    local data="$1"; shift
    dotnet "$bench" seed-returning "$data"
    local t0; t0="$(date +%s.%N)"
    DISPLAY="$display" "$@" --data-dir "$data" --frames 90 >/dev/null 2>&1
    local line; line="$(grep -m1 -F "Start Game with" "$data/airstair.log")" || return 0
    awk -v a="$(date -d "${line%% *}" +%s.%N)" -v b="$t0" 'BEGIN { printf "%.3f", a - b }'
}

release="" jit="" before=""
for i in $(seq "$rounds"); do
    release+=" $(launch "$root/release-$i" "$root/release/Airstair")"
    jit+=" $(launch "$root/jit-$i" dotnet app/bin/Release/net10.0/Airstair.dll)"
    if [[ -n "$ref_release" ]]; then before+=" $(launch "$root/ref-$i" "$ref_release")"; fi
done
echo "release runs:   $release s"
echo "plain JIT runs: $jit s"
report_ratio "returning player, start to game scene" s release "$release" "plain JIT" "$jit"
if [[ -n "$ref_release" ]]; then
    echo "release at $ref runs: $before s"
    report_ratio "returning player, start to game scene" s release "$release" "release at $ref" "$before"
fi
