#!/usr/bin/env bash
# Frame rate of the game's own scenes in the window, two builds interleaved (A, B, A, B, ...) on one virtual display
# so load from other work on the machine hits both alike: the main menu and a 12-enemy fight (level 11, the bot
# playing). Figures come from the host's two-second stats lines (WILDARENA_HOST_STATS), the first two dropped.
# Usage: bench/window-scenes.sh A.dll B.dll [runs=3] [seconds=12]
#   WILDARENA_HOST_FPS=0 runs unpaced (headroom), LP_NUM_THREADS=4 gives llvmpipe four threads (a loaded machine).
set -euo pipefail
A=$1; B=$2; RUNS=${3:-3}; SECS=${4:-12}
OUT=$(mktemp -d)
Xvfb :78 -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
XPID=$!
trap 'kill $XPID 2>/dev/null || true' EXIT
sleep 1
export DISPLAY=:78 WILDARENA_HOST_STATS=2
for i in $(seq "$RUNS"); do
    for scene in menu fight; do
        args=(); [ "$scene" = fight ] && args=(--level 11 --character 0 --autoplay --seed 1)
        for v in A B; do
            dll=$A; [ "$v" = B ] && dll=$B
            rm -rf "$OUT/data"
            dotnet "$dll" --verbose --seconds "$SECS" --data-dir "$OUT/data" "${args[@]}" 2>/dev/null | grep "Host:" | tail -n +3 >"$OUT/$scene-$v-$i.txt" || true
        done
    done
    echo "round $i done, load $(cut -d' ' -f1 /proc/loadavg)"
done
python3 - "$OUT" "$RUNS" <<'PY'
import re, statistics, sys
out, runs = sys.argv[1], int(sys.argv[2])
pat = re.compile(r'Host: ([\d.]+) fps, update ([\d.]+) ms, render ([\d.]+) ms')
for scene in ("menu", "fight"):
    for v in ("A", "B"):
        fps, work = [], []
        for i in range(1, runs + 1):
            rows = [tuple(map(float, m.groups())) for m in pat.finditer(open(f"{out}/{scene}-{v}-{i}.txt").read())]
            if rows:
                fps.append(statistics.median(r[0] for r in rows)); work.append(statistics.median(r[1] + r[2] for r in rows))
        if fps:
            print(f"{scene:5s} {v}: median fps {statistics.median(fps):6.1f}  frame work {statistics.median(work):5.1f} ms  (runs: {', '.join(f'{f:.0f}' for f in fps)})")
PY
