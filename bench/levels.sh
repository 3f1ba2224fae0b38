#!/usr/bin/env bash
# Levels one after another in one process, each hunted by the hunt autopilot for a stretch of game
# time: per level the process's resident memory, the managed heap after a full collection, the
# collections of each generation and what the stretch allocated on the main thread and off it
# (with the off-main allocation by type, from the runtime's allocation samples).
# Usage: bench/levels.sh [MODE] [FIRST] [COUNT] [SECONDS] [WxH] [--no-far-pictures]
#   the memory series:  bench/levels.sh 0 0 20 20     (twenty level loads, 20 s of hunt each)
#   the same without far pictures, to compare:  bench/levels.sh 0 0 20 20 320x240 --no-far-pictures
#   3-minute hunts:      bench/levels.sh 0 0 25 180; bench/levels.sh 1 0 10 180; bench/levels.sh 2 0 25 180
# A small window by default (the measure is memory, not pixels); the stretch runs 1/60 s a frame.
set -euo pipefail
cd "$(dirname "$0")/.."
mode=${1:-0}; first=${2:-0}; count=${3:-20}; seconds=${4:-20}; size=${5:-320x240}
extra=("${@:6}")
if ! out=$(dotnet build bench/DinoHunt.Bench.FrameTime -c Release -nologo 2>&1); then echo "$out" | grep -E "error" | sort -u; exit 1; fi
# A copy of the build runs, so a rebuild during a long run cannot pull the files from under it.
bin=$(mktemp -d); cp -r bench/DinoHunt.Bench.FrameTime/bin/Release/net10.0/. "$bin"
export DINOHUNT_DATA_DIR="${DINOHUNT_DATA_DIR:-$(mktemp -d)}"
# The game pauses behind its offline panel without a network: a local server answers its check.
port=$((20000 + RANDOM % 20000))
python3 -m http.server --bind 127.0.0.1 "$port" >/dev/null 2>&1 & server=$!
trap 'kill $server 2>/dev/null; rm -rf "$bin"' EXIT
export DINOHUNT_PROBE_URL="http://127.0.0.1:$port/"
run=(dotnet "$bin/DinoHunt.Bench.FrameTime.dll" --levels --mode "$mode" --first "$first" --count "$count" --seconds "$seconds" --width "${size%x*}" --height "${size#*x}" "${extra[@]}")
if [ -n "${DISPLAY:-}" ]; then "${run[@]}"; else xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"; fi | grep --line-buffered -E "^(levels|level |  )"
