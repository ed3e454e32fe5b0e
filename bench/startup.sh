#!/usr/bin/env bash
# Start to the first drawn frame (`--frames 1`, the process from start to exit) of the game's builds
# against a bare Raylib-cs window of the same size, taken in turn, RUNS times each (default 7),
# under one virtual display. Prints the median of each and its ratio to the bare window.
# The builds: "plain" (`dotnet Cradlebright.dll` of the Release build), "ready" (`dotnet
# Cradlebright.dll` of the published build, compiled ahead) and "native" (the native build).
# Usage: bash bench/startup.sh [RUNS] [BUILDS...]    (default: plain ready native)
#        GAME="path/to/Cradlebright" bash bench/startup.sh [RUNS]   times that program alone
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
runs="${1:-7}"
builds=("${@:2}")
[[ ${#builds[@]} -gt 0 ]] || builds=(plain ready native)

source "$here/beside-bare.sh"
if [[ -z "${BENCH_IN_DISPLAY:-}" && -z "${GAME:-}" ]]; then
    publish_builds "${builds[@]}"
fi
in_display "$runs" "${builds[@]}"

seconds() {
    local start end
    start=$(date +%s%N)
    "$@" >/dev/null 2>&1
    end=$(date +%s%N)
    echo $(( (end - start) / 1000000 ))
}

names=(bare); programs=("$bare")
if [[ -n "${GAME:-}" ]]; then
    names+=(game); programs+=("$GAME")
else
    for b in "${builds[@]}"; do names+=("$b"); programs+=("$(build_program "$b")"); done
fi

# One warm-up of each, so that none pays for a cold file cache.
declare -A ms
for k in "${!programs[@]}"; do
    seconds ${programs[$k]} --frames 1 --config "Settings:Folder=$settings" >/dev/null
done
for ((i = 0; i < runs; i++)); do
    for k in "${!programs[@]}"; do
        # the bare window ignores the game's options
        ms[$k]+="$(seconds ${programs[$k]} --frames 1 --config "Settings:Folder=$settings") "
    done
done
b=$(median ${ms[0]})
for k in "${!programs[@]}"; do
    m=$(median ${ms[$k]})
    awk -v n="${names[$k]}" -v m="$m" -v b="$b" -v all="${ms[$k]}" \
        'BEGIN {printf "%-7s median %4d ms, %.2f x the bare window   (%s)\n", n ":", m, m / b, all}'
done
