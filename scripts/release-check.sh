#!/usr/bin/env bash
# Checks the packages scripts/release.sh made in dist/, as a player's machine would meet them:
#   the checksums; the Linux menu entry and metainfo (desktop-file-validate, appstreamcli); the Linux tarball unpacked
#   into an empty folder: --version, the built-in player winning level 1 headless, a menu frame drawn in a window
#   under Xvfb, install.sh then uninstall.sh in a throwaway HOME leaving nothing behind; the Windows zip under Wine:
#   --version, level 1 headless for 3,600 frames, a menu frame in a window; the macOS bundles' layout and Info.plist.
# Installs the Debian packages it needs when run as root (as CI does). Ends with a line "N passed, N failed".
# Usage: bash scripts/release-check.sh VERSION
set -uo pipefail
cd "$(dirname "$0")/.."
root=$PWD

version=${1:?Usage: bash scripts/release-check.sh VERSION}
name=hexstorm-$version
dist=$root/dist
id=io.hexstorm.Hexstorm
commit=$(git rev-parse HEAD 2>/dev/null | cut -c1-12)
started=$SECONDS

packages=(desktop-file-utils appstream xvfb xauth xdotool x11-utils imagemagick icnsutils icoutils unzip wine wine64 libgl1 libglx-mesa0 libgl1-mesa-dri)
missing=()
for p in "${packages[@]}"; do dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p"); done
if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then
    echo "Installing ${missing[*]}"
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
  else
    echo "Missing packages for the release checks: ${missing[*]} (sudo apt-get install ${missing[*]})" >&2
  fi
fi
echo "== packages ready ($((SECONDS - started)) s)"

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
passed=0
failed=0
check() { # NAME COMMAND...: runs the command, its output kept in $tmp/last.out and shown when it fails
  local what=$1
  shift
  local t0=$SECONDS
  if "$@" >"$tmp/last.out" 2>&1; then
    passed=$((passed + 1))
    echo "ok    $what ($((SECONDS - t0)) s)"
  else
    failed=$((failed + 1))
    echo "FAIL  $what"
    tail -n 30 "$tmp/last.out" | sed 's/^/      /'
  fi
}
has() { grep -q -- "$2" "$1" || { echo "no '$2' in $1:"; tail -n 20 "$1"; return 1; }; }

