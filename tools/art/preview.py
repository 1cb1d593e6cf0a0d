"""Writes a preview scene of the car looks (and optionally the world) for screenshots.

python3 tools/art/preview.py OUT.scene.json lineup|closeup N|world X,Y,Z,PITCH,YAW [SKY]
The scene goes into the build output's content folder as Sandbox.scene.json, so that
`RampRush --scene Sandbox` shows it; nothing in the repository changes.
"""
import json
import sys


def car(i, pos, yaw, name=None):
    """The turntable's display car i (its look on its wheels), placed at pos and turned by yaw."""
    ps = json.load(open("content/scenes/PlayerSelection.scene.json"))
    players = next(c for c in ps["objects"][0]["children"] if c["name"] == "players")
    entry = json.loads(json.dumps(next(c for c in players["children"] if c["name"] == f"Car{i}")))
    entry["active"] = True
    inner = dict(entry, name="Look")
    return {"name": name or f"Car{i}", "position": pos, "rotation": [0, yaw, 0], "children": [inner]}


def strip(entry):
    """The entry with only its mesh renderers (a level's game components need the whole gameplay scene)."""
    e = {k: v for k, v in entry.items() if k not in ("components", "children")}
    e["components"] = [c for c in entry.get("components", []) if c.get("type") == "MeshRenderer"]
    e["children"] = [strip(c) for c in entry.get("children", [])]
    return e


def scene(mode, arg, sky):
    objs = [{"name": "Lighting", "components": [{"type": "SceneLighting", "Sky": sky}]}]
    if mode == "world":
        x, y, z, pitch, yaw = [float(v) for v in arg.split(",")]
        objs.append({"name": "Camera", "tag": "MainCamera", "position": [x, y, z], "rotation": [pitch, yaw, 0],
                     "components": [{"type": "Camera", "FieldOfView": 60, "FarPlane": 2000}]})
        objs.append({"name": "World", "prefab": "prefabs/scenery/world"})
        if len(sys.argv) > 5:
            level = json.load(open(f"content/levels/{sys.argv[5]}.prefab.json"))
            objs.append({"name": "Level", "children": [strip(c) for c in level["children"] if c["name"] in ("Track", "Props", "Ground")]})
        return {"objects": objs}
    objs.append({"name": "Ground", "components": [{"type": "MeshRenderer", "Shape": "Plane", "Size": [400, 0, 400], "Material": "asphalt", "Static": True}]})
    if mode == "lineup":
        objs.append({"name": "Camera", "tag": "MainCamera", "position": [0, 5.2, -13.5], "rotation": [17, 0, 0],
                     "components": [{"type": "Camera", "FieldOfView": 50}]})
        for i in range(8):
            row, col = divmod(i, 4)
            objs.append(car(i, [(col - 1.5) * 4.3, 0, row * 6.5], 150))
    else:
        i = int(arg)
        objs.append({"name": "Camera", "tag": "MainCamera", "position": [0, 1.9, -6.2], "rotation": [11, 0, 0],
                     "components": [{"type": "Camera", "FieldOfView": 45}]})
        objs.append(car(i, [0, 0, 0], 215))
        objs.append(car(i, [4.6, 0, 5], 60, name="Second"))
    return {"objects": objs}


if __name__ == "__main__":
    out, mode = sys.argv[1], sys.argv[2]
    arg = sys.argv[3] if len(sys.argv) > 3 else ""
    sky = sys.argv[4] if len(sys.argv) > 4 else "Day"
    json.dump(scene(mode, arg, sky), open(out, "w"), indent=1)
