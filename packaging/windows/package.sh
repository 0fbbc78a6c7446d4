#!/usr/bin/env bash
# The Windows package: Corvex-VERSION-windows-x64.zip, a folder with Corvex.exe (a window program with the
# game's icon, its version and a per-monitor scale manifest) and what it runs on. Unzip and start Corvex.exe.
source "$(dirname "${BASH_SOURCE[0]}")/../common.sh"

rid=win-x64
name="Corvex-$version-windows-x64"
dest="$work/$name"
icon "$work/corvex.ico"
publish "$rid" "$dest" -p:ApplicationIcon="$work/corvex.ico"
mv "$dest/Corvex.Desktop.exe" "$dest/Corvex.exe"

rm -f "$out/$name.zip"
(cd "$work" && zip -qr -X "$out/$name.zip" "$name")
report "$out/$name.zip" "$dest"
