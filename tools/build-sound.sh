#!/usr/bin/env bash
# Rebuilds content/sounds/: voice lines spoken by espeak-ng, effects and a music loop made with sox.
# Voices: every line in every language, one folder a language (sounds/CODE/, the words from
# content/text/CODE.json), Ogg Vorbis made from 22050 Hz mono 16 bit.
# Effects: WAV, 22050 Hz, mono, 16 bit. Music: music-loop.ogg (Ogg Vorbis), 16 s, loops cleanly.
# Levels are kept soft for small children: voices peak at -4 dBFS, effects at -6 dBFS or lower, music at -9 dBFS.
# Needs: espeak-ng, sox, libsox-fmt-all (for Vorbis), jq; installs what is missing when run as root.
# Usage: bash tools/build-sound.sh
set -euo pipefail

HERE=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
ROOT=$(dirname "$HERE")
OUT=$ROOT/content/sounds
TMP=$HERE/.cache/sound          # scratch folder, gitignored
RATE=22050

apt_install() {
  if [ "$(id -u)" != 0 ]; then
    echo "build-sound: missing $*; install it (apt-get install -y $*) and run again" >&2
    exit 1
  fi
  if [ -z "${APT_UPDATED:-}" ]; then apt-get update -q; APT_UPDATED=1; fi
  DEBIAN_FRONTEND=noninteractive apt-get install -y -q "$@"
}
command -v espeak-ng >/dev/null || apt_install espeak-ng
command -v sox >/dev/null || apt_install sox libsox-fmt-all
command -v jq >/dev/null || apt_install jq
sox -h 2>/dev/null | grep -q 'vorbis' || apt_install libsox-fmt-all

