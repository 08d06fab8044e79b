#!/bin/sh
# Adds ArcSquad to the desktop's application menu for this user, pointing at this unpacked folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/icon.png" "$icons/arcsquad.png"
sed -e "s|^Exec=.*|Exec=\"$here/ArcSquad\"|" -e "s|^Icon=.*|Icon=$icons/arcsquad.png|" -e "/^Type=/a Path=$here" \
  "$here/ArcSquad.desktop" > "$apps/arcsquad.desktop"
echo "ArcSquad is in the application menu ($apps/arcsquad.desktop)."
