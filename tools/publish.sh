#!/usr/bin/env bash
# Publishes self-contained builds of the game, one archive per platform, into artifacts/:
#   FissionArena-win-x64.zip        the windowed FissionArena.exe (with its icon), its libraries and assets/
#   FissionArena-linux-x64.tar.gz   FissionArena, its libraries, assets/, a desktop entry and its icon
#   FissionArena-osx-arm64.tar.gz   FissionArena.app (Apple silicon) with Info.plist, the icon and assets in Resources
#   FissionArena-osx-x64.tar.gz     FissionArena.app (Intel)
#
#   tools/publish.sh                      every platform
#   tools/publish.sh linux-x64            only the platforms named
#   OUT=/tmp/builds tools/publish.sh      another output folder
# No .NET SDK is needed to play; the version is the build's (Directory.Build.props).
set -euo pipefail
cd "$(dirname "$0")/.."

out=${OUT:-artifacts}
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(win-x64 linux-x64 osx-arm64 osx-x64)
for rid in "${rids[@]}"; do
  case "$rid" in
    win-x64|linux-x64|osx-arm64|osx-x64) ;;
    *) echo "unknown platform '$rid' (win-x64, linux-x64, osx-arm64 or osx-x64)" >&2; exit 2 ;;
  esac
done
mkdir -p "$out"
out=$(cd "$out" && pwd)
version=$(dotnet msbuild src/Game.Desktop -getProperty:Version -nologo)

for rid in "${rids[@]}"; do
  name="FissionArena-$rid"
  stage="$out/$name"
  rm -rf "$stage" "$out/$name.zip" "$out/$name.tar.gz"
  echo "Publishing $name ($version)"
  dotnet publish src/Game.Desktop -c Release -r "$rid" --self-contained true \
    -p:DebugType=none -p:GenerateDocumentationFile=false -o "$stage" --nologo -v quiet

  case "$rid" in
    win-x64)
      (cd "$out" && python3 -m zipfile -c "$name.zip" "$name")
      echo "  $out/$name.zip"
      ;;
    linux-x64)
      cp packaging/linux/fission-arena.desktop "$stage/"
      cp assets/icon/icon-256.png "$stage/fission-arena.png"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      echo "  $out/$name.tar.gz"
      ;;
    osx-*)
      bundle="$out/$name.bundle"
      rm -rf "$bundle"
      mkdir -p "$bundle"
      dotnet run --project tools/Packaging -c Release -v quiet -- macos-bundle "$stage" "$bundle/FissionArena.app" "$version" >/dev/null
      tar -C "$bundle" -czf "$out/$name.tar.gz" FissionArena.app
      rm -rf "$bundle"
      echo "  $out/$name.tar.gz"
      ;;
  esac
  rm -rf "$stage"
done
