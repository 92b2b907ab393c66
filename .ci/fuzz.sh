#!/usr/bin/env bash
# The full fuzz corpora (thousands of damaged save files), kept out of the everyday `dotnet test`, which runs
# a sample of each. Prints "fuzz: N passed, N failed"; exit 1 on any failure or when nothing ran.
set -uo pipefail
cd "$(dirname "$0")/.."
log="$(mktemp)"
status=0
dotnet test tests/Quiverfall.Tests --settings tests/Quiverfall.Tests/fuzz.runsettings 2>&1 | tee "$log" | grep -E 'Passed!|Failed!|^\s+Failed ' || true
status=${PIPESTATUS[0]}
counts="$(grep -Eo 'Failed: +[0-9]+, Passed: +[0-9]+' "$log" | tail -n 1)"
f="$(echo "$counts" | sed -E 's/Failed: +([0-9]+).*/\1/')"; p="$(echo "$counts" | sed -E 's/.*Passed: +([0-9]+)/\1/')"
rm -f "$log"
echo "fuzz: ${p:-0} passed, ${f:-0} failed"
[ "$status" -eq 0 ] && [ "${p:-0}" -gt 0 ]
