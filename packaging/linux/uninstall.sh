#!/bin/sh
# Removes what install.sh put in place, exactly: the files listed in $XDG_DATA_HOME/hexstorm-game/installed.txt,
# then the folders it made, each only once it is empty. Progress and settings ($XDG_DATA_HOME/hexstorm) stay.
# Usage: sh uninstall.sh [--quiet]
set -eu

[ -n "${HOME:-}" ] || { echo "uninstall.sh: HOME is not set." >&2; exit 1; }
data=${XDG_DATA_HOME:-$HOME/.local/share}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
game=$data/hexstorm-game
manifest=$game/installed.txt
quiet=${1:-}

if [ ! -f "$manifest" ] || [ -L "$manifest" ]; then
  echo "uninstall.sh: Hexstorm is not installed here (no $manifest)." >&2
  exit 1
fi

# Only the places install.sh writes to are touched, whatever the list says: files inside the game's folder and the
# few files it puts beside it, and folders on the way to them.
plain() { case $1 in *"/../"* | *"/./"* | *"/.." | *"/.") return 1 ;; esac; }
allowed_file() {
  plain "$1" || return 1
  case $1 in
    "$game"/* | "$HOME/.local/bin/hexstorm" | "$data/applications/io.hexstorm.Hexstorm.desktop" \
    | "$data/metainfo/io.hexstorm.Hexstorm.metainfo.xml" | "$data"/icons/hicolor/*/apps/io.hexstorm.Hexstorm.png) return 0 ;;
  esac
  return 1
}
allowed_dir() {
  plain "$1" || return 1
  case $1 in
    "$game" | "$game"/* | "$HOME/.local" | "$HOME/.local/bin" | "$data" | "$data/applications" | "$data/metainfo" \
    | "$data/icons" | "$data/icons/hicolor" | "$data"/icons/hicolor/*) return 0 ;;
  esac
  return 1
}

# Files first (the list itself last of all), then folders deepest first.
list=$(cat "$manifest")
printf '%s\n' "$list" | while IFS=' ' read -r kind path; do
  [ "$kind" = file ] && [ "$path" != "$manifest" ] || continue
  if allowed_file "$path"; then rm -f "$path"; else echo "uninstall.sh: left alone, not a place Hexstorm installs to: $path" >&2; fi
done
rm -f "$manifest"
printf '%s\n' "$list" | awk '$1 == "dir" { sub(/^dir /, ""); print length($0) "\t" $0 }' | sort -rn | cut -f2- \
  | while IFS= read -r path; do
      allowed_dir "$path" && [ -d "$path" ] && [ ! -L "$path" ] && rmdir "$path" 2>/dev/null || true
    done

[ "$quiet" = --quiet ] || echo "Hexstorm is removed. Progress and settings stay in $data/hexstorm."
