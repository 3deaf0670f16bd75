#!/usr/bin/env bash
# Builds the player's release (self-contained, ahead-of-time compiled, trimmed) and installs it for
# this user: the game under ~/.local/share/skyway-stunts, a menu entry, its icons, the AppStream
# description software centres read, and a manual page.
#   packaging/linux/install.sh [--prefix DIR] [--uninstall]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
prefix="${XDG_DATA_HOME:-$HOME/.local/share}"
uninstall=0
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) prefix="$2"; shift 2 ;;
    --prefix=*) prefix="${1#--prefix=}"; shift ;;
    --uninstall) uninstall=1; shift ;;
    *) echo "usage: $0 [--prefix DIR] [--uninstall]" >&2; exit 2 ;;
  esac
done

id=org.skywaystunts.SkywayStunts
bindir="$prefix/skyway-stunts"
appdir="$prefix/applications"
icondir="$prefix/icons/hicolor"
metadir="$prefix/metainfo"
mandir="$prefix/man/man6"

remove() {
  rm -rf "$bindir" "$appdir/$id.desktop" "$icondir/scalable/apps/$id.svg" "$icondir/256x256/apps/$id.png" \
    "$metadir/$id.metainfo.xml" "$mandir/SkywayStunts.6"
  # What the first releases installed under the old names.
  rm -f "$appdir/skyway-stunts.desktop" "$icondir/scalable/apps/skyway-stunts.svg"
}

if [ "$uninstall" = 1 ]; then
  remove
  echo "removed Skyway Stunts from $prefix (saves in the data folder are kept)"
  exit 0
fi

stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
dotnet publish "$repo/src/Desktop" -c Release -r linux-x64 -o "$stage/game"

remove
mkdir -p "$bindir" "$appdir" "$icondir/scalable/apps" "$icondir/256x256/apps" "$metadir" "$mandir"
cp -a "$stage/game/." "$bindir/"
cp "$here/$id.svg" "$icondir/scalable/apps/$id.svg"
cp "$repo/assets/icons/skyway-stunts-256.png" "$icondir/256x256/apps/$id.png"
cp "$here/$id.metainfo.xml" "$metadir/$id.metainfo.xml"
cp "$here/SkywayStunts.6" "$mandir/SkywayStunts.6"
# The entry needs absolute paths; quote-free because the folder is ours.
sed "s|@BINDIR@|$bindir|g" "$here/$id.desktop.in" >"$appdir/$id.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$appdir" >/dev/null 2>&1 || true
echo "installed: $bindir/SkywayStunts (menu entry: $appdir/$id.desktop, manual: man -l $mandir/SkywayStunts.6)"
