#!/usr/bin/env bash
# The built-in player's wins per level and seed, from a fresh store and from the store a campaign of levels
# 1 to 5 with shop visits leaves behind; prints a Markdown table (docs/difficulty.md keeps the last one).
# Usage: bash scripts/difficulty.sh [seeds]   (default 5; each seed runs in its own process, all at once)
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build bench/Hexstorm.Benchmarks -c Release -v quiet -nologo >/dev/null
dotnet bench/Hexstorm.Benchmarks/bin/Release/net10.0/Hexstorm.Benchmarks.dll difficulty "${1:-5}"
