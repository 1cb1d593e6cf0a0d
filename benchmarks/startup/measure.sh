#!/usr/bin/env bash
# Measures what a player waits for and how much memory the game holds, on the real program in a
# virtual X display: start to the interactive main menu (and less the splash wait), the first drawn
# frame, PLAY on the car selection to the first frame of driving (and less the loading sequence's
# fixed wait), resident memory in the main menu and while racing on level 80 at Medium, and the
# frame times there after the first second. Each case runs RUNS times (default 3), the cases
# interleaved, and the medians are printed.
#
#   benchmarks/startup/measure.sh [--runs N] [PROGRAM [ARGS...]]
#
# PROGRAM defaults to the packaged build in dist/ (tools/package/build.sh makes it), else the
# Release build run through `dotnet`. Needs Xvfb. A run starts "cold" as far as this machine lets
# it: the page cache is dropped first when /proc/sys/vm/drop_caches is writable (root, not in a
# container), and the game's data folder is a fresh HOME each time.
set -uo pipefail
cd "$(dirname "$0")/../.."
runs=3
if [ "${1:-}" = "--runs" ]; then runs=$2; shift 2; fi
if [ $# -gt 0 ]; then
  program=("$@")
else
  packaged=$(ls -d dist/RampRush-*-linux-x64/RampRush 2>/dev/null | head -n1)
  if [ -n "$packaged" ]; then
    program=("$packaged")
  else
    dll=src/Desktop/bin/Release/net10.0/RampRush.dll
    [ -f "$dll" ] || dotnet build src/Desktop -c Release -v q >/dev/null || { echo "measure: the build failed"; exit 1; }
    program=(dotnet "$dll")
  fi
fi
command -v Xvfb >/dev/null || { echo "measure: Xvfb is missing (apt-get install xvfb)"; exit 2; }

d=97; while [ -e /tmp/.X11-unix/X$d ] || [ -e /tmp/.X$d-lock ]; do d=$((d-1)); done
Xvfb :$d -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
trap 'kill $xvfb 2>/dev/null' EXIT
sleep 0.5
work=$(mktemp -d)
echo "measuring: ${program[*]} ($runs runs of each case, interleaved)"

cold() { [ -w /proc/sys/vm/drop_caches ] && { sync; echo 3 > /proc/sys/vm/drop_caches; } 2>/dev/null; true; }

run_case() { # NAME RUN ARGS...
  local name=$1 run=$2; shift 2
  local home="$work/home-$name-$run"
  mkdir -p "$home"
  cold
  HOME="$home" XDG_DATA_HOME="$home/.local/share" DISPLAY=:$d timeout 120 "${program[@]}" --no-ads --timings "$@" \
    >"$work/$name-$run.out" 2>"$work/$name-$run.err"
  local rc=$?
  [ $rc -eq 0 ] || echo "  $name run $run exited with $rc (see $work/$name-$run.err)"
}

for run in $(seq 1 "$runs"); do
  run_case menu "$run" --frames 240
  run_case play "$run" --scene PlayerSelection --press-play 30 --frames 420
  run_case racing "$run" --scene GamePlay --level 80 --quality Medium --frametime 600
done

value() { # FILE KEY -> the number after "timing KEY"
  awk -v k="$2" '$1 == "timing" && $2 == k { print $3; exit }' "$1"
}
maxframe() { sed -n 's/.*max \([0-9.]*\) ms.*/\1/p' "$1" | head -n1; }
median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "n/a"; else if (NR % 2) print v[(NR + 1) / 2]; else printf "%.3f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
collect() { # CASE KEY
  for run in $(seq 1 "$runs"); do value "$work/$1-$run.out" "$2"; done | median
}

printf '%-44s %10s %10s\n' "moment" "median" "budget"
printf '%-44s %10s %10s\n' "first drawn frame (s)" "$(collect menu first-frame)" "0.3"
printf '%-44s %10s %10s\n' "splash wait (s)" "$(collect menu splash-wait)" "<= 1"
printf '%-44s %10s %10s\n' "start to main menu (s)" "$(collect menu main-menu)" ""
printf '%-44s %10s %10s\n' "start to main menu less the wait (s)" "$(collect menu main-menu-less-wait)" "0.75"
printf '%-44s %10s %10s\n' "PLAY to driving (s)" "$(collect play play-to-driving)" ""
printf '%-44s %10s %10s\n' "PLAY to driving less the fixed wait (s)" "$(collect play play-to-driving-less-wait)" "0.3"
printf '%-44s %10s %10s\n' "RSS in the main menu (MB)" "$(collect menu rss-mb)" "150"
printf '%-44s %10s %10s\n' "  of which the GL driver's libraries (MB)" "$(collect menu rss-mb-gl-driver-libraries)" ""
printf '%-44s %10s %10s\n' "RSS racing, level 80, Medium (MB)" "$(collect racing rss-mb)" "175"
printf '%-44s %10s %10s\n' "  of which the GL driver's libraries (MB)" "$(collect racing rss-mb-gl-driver-libraries)" ""
printf '%-44s %10s %10s\n' "managed heap racing (MB)" "$(collect racing managed-mb)" ""
printf '%-44s %10s %10s\n' "longest frame after 1 s, level 80 (ms)" "$(for run in $(seq 1 "$runs"); do maxframe "$work/racing-$run.out"; done | median)" "25"
for run in $(seq 1 "$runs"); do grep -h "^frame time" "$work/racing-$run.out"; done
echo "start-up steps of the first menu run:"
grep -h '^timing' "$work/menu-1.out" | grep -v 'rss-mb-at' | sed 's/^/  /'
echo "resident memory at each step of the first menu run (MB):"
grep -h '^timing rss-mb-at' "$work/menu-1.out" | sed 's/^timing rss-mb-at-/  /'
rm -rf "$work"
