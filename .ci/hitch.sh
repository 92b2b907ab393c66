#!/usr/bin/env bash
# CI: the Release build run from the source tree is compiled ahead of time, and the first battle of a process
# prints its slowest frames with what the JIT and the collector did in them (figures for the record only).
set -euo pipefail
cd "$(dirname "$0")/.."
bin=src/Quiverfall.Desktop/bin/Release/net10.0
for dll in Quiverfall Quiverfall.Engine Quiverfall.Desktop Aether.Physics2D; do
    # ahead-of-time code carries a ReadyToRun header, whose signature is the bytes "RTR"
    grep -q 'RTR' "$bin/$dll.dll" || { echo "hitch: $dll.dll in the Release build is not compiled ahead of time"; exit 1; }
done
out="$(mktemp)"
status=0
QUIVERFALL_FRAME_PROFILE=4 dotnet "$bin/Quiverfall.Desktop.dll" --headless --autoplay --mode campain --level 1 --seed 1 \
    --data-dir "$(mktemp -d)" > "$out" 2>&1 || status=$?
grep -E '^(frame profile|  frame)' "$out" || true
grep -o '"frame_us_p99":[0-9.]*' "$out" | head -n 1
[ "$status" -eq 0 ] || { echo "hitch: the first battle failed (exit $status)"; exit 1; }
echo "hitch: ok"