rm -rf "$TMP"
mkdir -p "$TMP" "$OUT"
rm -f "$OUT"/*.wav "$OUT"/*.ogg

# sox without its chatter; -R: fixed seeds for the noise, -D: no dither; the same run gives the same bytes
SOX=(sox -R -D -V1)
FMT=(-r "$RATE" -c 1 -b 16)

# ---------------------------------------------------------------- voices
# Every line in every language: the words come from the language's table, content/text/CODE.json
# ("voices"), spoken by the espeak-ng voice the table names ("speech") with a friendly female
# variant, slower and higher than its default. How each line is said is the same in every
# language. Each line: name | variant | speed | pitch
LINES_HOW=$(cat <<'EOF'
voice-wipe-intro   | f3 | 140 | 60
voice-wipe-hand    | f3 | 140 | 60
voice-soap         | f3 | 140 | 60
voice-toy          | f3 | 140 | 60
voice-basket       | f3 | 140 | 60
voice-well-done    | f3 | 135 | 65
voice-great        | f3 | 135 | 65
voice-yay          | f3 | 130 | 75
voice-oops         | f3 | 135 | 60
voice-feed-intro   | f3 | 140 | 60
voice-choose-food  | f3 | 140 | 60
voice-yummy        | f3 | 130 | 70
voice-all-gone     | f3 | 135 | 65
voice-bath-intro   | f3 | 140 | 65
voice-shower       | f3 | 140 | 60
voice-clean        | f3 | 135 | 65
voice-toys-intro   | f3 | 140 | 65
voice-tap          | f3 | 140 | 60
voice-menu         | f3 | 140 | 60
voice-baby-giggle  | f5 | 190 | 99
EOF
)
TEXT=$ROOT/content/text

voice() { # out-folder name espeak-voice speed pitch text
  local dir=$1 name=$2 v=$3 speed=$4 pitch=$5 text=$6
  local raw
  raw=$TMP/$(basename "$dir")-$name
  espeak-ng -v "$v" -s "$speed" -p "$pitch" -a 120 -g 2 -w "$raw.raw.wav" "$text"
  # Soften espeak's buzz (low-pass), drop rumble, trim the silence around the words, leave a short
  # breath before and after, then set the peak level. Ogg Vorbis keeps ten languages small.
  "${SOX[@]}" "$raw.raw.wav" "${FMT[@]}" "$raw.trim.wav" \
    highpass 90 lowpass 5200 \
    silence 1 0.01 0.2% reverse silence 1 0.01 0.2% reverse
  local extra=()
  if [ "$name" = voice-baby-giggle ]; then extra=(pitch 300 tremolo 9 40); fi
  "${SOX[@]}" "$raw.trim.wav" "${FMT[@]}" "$raw.wav" \
    "${extra[@]}" fade q 0.01 0 0.04 pad 0.06 0.3 reverb 12 40 60 norm -4
  "${SOX[@]}" "$raw.wav" -C 3 "$dir/$name.ogg"
}

LINES=$TMP/voices.md
: > "$LINES"
NAMES=$(echo "$LINES_HOW" | cut -d'|' -f1 | xargs -n1 | sort)
for table in "$TEXT"/*.json; do
  code=$(basename "$table" .json)
  speech=$(jq -er .speech "$table")
  # the table's lines and the script's must be the same, so that no language lacks one
  have=$(jq -r '.voices | keys[]' "$table" | sort)
  if [ "$have" != "$NAMES" ]; then
    echo "build-sound: $table: its voice lines differ from this script's:" >&2
    diff <(echo "$NAMES") <(echo "$have") >&2 || true
    exit 1
  fi
  rm -rf "${OUT:?}/$code"
  mkdir -p "$OUT/$code"
  while IFS='|' read -r name variant speed pitch; do
    name=$(echo "$name" | xargs); variant=$(echo "$variant" | xargs)
    speed=$(echo "$speed" | xargs); pitch=$(echo "$pitch" | xargs)
    [ -n "$name" ] || continue
    text=$(jq -er --arg n "$name" '.voices[$n]' "$table")
    voice "$OUT/$code" "$name" "$speech+$variant" "$speed" "$pitch" "$text"
    printf '| `%s/%s.ogg` | %s | `-v %s -s %s -p %s` |\n' "$code" "$name" "$text" "$speech+$variant" "$speed" "$pitch" >> "$LINES"
  done <<< "$LINES_HOW"
done

# ---------------------------------------------------------------- effects
calc() { awk "BEGIN { printf \"%.6f\", $1 }"; }
finish() { # name peak-dB: resample, mono, 16 bit, soft ends, level
  "${SOX[@]}" "$TMP/$1.wav" "${FMT[@]}" "$OUT/$1.wav" fade q 0.003 0 0.01 norm "$2"
}
finish_loop() { # name peak-dB: like finish, but no fades so that the loop joins cleanly
  "${SOX[@]}" "$TMP/$1.wav" "${FMT[@]}" "$OUT/$1.wav" norm "$2"
}
tone() { # out, then synth arguments (a mono tone at $RATE)
  local out=$1; shift
  "${SOX[@]}" -n "${FMT[@]}" "$out" synth "$@"
}
# Seamless loop: mix the tail (what follows the loop length) over the start with equal-power fades.
fold_loop() { # in out length overlap
  local in=$1 out=$2 len=$3 ov=$4
  "${SOX[@]}" "$in" "$TMP/fold-a.wav" trim 0 "$len" fade q "$ov"
  "${SOX[@]}" "$in" "$TMP/fold-b.wav" trim "$len" "$ov" fade q 0 "$ov" "$ov"
  "${SOX[@]}" -m -v 1 "$TMP/fold-a.wav" -v 1 "$TMP/fold-b.wav" "$out"
}
# Seamless loop for ringing notes: the tail after the loop length is added onto the start.
wrap_loop() { # in out length
  local in=$1 out=$2 len=$3
  "${SOX[@]}" "$in" "$TMP/wrap-a.wav" trim 0 "$len"
  "${SOX[@]}" "$in" "$TMP/wrap-b.wav" trim "$len"
  "${SOX[@]}" -m -v 1 "$TMP/wrap-a.wav" -v 1 "$TMP/wrap-b.wav" "$out"
}

# click: a soft wooden tick
tone "$TMP/click.wav" 0.05 sine 1400:900 fade q 0.001 0.05 0.045
finish click -9

# pop: a quick rising bubble
tone "$TMP/pop.wav" 0.12 sine 380:1500 fade q 0.003 0.12 0.09
finish pop -7

# win: a short happy arpeggio up C-E-G-C, then the chord
i=0
for n in C5 E5 G5 C6; do
  tone "$TMP/win-$i.wav" 0.5 pluck "$n" fade q 0.002 0.5 0.35 pad "$(calc "$i * 0.11")"
  i=$((i + 1))
done
tone "$TMP/win-4.wav" 1.0 sine C6 fade l 0.01 1.0 0.9 pad 0.44
tone "$TMP/win-5.wav" 1.0 sine E6 fade l 0.01 1.0 0.9 pad 0.44
"${SOX[@]}" -m "$TMP"/win-?.wav "$TMP/win.wav"
finish win -6

# tada: a little pickup note and a bright major chord
tone "$TMP/tada-0.wav" 0.16 pluck G4 fade q 0.002 0.16 0.06
for n in C5 E5 G5 C6; do
  tone "$TMP/tada-$n.wav" 1.3 pluck "$n" fade q 0.003 1.3 1.0 pad 0.14
done
tone "$TMP/tada-pad.wav" 1.3 triangle C4 lowpass 1200 fade h 0.02 1.3 1.0 pad 0.14 vol 0.5
"${SOX[@]}" -m "$TMP"/tada-*.wav "$TMP/tada.wav"
finish tada -6

# scrub: soft brushing noise with a back-and-forth rhythm; 0.6 s, loopable (it starts and ends quiet)
tone "$TMP/scrub.wav" 0.6 pinknoise highpass 700 lowpass 3500 tremolo 5 70 fade h 0.05 0.6 0.05
finish_loop scrub -12

# splash: a burst of water and a few drops
tone "$TMP/splash-0.wav" 0.7 pinknoise highpass 300 lowpass 4500 fade q 0.005 0.7 0.62
tone "$TMP/splash-1.wav" 0.08 sine 900:1700 fade q 0.002 0.08 0.06 pad 0.18
tone "$TMP/splash-2.wav" 0.08 sine 1100:2000 fade q 0.002 0.08 0.06 pad 0.32
tone "$TMP/splash-3.wav" 0.08 sine 800:1500 fade q 0.002 0.08 0.06 pad 0.45
"${SOX[@]}" -m "$TMP"/splash-?.wav "$TMP/splash.wav"
finish splash -8

# water-loop: a gentle shower, 4 s, loops without a seam
tone "$TMP/water-raw.wav" 4.6 pinknoise highpass 250 lowpass 5000 tremolo 0.5 8
fold_loop "$TMP/water-raw.wav" "$TMP/water-loop.wav" 4.0 0.6
finish_loop water-loop -14

# quack: a soft nasal toy quack, twice
tone "$TMP/quack-a.wav" 0.18 sawtooth 620:420 lowpass 1800 bandpass 1000 900h fade q 0.01 0.18 0.08
"${SOX[@]}" "$TMP/quack-a.wav" "$TMP/quack-b.wav" pad 0.24
"${SOX[@]}" -m "$TMP/quack-a.wav" "$TMP/quack-b.wav" "$TMP/quack.wav"
finish quack -8

# squeak: a rubber toy squeezed
tone "$TMP/squeak.wav" 0.22 sine 1500:2300 fade q 0.01 0.22 0.08 tremolo 28 40
finish squeak -10

# whoosh: air moving past, rising and falling
tone "$TMP/whoosh.wav" 0.6 pinknoise lowpass 2200 highpass 200 phaser 0.8 0.74 3 0.4 0.6 -t fade q 0.25 0.6 0.3
finish whoosh -10

# balloon-pop: a soft pop with a low thump (kept quiet: no startle)
tone "$TMP/bpop-0.wav" 0.12 whitenoise lowpass 3000 fade q 0.001 0.12 0.11
tone "$TMP/bpop-1.wav" 0.2 sine 180:70 fade q 0.002 0.2 0.18
"${SOX[@]}" -m "$TMP/bpop-0.wav" "$TMP/bpop-1.wav" "$TMP/balloon-pop.wav"
finish balloon-pop -9

# bite: a crunch and two munches
tone "$TMP/bite-0.wav" 0.08 brownnoise highpass 500 lowpass 3500 fade q 0.002 0.08 0.06
tone "$TMP/bite-1.wav" 0.07 brownnoise highpass 400 lowpass 2500 fade q 0.002 0.07 0.05 pad 0.16
tone "$TMP/bite-2.wav" 0.07 brownnoise highpass 400 lowpass 2200 fade q 0.002 0.07 0.05 pad 0.32
"${SOX[@]}" -m "$TMP"/bite-?.wav "$TMP/bite.wav"
finish bite -8

# slide: a slide whistle going up
tone "$TMP/slide.wav" 0.45 sine 400:1100 tremolo 7 15 fade q 0.03 0.45 0.12
finish slide -10

# sparkle: tiny high notes with an echo
i=0
for n in E7 G7 C8 G7 E8; do
  tone "$TMP/sparkle-$i.wav" 0.3 sine "$n" fade l 0.002 0.3 0.28 pad "$(calc "$i * 0.07")"
  i=$((i + 1))
done
"${SOX[@]}" -m "$TMP"/sparkle-?.wav "$TMP/sparkle-dry.wav"
"${SOX[@]}" "$TMP/sparkle-dry.wav" "$TMP/sparkle.wav" lowpass 7000 pad 0 0.4 echo 0.8 0.7 120 0.35
finish sparkle -12

# chime: three soft bell notes
i=0
for n in G6 E6 C6; do
  f=$(calc "$i * 0.18")
  tone "$TMP/chime-$i-1.wav" 1.6 sine "$n" fade l 0.003 1.6 1.55 pad "$f"
  tone "$TMP/chime-$i-2.wav" 0.6 sine "${n%6}7" fade l 0.002 0.6 0.58 pad "$f" vol 0.25
  i=$((i + 1))
done
"${SOX[@]}" -m "$TMP"/chime-*.wav "$TMP/chime.wav"
finish chime -8

# drum: a soft toy drum
tone "$TMP/drum-0.wav" 0.35 sine 150:60 fade q 0.002 0.35 0.32
tone "$TMP/drum-1.wav" 0.08 pinknoise lowpass 1500 fade q 0.001 0.08 0.07 vol 0.5
"${SOX[@]}" -m "$TMP/drum-0.wav" "$TMP/drum-1.wav" "$TMP/drum.wav"
finish drum -6

# bell: one round bell note with its partials
tone "$TMP/bell-0.wav" 2.0 sine A5 fade l 0.002 2.0 1.95
tone "$TMP/bell-1.wav" 1.2 sine 2420 fade l 0.002 1.2 1.18 vol 0.3
tone "$TMP/bell-2.wav" 0.6 sine 4750 fade l 0.002 0.6 0.58 vol 0.12
"${SOX[@]}" -m "$TMP"/bell-?.wav "$TMP/bell.wav"
finish bell -8

# boing: a spring, its pitch wobbling as it settles
tone "$TMP/boing.wav" 0.7 triangle 260 lowpass 1500 \
  bend 0,500,0.08 0.08,-700,0.1 0.18,500,0.1 0.28,-400,0.1 0.38,250,0.1 0.48,-150,0.1 \
  fade q 0.005 0.7 0.3
finish boing -8

# ---------------------------------------------------------------- music
# A lullaby in 3/4 for a music box: 8 bars of 3 beats at 0.6667 s = 16.0 s. Each bar: a bass note
# on the first beat, two soft chord notes on the second and third, and the melody on top.
# The last bar comes home to C, and the ringing tail is wrapped onto the start, so it loops cleanly.
BEAT=0.666667
MELODY=(  # bar: note:beats ...
  "G5:2 E5:1"  "F5:1 E5:1 D5:1"  "C5:2 D5:1"  "E5:3"
  "G5:2 A5:1"  "G5:1 F5:1 E5:1"  "D5:2 E5:1"  "C5:3"
)
CHORDS=(  # bar: bass, two chord notes
  "C3 E4 G4"  "G2 D4 F4"  "A2 C4 E4"  "C3 E4 G4"
  "F2 A4 C5"  "C3 E4 G4"  "G2 B3 D4"  "C3 E4 G4"
)
MUS=$TMP/music
mkdir -p "$MUS"
k=0
note() { # start-seconds length-seconds voice note volume
  tone "$MUS/n$(printf %03d $k).wav" "$2" "$3" "$4" fade l 0.004 "$2" "$(calc "$2 - 0.01")" vol "$5" pad "$1"
  k=$((k + 1))
}
for bar in 0 1 2 3 4 5 6 7; do
  t0=$(calc "$bar * 3 * $BEAT")
  read -r bass c1 c2 <<< "${CHORDS[$bar]}"
  note "$t0" 2.4 sine "$bass" 0.55
  note "$(calc "$t0 + $BEAT")" 1.2 pluck "$c1" 0.22
  note "$(calc "$t0 + 2 * $BEAT")" 1.2 pluck "$c2" 0.22
  t=$t0
  for nb in ${MELODY[$bar]}; do
    n=${nb%%:*}; beats=${nb#*:}
    note "$t" 2.0 pluck "$n" 0.5
    note "$t" 1.4 sine "$n" 0.18
    t=$(calc "$t + $beats * $BEAT")
  done
done
"${SOX[@]}" -m "$MUS"/n*.wav -e floating-point -b 32 "$TMP/music-long.wav" lowpass 6000
wrap_loop "$TMP/music-long.wav" "$TMP/music-wrapped.wav" 16.0
"${SOX[@]}" "$TMP/music-wrapped.wav" -r "$RATE" -c 1 "$TMP/music-loop.wav" norm -9
"${SOX[@]}" "$TMP/music-loop.wav" -C 3 "$OUT/music-loop.ogg"
# lullaby: the same tune, slower, lower and softer, for the sleeping baby (20.0 s, loops)
"${SOX[@]}" "$OUT/music-loop.ogg" -C 3 "$OUT/lullaby.ogg" speed 0.8 lowpass 1600 vol 0.7

# ---------------------------------------------------------------- the list
{
  cat <<'EOF'
# Sounds

Made by `bash tools/build-sound.sh` (see `tools/README.md`); do not edit by hand. Effects are WAV,
22050 Hz, mono, 16 bit; the voice lines and the music are Ogg Vorbis. Levels are soft on purpose (the
players are small children): voices peak at -4 dBFS, effects at -6 to -14 dBFS, the music at -9 dBFS.

## Voices

Every line in every language, one folder a language (`en/`, `de/`, ...): the words are the
language's table, `content/text/CODE.json`; spoken by espeak-ng with the voice the table names and a
female variant, slower and higher than its default, softened with a low-pass filter and a little
reverb.

| file | text | espeak-ng voice |
|---|---|---|
EOF
  cat "$LINES"
  cat <<'EOF'

## Effects

| file | what it is |
|---|---|
| `click.wav` | a soft wooden tick, for buttons |
| `pop.wav` | a quick rising bubble pop |
| `win.wav` | a short happy arpeggio up C-E-G-C |
| `tada.wav` | a pickup note and a bright major chord |
| `scrub.wav` | soft brushing noise, 0.6 s, loopable while wiping |
| `splash.wav` | a burst of water and a few drops |
| `water-loop.wav` | a gentle shower, 4 s, loops without a seam |
| `quack.wav` | a soft toy quack, twice |
| `squeak.wav` | a rubber toy squeezed |
| `whoosh.wav` | air moving past |
| `balloon-pop.wav` | a soft pop with a low thump |
| `bite.wav` | a crunch and two munches |
| `slide.wav` | a slide whistle going up |
| `sparkle.wav` | tiny high notes with an echo |
| `chime.wav` | three soft bell notes going down |
| `drum.wav` | a soft toy drum |
| `bell.wav` | one round bell note |
| `boing.wav` | a spring wobbling |

## Music

`music-loop.ogg`: a lullaby for a music box in 3/4, 8 bars, exactly 16.0 s, made note by note with
sox; the ringing of the last notes is wrapped onto the start, so it loops without a gap or a click.

`lullaby.ogg`: the same tune slower, lower and softer, 20.0 s, for the sleeping screen.
EOF
} > "$OUT/README.md"

echo "build-sound: $(find "$OUT" -name "*.wav" -o -name "*.ogg" | wc -l) sounds in $OUT ($(du -sh "$OUT" | cut -f1))"
