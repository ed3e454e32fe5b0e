#!/usr/bin/env bash
# Peak memory (the largest resident set) of the game playing "Toys" and "Wipe" for 600 frames in
# the window with the scripted player, against a bare Raylib-cs window of the same size drawing
# 600 frames, RUNS times each (default 3), under one virtual display. Prints medians and ratios.
# Usage: bash bench/memory.sh [RUNS]    (GAME="path/to/Cradlebright" to measure a published build)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
runs="${1:-3}"
frames=600

source "$here/beside-bare.sh"
in_display "$runs"

# Peak resident set in KiB.
peak() { /usr/bin/time -f %M "$@" 2>&1 >/dev/null | tail -n 1; }
mib() { awk -v k="$1" 'BEGIN {printf "%.0f", k / 1024}'; }

bare_kib=()
for ((i = 0; i < runs; i++)); do bare_kib+=("$(peak $bare $frames)"); done
b=$(median "${bare_kib[@]}")
echo "bare window: median $(mib "$b") MiB"
for scene in Toys Wipe; do
    kib=()
    for ((i = 0; i < runs; i++)); do
        kib+=("$(peak $game --scene $scene --autoplay --frames $frames --config "Settings:Folder=$settings")")
    done
    g=$(median "${kib[@]}")
    awk -v s="$scene" -v g="$g" -v b="$b" 'BEGIN {printf "%-12s median %.0f MiB, ratio %.2f x\n", s ":", g / 1024, g / b}'
done
