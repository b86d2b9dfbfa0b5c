#!/bin/sh
# Removes what install.sh put into ~/.local. Saved progress (~/.config/ridgeline) is left alone.
set -eu
data="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
dest="$data/ridgeline"
link="$HOME/.local/bin/ridgeline"
if [ -L "$link" ] && [ "$(readlink "$link")" = "$dest/ridgeline" ]; then rm -f "$link"; fi
rm -f "$data/applications/ridgeline.desktop" "$data/icons/hicolor/64x64/apps/ridgeline.png"
rm -rf "$dest"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
echo "Ridgeline is removed; saved progress stays in ${XDG_CONFIG_HOME:-~/.config}/ridgeline"
