#!/bin/sh
# Removes what install.sh put in place. The saved lives, in ~/.local/share/RagtopTycoon, are left alone.
set -eu

data_home=${XDG_DATA_HOME:-$HOME/.local/share}
prefix="$HOME/.local/lib/ragtop-tycoon"
bin="$HOME/.local/bin"
apps="$data_home/applications"
icons="$data_home/icons/hicolor"

rm -f "$apps/ragtop-tycoon.desktop"
for dir in "$icons"/*/apps; do
  rm -f "$dir/ragtop-tycoon.png"
done
# Only our own link: a `ragtop-tycoon` the player put there themselves stays.
if [ -L "$bin/ragtop-tycoon" ] && [ "$(readlink "$bin/ragtop-tycoon")" = "$prefix/RagtopTycoon" ]; then
  rm -f "$bin/ragtop-tycoon"
fi
# The folder is removed only when it holds the game, so a mistaken HOME cannot take anything else with it.
if [ -x "$prefix/RagtopTycoon" ] && [ -f "$prefix/ragtop-tycoon.desktop" ]; then
  rm -rf "$prefix"
fi

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true

echo "Ragtop Tycoon is removed. Your saved lives are still in $data_home/RagtopTycoon."
