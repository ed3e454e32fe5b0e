#!/usr/bin/env bash
# Frames a second without the 60 frames a second cap: every scene of the game played by the
# scripted player for FRAMES frames (default 600), beside a bare Raylib-cs window of the same size
# that only clears itself, under one virtual display (software rendering there).
# Usage: bash bench/fps.sh [FRAMES]    (GAME="path/to/Cradlebright" to measure a published build)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
frames="${1:-600}"

source "$here/beside-bare.sh"
in_display "$frames"

b=$($bare "$frames" --uncapped | sed -n 's/^fps \([0-9]*\).*/\1/p')
echo "bare window: $b frames a second"
# the scene list, from the message for an unknown scene
scenes=$( ($game --headless --scene "?" 2>&1 || true) | sed -n 's/.*The scenes are: \(.*\)\./\1/p' | tr -d ',') 
for scene in $scenes; do
    f=$($game --scene "$scene" --autoplay --uncapped --frames "$frames" --config "Settings:Folder=$settings" 2>/dev/null \
        | sed -n 's/^Frames a second: \([0-9]*\).*/\1/p' || true)
    awk -v s="$scene" -v f="${f:-0}" -v b="$b" 'BEGIN {printf "%-12s %5d frames a second, %.2f of the bare window\n", s ":", f, f / b}'
done
