"""Makes the gameplay scene's world backdrop, content/prefabs/scenery/world.prefab.json.

A ground that reaches past the fog, a ring of hills and a ring of mountains around the levels,
tree clusters, a city district, an airfield with hangars and a lake, all static and unshadowed
so they batch into a few draw calls. Nothing is placed where any level has a piece: the level
files are read and their footprints (with a margin) kept clear.

Run from the repository root: python3 tools/art/make_world.py [LEVELS_DIR ...]
"""
import glob
import json
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
from jsonfmt import write  # noqa: E402

GROUND_Y = -0.5      # below every level's own ground (most at y 3, the stunt park at 0)
LEVEL_GROUND_Y = 3.0
CELL = 10.0
MARGIN = 18.0


def level_pieces(dirs):
    """(x, z, radius) of every drawn piece of every level, in world space."""
    pieces = []
    grounds = []

    def walk(entry, origin, yaw):
        p = entry.get("position", [0, 0, 0])
        c, s = math.cos(math.radians(yaw)), math.sin(math.radians(yaw))
        x = origin[0] + c * p[0] + s * p[2]
        z = origin[2] - s * p[0] + c * p[2]
        here = (x, origin[1] + p[1], z)
        r = entry.get("rotation", [0, 0, 0])
        for comp in entry.get("components", []):
            if comp.get("type") == "MeshRenderer" and comp.get("Shape") == "Plane" and yaw == 0:
                size = comp.get("Size", [1, 1, 1])
                grounds.append((x - size[0] / 2, x + size[0] / 2, z - size[2] / 2, z + size[2] / 2))
            if comp.get("type") == "MeshRenderer" and comp.get("Shape") != "Plane":
                size = comp.get("Size", [1, 1, 1])
                radius = 0.5 * math.hypot(size[0], size[2])
                if comp.get("Shape") == "Loop":
                    radius = max(radius, comp.get("Radius", 1) + size[0])
                low = origin[1] + p[1] - size[1] / 2 if comp.get("Shape") != "Loop" else origin[1] + p[1] - comp.get("Radius", 1)
                pieces.append((x, z, radius, low))
        for child in entry.get("children", []):
            walk(child, here, yaw + r[1])

    seen = set()
    for d in dirs:
        for f in sorted(glob.glob(os.path.join(d, "*.prefab.json"))):
            with open(f, encoding="utf-8") as fh:
                level = json.load(fh)
            walk(level, (0, 0, 0), 0)
            seen.add(os.path.basename(f))
    level_pieces.grounds = grounds
    return pieces, len(seen)


