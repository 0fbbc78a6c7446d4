#!/usr/bin/env bash
# Checks the three packages in $CORVEX_PACKAGE_DIR (default out/packages) as CI can, on Linux:
# - Linux: the menu entry and the software-centre file validate; installed into a temporary prefix, the menu
#   entry's command starts the game under a virtual X server and it draws a frame; uninstall.sh leaves the
#   prefix as it was.
# - Windows: Corvex.exe is a window program with the game's icon, version resource and scale manifest.
# - macOS: Corvex.app's Info.plist parses and names a program that is there.
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="${CORVEX_PACKAGE_DIR:-$repo/out/packages}"
version="$(dotnet msbuild "$repo/src/Corvex.Desktop/Corvex.Desktop.csproj" -getProperty:Version -nologo)"
work="$(mktemp -d "${TMPDIR:-/tmp}/corvex-check.XXXXXX")"
xvfb=""
cleanup() {
  if [ -n "$xvfb" ]; then kill "$xvfb" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "check.sh: $*" >&2; exit 1; }

# --- Linux
tar -C "$work" -xzf "$out/corvex-$version-linux-x64.tar.gz"
pkg="$work/corvex-$version-linux-x64"
desktop-file-validate "$pkg/share/applications/corvex.desktop"
appstreamcli validate --no-net "$pkg/share/metainfo/game.corvex.Corvex.metainfo.xml"
grep -q "<release version=\"$version\" date=\"[0-9-]*\"" "$pkg/share/metainfo/game.corvex.Corvex.metainfo.xml" \
  || fail "the metainfo's release is not version $version with a date"
for image in $(grep -o 'screenshots/[a-z-]*\.png' "$pkg/share/metainfo/game.corvex.Corvex.metainfo.xml"); do
  [ -f "$repo/docs/$image" ] || fail "the metainfo shows $image, which docs/ does not hold"
done
if find "$pkg" -name '*.pdb' -o -name '*.xml' -not -name '*.metainfo.xml' -o -name '*.dll.config' | grep -q .; then
  fail "debugging or documentation files in the Linux package"
fi

prefix="$work/prefix with space"
mkdir -p "$prefix"
"$pkg/install.sh" "$prefix"
entry="$prefix/share/applications/corvex.desktop"
desktop-file-validate "$entry"
grep -qx 'StartupWMClass=corvex' "$entry" || fail "the menu entry has no StartupWMClass=corvex"
[ -f "$prefix/share/icons/hicolor/48x48/apps/corvex.png" ] || fail "no 48x48 icon installed"

# the entry's command, as a desktop would run it (its one quoted word), under a virtual X server
exec_line="$(sed -n 's/^Exec=//p' "$entry")"
eval "command_words=($exec_line)"
Xvfb -displayfd 3 -screen 0 1280x1440x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || fail "Xvfb did not start"
export DISPLAY=":$(head -1 "$work/display")"
CORVEX_DATA_DIR="$work/data" CORVEX_STATE_DIR="$work/state" ALSOFT_DRIVERS=null \
  timeout 120 "${command_words[@]}" --screenshot "$work/frame.png" --frames 240 > "$work/game.log" 2>&1 &
game=$!
class=""
for _ in $(seq 300); do
  if xdotool search --class '^corvex$' >/dev/null 2>&1; then class=corvex; break; fi
  kill -0 "$game" 2>/dev/null || break
  sleep 0.2
done
wait "$game" || { cat "$work/game.log" >&2; fail "the installed game did not run"; }
[ "$class" = corvex ] || fail "no window of class corvex appeared"
colours="$(identify -format '%k' "$work/frame.png")"
[ "$colours" -gt 50 ] || fail "the installed game's frame has only $colours colours"
echo "installed game: a window of class corvex, a frame of $(identify -format '%wx%h' "$work/frame.png") with $colours colours"

"$prefix/lib/corvex/uninstall.sh" "$prefix"
[ -z "$(ls -A "$prefix")" ] || { find "$prefix" >&2; fail "uninstall.sh left files behind"; }
echo "uninstall.sh: the prefix is empty again"

# --- Windows
unzip -q "$out/Corvex-$version-windows-x64.zip" -d "$work/windows"
win="$work/windows/Corvex-$version-windows-x64"
if unzip -Z1 "$out/Corvex-$version-windows-x64.zip" | grep -E '\.(pdb|xml|desktop|so|dylib)$|/packaging/'; then
  fail "debugging, documentation or other systems' files in the Windows package"
fi
dotnet run "$repo/packaging/check-package.cs" -- windows "$win/Corvex.exe" "$version"

# --- macOS
mac="$(ls "$out"/Corvex-"$version"-macos-*.zip)"
unzip -q "$mac" -d "$work/macos"
if unzip -Z1 "$mac" | grep -E '\.(pdb|xml|desktop|so|dll\.config)$|\.exe$|/packaging/'; then
  fail "debugging, documentation or other systems' files in the macOS package"
fi
dotnet run "$repo/packaging/check-package.cs" -- macos "$work/macos/Corvex.app" "$version"
echo "all three packages are fine"
