#!/bin/sh
# Adds Confectory to the desktop's application menu for this user: the icon into the user's icon theme
# and a menu entry that starts the game from this folder. Run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
share=${XDG_DATA_HOME:-$HOME/.local/share}
for dir in "$here"/icons/hicolor/*/apps; do
  size=$(basename "$(dirname "$dir")")
  mkdir -p "$share/icons/hicolor/$size/apps"
  cp "$dir/confectory.png" "$share/icons/hicolor/$size/apps/confectory.png"
done
mkdir -p "$share/applications"
sed -e "s|^Exec=.*|Exec=\"$here/Confectory\"|" -e "/^Exec=/a Path=$here" "$here/confectory.desktop" > "$share/applications/confectory.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$share/applications" >/dev/null 2>&1 || true
echo "Confectory added to the menu ($share/applications/confectory.desktop)"
