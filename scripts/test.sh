#!/usr/bin/env bash
# The README's test command: makes the content, builds everything, runs every test project.
# Window tests need a display; without one they run under xvfb-run.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
bash scripts/content.sh
dotnet build Tessaro.slnx -c Release -p:SkipContent=true
run() {
  if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    # Start the search for a free display at a random number: other runs on the machine use xvfb-run too.
    xvfb-run -a -n $((100 + RANDOM % 800)) -s "-screen 0 1280x1024x24" "$@"
  else
    "$@"
  fi
}
log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
run dotnet test Tessaro.slnx -c Release --no-build 2>&1 | tee "$log" || status=$?
# One plain closing line over every test project.
awk '/(Passed|Failed)!/ { for (i = 1; i <= NF; i++) { if ($i == "Passed:") p += $(i + 1); if ($i == "Failed:") f += $(i + 1) } }
     END { printf "%d passed, %d failed\n", p, f }' "$log"
exit "$status"
