#!/usr/bin/env bash
# CI: publish the build a player installs, unpack the tarball into an empty folder and start it from there
# headless, with no .NET SDK or runtime reachable (its own PATH, DOTNET_ROOT unset), as a player would.
set -euo pipefail
cd "$(dirname "$0")/.."
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

tools/publish-linux.sh "$work/out"
tarball="$work/out/quiverfall-linux-x64.tar.gz"
[ -s "$tarball" ] || { echo "publish: no tarball"; exit 1; }

mkdir "$work/player"
tar -C "$work/player" -xzf "$tarball"
app="$work/player/quiverfall"
for f in quiverfall Quiverfall.Desktop install.sh quiverfall.desktop quiverfall.png libraylib.so; do
    [ -e "$app/$f" ] || { echo "publish: $f missing from the tarball"; exit 1; }
done
[ -x "$app/quiverfall" ] || { echo "publish: the launcher is not executable"; exit 1; }
# ahead-of-time code carries a ReadyToRun header, whose signature is the bytes "RTR"
if ! grep -q 'RTR' "$app/Quiverfall.dll"; then
    echo "publish: Quiverfall.dll does not look compiled ahead of time"; exit 1
fi

# a PATH with only what the launcher itself uses: no dotnet anywhere on it
shims="$work/shims"
mkdir "$shims"
for tool in sh readlink dirname; do ln -s "$(command -v "$tool")" "$shims/$tool"; done
data="$work/data"
status=0
( cd "$work/player" && env -u DOTNET_ROOT -u DOTNET_HOST_PATH PATH="$shims" HOME="$work/home" \
    ./quiverfall/quiverfall --headless --frames 600 --data-dir "$data" ) || status=$?
echo "publish: the unpacked build ran 600 headless frames with no SDK on the PATH, exit $status"
[ "$status" -eq 0 ] || exit 1
[ -s "$data/Player.log" ] || { echo "publish: no Player.log"; exit 1; }
if grep -q "Exception" "$data/Player.log"; then echo "publish: exceptions in Player.log"; grep -n "Exception" "$data/Player.log" | head; exit 1; fi

# the install script puts a launcher, a menu entry and the icon under a home of its own
( env HOME="$work/home" XDG_DATA_HOME= XDG_BIN_HOME= sh "$app/install.sh" ) >/dev/null
[ -L "$work/home/.local/bin/quiverfall" ] && grep -q "^Exec=\"$app/quiverfall\"" "$work/home/.local/share/applications/quiverfall.desktop" \
    && [ -s "$work/home/.local/share/icons/hicolor/256x256/apps/quiverfall.png" ] || { echo "publish: install.sh did not install"; exit 1; }
echo "publish: ok ($(du -h "$tarball" | cut -f1) tarball)"
