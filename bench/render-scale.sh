#!/usr/bin/env bash
# The render scale at 1920x1080: the sandbox and a hunt level played by the autopilot with the
# automatic scale and at scale 1 (the game's own binary, interleaved rounds), p99 against the
# 16.7 ms budget; then the crowd of 200 with the automatic scale against the plain loop at scale 1,
# and what the animals beyond their far distance cost.
# Usage: bench/render-scale.sh [MODE LEVEL] [FRAMES] [ROUNDS]   (default: Dino 20)
set -euo pipefail
cd "$(dirname "$0")/.."
mode=${1:-0}; level=${2:-20}; frames=${3:-1200}; rounds=${4:-3}
size=${SIZE:-1920x1080}
dotnet build src/DinoHunt.Desktop -c Release -nologo -v q >/dev/null
dotnet build bench/DinoHunt.Bench.FrameTime -c Release -nologo -v q >/dev/null
load() { cut -d' ' -f1 /proc/loadavg; }
run() {
  local data; data=$(mktemp -d)
  DINOHUNT_DATA_DIR=$data DINOHUNT_AUTOPILOT=hunt xvfb-run -a -s "-screen 0 ${size}x24" \
    dotnet run --no-build -c Release --project src/DinoHunt.Desktop -- "$@" --size "$size" --frames "$frames" --no-audio --stats 2>/dev/null \
    | grep -o 'median-frame-ms=[0-9.]* p99-frame-ms=[0-9.]* p99-settled-ms=[0-9.]* .*render-scale=[0-9.]*' | sed 's/ backend-bytes.*mesh-uploads=[0-9]* meshes=[0-9]* textures=[0-9]*//'
  rm -rf "$data"
}
echo "render scale at $size, $rounds rounds of $frames frames, $(nproc) cores; p99-settled leaves out the first 5 s, while the automatic scale finds its step"
for r in $(seq "$rounds"); do
  # The order turns each round, so a load that drifts during the run weighs on both alike.
  if [ $((r % 2)) -eq 1 ]; then order="auto 1"; else order="1 auto"; fi
  for scale in $order; do
    echo "round $r sandbox     scale $scale: $(run --scene sandbox --render-scale $scale) load $(load)"
    echo "round $r level $mode/$level scale $scale: $(run --scene GameplayScene --mode "$mode" --level "$level" --render-scale $scale) load $(load)"
  done
done
w=${size%x*}; h=${size#*x}
bench_run() {
  local data; data=$(mktemp -d)
  DINOHUNT_DATA_DIR=$data xvfb-run -a -s "-screen 0 ${size}x24" \
    dotnet bench/DinoHunt.Bench.FrameTime/bin/Release/net10.0/DinoHunt.Bench.FrameTime.dll --width "$w" --height "$h" "$@" 2>/dev/null | grep -v '\[info\]'
  rm -rf "$data"
}
bench_run --scale-scenes --mode "$mode" --level "$level" --frames 300 --rounds "$rounds"
bench_run --crowd-scale --frames 240 --rounds "$rounds"
bench_run --far-animals --frames 240 --rounds "$rounds"
