#!/usr/bin/env bash
# What a run's log says about its frames: the "Frame stats" line, each scene's worst first frame, the collections
# (count and longest pause), the slowest save hand-over lines, and the frames over 25 ms grouped by the part that
# took most of each ("Slow frame" lines: window, step, saves and log, draw, present, pacing), with those that fell in
# a scene's first 30 frames counted apart.
# usage: bench/scripts/frame-report.sh LOG...
set -euo pipefail
for log in "$@"; do
  echo "== $log"
  grep -h "Frame stats" "$log" | sed 's/^.*INFO //' || true
  grep -h " first frame " "$log" | sed 's/.*Scene \([0-9]*\) first frame \([0-9.]*\) ms.*/\1 \2/' |
    awk '{ if (!($1 in worst) || $2 > worst[$1]) worst[$1] = $2; n[$1]++ }
         END { for (s in worst) printf "scene %s: %d first frames, worst %.1f ms\n", s, n[s], worst[s] }' | sort -V
  grep -h "INFO Collection in" "$log" | grep -o "pause [0-9.]* ms" | awk '{ n++; if ($2 > m) m = $2 } END { printf "collections: %d, longest pause %.1f ms\n", n, m }' || true
  grep -h "A save held the game thread" "$log" | sed 's/^.*INFO //' | sort -t' ' -k7 -n | tail -3 || true
  grep -h "INFO Slow frame" "$log" | awk '
    { settling = 0
      if (match($0, /frame [0-9]+:/)) { f = substr($0, RSTART + 6, RLENGTH - 7); if (f + 0 <= 30) settling = 1 }
      best = "unmarked"; top = -1
      n = split($0, parts, /[:,;] /)
      for (i = 1; i <= n; i++) {
        if (match(parts[i], /^(window|step|saves and log|draw|present|pacing) [0-9.]+/)) {
          m = split(parts[i], w, / /); v = w[m] + 0; name = parts[i]; sub(/ [0-9.]+( ms)?$/, "", name)
          if (v > top) { top = v; best = name }
        }
      }
      if (index($0, "; GC ")) best = best " (with a collection)"
      if (index($0, "scene-change save wait")) best = best " (with a scene-change wait)"
      key = (settling ? "settling: " : "play: ") best; count[key]++ }
    END { for (k in count) printf "%5d slow frames, most in %s\n", count[k], k }' | sort -rn || true
done
