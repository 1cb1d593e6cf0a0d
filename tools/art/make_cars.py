"""Makes the eight car looks and their wheels from the engine's procedural meshes.

Writes content/prefabs/cars/looks/car-N-look.prefab.json (the body and its details) and
wheel-STYLE.prefab.json (tyre, rim, spokes and hub), points the gameplay cars' "Body" and wheel
objects at them and builds the turntable's display cars in PlayerSelection.scene.json from the
same prefabs. Only visual entries are touched: the cars' root components, "Boost", "Cam_Target"
and the wheel names and positions stay as they are.

Run from the repository root: python3 tools/art/make_cars.py
"""
import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from jsonfmt import dumps, write  # noqa: E402

CONTENT = "content"
LOOKS = "prefabs/cars/looks"

# Where the wheels of every gameplay car sit (car space) and their radius; the display cars copy it.
WHEEL_X, WHEEL_Y, WHEEL_Z, WHEEL_R = 0.8, -0.27, 1.3, 0.35
# The wheel centre height once the car has settled on its springs (display cars stand like this).
REST_WHEEL_Y = -0.29


class Look:
    """Parts in car space; the first is the root (the main body, carrying the paint)."""

    def __init__(self, name):
        self.name = name
        self.parts = []

    def add(self, name, shape, size, pos, mat, rot=None, seg=None, cast=False, mats=None):
        self.parts.append(dict(name=name, shape=shape, size=size, pos=pos, mat=mat, rot=rot, seg=seg, cast=cast, mats=mats))

    def prefab(self):
        root = self.parts[0]
        rx, ry, rz = root["pos"]

        def renderer(p):
            r = {"type": "MeshRenderer", "Shape": p["shape"], "Size": [float(v) for v in p["size"]]}
            if p["mats"]:
                r["Materials"] = p["mats"]
            else:
                r["Material"] = p["mat"]
            if p["seg"]:
                r["Segments"] = p["seg"]
            if not p["cast"]:
                r["CastShadows"] = False
            return r

        entry = {"name": self.name, "components": [renderer(root)], "children": []}
        if root["rot"]:
            entry["rotation"] = root["rot"]
        for p in self.parts[1:]:
            x, y, z = p["pos"]
            child = {"name": p["name"], "position": [float(x - rx), float(y - ry), float(z - rz)]}
            if p["rot"]:
                child["rotation"] = [float(v) for v in p["rot"]]
            child["components"] = [renderer(p)]
            entry["children"].append(child)
        return entry

    @property
    def origin(self):
        return self.parts[0]["pos"]


def body_frame(w, h, l, bottom):
    """Heights and lengths of a CarBody of size (w, h, l) whose underside is at `bottom`."""
    cy = bottom + h / 2
    belt = bottom + 0.55 * h
    return dict(w=w, h=h, l=l, cy=cy, bottom=bottom, belt=belt, roof=bottom + h,
                nose_top=belt - 0.14 * h, tail_top=belt - 0.06 * h,
                cabin_front=0.38 * l / 2, cabin_rear=-0.62 * l / 2,
                roof_front=0.08 * l / 2, roof_rear=-0.42 * l / 2, roof_w=0.7 * w)


def deck_y(f, z):
    """Top of the lower body at length position z (the nose slopes down a little)."""
    return f["belt"] - f["h"] * (0.10 + 0.04 * (2 * z / f["l"]))


def deck_pitch(f):
    return math.degrees(math.atan(0.08 * f["h"] / f["l"]))


def standard_body(look, f, paint, glass="car-glass"):
    look.add("Body", "CarBody", [f["w"], f["h"], f["l"]], [0, f["cy"], 0], paint, mats=[paint, glass], cast=True)