class Occupancy:
    def __init__(self, pieces, margin=MARGIN, below=None):
        self.cells = set()
        for x, z, r, low in pieces:
            if below is not None and low > below:
                continue
            rr = r + margin
            for i in range(int((x - rr) // CELL), int((x + rr) // CELL) + 1):
                for j in range(int((z - rr) // CELL), int((z + rr) // CELL) + 1):
                    cx, cz = (i + 0.5) * CELL, (j + 0.5) * CELL
                    if math.hypot(cx - x, cz - z) <= rr + CELL * 0.71:
                        self.cells.add((i, j))
        xs = [p[0] for p in pieces]
        zs = [p[1] for p in pieces]
        self.box = (min(xs), max(xs), min(zs), max(zs))

    def free(self, x, z, r=0.0):
        for i in range(int((x - r) // CELL), int((x + r) // CELL) + 1):
            for j in range(int((z - r) // CELL), int((z + r) // CELL) + 1):
                if (i, j) in self.cells:
                    return False
        return True

    def claim(self, x, z, r):
        for i in range(int((x - r) // CELL), int((x + r) // CELL) + 1):
            for j in range(int((z - r) // CELL), int((z + r) // CELL) + 1):
                self.cells.add((i, j))


def piece(name, shape, size, pos, material, rot=None, segments=None):
    mr = {"type": "MeshRenderer", "Shape": shape, "Size": [round(v, 2) for v in size], "Material": material,
          "Static": True, "CastShadows": False, "ReceiveShadows": False}
    if segments:
        mr["Segments"] = segments
    e = {"name": name, "position": [round(v, 2) for v in pos]}
    if rot:
        e["rotation"] = [round(v, 1) for v in rot]
    e["components"] = [mr]
    return e


def ring(box, offset, step, rnd):
    """Points around the box grown by `offset`, about `step` apart, jittered."""
    x0, x1, z0, z1 = box[0] - offset, box[1] + offset, box[2] - offset, box[3] + offset
    perimeter = 2 * ((x1 - x0) + (z1 - z0))
    n = max(8, int(perimeter / step))
    pts = []
    for k in range(n):
        t = (k + rnd.uniform(-0.3, 0.3)) / n * perimeter
        for (ax, az, bx, bz) in ((x0, z0, x1, z0), (x1, z0, x1, z1), (x1, z1, x0, z1), (x0, z1, x0, z0)):
            seg = math.hypot(bx - ax, bz - az)
            if t <= seg:
                f = t / seg
                pts.append((ax + (bx - ax) * f, az + (bz - az) * f))
                break
            t -= seg
    return pts


def main():
    dirs = sys.argv[1:] or ["content/levels"]
    pieces, count = level_pieces(dirs)
    occ = Occupancy(pieces)
    # Trees only keep clear of pieces that come down near the ground (pillars, the stunt park):
    # under the roads in the sky they make the forest the player flies over.
    low = Occupancy(pieces, margin=6.0, below=26.0)
    rnd = random.Random(20261230)
    box = occ.box
    cx, cz = (box[0] + box[1]) / 2, (box[2] + box[3]) / 2
    print(f"{count} levels, {len(pieces)} pieces, box x {box[0]:.0f}..{box[1]:.0f} z {box[2]:.0f}..{box[3]:.0f}")

    groups = {}

    def add(group, entry):
        groups.setdefault(group, []).append(entry)

    # Ground far past the fog in every direction, as a frame around the area that every level's own
    # ground already covers (drawing the ground twice there would cost fill for nothing).
    g = level_pieces.grounds
    inner = (max(r[0] for r in g), min(r[1] for r in g), max(r[2] for r in g), min(r[3] for r in g)) if g else (cx, cx, cz, cz)
    ix0, ix1, iz0, iz1 = inner[0] + 20, inner[1] - 20, inner[2] + 20, inner[3] - 20
    far = 3500
    X0, X1, Z0, Z1 = cx - far, cx + far, cz - far, cz + far
    print(f"inner ground x {ix0:.0f}..{ix1:.0f} z {iz0:.0f}..{iz1:.0f}")
    for name, (a, b, c, d) in (("PlainSouth", (X0, X1, Z0, iz0)), ("PlainNorth", (X0, X1, iz1, Z1)),
                               ("PlainWest", (X0, ix0, iz0, iz1)), ("PlainEast", (ix1, X1, iz0, iz1))):
        add("Ground", piece(name, "Plane", [b - a, 0, d - c], [(a + b) / 2, GROUND_Y, (c + d) / 2], "grass"))

    # Mountains: a far ring of big rocky domes with snow caps; hills: a nearer ring of green domes.
    for k, (x, z) in enumerate(ring(box, 330, 260, rnd)):
        # A broad foot, a steeper body and a snowy peak, each an ellipsoid, off-centre a little.
        w = rnd.uniform(240, 360)
        h = rnd.uniform(150, 240)
        yaw = rnd.uniform(0, 180)
        px, pz = x + rnd.uniform(-30, 30), z + rnd.uniform(-30, 30)
        add("Mountains", piece(f"Body{k}", "Sphere", [w * 0.8, h * 2, w * 0.7], [px, GROUND_Y, pz], "rock", rot=[0, yaw + 40, 0], segments=8))
        add("Mountains", piece(f"Peak{k}", "Sphere", [w * 0.34, h * 0.7, w * 0.3], [px, GROUND_Y + h * 0.74, pz], "snow", rot=[0, yaw + 40, 0], segments=6))
    for k, (x, z) in enumerate(ring(box, 130, 165, rnd)):
        if not occ.free(x, z, 30):
            continue
        w = rnd.uniform(110, 200)
        h = rnd.uniform(40, 90)
        add("Hills", piece(f"Hill{k}", "Sphere", [w, h, w * rnd.uniform(0.6, 1.0)], [x, GROUND_Y, z], rnd.choice(["hill", "hill-dry"]), rot=[0, rnd.uniform(0, 180), 0], segments=8))

    # The city: a grid of blocks on the side of the levels with the most room.
    city_x, city_z = 150, 350
    blocks = 0
    for i in range(4):
        for j in range(5):
            bx = city_x + i * 38 + rnd.uniform(-3, 3)
            bz = city_z + j * 38 + rnd.uniform(-3, 3)
            w, d = rnd.uniform(18, 28), rnd.uniform(18, 28)
            if not occ.free(bx, bz, max(w, d) / 2 + 4):
                continue
            h = rnd.uniform(18, 34) if i == 3 or j in (0, 4) else rnd.uniform(30, 78)
            mat = rnd.choice(["building-a", "building-b", "building-c", "building-d"])
            add("City", piece(f"Block{blocks}", "Box", [w, h, d], [bx, GROUND_Y + h / 2, bz], mat))
            add("City", piece(f"Roof{blocks}", "Box", [w + 0.8, 1.2, d + 0.8], [bx, GROUND_Y + h + 0.6, bz], "roof"))
            if rnd.random() < 0.5:
                add("City", piece(f"RoofBox{blocks}", "Box", [w * 0.3, 3, d * 0.3], [bx + w * 0.15, GROUND_Y + h + 2.4, bz - d * 0.1], "metal"))
            occ.claim(bx, bz, max(w, d) / 2)
            low.claim(bx, bz, max(w, d) / 2 + 4)
            blocks += 1
    add("City", piece("CityPlaza", "Box", [4 * 38 + 20, 0.2, 5 * 38 + 20], [city_x + 1.5 * 38, LEVEL_GROUND_Y + 0.12, city_z + 2 * 38], "pavement"))

    # The airfield: a runway with markings, three arched hangars and a tower.
    air_x, air_z = -250, 440
    if occ.free(air_x, air_z, 40):
        add("Airfield", piece("Runway", "Box", [36, 0.2, 240], [air_x, LEVEL_GROUND_Y + 0.12, air_z], "road"))
        for m in range(7):
            add("Airfield", piece(f"Mark{m}", "Box", [1.2, 0.05, 14], [air_x, LEVEL_GROUND_Y + 0.24, air_z - 102 + m * 34], "white"))
        for m in range(3):
            hz = air_z - 70 + m * 55
            add("Airfield", piece(f"Hangar{m}", "Cylinder", [34, 50, 26], [air_x - 50, GROUND_Y + 3.5, hz], "hangar", rot=[90, 0, 0], segments=16))
            add("Airfield", piece(f"HangarDoor{m}", "Box", [22, 12, 0.6], [air_x - 50, LEVEL_GROUND_Y + 6, hz + 25.2], "metal"))
            add("Airfield", piece(f"Apron{m}", "Box", [30, 0.2, 14], [air_x - 50, LEVEL_GROUND_Y + 0.1, hz + 32], "concrete"))
        add("Airfield", piece("Tower", "Cylinder", [6, 26, 6], [air_x + 35, GROUND_Y + 13, air_z + 60], "concrete", segments=12))
        add("Airfield", piece("TowerCab", "Cylinder", [10, 5, 10], [air_x + 35, GROUND_Y + 28, air_z + 60], "tower-glass", segments=12))
        add("Airfield", piece("TowerCap", "Cylinder", [11, 1, 11], [air_x + 35, GROUND_Y + 31, air_z + 60], "roof", segments=12))
        occ.claim(air_x - 20, air_z, 130)
        low.claim(air_x - 20, air_z, 130)

    # The lake: water a little above the ground, with a sandy shore.
    lake_x, lake_z = -40, box[2] - 150
    if occ.free(lake_x, lake_z, 60):
        shore_top, water_top = LEVEL_GROUND_Y + 0.12, LEVEL_GROUND_Y + 0.25
        add("Lake", piece("Shore", "Cylinder", [300, shore_top - GROUND_Y, 200], [lake_x, (shore_top + GROUND_Y) / 2, lake_z], "sand", segments=16))
        add("Lake", piece("Water", "Cylinder", [276, water_top - GROUND_Y, 180], [lake_x, (water_top + GROUND_Y) / 2, lake_z], "water", segments=16))
        occ.claim(lake_x, lake_z, 150)
        low.claim(lake_x, lake_z, 150)

    # Tree clusters wherever there is room, denser near the levels.
    trees = 0
    attempts = 0
    while trees < 90 and attempts < 8000:
        attempts += 1
        if rnd.random() < 0.7:
            # Most clusters stand beside some level's road, where the player looks.
            px, pz, _, _ = rnd.choice(pieces)
            a, dist = rnd.uniform(0, math.tau), rnd.uniform(25, 110)
            tx, tz = px + math.cos(a) * dist, pz + math.sin(a) * dist
        else:
            tx = rnd.uniform(box[0] - 160, box[1] + 160)
            tz = rnd.uniform(box[2] - 160, box[3] + 160)
        if not low.free(tx, tz, 8):
            continue
        for _ in range(rnd.randint(5, 12)):
            x = tx + rnd.gauss(0, 12)
            z = tz + rnd.gauss(0, 12)
            if not low.free(x, z, 3):
                continue
            kind = rnd.random()
            s = rnd.uniform(0.8, 1.3)
            if kind < 0.4:   # broadleaf: trunk and a round crown
                add("Trees", piece(f"Trunk{trees}", "Box", [0.9 * s, 9 * s, 0.9 * s], [x, GROUND_Y + 4.5 * s, z], "bark", rot=[0, rnd.uniform(0, 90), 0]))
                add("Trees", piece(f"Crown{trees}", "Sphere", [7 * s, 6.5 * s, 7 * s], [x, GROUND_Y + 10.5 * s, z], rnd.choice(["leaves", "leaves-light"]), rot=[0, rnd.uniform(0, 90), 0], segments=5))
            else:             # conifer: trunk and a tall narrow crown
                # conifer: one tall narrow crown down to the ground (the trunk would hardly show)
                add("Trees", piece(f"Conifer{trees}", "Sphere", [4.6 * s, 26 * s, 4.6 * s], [x, GROUND_Y + 3.5, z], "leaves-dark", rot=[0, rnd.uniform(0, 90), 0], segments=4))
            trees += 1

    # One level below the root: every piece's world matrix is worked out each frame from its parents.
    world = {"name": "World", "children": [item for items in groups.values() for item in items]}
    os.makedirs("content/prefabs/scenery", exist_ok=True)
    write("content/prefabs/scenery/world.prefab.json", world)
    print({g: len(v) for g, v in groups.items()}, "trees", trees)


if __name__ == "__main__":
    main()
