"""The 41 levels of RampRush, each as a short drive description (see levelkit.py)."""

import math

import levelkit
from levelkit import Level, jump, drive, steer, turn_speed

TUTORIAL = [
    "Hold UP (or W, or the pedal) to drive forward.",
    "Steer with LEFT and RIGHT (A and D). Press ENTER or OK to go on.",
    "Press DOWN (S) to brake; SPACE is the handbrake.",
    "Hold the NITRO button for a boost; its gauge refills slowly.",
    "Follow the road and reach the chequered finish gate!",
]


def rewards(base):
    """Three tiers by the share of the time left; the coins rise with the tier."""
    return [(0, 39, base), (40, 69, int(base * 1.6)), (70, 100, int(base * 2.4))]


def nitro_run_up(lv, points=2):
    """Full speed with nitro on the last stretch before a loop."""
    for wp in lv.route[-points:]:
        wp.pop("TargetSpeed", None)
        wp["Nitro"] = True


def career(n):
    width = max(9.0, 16.0 - n * 0.35)
    lv = Level(f"career-{n:02d}", f"Career{n:02d}", n, "", width=width, height=30.0)
    lv.rewards = rewards(100 + 20 * n)
    lv.speed = 80.0
    b = CAREER[n]
    b(lv)
    return lv


def c01(lv):
    lv.title = "Driving school"
    lv.barriers = True
    lv.tutorial_objective("Read the tips and press OK", TUTORIAL)
    # Two long, gentle sweeps that take any speed a newcomer reaches by holding UP (the first car
    # tops out near 150 km/h, which asks about 5 m/s² of grip on a 350 m radius), a checkpoint
    # between them, and a last straight long enough for the tips to be read before the finish
    # gate shows.
    lv.road(100).turn(25, 350, speed=turn_speed(350)).road(60).checkpoint().road(60)
    lv.turn(-25, 350, speed=turn_speed(350)).road(200)
    lv.finish("Drive to the finish gate")


def c02(lv):
    lv.title = "First ramp"
    lv.timing(None)
    lv.road(90)
    jump(lv, 10, drop=1.0, rise=1.8, length=9)
    lv.road(90).finish("Jump the gap and reach the finish")


def c03(lv):
    lv.title = "Snake road"
    lv.road(60).turn(60, 40, speed=turn_speed(40)).road(40).turn(-90, 40, speed=turn_speed(40))
    lv.road(40).turn(60, 40, speed=turn_speed(40)).road(60)
    lv.finish("Follow the bends to the finish")


def c04(lv):
    lv.title = "Mind the gap"
    lv.timing(None)
    lv.road(90)
    jump(lv, 14, drop=2.0)
    lv.road(40).checkpoint().road(50).turn(-45, 50, speed=turn_speed(50)).road(50)
    jump(lv, 12, drop=1.5)
    lv.road(60).finish("Clear both gaps")


def c05(lv):
    lv.title = "Twin jumps"
    lv.timing(None)
    lv.road(90)
    jump(lv, 16, drop=3.0, rise=2.8, length=11)
    lv.road(50).turn(90, 35, speed=turn_speed(35)).road(40).checkpoint().road(40)
    jump(lv, 18, drop=3.0, rise=2.8, length=11)
    lv.road(70).finish("Land both jumps and finish")


def c06(lv):
    lv.title = "The loop"
    lv.road(110)
    lv.speed = 0
    lv.nitro = False
    nitro_run_up(lv)
    lv.loop(7.0, 10.0)
    lv.speed = 70
    lv.road(80).finish("Loop the loop and reach the finish")


def c07(lv):
    lv.title = "Banked bowl"
    lv.timing(None)
    lv.road(70).turn(180, 30, bank=14, speed=turn_speed(30, 14)).road(40).checkpoint().road(40)
    jump(lv, 12, drop=2.0)
    lv.road(40).turn(-90, 30, bank=12, speed=turn_speed(30, 12)).road(60)
    lv.finish("Ride the banked curves")


def c08(lv):
    lv.title = "Two gates"
    lv.timing(None)
    lv.road(100).finish("Reach the first gate", gate=True)
    lv.road(40).turn(-90, 35, speed=turn_speed(35)).road(50)
    jump(lv, 14, drop=2.0)
    lv.road(70).finish("Now reach the second gate")


