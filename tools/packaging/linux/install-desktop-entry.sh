#!/bin/sh
# Adds Zindle to your desktop's menu (for you alone), pointing at this folder; run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/zindle.png" "$data/icons/hicolor/256x256/apps/zindle.png"
sed "s|^Exec=.*|Exec=\"$here/zindle\"|" "$here/zindle.desktop" >"$data/applications/zindle.desktop"
echo "Zindle is in your menu ($data/applications/zindle.desktop)."
