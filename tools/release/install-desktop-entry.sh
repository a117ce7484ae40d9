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
# The game's path quoted as desktop entries want it: inside double quotes, " ` $ and \ take a backslash,
# and each backslash is doubled once more for the file's own string rules.
exec_path=$(printf '%s' "$here/TreasureField.App" | sed 's/\\/\\\\\\\\/g; s/["`$]/\\\\&/g')
EXEC_PATH=$exec_path awk '/^Exec=/ { print "Exec=\"" ENVIRON["EXEC_PATH"] "\""; next } { print }' \
  "$here/treasure-field.desktop" > "$share/applications/treasure-field.desktop"
echo "Added $share/applications/treasure-field.desktop"
