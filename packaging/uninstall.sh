#!/bin/sh
# Removes what install.sh put in place, as listed in installed-files beside this script: its files
# first, then the folders it made, deepest first, where they are empty. Saved progress is kept.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
list="$here/installed-files"
if [ ! -f "$list" ]; then echo "uninstall: no $list, so nothing is known to remove" >&2; exit 1; fi
dirs=$(grep '^d ' "$list" | cut -c3- | sort -r)
grep '^f ' "$list" | cut -c3- | while IFS= read -r f; do rm -f "$f"; done
printf '%s\n' "$dirs" | while IFS= read -r d; do [ -n "$d" ] && rmdir "$d" 2>/dev/null || true; done
echo "Turfline removed (saved progress in \${XDG_DATA_HOME:-~/.local/share}/turfline is kept)"
