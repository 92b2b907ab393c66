#!/usr/bin/env bash
# Unusable data directories and hostile save files against the real binary: each case gives its one line and
# exit code, and the save that was there is still there byte for byte. Needs root for the tmpfs cases and to
# run the permission cases as an unprivileged user (root reads a mode-000 file anyway); without root those
# cases are reported as skipped. Prints "datadir: N passed, N failed, N skipped"; exit 1 on any failure.
set -uo pipefail
cd "$(dirname "$0")/.."

passed=0; failed=0; skipped=0
work="$(mktemp -d /tmp/qf-datadir.XXXXXX)"
cleanup() {
    # every tmpfs mounted under the work folder, innermost first
    grep -o " $work/[^ ]*" /proc/mounts 2>/dev/null | sort -r | while read -r m; do umount "$m" 2>/dev/null || umount -l "$m" 2>/dev/null || true; done
    rm -rf "$work"
}
trap cleanup EXIT

ok()   { echo "datadir: ok   $1"; [ -n "${2:-}" ] && echo "               $2"; passed=$((passed + 1)); }
first_line() { grep -m1 '^Quiverfall.Desktop: ' "$err" || true; }
bad()  { echo "datadir: FAIL $1"; failed=$((failed + 1)); }
skip() { echo "datadir: skip $1"; skipped=$((skipped + 1)); }

# the built game, copied where an unprivileged user can read it
dll=src/Quiverfall.Desktop/bin/Release/net10.0/Quiverfall.Desktop.dll
if [ ! -f "$dll" ]; then dotnet build src/Quiverfall.Desktop -c Release -v q -nologo >/dev/null || { echo "datadir: build failed"; exit 1; }; fi
bin="$work/bin"
cp -r "$(dirname "$dll")" "$bin"
chmod -R a+rX "$work"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
home="$work/home"; mkdir -p "$home"; chmod 777 "$home"

is_root=0; [ "$(id -u)" -eq 0 ] && is_root=1
can_mount=0
if [ "$is_root" -eq 1 ]; then
    mkdir -p "$work/probe" && mount -t tmpfs -o size=64k tmpfs "$work/probe" 2>/dev/null && { umount "$work/probe"; can_mount=1; }
fi
user=""
if [ "$is_root" -eq 1 ]; then
    for u in nobody quiverfall-ci; do id -u "$u" >/dev/null 2>&1 && { user="$u"; break; }; done
    if [ -z "$user" ] && command -v useradd >/dev/null; then useradd -M -s /usr/sbin/nologin quiverfall-ci 2>/dev/null && user=quiverfall-ci; fi
fi

# run [--as-user] ARGS...: the game headless for 30 frames; sets status, out (stdout) and err (stderr)
run() {
    local prefix=()
    if [ "${1:-}" = "--as-user" ]; then
        shift
        prefix=(setpriv --reuid="$user" --regid="$(id -g "$user")" --clear-groups env HOME="$home")
    fi
    out="$work/out.txt"; err="$work/err.txt"
    status=0
    timeout 120 "${prefix[@]}" dotnet "$bin/Quiverfall.Desktop.dll" --headless --frames 30 "$@" >"$out" 2>"$err" || status=$?
}

# one line on standard error that names the directory and the reason
says() { grep -F -- "$1" "$err" | grep -F -q -- "$2"; }

# a real save and preferences to protect, written by the game itself
seed="$work/seed"
run --data-dir "$seed"
if [ "$status" -ne 0 ] || [ ! -s "$seed/PlayerData.xml" ]; then echo "datadir: could not make a save to start from (exit $status)"; cat "$err"; exit 1; fi
save_sum="$(sha256sum < "$seed/PlayerData.xml")"
put_save() { cp "$seed/PlayerData.xml" "$seed/prefs.json" "$1/"; }
same_save() { [ -f "$1/PlayerData.xml" ] && [ "$(sha256sum < "$1/PlayerData.xml")" = "$save_sum" ]; }
new_tmpfs() { local m="$work/$1"; mkdir -p "$m"; mount -t tmpfs -o "size=$2" tmpfs "$m" && echo "$m"; }

