#!/usr/bin/env bash
# Installs Corvex for this user: ./install.sh [PREFIX] (default ~/.local). The program goes to
# PREFIX/lib/corvex, the command to PREFIX/bin/corvex, the menu entry, icons and software-centre entry under
# PREFIX/share. Everything it adds is listed in PREFIX/lib/corvex/installed-files, which
# PREFIX/lib/corvex/uninstall.sh (or this folder's uninstall.sh) reads to take it all away again.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
prefix="${1:-$HOME/.local}"
mkdir -p "$prefix"
prefix="$(cd "$prefix" && pwd)"
lib="$prefix/lib/corvex"
list="$lib/installed-files"

if [ -e "$list" ]; then
  echo "Corvex is already installed in $prefix; replacing it." >&2
  "$here/uninstall.sh" "$prefix" >/dev/null
fi

added=()
# make-dir DIR: creates DIR and notes each folder that did not exist before
make_dir() {
  local d="$1" missing=()
  while [ ! -d "$d" ]; do missing=("$d" "${missing[@]}"); d="$(dirname "$d")"; done
  for d in "${missing[@]}"; do mkdir "$d"; added+=("$d/"); done
}
# put SOURCE TARGET: copies one file and notes it
put() {
  make_dir "$(dirname "$2")"
  cp -p "$1" "$2"
  added+=("$2")
}

make_dir "$lib"
while IFS= read -r -d '' f; do
  put "$here/program/$f" "$lib/program/$f"
done < <(cd "$here/program" && find . -type f -printf '%P\0')
put "$here/uninstall.sh" "$lib/uninstall.sh"

make_dir "$prefix/bin"
ln -sfn "$lib/program/corvex" "$prefix/bin/corvex"
added+=("$prefix/bin/corvex")

while IFS= read -r -d '' f; do
  put "$here/share/$f" "$prefix/share/$f"
done < <(cd "$here/share" && find . -type f -printf '%P\0')

# the menu entry starts this copy, wherever the prefix is (and whatever the PATH holds)
entry="$prefix/share/applications/corvex.desktop"
exe="$prefix/bin/corvex"
# quoted as menu entries want it: \ " ` $ escaped inside the quotes, % doubled, every \ doubled again
quoted="\"$(printf '%s' "$exe" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')\""
EXEC="$quoted" awk '/^Exec=/ { print "Exec=" ENVIRON["EXEC"]; next } { print }' "$entry" > "$entry.new"
mv "$entry.new" "$entry"

# the list last: folders in the order made, so uninstall.sh removes them deepest first
printf '%s\n' "${added[@]}" "$list" > "$list"
echo "Corvex is installed: start it from the menu, or run $exe"
case ":$PATH:" in *":$prefix/bin:"*) ;; *) echo "($prefix/bin is not on your PATH; the menu entry works anyway.)" ;; esac
# menus read the entries under XDG_DATA_HOME (~/.local/share) and XDG_DATA_DIRS
case ":${XDG_DATA_HOME:-$HOME/.local/share}:${XDG_DATA_DIRS:-/usr/local/share:/usr/share}:" in
  *":$prefix/share:"*) ;;
  *) echo "(Menus look in ${XDG_DATA_HOME:-$HOME/.local/share} and \$XDG_DATA_DIRS: add $prefix/share to XDG_DATA_DIRS for the menu entry.)" ;;
esac
