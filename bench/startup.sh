#!/usr/bin/env bash
# Start-up run, in one display and one environment, in turns:
#  1. process start to first drawn frame: a bare raylib window, and the built game through its
#     own entry point (bin/.../DinoHunt, its first scene as a player starts it: a returning
#     player's data folder, and a first start on a fresh one; and --scene sandbox);
#  2. the README's play command (dotnet run -c Release --project src/DinoHunt.Desktop, one frame)
#     against `dotnet run` of a bare Raylib-cs project of one file made in a temp folder, command
#     start to exit, both already built;
#  3. the Linux release folder (packaging/release.sh: self-contained, ReadyToRun) through its
#     launcher, one frame, command start to exit, against the README's play command of 2.
# Medians and ratios to the bare program (1, 2) and to the play command (3).
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-5}"
for p in bench/DinoHunt.Bench.FrameTime src/DinoHunt.Desktop; do
  if ! out=$(dotnet build "$p" -c Release -nologo 2>&1); then echo "$out" | grep -E "error" | sort -u; exit 1; fi
done
if ! out=$(bash packaging/release.sh artifacts/release 2>&1); then echo "$out"; exit 1; fi
release=artifacts/release/linux-x64/dinohunt
dll=bench/DinoHunt.Bench.FrameTime/bin/Release/net10.0/DinoHunt.Bench.FrameTime.dll
game=src/DinoHunt.Desktop/bin/Release/net10.0/DinoHunt
bare=$(mktemp -d)
trap 'rm -rf "$bare"' EXIT
raylib=$(grep -o 'Raylib-cs" Version="[^"]*"' src/DinoHunt.Desktop/DinoHunt.Desktop.csproj | sed 's/.*Version="//; s/"//')
cat > "$bare/bare.csproj" <<XML
<Project Sdk="Microsoft.NET.Sdk">
  <PropertyGroup><OutputType>Exe</OutputType><TargetFramework>net10.0</TargetFramework><Nullable>enable</Nullable></PropertyGroup>
  <ItemGroup><PackageReference Include="Raylib-cs" Version="$raylib" /></ItemGroup>
</Project>
XML
cat > "$bare/Program.cs" <<'CS'
using Raylib_cs;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "bare");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.EndDrawing();
Raylib.CloseWindow();
CS
if ! out=$(dotnet build "$bare" -c Release -nologo 2>&1); then echo "the bare project does not build:"; echo "$out" | grep -E "error" | sort -u; exit 1; fi
returning=$(mktemp -d)
export DINOHUNT_DATA_DIR=$returning
body='ms() { date +%s%N | cut -b1-13; }
"'"$game"'" --frames 1 --no-audio >/dev/null 2>&1 || true   # the returning player has played before
for i in $(seq '"$runs"'); do
  dotnet '"$dll"' --startup bare 2>/dev/null | grep "^startup" | sed -E "s/.*first-frame=([0-9]+).*/first bare \1/"
  "'"$game"'" --frames 1 --no-audio --stats 2>/dev/null | grep -o "first-frame-ms=[0-9]*" | sed "s/first-frame-ms=/first game /"
  DINOHUNT_DATA_DIR=$(mktemp -d) "'"$game"'" --frames 1 --no-audio --stats 2>/dev/null | grep -o "first-frame-ms=[0-9]*" | sed "s/first-frame-ms=/first game-first-start /"
  "'"$game"'" --scene sandbox --frames 1 --no-audio --stats 2>/dev/null | grep -o "first-frame-ms=[0-9]*" | sed "s/first-frame-ms=/first sandbox /"
  t=$(ms); dotnet run -c Release --project '"$bare"' >/dev/null 2>&1; echo "run bare $(( $(ms) - t ))"
  t=$(ms); dotnet run -c Release --project src/DinoHunt.Desktop -- --frames 1 >/dev/null 2>&1; echo "run game $(( $(ms) - t ))"
  t=$(ms); "'"$release"'" --frames 1 >/dev/null 2>&1; echo "run release $(( $(ms) - t ))"
  "'"$release"'" --frames 1 --no-audio --stats 2>/dev/null | grep -o "first-frame-ms=[0-9]*" | sed "s/first-frame-ms=/first release /"
done'
if [ -n "${DISPLAY:-}" ]; then lines=$(bash -c "$body"); else lines=$(xvfb-run -a -s "-screen 0 1280x720x24" bash -c "$body"); fi
median() { sort -n | awk '{ x[NR]=$1 } END { print x[int((NR+1)/2)] }'; }
pick() { echo "$lines" | awk -v k="$1 $2" '$1" "$2 == k { print $3 }' | median; }
b=$(pick first bare)
echo "process start to first drawn frame (median of $runs), through each program's own entry point:"
for k in bare game game-first-start sandbox release; do
  awk -v k="$k" -v m="$(pick first "$k")" -v b="$b" 'BEGIN { printf "  %-17s %6d ms   / bare raylib window %5.2f\n", k, m, m / b }'
done
rb=$(pick run bare); rg=$(pick run game)
echo "command start to exit after one frame (median of $runs), both already built:"
awk -v g="$rg" -v b="$rb" 'BEGIN { printf "  README play command (dotnet run ... src/DinoHunt.Desktop) %6d ms\n  dotnet run of a bare one-file Raylib-cs project          %6d ms\n  game / bare %5.2f\n", g, b, g / b }'
rr=$(pick run release)
echo "command start to exit after one frame (median of $runs), a returning player's first scene:"
awk -v r="$rr" -v g="$rg" 'BEGIN { printf "  release folder (artifacts/release/linux-x64/dinohunt)     %6d ms\n  README play command (dotnet run ... src/DinoHunt.Desktop) %6d ms\n  release / play command %5.2f\n", r, g, r / g }'
