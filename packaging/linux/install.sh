#!/usr/bin/env bash
# Installs this release for the current user, under ~/.local as the XDG folders say: the game into
# ~/.local/lib/uplift, a launcher link into ~/.local/bin, the menu entry into ~/.local/share/applications and
# the icons (drawn by the game itself) into ~/.local/share/icons/hicolor. It lists every file and folder it
# makes, so that uninstall.sh removes exactly those; the saved progress ($XDG_DATA_HOME/Uplift) is never touched.
# Usage: ./install.sh   (from the unpacked release folder)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
bin_home=$HOME/.local/bin
app=$HOME/.local/lib/uplift

[ -x "$here/Uplift" ] || { echo "install.sh: no Uplift executable beside this script" >&2; exit 1; }
[ "$here" != "$app" ] || { echo "install.sh: run the copy in the unpacked release, not the installed one" >&2; exit 1; }
if [ -e "$app/installed-files" ]; then bash "$app/uninstall.sh" >/dev/null; fi

made=()
# Makes a folder and each missing parent, remembering the ones it made (parents first).
folder() {
    local missing=() d=$1
    while [ ! -d "$d" ]; do missing=("$d" "${missing[@]}"); d=$(dirname "$d"); done
    for d in "${missing[@]}"; do mkdir "$d"; made+=("$d"); done
}

folder "$app"
cp -R "$here/." "$app/"
chmod +x "$app/Uplift" "$app/install.sh" "$app/uninstall.sh"
files=()

folder "$bin_home"
ln -sfn "$app/Uplift" "$bin_home/uplift"
files+=("$bin_home/uplift")

folder "$data_home/applications"
# The Exec line takes the path quoted, so a home folder with spaces works; inside the quotes a backslash,
# quote, backquote or dollar is escaped, and the entry's string rules double every backslash once more.
quoted=$app/Uplift
quoted=${quoted//\\/\\\\}
for c in '"' '`' '$'; do quoted=${quoted//"$c"/\\$c}; done
quoted=${quoted//\\/\\\\}
while IFS= read -r line; do
    case $line in
        Exec=@EXEC@) printf 'Exec="%s"\n' "$quoted" ;;
        *=@EXEC@) printf '%s\n' "${line%@EXEC@}$app/Uplift" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$app/uplift.desktop.in" > "$data_home/applications/uplift.desktop"
files+=("$data_home/applications/uplift.desktop")

icons=$(mktemp -d)
trap 'rm -rf "$icons"' EXIT
"$app/Uplift" --export-icons "$icons" >/dev/null
for png in "$icons"/uplift-*.png; do
    size=$(basename "$png" .png); size=${size#uplift-}
    dir="$data_home/icons/hicolor/${size}x${size}/apps"
    folder "$dir"
    cp "$png" "$dir/uplift.png"
    files+=("$dir/uplift.png")
done

{
    for f in "${files[@]}"; do echo "file $f"; done
    # Folders last and deepest first, the order they can be removed in.
    for (( i=${#made[@]}-1; i>=0; i-- )); do echo "folder ${made[$i]}"; done
} > "$app/installed-files"
echo "Uplift installed in $app: start it from the menu, or with $bin_home/uplift"
