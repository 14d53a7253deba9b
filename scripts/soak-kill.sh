#!/usr/bin/env bash
# Kills the built app with SIGKILL in the middle of many runs and checks each time that the stored
# money is that of the last completed step. Ends with "trials N, failures N" and exits non-zero on
# a failure.
#
#   scripts/soak-kill.sh [TRIALS]      TRIALS defaults to 200; SEED=n picks the trials (default: random)
set -euo pipefail
cd "$(dirname "$0")/.."

trials="${1:-200}"
seed="${SEED:-$((RANDOM * 32768 + RANDOM + 1))}"
if ! [[ "$trials" =~ ^[1-9][0-9]*$ ]]; then
    echo "usage: $0 [TRIALS]   (a whole number of at least 1, not '$trials')" >&2
    exit 2
fi

dotnet build tests/AppTests -c Release -v quiet -nologo >/dev/null

log="$(mktemp -t airstair-soak-XXXXXX.log)"
echo "Running $trials trials (seed $seed); details in $log"
status=0
AIRSTAIR_KILL_TRIALS="$trials" AIRSTAIR_KILL_SEED="$seed" \
    dotnet test tests/AppTests -c Release --no-build \
    --filter "FullyQualifiedName~KillDuringRunTests" --logger "console;verbosity=detailed" >"$log" 2>&1 || status=$?

# The test prints one line per trial and a closing count.
grep -E '^ *trial [0-9]+ \(kill after' "$log" || true
if summary="$(grep -oE 'kill trials: [0-9]+, failures: [0-9]+' "$log" | tail -1)" && [[ -n "$summary" ]]; then
    read -r ran failed < <(sed -E 's/kill trials: ([0-9]+), failures: ([0-9]+)/\1 \2/' <<<"$summary")
    echo "trials $ran, failures $failed"
else
    echo "The test did not finish; see $log"
    exit 1
fi
if ((failed > 0 || status != 0)); then exit 1; fi
