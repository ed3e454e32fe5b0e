#!/usr/bin/env bash
# Peak memory (the largest resident set) of each build of the game beside the bare window built the
# same way (native beside native, plain beside plain), under one virtual display, RUNS times each
# (default 3), in turn. Measured: "Toys" and "Wipe" played by the scripted player for 600 frames
# beside the bare window drawing 600 frames; and the game's own service's share, "Home" left for
# 300 frames as it is and with --offline. Prints the medians and the ratios.
# Usage: bash bench/memory.sh [RUNS] [BUILDS...]    (default: plain native)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
runs="${1:-3}"
builds=("${@:2}")
[[ ${#builds[@]} -gt 0 ]] || builds=(plain native)

source "$here/beside-bare.sh"
if [[ -z "${BENCH_IN_DISPLAY:-}" ]]; then
    publish_builds "${builds[@]}"
fi
in_display "$runs" "${builds[@]}"

# Peak resident set in KiB.
peak() { /usr/bin/time -f %M "$@" 2>&1 >/dev/null | tail -n 1; }

declare -A kib
for ((i = 0; i < runs; i++)); do
    for b in "${builds[@]}"; do
        w="$(bare_program "$b")"; g="$(build_program "$b")"
        kib["$b bare"]+="$(peak $w --frames 600) "
        for scene in Toys Wipe; do
            kib["$b $scene"]+="$(peak $g --scene $scene --autoplay --frames 600 --config "Settings:Folder=$settings") "
        done
        kib["$b online"]+="$(peak $g --scene Home --frames 300 --config "Settings:Folder=$settings") "
        kib["$b offline"]+="$(peak $g --scene Home --frames 300 --offline --config "Settings:Folder=$settings") "
    done
done
for b in "${builds[@]}"; do
    bk=$(median ${kib["$b bare"]})
    awk -v n="$b" -v k="$bk" 'BEGIN {printf "%-7s bare window           %6.1f MiB\n", n ":", k / 1024}'
    for scene in Toys Wipe; do
        g=$(median ${kib["$b $scene"]})
        awk -v n="$b" -v s="$scene" -v g="$g" -v k="$bk" 'BEGIN {printf "%-7s %-12s played   %6.1f MiB, %.2f x the bare window\n", n ":", s, g / 1024, g / k}'
    done
    on=$(median ${kib["$b online"]}); off=$(median ${kib["$b offline"]})
    awk -v n="$b" -v on="$on" -v off="$off" -v k="$bk" \
        'BEGIN {printf "%-7s Home, 300 frames: %.1f MiB (%.2f x), offline %.1f MiB (%.2f x): the service %+.1f MiB\n", n ":", on / 1024, on / k, off / 1024, off / k, (on - off) / 1024}'
done
