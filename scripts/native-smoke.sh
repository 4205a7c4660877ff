#!/usr/bin/env bash
# Builds the native program (dotnet publish -p:PublishAot=true) and plays it: headless level 1 won by the built-in
# player, and a windowed main menu drawn under a virtual X display. Prints one line per check, "ok: ..." or
# "FAILED: ...", and exits non-zero when a check fails. Needs clang and zlib1g-dev (scripts/test.sh installs them).
set -uo pipefail
cd "$(dirname "$0")/.."

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failures=0
check() { # name, command...
  local name=$1
  shift
  if "$@"; then echo "ok: $name"; else echo "FAILED: $name"; failures=$((failures + 1)); fi
}

publish() {
  dotnet publish src/Hexstorm.Desktop -c Release -r linux-x64 -p:PublishAot=true -o "$work/native" >"$work/publish.log" 2>&1 \
    || { tail -n 30 "$work/publish.log" >&2; return 1; }
}

# Level 1 is won within a few thousand frames; the frame limit only ends the run.
headless_win() {
  "$work/native/Hexstorm.Desktop" --headless --scene 2 --autoplay --seed 1 --frames 20000 --data-dir "$work/headless" --log-stderr \
    2>"$work/headless.log" >/dev/null || { tail -n 20 "$work/headless.log" >&2; return 1; }
  grep -q "Level 1 won in" "$work/headless.log" || { tail -n 20 "$work/headless.log" >&2; return 1; }
}

# The main menu as the window shows it: a 540x960 picture that is not one flat colour.
windowed_menu() {
  xvfb-run -a -s "-screen 0 1280x1024x24" "$work/native/Hexstorm.Desktop" --data-dir "$work/windowed" --frames 90 \
    --screenshot "$work/menu.png" >/dev/null 2>"$work/windowed.log" || { tail -n 20 "$work/windowed.log" >&2; return 1; }
  [ "$(identify -format '%wx%h' "$work/menu.png" 2>/dev/null)" = "540x960" ] || return 1
  local spread
  spread=$(convert "$work/menu.png" -colorspace Gray -format '%[fx:standard_deviation>0.05]' info: 2>/dev/null)
  [ "$spread" = "1" ]
}

check "native publish (trim and native-compiler warnings are errors)" publish
if [ -x "$work/native/Hexstorm.Desktop" ]; then
  check "native build wins level 1 headless" headless_win
  check "native build draws the main menu in a window" windowed_menu
else
  failures=$((failures + 2))
  echo "FAILED: native build wins level 1 headless (no program)"
  echo "FAILED: native build draws the main menu in a window (no program)"
fi
exit $((failures > 0))
