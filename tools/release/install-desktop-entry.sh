#!/bin/sh
# Adds Treasure Field to the desktop's list of programs, for this user only: the icon goes to
# $XDG_DATA_HOME/icons (default ~/.local/share/icons) and the desktop entry, pointing at the game in
# this folder, to $XDG_DATA_HOME/applications. Run it again after moving the folder; remove the two
# to undo it.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
share=${XDG_DATA_HOME:-$HOME/.local/share}
for size in 256 128 48; do
  mkdir -p "$share/icons/hicolor/${size}x${size}/apps"
  cp "$here/icons/hicolor/${size}x${size}/apps/treasure-field.png" "$share/icons/hicolor/${size}x${size}/apps/"
done
mkdir -p "$share/applications"
# The game's path quoted as the desktop entry format wants it (inside double quotes, \ " ` $ escaped).
exec_path=$(printf '%s' "$here/TreasureField.App" | sed 's/[\\"`$]/\\\\&/g')
sed "s|^Exec=.*|Exec=\"$exec_path\"|" "$here/treasure-field.desktop" > "$share/applications/treasure-field.desktop"
echo "Added $share/applications/treasure-field.desktop"
