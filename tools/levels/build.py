#!/usr/bin/env python3
"""Writes the RampRush level prefabs, the car prefabs and the level wiring of the gameplay scene.

    python3 tools/levels/build.py            # rewrite content/levels, content/prefabs/cars, GamePlay scene
    python3 tools/levels/build.py --check    # only report piece counts and time limits

The committed JSON is the content; this script is the convenience that makes it. It can be run
again at any time: it rebuilds the level and car files and, in the gameplay scene, only the parts
it owns (the level records, the level and car instances, camera, spawn marker, finish effects,
countdown, nitro and tutorial panels); every other panel, label and button is left as it is.
"""

import json
import math
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import levelkit  # noqa: E402
import levels as level_defs  # noqa: E402

REPO = os.path.abspath(os.path.join(HERE, "..", ".."))
CONTENT = os.path.join(REPO, "content")
SCENE = os.path.join(CONTENT, "scenes", "GamePlay.scene.json")
TUTORIAL_PANEL = "@Canvas/Tutorial"
CAR_COUNT = 8
LEVEL_SLOTS = 91


def write_json(path, data):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    text = json.dumps(data, indent=2) + "\n"
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)


def route_length(route):
    total = 0.0
    for a, b in zip(route, route[1:]):
        pa, pb = a["Position"], b["Position"]
        total += math.dist(pa, pb)
    return total


def time_limit(lv):
    if lv.time_limit:
        return lv.time_limit
    # an average of 36 km/h plus the countdown and the stops at the gates
    gates = sum(1 for wp in lv.route if wp.get("Gate"))
    raw = route_length(lv.route) / 10.0 + 15 + 3 * gates
    return int(math.ceil(raw / 5.0) * 5)


def level_record(lv, limit):
    base = f"@Levels/{lv.root_name}"
    items = [{"Item": f"@Cars/Car{i}", "SpawnPoint": f"{base}/CarSpawn"} for i in range(CAR_COUNT)]
    items += [
        {"Item": "@SpawnPoint", "SpawnPoint": f"{base}/CarSpawn"},
        {"Item": "@Particles", "SpawnPoint": f"{base}/FinishFx"},
        {"Item": "@Confetti", "SpawnPoint": f"{base}/FinishFx"},
    ]
    objectives = []
    for obj, text in lv.objectives:
        o = {"Instruction": text}
        if obj:
            o["FinishPoint"] = f"{base}/{obj}"
        objectives.append(o)
    tiers = [{"MinTime": lo, "MaxTime": hi, "RewardInfo": [{"RewardType": "Coins", "RewardAmount": amount}]} for lo, hi, amount in lv.rewards]
    return {
        "LevelObject": base,
        "Items": items,
        "Objectives": objectives,
        "isTimeBased": lv.timed,
        "Minutes": limit // 60,
        "Seconds": limit % 60,
        "GiveReward": True,
        "RewardLevels": tiers,
    }


CAR_LOOKS = [
    ("#d62839", 150), ("#2f7fd6", 158), ("#f2c21b", 165), ("#3aa65a", 172),
    ("#8e44ad", 180), ("#f08a24", 188), ("#f2f2f2", 195), ("#26282b", 205),
]


# The car selection's handling bar (PlayerSelection scene), per car: grip and steering follow it, so
# the bar orders the cars as they drive.
HANDLING = [60, 62, 55, 66, 70, 72, 80, 88]


def high_speed_steer(i):
    """Lock left at top speed for a lock that falls as 1 / (1 + (v / v0)^2), v0 about 45 km/h."""
    v0 = 45.0 + (HANDLING[i] - 60) * 0.15
    return round(1.0 / (1.0 + (CAR_LOOKS[i][1] / v0) ** 2), 4)


