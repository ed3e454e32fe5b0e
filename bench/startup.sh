#!/usr/bin/env bash
# Start to the first drawn frame: the game (`Cradlebright.dll --frames 1`, or the program given as
# GAME) against a bare Raylib-cs window of the same size, taken in turn, RUNS times each (default 7),
# under one virtual display. Prints the median of each and their ratio.
# Usage: bash bench/startup.sh [RUNS]    (GAME="path/to/Cradlebright" to time a published build)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
runs="${1:-7}"

source "$here/beside-bare.sh"
in_display "$runs"

seconds() {
    local start end
    start=$(date +%s%N)
    "$@" >/dev/null 2>&1
    end=$(date +%s%N)
    echo $(( (end - start) / 1000000 ))
}

# One warm-up of each, so that neither pays for a cold file cache.
seconds $bare >/dev/null
seconds $game --frames 1 --config "Settings:Folder=$settings" >/dev/null
bare_ms=(); game_ms=()
for ((i = 0; i < runs; i++)); do
    bare_ms+=("$(seconds $bare)")
    game_ms+=("$(seconds $game --frames 1 --config "Settings:Folder=$settings")")
done
b=$(median "${bare_ms[@]}"); g=$(median "${game_ms[@]}")
echo "bare window: ${bare_ms[*]} ms, median $b ms"
echo "game:        ${game_ms[*]} ms, median $g ms"
awk -v g="$g" -v b="$b" 'BEGIN {printf "ratio: %.2f x\n", g / b}'
