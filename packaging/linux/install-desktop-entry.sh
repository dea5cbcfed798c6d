#!/bin/sh
# Adds Fieldcraft to the desktop's application menu for this user, pointing at this folder.
set -eu
dir=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed "s|@DIR@|$dir|g" "$dir/fieldcraft.desktop.in" > "$apps/fieldcraft.desktop"
chmod 644 "$apps/fieldcraft.desktop"
echo "Fieldcraft added to the application menu ($apps/fieldcraft.desktop)"
