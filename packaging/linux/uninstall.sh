#!/usr/bin/env bash
# Removes what install.sh put under PREFIX (default ~/.local), file by file from its list, then the folders
# it made if they are empty. The saves (~/.local/share/corvex) and logs are the player's and stay.
set -euo pipefail

prefix="${1:-$HOME/.local}"
if [ ! -d "$prefix" ]; then
  echo "Corvex is not installed in $prefix." >&2
  exit 1
fi
prefix="$(cd "$prefix" && pwd)"
list="$prefix/lib/corvex/installed-files"
if [ ! -f "$list" ]; then
  echo "Corvex is not installed in $prefix (no $list)." >&2
  exit 1
fi

mapfile -t entries < "$list"
# files first, then folders deepest first; nothing outside the prefix is touched, whatever the list says
for entry in "${entries[@]}"; do
  case "$entry" in "$prefix"/*) ;; *) continue ;; esac
  case "$entry" in */) ;; *) rm -f -- "$entry" ;; esac
done
for (( i=${#entries[@]}-1; i>=0; i-- )); do
  entry="${entries[$i]}"
  case "$entry" in "$prefix"/*/) rmdir -- "${entry%/}" 2>/dev/null || true ;; esac
done
echo "Corvex is uninstalled from $prefix."
