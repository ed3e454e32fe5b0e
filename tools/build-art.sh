#!/usr/bin/env bash
# Rebuilds content/sprites/ and content/fonts/ from their sources:
#   - the Fluent emoji SVGs of the npm package fluentui-emoji (MIT), installed into tools/node_modules;
#   - our own SVGs in tools/art/ (backgrounds, buttons, cards, the baby's body, dirt, foam...);
#   - the baby's expression overlays, made from the Fluent baby by tools/art/baby-expressions.py;
#   - the Quicksand font of Debian's fonts-quicksand (OFL).
# Needs: rsvg-convert (librsvg2-bin), python3, npm, fonts-quicksand, imagemagick; installs what is missing when run as root.
# Usage: bash tools/build-art.sh
set -euo pipefail

HERE=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
ROOT=$(dirname "$HERE")
OUT=$ROOT/content/sprites
FONTS=$ROOT/content/fonts
LICENSES=$ROOT/content/licenses
BUILD=$HERE/.cache/art          # scratch folder, gitignored
ART=$HERE/art
PACKAGE=fluentui-emoji
BABY_TONE=light                 # which Fluent baby: default (yellow), light, medium-light, medium, medium-dark, dark

# ---------------------------------------------------------------- tools
apt_install() {
  if [ "$(id -u)" != 0 ]; then
    echo "build-art: missing $*; install it (apt-get install -y $*) and run again" >&2
    exit 1
  fi
  if [ -z "${APT_UPDATED:-}" ]; then apt-get update -q; APT_UPDATED=1; fi
  DEBIAN_FRONTEND=noninteractive apt-get install -y -q "$@"
}
command -v rsvg-convert >/dev/null || apt_install librsvg2-bin
command -v convert >/dev/null || apt_install imagemagick
command -v python3 >/dev/null || apt_install python3
command -v npm >/dev/null || apt_install npm
[ -f /usr/share/fonts/truetype/quicksand/Quicksand-Regular.ttf ] || apt_install fonts-quicksand

if [ ! -d "$HERE/node_modules/$PACKAGE" ]; then
  # package.json pins the version; the lock file (with the package's checksum) makes the install repeatable.
  (cd "$HERE" && if [ -f package-lock.json ]; then npm ci --no-audit --no-fund; else npm install --no-audit --no-fund; fi)
fi

# The package keeps its SVGs in icons/modern/ (1.3.0). Should a later version move them,
# take the folder that holds the modern sponge.
EMOJI=$HERE/node_modules/$PACKAGE/icons/modern
if [ ! -f "$EMOJI/sponge.svg" ]; then
  found=$(find "$HERE/node_modules/$PACKAGE" -name sponge.svg | grep -v -e flat -e high-contrast | head -n 1 || true)
  [ -n "$found" ] || { echo "build-art: no emoji SVGs found in $PACKAGE" >&2; exit 1; }
  EMOJI=$(dirname "$found")
fi
echo "build-art: emoji from $EMOJI"

