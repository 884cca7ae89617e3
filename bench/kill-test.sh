#!/usr/bin/env bash
# Kills the app with SIGKILL at random moments, again and again on one data folder, and checks that nothing saved is
# lost and nothing is left in the temp folder.
#   bench/kill-test.sh [RUNS] [MAX_SECONDS]      (defaults: 300 runs, a kill within 2.5 s of each start)
# A run is a headless bot session from a fresh start of the process; it is killed after a random 0.02..MAX s (from
# before the app's first line of code to deep in a level, through saves). After each kill: prefs.json must parse and
# what only grows ("SDKsessionNumber", "UnlockedLevels") must not have gone back; no prefs.json.bad-* may appear.
# The runtime's diagnostics files of each killed process are counted right after its kill; at the end those still in
# the temp folder are counted again, and after one more normal start (which removes those of dead processes). Other
# processes of the new build clean dead processes' files too, so only the count right after each kill is exact.
set -uo pipefail
RUNS=${1:-300}
MAX=${2:-2.5}
cd "$(dirname "$0")/.."
DLL=${WILDARENA_DLL:-src/App/bin/Release/net10.0/WildArena.dll}
[ -f "$DLL" ] || { echo "build first: dotnet build WildArena.slnx -c Release"; exit 1; }
WORK=$(mktemp -d /tmp/wa-kill.XXXXXX)
DATA="$WORK/data"
TMPD=${TMPDIR:-/tmp}
PIDS="$WORK/pids"
: > "$PIDS"
prev_session=0; prev_unlocked=0; bad=0; at_kill=0
read_prefs() { python3 - "$DATA/prefs.json" <<'PY'
import json, sys
try:
    v = json.load(open(sys.argv[1]))["values"]
    print(v.get("SDKsessionNumber", {}).get("value", 0), v.get("UnlockedLevels", {}).get("value", 1))
except FileNotFoundError:
    print("0 1")
except Exception as e:
    print("BAD", e)
PY
}
for ((i = 1; i <= RUNS; i++)); do
    delay=$(python3 -c "import random; print(round(random.uniform(0.02, $MAX), 3))")
    dotnet "$DLL" --headless --autoplay --seed "$i" --seconds 100000 --data-dir "$DATA" >/dev/null 2>&1 &
    pid=$!
    echo "$pid" >> "$PIDS"
    sleep "$delay"
    kill -9 "$pid" 2>/dev/null
    wait "$pid" 2>/dev/null
    at_kill=$((at_kill + $(ls "$TMPD" 2>/dev/null | grep -cE "^(dotnet-diagnostic|clr-debug-pipe)-$pid-" || true)))
    read -r session unlocked rest <<<"$(read_prefs)"
    if [ "$session" = "BAD" ]; then echo "run $i (killed after ${delay}s): prefs.json does not parse: $unlocked $rest"; bad=$((bad + 1)); continue; fi
    if [ "$session" -lt "$prev_session" ] || [ "$unlocked" -lt "$prev_unlocked" ]; then
        echo "run $i (killed after ${delay}s): went back: session $prev_session -> $session, unlocked $prev_unlocked -> $unlocked"; bad=$((bad + 1))
    fi
    prev_session=$session; prev_unlocked=$unlocked
done
asides=$(ls "$DATA" | grep -c '^prefs.json.bad-' || true)
count_litter() { local n=0; while read -r p; do n=$((n + $(ls "$TMPD" 2>/dev/null | grep -cE "^(dotnet-diagnostic|clr-debug-pipe)-$p-" || true))); done < "$PIDS"; echo "$n"; }
after_kills=$(count_litter)
dotnet "$DLL" --headless --frames 5 --data-dir "$DATA" >/dev/null 2>&1
after_next=$(count_litter)
echo "runs: $RUNS killed; prefs problems: $bad; prefs.json.bad-* files: $asides"
echo "final: SDKsessionNumber $prev_session, UnlockedLevels $prev_unlocked"
echo "runtime files of the killed processes in $TMPD: $at_kill counted right after each kill (summed), $after_kills after all kills, $after_next after the next start"
echo "data folder: $(ls "$DATA" | tr '\n' ' ')"
rm -rf "$WORK"
[ "$bad" -eq 0 ] && [ "$asides" -eq 0 ] && [ "$after_next" -eq 0 ]