def c09(lv):
    lv.title = "Sky lane"
    lv.width = 9.0
    lv.timing(None)
    lv.road(70).turn(35, 50, speed=turn_speed(50)).road(40).turn(-70, 50, speed=turn_speed(50)).road(40)
    lv.checkpoint().road(30).turn(35, 50, speed=turn_speed(50)).road(60)
    lv.finish("Keep to the narrow road")


def c10(lv):
    lv.title = "Rush hour"
    lv.timing(None)
    lv.road(50)
    lv.lane = -3.5
    lv.road(80, waypoints=4)
    lv.slider(60, 1.5, 6.0, 3.0).slider(30, 1.5, 6.0, 2.4)
    lv.lane = 0.0
    lv.checkpoint()
    lv.lane = 3.5
    lv.road(80, waypoints=4)
    lv.slider(55, -1.5, -6.0, 3.2).slider(25, -1.5, -6.0, 2.6)
    lv.lane = 0.0
    lv.road(40).finish("Dodge the moving blocks")


def c11(lv):
    lv.title = "Spiral tower"
    lv.road(70).turn(360, 32, bank=10, climb=16, segments=30, speed=turn_speed(32, 10)).road(60)
    lv.checkpoint().road(40).finish("Climb the spiral")


def c12(lv):
    lv.title = "Hop, skip and jump"
    lv.timing(None)
    lv.road(90)
    jump(lv, 12, drop=2.0)
    lv.road(45)
    jump(lv, 15, drop=2.5)
    lv.road(40).checkpoint().road(45)
    jump(lv, 18, drop=3.0, rise=2.8, length=11)
    lv.road(70).finish("Three jumps in a row")


def c13(lv):
    lv.title = "Loop and leap"
    lv.timing(None)
    lv.road(110)
    nitro_run_up(lv)
    lv.speed = 0
    lv.loop(7.5, 10.0)
    lv.speed = 75
    lv.road(70).checkpoint().road(40)
    jump(lv, 16, drop=3.0, rise=2.8, length=11)
    lv.road(70).finish("Loop, then jump to the finish")


def c14(lv):
    lv.title = "Sweepers"
    lv.width = 11.0
    lv.timing(None)
    lv.road(60)
    lv.lane = -3.0
    lv.road(70, waypoints=3)
    lv.sweeper(45, 5.5, 9.0, 70)
    lv.lane = 0.0
    lv.checkpoint()
    lv.lane = 3.0
    lv.road(70, waypoints=3)
    lv.sweeper(35, -5.5, 9.0, -70)
    lv.lane = 0.0
    lv.road(50).finish("Get past the sweeping bars")


def c15(lv):
    lv.title = "Corkscrew down"
    lv.pos = (lv.pos[0], 50.0, lv.pos[2])
    lv.mark_spawn()
    lv.timing(None)
    lv.road(60).turn(-270, 30, bank=12, climb=-18, segments=24, speed=turn_speed(30, 12)).road(60)
    lv.checkpoint().road(40)
    jump(lv, 20, drop=4.0, rise=3.0, length=12)
    lv.road(80).finish("Spiral down and fly")


def c16(lv):
    lv.title = "Triple gate"
    lv.road(90).finish("Reach gate one", gate=True)
    lv.road(40).turn(90, 35, speed=turn_speed(35)).road(60).finish("Reach gate two", gate=True)
    lv.road(40)
    jump(lv, 15, drop=2.5)
    lv.road(40).turn(-90, 35, speed=turn_speed(35)).road(60).finish("Reach the last gate")


def c17(lv):
    lv.title = "Double loop"
    lv.timing(None)
    lv.road(110)
    nitro_run_up(lv)
    lv.speed = 0
    lv.loop(7.0, 10.0)
    lv.road(90)
    nitro_run_up(lv)
    lv.loop(7.5, 10.0)
    lv.speed = 75
    lv.road(40).checkpoint().road(60).finish("Two loops back to back")


def c18(lv):
    lv.title = "Narrow traffic"
    lv.width = 10.0
    lv.timing(None)
    lv.road(60)
    lv.lane = -2.5
    lv.road(70, waypoints=3)
    lv.slider(40, 2.0, 3.5, 3.0)
    lv.lane = 0.0
    lv.checkpoint().road(60)
    jump(lv, 14, drop=2.0)
    lv.road(40)
    lv.lane = 2.5
    lv.road(70, waypoints=3)
    lv.slider(40, -2.0, -3.5, 2.8)
    lv.lane = 0.0
    lv.road(30).finish("Dodge, jump and dodge again")