def lights(look, f, head="headlight", tail="taillight", head_w=0.36, tail_w=0.34, grille=True):
    w, l = f["w"], f["l"]
    hy = f["bottom"] + (f["nose_top"] - f["bottom"]) * 0.68
    ty = f["bottom"] + (f["tail_top"] - f["bottom"]) * 0.7
    for side, sx in (("L", 1), ("R", -1)):
        look.add("Headlight" + side, "Box", [head_w, 0.11, 0.04], [sx * (w / 2 - head_w / 2 - 0.06), hy, l / 2 + 0.01], head)
        look.add("Taillight" + side, "Box", [tail_w, 0.1, 0.04], [sx * (w / 2 - tail_w / 2 - 0.06), ty, -l / 2 - 0.01], tail)
    if grille:
        look.add("Grille", "Box", [w - 2 * head_w - 0.24, 0.12, 0.04], [0, hy - 0.02, l / 2 + 0.008], "grille")


def bumpers(look, f, mat="trim", plate=True):
    w, l, b = f["w"], f["l"], f["bottom"]
    look.add("BumperF", "Box", [w + 0.02, 0.16, 0.16], [0, b + 0.08, l / 2 + 0.02], mat)
    look.add("BumperR", "Box", [w + 0.02, 0.16, 0.16], [0, b + 0.08, -l / 2 - 0.02], mat)
    if plate:
        look.add("PlateF", "Box", [0.36, 0.1, 0.02], [0, b + 0.09, l / 2 + 0.105], "plate")
        look.add("PlateR", "Box", [0.36, 0.1, 0.02], [0, b + 0.2, -l / 2 - 0.025], "plate")


def skirts(look, f, mat="trim"):
    for side, sx in (("L", 1), ("R", -1)):
        look.add("Skirt" + side, "Box", [0.05, 0.1, 2 * WHEEL_Z - 2 * WHEEL_R - 0.2], [sx * (f["w"] / 2 + 0.01), f["bottom"] + 0.06, 0], mat)


def mirrors(look, f, mat):
    for side, sx in (("L", 1), ("R", -1)):
        look.add("Mirror" + side, "Box", [0.16, 0.09, 0.1], [sx * (f["w"] * 0.43 + 0.07), f["belt"] + 0.09, f["cabin_front"] - 0.12], mat)


def arches(look, f, mat="trim", wide=0.0):
    """Dark wheel wells on the body sides behind the tyres, so the wheels read as set into the body;
    `wide` adds a flare of the same material over each wheel."""
    top = WHEEL_Y + WHEEL_R + 0.06
    for zname, z in (("F", WHEEL_Z), ("R", -WHEEL_Z)):
        for side, sx in (("L", 1), ("R", -1)):
            look.add(f"Well{zname}{side}", "Box", [0.02, top - f["bottom"] - 0.08, 2 * WHEEL_R - 0.04],
                     [sx * (f["w"] / 2 + 0.004), (top + f["bottom"] + 0.08) / 2, z], "wheel-well")
            if wide > 0:
                look.add(f"Flare{zname}{side}", "Box", [wide + 0.02, 0.06, 2 * WHEEL_R + 0.26],
                         [sx * (f["w"] / 2 + wide / 2), top + 0.03, z], mat)


def stripes(look, f, mat, width, gap=0.0, hood=True, roof=True, deck=True):
    """Racing stripes over the hood, the roof and the rear deck (one, or two `gap` apart)."""
    xs = [0.0] if gap == 0 else [gap / 2 + width / 2, -(gap / 2 + width / 2)]
    pitch = deck_pitch(f)
    for i, x in enumerate(xs):
        if hood:
            z0, z1 = f["cabin_front"], f["l"] / 2
            zc = (z0 + z1) / 2
            look.add(f"StripeHood{i}", "Box", [width, 0.02, z1 - z0 + 0.02], [x, deck_y(f, zc) + 0.006, zc], mat, rot=[pitch, 0, 0])
        if roof:
            z0, z1 = f["roof_rear"], f["roof_front"]
            look.add(f"StripeRoof{i}", "Box", [width, 0.02, z1 - z0], [x, f["roof"] + 0.005, (z0 + z1) / 2], mat)
        if deck:
            z0, z1 = -f["l"] / 2, f["cabin_rear"]
            zc = (z0 + z1) / 2
            look.add(f"StripeDeck{i}", "Box", [width, 0.02, z1 - z0 + 0.02], [x, deck_y(f, zc) + 0.006, zc], mat, rot=[pitch, 0, 0])


