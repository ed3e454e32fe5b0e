#!/usr/bin/env bash
# Load on the stand-alone service over loopback: requests a second, p50 and p99 latency and errors
# for the probe, a feed, an ad and a poster at 50 and 200 connections, with wrk, and the service's
# memory (resident set) before and after. With a second tree given (a copy of another commit), its
# service is built and measured in the same run, first, so the two read side by side.
#
#   bash bench/service-load.sh [OTHER_TREE] [SECONDS_PER_RUN]
set -euo pipefail

here="$(cd "$(dirname "$0")/.." && pwd)"
other="${1:-}"
seconds="${2:-5}"
work="$(mktemp -d "${TMPDIR:-/tmp}/cradlebright-load.XXXXXX")"
command -v wrk >/dev/null || { echo "wrk is missing (apt-get install wrk)." >&2; exit 1; }
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

build() { # tree out
  dotnet publish "$1/src/Cradlebright.Service" -c Release -o "$2" >"$2.log" 2>&1 || { cat "$2.log" >&2; exit 1; }
}

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }

rss() { awk '/VmRSS/ { printf "%.1f MiB", $2 / 1024 }' "/proc/$1/status"; }

measure() { # label dll extra-args...
  local label="$1" dll="$2"; shift 2
  local port; port="$(free_port)"
  # the log is counted, not kept: at Information it runs to hundreds of MiB
  dotnet "$dll" --urls "http://127.0.0.1:$port" "$@" > >(wc -lc >"$work/$label.count") 2>&1 &
  local pid=$!
  for _ in $(seq 1 100); do curl -fs "http://127.0.0.1:$port/probe" >/dev/null 2>&1 && break; sleep 0.1; done
  local before; before="$(rss "$pid")"
  for path in /probe /feeds/main "/ads/banner?unit=bench" /posters/tiny-kitchen.png; do
    for conns in 50 200; do
      local out; out="$(wrk -t4 -c"$conns" -d"${seconds}s" --latency "http://127.0.0.1:$port$path")"
      local rps p50 p99 bad sock
      rps="$(awk '/Requests\/sec/ { printf "%.0f", $2 }' <<<"$out")"
      p50="$(awk '$1 == "50%" { print $2 }' <<<"$out")"
      p99="$(awk '$1 == "99%" { print $2 }' <<<"$out")"
      bad="$(awk '/Non-2xx/ { print $NF }' <<<"$out")"
      sock="$(awk -F'[ ,]+' '/Socket errors/ { print $4 + $6 + $8 + $10 }' <<<"$out")"
      echo "| $label | \`$path\` | $conns | $rps | $p50 | $p99 | $(( ${bad:-0} + ${sock:-0} )) |"
    done
  done
  local after; after="$(rss "$pid")"
  echo "| $label | memory | | before $before | after $after | | |"
  kill "$pid"; wait "$pid" 2>/dev/null || true
  sleep 1
  read -r lines bytes <"$work/$label.count"
  echo "| $label | log | | $lines lines | $(( bytes / 1048576 )) MiB | | |"
}

echo "Building ..." >&2
build "$here" "$work/now"
[ -n "$other" ] && build "$other" "$work/other"

echo "wrk -t4, ${seconds} s a run, loopback, $(nproc) cores; $(date -u +%Y-%m-%dT%H:%MZ)"
echo
echo "| service | route | connections | requests/s | p50 | p99 | errors |"
echo "| --- | --- | ---: | ---: | ---: | ---: | ---: |"
if [ -n "$other" ]; then
  measure before "$work/other/Cradlebright.Service.dll"
  measure before-warning "$work/other/Cradlebright.Service.dll" --Logging:LogLevel:Default Warning
fi
# the rate limit stays on, raised above what one loopback client sends
measure now "$work/now/Cradlebright.Service.dll" --RateLimitPerSecond 100000000 --RateLimitBurst 100000000
rm -rf "$work"
