#!/usr/bin/env bash
# Start to the first drawn frame (`--frames 1`, the process from start to exit), and the same with
# `--screenshot`, of each build of the game beside the bare window built the same way (native
# beside native, compiled ahead beside compiled ahead, plain beside plain), taken in turn, RUNS
# times each (default 7), under one virtual display. Prints both medians and their ratio.
# Usage: bash bench/startup.sh [RUNS] [BUILDS...]    (default: plain ready native)
#        GAME="cmd" BARE="cmd" bash bench/startup.sh [RUNS]   times that pair alone
#        ALSO="name|bare cmd|game cmd" adds a pair to the run (an older tree's build, say)
#        SCENE=Terms bash bench/startup.sh   starts the game in that scene (default: Menu)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
runs="${1:-7}"
scene="${SCENE:-Menu}"
builds=("${@:2}")
[[ ${#builds[@]} -gt 0 ]] || builds=(plain ready native)
[[ -z "${GAME:-}" ]] || builds=(given)

source "$here/beside-bare.sh"
if [[ -z "${BENCH_IN_DISPLAY:-}" && -z "${GAME:-}" ]]; then
    publish_builds "${builds[@]}"
fi
in_display "$runs" "${builds[@]}"

ms() {
    local start end
    start=$(date +%s%N)
    "$@" >/dev/null 2>&1
    end=$(date +%s%N)
    echo $(( (end - start) / 1000000 ))
}

shots="$(mktemp -d)"
trap 'rm -rf "$settings" "$shots"' EXIT
declare -A times
pairs=()
for b in "${builds[@]}"; do
    if [[ $b == given ]]; then g="$GAME"; w="${BARE:-$(bare_program plain)}"; else g="$(build_program "$b")"; w="$(bare_program "$b")"; fi
    pairs+=("$b|$w|$g")
done
if [[ -n "${ALSO:-}" ]]; then pairs+=("$ALSO"); fi
run_all() {
    for p in "${pairs[@]}"; do
        IFS='|' read -r b w g <<<"$p"
        for kind in frame shot; do
            extra=()
            if [[ $kind == shot ]]; then extra=(--screenshot "$shots/$b.png"); fi
            for who in bare game; do
                if [[ $who == bare ]]; then cmd="$w"; else cmd="$g --scene $scene"; fi
                # a folder for each build: a build's record of its start is not another's
                t=$(ms $cmd --frames 1 "${extra[@]}" --config "Settings:Folder=$settings/$b")
                if [[ $1 == measure ]]; then times["$b $kind $who"]+="$t "; fi
            done
        done
    done
}
# one warm-up of each, so that none pays for a cold file cache
run_all warm
for ((i = 0; i < runs; i++)); do run_all measure; done
for p in "${pairs[@]}"; do
    IFS='|' read -r b _ _ <<<"$p"
    for kind in frame shot; do
        bm=$(median ${times["$b $kind bare"]}); gm=$(median ${times["$b $kind game"]})
        label="first frame"
        if [[ $kind == shot ]]; then label="screenshot"; fi
        awk -v n="$b" -v l="$label" -v b="$bm" -v g="$gm" -v all="${times["$b $kind game"]}" \
            'BEGIN {printf "%-7s %-12s bare %4d ms, game %4d ms, %.2f x   (game: %s)\n", n ":", l, b, g, g / b, all}'
    done
done
