#!/usr/bin/env bash
# Starts the packaged game the way a player's machine would: unpacked into an empty folder, with
# no .NET on PATH, no DOTNET_ROOT and a fresh HOME, in a virtual X display. It must draw the splash
# screen, reach the main menu and save a screenshot; fails otherwise.
#
#   tools/package/smoke.sh [ARCHIVE]      (default: the newest dist/RampRush-*-linux-x64.tar.gz)
set -uo pipefail
cd "$(dirname "$0")/../.."
archive=${1:-$(ls -t dist/RampRush-*-linux-x64.tar.gz 2>/dev/null | head -n1)}
[ -n "$archive" ] && [ -f "$archive" ] || { echo "smoke: no package; run tools/package/build.sh first" >&2; exit 1; }
command -v Xvfb >/dev/null || { echo "smoke: Xvfb is missing (apt-get install xvfb)" >&2; exit 1; }

place=$(mktemp -d)
trap 'kill $xvfb 2>/dev/null; rm -rf "$place"' EXIT
tar -xzf "$archive" -C "$place"
folder=$(ls -d "$place"/RampRush-*/ | head -n1)
exe="$folder/RampRush"
[ -x "$exe" ] || { echo "smoke: $archive holds no RampRush executable" >&2; exit 1; }
if ldd "$exe" | grep -qi dotnet; then echo "smoke: the executable links against a .NET installation" >&2; exit 1; fi
for f in share/applications/com.ramprush.stunts.desktop share/metainfo/com.ramprush.stunts.metainfo.xml share/icons/hicolor/256x256/apps/com.ramprush.stunts.png README.txt install.sh libraylib.so content/scenes/MainMenu.scene.json; do
  [ -e "$folder/$f" ] || { echo "smoke: the package lacks $f" >&2; exit 1; }
done

d=95; while [ -e /tmp/.X11-unix/X$d ] || [ -e /tmp/.X$d-lock ]; do d=$((d-1)); done
Xvfb :$d -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
sleep 0.5
mkdir -p "$place/home"
# The splash screen's wait at 60 frames a second, then the main menu for a while.
frames=180
shot="$place/menu.png"
log="$place/run.log"
(cd "$place" && env -i PATH=/usr/bin:/bin HOME="$place/home" DISPLAY=:$d DOTNET_ROOT=/nonexistent \
  timeout 120 "$exe" --no-ads --timings --frames $frames --screenshot "$shot" --screenshot-frame $frames) >"$log" 2>&1
status=$?
grep '^timing' "$log" | sed 's/^/  /'
if [ $status -ne 0 ]; then
  echo "smoke: the packaged game exited with $status:" >&2
  grep -v '^ALSA lib' "$log" | tail -n 30 >&2
  exit 1
fi
grep -q '^timing main-menu ' "$log" || { echo "smoke: the packaged game never drew its main menu" >&2; tail -n 30 "$log" >&2; exit 1; }
[ -s "$shot" ] || { echo "smoke: no screenshot was written" >&2; exit 1; }
if grep -qi 'error' "$place/home/.local/share/RampRush/Player.log" 2>/dev/null; then
  echo "smoke: Player.log reports errors:" >&2
  grep -i 'error' "$place/home/.local/share/RampRush/Player.log" | head -n 10 >&2
  exit 1
fi
mkdir -p dist && cp "$shot" dist/smoke-main-menu.png
echo "smoke: the package starts without .NET and draws its main menu (dist/smoke-main-menu.png)"
