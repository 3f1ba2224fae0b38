#!/usr/bin/env bash
# What footprints and blood trails add to a hunt's frame: the snowy land level with the pool of
# marks full in front of the hunter, with the marks and without, in interleaved rounds of one run.
# Usage: bench/tracks-frame-time.sh [FRAMES] [ROUNDS] (default 120 frames, 12 rounds each way)      (bench/frame-time.sh --tracks-shots DIR takes the pictures)
set -euo pipefail
cd "$(dirname "$0")/.."
exec bench/frame-time.sh --tracks --frames "${1:-120}" --rounds "${2:-12}"
