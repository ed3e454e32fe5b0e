#!/usr/bin/env bash
# The game's own service's share of peak memory in the plain build: "Home" left for 300 frames as
# it is (the service answering in-process), with --offline, and "external" (every address pointed
# at a stand-alone service in another process, so the game fetches, decodes and draws the same
# bytes with no service inside it), each build in turn, RUNS times, under one virtual display.
# Prints the medians: online - offline is the share; online - external the service itself;
# external - offline the game's own use of what it is sent.
# Usage: bash bench/service-share.sh [RUNS] [BUILD_DIR...]   (a folder holding Cradlebright.dll;
# default: this tree's Release build). Give an older tree's build folder beside it to compare.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
runs="${1:-3}"
dirs=("${@:2}")
[[ ${#dirs[@]} -gt 0 ]] || dirs=("$root/src/Cradlebright/bin/Release/net10.0")
if [[ -z "${BENCH_IN_DISPLAY:-}" ]]; then
    dotnet build -c Release "$root/src/Cradlebright" -v q -nologo >/dev/null
    BENCH_IN_DISPLAY=1 exec xvfb-run -a -s "-screen 0 1280x800x24 -noreset" bash "$0" "$runs" "${dirs[@]}"
fi
settings="$(mktemp -d)"
service=""
trap 'rm -rf "$settings"; [[ -n "$service" ]] && kill "$service" 2>/dev/null || true' EXIT

median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : int((a[NR/2]+a[NR/2+1])/2)}'; }
peak() { /usr/bin/time -f %M "$@" 2>&1 >/dev/null | tail -n 1; }

# the stand-alone service of the first build, on a free port of its own
port="$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')"
dotnet "${dirs[0]}/Cradlebright.Service.dll" --urls "http://127.0.0.1:$port" --FilesRoot "${dirs[0]}/content/service" >/dev/null 2>&1 &
service=$!
for _ in $(seq 1 50); do curl -sf "http://127.0.0.1:$port/probe" >/dev/null && break; sleep 0.2; done
at="http://127.0.0.1:$port"
external=(--config "Feeds:Probe=$at/probe" --config "Ads:ServiceAddress=$at" --config "Feeds:MainPolicy=$at/feeds/main"
          --config "Feeds:EndPolicy=$at/feeds/end" --config "Feeds:ZoneB=$at/feeds/zone-b")

declare -A kib
for ((i = 0; i < runs; i++)); do
    for d in "${dirs[@]}"; do
        game=(dotnet "$d/Cradlebright.dll" --scene Home --frames 300 --config "Settings:Folder=$settings")
        kib["$d online"]+="$(peak "${game[@]}") "
        kib["$d offline"]+="$(peak "${game[@]}" --offline) "
        kib["$d external"]+="$(peak "${game[@]}" "${external[@]}") "
    done
done
for d in "${dirs[@]}"; do
    on=$(median ${kib["$d online"]}); off=$(median ${kib["$d offline"]}); ex=$(median ${kib["$d external"]})
    awk -v d="$d" -v on="$on" -v off="$off" -v ex="$ex" 'BEGIN {printf "%s\n  offline %.1f, online %.1f, external %.1f MiB: the share %+.1f MiB (the service itself %+.1f, the game'"'"'s use of what it is sent %+.1f)\n", d, off / 1024, on / 1024, ex / 1024, (on - off) / 1024, (on - ex) / 1024, (ex - off) / 1024}'
done
