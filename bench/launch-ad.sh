#!/usr/bin/env bash
# The launch app-open ad: how long the first scene is held before the main menu, from a fresh data folder with the
# shipped configuration, in each case the launch can end — the ad shows and is closed, the load does not fill, the
# load never answers, the device is offline. Window runs (real clock) and headless runs (the run's own clock).
# Each case runs RUNS times; prints one line per run: case, mode, then seconds from the process start to the ad and to the
# menu, how long the ad was on screen, the menu from the splash's start step and from the launch stage, what ended it.
# Usage: bench/launch-ad.sh [runs=3]   (Release build first: dotnet build -c Release WildArena.slnx)
set -euo pipefail
RUNS=${1:-3}
DLL=src/App/bin/Release/net10.0/WildArena.dll
OUT=$(mktemp -d)
Xvfb :79 -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
XPID=$!
trap 'kill $XPID 2>/dev/null || true' EXIT
sleep 1
for i in $(seq "$RUNS"); do
    for case in ad noFill never offline; do
        for mode in window headless; do
            d="$OUT/$case-$mode-$i"
            mkdir -p "$d"
            args=(--seconds 14 --data-dir "$d" --report "$d/report.json")
            [ "$mode" = headless ] && args+=(--headless)
            if [ "$case" = offline ]; then args+=(--offline)
            else
                outcome=$([ "$case" = ad ] && echo fill || echo "$case")
                echo "{ \"units\": { \"wildarena-admob-appopen\": [\"$outcome\"] } }" >"$d/ads-sim.json"
            fi
            DISPLAY=:79 dotnet "$DLL" "${args[@]}" >/dev/null 2>&1 || true
        done
    done
done
python3 - "$OUT" "$RUNS" <<'PY'
import datetime, json, os, re, sys
out, runs = sys.argv[1], int(sys.argv[2])
def t(line):
    return datetime.datetime.fromisoformat(line.split(' ')[0].replace('Z', '+00:00')).timestamp()
print("case      mode      start->ad  ad(s)  start->menu  splash->menu  stage->menu  ended by")
for case in ("ad", "noFill", "never", "offline"):
    for mode in ("window", "headless"):
        for i in range(1, runs + 1):
            d = os.path.join(out, f"{case}-{mode}-{i}")
            lines = open(os.path.join(d, "wildarena.log"), encoding="utf-8").read().splitlines()
            at = lambda text: next((t(l) for l in lines if text in l), None)
            start, splash, stage = t(lines[0]), at("Tessaron: Start Method Called."), at("StartOpenAdLogic Started.")
            shown, closed = at("Displayed app open ad"), at("Closed app open ad")
            menu_line = next((l for l in lines if "Call sent to Show MainMenu from" in l), None)
            menu = t(menu_line) if menu_line else None
            ended = menu_line.rsplit(' ', 1)[-1] if menu_line else "-"
            f = lambda a, b, w=9: f"{b - a:{w}.2f}" if a is not None and b is not None else " " * (w - 1) + "-"
            print(f"{case:9} {mode:9} {f(start, shown)} {f(shown, closed, 6)}  {f(start, menu)}    {f(splash, menu)}    {f(stage, menu)}    {ended}")
PY
