#!/usr/bin/env bash
# Builds the players' archive for one system into dist/:
#   tools/package.sh linux-x64   ->  dist/quarrygate-<version>-linux-x64.tar.gz  (native, no .NET needed)
#   tools/package.sh win-x64     ->  dist/quarrygate-<version>-win-x64.zip       (runtime inside)
#   tools/package.sh osx-arm64   ->  dist/quarrygate-<version>-osx-arm64.zip     (Quarrygate.app, runtime inside)
# Also linux-arm64 and osx-x64. Prints the archive's path as its last line. Further arguments go to
# dotnet publish (a cross linker, say). linux-arm64 needs RAYLIB_SO, the path of a libraylib.so 5.5
# built for Arm Linux, since the Raylib package brings none; from an x64 machine also a cross linker:
#   RAYLIB_SO=~/arm/libraylib.so tools/package.sh linux-arm64 -p:CppCompilerAndLinker=clang -p:SysRoot=/
set -euo pipefail
cd "$(dirname "$0")/.."

rid=${1:-}
shift || true
case "$rid" in
  linux-x64|linux-arm64|win-x64|osx-x64|osx-arm64) ;;
  *) echo "usage: tools/package.sh linux-x64|linux-arm64|win-x64|osx-x64|osx-arm64" >&2; exit 2 ;;
esac

project=src/Quarrygate.Desktop
if [ "$rid" = linux-arm64 ] && [ ! -f "${RAYLIB_SO:-}" ]; then
  echo "linux-arm64: set RAYLIB_SO to a libraylib.so (raylib 5.5, shared) built for Arm Linux; the Raylib package has none." >&2
  exit 1
fi
version=$(dotnet msbuild "$project" -getProperty:Version -p:RuntimeIdentifier="$rid")
name="quarrygate-$version-$rid"
mkdir -p dist
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
game="$work/$name"

dotnet publish "$project" -c Release -r "$rid" -o "$work/publish" --nologo -v quiet -clp:NoSummary "$@" >&2
[ "$rid" != linux-arm64 ] || cp "$RAYLIB_SO" "$work/publish/libraylib.so"
chmod 644 "$work/publish"/runtime-licence/* "$work/publish"/*.txt

case "$rid" in
  linux-*)
    # The symbols are kept beside the archive, for reading a crash report; players do not need them.
    mv "$work/publish/quarrygate.dbg" "dist/$name.dbg"
    mv "$work/publish" "$game"
    ;;
  win-*)
    mv "$work/publish" "$game"
    ;;
  osx-*)
    # The bundle holds the game; the licence and the README sit beside it in the archive.
    app="$game/Quarrygate.app/Contents"
    mkdir -p "$app/MacOS" "$app/Resources"
    sed "s/@VERSION@/$version/g" "$work/publish/Info.plist" > "$app/Info.plist"
    mv "$work/publish/quarrygate.icns" "$app/Resources/"
    mv "$work/publish/LICENSE.txt" "$work/publish/README.txt" "$game/"
    rm "$work/publish/Info.plist"
    cp -R "$work/publish/." "$app/MacOS/"
    ;;
esac

rm -f "dist/$name.tar.gz" "dist/$name.zip"
case "$rid" in
  linux-*)
    tar -C "$work" -czf "dist/$name.tar.gz" --owner=0 --group=0 "$name"
    echo "dist/$name.tar.gz"
    ;;
  *)
    # zip keeps the executable bits macOS needs; python's zipfile does too where zip is missing.
    if command -v zip >/dev/null 2>&1; then
      (cd "$work" && zip -qr -X "$OLDPWD/dist/$name.zip" "$name")
    else
      (cd "$work" && python3 -m zipfile -c "$OLDPWD/dist/$name.zip" "$name")
    fi
    echo "dist/$name.zip"
    ;;
esac
