#!/bin/sh
# Takes away what install.sh put under ~/.local: the program's link, the menu entry, the
# metainfo, the icons and the game's folder. The game's progress (~/.local/share/tessera) stays.
set -eu
lib="$HOME/.local/lib/tessera"
listed="$lib/installed-files"
[ "${1:-}" = "--quiet" ] && quiet=1 || quiet=
if [ ! -f "$listed" ]; then
  [ -n "$quiet" ] || echo "Tessera is not installed under $HOME/.local (no $listed)" >&2
  exit 1
fi
while IFS= read -r file; do
  case "$file" in "$HOME"/*) rm -f "$file" ;; esac
  # Folders left empty by it go too (an icon size's folder, applications/ ...), up to ~/.local.
  dir=$(dirname "$file")
  while [ "$dir" != "$HOME/.local" ] && [ "$dir" != "$HOME" ] && [ "$dir" != "/" ] && rmdir "$dir" 2>/dev/null; do
    dir=$(dirname "$dir")
  done
done < "$listed"
rm -rf "$lib"
rmdir "$HOME/.local/lib" 2>/dev/null || true
share="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$share" in /*) ;; *) share="$HOME/.local/share" ;; esac
if [ -f "$share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -f -t "$share/icons/hicolor" 2>/dev/null || true
fi
[ -n "$quiet" ] || echo "Tessera is removed (its progress in ${share}/tessera is kept)"
