#!/usr/bin/env bash
# A won battle in a real window, its final-shot replay written frame by frame, and the record book it leaves.
set -uo pipefail
cd "$(dirname "$0")/.."

data="$(mktemp -d)"; frames="$(mktemp -d)"
out="$(mktemp)"
status=0
timeout 600 xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet run --no-build --project src/Quiverfall.Desktop -c Release -- \
    --autoplay --mode campain --level 2 --seed 3 --data-dir "$data" --replay-frames "$frames" > "$out" 2>&1 || status=$?
tail -n 1 "$out"
count=$(ls "$frames"/replay_*.png 2>/dev/null | wc -l)
echo "replay: exit $status, $count frames written"
ok=1
[ "$status" -eq 0 ] || { echo "replay: autoplay exit $status"; ok=0; }
grep -q '"result":"victory"' "$out" || { echo "replay: the battle was not won"; ok=0; }
# a replay runs four seconds or more of slow motion at 60 frames a second
[ "$count" -ge 120 ] || { echo "replay: too few frames ($count)"; ok=0; }
if [ -f "$frames/replay_0001.png" ] && command -v identify >/dev/null; then
    identify -format '%wx%h\n' "$frames/replay_0001.png" | grep -q '^1280x720$' || { echo "replay: frame size is not 1280x720"; ok=0; }
fi
grep -q '"CampaignPlayed": 1' "$data/records.json" 2>/dev/null || { echo "replay: records.json does not show the battle"; ok=0; }
grep -q '"CampaignWon": 1' "$data/records.json" 2>/dev/null || { echo "replay: records.json does not show the win"; ok=0; }
[ "$ok" -eq 1 ] || grep -iE "replay|exception" "$data/Player.log" | head -20
rm -rf "$data" "$frames" "$out"
[ "$ok" -eq 1 ]
