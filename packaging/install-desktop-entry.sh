#!/bin/sh
# Adds Turnbuckle to the desktop's application menu for this user, pointing at this folder.
# Run it again after moving the folder; delete ~/.local/share/applications/turnbuckle.desktop
# to take it out of the menu.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
# The executable is quoted as desktop entries ask (\ " ` $ escaped), so any folder name works.
quoted=$(printf '%s' "$here/Turnbuckle" | sed 's/[\\"`$]/\\&/g; s/\\/\\\\/g')
{
  grep -v -e '^Exec=' -e '^Icon=' "$here/turnbuckle.desktop"
  printf 'Exec="%s"\n' "$quoted"
  printf 'Icon=%s\n' "$here/turnbuckle.png"
} > "$apps/turnbuckle.desktop"
echo "added $apps/turnbuckle.desktop"