def side_stripes(look, f, mat, y_frac=0.55, height=0.07, length=0.8):
    y = f["bottom"] + (f["belt"] - f["bottom"]) * y_frac
    for side, sx in (("L", 1), ("R", -1)):
        look.add("SideStripe" + side, "Box", [0.02, height, f["l"] * length], [sx * (f["w"] / 2 + 0.006), y, 0], mat)


def wing(look, f, paint, mat_struts="trim", width=0.9, height=0.32, chord=0.34, plates=False, z_in=0.22):
    z = -f["l"] / 2 + z_in
    top = deck_y(f, z)
    look.add("Wing", "Box", [f["w"] * width, 0.05, chord], [0, top + height, z - 0.02], paint, rot=[-6, 0, 0])
    for side, sx in (("L", 1), ("R", -1)):
        look.add("WingStrut" + side, "Box", [0.05, height, 0.12], [sx * f["w"] * 0.28, top + height / 2, z], mat_struts)
        if plates:
            look.add("WingPlate" + side, "Box", [0.03, 0.2, chord + 0.06], [sx * f["w"] * width / 2, top + height, z - 0.02], mat_struts)


def exhausts(look, f, xs, mat="chrome"):
    for i, x in enumerate(xs):
        look.add(f"Exhaust{i}", "Cylinder", [0.1, 0.16, 0.1], [x, f["bottom"] + 0.1, -f["l"] / 2 - 0.06], mat, rot=[90, 0, 0], seg=10)


# ---- the eight cars ----------------------------------------------------------------------------

def rookie():
    """A light hatchback: short, tall cabin, two-tone roof, steel wheels."""
    f = body_frame(1.78, 1.32, 3.95, -0.33)
    lk = Look("Car0Look")
    standard_body(lk, f, "car0-paint")
    lk.add("RoofPanel", "Box", [f["roof_w"] - 0.02, 0.025, f["roof_front"] - f["roof_rear"] - 0.02], [0, f["roof"] + 0.006, (f["roof_front"] + f["roof_rear"]) / 2], "car0-roof")
    lk.add("HatchSpoiler", "Box", [f["roof_w"], 0.05, 0.22], [0, f["roof"] - 0.02, f["roof_rear"] - 0.08], "car0-roof")
    lights(lk, f, head_w=0.3)
    bumpers(lk, f)
    skirts(lk, f)
    mirrors(lk, f, "car0-roof")
    arches(lk, f)
    return lk, "steel"


def street_cat():
    """A compact street tuner: blue with white side stripes, lip spoiler, black wheels."""
    f = body_frame(1.82, 1.12, 4.1, -0.34)
    lk = Look("Car1Look")
    standard_body(lk, f, "car1-paint")
    lights(lk, f, head="headlight-cool", head_w=0.34)
    bumpers(lk, f, mat="trim")
    skirts(lk, f, mat="car1-accent")
    side_stripes(lk, f, "car1-accent", y_frac=0.62, height=0.09, length=0.86)
    stripes(lk, f, "car1-accent", 0.12, hood=True, roof=True, deck=False)
    mirrors(lk, f, "car1-paint")
    wing(lk, f, "car1-paint", height=0.16, chord=0.26, width=0.78, z_in=0.2)
    exhausts(lk, f, [0.55])
    arches(lk, f)
    return lk, "black"


