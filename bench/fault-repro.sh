#!/usr/bin/env bash
# Runs the app against hostile data folders and command lines, one case at a time, and prints for each: the exit code,
# the lines it wrote on stderr, its WARN and ERROR lines, and whether any stack trace was printed.
#   bench/fault-repro.sh [CASE...]           (no CASE: all of them; the full-disk and read-only cases need root for mount)
set -uo pipefail
cd "$(dirname "$0")/.."
DLL=${WILDARENA_DLL:-src/App/bin/Release/net10.0/WildArena.dll}
W=$(mktemp -d /tmp/wa-repro.XXXXXX)
trap 'mountpoint -q "$W/m" 2>/dev/null && umount "$W/m"; rm -rf "$W"' EXIT
run() { # name, then the app's arguments
    local name=$1; shift
    local dir="" prev="" a
    for a in "$@"; do [ "$prev" = "--data-dir" ] && dir=$a; prev=$a; done
    dotnet "$DLL" "$@" >"$W/out" 2>"$W/err"; local rc=$?
    # INFO lines go to the log file only: take this run's log (or what went to stderr when it could not be written).
    if [ -n "$dir" ] && [ -f "$dir/wildarena.log" ]; then cat "$dir/wildarena.log" >> "$W/out"; fi
    printf '== %s: exit %d\n' "$name" "$rc"
    sed 's/^/   stderr: /' "$W/err" | grep -vE '^   stderr: [0-9T:.-]+Z (INFO|WARN) ' | head -5
    grep -hE '^[0-9T:.-]+Z (WARN|ERROR) ' "$W/out" "$W/err" | sort -u | cut -c 26- | sed 's/^/   /' | head -8
    if grep -qE '^\s+at [A-Za-z]' "$W/out" "$W/err"; then echo "   STACK TRACE printed"; fi
    [ -f "$W/r.json" ] && python3 -c "import json,sys; r=json.load(open('$W/r.json')); print('   scenes', r['scenes'][:3], 'storage', r.get('storage'), 'networks', r.get('sdk',{}).get('networks'))"
    rm -f "$W/r.json"
}
fresh() { rm -rf "$W/d"; mkdir -p "$W/d"; }
want() { [ -z "$CASES" ] || [[ " $CASES " == *" $1 "* ]]; }
CASES="${*:-}"; set --
H=(--headless --seconds 8 --report "$W/r.json")
if want log-dir; then fresh; mkdir "$W/d/wildarena.log"; run "wildarena.log is a directory" "${H[@]}" --data-dir "$W/d"; fi
if want proc; then run "--data-dir /proc" "${H[@]}" --data-dir /proc; fi
if want ads-sim-surrogate; then fresh; printf '{ "\\uD800": 1, "seed": "\\uDC00" }' > "$W/d/ads-sim.json"; run "ads-sim.json with lone surrogates" "${H[@]}" --data-dir "$W/d"; fi
if want ads-sim-unreadable; then fresh; mkdir "$W/d/ads-sim.json"; run "ads-sim.json unreadable (a directory)" "${H[@]}" --data-dir "$W/d"; fi
if want remote-surrogate; then fresh; printf '{ "AdsConfig": "\\uD800", "Var1": 5 }' > "$W/d/remote-config.json"; run "remote-config.json with a lone surrogate" "${H[@]}" --data-dir "$W/d"; grep -c "FirebaseFetchData RM :Complete:" "$W/out" | sed 's/^/   apply steps run: /'; fi
if want prefs-surrogate; then fresh; printf '{"version":1,"values":{"TotalCoins":{"type":"int","value":500},"Name":{"type":"string","value":"\\uD800"}}}' > "$W/d/prefs.json"; run "prefs.json with one lone-surrogate entry" "${H[@]}" --data-dir "$W/d"; fi
if want prefs-dir; then fresh; mkdir "$W/d/prefs.json"; run "prefs.json is a directory" "${H[@]}" --data-dir "$W/d"; fi
if want tmp-dir; then fresh; mkdir "$W/d/prefs.json.tmp"; run "prefs.json.tmp is a directory" "${H[@]}" --data-dir "$W/d"; fi
if want tmp-link; then fresh; echo precious > "$W/victim"; ln -s "$W/victim" "$W/d/prefs.json.tmp"; run "prefs.json.tmp is a link" "${H[@]}" --data-dir "$W/d"; echo "   link target now: $(cat "$W/victim")"; fi
if want many-unknown; then fresh; python3 -c "import json;print(json.dumps({f'k{i}':i for i in range(1000)}))" > "$W/d/ads-sim.json"; run "ads-sim.json with 1000 unknown keys" "${H[@]}" --data-dir "$W/d"; fi
if want init-fails; then fresh; echo '{ "networks": { "MAX": { "initFails": true } } }' > "$W/d/ads-sim.json"; run "MAX fails to initialise" "${H[@]}" --data-dir "$W/d"; fi
if want consent-refused; then fresh; echo '{ "consent": { "status": "required", "formAccepts": false, "formAutoAnswerSeconds": 0.5 } }' > "$W/d/ads-sim.json"; run "consent form refused" "${H[@]}" --data-dir "$W/d"; grep -h "Consent for ads" "$W/out" | cut -c 26- | sed 's/^/   /'; fi
if want clamp; then fresh; printf '{ "AdsConfig": "{\\"Default\\":{\\"Name\\":\\"Default\\"},\\"Configs\\":{\\"Config\\":{\\"SDKmaxWaitToShowOpenAd\\":2147483647,\\"samplingRate\\":7,\\"SDKAdBreakTimer\\":0}}}" }' > "$W/d/remote-config.json"; run "remote values out of range" "${H[@]}" --data-dir "$W/d"; fi
if want saves; then fresh; printf '{"version":1,"values":{"TotalCoins":{"type":"int","value":2147483600},"SDKsessionNumber":{"type":"int","value":2147483647},"Music":{"type":"float","value":"NaN"},"UnlockedLevels":{"type":"int","value":-4}}}' > "$W/d/prefs.json"; run "saves at the limits" --headless --autoplay --seed 1 --seconds 90 --report "$W/r.json" --data-dir "$W/d"; python3 -c "import json; v=json.load(open('$W/d/prefs.json'))['values']; print('   saved:', {k: v[k]['value'] for k in ('TotalCoins','SDKsessionNumber','Music','UnlockedLevels')})"; fi
if want first-date; then fresh; printf '{"version":1,"values":{"FirstSessionDate":{"type":"string","value":"garbage"}}}' > "$W/d/prefs.json"; run "garbage FirstSessionDate, launch 1" "${H[@]}" --data-dir "$W/d"; run "garbage FirstSessionDate, launch 2" "${H[@]}" --data-dir "$W/d"; fi
if want notifications; then fresh; printf '[{"id":1,"channel":"c","title":"t","text":"x","fireTime":null},{"id":2,"channel":"c","title":"t","text":"x","fireTime":"2030-01-01T00:00:00Z","repeatSeconds":1e300}]' > "$W/d/notifications.json"; run "notifications.json with a null time and a huge repeat" "${H[@]}" --data-dir "$W/d"; fi
if want ids; then fresh; printf 'analytics=\n=x\ngarbage\n' > "$W/d/platform-ids.txt"; run "platform-ids.txt garbage, launch 1" "${H[@]}" --data-dir "$W/d"; run "platform-ids.txt garbage, launch 2" "${H[@]}" --data-dir "$W/d"; echo "   lines now: $(wc -l < "$W/d/platform-ids.txt")"; fi
if want consent-txt; then fresh; printf 'gibberish' > "$W/d/consent.txt"; run "consent.txt damaged" "${H[@]}" --data-dir "$W/d"; fi
if want report-prefs; then fresh; run "--report names prefs.json" --headless --seconds 2 --data-dir "$W/d" --report "$W/d/prefs.json"; fi
if want report-bad; then fresh; run "--report in a folder that cannot be made" --headless --seconds 2 --data-dir "$W/d2" --report /proc/none/r.json; [ -e "$W/d2" ] && echo "   data folder was made" || echo "   data folder untouched"; fi
if want level-13; then run "--level 13" --headless --seconds 2 --data-dir "$W/d3" --level 13; [ -e "$W/d3" ] && echo "   data folder was made" || echo "   data folder untouched"; fi
if want offline; then fresh; echo '{"version":1,"values":{"EnableNoInternetCheck":{"type":"int","value":1}}}' > "$W/d/prefs.json"; run "offline start, dialog on, the bot plays" --headless --autoplay --offline --seed 1 --seconds 60 --report "$W/r.json" --data-dir "$W/d"; grep -hE "Internet connection is back|Consent Started|Firebase is ready|Wi-Fi reconnected" "$W/out" | cut -c 26- | sed 's/^/   /'; fi
if [ "$(id -u)" = 0 ] && want full-disk; then
    # A disk with 8 KB more than the log's reserve free: the log fills it to the reserve during the run, then stops.
    mkdir -p "$W/m"; mount -t tmpfs -o size=2m tmpfs "$W/m"; mkdir "$W/m/d"; head -c $(( (2048 - 1024 - 8) * 1024 )) /dev/zero > "$W/m/filler"
    run "disk filling during the run" --headless --autoplay --seed 1 --seconds 300 --report "$W/r.json" --data-dir "$W/m/d"; df -k "$W/m" | tail -1 | awk '{print "   disk: " $3 " of " $2 " KB used"}'
    head -c $(( 1024 * 1024 - 8192 )) /dev/zero > "$W/m/filler2" 2>/dev/null  # now fill it up entirely
    run "disk full from the start" --headless --autoplay --seed 2 --seconds 120 --report "$W/r.json" --data-dir "$W/m/d"; umount "$W/m"
fi
if [ "$(id -u)" = 0 ] && want read-only; then
    mkdir -p "$W/m"; mount -t tmpfs -o size=8m tmpfs "$W/m"; mkdir "$W/m/d"
    printf '{"version":1,"values":{"TotalCoins":{"type":"int","value":777}}}' > "$W/m/d/prefs.json"; mount -o remount,ro "$W/m"
    run "read-only data folder, no log yet" "${H[@]}" --data-dir "$W/m/d"; echo "   prefs.json now: $(cat "$W/m/d/prefs.json")"; umount "$W/m"
fi
