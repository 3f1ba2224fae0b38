#!/usr/bin/env bash
# Frame time of a hunt level against the sandbox, in interleaved rounds of the same window size.
# Usage: bench/hunt-frame-time.sh [MODE LEVEL] [FRAMES] [ROUNDS]   (default: the heaviest level, Dino 20)
set -euo pipefail
cd "$(dirname "$0")/.."
mode=${1:-0}; level=${2:-20}; frames=${3:-1200}; rounds=${4:-3}
dotnet build src/DinoHunt.Desktop -c Release -nologo -v q >/dev/null
run() {
  local data; data=$(mktemp -d)
  DINOHUNT_DATA_DIR=$data DINOHUNT_AUTOPILOT=hunt xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet run --no-build -c Release --project src/DinoHunt.Desktop -- "$@" --frames "$frames" --no-audio --stats 2>/dev/null \
    | grep -o 'median-frame-ms=[0-9.]* p99-frame-ms=[0-9.]*'
}
for r in $(seq "$rounds"); do
  echo "round $r sandbox:       $(run --scene sandbox)"
  echo "round $r level $mode/$level: $(run --scene GameplayScene --mode "$mode" --level "$level")"
done
