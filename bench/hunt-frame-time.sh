#!/usr/bin/env bash
# The hunt run, in a 1280x720 window: a sweep of every level of every mode (each hunted by the
# autopilot for a few seconds once its hunt has begun) finds the heaviest by median frame; then
# that level against the plain loop drawing the level's own draw list (same culling, far meshes
# and order, every part on its own, a plain raylib HUD, nothing stepped) and against the sandbox,
# in interleaved rounds. Ratios within the one run.
# Usage: bench/hunt-frame-time.sh [SWEEP_FRAMES] [FRAMES] [ROUNDS]
set -euo pipefail
cd "$(dirname "$0")/.."
sweep=${1:-120}; frames=${2:-600}; rounds=${3:-3}
if ! out=$(dotnet build bench/DinoHunt.Bench.FrameTime -c Release -nologo 2>&1); then echo "$out" | grep -E "error" | sort -u; exit 1; fi
bin=$(mktemp -d); cp -r bench/DinoHunt.Bench.FrameTime/bin/Release/net10.0/. "$bin"
export DINOHUNT_DATA_DIR="${DINOHUNT_DATA_DIR:-$(mktemp -d)}"
# The game pauses behind its offline panel without a network: a local server answers its check.
port=$((20000 + RANDOM % 20000))
python3 -m http.server --bind 127.0.0.1 "$port" >/dev/null 2>&1 & server=$!
trap 'kill $server 2>/dev/null; rm -rf "$bin"' EXIT
export DINOHUNT_PROBE_URL="http://127.0.0.1:$port/"
run=(dotnet "$bin/DinoHunt.Bench.FrameTime.dll" --hunt-levels --sweep-frames "$sweep" --frames "$frames" --rounds "$rounds")
if [ -n "${DISPLAY:-}" ]; then "${run[@]}"; else xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"; fi | grep --line-buffered -E "^(sweep|heaviest|phase|level|plain|sandbox)"
