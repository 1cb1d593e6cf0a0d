#!/usr/bin/env bash
# gameplay-preview.sh ENV [LEVEL_FILE] -- RampRush args...: runs the gameplay scene from the build
# output with the world backdrop and the four skies added (as the integrator adds them), optionally
# with LEVEL_FILE (e.g. gt-10) standing in for career 1, and environment ENV (0..3) first in the list.
set -eu
env=$1; shift
level=""
if [ "${1:-}" != "--" ]; then level=$1; shift; fi
shift
bin=src/Desktop/bin/Release/net10.0
cp -r content/prefabs content/render content/levels $bin/content/
cp content/scenes/GamePlay.scene.json $bin/content/scenes/GamePlay.scene.json
python3 - "$bin/content/scenes/GamePlay.scene.json" "$env" <<'PY'
import json, sys
path, env = sys.argv[1], int(sys.argv[2])
s = json.load(open(path))
skies = ["Day", "Sunset", "Night", "Storm"]
skies = skies[env:] + skies[:env]
for o in s["objects"]:
    for c in o.get("components", []):
        if c["type"] == "GamePlayManager":
            c["skyboxes"] = skies
import os
only = os.environ.get("WORLD_ONLY")
if only:
    wp = os.path.join(os.path.dirname(path), "..", "prefabs", "scenery", "world.prefab.json")
    w = json.load(open(wp))
    w["children"] = [g for g in w["children"] if g["name"] in only.split(",")]
    json.dump(w, open(wp, "w"))
if not os.environ.get("NOWORLD"):
    s["objects"].append({"name": "World", "prefab": "prefabs/scenery/world"})
json.dump(s, open(path, "w"), indent=1)
PY
if [ -n "$level" ]; then
  python3 - "$bin/content/levels/career-01.prefab.json" "content/levels/$level.prefab.json" <<'PY'
import json, sys
dst, src = sys.argv[1], sys.argv[2]
a = json.load(open(dst)); b = json.load(open(src))
b["name"] = a["name"]
b["children"] = [c for c in b["children"] if c["name"] != "Tutorial"] + [c for c in a["children"] if c["name"] == "Tutorial"]
json.dump(b, open(dst, "w"), indent=1)
PY
fi
exec $bin/RampRush --scene GamePlay "$@"
