#!/usr/bin/env bash
# Start-up to the first drawn frame and peak memory of the game in English and in German, beside a
# bare Raylib-cs window, taken in turn in one run under one virtual display, RUNS times each
# (default 9). The German glyph sheet has the letters it adds beyond Latin-1; the figures show
# whether a language costs start-up time or memory.
# Usage: bash bench/languages.sh [RUNS]    (GAME="path/to/Cradlebright" for a published build,
#        START_ONLY=1 for the start-up alone, which takes seconds where memory takes minutes)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
runs="${1:-9}"
frames=600

source "$here/beside-bare.sh"
in_display "$runs"

ms_of() { local s e; s=$(date +%s%N); "$@" >/dev/null 2>&1; e=$(date +%s%N); echo $(( (e - s) / 1000000 )); }
peak() { /usr/bin/time -f %M "$@" 2>&1 >/dev/null | tail -n 1; }

names=(bare en de)
programs=("$bare" "$game --language en" "$game --language de")
declare -A start mem
for k in "${!programs[@]}"; do ms_of ${programs[$k]} --frames 1 --config "Settings:Folder=$settings" >/dev/null; done
for ((i = 0; i < runs; i++)); do
    for k in "${!programs[@]}"; do
        start[$k]+="$(ms_of ${programs[$k]} --frames 1 --config "Settings:Folder=$settings") "
        if [[ -n "${START_ONLY:-}" ]]; then
            mem[$k]+="1 "
        elif [[ $k -eq 0 ]]; then
            mem[$k]+="$(peak ${programs[$k]} $frames) "
        else
            mem[$k]+="$(peak ${programs[$k]} --scene Terms --frames $frames --config "Settings:Folder=$settings") "
        fi
    done
done
b=$(median ${start[0]}); bm=$(median ${mem[0]})
for k in "${!programs[@]}"; do
    m=$(median ${start[$k]}); p=$(median ${mem[$k]})
    awk -v n="${names[$k]}" -v m="$m" -v b="$b" -v p="$p" -v bm="$bm" -v all="${start[$k]}" \
        'BEGIN {printf "%-5s start-up median %4d ms, %.2f x bare; peak memory median %.0f MiB, %.2f x bare   (%s)\n", n ":", m, m / b, p / 1024, p / bm, all}'
done
