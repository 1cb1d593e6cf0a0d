#!/usr/bin/env bash
# menu-preview.sh SCENE OUT.png: the menu scene from the build output with the 3D backdrop behind
# it (its two full-screen background images made see-through), as the front end could ship it.
set -eu
scene=$1; out=$2
bin=src/Desktop/bin/Release/net10.0
cp -r content/prefabs content/render $bin/content/
python3 - "content/scenes/$scene.scene.json" "$bin/content/scenes/$scene.scene.json" <<'PY'
import json, sys
s = json.load(open(sys.argv[1]))
def walk(o):
    if o.get("name") in ("Background", "Horizon"):
        for c in o.get("components", []):
            if c["type"] == "UiImage":
                c["Color"] = c["Color"][:7] + ("00" if o["name"] == "Background" else "00")
    for ch in o.get("children", []):
        walk(ch)
for o in s["objects"]:
    walk(o)
s["objects"].append({"name": "Backdrop", "prefab": "prefabs/scenery/menu-backdrop"})
json.dump(s, open(sys.argv[2], "w"), indent=1)
PY
/work/shared/tools/shot -s 7 -o /tmp/art/menu -- $bin/RampRush --scene $scene >/dev/null
mv /tmp/art/menu-7s.png "$out"