def dune_hopper():
    """An off-road pickup: sand paint, cab and bed, flares, bull bar and roof lamps."""
    lk = Look("Car2Look")
    w, l, bottom = 1.86, 4.4, -0.26
    chassis_top = 0.36
    lk.add("Body", "Box", [w, chassis_top - bottom, l], [0, (chassis_top + bottom) / 2, 0], "car2-paint", cast=True)
    cab = body_frame(1.8, 1.12, 3.0, 0.12)
    cab_z = 0.65
    lk.add("Cab", "CarBody", [cab["w"], cab["h"], cab["l"]], [0, cab["cy"], cab_z], "car2-paint", mats=["car2-paint", "car-glass"], cast=True)
    # Bed walls and tailgate behind the cab.
    bed_front = cab_z - cab["l"] / 2
    bed_len = bed_front + l / 2
    for side, sx in (("L", 1), ("R", -1)):
        lk.add("BedWall" + side, "Box", [0.08, 0.38, bed_len], [sx * (w / 2 - 0.04), chassis_top + 0.19, -l / 2 + bed_len / 2], "car2-paint")
        lk.add("BedRail" + side, "Box", [0.1, 0.04, bed_len], [sx * (w / 2 - 0.04), chassis_top + 0.4, -l / 2 + bed_len / 2], "trim")
    lk.add("Tailgate", "Box", [w, 0.38, 0.08], [0, chassis_top + 0.19, -l / 2 + 0.04], "car2-paint")
    lk.add("BedFloor", "Box", [w - 0.16, 0.02, bed_len - 0.1], [0, chassis_top + 0.01, -l / 2 + bed_len / 2], "trim")
    lk.add("SpareTyre", "Cylinder", [0.62, 0.22, 0.62], [0, chassis_top + 0.12, -1.3], "tyre", seg=16)
    lk.add("SpareRim", "Cylinder", [0.36, 0.24, 0.36], [0, chassis_top + 0.12, -1.3], "rim-white", seg=12)
    # Roll bar over the bed, roof lamps.
    for side, sx in (("L", 1), ("R", -1)):
        lk.add("RollBarPost" + side, "Box", [0.07, 0.5, 0.07], [sx * 0.75, chassis_top + 0.62, bed_front - 0.25], "trim")
    lk.add("RollBar", "Box", [1.57, 0.07, 0.07], [0, chassis_top + 0.86, bed_front - 0.25], "trim")
    roof_z = cab_z + (cab["roof_front"] + cab["roof_rear"]) / 2
    lk.add("LampBar", "Box", [1.2, 0.07, 0.12], [0, cab["roof"] + 0.04, roof_z + 0.25], "trim")
    for i, x in enumerate([-0.45, -0.15, 0.15, 0.45]):
        lk.add(f"RoofLamp{i}", "Box", [0.2, 0.13, 0.05], [x, cab["roof"] + 0.13, roof_z + 0.28], "lamp-amber")
    # Front: lights, grille, bull bar. Rear: lights.
    for side, sx in (("L", 1), ("R", -1)):
        lk.add("Headlight" + side, "Box", [0.34, 0.14, 0.04], [sx * 0.66, 0.2, l / 2 + 0.01], "headlight")
        lk.add("Taillight" + side, "Box", [0.14, 0.28, 0.04], [sx * (w / 2 - 0.1), chassis_top + 0.12, -l / 2 - 0.01], "taillight")
        lk.add("BullBarPost" + side, "Box", [0.07, 0.5, 0.07], [sx * 0.45, 0.07, l / 2 + 0.18], "trim")
    lk.add("Grille", "Box", [0.9, 0.22, 0.04], [0, 0.17, l / 2 + 0.008], "grille")
    lk.add("BullBarTop", "Box", [1.0, 0.07, 0.07], [0, 0.3, l / 2 + 0.18], "trim")
    lk.add("BullBarLow", "Box", [1.5, 0.12, 0.1], [0, -0.15, l / 2 + 0.1], "trim")
    lk.add("BumperR", "Box", [w + 0.02, 0.14, 0.14], [0, -0.2, -l / 2 - 0.02], "trim")
    lk.add("PlateR", "Box", [0.36, 0.1, 0.02], [0, -0.05, -l / 2 - 0.01], "plate")
    lk.add("StripeSide" "L", "Box", [0.02, 0.08, l * 0.9], [w / 2 + 0.006, 0.12, 0], "car2-accent")
    lk.add("StripeSide" "R", "Box", [0.02, 0.08, l * 0.9], [-w / 2 - 0.006, 0.12, 0], "car2-accent")
    arches(lk, dict(w=w, bottom=bottom))
    # Big black fender flares.
    for zname, z in (("F", WHEEL_Z), ("R", -WHEEL_Z)):
        for side, sx in (("L", 1), ("R", -1)):
            lk.add(f"Flare{zname}{side}", "Box", [0.16, 0.1, 2 * WHEEL_R + 0.3], [sx * (w / 2 + 0.04), WHEEL_Y + WHEEL_R + 0.08, z], "trim")
    for side, sx in (("L", 1), ("R", -1)):
        lk.add("Mirror" + side, "Box", [0.1, 0.16, 0.12], [sx * (cab["w"] * 0.43 + 0.08), cab["belt"] + 0.1, cab_z + cab["cabin_front"] - 0.12], "trim")
    return lk, "white"


