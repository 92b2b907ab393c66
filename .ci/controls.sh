#!/usr/bin/env bash
# Instant clicks and key taps in a real window: xdotool presses and releases at once (no hold), the way a
# touchpad tap or a quick click does, and each must still do its action. Run from .ci/run; exit 0 when all pass.
set -uo pipefail
cd "$(dirname "$0")/.."

if [ "${1:-}" != "--inner" ]; then
    need=()
    command -v xdotool >/dev/null || need+=(xdotool)
    command -v import >/dev/null || need+=(imagemagick)
    if [ "${#need[@]}" -gt 0 ]; then
        echo "controls: installing ${need[*]}"
        export DEBIAN_FRONTEND=noninteractive
        # another apt may hold the lock for a while on a shared machine
        for try in 1 2 3 4 5 6; do
            apt-get update -qq >/dev/null 2>&1 && apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null 2>&1 && break
            sleep 10
        done
    fi
    exec xvfb-run -a -s "-screen 0 1280x720x24 -nolisten tcp" bash "$0" --inner
fi

data="$(mktemp -d)"
shots="$(mktemp -d)"
log="$data/Player.log"
failed=0
pass() { echo "controls: ok - $1"; }
fail() { echo "controls: FAILED - $1"; failed=$((failed + 1)); }
shot() { import -window root "$shots/$1.png" 2>/dev/null; }
# mean grey level of a screenshot, 0..1
grey() { convert "$shots/$1.png" -colorspace gray -format "%[fx:mean]" info: 2>/dev/null || echo 0; }
darker() { awk -v a="$1" -v b="$2" 'BEGIN { exit !(b < a * 0.85) }'; }
# polls a condition for up to N seconds
wait_for() { local secs=$1; shift; for _ in $(seq 1 $((secs * 4))); do "$@" && return 0; sleep 0.25; done; return 1; }
logged() { grep -q "$1" "$log" 2>/dev/null; }
# an instant click at window pixel x y: move first, let the game see the pointer there, then press and release at once
click() { xdotool mousemove "$1" "$2"; sleep 0.4; xdotool click 1; }

# the null sound card from .ci/run, or one of our own
if [ -z "${ALSA_CONFIG_PATH:-}" ]; then
    alsa_dir="$(mktemp -d)"; echo 'pcm.!default { type null }' > "$alsa_dir/asound.conf"; export ALSA_CONFIG_PATH="$alsa_dir/asound.conf"
fi

dotnet run --no-build -c Release --project src/Quiverfall.Desktop -- --data-dir "$data" --window 1280x720 > "$data/stdout.txt" 2>&1 &
game=$!
cleanup() { kill "$game" 2>/dev/null; wait "$game" 2>/dev/null; }
trap cleanup EXIT

# positions: the 1920x1080 layout drawn into the 1280x720 window (two thirds)
if ! wait_for 120 logged "Menu drawn"; then
    fail "the menu never showed (see $log)"; cat "$data/stdout.txt" | tail -5; exit 1
fi
xdotool search --sync --onlyvisible --name '^Quiverfall$' >/dev/null 2>&1 &
sleep 3   # the loading cover fades out and the privacy panel settles

# 1. ACCEPT on the privacy panel: its action is the "privacy" preference
click 807 540
if wait_for 10 grep -q '"privacy": 1' "$data/prefs.json"; then pass "instant click on ACCEPT"; else fail "instant click on ACCEPT did nothing"; fi

# 2. the SHOP tab, then a locked card: the card's action is the note over the menu, which dims the screen
click 313 679
sleep 1.5
shot shop
click 663 300
ok=0
for _ in 1 2 3 4 5 6 7 8; do sleep 0.5; shot card; darker "$(grey shop)" "$(grey card)" && { ok=1; break; }; done
if [ "$ok" -eq 1 ]; then pass "instant click on a shop card"; else fail "instant click on a shop card did nothing (grey $(grey shop) then $(grey card))"; fi
xdotool key Escape
sleep 1

# 3. PLAY on the battle card starts level 1
click 530 679
sleep 1.5
click 635 540
if wait_for 40 logged "LEVEL: 1"; then pass "instant click on PLAY"; else fail "instant click on PLAY did nothing"; fi

# 4. an instant Escape tap in the battle: the pause popup dims the field
sleep 5
shot battle
xdotool key Escape
ok=0
for _ in 1 2 3 4 5 6 7 8; do sleep 0.5; shot paused; darker "$(grey battle)" "$(grey paused)" && { ok=1; break; }; done
if [ "$ok" -eq 1 ]; then pass "instant Escape pauses the battle"; else fail "instant Escape did not pause the battle (grey $(grey battle) then $(grey paused))"; fi

if grep -q "Exception" "$log"; then fail "exceptions in Player.log"; grep -n "Exception" "$log" | head -5; fi
[ "$failed" -eq 0 ] || echo "controls: screenshots in $shots, log in $log"
exit "$failed"
