#!/usr/bin/env bash
# The warm climbing frame (headless, `soak`) of this tree against the same frame built from another
# commit, in alternating processes so both see the same load. The figure of each run is the median
# frame over the 1,200 frames before its last step.
#
#   bench/climb-frame.sh REF [ROUNDS] [STEPS]     ROUNDS default 5, STEPS per climb default 1000
set -euo pipefail
cd "$(dirname "$0")/.."
source bench/ratio.sh

ref="$(git rev-parse --short "${1:?usage: bench/climb-frame.sh REF [ROUNDS] [STEPS]}")"
rounds="${2:-5}"
steps="${3:-1000}"

# The other commit is built once per commit, outside the worktree.
other_commit soak "$ref" bench/bin/Release/net10.0/Airstair.Bench.dll dotnet build bench -c Release -v quiet -nologo
dotnet build bench -c Release -v quiet -nologo >/dev/null

median_at_end() { awk -v s="$steps" '$1 == "at" && $2 == "step" && $3 == s { print $6 }'; }

here="" there=""
for i in $(seq "$rounds"); do
    there+=" $(dotnet "$other/bench/bin/Release/net10.0/Airstair.Bench.dll" soak "$steps" | median_at_end)"
    here+=" $(dotnet bench/bin/Release/net10.0/Airstair.Bench.dll soak "$steps" | median_at_end)"
done
report_ratio "climbing frame" us "this tree" "$here" "$ref" "$there"