def thunder():
    """A muscle car: long, deep navy with twin white stripes, hood scoop, chrome and two pipes."""
    f = body_frame(1.9, 1.1, 4.45, -0.35)
    lk = Look("Car3Look")
    standard_body(lk, f, "car3-paint")
    stripes(lk, f, "car3-stripe", 0.22, gap=0.12)
    zc = (f["cabin_front"] + f["l"] / 2) / 2 - 0.05
    lk.add("HoodScoop", "Box", [0.56, 0.13, 0.7], [0, deck_y(f, zc) + 0.06, zc], "trim", rot=[deck_pitch(f), 0, 0])
    lk.add("ScoopMouth", "Box", [0.46, 0.07, 0.02], [0, deck_y(f, zc + 0.35) + 0.08, zc + 0.35], "grille")
    lights(lk, f, head_w=0.3)
    bumpers(lk, f, mat="chrome")
    skirts(lk, f, mat="chrome")
    mirrors(lk, f, "chrome")
    lk.add("DuckTail", "Box", [f["w"] * 0.92, 0.07, 0.2], [0, f["tail_top"] + 0.04, -f["l"] / 2 + 0.1], "car3-paint")
    exhausts(lk, f, [0.5, -0.5])
    arches(lk, f)
    return lk, "chrome"


def viper():
    """A sports coupe: low, venom green with a black hood stripe and side vents."""
    f = body_frame(1.86, 1.0, 4.25, -0.35)
    lk = Look("Car4Look")
    standard_body(lk, f, "car4-paint")
    stripes(lk, f, "trim-gloss", 0.1, gap=0.5)
    lights(lk, f, head="headlight-cool", head_w=0.4)
    bumpers(lk, f, mat="trim")
    skirts(lk, f, mat="trim")
    mirrors(lk, f, "car4-paint")
    for side, sx in (("L", 1), ("R", -1)):
        for j in range(3):
            lk.add(f"Vent{side}{j}", "Box", [0.02, 0.05, 0.36], [sx * (f["w"] / 2 + 0.006), f["bottom"] + 0.25 + j * 0.08, 0.55], "grille")
    lk.add("Splitter", "Box", [f["w"] + 0.06, 0.03, 0.2], [0, f["bottom"] + 0.01, f["l"] / 2 + 0.06], "trim")
    lk.add("DuckTail", "Box", [f["w"] * 0.9, 0.06, 0.24], [0, f["tail_top"] + 0.06, -f["l"] / 2 + 0.12], "car4-paint", rot=[-12, 0, 0])
    exhausts(lk, f, [0.12, -0.12], mat="chrome")
    arches(lk, f)
    return lk, "black"


def blaze_gt():
    """A GT racer: orange with white and black livery, a big wing with end plates, gold wheels."""
    f = body_frame(1.9, 1.02, 4.35, -0.35)
    lk = Look("Car5Look")
    standard_body(lk, f, "car5-paint")
    stripes(lk, f, "car5-accent", 0.34, hood=True, roof=True, deck=True)
    side_stripes(lk, f, "trim-gloss", y_frac=0.35, height=0.16, length=0.9)
    for side, sx in (("L", 1), ("R", -1)):
        lk.add("Roundel" + side, "Box", [0.02, 0.34, 0.34], [sx * (f["w"] / 2 + 0.012), f["bottom"] + 0.42, 0.05], "car5-accent")
        lk.add("Number" + side, "Box", [0.02, 0.2, 0.08], [sx * (f["w"] / 2 + 0.016), f["bottom"] + 0.42, 0.05], "trim-gloss")
    lights(lk, f, head="headlight", head_w=0.38)
    bumpers(lk, f, mat="trim", plate=False)
    lk.add("Splitter", "Box", [f["w"] + 0.1, 0.04, 0.26], [0, f["bottom"] + 0.01, f["l"] / 2 + 0.08], "trim-gloss")
    lk.add("Diffuser", "Box", [f["w"] * 0.7, 0.1, 0.2], [0, f["bottom"] + 0.02, -f["l"] / 2 - 0.06], "trim-gloss")
    lk.add("RoofScoop", "Box", [0.34, 0.1, 0.5], [0, f["roof"] + 0.05, f["roof_rear"] + 0.55], "car5-paint")
    mirrors(lk, f, "trim-gloss")
    wing(lk, f, "trim-gloss", height=0.36, chord=0.36, width=0.98, plates=True)
    exhausts(lk, f, [0.6], mat="chrome")
    arches(lk, f, "car5-paint", wide=0.07)
    return lk, "gold"


