#!/usr/bin/env bash
# The work of a headless level, counted in instructions of the game's main thread (valgrind's callgrind): the same
# figure on every run of a build, however busy the machine, so two builds compare in one run each where wall-time
# speeds need many. Each level is played as bench/scripts/headless-speed.sh plays it (every weapon bought, seeds as
# given, 10,800 frames); the count takes in the start-up (about 11 million instructions) and the menus between tries.
# usage: bench/scripts/headless-instructions.sh GAME [SEEDS] [LEVEL...]   (prints "level seed instructions outcome")
# GAME is a native build (dotnet publish ... -p:PublishAot=true); valgrind must be installed (apt-get install valgrind).
set -euo pipefail
game=$(realpath "$1")
seeds=${2:-1}
shift 2 || shift $#
levels=("$@")
[ ${#levels[@]} -gt 0 ] || levels=(1 2 3 4 5 6)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# valgrind cannot read the native compiler's debug file as it ships; a copy without its debug sections keeps the symbols.
cp -r "$(dirname "$game")" "$work/game"
copy="$work/game/$(basename "$game")"
if [ -f "$copy.dbg" ]; then
  strip --strip-debug "$copy.dbg" -o "$work/stripped.dbg"
  mv "$work/stripped.dbg" "$copy.dbg"
  # The copy's link to its debug file names the file's checksum, which the strip changed: link it again, or
  # callgrind finds no function names (the counts are the same either way).
  objcopy --remove-section=.gnu_debuglink --add-gnu-debuglink="$copy.dbg" "$copy"
fi
for level in "${levels[@]}"; do
  for seed in $(seq 1 "$seeds"); do
    data="$work/$level-$seed"
    mkdir -p "$data"
    echo '{"ints":{"Flamebought":1,"Spreadbought":1,"Straightbought":1},"floats":{},"strings":{}}' >"$data/progress.json"
    valgrind --tool=callgrind --separate-threads=yes --callgrind-out-file="$data/cg" "$copy" --headless \
      --scene $((level + 1)) --autoplay --seed "$seed" --frames 10800 --data-dir "$data" --log-stderr 2>"$data/log" >/dev/null
    instructions=$(grep -m1 "^summary:" "$data/cg-01" | awk '{print $2}')
    # The outcome lines, so that two builds are seen to play the same.
    outcome=$(grep -E "Level [0-9]+ (won|lost)|Boss fight" "$data/log" | sed 's/^[^ ]* //' | md5sum | cut -c1-8)
    echo "$level $seed $instructions $outcome"
  done
done
