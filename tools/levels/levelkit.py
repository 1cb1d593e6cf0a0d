"""Building blocks for RampRush levels.

A level is described as a drive: a "turtle" starts at the car's spawn and lays road pieces in
front of itself (straights, slopes, turns, kickers, gaps, loops), dropping checkpoints and finish
gates on the way. Every piece is written as scene-file JSON for the engine's procedural meshes, and
every stretch adds waypoints to the level's route (the driving line the test bot follows).

Conventions of the engine's shapes (local axes +Y up, +Z forward, X across): box, wedge and
curved ramp fill the box of their size centred on the origin (a wedge rises from -Z to +Z); a
loop runs round the X axis through its origin, its riding surface at `radius`, entered at the
bottom (y = -radius) going +Z and shifted 1.15 x its width towards +X over a full turn; it is
placed turned by minus its lean about Y. Euler angles: X pitch (positive noses down), Y heading
(positive turns +Z towards +X), Z roll (positive tilts the top towards -X, the car's right).
"""

import math

# Shape of the loop track, as the engine builds it.
LOOP_SHIFT_PER_TURN = 1.15


def loop_lean(width, radius, angle=360.0):
    shift = width * LOOP_SHIFT_PER_TURN * (angle / 360.0)
    return math.atan(shift / (max(radius, 0.5) * math.radians(angle)))


def r3(v):
    return [round(float(c), 3) for c in v]


def add(a, b):
    return (a[0] + b[0], a[1] + b[1], a[2] + b[2])


def scale(a, k):
    return (a[0] * k, a[1] * k, a[2] * k)


def rot_y(v, yaw_deg):
    a = math.radians(yaw_deg)
    x, y, z = v
    return (x * math.cos(a) + z * math.sin(a), y, -x * math.sin(a) + z * math.cos(a))


def forward(yaw_deg):
    return rot_y((0.0, 0.0, 1.0), yaw_deg)


def left_of(yaw_deg):
    """Unit vector to the driver's left (+X when heading 0)."""
    return rot_y((1.0, 0.0, 0.0), yaw_deg)


def renderer(shape, size, material, static=True, **extra):
    c = {"type": "MeshRenderer", "Shape": shape, "Size": r3(size)}
    if material:
        c["Material"] = material
    c["Static"] = static
    for k, v in extra.items():
        c[k] = v
    return c


