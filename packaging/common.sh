# Shared by the packaging scripts (sourced, not run): the repository, the game's version, publishing and the
# icon. Each script makes one archive in $CORVEX_PACKAGE_DIR (default out/packages in the repository).
# CORVEX_TRIM=false makes an untrimmed build (to compare sizes); the default is trimmed.
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
project="$repo/src/Corvex.Desktop"
out="${CORVEX_PACKAGE_DIR:-$repo/out/packages}"
trim="${CORVEX_TRIM:-true}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$(mktemp -d "${TMPDIR:-/tmp}/corvex-package.XXXXXX")"
trap 'rm -rf "$work"' EXIT

# the one version, as the build sets it
version="$(dotnet msbuild "$project/Corvex.Desktop.csproj" -getProperty:Version -nologo)"
# the release's date: the last commit's, so the same sources make the same package
release_date="$(git -C "$repo" log -1 --format=%cs 2>/dev/null || date -u +%F)"

# publish RID FOLDER [extra msbuild arguments]: a self-contained build for one system
publish() {
  local rid="$1" dest="$2"
  shift 2
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishTrimmed="$trim" -o "$dest" -nologo -v q "$@"
  # what a player never needs: the runtime's crash-dump helper
  rm -f "$dest/createdump" "$dest/createdump.exe"
}

# icon FILE [SIZE]: the game's own icon painter writes it (.png at SIZE pixels, .ico, .icns)
icon() {
  if [ ! -f "$work/host/Corvex.Desktop.dll" ]; then
    dotnet build "$project" -c Release -o "$work/host" -nologo -v q >/dev/null
  fi
  dotnet "$work/host/Corvex.Desktop.dll" --write-icon "$1" ${2:+--icon-size "$2"} >/dev/null
}

# archive-size FILE: prints the archive's name and size
report() {
  local size
  size="$(stat -c %s "$1")"
  echo "$(basename "$1"): $size bytes ($(( (size + 524288) / 1048576 )) MiB), unpacked $(du -sb "$2" | cut -f1) bytes, trimmed=$trim"
}
