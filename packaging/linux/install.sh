#!/bin/sh
# Installs Ragtop Tycoon for the current user: the game into ~/.local/lib/ragtop-tycoon, a launcher into
# the application menu, its icons into the icon theme and a `ragtop-tycoon` command into ~/.local/bin.
# Needs no administrator rights. Running it again updates the installed game in place.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
prefix="$HOME/.local/lib/ragtop-tycoon"
bin="$HOME/.local/bin"
apps="$data_home/applications"
icons="$data_home/icons/hicolor"

[ -x "$here/RagtopTycoon" ] || { echo "install.sh: RagtopTycoon is not beside this script; run it from the unpacked package." >&2; exit 1; }

if [ "$here" != "$prefix" ]; then
  # A fresh copy beside the old one, swapped in at the end, so a failed copy leaves the installed game intact.
  mkdir -p "$(dirname "$prefix")"
  rm -rf "$prefix.new"
  cp -R "$here" "$prefix.new"
  rm -rf "$prefix"
  mv "$prefix.new" "$prefix"
fi

mkdir -p "$bin" "$apps"
ln -sf "$prefix/RagtopTycoon" "$bin/ragtop-tycoon"

for png in "$prefix"/icons/ragtop-tycoon-*.png; do
  size=${png##*-}
  size=${size%.png}
  mkdir -p "$icons/${size}x$size/apps"
  cp "$png" "$icons/${size}x$size/apps/ragtop-tycoon.png"
done

# The launcher names the installed program by its full path, quoted for the desktop entry's Exec rules.
exec_path=$(printf '%s' "$prefix/RagtopTycoon" | sed 's/[\\"`$]/\\&/g')
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$prefix/ragtop-tycoon.desktop" > "$apps/ragtop-tycoon.desktop.new"
mv "$apps/ragtop-tycoon.desktop.new" "$apps/ragtop-tycoon.desktop"

# Menus and icon caches notice new files on their own on most desktops; these make it immediate elsewhere.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true

echo "Ragtop Tycoon is installed: find it in your application menu, or run $bin/ragtop-tycoon."
echo "To remove it, run $prefix/uninstall.sh (your saved lives stay)."
