#!/usr/bin/env bash
# Start-up run: process start to first drawn frame of a bare raylib window, of the game's first
# scene (what a player sees) and of its sandbox (content prepared on workers, and not; and a first
# start, on a fresh data folder without the runtime's profile of the start), in turns, in one
# display and one environment, so all run under the same runtime and allocator settings. Medians
# and ratios to the bare window.
set -euo pipefail
cd "$(dirname "$0")/.."
if ! out=$(dotnet build bench/DinoHunt.Bench.FrameTime -c Release -nologo 2>&1); then echo "$out" | grep -E "error" | sort -u; exit 1; fi
export DINOHUNT_DATA_DIR="${DINOHUNT_DATA_DIR:-$(mktemp -d)}"
runs="${1:-5}"
dll=bench/DinoHunt.Bench.FrameTime/bin/Release/net10.0/DinoHunt.Bench.FrameTime.dll
body='for i in $(seq '"$runs"'); do
  for what in "bare" "startup" "sandbox" "sandbox --no-prepare"; do dotnet '"$dll"' --startup $what 2>/dev/null | grep "^startup"; done
  DINOHUNT_DATA_DIR=$(mktemp -d) dotnet '"$dll"' --startup sandbox 2>/dev/null | grep "^startup" | sed "s/^startup sandbox /startup sandbox-first-start /"
done'
if [ -n "${DISPLAY:-}" ]; then lines=$(bash -c "$body"); else lines=$(xvfb-run -a -s "-screen 0 1280x720x24" bash -c "$body"); fi
echo "$lines"
median() { sort -n | awk '{ x[NR]=$1 } END { print x[int((NR+1)/2)] }'; }
first() { echo "$lines" | grep -E "^startup $1 main" | sed -E 's/.*first-frame=([0-9]+).*/\1/' | median; }
bare=$(first "bare")
for k in "bare" "startup" "sandbox" "sandbox unprepared" "sandbox-first-start"; do
  m=$(first "$k")
  awk -v k="$k" -v m="$m" -v b="$bare" 'BEGIN { printf "%-20s median first drawn frame %5d ms after process start   / bare window %5.2f\n", k, m, m / b }'
done
