#!/usr/bin/env bash
# Frame-time run of the renderer against a plain raylib loop, in a 1280x720 window.
# Uses the display when there is one, else a virtual one through xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
if ! out=$(dotnet build bench/DinoHunt.Bench.FrameTime -c Release -nologo 2>&1); then echo "$out" | grep -E "error" | sort -u; exit 1; fi
export DINOHUNT_DATA_DIR="${DINOHUNT_DATA_DIR:-$(mktemp -d)}"
run=(dotnet bench/DinoHunt.Bench.FrameTime/bin/Release/net10.0/DinoHunt.Bench.FrameTime.dll "$@")
if [ -n "${DISPLAY:-}" ]; then "${run[@]}"; else xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"; fi
