#!/usr/bin/env bash
# Mutation testing of one room against its own test project:
#   scripts/mutate.sh ROOM [FILES...]
# ROOM is platform, kit, game or library; FILES are paths from the repository's root inside that
# room (default: every file of the room). Small faults are put into those files one at a time and
# the room's tests run against each; the report goes to out/mutate/ROOM/reports/ (HTML, JSON).
# A surviving fault is a question for a developer, not a score: see the report's list.
# It is slow (minutes per file) and runs niced; MUTATE_JOBS sets how many test runs go at once.
set -euo pipefail
cd "$(dirname "$0")/.."

usage() {
    echo "usage: scripts/mutate.sh platform|kit|game|library [FILE...]" >&2
    exit 2
}

room=${1:-}
[[ -n $room ]] || usage
shift
case $room in
    platform) project=Platform.csproj tests=tests/PlatformTests ;;
    kit) project=Kit.csproj tests=tests/KitTests ;;
    game) project=Game.csproj tests=tests/GameTests ;;
    library) project=Library.csproj tests=tests/LibraryTests ;;
    *) usage ;;
esac

# The tool mutates only a project the test project references itself: a room reached through
# another room's project is "No project found".
if ! grep -q "\.\./\.\./$room/$project\"" "$tests/$(basename "$tests").csproj"; then
    echo "$tests does not reference $room/$project directly, so its room cannot be mutated against it." >&2
    exit 2
fi

mutate=()
for file in "$@"; do
    [[ $file == "$room"/*.cs && -f $file ]] || { echo "not a C# file of $room/: $file" >&2; exit 2; }
    # Patterns are matched below the room's project folder.
    mutate+=(--mutate "**/${file#"$room"/}")
done

out="$PWD/out/mutate/$room"
rm -rf "$out"
dotnet tool restore >/dev/null

cd "$tests"
nice -n 10 dotnet stryker \
    --project "$project" \
    --configuration Release \
    --concurrency "${MUTATE_JOBS:-4}" \
    --reporter Progress --reporter Html --reporter Json --reporter ClearText \
    --output "$out" \
    --skip-version-check \
    "${mutate[@]}"
echo "Report: out/mutate/$room/reports/mutation-report.html"
