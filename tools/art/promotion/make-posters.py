#!/usr/bin/env python3
"""Writes the promotion posters of the maker's other games as SVG, from our sprites.

Each game is a card: a soft background, two or three of the game's pictures (sprites made from the
Fluent emoji, see content/CREDITS.md) and its name in Quicksand. A sheet holds four cards, two by
two: quarter 0 upper left, 1 upper right, 2 lower left, 3 lower right, in the order of its store
ids. Usage: python3 make-posters.py OUT_FOLDER (build-promotion.sh calls it)."""
import sys
from pathlib import Path

# name on the card, store id, background top and bottom, pictures (sprite, x, y, size) in a 256 x 160 card
GAMES = {
    "puddle-pals": ("Puddle Pals", "com.Pellowick.PuddlePals", "#dff3ff", "#aadcf5",
                    [("cloud", 14, 8, 78), ("duck", 150, 50, 92), ("droplet", 96, 34, 44)]),
    "tiny-kitchen": ("Tiny Kitchen", "com.Pellowick.TinyKitchen", "#fff3de", "#ffd9a8",
                     [("cupcake", 22, 22, 84), ("strawberry", 150, 40, 70), ("cookie", 108, 70, 50)]),
    "star-garden": ("Star Garden", "com.Pellowick.StarGarden", "#eef9e4", "#c4e9a8",
                    [("flower", 24, 36, 80), ("star", 156, 10, 66), ("butterfly", 112, 58, 60)]),
    "sleepy-zoo": ("Sleepy Zoo", "com.Pellowick.SleepyZoo", "#ece8ff", "#cbc2f5",
                   [("moon", 16, 10, 70), ("rabbit", 140, 36, 94), ("chick", 80, 60, 56)]),
    "bubble-bus": ("Bubble Bus", "com.Pellowick.BubbleBus", "#e4fbf6", "#a9eadb",
                   [("bubbles", 20, 10, 70), ("train", 110, 40, 100)]),
    "kite-day": ("Kite Day", "com.Pellowick.KiteDay", "#fff9dc", "#ffe58f",
                 [("kite", 26, 6, 92), ("sun", 160, 12, 64), ("rainbow", 120, 64, 50)]),
    "block-town": ("Block Town", "com.Pellowick.BlockTown", "#ffe9ee", "#ffc2d0",
                   [("blocks", 20, 30, 90), ("car", 140, 50, 80)]),
    "drum-band": ("Drum Band", "com.Pellowick.DrumBand", "#e9f0ff", "#b9cdf7",
                  [("drum", 24, 30, 86), ("music-notes", 150, 14, 70), ("bell", 118, 70, 46)]),
}

SHEETS = {
    "sheet-first": ["puddle-pals", "tiny-kitchen", "star-garden", "sleepy-zoo"],
    "sheet-end": ["bubble-bus", "kite-day", "block-town", "drum-band"],
}

CARD_W, CARD_H = 256, 160


def card(key, x, y, sprites, tag):
    title, _, top, bottom, pictures = GAMES[key]
    images = "\n".join(
        f'    <image xlink:href="{sprites}/{name}.png" x="{x + px}" y="{y + py}" width="{size}" height="{size}"/>'
        for name, px, py, size in pictures)
    return f'''  <linearGradient id="g{tag}" x1="0" y1="0" x2="0" y2="1">
    <stop offset="0" stop-color="{top}"/><stop offset="1" stop-color="{bottom}"/>
  </linearGradient>
  <rect x="{x + 6}" y="{y + 6}" width="{CARD_W - 12}" height="{CARD_H - 12}" rx="26" fill="#ffffff"/>
  <rect x="{x + 12}" y="{y + 12}" width="{CARD_W - 24}" height="{CARD_H - 24}" rx="20" fill="url(#g{tag})"/>
{images}
  <text x="{x + CARD_W / 2}" y="{y + CARD_H - 22}" text-anchor="middle" font-family="Quicksand" font-weight="bold"
        font-size="24" fill="#4a3f6b" stroke="#ffffff" stroke-width="5" paint-order="stroke">{title}</text>'''


def svg(width, height, body):
    return f'''<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="{width}" height="{height}" viewBox="0 0 {width} {height}">
  <!-- Cradlebright: promotion poster made by tools/art/promotion/make-posters.py from our sprites. -->
{body}
</svg>
'''


def main():
    out = Path(sys.argv[1])
    sprites = sys.argv[2] if len(sys.argv) > 2 else "sprites"
    out.mkdir(parents=True, exist_ok=True)
    for name, keys in SHEETS.items():
        cells = [card(k, (i % 2) * CARD_W, (i // 2) * CARD_H, sprites, i) for i, k in enumerate(keys)]
        (out / f"{name}.svg").write_text(svg(2 * CARD_W, 2 * CARD_H, "\n".join(cells)))
        ids = ",".join(GAMES[k][1] for k in keys)
        (out / f"{name}.ids").write_text(ids)
    for key in ("star-garden", "bubble-bus"):
        (out / f"game-{key}.svg").write_text(svg(CARD_W, CARD_H, card(key, 0, 0, sprites, 0)))


if __name__ == "__main__":
    main()
