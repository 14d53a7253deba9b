#!/usr/bin/env bash
# Builds once, runs every test project, and ends with one line: "N passed, N failed[, N skipped]".
set -euo pipefail
cd "$(dirname "$0")"

results="$PWD/${TEST_RESULTS_DIR:-TestResults/run}"
rm -rf "$results"
mkdir -p "$results"
# A failing window test keeps its pictures under here, next to its project's result file.
export AIRSTAIR_TEST_RESULTS="$results"

dotnet build Airstair.slnx -c Release

status=0
# Each test project writes its .trx into its own folder under $results (see Directory.Build.props).
dotnet test Airstair.slnx -c Release --no-build --logger "trx;LogFilePrefix=r" -p:TestResultsRoot="$results" || status=$?

# Each .trx file carries one <Counters .../> element; add them up over the projects.
shopt -s nullglob globstar
trx=("$results"/**/*.trx)
if ((${#trx[@]})); then
    read -r passed failed skipped < <(grep -ho '<Counters [^>]*>' "${trx[@]}" | awk '
        function count(name,   m) { return match($0, name "=\"[0-9]+\"") ? substr($0, RSTART + length(name) + 2, RLENGTH - length(name) - 3) + 0 : 0 }
        { p += count("passed"); f += count("failed") + count("error") + count("timeout") + count("aborted"); s += count("notExecuted") }
        END { print p + 0, f + 0, s + 0 }')
else
    passed=0 failed=0 skipped=0
fi

summary="$passed passed, $failed failed"
((skipped > 0)) && summary+=", $skipped skipped"
echo "$summary"

if ((failed > 0 || passed + failed == 0 || status != 0)); then exit 1; fi
