#!/usr/bin/env bash
# The difficulty tables of the person-like built-in player (docs/difficulty.md keeps the last ones): every level
# from a fresh store; the whole campaign from a fresh store through the menus and the shop, as
# `--headless --autoplay --scene 0` plays it, until level 6 is won (at most 300,000 frames); level 6 from the
# store the campaign had when it first came there; coins gathered of those dropped.
# Usage: bash scripts/difficulty.sh [seeds] [first seed] [person|expert]   (default 10 seeds from 1, person;
# each seed runs in its own process, all at once)
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build bench/Hexstorm.Benchmarks -c Release -v quiet -nologo >/dev/null
dotnet bench/Hexstorm.Benchmarks/bin/Release/net10.0/Hexstorm.Benchmarks.dll difficulty "${1:-10}" "${2:-1}" "${3:-person}"
