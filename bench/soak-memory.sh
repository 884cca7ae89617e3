#!/usr/bin/env bash
# A long headless bot session with the process's resident memory sampled once a minute.
#   bench/soak-memory.sh [MINUTES] [OUT]        (defaults: 30 minutes, /tmp/wa-soak-memory)
# The run is unthrottled (game time runs far faster than the clock); after MINUTES it gets SIGTERM and quits through
# the normal path (preferences saved, report written). Prints "minute RSS(MB)" lines and the report's figures.
set -uo pipefail
MINUTES=${1:-30}
OUT=${2:-/tmp/wa-soak-memory}
cd "$(dirname "$0")/.."
DLL=${WILDARENA_DLL:-src/App/bin/Release/net10.0/WildArena.dll}
rm -rf "$OUT"; mkdir -p "$OUT"
dotnet "$DLL" --headless --autoplay --seed 1 --seconds 100000000 --data-dir "$OUT/data" --report "$OUT/report.json" >"$OUT/stdout.txt" 2>"$OUT/stderr.txt" &
pid=$!
rss() { awk '/VmRSS/ { printf "%.1f", $2 / 1024 }' "/proc/$pid/status" 2>/dev/null; }
echo "minute rss_mb" | tee "$OUT/rss.txt"
for ((m = 1; m <= MINUTES; m++)); do
    sleep 60
    echo "$m $(rss)" | tee -a "$OUT/rss.txt"
done
kill -TERM "$pid"
wait "$pid"
echo "exit code $?"
python3 - "$OUT/report.json" <<'PY'
import json, sys
r = json.load(open(sys.argv[1]))
print("frames", r["frames"], "gameSeconds", r["gameSeconds"], "levels", len(r.get("levels", [])), "errors", len(r["errors"]))
print("frameTimeMs", r["frameTimeMs"])
PY
