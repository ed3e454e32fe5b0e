#!/usr/bin/env bash
# Rebuilds the promotion pictures that the game's service serves from content/service/:
#   - two picture sheets of four of the maker's other games, 2 x 2 (sheet-first.png, sheet-end.png);
#   - two single promoted-game pictures (game-star-garden.png, and game-bubble-bus.jpg as a JPEG).
# The posters are drawn by tools/art/promotion/make-posters.py from content/sprites/ (Fluent emoji
# sprites, see content/CREDITS.md) and the Quicksand font.
# Needs: python3, rsvg-convert (librsvg2-bin), pngtopnm (netpbm), cjpeg (libjpeg-turbo-progs), fonts-quicksand.
# Usage: bash tools/build-promotion.sh
set -euo pipefail

HERE=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
ROOT=$(dirname "$HERE")
OUT=$ROOT/content/service/promotion
BUILD=$HERE/.cache/promotion    # scratch folder, gitignored

for tool in python3 rsvg-convert pngtopnm cjpeg; do
  command -v "$tool" >/dev/null || { echo "build-promotion: $tool is missing" >&2; exit 1; }
done

rm -rf "$BUILD"
mkdir -p "$BUILD/sprites" "$OUT"
# rsvg-convert reads pictures only from beside the SVG and below it.
cp "$ROOT"/content/sprites/*.png "$BUILD/sprites/"
python3 "$HERE/art/promotion/make-posters.py" "$BUILD" sprites

for name in sheet-first sheet-end game-star-garden; do
  rsvg-convert "$BUILD/$name.svg" -o "$OUT/$name.png"
done
rsvg-convert "$BUILD/game-bubble-bus.svg" -o "$BUILD/game-bubble-bus.png"
pngtopnm "$BUILD/game-bubble-bus.png" | cjpeg -quality 88 -optimize > "$OUT/game-bubble-bus.jpg"

for sheet in sheet-first sheet-end; do
  echo "build-promotion: $sheet.png holds $(cat "$BUILD/$sheet.ids")"
done
