"""Makes content/prefabs/scenery/menu-backdrop.prefab.json: a small stunt scene behind the menus.

A slowly circling camera over a kicker ramp with a car in the air above it, two more cars parked,
a stunt road on pillars, trees and hills, in the sunset sky. Kept small (a few dozen pieces) so the
menus stay light. Run from the repository root: python3 tools/art/make_menu_backdrop.py
"""
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
from jsonfmt import write  # noqa: E402
from make_cars import LOOKS, REST_WHEEL_Y, WHEEL_R, WHEELS, CARS  # noqa: E402


def static(name, shape, size, pos, material, rot=None, segments=None, shadows=True):
    mr = {"type": "MeshRenderer", "Shape": shape, "Size": size, "Material": material, "Static": True}
    if not shadows:
        mr["CastShadows"] = False
    if segments:
        mr["Segments"] = segments
    e = {"name": name, "position": [round(v, 2) for v in pos]}
    if rot:
        e["rotation"] = rot
    e["components"] = [mr]
    return e


def display_car(i, pos, rot):
    look, style = CARS[i]()
    ox, oy, oz = look.origin
    wheels = [{"name": n, "prefab": f"{LOOKS}/wheel-{style}", "position": [x - ox, round(REST_WHEEL_Y - oy, 3), z - oz], "rotation": [0, 0, 90]}
              for n, x, z in WHEELS]
    return {"name": f"Car{i}", "position": pos, "rotation": rot, "children": [
        {"name": "Look", "prefab": f"{LOOKS}/car-{i}-look", "position": [ox, round(WHEEL_R - REST_WHEEL_Y + oy, 3), oz], "children": wheels}]}


def main():
    rnd = random.Random(7)
    items = [
        {"name": "Sky", "components": [{"type": "SceneLighting", "Sky": "Sunset"}]},
        {"name": "BackdropCamera", "tag": "MainCamera", "position": [0, 6, -16], "components": [
            {"type": "Camera", "FieldOfView": 55},
            {"type": "OrbitCamera", "Center": [0, 0, 6], "Distance": 19, "Height": 5.5, "DegreesPerSecond": 4, "StartAngle": 200, "LookHeight": 3.5}]},
        static("Ground", "Plane", [1200, 0, 1200], [0, 0, 0], "grass", shadows=False),
        static("Pad", "Box", [14, 0.2, 40], [0, 0.1, 6], "asphalt"),
        static("Kicker", "CurvedRamp", [7, 2.2, 7], [0, 1.2, 2], "ramp-orange", segments=12),
        static("Landing", "Wedge", [7, 2.2, 9], [0, 1.2, 22], "ramp-blue", rot=[0, 180, 0]),
        static("RoadSky", "Box", [10, 0.8, 60], [-22, 14, 30], "road", rot=[0, 20, 0]),
        static("PillarA", "Cylinder", [1.6, 14, 1.6], [-17.5, 7, 10], "concrete", segments=10),
        static("PillarB", "Cylinder", [1.6, 14, 1.6], [-26.5, 7, 50], "concrete", segments=10),
        static("Cone0", "Cylinder", [0.5, 0.8, 0.5], [4.5, 0.6, -4], "cone", segments=8),
        static("Cone1", "Cylinder", [0.5, 0.8, 0.5], [-4.5, 0.6, -4], "cone", segments=8),
        static("Crate0", "Box", [1.4, 1.4, 1.4], [6, 0.9, 14], "crate"),
        static("Crate1", "Box", [1.4, 1.4, 1.4], [6.2, 2.3, 14.3], "crate", rot=[0, 25, 0]),
        display_car(5, [0, 4.2, 11], [-12, 0, 4]),
        display_car(3, [-4.5, 0.2, -6], [0, 35, 0]),
        display_car(7, [4.2, 0.2, -7], [0, -30, 0]),
    ]
    for k in range(26):
        a = rnd.uniform(0, math.tau)
        d = rnd.uniform(35, 110)
        x, z = math.cos(a) * d, 6 + math.sin(a) * d
        s = rnd.uniform(0.8, 1.3)
        if rnd.random() < 0.5:
            items.append(static(f"Conifer{k}", "Sphere", [4.6 * s, 26 * s, 4.6 * s], [x, 0, z], "leaves-dark", segments=5, shadows=False))
        else:
            items.append(static(f"Trunk{k}", "Box", [0.9 * s, 9 * s, 0.9 * s], [x, 4.5 * s, z], "bark", shadows=False))
            items.append(static(f"Crown{k}", "Sphere", [7 * s, 6.5 * s, 7 * s], [x, 10 * s, z], "leaves-light", segments=5, shadows=False))
    for k in range(9):
        a = k / 9 * math.tau + rnd.uniform(-0.2, 0.2)
        d = rnd.uniform(230, 300)
        items.append(static(f"Hill{k}", "Sphere", [rnd.uniform(150, 240), rnd.uniform(70, 130), rnd.uniform(120, 200)],
                            [math.cos(a) * d, 0, 6 + math.sin(a) * d], "hill", segments=12, shadows=False))
    write("content/prefabs/scenery/menu-backdrop.prefab.json", {"name": "MenuBackdrop", "children": items})


if __name__ == "__main__":
    main()