# --- the data directory cannot be used: a line naming it, exit 0 (the game plays on without saving), nothing touched
if [ "$can_mount" -eq 1 ]; then
    m="$(new_tmpfs full 64k)"; put_save "$m"
    dd if=/dev/zero of="$m/filler" bs=4k 2>/dev/null || true
    run --data-dir "$m"
    if [ "$status" -eq 0 ] && says "$m" "no space left" && same_save "$m" && [ ! -e "$m/PlayerData.xml.tmp" ]; then ok "full 64 KB tmpfs" "$(first_line)"
    else bad "full 64 KB tmpfs (exit $status): $(head -c 300 "$err")"; fi

    m="$(new_tmpfs readonly 1m)"; put_save "$m"; mount -o remount,ro "$m"
    run --data-dir "$m"
    if [ "$status" -eq 0 ] && says "$m" "read-only" && same_save "$m"; then ok "read-only tmpfs" "$(first_line)"
    else bad "read-only tmpfs (exit $status): $(head -c 300 "$err")"; fi
else
    skip "full 64 KB tmpfs (needs root and mount)"; skip "read-only tmpfs (needs root and mount)"
fi

file="$work/a-file"; echo "not a folder" > "$file"
run --data-dir "$file"
if [ "$status" -eq 0 ] && says "$file" "is a file, not a folder" && [ "$(cat "$file")" = "not a folder" ]; then ok "--data-dir FILE" "$(first_line)"
else bad "--data-dir FILE (exit $status): $(head -c 300 "$err")"; fi

run --data-dir "$file/sub"
if [ "$status" -eq 0 ] && says "$file/sub" "$file is a file, not a folder" && [ "$(cat "$file")" = "not a folder" ]; then ok "--data-dir FILE/sub" "$(first_line)"
else bad "--data-dir FILE/sub (exit $status): $(head -c 300 "$err")"; fi

status=0
QUIVERFALL_DATA_DIR="$file" timeout 120 dotnet "$bin/Quiverfall.Desktop.dll" --headless --frames 30 >"$work/out.txt" 2>"$work/err.txt" || status=$?
if [ "$status" -eq 0 ] && says "$file" "is a file, not a folder"; then ok "QUIVERFALL_DATA_DIR=FILE" "$(first_line)"
else bad "QUIVERFALL_DATA_DIR=FILE (exit $status): $(head -c 300 "$err")"; fi