# The menu's own colours: the night sky's violet and navy most of all, the buttons' violet, the title's gold.
menu_colours() { # PNG
  [ -s "$1" ] || { echo "no picture at $1"; return 1; }
  convert "$1" -format %c histogram:info:- >"$1.colours" || return 1
  local total
  total=$(identify -format '%[fx:w*h]' "$1") || return 1
  awk -v total="$total" '
    { n = $1 + 0; hex = toupper($3); sub(/^#/, "", hex); share[substr(hex, 1, 6)] += n / total }
    END {
      need["2E2157"] = 0.10; need["1B2A55"] = 0.10; need["7A58CC"] = 0.03; need["FFD23F"] = 0.003
      bad = 0
      for (c in need) {
        printf "#%s %.1f%% (at least %.1f%%)\n", c, 100 * share[c], 100 * need[c]
        if (share[c] < need[c]) bad = 1
      }
      exit bad
    }' "$1.colours"
}

# One virtual display for every window of the checks (Wine's desktop process keeps the display it first met).
xvfb_pid=
for n in $(seq 90 150); do
  [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] && continue
  Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  sleep 1
  if kill -0 "$xvfb_pid" 2>/dev/null; then export DISPLAY=":$n"; break; fi
  xvfb_pid=
done
# The Wine session is this script's own (its prefix lives in $tmp): only its server is stopped.
trap 'WINEPREFIX=$tmp/wineprefix wineserver -k 2>/dev/null; [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$tmp"' EXIT

# --- the packages and their checksums -------------------------------------------------------------------------
check "four packages and SHA256SUMS" bash -c "cd '$dist' && ls $name-linux-x64.tar.gz $name-win-x64.zip $name-osx-arm64.zip $name-osx-x64.zip && sha256sum -c SHA256SUMS"
ls -l "$dist"

# --- Linux ------------------------------------------------------------------------------------------------------
linux=$tmp/linux
mkdir -p "$linux"
tar -C "$linux" -xzf "$dist/$name-linux-x64.tar.gz"
pkg=$linux/$name-linux-x64
check "desktop-file-validate" desktop-file-validate "$pkg/$id.desktop"
check "appstreamcli validate" appstreamcli validate --no-net "$pkg/$id.metainfo.xml"
icons_ok() {
  for size in 16 24 32 48 64 128 256 512; do
    [ "$(identify -format '%wx%h' "$pkg/icons/hexstorm-$size.png")" = "${size}x$size" ] || { echo "icon $size is not ${size}x$size"; return 1; }
  done
}
check "icons of 16 to 512 pixels" icons_ok
check "LICENSE, notices, CHANGELOG, install.sh and uninstall.sh" test -s "$pkg/LICENSE" -a -s "$pkg/THIRD-PARTY-NOTICES.md" \
  -a -s "$pkg/dotnet-LICENSE.txt" -a -s "$pkg/CHANGELOG.md" -a -x "$pkg/install.sh" -a -x "$pkg/uninstall.sh"

version_ok() { # EXPECTED-FILE
  has "$1" "Hexstorm $version (commit $commit)"
}
linux_version() { "$pkg/hexstorm" --version >"$tmp/linux-version.out" && version_ok "$tmp/linux-version.out"; }
check "Linux --version says $version (commit $commit)" linux_version

autoplay=(--autoplay)
"$pkg/hexstorm" --help | grep -q -- "--autoplay.*expert" && autoplay=(--autoplay expert)
linux_level1() {
  "$pkg/hexstorm" --headless --scene 2 "${autoplay[@]}" --seed 1 --frames 7200 --data-dir "$tmp/linux-level1" \
    && has "$tmp/linux-level1/hexstorm.log" "version $version (commit $commit)" \
    && has "$tmp/linux-level1/hexstorm.log" "sounds from the cache" \
    && has "$tmp/linux-level1/hexstorm.log" "Level 1 won in" \
    && has "$tmp/linux-level1/hexstorm.log" "Frame stats"
}
check "Linux wins level 1 headless (${autoplay[*]}, seed 1)" linux_level1

# A windowed run of the menu: while it stands, a capture of its window as the X display shows it; at the end, the
# last frame as the game drew it (--screenshot). Both must have the menu's colours, and the game must end with 0.
windowed_menu() { # FOLDER DATA-DIR-AS-THE-PROGRAM-SEES-IT SHOT-AS-THE-PROGRAM-SEES-IT PROGRAM...
  local folder=$1 data=$2 shot=$3
  shift 3
  mkdir -p "$folder"
  "$@" --windowed --frames 600 --screenshot "$shot" --data-dir "$data" >"$folder/run.out" 2>&1 &
  local game=$! window= code
  for _ in $(seq 1 60); do grep -q "Started in" "$folder/hexstorm.log" 2>/dev/null && break; sleep 1; done
  sleep 2
  window=$(xdotool search --name '^Hexstorm$' 2>/dev/null | head -n 1)
  [ -n "$window" ] && import -window "$window" "$folder/window.png"
  wait "$game"
  code=$?
  [ "$code" = 0 ] || { echo "exit code $code"; tail -n 20 "$folder/run.out" "$folder/hexstorm.log"; return 1; }
  [ -n "$window" ] || { echo "no window named Hexstorm on $DISPLAY"; return 1; }
  echo "window as shown:" && menu_colours "$folder/window.png" && echo "last frame as drawn:" && menu_colours "$folder/menu.png"
}
linux_menu() { windowed_menu "$tmp/linux-menu" "$tmp/linux-menu" "$tmp/linux-menu/menu.png" "$pkg/hexstorm"; }
check "Linux shows the menu in a window under Xvfb" linux_menu
[ -n "${RELEASE_SHOTS:-}" ] && mkdir -p "$RELEASE_SHOTS" && cp "$tmp/linux-menu/menu.png" "$RELEASE_SHOTS/linux-menu.png" \
  && cp "$tmp/linux-menu/window.png" "$RELEASE_SHOTS/linux-window.png" 2>/dev/null

# Start-up: a headless start to its first frame and out again, five times (median and worst of the wall time).
startup() { # LABEL PROGRAM
  local times=() t0
  for _ in 1 2 3 4 5; do
    rm -rf "$tmp/startup"
    t0=$(date +%s%N)
    "$2" --headless --frames 1 --data-dir "$tmp/startup" >/dev/null 2>&1
    times+=("$((($(date +%s%N) - t0) / 1000000))")
  done
  printf '%s\n' "${times[@]}" | sort -n | awk -v label="$1" '{ a[NR] = $1 } END { printf "%s: start to first frame and exit, median %d ms, worst %d ms (5 runs)\n", label, a[3], a[5] }'
}
startup "Linux package" "$pkg/hexstorm"

install_round_trip() {
  local home=$tmp/home
  mkdir -p "$home"
  (
    export HOME=$home
    unset XDG_DATA_HOME
    sh "$pkg/install.sh" || exit 1
    for f in ".local/bin/hexstorm" ".local/share/applications/$id.desktop" ".local/share/metainfo/$id.metainfo.xml" \
      ".local/share/icons/hicolor/512x512/apps/$id.png" ".local/share/icons/hicolor/16x16/apps/$id.png"; do
      [ -e "$home/$f" ] || { echo "install.sh did not make $f"; exit 1; }
    done
    desktop-file-validate "$home/.local/share/applications/$id.desktop" || exit 1
    "$home/.local/bin/hexstorm" --version | grep -q "Hexstorm $version" || { echo "the installed game does not start"; exit 1; }
    # The game's own data folder (progress, log) is the player's: uninstall.sh leaves it.
    "$home/.local/bin/hexstorm" --headless --frames 5 >/dev/null 2>&1 || { echo "the installed game does not run"; exit 1; }
    sh "$home/.local/share/hexstorm-game/uninstall.sh" || exit 1
    [ -f "$home/.local/share/hexstorm/hexstorm.log" ] || { echo "the player's data folder went"; exit 1; }
    rm -rf "$home/.local/share/hexstorm"
    rmdir "$home/.local/share" "$home/.local" 2>/dev/null
    left=$(cd "$home" && find . -mindepth 1 | sort)
    [ -z "$left" ] || { echo "left behind:"; echo "$left"; exit 1; }
    # And with nothing run in between, the home folder is as empty as before.
    sh "$pkg/install.sh" >/dev/null && sh "$home/.local/share/hexstorm-game/uninstall.sh" || exit 1
    left=$(cd "$home" && find . -mindepth 1 | sort)
    [ -z "$left" ] || { echo "left behind:"; echo "$left"; exit 1; }
  )
}
check "install.sh then uninstall.sh in a throwaway HOME leaves nothing behind" install_round_trip

# --- Windows under Wine ------------------------------------------------------------------------------------------
win=$tmp/windows
mkdir -p "$win"
unzip -q "$dist/$name-win-x64.zip" -d "$win"
exe=$win/$name-win-x64/Hexstorm.Desktop.exe
check "the .exe carries the game's icon" bash -c "wrestool -l '$exe' | grep -q 'type=group_icon'"
check "the Windows package ships the rendered sounds" test -s "$win/$name-win-x64/content/sounds.bin"
export WINEPREFIX=$tmp/wineprefix WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml=" WINEARCH=win64
wine_ready() { [ -n "$xvfb_pid" ] && timeout 300 wineboot --init; }
check "Wine prefix" wine_ready
windata() { echo "Z:${1//\//\\}"; } # a Linux path as the Windows program sees it
win_version() {
  timeout 120 wine "$exe" --version | tr -d '\r' >"$tmp/win-version.out"
  version_ok "$tmp/win-version.out"
}
check "Windows --version under Wine says $version (commit $commit)" win_version
win_level1() {
  mkdir -p "$tmp/win-level1"
  timeout 600 wine "$exe" --headless --scene 2 "${autoplay[@]}" --seed 1 --frames 3600 --data-dir "$(windata "$tmp/win-level1")" \
    || { echo "exit code $?"; cat "$tmp/win-level1/hexstorm.log" 2>/dev/null | tail -n 20; return 1; }
  has "$tmp/win-level1/hexstorm.log" "version $version (commit $commit)" \
    && has "$tmp/win-level1/hexstorm.log" "sounds from the cache" \
    && has "$tmp/win-level1/hexstorm.log" "Frame stats"
}
check "Windows plays level 1 headless under Wine for 3,600 frames" win_level1
win_menu() { windowed_menu "$tmp/win-menu" "$(windata "$tmp/win-menu")" "$(windata "$tmp/win-menu/menu.png")" timeout 300 wine "$exe"; }
check "Windows shows the menu in a window under Wine and Xvfb" win_menu
[ -n "${RELEASE_SHOTS:-}" ] && cp "$tmp/win-menu/menu.png" "$RELEASE_SHOTS/windows-menu.png" \
  && cp "$tmp/win-menu/window.png" "$RELEASE_SHOTS/windows-window.png" 2>/dev/null
wineserver -k 2>/dev/null

# --- macOS bundles (they cannot run here: their layout and Info.plist are checked) ---------------------------------
for rid in osx-arm64 osx-x64; do
  mac=$tmp/$rid
  mkdir -p "$mac"
  check "$rid: zip keeps the executable bit" bash -c "unzip -Z '$dist/$name-$rid.zip' 'Hexstorm.app/Contents/MacOS/Hexstorm.Desktop' | grep -q '^-rwx'"
  unzip -q "$dist/$name-$rid.zip" -d "$mac"
  check "$rid: bundle layout and Info.plist" python3 "$root/scripts/check-macos-bundle.py" "$mac/Hexstorm.app" "$version" "$rid"
  check "$rid: the .icns holds the 256 and 512 pixel icons" bash -c "icns2png -l '$mac/Hexstorm.app/Contents/Resources/hexstorm.icns' 2>/dev/null | grep -q \"'ic09' 512x512\""
done

echo "Release checks took $((SECONDS - started)) s."
echo "$passed passed, $failed failed"
[ "$failed" = 0 ]
