#!/bin/sh
# Installs Hexstorm for the current user, under the XDG folders (nothing needs root):
#   the game               $XDG_DATA_HOME/hexstorm-game/      (XDG_DATA_HOME defaults to ~/.local/share)
#   the command            ~/.local/bin/hexstorm              (a link to the game)
#   the menu entry         $XDG_DATA_HOME/applications/io.hexstorm.Hexstorm.desktop
#   the icons              $XDG_DATA_HOME/icons/hicolor/NxN/apps/io.hexstorm.Hexstorm.png
#   the software centre's  $XDG_DATA_HOME/metainfo/io.hexstorm.Hexstorm.metainfo.xml
# Every file and folder it makes is listed in $XDG_DATA_HOME/hexstorm-game/installed.txt, and uninstall.sh
# removes exactly those. Progress and settings (in $XDG_DATA_HOME/hexstorm) are the player's and are never touched.
# Run it from the unpacked package: sh install.sh
set -eu

id=io.hexstorm.Hexstorm
here=$(cd "$(dirname "$0")" && pwd)
[ -n "${HOME:-}" ] || { echo "install.sh: HOME is not set." >&2; exit 1; }
data=${XDG_DATA_HOME:-$HOME/.local/share}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac # the XDG rule: a relative value is ignored
bin=$HOME/.local/bin
game=$data/hexstorm-game
manifest=$game/installed.txt

[ -x "$here/game/Hexstorm.Desktop" ] || { echo "install.sh: run it from the unpacked package (game/ is missing beside it)." >&2; exit 1; }

if [ -e "$manifest" ]; then
  echo "Removing the Hexstorm installed before."
  sh "$game/uninstall.sh" --quiet
fi
if { [ -e "$bin/hexstorm" ] || [ -L "$bin/hexstorm" ]; } && [ "$(readlink "$bin/hexstorm" 2>/dev/null)" != "$game/Hexstorm.Desktop" ]; then
  echo "install.sh: $bin/hexstorm is another program; move it away first." >&2
  exit 1
fi
if [ -e "$game" ] || [ -L "$game" ]; then
  echo "install.sh: $game is in the way and was not made by this installer; move it away first." >&2
  exit 1
fi

# The list is written as things are made, so a failed install can still be undone by uninstall.sh.
made_dirs=""
make_dir() { # the folder and every missing parent, each listed once it is made
  [ -d "$1" ] && return 0
  make_dir "$(dirname "$1")"
  mkdir "$1"
  made_dirs="$made_dirs$1
"
  [ -d "$game" ] && [ "$1" != "$game" ] && printf 'dir %s\n' "$1" >>"$manifest"
  return 0
}
record() { printf '%s %s\n' "$1" "$2" >>"$manifest"; }

make_dir "$game"
: >"$manifest"
# Folders made before the list could exist (the game's own folder and its parents) go in first.
printf '%s' "$made_dirs" | while IFS= read -r d; do [ -n "$d" ] && record dir "$d"; done
record file "$manifest"

cp -R "$here/game/." "$game/"
( cd "$here/game" && find . -mindepth 1 -type d | sort ) | while IFS= read -r d; do record dir "$game/${d#./}"; done
( cd "$here/game" && find . \( -type f -o -type l \) | sort ) | while IFS= read -r f; do record file "$game/${f#./}"; done
cp "$here/uninstall.sh" "$game/uninstall.sh"
record file "$game/uninstall.sh"

make_dir "$bin"
ln -sf "$game/Hexstorm.Desktop" "$bin/hexstorm"
record file "$bin/hexstorm"

make_dir "$data/applications"
# The menu starts the game by its full path, so it works whether or not ~/.local/bin is on the PATH.
sed "s|^Exec=.*|Exec=\"$game/Hexstorm.Desktop\"|" "$here/$id.desktop" >"$data/applications/$id.desktop"
record file "$data/applications/$id.desktop"

for png in "$here"/icons/hexstorm-*.png; do
  size=${png##*/hexstorm-}
  size=${size%.png}
  make_dir "$data/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$data/icons/hicolor/${size}x${size}/apps/$id.png"
  record file "$data/icons/hicolor/${size}x${size}/apps/$id.png"
done

make_dir "$data/metainfo"
cp "$here/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml"
record file "$data/metainfo/$id.metainfo.xml"

echo "Hexstorm is installed: it is in your applications menu, and 'hexstorm' starts it from $bin."
case ":${PATH:-}:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH; the menu entry works all the same.)" ;; esac
echo "To remove it: sh $game/uninstall.sh"
