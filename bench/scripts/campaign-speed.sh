#!/usr/bin/env bash
# Headless speed of a built game over whole campaigns: each seed plays `--headless --autoplay --scene 0` from a fresh
# store for FRAMES frames (300,000 unless set), the built-in player buying in the shop as it goes. Every level won after
# the flamethrower (the last weapon) is bought counts once: its speed is its "won in S s" game time over the wall time
# from that try's first frame to the line. Only wins are timed, so deaths, menus and the shop are not in the figure.
# The campaigns run side by side, JOBS at a time (1 unless set); on a busy machine keep JOBS at 1.
# usage: bench/scripts/campaign-speed.sh GAME SEED...   (prints "level seed speed" lines, then "level N median M
# (worst W, best B) over K wins")
set -euo pipefail
game=$1
shift
[ $# -gt 0 ] || set -- 1 2 3 4 5
frames=${FRAMES:-300000}
jobs=${JOBS:-1}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for seed in "$@"; do
  while [ "$(jobs -rp | wc -l)" -ge "$jobs" ]; do wait -n; done
  mkdir -p "$work/$seed"
  "$game" --headless --scene 0 --autoplay --seed "$seed" --frames "$frames" --data-dir "$work/$seed" --log-stderr \
    2>"$work/$seed.log" >/dev/null &
done
wait
for seed in "$@"; do
  # From the flamethrower's purchase on: remember each level scene's first frame, time the win that follows it.
  awk -v seed="$seed" '
    function ms(t,  p) { split(t, p, /[:.]/); return ((p[1] * 60 + p[2]) * 60 + p[3]) * 1000 + p[4] }
    /bought Flamethrower/ { armed = 1 }
    / Scene [0-9]+ first frame / { for (i = 1; i <= NF; i++) if ($i == "Scene") first[$(i + 1)] = ms($1) }
    armed && / Level [0-9]+ won in / {
      for (i = 1; i <= NF; i++) if ($i == "Level") level = $(i + 1)
      for (i = 1; i <= NF; i++) if ($i == "in") { game = $(i + 1) * 1000; break }
      wall = ms($1) - first[level + 1]
      if (wall < 0) wall += 86400000 # the clock passed midnight
      if (wall < 1) wall = 1
      printf "%d %s %.0f\n", level, seed, game / wall
    }' "$work/$seed.log"
done | sort -n -k1,1 -k3,3n | tee "$work/all" >/dev/null
cat "$work/all"
awk '{ v[$1] = v[$1] " " $3; n[$1]++ }
  END { for (l in v) { k = split(substr(v[l], 2), s, " "); printf "level %s median %s (worst %s, best %s) over %d wins\n", l, s[int((k + 1) / 2)], s[1], s[k], k } }' \
  "$work/all" | sort -k2,2n