def c19(lv):
    lv.title = "Helix and loop"
    lv.timing(None)
    lv.road(60).turn(360, 30, bank=12, climb=14, segments=30, speed=turn_speed(30, 12)).road(110)
    lv.checkpoint()
    nitro_run_up(lv)
    lv.speed = 0
    lv.loop(7.5, 10.0)
    lv.speed = 80
    lv.road(60)
    jump(lv, 18, drop=3.0, rise=2.8, length=11)
    lv.road(70).finish("Helix, loop and the last jump")


def c20(lv):
    lv.title = "Grand finale"
    lv.timing(None)
    lv.road(90)
    jump(lv, 16, drop=2.5)
    lv.road(40).turn(-90, 32, bank=12, speed=turn_speed(32, 12)).road(40).checkpoint()
    lv.lane = -2.5
    lv.road(70, waypoints=3)
    lv.slider(40, 1.8, 3.0, 2.8)
    lv.lane = 0.0
    lv.road(40)
    nitro_run_up(lv)
    lv.speed = 0
    lv.loop(7.5, 10.0)
    lv.speed = 80
    lv.road(50).checkpoint().road(40).turn(180, 32, bank=14, climb=10, segments=16, speed=turn_speed(32, 14)).road(60)
    jump(lv, 20, drop=4.0, rise=3.0, length=12)
    lv.road(70).finish("Beat the final course")


CAREER = {i: f for i, f in enumerate([None, c01, c02, c03, c04, c05, c06, c07, c08, c09, c10, c11, c12, c13, c14, c15, c16, c17, c18, c19, c20]) if f}


def megaramp(n):
    """A tower with a drop-in, a huge kicker and a long flight onto a landing ramp."""
    tower = 30.0 + 6.0 * n
    lv = Level(f"megaramp-{n:02d}", f"MegaRamp{n:02d}", 70 + n, f"Mega ramp {n}", width=14.0, height=30.0 + tower)
    lv.style = "mega"
    lv.ramp_material = "ramp-red"
    lv.rewards = rewards(200 + 40 * n)
    if n % 2 == 0:
        lv.timing(None)
    lv.speed = 60.0
    lv.road(40)
    top = lv.pos[1]
    lv.deco("Box", (0, (top - 1.0 + 3.0) / 2, 20), (18, top - 4.0, 36), "concrete")
    lv.speed = 0
    lv.slope(tower * 2.0, -tower)
    lv.road(60 + 4 * n)
    gap = 30.0 + 4.0 * n
    jump(lv, gap, drop=2.0, rise=5.0, length=16, landing=8.0)
    lv.road(120 + 4 * n)
    if n >= 4:
        lv.checkpoint().road(30).turn(-90 if n % 2 else 90, 40, speed=turn_speed(40)).road(60)
    if n >= 7:
        jump(lv, 16, drop=3.0, rise=2.8, length=11)
        lv.road(70)
    lv.speed = 70
    lv.finish("Take the mega ramp and land it")
    return lv


def gtstunt(n):
    """An elevated circuit with containers and rings: one lap to the finish."""
    lv = Level(f"gt-{n:02d}", f"GtStunt{n:02d}", 80 + n, f"GT stunts {n}", width=13.0 - 0.2 * n, height=40.0)
    lv.style = "gt"
    lv.ramp_material = "ramp-blue"
    lv.road_material = "asphalt"
    lv.rewards = rewards(150 + 35 * n)
    if n % 2 == 1:
        lv.timing(None)
    lv.speed = 85.0
    side = 1 if n % 2 else -1
    straight = 120 + 6 * n
    radius = 30.0
    bank = 10.0 if n >= 3 else 0.0
    for k in range(4):
        lv.nitro = k == 0
        lv.road(straight * 0.5)
        lv.nitro = False
        lv.ring(straight * 0.25, radius=5.5 + 0.1 * n)
        if k % 2 == 0:
            lv.container(straight * 0.1, side * (lv.width / 2 - 1.4))
            lv.container(straight * 0.1 - 8, side * (lv.width / 2 - 1.4), stack=2 if n > 5 else 1)
        if k == 1:
            lv.checkpoint()
        if k == 1 and n >= 6:
            # a container chicane: weave right, then left
            quarter = straight * 0.25
            lv.lane = -3.0
            lv.road(quarter, waypoints=2)
            lv.container(quarter / 2, 1.5, length=6.0)
            lv.lane = 3.0
            lv.road(quarter, waypoints=2)
            lv.container(quarter / 2, -1.5, length=6.0)
            lv.lane = 0.0
        elif k == 3 and n >= 8:
            lv.road(straight * 0.5)
            nitro_run_up(lv)
            lv.loop(7.5, 10.0)
            lv.road(50)
        else:
            lv.road(straight * 0.5)
        if n >= 4 and k == 2:
            jump(lv, 12 + n, drop=2.0)
            lv.road(40)
        if k < 3:
            lv.turn(-90 * side, radius, bank=bank, speed=turn_speed(radius, bank))
    lv.finish("Drive the lap to the finish")
    return lv


