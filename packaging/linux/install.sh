#!/bin/sh
# Installs Tessera for this user, under ~/.local: the game in ~/.local/lib/tessera, the program
# as ~/.local/bin/tessera, and its menu entry, metainfo and icons under ~/.local/share (or
# $XDG_DATA_HOME). Run it from the unpacked folder; ~/.local/lib/tessera/uninstall.sh takes it
# all away again. The game's progress is kept apart, in ~/.local/share/tessera, and stays.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
program=@PROGRAM@
app_id=@APP_ID@
[ -n "${HOME:-}" ] && [ -d "$HOME" ] || { echo "install.sh: HOME is not a folder" >&2; exit 1; }
[ -x "$here/game/$program" ] || { echo "install.sh: run it from the unpacked Tessera folder (no game/$program beside it)" >&2; exit 1; }
lib="$HOME/.local/lib/tessera"
bin="$HOME/.local/bin"
share="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$share" in /*) ;; *) share="$HOME/.local/share" ;; esac

# A game installed before goes first, with every file it put down.
if [ -x "$lib/uninstall.sh" ]; then "$lib/uninstall.sh" --quiet || true; fi

mkdir -p "$lib" "$bin" "$share/applications" "$share/metainfo"
cp -R "$here/game/." "$lib/"
ln -sf "$lib/$program" "$bin/tessera"
listed="$lib/installed-files"
: > "$listed"
echo "$bin/tessera" >> "$listed"

# The menu entry starts the installed program by its full path: ~/.local/bin is not on every
# desktop session's PATH. A path with spaces or quotes is quoted as desktop files want it.
quoted=$(printf '%s' "$lib/$program" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
case "$quoted" in *[!A-Za-z0-9/._+-]*) quoted="\"$quoted\"" ;; esac
desktop="$share/applications/$app_id.desktop"
while IFS= read -r line; do
  case "$line" in Exec=*) printf 'Exec=%s\n' "$quoted" ;; *) printf '%s\n' "$line" ;; esac
done < "$here/share/applications/$app_id.desktop" > "$desktop"
echo "$desktop" >> "$listed"
cp "$here/share/metainfo/$app_id.metainfo.xml" "$share/metainfo/"
echo "$share/metainfo/$app_id.metainfo.xml" >> "$listed"
(cd "$here/share" && find icons -type f) | while IFS= read -r icon; do
  mkdir -p "$share/$(dirname "$icon")"
  cp "$here/share/$icon" "$share/$icon"
  echo "$share/$icon" >> "$listed"
done
cp "$here/uninstall.sh" "$lib/uninstall.sh"
chmod 755 "$lib/uninstall.sh"

# Menus see the new entry by themselves; an icon cache kept in this home is brought up to date.
if [ -f "$share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -f -t "$share/icons/hicolor" 2>/dev/null || true
fi

echo "Tessera is installed: start it from the games menu, or run $bin/tessera"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH; the menu entry works without it)" ;; esac
echo "To remove it: $lib/uninstall.sh"
