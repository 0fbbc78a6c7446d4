#!/usr/bin/env bash
# The macOS package: Corvex-VERSION-macos-arm64.zip holding Corvex.app. Unzip and open Corvex.app (the first
# time with Control-click > Open, as for every app from outside the App Store that is not notarised).
#
# Signing: on Apple silicon every program must carry a signature; the .NET SDK gives the program an ad-hoc one
# when it publishes, on any system. Where codesign (a Mac) or rcodesign is on the PATH, this script then signs
# the whole bundle ad hoc, which seals its files and binds Info.plist; on Linux without them the bundle keeps
# the program's own ad-hoc signature, and a Mac can seal it later with:
#   codesign --force --deep --sign - Corvex.app
source "$(dirname "${BASH_SOURCE[0]}")/../common.sh"

rid="${CORVEX_MAC_RID:-osx-arm64}"
arch="${rid#osx-}"
name="Corvex-$version-macos-$arch"
app="$work/$name/Corvex.app"
mkdir -p "$app/Contents/Resources"
publish "$rid" "$app/Contents/MacOS"
mv "$app/Contents/MacOS/Corvex.Desktop" "$app/Contents/MacOS/Corvex"
icon "$app/Contents/Resources/corvex.icns"
sed -e "s/@VERSION@/$version/g" "$repo/packaging/macos/Info.plist" > "$app/Contents/Info.plist"

if command -v codesign >/dev/null; then
  codesign --force --deep --sign - "$app"
elif command -v rcodesign >/dev/null; then
  rcodesign sign "$app"
else
  echo "no codesign or rcodesign here: Corvex.app keeps the program's own ad-hoc signature" >&2
fi

rm -f "$out/$name.zip"
(cd "$work/$name" && zip -qr -y -X "$out/$name.zip" Corvex.app)
report "$out/$name.zip" "$app"
