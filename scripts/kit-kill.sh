#!/usr/bin/env bash
# Kills the built app with SIGKILL at random moments of first and returning launches in a consent
# region (the consent decision, the profile write, the remote values, the outbox appends, the
# identity file) and of play, in chains of three launches on one data folder. After each kill the
# next launch must start, reach the game within its frames, keep every value the killed one had
# flushed, and keep the user id and the device identity. Ends with "kills N, first launches N,
# failures N" and exits non-zero on a failure.
#
#   scripts/kit-kill.sh [KILLS]      KILLS defaults to 500; SEED=n picks the kills (default: random)
set -euo pipefail
cd "$(dirname "$0")/.."

kills="${1:-500}"
seed="${SEED:-$((RANDOM * 32768 + RANDOM + 1))}"
if ! [[ "$kills" =~ ^[1-9][0-9]*$ ]]; then
    echo "usage: $0 [KILLS]   (a whole number of at least 1, not '$kills')" >&2
    exit 2
fi

dotnet build tests/AppTests -c Release -v quiet -nologo >/dev/null

log="$(mktemp -t airstair-kit-kill-XXXXXX.log)"
echo "Running $kills kills (seed $seed); details in $log"
status=0
AIRSTAIR_KIT_KILLS="$kills" AIRSTAIR_KIT_KILL_SEED="$seed" \
    dotnet test tests/AppTests -c Release --no-build \
    --filter "FullyQualifiedName~KitKillTests" --logger "console;verbosity=detailed" >"$log" 2>&1 || status=$?

# The test prints one line per kill and a closing count; failures in full.
grep -E '^ *launch [0-9]+ \(' "$log" | grep -v ': kept$' || true
if summary="$(grep -oE 'kit kills: [0-9]+, first launches: [0-9]+, not killed: [0-9]+, failures: [0-9]+' "$log" | tail -1)" && [[ -n "$summary" ]]; then
    read -r ran first spared failed < <(sed -E 's/kit kills: ([0-9]+), first launches: ([0-9]+), not killed: ([0-9]+), failures: ([0-9]+)/\1 \2 \3 \4/' <<<"$summary")
    moments="$(grep -E '^ *launch [0-9]+ \(' "$log" | grep -v 'ended before it' | sed -E 's/^ *launch [0-9]+ \((first|returning) launch, (.*)\): .*$/\1: \2/; s/after [0-9]+ ms/a random time/' | sort | uniq -c | sort -rn | sed -E 's/^ *([0-9]+) (.*)$/\2 \1/' | paste -sd ';' - | sed 's/;/; /g')"
    echo "kills by moment: $moments"
    echo "kills $ran, first launches $first, launches that ended before their moment $spared, failures $failed"
else
    echo "The test did not finish; see $log"
    exit 1
fi
if ((failed > 0 || status != 0)); then exit 1; fi