class Level:
    def __init__(self, key, root_name, number, title, width=14.0, height=30.0, style="career"):
        self.key = key                  # prefab id suffix, e.g. career-01
        self.root_name = root_name      # object name, e.g. Career01
        self.number = number            # level number (1..20, 71.., 81.., 91)
        self.title = title
        self.width = width
        self.style = style
        self.pos = (0.0, height, 0.0)   # road surface point under the turtle
        self.yaw = 0.0
        self.pieces = []                # track objects
        self.extras = []                # decorations, obstacles
        self.objectives = []            # (object or None, instruction)
        self.checkpoints = []
        self.finish_objects = []
        self.route = []
        self.counts = {}
        self.timed = False
        self.time_limit = 0
        self.rewards = None
        self.tutorial = None
        self.speed = 0.0                # target speed for the next waypoints (0 = free)
        self.nitro = False
        self.lane = 0.0                 # sideways offset of the driving line (m, + = left)
        self.spawn = (self.pos, self.yaw)
        self.fx_marker = None
        self.min_y = height
        self.bounds = [0.0, 0.0, 0.0, 0.0]
        self._note(self.pos)
        self.road_material = "road"
        self.ramp_material = "ramp-orange"
        self.pillars = True
        self.barriers = False           # low walls along the roads and bends (the driving school)

    # ---- naming and bookkeeping ----

    def name(self, kind):
        n = self.counts.get(kind, 0) + 1
        self.counts[kind] = n
        return f"{kind}{n:02d}"

    def _note(self, p):
        self.min_y = min(self.min_y, p[1])
        self.bounds[0] = min(self.bounds[0], p[0])
        self.bounds[1] = max(self.bounds[1], p[0])
        self.bounds[2] = min(self.bounds[2], p[2])
        self.bounds[3] = max(self.bounds[3], p[2])

    def waypoint(self, p=None, straight=False, brake=False, speed=None, lane=None, gate=False):
        p = p or self.pos
        off = self.lane if lane is None else lane
        q = add(p, scale(left_of(self.yaw), off))
        wp = {"Position": r3(add(q, (0, 0.5, 0)))}
        s = self.speed if speed is None else speed
        if s:
            wp["TargetSpeed"] = round(s, 1)
        if self.nitro:
            wp["Nitro"] = True
        if brake:
            wp["BrakeBefore"] = True
        if straight:
            wp["Straight"] = True
        if gate:
            wp["Gate"] = True
        self.route.append(wp)

    # ---- pieces ----

    def _box_piece(self, kind, start, length, width, thickness, pitch_deg, roll_deg, material, collider=True, static=True):
        yaw = self.yaw
        fwd = forward(yaw)
        # direction along the piece including pitch (negative pitch climbs)
        a = math.radians(-pitch_deg)
        d = (fwd[0] * math.cos(a), math.sin(a), fwd[2] * math.cos(a))
        up = (-fwd[0] * math.sin(a), math.cos(a), -fwd[2] * math.sin(a))
        centre = add(add(start, scale(d, length / 2)), scale(up, -thickness / 2))
        comps = [renderer("Box", (width, thickness, length), material, static)]
        if collider:
            comps.append({"type": "BoxCollider", "Size": r3((width, thickness, length))})
        obj = {"name": self.name(kind), "position": r3(centre), "rotation": r3((pitch_deg, yaw, roll_deg)), "components": comps}
        self._note(centre)
        return obj, add(start, scale(d, length))

    def _barriers(self, name, start, yaw, length, w):
        """Low walls along both edges of a flat stretch from `start`, so a newcomer who runs wide
        slides along the road's side instead of dropping off it."""
        if not self.barriers:
            return
        height, thick = 0.7, 0.4
        for side, tag in ((1, "L"), (-1, "R")):
            off = scale(left_of(yaw), side * (w / 2 + thick / 2))
            c = add(add(start, scale(forward(yaw), length / 2)), add(off, (0, height / 2, 0)))
            self.pieces.append({"name": name + "Wall" + tag, "position": r3(c), "rotation": r3((0, yaw, 0)),
                                "components": [renderer("Box", (thick, height, length), "concrete", True),
                                               {"type": "BoxCollider", "Size": r3((thick, height, length))}]})

    def road(self, length, width=None, edges=True, material=None, waypoints=None):
        w = width or self.width
        start = self.pos
        obj, end = self._box_piece("Road", start, length, w, 1.0, 0.0, 0.0, material or self.road_material)
        self.pieces.append(obj)
        self._barriers(obj["name"], start, self.yaw, length, w)
        if edges:
            for side, tag in ((1, "L"), (-1, "R")):
                off = scale(left_of(self.yaw), side * (w / 2 - 0.35))
                c = add(add(start, scale(forward(self.yaw), length / 2)), add(off, (0, 0.03, 0)))
                self.pieces.append({"name": obj["name"] + "Edge" + tag, "position": r3(c), "rotation": r3((0, self.yaw, 0)),
                                    "components": [renderer("Box", (0.5, 0.06, length), "ramp-red", True)]})
        if self.pillars and length >= 18 and start[1] > 6:
            mid = add(start, scale(forward(self.yaw), length / 2))
            h = mid[1] - 1.0
            self.extras.append({"name": obj["name"] + "Pillar", "position": r3((mid[0], h / 2, mid[2])),
                                "components": [renderer("Cylinder", (3, h, 3), "concrete", True, CastShadows=False)]})
        n = waypoints or max(1, int(length // 30))
        for i in range(1, n + 1):
            self.pos = add(start, scale(forward(self.yaw), length * i / n))
            self.waypoint()
        self.pos = end
        self._note(end)
        return self

    def slope(self, length, rise, width=None):
        """A straight ramp road: `length` along the ground, climbing `rise` (negative descends)."""
        w = width or self.width
        pitch = -math.degrees(math.atan2(rise, length))
        real = math.hypot(length, rise)
        obj, end = self._box_piece("Slope", self.pos, real, w, 1.0, pitch, 0.0, self.road_material)
        self.pieces.append(obj)
        mid = add(self.pos, (forward(self.yaw)[0] * length / 2, rise / 2, forward(self.yaw)[2] * length / 2))
        self.pos = mid
        self.waypoint()
        self.pos = end
        self.waypoint()
        self._note(end)
        return self

    def turn(self, angle, radius, bank=0.0, climb=0.0, segments=None, width=None, speed=None):
        """A curve of `angle` degrees (positive turns left) on `radius`, optionally banked (degrees,
        towards the inside) and climbing `climb` metres: a spiral when both are large."""
        w = width or self.width
        segs = segments or max(3, int(abs(angle) / 12))
        step = angle / segs
        rise = climb / segs
        roll = -bank if angle > 0 else bank
        old_speed = self.speed
        if speed:
            self.speed = speed
            if self.route:
                self.route[-1]["BrakeBefore"] = True
                self.route[-1]["TargetSpeed"] = round(speed, 1)
        for i in range(segs):
            # chord of this step, from the current point
            mid_yaw = self.yaw + step / 2
            chord = 2 * radius * math.sin(math.radians(abs(step)) / 2)
            horizontal = chord
            pitch = -math.degrees(math.atan2(rise, horizontal))
            length = math.hypot(horizontal, rise) + w * math.tan(math.radians(abs(step)) / 2) + 0.6
            yaw_saved = self.yaw
            self.yaw = mid_yaw
            # start a little behind so that consecutive pieces overlap
            back = scale(forward(mid_yaw), -0.3)
            obj, _ = self._box_piece("Curve", add(self.pos, back), length, w, 1.0, pitch, roll, self.road_material)
            self.pieces.append(obj)
            if bank == 0.0 and climb == 0.0:
                self._barriers(obj["name"], add(self.pos, back), mid_yaw, length, w)
            self.pos = add(self.pos, (forward(mid_yaw)[0] * horizontal, rise, forward(mid_yaw)[2] * horizontal))
            self.yaw = yaw_saved + step
            self._note(self.pos)
            self.waypoint()
        self.speed = old_speed
        return self

    def kicker(self, length, rise, width=None, curved=True, material=None):
        """A launch ramp from the road surface, rising `rise` over `length`."""
        w = width or self.width
        centre = add(add(self.pos, scale(forward(self.yaw), length / 2)), (0, rise / 2, 0))
        shape = "CurvedRamp" if curved else "Wedge"
        slope_deg = math.degrees(math.atan2(rise, length)) * (1.6 if curved else 1.0)
        comps = [renderer(shape, (w, rise, length), material or self.ramp_material, True)]
        if curved:
            comps[0]["Angle"] = round(min(slope_deg, 45.0), 1)
            comps[0]["Segments"] = 12
            comps.append({"type": "MeshCollider", "Shape": shape, "Size": r3((w, rise, length)), "Angle": round(min(slope_deg, 45.0), 1), "Segments": 12})
        else:
            comps.append({"type": "HullCollider", "Shape": shape, "Size": r3((w, rise, length))})
        self.pieces.append({"name": self.name("Kicker"), "position": r3(centre), "rotation": r3((0, self.yaw, 0)), "components": comps})
        # the base under a curved ramp is solid, but a kicker on a bridge needs its road underneath
        self.pos = add(self.pos, scale(forward(self.yaw), length * 0.5))
        self.pos = add(self.pos, (0, rise * 0.35, 0))
        self.waypoint()
        self.pos = add(add(self.pos, scale(forward(self.yaw), length * 0.5)), (0, rise * 0.65, 0))
        self.waypoint()
        self._note(self.pos)
        return self

    def gap(self, length, drop=0.0):
        """Open air: the next piece starts `length` further on and `drop` lower."""
        mid = add(self.pos, scale(forward(self.yaw), length / 2))
        self.pos = add(add(self.pos, scale(forward(self.yaw), length)), (0, -drop, 0))
        self.waypoint(p=(mid[0], self.pos[1], mid[2]), straight=True)
        self._note(self.pos)
        return self

    def landing(self, length, drop, width=None):
        """A landing ramp: descends `drop` over `length` (a wedge turned round)."""
        w = width or self.width
        base = add(self.pos, (0, -drop, 0))
        centre = add(add(base, scale(forward(self.yaw), length / 2)), (0, drop / 2, 0))
        self.pieces.append({"name": self.name("Landing"), "position": r3(centre), "rotation": r3((0, self.yaw + 180, 0)),
                            "components": [renderer("Wedge", (w, drop, length), self.ramp_material, True),
                                           {"type": "HullCollider", "Shape": "Wedge", "Size": r3((w, drop, length))}]})
        self.pos = add(add(base, scale(forward(self.yaw), length)), (0, 0, 0))
        self.waypoint(straight=True)
        self._note(base)
        return self

    def loop(self, radius, width=None):
        """A full vertical loop; the road goes on beside the entry, shifted to the left."""
        w = width or min(self.width, 10.0)
        lean = math.degrees(loop_lean(w, radius))
        loop_yaw = self.yaw - lean
        shift = w * LOOP_SHIFT_PER_TURN
        entry_local = (-shift / 2, -radius, 0.0)
        exit_local = (shift / 2, -radius, 0.0)
        origin = add(self.pos, scale(rot_y(entry_local, loop_yaw), -1))
        comps = [renderer("Loop", (w, 0.6, 1), "loop-track", True, Radius=radius, Angle=360, Segments=72),
                 {"type": "MeshCollider", "Shape": "Loop", "Size": r3((w, 0.6, 1)), "Radius": radius, "Angle": 360, "Segments": 72}]
        self.pieces.append({"name": self.name("Loop"), "position": r3(origin), "rotation": r3((0, loop_yaw, 0)), "components": comps})
        # driving line: up, over and down, wheel straight
        saved_lane = self.lane
        self.lane = 0.0
        for deg in (70, 160, 250, 330):
            t = math.radians(deg)
            local = (-shift / 2 + shift * deg / 360.0, -radius * math.cos(t), radius * math.sin(t))
            self.waypoint(p=add(origin, rot_y(local, loop_yaw)), straight=True)
        self.pos = add(origin, rot_y(exit_local, loop_yaw))
        self.waypoint(straight=True)
        self.lane = saved_lane
        self._note(add(origin, (0, radius, 0)))
        return self

    # ---- level furniture ----

    def checkpoint(self):
        name = self.name("Checkpoint")
        fwd = forward(self.yaw)
        w = self.width
        obj = {"name": name, "position": r3(self.pos), "rotation": r3((0, self.yaw, 0)), "children": [
            {"name": "Trigger", "tag": "CheckPoint", "position": [0, 2.5, 0],
             "components": [{"type": "BoxCollider", "IsTrigger": True, "Size": r3((w, 5, 3))}, {"type": "AudioSource", "Clip": "sounds/checkpoint"}]},
            {"name": "Respawn", "position": [0, 0.9, 0]},
            {"name": "PostL", "position": r3((w / 2 + 0.4, 3, 0)), "components": [renderer("Cylinder", (0.5, 6, 0.5), "ramp-blue", False)]},
            {"name": "PostR", "position": r3((-w / 2 - 0.4, 3, 0)), "components": [renderer("Cylinder", (0.5, 6, 0.5), "ramp-blue", False)]},
            {"name": "Banner", "position": [0, 6, 0], "components": [renderer("Box", (w + 1.3, 0.8, 0.3), "ramp-blue", False)]},
        ]}
        self.checkpoints.append(obj)
        _ = fwd
        return self

    def finish(self, instruction, gate=False):
        """A finish volume here; `instruction` is shown while it is the current objective."""
        k = len(self.finish_objects) + 1
        name = f"Finish{k}"
        w = self.width
        obj = {"name": name, "tag": "FinishPoint", "active": False, "position": r3(add(self.pos, (0, 2.5, 0))),
               "rotation": r3((0, self.yaw, 0)),
               "components": [{"type": "BoxCollider", "IsTrigger": True, "Size": r3((w, 5, 4))}],
               "children": [
                   {"name": "PostL", "position": r3((w / 2 + 0.4, 1, 0)), "components": [renderer("Cylinder", (0.6, 7, 0.6), "white", False)]},
                   {"name": "PostR", "position": r3((-w / 2 - 0.4, 1, 0)), "components": [renderer("Cylinder", (0.6, 7, 0.6), "white", False)]},
                   {"name": "Banner", "position": [0, 4.2, 0], "components": [renderer("Box", (w + 1.4, 1.2, 0.3), "checker", False)]},
                   {"name": "Line", "position": [0, -2.45, 0], "components": [renderer("Box", (w, 0.04, 2), "checker", False)]},
               ]}
        if self.finish_objects and self.objectives and self.objectives[-1][0] is not None:
            # the car was stopped by the previous gate: let it drive on
            obj["components"].append({"type": "ResumeDriving", "Delay": 1.0})
        self.finish_objects.append(obj)
        self.objectives.append((name, instruction))
        self.waypoint(gate=gate)
        self.fx_marker = (self.pos, self.yaw)
        return self

    def tutorial_objective(self, instruction, messages):
        self.objectives.append((None, instruction))
        self.tutorial = messages
        return self

    def slider(self, along, across_from, across_to, period, size=(3.0, 2.5, 3.0), force=8.0, material="warning"):
        """A moving block on the road `along` metres back from the turtle, sliding between two
        sideways offsets (m, + = left of the driving direction)."""
        base = add(self.pos, scale(forward(self.yaw), -along))
        start = add(base, scale(left_of(self.yaw), across_from))
        offset = scale(left_of(self.yaw), across_to - across_from)
        self.extras.append({"name": self.name("Mover"), "position": r3(add(start, (0, size[1] / 2 + 0.02, 0))), "rotation": r3((0, self.yaw, 0)),
                            "components": [renderer("Box", size, material, False),
                                           {"type": "RigidBody", "Kind": "Kinematic", "Mass": 500},
                                           {"type": "BoxCollider", "Size": r3(size)},
                                           {"type": "KinematicSlider", "Offset": r3(offset), "Period": period},
                                           {"type": "PropsCollision", "force": force}]})
        return self

    def sweeper(self, along, side, length, speed_deg, force=10.0):
        """A rotating bar on a post beside the road, sweeping over one side of it."""
        base = add(add(self.pos, scale(forward(self.yaw), -along)), scale(left_of(self.yaw), side))
        self.extras.append({"name": self.name("Sweeper"), "position": r3(add(base, (0, 1.2, 0))), "rotation": r3((0, self.yaw, 0)),
                            "components": [{"type": "RigidBody", "Kind": "Kinematic", "Mass": 500},
                                           {"type": "KinematicRotator", "Axis": [0, 1, 0], "DegreesPerSecond": speed_deg},
                                           {"type": "PropsCollision", "force": force}],
                            "children": [
                                {"name": "Bar", "position": [0, 0, 0],
                                 "components": [renderer("Box", (length, 1.2, 1.0), "warning", False), {"type": "BoxCollider", "Size": r3((length, 1.2, 1.0))}]},
                                {"name": "Hub", "position": [0, 0.8, 0], "components": [renderer("Cylinder", (1.4, 0.6, 1.4), "metal", False)]}]})
        return self

    def container(self, along, side, height=2.6, length=6.0, material="crate", stack=1):
        """A shipping container standing on the road `along` metres back, `side` metres to the left."""
        base = add(add(self.pos, scale(forward(self.yaw), -along)), scale(left_of(self.yaw), side))
        for s in range(stack):
            self.extras.append({"name": self.name("Container"), "position": r3(add(base, (0, height / 2 + s * height, 0))),
                                "rotation": r3((0, self.yaw, 0)),
                                "components": [renderer("Box", (2.4, height, length), material, True), {"type": "BoxCollider", "Size": r3((2.4, height, length))}]})
        return self

    def ring(self, along, radius=5.0, material="ramp-green", lift=1.0):
        """A hoop the car drives through (scenery, no collision), `along` metres back."""
        base = add(self.pos, scale(forward(self.yaw), -along))
        # the hoop runs round its own X axis: turned a quarter so that the road passes through it
        self.extras.append({"name": self.name("Ring"), "position": r3(add(base, (0, radius + lift, 0))), "rotation": r3((0, self.yaw + 90, 0)),
                            "components": [renderer("Loop", (0.8, 0.5, 1), material, True, Radius=radius, Angle=360, Segments=40)]})
        return self

    def deco(self, shape, pos, size, material, rotation=(0, 0, 0), collider=None, **extra):
        comps = [renderer(shape, size, material, True, **extra)]
        if collider == "box":
            comps.append({"type": "BoxCollider", "Size": r3(size)})
        elif collider == "hull":
            comps.append({"type": "HullCollider", "Shape": shape, "Size": r3(size)})
        elif collider == "mesh":
            c = {"type": "MeshCollider", "Shape": shape, "Size": r3(size)}
            for k in ("Radius", "Angle", "Segments"):
                if k in extra:
                    c[k] = extra[k]
            comps.append(c)
        self.extras.append({"name": self.name("Prop"), "position": r3(pos), "rotation": r3(rotation), "components": comps})
        self._note(pos)
        return self

    def mark_spawn(self):
        self.spawn = (self.pos, self.yaw)
        return self

    def timing(self, seconds=None, timed=True):
        self.timed = timed
        if seconds is not None:
            self.time_limit = int(seconds)
        return self

    # ---- output ----

    def piece_count(self):
        def count(o):
            return 1 + sum(count(c) for c in o.get("children", []))
        objs = self.pieces + self.extras + self.checkpoints + self.finish_objects
        return sum(count(o) for o in objs)

    def prefab(self, tutorial_panel_path=None):
        sp, syaw = self.spawn
        # the car stands a few metres into the first road, all four wheels on it
        sp = add(sp, scale(forward(syaw), 6.0))
        fx_pos, fx_yaw = self.fx_marker or (self.pos, self.yaw)
        margin = 250.0
        cx = (self.bounds[0] + self.bounds[1]) / 2
        cz = (self.bounds[2] + self.bounds[3]) / 2
        sx = self.bounds[1] - self.bounds[0] + 2 * margin
        sz = self.bounds[3] - self.bounds[2] + 2 * margin
        fail_top = min(self.min_y - 8.0, 4.0) if self.min_y > 10 else self.min_y - 8.0
        fail = {"name": "FailZone", "tag": "GameFail", "position": r3((cx, fail_top - 15.0, cz)),
                "components": [{"type": "BoxCollider", "IsTrigger": True, "Size": r3((sx, 30.0, sz))}]}
        ground = {"name": "Ground", "position": r3((cx, fail_top - 1.0, cz)),
                  "components": [renderer("Plane", (sx + 600, 0, sz + 600), "grass", True, CastShadows=False)]}
        children = [
            {"name": "CarSpawn", "position": r3(add(sp, (0, 0.9, 0))), "rotation": r3((0, syaw, 0))},
            {"name": "FinishFx", "position": r3(add(fx_pos, (0, 1.0, 0))), "rotation": r3((0, fx_yaw, 0))},
            {"name": "Track", "children": self.pieces},
            {"name": "Props", "children": self.extras},
            *self.checkpoints,
            *self.finish_objects,
            fail,
            ground,
        ]
        if self.tutorial:
            children.append({"name": "Tutorial", "components": [{
                "type": "GameTutorial",
                "Instruction": [f"{tutorial_panel_path}/Msg{i + 1}" for i in range(len(self.tutorial))],
                "MsgPanel": tutorial_panel_path}]})
        root = {
            "name": self.root_name,
            "active": False,
            "components": [{"type": "LevelRoute", "ArriveRadius": 7.0, "Waypoints": self.route}],
            "children": children,
        }
        return root


# ---- helpers shared by the level descriptions ----

G = 9.81


def turn_speed(radius, bank=0.0):
    """A safe cornering speed (km/h) for a curve of `radius` metres."""
    mu = 0.75 + math.tan(math.radians(bank)) * 0.9
    return round(min(130.0, math.sqrt(mu * G * radius) * 3.6), 1)


def takeoff_speed(gap, drop, angle_deg, margin=6.0):
    """Take-off speed (km/h) that clears `gap` metres and lands `drop` metres lower, `margin` past the edge."""
    x = gap + margin
    th = math.radians(angle_deg)
    denom = 2 * math.cos(th) ** 2 * (x * math.tan(th) + drop)
    v = math.sqrt(G * x * x / max(denom, 0.1))
    return round(v * 3.6 * 1.12, 1)


def jump(lv, gap, drop=2.0, rise=2.5, length=10.0, landing=None, curved=False):
    """A kicker, the gap and (optionally) a landing ramp that starts `drop` below the kicker's lip
    and falls `landing` metres more; the driving line gets the take-off speed."""
    angle = min(math.degrees(math.atan2(rise, length)) * (1.6 if curved else 1.0), 45.0)
    v = takeoff_speed(gap, drop, angle)
    for wp in lv.route[-2:]:
        wp["TargetSpeed"] = v
    if lv.route:
        lv.route[-1]["BrakeBefore"] = True
    saved = lv.speed
    lv.speed = v
    lv.kicker(length, rise, curved=curved)
    lv.speed = saved
    lv.gap(gap, drop)
    if landing:
        lv.landing(landing * 5, landing)
    return lv


def drive(lv, length, n=None):
    """Waypoints only (open ground: a stunt park)."""
    n = n or max(1, int(length // 25))
    start = lv.pos
    for i in range(1, n + 1):
        lv.pos = add(start, scale(forward(lv.yaw), length * i / n))
        lv.waypoint()
    return lv


def steer(lv, angle, radius, n=None):
    """A curve on open ground: waypoints only."""
    n = n or max(2, int(abs(angle) / 20))
    step = angle / n
    for _ in range(n):
        mid = lv.yaw + step / 2
        chord = 2 * radius * math.sin(math.radians(abs(step)) / 2)
        lv.pos = add(lv.pos, scale(forward(mid), chord))
        lv.yaw += step
        lv.waypoint(speed=turn_speed(radius))
    return lv
