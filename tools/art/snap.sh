#!/usr/bin/env bash
# snap.sh OUT.png ARGS...: writes a preview scene (tools/art/preview.py ARGS) into the build
# output's content folder and saves a screenshot of it at 1280x720, quality Medium.
set -eu
out=$1; shift
bin=src/Desktop/bin/Release/net10.0
python3 tools/art/preview.py $bin/content/scenes/Sandbox.scene.json "$@"
cp -r content/prefabs content/render $bin/content/
$bin/RampRush --scene Sandbox --quality ${QUALITY:-Medium} --screenshot "$out" --screenshot-frame ${FRAME:-20} --frames $(( ${FRAME:-20} + 2 )) > /tmp/art/snap.log 2>&1 || { cat /tmp/art/snap.log; exit 1; }
