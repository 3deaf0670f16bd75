#!/usr/bin/env bash
# Builds the player's release (self-contained, ahead-of-time compiled) and installs it for this
# user: the game under ~/.local/share/skyway-stunts, a menu entry and an icon.
#   packaging/linux/install.sh [--prefix DIR] [--uninstall]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
prefix="${XDG_DATA_HOME:-$HOME/.local/share}"
uninstall=0
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) prefix="$2"; shift 2 ;;
    --uninstall) uninstall=1; shift ;;
    *) echo "usage: $0 [--prefix DIR] [--uninstall]" >&2; exit 2 ;;
  esac
done

bindir="$prefix/skyway-stunts"
appdir="$prefix/applications"
icondir="$prefix/icons/hicolor/scalable/apps"

if [ "$uninstall" = 1 ]; then
  rm -rf "$bindir" "$appdir/skyway-stunts.desktop" "$icondir/skyway-stunts.svg"
  echo "removed Skyway Stunts from $prefix (saves in the data folder are kept)"
  exit 0
fi

stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
dotnet publish "$repo/src/Desktop" -c Release -r linux-x64 -o "$stage/game"

rm -rf "$bindir"
mkdir -p "$bindir" "$appdir" "$icondir"
cp -a "$stage/game/." "$bindir/"
cp "$here/skyway-stunts.svg" "$icondir/skyway-stunts.svg"
# The entry needs absolute paths; quote-free because the folder is ours.
sed "s|@BINDIR@|$bindir|g" "$here/skyway-stunts.desktop.in" >"$appdir/skyway-stunts.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$appdir" >/dev/null 2>&1 || true
echo "installed: $bindir/SkywayStunts (menu entry: $appdir/skyway-stunts.desktop)"
