#!/usr/bin/env bash
# Builds the release folders: self-contained and ReadyToRun, so a player needs no .NET installed.
#   packaging/release.sh [OUT]      (OUT defaults to artifacts/release)
# OUT/linux-x64: DinoHunt, the launcher `dinohunt`, dinohunt.desktop and dinohunt.png (the icon,
#                drawn by the game itself with --write-icon)
# OUT/win-x64:   DinoHunt.exe with raylib.dll beside it (cross-built here)
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-artifacts/release}"
mkdir -p "$out"
out=$(cd "$out" && pwd)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

for rid in linux-x64 win-x64; do
  rm -rf "${out:?}/$rid"
  # No debug symbols: the log's stack traces still name the methods.
  if ! log=$(dotnet publish src/DinoHunt.Desktop -c Release -r "$rid" --self-contained \
      -p:PublishReadyToRun=true -p:DebugType=None -p:DebugSymbols=false -o "$out/$rid" 2>&1); then
    echo "$log" | grep -E "error|warn" | sort -u
    echo "release.sh: the $rid build failed" >&2
    exit 1
  fi
done

win="$out/win-x64"
for f in DinoHunt.exe raylib.dll; do
  [ -f "$win/$f" ] || { echo "release.sh: $f is missing from $win" >&2; exit 1; }
done

linux="$out/linux-x64"
"$linux/DinoHunt" --write-icon "$linux/dinohunt.png"
cp packaging/linux/dinohunt packaging/linux/dinohunt.desktop "$linux/"
chmod +x "$linux/dinohunt" "$linux/DinoHunt"

for rid in linux-x64 win-x64; do
  printf '%-10s %s\n' "$rid" "$(du -sh "$out/$rid" | cut -f1) in $out/$rid"
done
