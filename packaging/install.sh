#!/bin/sh
# Installs this unpacked folder for one user, or into any prefix:
#   ./install.sh            into ~/.local
#   ./install.sh PREFIX     into PREFIX (e.g. /usr/local, as root)
# The game goes to PREFIX/lib/turfline, the command to PREFIX/bin/turfline, the menu entry to
# PREFIX/share/applications and the icons to PREFIX/share/icons/hicolor. Every file and folder it
# makes is listed in PREFIX/lib/turfline/installed-files; PREFIX/lib/turfline/uninstall.sh removes
# exactly those again. Saved progress lives elsewhere ($XDG_DATA_HOME/turfline) and is never touched.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${1:-$HOME/.local}
case "$prefix" in /*) ;; *) prefix=$(pwd)/$prefix ;; esac
prefix=${prefix%/}
home="$prefix/lib/turfline"

# An earlier install is taken away first, so that files it had and this one lacks do not stay.
if [ -f "$home/installed-files" ]; then sh "$home/uninstall.sh"; fi

list=$(mktemp)
trap 'rm -f "$list"' EXIT
# Makes a folder and those above it that are missing, noting each one made.
make_dir() {
  [ -d "$1" ] && return 0
  make_dir "$(dirname "$1")"
  mkdir "$1"
  printf 'd %s\n' "$1" >>"$list"
}
# Copies a file, keeping its mode, and notes it.
put() {
  make_dir "$(dirname "$2")"
  cp -p "$1" "$2"
  printf 'f %s\n' "$2" >>"$list"
}

make_dir "$home"
(cd "$here" && find lib -type f) | while IFS= read -r f; do put "$here/$f" "$home/$f"; done
put "$here/turfline" "$home/turfline"
put "$here/uninstall.sh" "$home/uninstall.sh"
(cd "$here/share/icons" && find hicolor -type f) | while IFS= read -r f; do put "$here/share/icons/$f" "$prefix/share/icons/$f"; done

make_dir "$prefix/bin"
ln -sf "$home/turfline" "$prefix/bin/turfline"
printf 'f %s\n' "$prefix/bin/turfline" >>"$list"

make_dir "$prefix/share/applications"
# The entry names the command by its full path: ~/.local/bin is not on every PATH.
sed "s|@EXEC@|$prefix/bin/turfline|g" "$here/share/applications/turfline.desktop" >"$prefix/share/applications/turfline.desktop"
printf 'f %s\n' "$prefix/share/applications/turfline.desktop" >>"$list"

printf 'f %s\n' "$home/installed-files" >>"$list"
cp "$list" "$home/installed-files"
echo "Turfline installed in $prefix (run: $prefix/bin/turfline; remove: $home/uninstall.sh)"
