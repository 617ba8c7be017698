#!/bin/sh
# Adds Lumen to the desktop's application menu for this user, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/content/icon.png" "$icons/lumen.png"
sed "s|^Exec=.*|Exec=\"$here/Lumen.Desktop\"|" "$here/lumen.desktop" > "$apps/lumen.desktop"
echo "Lumen added to the application menu ($apps/lumen.desktop)."