def phantom():
    """A police-style interceptor: black with white doors, a red and blue light bar and a push bar."""
    f = body_frame(1.9, 1.1, 4.45, -0.34)
    lk = Look("Car6Look")
    standard_body(lk, f, "car6-paint")
    for side, sx in (("L", 1), ("R", -1)):
        lk.add("Door" + side, "Box", [0.02, f["belt"] - f["bottom"] - 0.12, 1.5], [sx * (f["w"] / 2 + 0.006), (f["belt"] + f["bottom"]) / 2 + 0.03, -0.05], "car6-door")
        lk.add("DoorStripe" + side, "Box", [0.02, 0.06, f["l"] * 0.92], [sx * (f["w"] / 2 + 0.01), f["bottom"] + 0.2, 0], "lamp-blue")
    roof_z = (f["roof_front"] + f["roof_rear"]) / 2
    lk.add("LightBarBase", "Box", [1.3, 0.06, 0.26], [0, f["roof"] + 0.03, roof_z], "trim")
    lk.add("LightBarRed", "Box", [0.6, 0.11, 0.22], [0.32, f["roof"] + 0.1, roof_z], "lamp-red")
    lk.add("LightBarBlue", "Box", [0.6, 0.11, 0.22], [-0.32, f["roof"] + 0.1, roof_z], "lamp-blue")
    lk.add("RoofPanel", "Box", [f["roof_w"] - 0.04, 0.02, f["roof_front"] - f["roof_rear"] - 0.04], [0, f["roof"] + 0.004, roof_z], "car6-door")
    lights(lk, f, head="headlight-cool", head_w=0.34)
    bumpers(lk, f, mat="trim")
    for side, sx in (("L", 1), ("R", -1)):
        lk.add("PushBarPost" + side, "Box", [0.08, 0.5, 0.08], [sx * 0.42, f["bottom"] + 0.3, f["l"] / 2 + 0.2], "trim")
        lk.add("Strobe" + side, "Box", [0.14, 0.06, 0.03], [sx * 0.42, f["bottom"] + 0.42, f["l"] / 2 + 0.245], "lamp-red" if sx > 0 else "lamp-blue")
    lk.add("PushBarTop", "Box", [0.92, 0.08, 0.08], [0, f["bottom"] + 0.52, f["l"] / 2 + 0.2], "trim")
    lk.add("PushBarLow", "Box", [0.92, 0.08, 0.08], [0, f["bottom"] + 0.18, f["l"] / 2 + 0.2], "trim")
    skirts(lk, f)
    mirrors(lk, f, "car6-paint")
    exhausts(lk, f, [0.55, -0.55])
    arches(lk, f)
    return lk, "dark"


