#!/usr/bin/env bash
# Headless speed of a built game, level by level: each level played by the built-in player with every weapon bought,
# in a fresh process and data folder, for up to three minutes of game time (10,800 frames); speed is the game time
# from the first frame of the try that won to its win (the "Level N won in S s" line), or from the level's first frame
# to the frame limit in a level not won (deaths, menus and retries included), over the wall time between the same two
# log lines.
# usage: bench/scripts/headless-speed.sh GAME [RUNS] [LEVEL...]   (prints "level run speed" lines)
# AUTOPLAY=expert picks the built-in player that sees every bullet and aims exactly; from a store with only the
# weapons bought, both players lose most tries of levels 3 to 6 (the campaign's store has its upgrades too).
set -euo pipefail
game=$1
runs=${2:-3}
shift 2 || shift $#
levels=("$@")
player=(--autoplay)
[ -z "${AUTOPLAY:-}" ] || player+=("$AUTOPLAY")
[ ${#levels[@]} -gt 0 ] || levels=(1 2 3 4 5 6)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
ms() { # HH:MM:SS.mmm -> milliseconds
  IFS=:. read -r h m s f <<<"$1"
  echo $(((10#$h * 3600 + 10#$m * 60 + 10#$s) * 1000 + 10#$f))
}
for run in $(seq 1 "$runs"); do
  for level in "${levels[@]}"; do
    data="$work/$level-$run"
    mkdir -p "$data"
    echo '{"ints":{"Flamebought":1,"Spreadbought":1,"Straightbought":1},"floats":{},"strings":{}}' >"$data/progress.json"
    "$game" --headless --scene $((level + 1)) "${player[@]}" --seed "$run" --frames 10800 --data-dir "$data" --log-stderr 2>"$data/log" >/dev/null
    first=$(grep -m1 "first frame" "$data/log" | cut -d' ' -f1)
    won=$(grep -m1 " won in " "$data/log" || true)
    if [ -n "$won" ]; then
      last=$(cut -d' ' -f1 <<<"$won")
      # A death sends the player back through the menu to the level: time the try that won, from its first frame.
      first=$(sed -n "1,/ won in /p" "$data/log" | grep "Scene $((level + 1)) first frame" | tail -n 1 | cut -d' ' -f1)
      game_ms=$(sed -n 's/.* won in \([0-9.]*\) s.*/\1/p' <<<"$won" | awk '{ printf "%.0f", $1 * 1000 }')
    else
      last=$(grep -m1 "Frame limit" "$data/log" | cut -d' ' -f1)
      game_ms=180000
    fi
    wall=$(($(ms "$last") - $(ms "$first")))
    echo "$level $run $(awk -v g="$game_ms" -v w="$wall" 'BEGIN { printf "%.0f", g / (w > 0 ? w : 1) }') won=$([ -n "$won" ] && echo 1 || echo 0)"
  done
done
