#!/usr/bin/env bash
# Removes exactly what install.sh made: the files it listed, then the folders it made, if nothing else has
# moved into them since. The saved progress ($XDG_DATA_HOME/Uplift) stays.
set -euo pipefail
app=$HOME/.local/lib/uplift
list=$app/installed-files
[ -f "$list" ] || { echo "uninstall.sh: Uplift is not installed in $app" >&2; exit 1; }
mapfile -t entries < "$list"
for entry in "${entries[@]}"; do
    case $entry in file\ *) rm -f "${entry#file }" ;; esac
done
# The game's own folder holds only what install.sh copied there.
rm -rf "$app"
for entry in "${entries[@]}"; do
    case $entry in folder\ *) [ "${entry#folder }" = "$app" ] || rmdir "${entry#folder }" 2>/dev/null || true ;; esac
done
echo "Uplift removed"