def comet_x():
    """A supercar: very low and wide, pearl white with carbon lower parts, cyan light strips, a big wing."""
    f = body_frame(1.98, 0.9, 4.45, -0.36)
    lk = Look("Car7Look")
    standard_body(lk, f, "car7-paint")
    # A sharp nose: a wedge running down in front of the body.
    lk.add("Nose", "Wedge", [f["w"] - 0.1, f["nose_top"] - f["bottom"] - 0.08, 0.5], [0, (f["nose_top"] + f["bottom"]) / 2 - 0.04, f["l"] / 2 + 0.22], "car7-paint", rot=[0, 180, 0])
    lk.add("Splitter", "Box", [f["w"] + 0.04, 0.04, 0.6], [0, f["bottom"] + 0.01, f["l"] / 2 + 0.2], "carbon")
    stripes(lk, f, "carbon", 0.5, hood=False, roof=True, deck=True)
    for side, sx in (("L", 1), ("R", -1)):
        lk.add("Intake" + side, "Wedge", [0.05, 0.3, 1.0], [sx * (f["w"] / 2 + 0.015), f["bottom"] + 0.27, -0.35], "carbon")
        lk.add("Headlight" + side, "Box", [0.42, 0.05, 0.2], [sx * 0.6, f["nose_top"] - 0.2, f["l"] / 2 + 0.14], "neon-cyan", rot=[-20, 0, 0])
        lk.add("Taillight" + side, "Box", [0.6, 0.05, 0.04], [sx * 0.55, f["tail_top"] - 0.08, -f["l"] / 2 - 0.01], "taillight")
        lk.add("SideGlow" + side, "Box", [0.02, 0.03, f["l"] * 0.55], [sx * (f["w"] / 2 + 0.006), f["bottom"] + 0.07, 0.1], "neon-cyan")
        lk.add("Mirror" + side, "Box", [0.18, 0.07, 0.1], [sx * (f["w"] * 0.43 + 0.07), f["belt"] + 0.07, f["cabin_front"] - 0.12], "carbon")
    lk.add("TailBar", "Box", [f["w"] * 0.82, 0.03, 0.03], [0, f["tail_top"] - 0.08, -f["l"] / 2 - 0.012], "taillight")
    lk.add("Diffuser", "Box", [f["w"] * 0.8, 0.16, 0.24], [0, f["bottom"] + 0.05, -f["l"] / 2 - 0.08], "carbon")
    wing(lk, f, "carbon", height=0.34, chord=0.4, width=1.0, plates=True, z_in=0.28)
    exhausts(lk, f, [0.18, -0.18], mat="chrome")
    arches(lk, f, "carbon", wide=0.08)
    return lk, "chrome"


CARS = [rookie, street_cat, dune_hopper, thunder, viper, blaze_gt, phantom, comet_x]

WHEEL_STYLES = {
    # rim, spokes, hub
    "steel": ("rim-silver", "rim-silver-dark", "chrome"),
    "black": ("rim-black", "rim-black", "chrome"),
    "white": ("rim-white", "rim-white", "trim"),
    "chrome": ("chrome", "rim-silver-dark", "chrome"),
    "gold": ("rim-gold", "rim-gold", "trim-gloss"),
    "dark": ("rim-dark", "rim-dark", "chrome"),
}


def wheel_prefab(style):
    rim, spokes, hub = WHEEL_STYLES[style]
    d = WHEEL_R * 2
    width = 0.26
    children = [
        {"name": "Rim", "components": [{"type": "MeshRenderer", "Shape": "Cylinder", "Size": [d * 0.64, width + 0.012, d * 0.64], "Material": rim, "Segments": 14, "CastShadows": False}]},
        {"name": "Hub", "components": [{"type": "MeshRenderer", "Shape": "Cylinder", "Size": [d * 0.18, width + 0.04, d * 0.18], "Material": hub, "Segments": 8, "CastShadows": False}]},
    ]
    for i, angle in enumerate((0, 60, 120)):
        children.append({"name": f"Spoke{i}", "rotation": [0, angle, 0], "components": [
            {"type": "MeshRenderer", "Shape": "Box", "Size": [d * 0.6, width + 0.026, 0.06], "Material": spokes, "CastShadows": False}]})
    return {"name": "Wheel", "rotation": [0, 0, 90], "components": [
        {"type": "MeshRenderer", "Shape": "Cylinder", "Size": [d, width, d], "Material": "tyre", "Segments": 20}], "children": children}


WHEELS = [("WheelFL", WHEEL_X, WHEEL_Z), ("WheelFR", -WHEEL_X, WHEEL_Z), ("WheelRL", WHEEL_X, -WHEEL_Z), ("WheelRR", -WHEEL_X, -WHEEL_Z)]


