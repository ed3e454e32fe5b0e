#!/usr/bin/env bash
# Makes the house-ad posters in content/service/posters/ from tools/art/poster-*.svg, which are
# drawn from the game's own sprites. Needs rsvg-convert (Debian librsvg2-bin); run tools/build-art.sh
# first when the sprites change.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/.." && pwd)"
out="$root/content/service/posters"
build="$here/.cache/posters"

if ! command -v rsvg-convert >/dev/null; then
  if [ "$(id -u)" = 0 ]; then apt-get install -y librsvg2-bin; else echo "rsvg-convert is needed (librsvg2-bin)" >&2; exit 1; fi
fi

rm -rf "$build" "$out"
mkdir -p "$build/fonts" "$out"
# librsvg loads only pictures beside or below the SVG, and the font only through fontconfig.
cp -r "$root/content/sprites" "$build/sprites"
cp "$root/content/fonts/"*.ttf "$build/fonts/"
cat > "$build/fonts.conf" <<CONF
<?xml version="1.0"?>
<!DOCTYPE fontconfig SYSTEM "fonts.dtd">
<fontconfig><dir>$build/fonts</dir><cachedir>$build/fontcache</cachedir></fontconfig>
CONF
export FONTCONFIG_FILE="$build/fonts.conf"

for svg in "$here"/art/poster-*.svg; do
  name="$(basename "$svg" .svg)"
  name="${name#poster-}"
  cp "$svg" "$build/$name.svg"
  rsvg-convert "$build/$name.svg" -o "$out/$name.png"
  echo "made posters/$name.png"
done
