#!/bin/sh
# Installs Ridgeline for this user into ~/.local: the game in ~/.local/share/ridgeline, the command
# ~/.local/bin/ridgeline, the menu entry and its icon. Run it again to update; ./uninstall.sh removes it all.
set -eu
src=$(dirname "$(readlink -f "$0")")
data="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
dest="$data/ridgeline"
bin="$HOME/.local/bin"
apps="$data/applications"
icons="$data/icons/hicolor/64x64/apps"

if [ "$src" = "$dest" ]; then echo "install.sh: this copy is the installed one; run the install.sh of an unpacked package" >&2; exit 1; fi
mkdir -p "$dest" "$bin" "$apps" "$icons"
rm -rf "$dest/game"
cp -R "$src/game" "$dest/game"
cp -R "$src/LICENSES" "$dest/"
cp "$src/README.txt" "$src/ridgeline" "$src/uninstall.sh" "$src/ridgeline.png" "$dest/"
chmod +x "$dest/ridgeline" "$dest/uninstall.sh" "$dest/game/ridgeline"
ln -sf "$dest/ridgeline" "$bin/ridgeline"
cp "$src/ridgeline.png" "$icons/ridgeline.png"
sed -e "s|@EXEC@|$dest/ridgeline|" -e "s|@ICON@|ridgeline|" "$src/ridgeline.desktop" > "$apps/ridgeline.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true

echo "Ridgeline is installed in $dest"
echo "start it from the menu, or with: $bin/ridgeline"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH)" ;; esac
echo "to remove it: $dest/uninstall.sh (saved progress in ${XDG_CONFIG_HOME:-~/.config}/ridgeline stays)"