def freestunts():
    """A stunt park: a wide deck full of ramps, pipes and a loop, with four gates to visit."""
    lv = Level("freestunts-01", "FreeStunts01", 91, "Free stunts", width=14.0, height=20.0)
    lv.style = "free"
    lv.rewards = rewards(300)
    lv.pillars = False
    lv.speed = 60.0
    # the deck: one big slab, the driving line crosses it from gate to gate
    deck_len = 220.0
    deck_w = 180.0
    start = lv.pos
    lv.road(deck_len, width=deck_w, edges=True, waypoints=1)
    lv.route.clear()
    lv.pos = start
    y = start[1]
    # scenery stunts on the deck
    lv.deco("Wedge", (50, y + 1.5, 60), (12, 3, 14), "ramp-orange", collider="hull")
    lv.deco("Wedge", (-55, y + 2.5, 90), (14, 5, 22), "ramp-red", collider="hull")
    lv.deco("QuarterPipe", (70, y + 4, 180), (24, 8, 8), "ramp-blue", collider="mesh", Angle=90, Segments=16)
    lv.deco("QuarterPipe", (-70, y + 4, 180), (24, 8, 8), "ramp-blue", rotation=(0, 0, 0), collider="mesh", Angle=90, Segments=16)
    lv.deco("CurvedRamp", (-20, y + 1.5, 150), (10, 3, 10), "ramp-green", collider="mesh", Angle=35, Segments=12)
    lv.deco("Cylinder", (0, y + 0.5, 205), (10, 1, 10), "warning")
    for i, x in enumerate((-80, -40, 40, 80)):
        lv.deco("Box", (x, y + 1.3, 20), (2.4, 2.6, 6), "crate", collider="box")
    # a loop to play on, beside the start
    loop_entry = (-45.0, y, 100.0)
    width, radius = 10.0, 8.0
    lean = math.degrees(levelkit.loop_lean(width, radius))
    shift = width * levelkit.LOOP_SHIFT_PER_TURN
    origin = levelkit.add(loop_entry, levelkit.scale(levelkit.rot_y((-shift / 2, -radius, 0.0), -lean), -1))
    lv.deco("Loop", origin, (width, 0.6, 1), "loop-track", rotation=(0, -lean, 0), collider="mesh", Radius=radius, Angle=360, Segments=72)
    lv.deco("Wedge", (-45, y + 0.5, 85), (10, 1.0, 8), "warning", collider="hull")
    # gate 1: straight ahead
    drive(lv, 60)
    lv.finish("Reach the first gate", gate=True)
    # gate 2: jump the row of containers
    drive(lv, 22)
    jump(lv, 16, drop=2.5, rise=2.5, length=10)
    for side in (-6.0, -3.0, 0.0, 3.0, 6.0):
        lv.container(8.0, side, length=2.4)
    drive(lv, 25)
    lv.finish("Jump the containers to the second gate", gate=True)
    # gate 3: round to the left
    steer(lv, 90, 25)
    drive(lv, 20)
    lv.finish("Reach the third gate", gate=True)
    # gate 4: back down the park
    steer(lv, 90, 25)
    drive(lv, 40)
    lv.finish("Reach the last gate")
    for x, z in ((-85, 5), (85, 5), (-85, 215), (85, 215), (0, 110)):
        lv.deco("Cylinder", (x, y / 2 - 1, z), (6, y - 2, 6), "concrete")
    return lv


def all_levels():
    levels = [career(n) for n in range(1, 21)]
    levels += [megaramp(n) for n in range(1, 11)]
    levels += [gtstunt(n) for n in range(1, 11)]
    levels.append(freestunts())
    return levels