# --- permissions, as a user root's rights do not cover
if [ -n "$user" ]; then
    d="$work/locked"; mkdir -p "$d"; put_save "$d"; chown -R "$user" "$d"; chmod 000 "$d/PlayerData.xml"
    run --as-user --data-dir "$d"
    if [ "$status" -eq 0 ] && grep -q "permission denied" "$err" && same_save "$d" \
       && [ "$(stat -c %a "$d/PlayerData.xml")" = "0" ] && ! ls "$d" | grep -q 'PlayerData.xml\.'; then ok "mode-000 save is never replaced"
    else bad "mode-000 save (exit $status): $(head -c 300 "$err"; ls -la "$d")"; fi

    d="$work/rodir"; mkdir -p "$d"; put_save "$d"; chown -R root "$d"; chmod 755 "$d"; chmod 644 "$d"/*
    run --as-user --data-dir "$d"
    if [ "$status" -eq 0 ] && says "$d" "permission denied" && same_save "$d"; then ok "directory the user may not write" "$(first_line)"
    else bad "directory the user may not write (exit $status): $(head -c 300 "$err")"; fi
else
    skip "mode-000 save (needs root and an unprivileged user)"; skip "directory the user may not write (needs root)"
fi

# --- special files where the save should be: refused at once, left as they are
d="$work/fifo"; mkdir -p "$d"; cp "$seed/prefs.json" "$d/"; mkfifo "$d/PlayerData.xml"
run --data-dir "$d"
if [ "$status" -eq 0 ] && [ -p "$d/PlayerData.xml" ] && grep -q "not a regular file" "$err"; then ok "FIFO save is refused, not waited on"
else bad "FIFO save (exit $status): $(head -c 300 "$err")"; fi

d="$work/zero"; mkdir -p "$d"; cp "$seed/prefs.json" "$d/"; ln -s /dev/zero "$d/PlayerData.xml"
run --data-dir "$d"
if [ "$status" -eq 0 ] && [ -L "$d/PlayerData.xml" ] && [ "$(du -s "$d" | cut -f1)" -lt 1024 ] && ! ls "$d" | grep -q corrupt; then ok "symlink to /dev/zero is refused, nothing copied"
else bad "symlink to /dev/zero (exit $status): $(head -c 300 "$err")"; fi

d="$work/passwd"; mkdir -p "$d"; cp "$seed/prefs.json" "$d/"; ln -s /etc/passwd "$d/PlayerData.xml"
run --data-dir "$d"
if [ "$status" -eq 0 ] && [ -L "$d/PlayerData.xml" ] && ! ls "$d" | grep -q corrupt && ! grep -q "root:" "$d/Player.log"; then ok "symlink to /etc/passwd is neither read nor copied"
else bad "symlink to /etc/passwd (exit $status): $(head -c 300 "$err")"; fi

d="$work/huge"; mkdir -p "$d"; cp "$seed/prefs.json" "$d/"; head -c 10485760 /dev/urandom > "$d/PlayerData.xml"; big_sum="$(sha256sum < "$d/PlayerData.xml")"
run --data-dir "$d"
if [ "$status" -eq 0 ] && [ "$(sha256sum < "$d/PlayerData.xml.corrupt")" = "$big_sum" ] && [ "$(stat -c %s "$d/PlayerData.xml")" -lt 100000 ]; then ok "10 MB save moved aside whole, a new one started"
else bad "10 MB save (exit $status): $(head -c 300 "$err")"; fi

# --- the disk fills in the middle of a run (once the first battle is over): the last good save stays whole
if [ "$can_mount" -eq 1 ]; then
    m="$(new_tmpfs filling 2m)"; put_save "$m"
    status=0
    auto="$work/auto.txt"; : > "$auto"
    # headless battles take well under a second each, so watch closely and play enough of them that the
    # disk fills while some are still to come
    ( for _ in $(seq 1 6000); do [ "$(grep -c '^{' "$auto")" -ge 1 ] && break; sleep 0.01; done
      grep -c '^{' "$auto" > "$work/battles-before-fill"
      dd if=/dev/zero of="$m/filler" bs=4k 2>/dev/null || true ) &
    filler=$!
    timeout 300 dotnet "$bin/Quiverfall.Desktop.dll" --headless --autoplay --mode campain --levels 1-10 --seed 3 --data-dir "$m" >"$auto" 2>"$work/err.txt" || status=$?
    wait "$filler" 2>/dev/null || true
    key="$(printf '%s' amberfieldwolf7391 | head -c 16 | od -An -tx1 | tr -d ' \n')"
    record="$(base64 -d < "$m/PlayerData.xml" 2>/dev/null | openssl enc -d -aes-128-ecb -K "$key" 2>/dev/null || true)"
    before="$(cat "$work/battles-before-fill" 2>/dev/null || echo '?')"
    if [ "$status" -eq 0 ] && [ "$before" -ge 1 ] 2>/dev/null && [ "$before" -lt 10 ] && [ "$(grep -c '^{' "$auto")" -eq 11 ] \
       && printf '%s' "$record" | grep -q '</ThePlayerData>$' && [ ! -e "$m/PlayerData.xml.tmp" ]; then
        ok "disk filling mid-run keeps a whole save" "filled after battle $before of 10; the save left is a whole record: $(printf '%s' "$record" | grep -o '<iCoin>[0-9]*</iCoin>')"
    else bad "disk filling mid-run (exit $status, filled after battle $before): $(tail -c 300 "$work/err.txt")"; fi
else
    skip "disk filling mid-run (needs root and mount)"
fi

echo "datadir: $passed passed, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ]
