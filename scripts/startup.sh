#!/usr/bin/env bash
# Start-up time: process start to the first presented frame of the app, median of N runs
# (default 10) under one Xvfb server (or the current display).
#
#   bash scripts/startup.sh [runs]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
runs=${1:-10}

dotnet build app -c Release -v q -nologo >/dev/null
app=app/bin/Release/net10.0/App
profile=$(mktemp -d)
trap 'rm -rf "$profile"; [ -n "${xvfb_pid:-}" ] && kill "$xvfb_pid" 2>/dev/null || true' EXIT

if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 90 120); do
    [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || { display=":$n"; break; }
  done
  Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  export DISPLAY=$display
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
fi

load_before=$(cut -d' ' -f1-3 /proc/loadavg)
inner=()   # measured by the app from its process start time (10 ms kernel clock)
outer=()   # measured here from just before exec to the app's timestamp at the first frame
for i in $(seq "$runs"); do
  start=$(date +%s%3N)
  line=$("$app" --frames 1 --print-startup --data-dir "$profile" ${STARTUP_ARGS:-} | grep '^startup:')
  inner+=("$(echo "$line" | awk '{print $2}')")
  outer+=("$(( $(echo "$line" | awk '{print $NF}') - start ))")
done

median() { printf '%s\n' "$@" | sort -g | awk '{a[NR]=$1} END {if (NR%2) print a[(NR+1)/2]; else print (a[NR/2]+a[NR/2+1])/2}'; }
echo "runs: $runs on $(nproc) cores, load average before/after: $load_before / $(cut -d' ' -f1-3 /proc/loadavg)"
echo "inner (ms): ${inner[*]}"
echo "outer (ms): ${outer[*]}"
echo "median process start to first presented frame: $(median "${inner[@]}") ms (app clock), $(median "${outer[@]}") ms (launcher clock)"
