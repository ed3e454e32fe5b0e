#!/usr/bin/env bash
# Load on the stand-alone service over loopback: requests a second, p50 and p99 latency and errors
# for the probe, a feed, an ad and a poster at 50 and 200 connections, with wrk, and the service's
# memory (resident set) before and after. With a second tree given (a copy of another commit), its
# service runs beside this one and each wrk run alternates between them, ROUNDS times (median
# kept), so that the two read side by side on a machine others use too.
#
#   bash bench/service-load.sh [OTHER_TREE] [SECONDS_PER_RUN] [ROUNDS]
set -euo pipefail

here="$(cd "$(dirname "$0")/.." && pwd)"
other="${1:-}"
seconds="${2:-5}"
rounds="${3:-3}"
work="$(mktemp -d "${TMPDIR:-/tmp}/cradlebright-load.XXXXXX")"
command -v wrk >/dev/null || { echo "wrk is missing (apt-get install wrk)." >&2; exit 1; }
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

build() { # tree out
  dotnet publish "$1/src/Cradlebright.Service" -c Release -o "$2" >"$2.log" 2>&1 || { cat "$2.log" >&2; exit 1; }
}
free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }
rss() { awk '/VmRSS/ { printf "%.1f MiB", $2 / 1024 }' "/proc/$1/status"; }
median() { sort -g | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
# wrk's latency in ms
ms() { awk '{ v = $1; if (v ~ /us$/) v = v / 1000; else if (v ~ /ms$/) v = v + 0; else if (v ~ /s$/) v = v * 1000; printf "%.2f", v }'; }

labels=() ports=() pids=()
start() { # label dll extra-args...
  local label="$1" dll="$2"; shift 2
  local port; port="$(free_port)"
  # the log is counted, not kept: at Information it runs to hundreds of MiB
  dotnet "$dll" --urls "http://127.0.0.1:$port" "$@" > >(wc -lc >"$work/$label.count") 2>&1 &
  local pid=$!
  for _ in $(seq 1 100); do curl -fs "http://127.0.0.1:$port/probe" >/dev/null 2>&1 && break; sleep 0.1; done
  labels+=("$label"); ports+=("$port"); pids+=("$pid")
  echo "$(rss "$pid")" >"$work/$label.before"
}

echo "Building ..." >&2
build "$here" "$work/now"
[ -n "$other" ] && build "$other" "$work/other"
if [ -n "$other" ]; then
  start before "$work/other/Cradlebright.Service.dll"
  start before-warning "$work/other/Cradlebright.Service.dll" --Logging:LogLevel:Default Warning
fi
# the rate limit stays on, raised above what one loopback client sends
start now "$work/now/Cradlebright.Service.dll" --RateLimitPerSecond 100000000 --RateLimitBurst 100000000

echo "wrk -t4, ${seconds} s a run, median of $rounds rounds alternating between the services, loopback, $(nproc) cores; $(date -u +%Y-%m-%dT%H:%MZ)"
echo
echo "| route | connections | service | requests/s | p50 ms | p99 ms | errors |"
echo "| --- | ---: | --- | ---: | ---: | ---: | ---: |"
for path in /probe /feeds/main "/ads/banner?unit=bench" /posters/tiny-kitchen.png; do
  for conns in 50 200; do
    rm -f "$work"/*.runs
    for ((r = 0; r < rounds; r++)); do
      for i in "${!labels[@]}"; do
        out="$(wrk -t4 -c"$conns" -d"${seconds}s" --latency "http://127.0.0.1:${ports[$i]}$path")"
        rps="$(awk '/Requests\/sec/ { printf "%.0f", $2 }' <<<"$out")"
        p50="$(awk '$1 == "50%" { print $2 }' <<<"$out" | ms)"
        p99="$(awk '$1 == "99%" { print $2 }' <<<"$out" | ms)"
        bad="$(awk '/Non-2xx/ { print $NF }' <<<"$out")"
        sock="$(awk -F'[ ,]+' '/Socket errors/ { print $4 + $6 + $8 + $10 }' <<<"$out")"
        echo "$rps $p50 $p99 $(( ${bad:-0} + ${sock:-0} ))" >>"$work/${labels[$i]}.runs"
      done
    done
    for label in "${labels[@]}"; do
      f="$work/$label.runs"
      echo "| \`$path\` | $conns | $label | $(cut -d' ' -f1 "$f" | median) | $(cut -d' ' -f2 "$f" | median) | $(cut -d' ' -f3 "$f" | median) | $(cut -d' ' -f4 "$f" | awk '{ s += $1 } END { print s }') |"
    done
  done
done
echo
echo "| service | memory before | memory after | log lines | log MiB |"
echo "| --- | ---: | ---: | ---: | ---: |"
for i in "${!labels[@]}"; do
  after="$(rss "${pids[$i]}")"
  kill "${pids[$i]}"; wait "${pids[$i]}" 2>/dev/null || true
  sleep 1
  read -r lines bytes <"$work/${labels[$i]}.count"
  echo "| ${labels[$i]} | $(cat "$work/${labels[$i]}.before") | $after | $lines | $(( bytes / 1048576 )) |"
done
rm -rf "$work"
