#!/usr/bin/env bash
# Runs every test of Hexstorm: engine, game and desktop, the end-to-end tests under a virtual X display
# included. Installs what a fresh Debian machine lacks for those (run as root, or install them first).
set -uo pipefail
cd "$(dirname "$0")/.."

# clang and zlib1g-dev build the native program (scripts/native-smoke.sh).
packages=(xvfb xdotool imagemagick xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 clang zlib1g-dev)
missing=()
for p in "${packages[@]}"; do
  dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
done
# ALSA's library (the sound tests play through its null device) is renamed on newer Debian releases.
if ! dpkg -s libasound2 >/dev/null 2>&1 && ! dpkg -s libasound2t64 >/dev/null 2>&1; then
  missing+=(libasound2)
fi
if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then
    echo "Installing ${missing[*]}"
    apt-get update -qq
    if ! DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null; then
      # libasound2 is libasound2t64 on newer releases.
      DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]/libasound2/libasound2t64}" >/dev/null
    fi
  else
    echo "Missing packages for the end-to-end tests: ${missing[*]} (sudo apt-get install ${missing[*]})" >&2
  fi
fi

results=TestResults
rm -rf "$results"
# The restore takes exactly what the lock files hold and stops when one is out of date
# (bash scripts/refresh-locks.sh writes them anew after a package changes).
if ! dotnet restore Hexstorm.slnx --locked-mode; then
  echo "0 passed, 1 failed"
  exit 1
fi
dotnet test Hexstorm.slnx -c Release --no-restore --logger "trx" --results-directory "$results" "$@"
status=$?

passed=0
failed=0
for trx in "$results"/*.trx; do
  [ -f "$trx" ] || continue
  counters=$(grep -o '<Counters [^>]*' "$trx" | head -n 1)
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")
  f=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
  passed=$((passed + ${p:-0}))
  failed=$((failed + ${f:-0}))
done
# The native program, built and played (skipped when arguments narrow the run to some tests).
if [ $# -eq 0 ] && [ "${HEXSTORM_SKIP_NATIVE:-}" != 1 ]; then
  smoke=$(bash scripts/native-smoke.sh)
  smoke_status=$?
  echo "$smoke"
  passed=$((passed + $(grep -c '^ok: ' <<<"$smoke")))
  failed=$((failed + $(grep -c '^FAILED: ' <<<"$smoke")))
  [ $smoke_status -eq 0 ] || status=1
fi
echo "$passed passed, $failed failed"
exit $status
