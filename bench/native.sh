#!/usr/bin/env bash
# The native build: publishes it (a trimming or native-compiling warning fails the publish, as
# warnings are errors), prints its size, and lets the scripted player play every scene with it,
# headless and strict. Usage: bash bench/native.sh [OUTPUT_FOLDER]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
out="${1:-$(mktemp -d)}"
dotnet publish "$root/src/Cradlebright" -c Release -r linux-x64 -p:PublishAot=true -o "$out" -v q -nologo
echo "native program: $(du -m "$out/Cradlebright" | cut -f1) MiB, folder without content and symbols: $(du -sm --exclude=content --exclude='*.pdb' --exclude='*.dbg' "$out" | cut -f1) MiB"
settings="$(mktemp -d)"
trap 'rm -rf "$settings"' EXIT
scenes=$( ("$out/Cradlebright" --headless --scene "?" 2>&1 || true) | sed -n 's/.*The scenes are: \(.*\)\./\1/p' | tr -d ',')
failed=0
for scene in $scenes; do
    line=$("$out/Cradlebright" --scene "$scene" --headless --autoplay --strict --config "Settings:Folder=$settings" 2>&1 | tail -n 1) && code=0 || code=$?
    echo "$scene: exit $code: $line"
    # the engine's test scene has no next scene to ask for
    if [[ $code -ne 0 && $scene != Playground ]]; then failed=1; fi
done
exit $failed
