#!/usr/bin/env bash
# Mutation fuzzing of every parser of outside input, in process: N inputs per parser (default
# 1000), each parser in a process of its own, side by side. Ends with "inputs N, crashes N, hangs N"
# and exits non-zero when an input crashed or took longer than a second (kept under FOUND).
#
#   tools/fuzz/run.sh [N]     SEED=n repeats a run (default 1); FOUND=DIR (default fuzz-found);
#                             TARGETS="device.json save" runs only those; JOBS=n at a time
set -euo pipefail
cd "$(dirname "$0")/../.."

runs="${1:-1000}"
seed="${SEED:-1}"
found="$(realpath -m "${FOUND:-fuzz-found}")"
if ! [[ "$runs" =~ ^[1-9][0-9]*$ ]]; then
    echo "usage: $0 [N]   (a whole number of at least 1, not '$runs')" >&2
    exit 2
fi

dotnet build tools/fuzz -c Release -v quiet -nologo >/dev/null
tool=(dotnet tools/fuzz/bin/Release/net10.0/Airstair.Fuzz.dll)
read -r -a targets <<<"${TARGETS:-$("${tool[@]}" --list | tr '\n' ' ')}"
jobs="${JOBS:-$(nproc)}"

# Each input is written where the game would read it: a memory-backed folder keeps that quick.
if [[ -z "${TMPDIR:-}" && -d /dev/shm && -w /dev/shm ]]; then export TMPDIR=/dev/shm; fi
out="$(mktemp -d -t airstair-fuzz-XXXXXX)"
trap 'rm -rf "$out"' EXIT
echo "Fuzzing ${#targets[@]} parsers, $runs inputs each (seed $seed)"
running=0
for t in "${targets[@]}"; do
    "${tool[@]}" --runs "$runs" --seed "$seed" --target "$t" --found "$found" >"$out/$t.log" 2>&1 &
    if (( ++running >= jobs )); then wait -n || true; ((running--)); fi
done
wait || true

status=0
inputs=0 crashes=0 hangs=0
for t in "${targets[@]}"; do
    line="$(grep -E "^$t: [0-9]+ inputs" "$out/$t.log" || true)"
    if [[ -z "$line" ]]; then
        echo "$t: did not finish"; tail -n 20 "$out/$t.log"; status=1; continue
    fi
    echo "$line"
    # The first input of each kind of crash, with its trace, and every hang.
    grep -vE "^$t: [0-9]+ inputs|^crashes [0-9]+, hangs [0-9]+$" "$out/$t.log" | head -n 40 || true
    read -r n c h < <(sed -E 's/^.*: ([0-9]+) inputs .*, ([0-9]+) crashes .*, ([0-9]+) hangs.*$/\1 \2 \3/' <<<"$line")
    inputs=$((inputs + n)); crashes=$((crashes + c)); hangs=$((hangs + h))
done
echo "inputs $inputs, crashes $crashes, hangs $hangs"
((crashes == 0 && hangs == 0 && status == 0))
