#!/usr/bin/env bash
# Publishes self-contained builds of the game, the assets beside the program, one archive per platform:
#   tools/publish.sh                      win-x64, linux-x64 and osx-arm64 into artifacts/
#   tools/publish.sh linux-x64            only the platforms named
#   OUT=/tmp/builds tools/publish.sh      another output folder
# Players unpack the archive and start FissionArena (FissionArena.exe on Windows); no .NET SDK is needed.
set -euo pipefail
cd "$(dirname "$0")/.."

out=${OUT:-artifacts}
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(win-x64 linux-x64 osx-arm64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

for rid in "${rids[@]}"; do
  case "$rid" in
    win-x64|linux-x64|osx-arm64) ;;
    *) echo "unknown platform '$rid' (win-x64, linux-x64 or osx-arm64)" >&2; exit 2 ;;
  esac

  name="FissionArena-$rid"
  stage="$out/$name"
  rm -rf "$stage"
  echo "Publishing $name"
  dotnet publish src/Game.Desktop -c Release -r "$rid" --self-contained true \
    -p:DebugType=none -p:GenerateDocumentationFile=false -o "$stage" --nologo -v quiet

  if [ "$rid" = win-x64 ]; then
    rm -f "$out/$name.zip"
    (cd "$out" && python3 -m zipfile -c "$name.zip" "$name")
    echo "  $out/$name.zip"
  else
    tar -C "$out" -czf "$out/$name.tar.gz" "$name"
    echo "  $out/$name.tar.gz"
  fi
  rm -rf "$stage"
done