def car_prefab(i):
    colour, top = CAR_LOOKS[i]
    vehicle = {
        "type": "VehicleController",
        "TopSpeed": top,
        "EngineForce": 9000 + 350 * i,
        "BrakeForce": 15000,
        "Grip": round(1.25 + (HANDLING[i] - 60) * 0.005, 3),
        "MaxSteerAngle": 32,
        "HighSpeedSteer": high_speed_steer(i),
        "WheelRadius": 0.35,
        "SuspensionTravel": 0.35,
        "SpringStrength": 35000,
        "DamperStrength": 3800,
        "AntiRoll": 9000,
        "EngineSound": "@.",
    }
    wheels = []
    for name, x, z in (("WheelFL", 0.8, 1.3), ("WheelFR", -0.8, 1.3), ("WheelRL", 0.8, -1.3), ("WheelRR", -0.8, -1.3)):
        wheels.append({"name": name, "position": [x, -0.27, z], "rotation": [0, 0, 90],
                       "components": [levelkit.renderer("Cylinder", (0.7, 0.26, 0.7), "tyre", False, Segments=18)]})
    body = {"type": "MeshRenderer", "Shape": "CarBody", "Size": [1.84, 1.1, 4.2], "Static": False, "Material": colour}
    return {
        "name": f"Car{i}",
        "tag": "Player",
        "active": False,
        "components": [
            {"type": "RigidBody", "Mass": 1200, "CenterOfMass": [0, -0.35, 0], "AngularDrag": 0.5},
            {"type": "BoxCollider", "Size": [1.8, 0.6, 4.0], "Center": [0, 0.25, 0], "Friction": 0.3},
            vehicle,
            {"type": "CollisionCheck", "spawnPoint": "@SpawnPoint", "confetti": "@Confetti"},
            {"type": "AudioSource", "Loop": True, "Clip": "sounds/engine_loop", "PlayOnEnable": True, "Volume": 0.55},
        ],
        "children": [
            {"name": "Body", "position": [0, 0.3, 0], "components": [body]},
            *wheels,
            {"name": "Boost", "active": False, "position": [0, 0.1, -2.2],
             "components": [{"type": "ParticleEffect", "Kind": "NitroFlame"}]},
            {"name": "Cam_Target", "position": [0, 0.6, 0]},
        ],
    }


def rect(amin, amax, omin, omax):
    return {"type": "UiRect", "AnchorMin": amin, "AnchorMax": amax, "OffsetMin": omin, "OffsetMax": omax}


def text_obj(name, text, size, colour="#ffffff", r=None, active=True):
    o = {"name": name, "components": [r or rect([0, 0], [1, 1], [0, 0], [0, 0]),
                                        {"type": "UiText", "Text": text, "FontSize": size, "Color": colour, "Bold": True}]}
    if not active:
        o["active"] = False
    return o


def tutorial_panel():
    msgs = []
    for i, line in enumerate(level_defs.TUTORIAL):
        msgs.append({"name": f"Msg{i + 1}", "active": False, "components": [rect([0, 0], [1, 1], [0, 0], [0, 0])], "children": [
            text_obj("Text", line, 24, r=rect([0, 0], [1, 0.66], [20, 14], [-20, 0])),
            {"name": "Ok", "components": [rect([0.5, 1], [0.5, 1], [-70, -60], [70, -14]), {"type": "UiImage", "Color": "#2f9e44"},
                                          {"type": "UiButton", "Shortcut": "Enter", "OnClick": [{"Target": "@Levels/Career01/Tutorial", "Component": "GameTutorial",
                                                                                                "Method": "ShowInstruction", "Argument": str(i + 1)}]}],
             "children": [text_obj("Label", "OK", 28)]},
        ]})
    # Left of the road and the start countdown, below the speed readout; the game waits while a tip is up.
    return {"name": "Tutorial", "active": False,
            "components": [rect([0, 0], [0, 0], [24, 150], [444, 340]), {"type": "UiImage", "Color": "#101828d9"}],
            "children": msgs}


def replace_child(children, obj):
    for i, c in enumerate(children):
        if c.get("name") == obj["name"]:
            children[i] = obj
            return
    children.append(obj)


def find(children, name):
    for c in children:
        if c.get("name") == name:
            return c
    raise KeyError(name)


def component(obj, type_name):
    for c in obj.get("components", []):
        if c.get("type") == type_name:
            return c
    c = {"type": type_name}
    obj.setdefault("components", []).append(c)
    return c


