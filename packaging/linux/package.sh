#!/usr/bin/env bash
# The Linux package: corvex-VERSION-linux-x64.tar.gz. Unpack it and run ./install.sh (into ~/.local, or the
# prefix given as its argument); the game is then in the desktop's menu and on the PATH as corvex, and
# uninstall.sh takes away everything install.sh put there.
source "$(dirname "${BASH_SOURCE[0]}")/../common.sh"

rid=linux-x64
name="corvex-$version-linux-x64"
dest="$work/$name"
here="$repo/packaging/linux"
publish "$rid" "$dest/program"
mv "$dest/program/Corvex.Desktop" "$dest/program/corvex"

mkdir -p "$dest/share/applications" "$dest/share/metainfo"
cp "$here/corvex.desktop" "$dest/share/applications/corvex.desktop"
sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$release_date/g" "$here/game.corvex.Corvex.metainfo.xml" \
  > "$dest/share/metainfo/game.corvex.Corvex.metainfo.xml"
for size in 16 24 32 48 64 128 256 512; do
  mkdir -p "$dest/share/icons/hicolor/${size}x${size}/apps"
  icon "$dest/share/icons/hicolor/${size}x${size}/apps/corvex.png" "$size"
done
cp "$here/install.sh" "$here/uninstall.sh" "$dest/"
chmod +x "$dest/install.sh" "$dest/uninstall.sh" "$dest/program/corvex"

rm -f "$out/$name.tar.gz"
tar -C "$work" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
report "$out/$name.tar.gz" "$dest"
