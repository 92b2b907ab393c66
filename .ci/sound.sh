#!/usr/bin/env bash
# The sounds as the game plays them, written by the real binary: every effect, and music tracks of two to three minutes.
set -uo pipefail
cd "$(dirname "$0")/.."

dir="$(mktemp -d)"
status=0
timeout 300 dotnet run --no-build --project src/Quiverfall.Desktop -c Release -- --export-sounds "$dir" > /dev/null 2>&1 || status=$?
ok=1
[ "$status" -eq 0 ] || { echo "sound: --export-sounds exit $status"; ok=0; }
effects=$(ls "$dir"/ui_*.wav "$dir"/sfx_*.wav 2>/dev/null | wc -l)
tracks=0
for f in "$dir"/music_*.wav; do
    [ -f "$f" ] || continue
    tracks=$((tracks + 1))
    seconds=$(( ($(stat -c %s "$f") - 44) / 88200 ))
    { [ "$seconds" -ge 120 ] && [ "$seconds" -le 180 ]; } || { echo "sound: $(basename "$f") lasts $seconds s"; ok=0; }
done
echo "sound: $effects effects, $tracks music tracks exported"
[ "$effects" -gt 0 ] || ok=0
[ "$tracks" -ge 4 ] || { echo "sound: fewer than four music tracks"; ok=0; }
rm -rf "$dir"
[ "$ok" -eq 1 ]