rm -rf "$BUILD"
mkdir -p "$BUILD/emoji" "$BUILD/sprites" "$OUT" "$FONTS" "$LICENSES"
rm -f "$OUT"/*.png

# ---------------------------------------------------------------- the table
# sprite name        px   source
#   emoji:NAME         the Fluent emoji icons/modern/NAME.svg, square at px
#   tint:NAME:COLOUR   the emoji recoloured by the sed map recolour_COLOUR below
#   art:NAME           our tools/art/NAME.svg at its own size (px is ignored: "-")
#   expr:NAME          our overlay made from the Fluent baby by baby-expressions.py
TABLE=$(cat <<'EOF'
# --- the baby
baby-face          512  emoji:baby-BABY
baby-body          -    art:baby-body
baby-smile         512  expr:baby-smile
baby-mouth-open    512  expr:baby-mouth-open
baby-talk          512  expr:baby-talk
icon               64   emoji:baby-BABY
# --- dirt, foam, water, food blobs
dirt-1             -    art:dirt-1
dirt-2             -    art:dirt-2
dirt-3             -    art:dirt-3
mud-hand           -    art:mud-hand
foam               -    art:foam
drop               -    art:drop
food-blob          -    art:food-blob
# --- washing and bath
sponge             256  emoji:sponge
soap               256  emoji:soap
bubbles            256  emoji:bubbles
droplet            256  emoji:droplet
shower             256  emoji:shower
bathtub            256  emoji:bathtub
towel              -    art:towel
toilet-paper       256  emoji:roll-of-paper
lotion             256  emoji:lotion-bottle
toothbrush         256  emoji:toothbrush
bucket             256  emoji:bucket
rubber-duck        -    art:rubber-duck
duck               256  emoji:duck
sailboat           256  emoji:sailboat
# --- food and feeding
bowl               256  emoji:bowl-with-spoon
porridge           -    art:porridge
plate              -    art:plate
spoon              256  emoji:spoon
baby-bottle        256  emoji:baby-bottle
milk               256  emoji:glass-of-milk
banana             256  emoji:banana
carrot             256  emoji:carrot
apple              256  emoji:red-apple
green-apple        256  emoji:green-apple
pear               256  emoji:pear
strawberry         256  emoji:strawberry
watermelon         256  emoji:watermelon
broccoli           256  emoji:broccoli
cookie             256  emoji:cookie
cupcake            256  emoji:cupcake
birthday-cake      256  emoji:birthday-cake
high-chair         -    art:high-chair
high-chair-tray    -    art:high-chair-tray
chair              256  emoji:chair
# --- toys
teddy-bear         256  emoji:teddy-bear
ball               256  emoji:soccer-ball
balloon-red        256  emoji:balloon
balloon-blue       256  tint:balloon:blue
balloon-yellow     256  tint:balloon:yellow
kite               256  emoji:kite
yo-yo              256  emoji:yo-yo
car                256  emoji:automobile
racing-car         256  emoji:racing-car
train              256  emoji:locomotive
tractor            256  emoji:tractor
airplane           256  emoji:airplane
blocks             -    art:blocks
puzzle             256  emoji:puzzle-piece
rattle             -    art:rattle
drum               256  emoji:drum
bell               256  emoji:bell
music-notes        256  emoji:musical-notes
nesting-dolls      256  emoji:nesting-dolls
chick              256  emoji:front-facing-baby-chick
hatching-chick     256  emoji:hatching-chick
rabbit             256  emoji:rabbit-face
butterfly          256  emoji:butterfly
# --- dressing up
crown              256  emoji:crown
glasses            256  emoji:glasses
sunglasses         256  emoji:sunglasses
t-shirt            256  emoji:t-shirt
dress              256  emoji:dress
socks              256  emoji:socks
sock-yellow        -    art:sock-yellow
sock-blue          -    art:sock-blue
ribbon             256  emoji:ribbon
billed-cap         256  emoji:billed-cap
top-hat            256  emoji:top-hat
womans-hat         256  emoji:womans-hat
scarf              256  emoji:scarf
running-shoe       256  emoji:running-shoe
coat               256  emoji:coat
# --- rewards and effects
star               256  emoji:star
glowing-star       256  emoji:glowing-star
sparkles           256  emoji:sparkles
heart              256  emoji:red-heart
sparkling-heart    256  emoji:sparkling-heart
present            256  emoji:wrapped-gift
confetti           256  emoji:confetti-ball
party-popper       256  emoji:party-popper
trophy             256  emoji:trophy
clapping-hands     256  emoji:clapping-hands-default
thumbs-up          256  emoji:thumbs-up-default
rainbow            256  emoji:rainbow
sun                256  emoji:sun-with-face
moon               256  emoji:crescent-moon
cloud              256  emoji:cloud
flower             256  emoji:blossom
# --- screen interface
next-arrow         -    art:next-arrow
button-round       -    art:button-round
page-dot-on        -    art:page-dot-on
page-dot-off       -    art:page-dot-off
panel              -    art:panel
speaker-on         256  emoji:speaker-high-volume
speaker-off        256  emoji:muted-speaker
home               256  emoji:house
lock               256  emoji:locked
unlock             256  emoji:unlocked
close              256  emoji:cross-mark-button
check              256  emoji:check-mark-button
back               256  emoji:left-arrow
back-to-cards      -    art:back-to-cards
hand-point         256  emoji:backhand-index-pointing-up-default
# --- backgrounds, 1000 x 600 (the 10 x 6 unit screen at 100 px per unit)
bg-nursery         -    art:bg-nursery
bg-bathroom        -    art:bg-bathroom
bg-kitchen         -    art:bg-kitchen
bg-playmat         -    art:bg-playmat
bg-menu            -    art:bg-menu
# --- menu cards; drawn last, they are made of the pictures above
card-wipe          -    art:card-wipe
card-bath          -    art:card-bath
card-feed          -    art:card-feed
card-toys          -    art:card-toys
card-dress         -    art:card-dress
EOF
)

# Emoji the cards show, rendered large into the build folder (see tools/art/card-*.svg).
CARD_EMOJI="sponge bubbles bathtub baby-bottle spoon soccer-ball teddy-bear crown socks dress"

# ---------------------------------------------------------------- recolouring
# The red balloon's own colours, mapped to other colours; the string and highlight stay.
recolour_blue() {
  sed -e 's/#ee4952/#4aa3f7/gI' -e 's/#ff3c47/#5cb6ff/gI' -e 's/#be4369/#2f6fd6/gI' \
      -e 's/#ac2146/#2558c0/gI' -e 's/#a50641/#1f4fb2/gI' -e 's/#a52082/#3b55c8/gI' \
      -e 's/#8c4972/#3d4f9e/gI' -e 's/#994ca1/#4a5bbb/gI' -e 's/#8a4bb7/#5552c4/gI'
}
recolour_yellow() {
  sed -e 's/#ee4952/#ffcf3a/gI' -e 's/#ff3c47/#ffdc52/gI' -e 's/#be4369/#f0a72a/gI' \
      -e 's/#ac2146/#e0921c/gI' -e 's/#a50641/#d4860f/gI' -e 's/#a52082/#e39a2a/gI' \
      -e 's/#8c4972/#c8862e/gI' -e 's/#994ca1/#d9973c/gI' -e 's/#8a4bb7/#cf9442/gI'
}

# ---------------------------------------------------------------- rendering
python3 "$ART/baby-expressions.py" "$EMOJI/baby-$BABY_TONE.svg" "$BUILD"
cp "$ART"/*.svg "$BUILD/"
for e in $CARD_EMOJI; do rsvg-convert -w 512 -h 512 "$EMOJI/$e.svg" -o "$BUILD/emoji/$e.png"; done

render() { # name px source
  local name=$1 px=$2 src=${3//BABY/$BABY_TONE} out=$OUT/$1.png
  case $src in
    emoji:*) rsvg-convert -w "$px" -h "$px" "$EMOJI/${src#emoji:}.svg" -o "$out" ;;
    tint:*)  local rest=${src#tint:}; local base=${rest%%:*} colour=${rest#*:}
             "recolour_$colour" < "$EMOJI/$base.svg" > "$BUILD/$name.svg"
             rsvg-convert -w "$px" -h "$px" "$BUILD/$name.svg" -o "$out" ;;
    art:*)   rsvg-convert "$BUILD/${src#art:}.svg" -o "$out" ;;
    expr:*)  rsvg-convert -w "$px" -h "$px" "$BUILD/${src#expr:}.svg" -o "$out" ;;
    *) echo "build-art: unknown source $src for $name" >&2; exit 1 ;;
  esac
  cp "$out" "$BUILD/sprites/"
}

png_size() { # prints WxH from the PNG header
  local w h
  w=$(od -An -tu1 -j16 -N4 "$1" | awk '{print $1*16777216+$2*65536+$3*256+$4}')
  h=$(od -An -tu1 -j20 -N4 "$1" | awk '{print $1*16777216+$2*65536+$3*256+$4}')
  echo "${w}x${h}"
}

describe() { # source -> words for the README
  local src=${1//BABY/$BABY_TONE}
  case $src in
    emoji:*) echo "Fluent emoji ${src#emoji:}.svg" ;;
    tint:*)  local rest=${src#tint:}; echo "Fluent emoji ${rest%%:*}.svg, recoloured ${rest#*:}" ;;
    art:*)   echo "our tools/art/${src#art:}.svg" ;;
    expr:*)  echo "our overlay from Fluent baby-$BABY_TONE.svg (tools/art/baby-expressions.py)" ;;
  esac
}

LIST=$BUILD/list.md
: > "$LIST"
count=0
while read -r name px src; do
  case $name in ''|'#'*) continue ;; esac
  render "$name" "$px" "$src"
  printf -- '- `%s.png` %s, %s\n' "$name" "$(png_size "$OUT/$name.png")" "$(describe "$src")" >> "$LIST"
  count=$((count + 1))
done <<< "$TABLE"

# ---------------------------------------------------------------- font and licences
cp /usr/share/fonts/truetype/quicksand/Quicksand-Regular.ttf /usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf "$FONTS/"
cp /usr/share/doc/fonts-quicksand/copyright "$FONTS/OFL-Quicksand.txt"
cp "$HERE/node_modules/$PACKAGE/LICENSE" "$LICENSES/fluentui-emoji-LICENSE.txt"

# ---------------------------------------------------------------- the sprite list
{
  cat "$ART/sprites-README.md"
  echo
  echo "## Every sprite"
  echo
  echo "Made by \`bash tools/build-art.sh\` (name, size in pixels, source). Do not edit by hand: change the table in the script."
  echo
  cat "$LIST"
} > "$OUT/README.md"

# the sleeping baby: the baby's face with its eyes closed (soft lids, two arcs), for the sleeping screen
convert "$OUT/baby-face.png" \( -size 512x512 xc:none -fill "rgb(236,184,166)" \
    -draw "ellipse 175,305 62,35 0,360" -draw "ellipse 335,305 62,35 0,360" -blur 0x6 \) -composite \
  -fill none -stroke "#4a3030" -strokewidth 8 -draw "arc 135,280 215,325 15,165" -draw "arc 295,280 375,325 15,165" \
  "$OUT/baby-asleep.png"

echo "build-art: $count sprites in $OUT ($(du -sh "$OUT" | cut -f1)), fonts in $FONTS"