def update_scene(lvls, limits):
    with open(SCENE, encoding="utf-8") as f:
        scene = json.load(f)
    objs = scene["objects"]
    ctl_obj = find(objs, "GameController")
    ctl = component(ctl_obj, "QRB_GameController")
    records = [{} for _ in range(LEVEL_SLOTS)]
    for lv in lvls:
        records[lv.number - 1] = level_record(lv, limits[lv.key])
    ctl["PlayableLevels"] = 20
    ctl["Levels"] = records
    # Both ways of losing, a fall and the time running out, report reason 0.
    ctl["States"] = [{"Reason": "You fell off the track or ran out of time"}]

    gpm = component(ctl_obj, "GamePlayManager")
    gpm["Cars"] = [f"@Cars/Car{i}" for i in range(CAR_COUNT)]
    gpm.pop("PlayerCar", None)
    gpm["cam"] = "@MainCamera"
    gpm["boost_button"] = "@Canvas/Hud/NitroButton"
    gpm["NosSFx"] = "@Music/Nitro"
    gpm["forward_nitro_push"] = 0.22
    gpm["ReviveText"] = "@Canvas/Hud/ReviveButton/Count"
    gpm["skyboxes"] = ["Day", "Sunset", "Night", "Storm"]

    cd = component(ctl_obj, "CountDown")
    cd["proUGUI"] = "@Canvas/Hud/CountDownText"
    cd["Colors"] = ["#ff4d4d", "#ffb020", "#ffe14d", "#4dff7a"]
    cd["counter"] = 3
    cd["Clips"] = ["sounds/countdown_beep", "sounds/countdown_beep", "sounds/countdown_beep", "sounds/go"]
    cd["getready"] = "sounds/get_ready"
    component(ctl_obj, "AudioSource")

    replace_child(objs, {"name": "Cars", "children": [{"name": f"Car{i}", "prefab": f"prefabs/cars/car-{i}"} for i in range(CAR_COUNT)]})
    replace_child(objs, {"name": "Levels", "children": [{"name": lv.root_name, "prefab": f"levels/{lv.key}"} for lv in lvls]})
    replace_child(objs, {"name": "MainCamera", "tag": "MainCamera", "position": [0, 35, -10],
                         "components": [{"type": "Camera", "FieldOfView": 80, "FarPlane": 1500}, {"type": "FollowCamera", "Distance": 7.5, "Height": 2.8}]})
    replace_child(objs, {"name": "SpawnPoint"})
    replace_child(objs, {"name": "Particles", "tag": "Particles", "children": [
        {"name": "Burst1", "active": False, "position": [4, 0, 0], "components": [{"type": "ParticleEffect", "Kind": "Confetti"}]},
        {"name": "Burst2", "active": False, "position": [-4, 0, 0], "components": [{"type": "ParticleEffect", "Kind": "Confetti"}]}]})
    replace_child(objs, {"name": "Confetti", "active": False, "position": [0, 3, 0], "components": [{"type": "ParticleEffect", "Kind": "Confetti"}]})

    music = find(objs, "Music")
    replace_child(music["children"], {"name": "Nitro", "active": False, "components": [{"type": "AudioSource", "Clip": "sounds/nitro", "Loop": True, "PlayOnEnable": True}]})

    canvas = find(objs, "Canvas")
    hud = find(canvas["children"], "Hud")
    replace_child(hud["children"], text_obj("CountDownText", "3", 96, r=rect([0.5, 0.5], [0.5, 0.5], [-150, -200], [150, -60]), active=False))
    replace_child(hud["children"], {"name": "NitroButton", "components": [
        rect([1, 1], [1, 1], [-170, -190], [-40, -60]), {"type": "UiImage", "Color": "#ffffff", "FillAmount": 1.0, "Sprite": "sprites/nitro", "FillMethod": "Radial"},
        {"type": "UiButton", "OnHold": [{"Target": "@GameController", "Component": "GamePlayManager", "Method": "toggle_nitro"}]}],
        "children": [text_obj("Label", "NITRO", 22)]})
    replace_child(hud["children"], {"name": "ReviveButton", "components": [
        rect([0, 1], [0, 1], [40, -90], [190, -30]), {"type": "UiImage", "Color": "#555a66"},
        {"type": "UiButton", "OnClick": [{"Target": "@GameController", "Component": "GamePlayManager", "Method": "Revive"}]}],
        "children": [text_obj("Label", "RESET", 22, r=rect([0, 0], [1, 0.6], [0, 0], [0, 0])),
                     text_obj("Count", "0/3", 18, r=rect([0, 0.55], [1, 1], [0, 0], [0, 0]))]})
    replace_child(canvas["children"], tutorial_panel())
    write_json(SCENE, scene)


def main():
    check = "--check" in sys.argv
    lvls = level_defs.all_levels()
    limits = {}
    problems = 0
    for lv in lvls:
        limits[lv.key] = time_limit(lv)
        count = lv.piece_count()
        flag = "" if count <= 120 else "  <-- too many pieces"
        problems += 1 if flag else 0
        print(f"{lv.key:15} #{lv.number:<3} objectives {len(lv.objectives)}  {'timed' if lv.timed else 'untimed':7} "
              f"limit {limits[lv.key]:4d} s  route {route_length(lv.route):6.0f} m  pieces {count}{flag}")
    if check:
        return 1 if problems else 0
    for lv in lvls:
        write_json(os.path.join(CONTENT, "levels", lv.key + ".prefab.json"), lv.prefab(TUTORIAL_PANEL))
    for i in range(CAR_COUNT):
        # The car prefabs carry their looks (tools/art) and gameplay effects now: written only when missing.
        path = os.path.join(CONTENT, "prefabs", "cars", f"car-{i}.prefab.json")
        if not os.path.exists(path):
            write_json(path, car_prefab(i))
    update_scene(lvls, limits)
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
