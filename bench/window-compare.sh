#!/usr/bin/env bash
# Compares the engine's window frame, cold start and peak RSS with the bare raylib baseline on one
# virtual display. Runs are interleaved (bare, arena, bare, arena, ...) so load from other work on
# the machine hits both alike; prints every run, then the medians and ratios.
# Usage: bench/window-compare.sh [runs=5] [frames=900]
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${1:-5}
FRAMES=${2:-900}
dotnet build WildArena.slnx -c Release -nodeReuse:false -v q >/dev/null
BARE=bench/BareRaylib/bin/Release/net10.0/BareRaylib.dll
BENCH=bench/WildArena.Bench/bin/Release/net10.0/WildArena.Bench.dll
APP=src/App/bin/Release/net10.0/WildArena.dll
OUT=$(mktemp -d)

Xvfb :79 -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
XPID=$!
trap 'kill $XPID 2>/dev/null || true' EXIT
sleep 1
export DISPLAY=:79

for i in $(seq "$RUNS"); do
    dotnet "$BARE" --frames "$FRAMES" 2>/dev/null >>"$OUT/bare.jsonl"
    dotnet "$BENCH" arena --frames "$FRAMES" 2>/dev/null >>"$OUT/arena.jsonl"
    /usr/bin/time -f "%e %M" -o "$OUT/t" dotnet "$BARE" --frames 1 >/dev/null 2>&1; cat "$OUT/t" >>"$OUT/bare-cold.txt"
    /usr/bin/time -f "%e %M" -o "$OUT/t" dotnet "$APP" --frames 1 --data-dir "$OUT/cold$i" >/dev/null 2>&1; cat "$OUT/t" >>"$OUT/app-cold.txt"
done
/usr/bin/time -f "%e %M" -o "$OUT/bare-rss.txt" dotnet "$BARE" --frames 600 >/dev/null 2>&1
/usr/bin/time -f "%e %M" -o "$OUT/app-rss.txt" dotnet "$APP" --frames 600 --data-dir "$OUT/rss" >/dev/null 2>&1

python3 - "$OUT" <<'PY'
import json, statistics, sys
out = sys.argv[1]
def rows(name): return [json.loads(l) for l in open(f"{out}/{name}.jsonl") if l.strip()]
bare, arena = rows("bare"), rows("arena")
for b, a in zip(bare, arena):
    print(f"bare  {b['frameMs']['mean']:7.3f} ms  {b['fps']:6.1f} fps   arena {a['frameMs']['mean']:7.3f} ms  {a['fps']:6.1f} fps  {a['allocatedBytesPerFrame']:.1f} B/frame")
med = lambda xs: statistics.median(xs)
bm, am = med([r['frameMs']['mean'] for r in bare]), med([r['frameMs']['mean'] for r in arena])
bp, ap = med([r['frameMs']['p99'] for r in bare]), med([r['frameMs']['p99'] for r in arena])
print(f"median frame: arena {am:.3f} ms vs bare {bm:.3f} ms = {am / bm:.2f}x  (p99 {ap:.2f} vs {bp:.2f}); arena uncapped {1000 / am:.0f} fps")
cold = lambda n: [float(l.split()[0]) for l in open(f"{out}/{n}")]
bc, ac = med(cold("bare-cold.txt")), med(cold("app-cold.txt"))
print(f"median cold start: app {ac:.2f} s vs bare {bc:.2f} s = {ac / bc:.2f}x")
rss = lambda n: int(open(f"{out}/{n}").read().split()[1]) / 1024
br, ar = rss("bare-rss.txt"), rss("app-rss.txt")
print(f"peak RSS over 600 frames: app {ar:.0f} MB vs bare {br:.0f} MB = {ar / br:.2f}x")
PY
