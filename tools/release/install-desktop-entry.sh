#!/bin/sh
# Adds Rankfire to the desktop's menu for this user, pointing at this folder.
set -e
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor"
mkdir -p "$apps"
for png in "$here"/icons/rankfire-*.png; do
    size=$(basename "$png" .png | sed 's/rankfire-//')
    mkdir -p "$icons/${size}x${size}/apps"
    cp "$png" "$icons/${size}x${size}/apps/rankfire.png"
done
sed "s|^Exec=.*|Exec=\"$here/rankfire\"|" "$here/rankfire.desktop" >"$apps/rankfire.desktop"
echo "Rankfire is in the menu ($apps/rankfire.desktop)."