def main():
    os.makedirs(os.path.join(CONTENT, LOOKS), exist_ok=True)
    styles = set()
    looks = []
    for i, make in enumerate(CARS):
        look, style = make()
        styles.add(style)
        looks.append((look, style))
        write(os.path.join(CONTENT, LOOKS, f"car-{i}-look.prefab.json"), look.prefab())
    for style in sorted(styles):
        write(os.path.join(CONTENT, LOOKS, f"wheel-{style}.prefab.json"), wheel_prefab(style))

    # Gameplay cars: the body and the wheels' looks come from the shared prefabs.
    for i, (look, style) in enumerate(looks):
        path = os.path.join(CONTENT, "prefabs", "cars", f"car-{i}.prefab.json")
        with open(path, encoding="utf-8") as fh:
            car = json.load(fh)
        children = []
        for child in car["children"]:
            name = child["name"]
            if name == "Body":
                # Body and wheels are mesh groups: their pieces are drawn merged, one draw per material.
                children.append({"name": "Body", "prefab": f"{LOOKS}/car-{i}-look", "position": [float(v) for v in look.origin],
                                 "components": [{"type": "MeshGroup"}]})
            elif name in ("WheelFL", "WheelFR", "WheelRL", "WheelRR"):
                # Keys in the order the prefab files keep them: name, prefab, position, rotation, components.
                entry = {"name": name, "prefab": f"{LOOKS}/wheel-{style}", "position": child["position"]}
                if "rotation" in child:
                    entry["rotation"] = child["rotation"]
                entry["components"] = [{"type": "MeshGroup"}]
                children.append(entry)
            else:
                children.append(child)
        car["children"] = children
        with open(path, "w", encoding="utf-8") as fh:
            fh.write(json.dumps(car, indent=2) + "\n")

    # The turntable's display cars: the same looks, standing on their wheels. Only their entries
    # in the scene file are replaced, the rest of the file keeps its layout.
    scene_path = os.path.join(CONTENT, "scenes", "PlayerSelection.scene.json")
    with open(scene_path, encoding="utf-8") as fh:
        text = fh.read()
    paints = json.load(open(os.path.join(CONTENT, "render", "materials.json"), encoding="utf-8"))
    for i, (look, style) in enumerate(looks):
        start, end, indent = find_entry(text, f"Car{i}")
        old = json.loads(text[start:end])
        ox, oy, oz = look.origin
        car_y = WHEEL_R - REST_WHEEL_Y  # car origin above the stage top
        wheels = []
        for name, x, z in WHEELS:
            wheels.append({"name": name, "prefab": f"{LOOKS}/wheel-{style}", "position": [float(x - ox), float(REST_WHEEL_Y - oy), float(z - oz)], "rotation": [0, 0, 90]})
        paint = paints[look.parts[0]["mat"]]["color"]
        entry = {
            "name": f"Car{i}", "active": old.get("active", i == 0), "prefab": f"{LOOKS}/car-{i}-look",
            "position": [float(ox), float(car_y + oy), float(oz)],
            "components": [{"type": "PaintColor", "Color": paint}],
            "children": wheels,
        }
        text = text[:start] + dumps(entry, indent) + text[end:]
    with open(scene_path, "w", encoding="utf-8") as fh:
        fh.write(text)


def find_entry(text, name):
    """The span of the object entry named `name` (its braces) and its indent level."""
    key = f'"name": "{name}"'
    at = text.index(key)
    start = text.rindex("{", 0, at)
    line_start = text.rindex("\n", 0, start) + 1
    indent = (start - line_start) // 2
    depth = 0
    in_str = False
    k = start
    while True:
        c = text[k]
        if in_str:
            if c == "\\":
                k += 1
            elif c == '"':
                in_str = False
        elif c == '"':
            in_str = True
        elif c == "{":
            depth += 1
        elif c == "}":
            depth -= 1
            if depth == 0:
                return start, k + 1, indent
        k += 1


if __name__ == "__main__":
    main()
