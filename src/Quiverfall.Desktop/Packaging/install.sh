#!/bin/sh
# Puts Quiverfall on your PATH and in your desktop's application menu, for you alone (no root needed).
# The game stays in this folder: move the folder and run this again. Remove with: install.sh --uninstall
set -eu
here="$(dirname "$(readlink -f "$0")")"
bin="${XDG_BIN_HOME:-$HOME/.local/bin}"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
if [ "${1:-}" = "--uninstall" ]; then
    rm -f "$bin/quiverfall" "$apps/quiverfall.desktop" "$icons/quiverfall.png"
    echo "Quiverfall's launcher, menu entry and icon removed (the game folder and your saves are left alone)."
    exit 0
fi
mkdir -p "$bin" "$apps" "$icons"
ln -sf "$here/quiverfall" "$bin/quiverfall"
cp "$here/quiverfall.png" "$icons/quiverfall.png"
sed -e "s|^Exec=.*|Exec=\"$here/quiverfall\"|" -e "s|^Icon=.*|Icon=$icons/quiverfall.png|" "$here/quiverfall.desktop" > "$apps/quiverfall.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Quiverfall installed: run 'quiverfall' (from $bin) or pick it from your applications menu."
