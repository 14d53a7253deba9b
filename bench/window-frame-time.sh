#!/usr/bin/env bash
# The app's frame time in a window during a climb, against the plain drawing program, both under a
# virtual X display with nothing waiting for the screen. Prints both means and their ratio.
#
#   bench/window-frame-time.sh [FRAMES]     FRAMES measured per program, default 200
set -euo pipefail
cd "$(dirname "$0")/.."

frames="${1:-200}"
dotnet build app -c Release -v quiet -nologo >/dev/null
dotnet build bench/PlainRaylib -c Release -v quiet -nologo >/dev/null
dotnet build bench -c Release -v quiet -nologo >/dev/null

data="$(mktemp -d -t airstair-frames-XXXXXX)"
source bench/virtual-display.sh
start_virtual_display 150 "$data"

mean() { grep -oE 'mean frame time of the last [0-9]+ frames: [0-9.]+ ms' | grep -oE '[0-9.]+ ms$' | cut -d' ' -f1; }

plain="$(DISPLAY="$display" dotnet bench/PlainRaylib/bin/Release/net10.0/Airstair.PlainRaylib.dll --frames "$frames" | mean)"

# The app climbs in real time: measure once the stair has its 20 steps (4 s in) and before a first
# run's breath runs out (10 s in), so the window depends on how fast this machine draws. A
# returning player's boot scene (about 0.7 s) comes first.
dotnet bench/bin/Release/net10.0/Airstair.Bench.dll seed-returning "$data"
read -r warm measured < <(awk -v t="$plain" -v n="$frames" 'BEGIN {
    w = int(5500 / t) + 1; m = int(5000 / t); if (m > n) m = n; if (m < 1) m = 1; print w, m }')
app="$(DISPLAY="$display" dotnet app/bin/Release/net10.0/Airstair.dll --hold --data-dir "$data" \
    --frames "$((warm + measured))" --frame-time "$measured" | mean)"

echo "plain program: $plain ms a frame (last $frames frames)"
echo "app:           $app ms a frame (last $measured frames, after $warm frames of climbing)"
awk -v a="$app" -v p="$plain" 'BEGIN { printf "app / plain:   x%.2f\n", a / p }'
