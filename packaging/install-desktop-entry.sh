#!/bin/sh
# Adds Portal Forge to this user's applications menu, pointing at this folder (run it again after moving the folder).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/PortalForge\"|" \
    -e "s|^Icon=.*|Icon=$here/portal-forge.png|" \
    "$here/portal-forge.desktop" > "$apps/portal-forge.desktop"
echo "Added $apps/portal-forge.desktop"
