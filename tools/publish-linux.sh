#!/usr/bin/env bash
# The build a player installs: a self-contained linux-x64 folder (no .NET needed on their machine), compiled
# ahead of time, with a launcher, a desktop entry, an icon drawn by the game's own art code and an install
# script; and the same folder as a tarball.
#   tools/publish-linux.sh [OUT]     (default OUT: artifacts)  ->  OUT/quiverfall/ and OUT/quiverfall-linux-x64.tar.gz
set -euo pipefail
cd "$(dirname "$0")/.."
out="$(mkdir -p "${1:-artifacts}" && cd "${1:-artifacts}" && pwd)"
app="$out/quiverfall"
rm -rf "$app" "$out/quiverfall-linux-x64.tar.gz"
dotnet publish src/Quiverfall.Desktop -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -o "$app" -nologo -v quiet
rm -f "$app"/*.pdb
cp src/Quiverfall.Desktop/Packaging/quiverfall src/Quiverfall.Desktop/Packaging/install.sh src/Quiverfall.Desktop/Packaging/quiverfall.desktop "$app/"
chmod +x "$app/quiverfall" "$app/install.sh" "$app/Quiverfall.Desktop"
"$app/Quiverfall.Desktop" --export-icon "$app/quiverfall.png" >/dev/null
tar -C "$out" -czf "$out/quiverfall-linux-x64.tar.gz" quiverfall
echo "published $app ($(du -sh "$app" | cut -f1)) and $out/quiverfall-linux-x64.tar.gz ($(du -h "$out/quiverfall-linux-x64.tar.gz" | cut -f1))"
