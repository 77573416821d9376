#!/usr/bin/env python3
"""Writes the run's level scenes, their settings assets, the pools of the run sequencer and the pools table.

Each level below is a short description: tuning, where the lead ant and the home stand, the egg spawn box, inner
walls, and hazards. Everything a level scene has in common (camera, ground, outer walls, the lead ant, the path,
the egg spawner, the interface) is written the same way for every level, and the level wiring (level manager, game
manager with its music cues, audio manager) comes from templates/level/level_wiring. The hazard flags on each level
manager are worked out from what the level holds, so they always say what is there.

Run from the repository root:  python3 tools/levels/build_levels.py
"""

import json
import os
import re

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")

WALL = 6
FENCE = 14
KEEP_OUT = 15  # invisible boxes the egg spawner keeps eggs out of: around walls, pens, spikes and dirt
WALL_TINT = "#5B4632"
FENCE_TINT = "#8A7A5A90"
EGG_MARGIN = 0.3  # an egg with its timer ring reaches about 0.26 from its centre


def r(v):
    return round(v, 3)


# ---- level descriptions -------------------------------------------------------------------------------------------
# Rectangles are (x1, y1, x2, y2) in world units. The field inside the outer walls is x -2.5..2.5, y -4.7..4.7;
# the top bar covers y above 3.44 and the skill button the corner right of x 1.69 below y -3.76.

def level(n, pool, speed, eggs, life, home, spawn, lead=(0.0, -3.6), walls=(), pens=(), spikes=(), ground=None,
          dirt=(), door=None, rush=None, wind=None, fog=None, hazards=None, note=""):
    return dict(name="Level%02d" % n, pool=pool, speed=speed, eggs=eggs, life=life, home=home, spawn=spawn,
                lead=lead, walls=list(walls), pens=list(pens), spikes=list(spikes), ground=ground, dirt=list(dirt),
                door=door, rush=rush, wind=wind, fog=fog, settings=hazards or {}, note=note)


def pen(kind, x1, y1, x2, y2):
    return dict(kind=kind, rect=(x1, y1, x2, y2))


FULL = (-2.0, -2.9, 2.0, 2.7)

LEVELS = [
    # Pool 0: draw a path, pick up eggs.
    level(1, 0, 1.2, 5, 10, (0.0, 2.9), (-1.8, -2.7, 1.8, 2.3), note="open field"),
    level(2, 0, 1.0, 3, 14, (-1.2, 2.9), (-1.9, -2.8, 1.9, 2.6), walls=[(-1.0, 0.0, 1.0, 0.3)],
          note="one wall in the middle"),
    level(3, 0, 1.1, 4, 14, (1.2, 2.9), (-1.9, -2.8, 1.9, 2.6),
          walls=[(-2.5, -0.8, -0.6, -0.5), (0.6, 1.0, 2.5, 1.3)], note="two side walls"),
    # Pool 1: walls that force turns.
    level(4, 1, 1.15, 5, 13, (-1.3, 2.9), FULL, walls=[(-2.5, -1.6, 0.9, -1.3), (-0.9, 0.9, 2.5, 1.2)],
          note="zigzag"),
    level(5, 1, 1.2, 6, 12, (1.5, 2.9), FULL,
          walls=[(-0.7, -1.0, 0.7, 1.0), (-2.5, 2.0, -1.1, 2.3), (1.1, -2.3, 2.5, -2.0)], note="pillar"),
    level(6, 1, 1.2, 6, 12, (0.6, 2.9), FULL,
          walls=[(-2.5, -2.0, 1.0, -1.7), (-1.0, -0.2, 2.5, 0.1), (-2.5, 1.5, 1.0, 1.8)], note="snake"),
    # Pool 2: the first hazards, one kind each.
    level(7, 2, 1.25, 6, 12, (0.0, 2.9), FULL, spikes=[(-1.8, 0.3), (-0.9, 0.3), (0.9, 0.3), (1.8, 0.3)],
          walls=[(-2.5, -1.8, -1.2, -1.5), (1.2, -1.8, 2.5, -1.5)], note="spike row with a gap"),
    level(8, 2, 1.25, 6, 12, (-1.0, 2.9), FULL, dirt=[(-2.5, -1.6, 0.5, -0.4), (-0.5, 0.8, 2.5, 2.0)],
          walls=[(1.0, -1.2, 1.3, 0.4)], note="dirt bands"),
    level(9, 2, 1.25, 6, 12, (-1.0, 2.9), FULL, pens=[pen("larva", 0.4, -1.0, 2.46, 1.8)],
          walls=[(-2.5, -1.9, -0.8, -1.6)], hazards={"larvaSpeed": 0.8}, note="larva pen"),
    # Pool 3: more walls and eggs, one hazard kind.
    level(10, 3, 1.3, 7, 11.5, (0.0, 2.9), FULL,
          ground=dict(a=[(-2.0, 0.2), (-0.8, 0.2), (1.4, 0.2)], b=[(-1.4, 0.2), (0.8, 0.2), (2.0, 0.2)], interval=3),
          walls=[(-2.5, -2.0, -0.5, -1.7), (0.5, 1.6, 2.5, 1.9)], note="ground spikes across the middle"),
    level(11, 3, 1.3, 7, 11.5, (1.4, 2.9), FULL, pens=[pen("wanderer", -2.46, -0.4, -0.4, 1.9)],
          walls=[(0.3, -1.6, 2.5, -1.3), (0.4, 0.4, 0.7, 2.2)], note="wanderer pen and walls"),
    level(12, 3, 1.3, 7, 11.5, (-1.4, 2.9), FULL, wind=0.5,
          walls=[(-2.5, -0.6, -0.4, -0.3), (0.4, 1.2, 2.5, 1.5), (0.6, -2.4, 0.9, -0.9)], note="wind and walls"),
    # Pool 4: two kinds.
    level(13, 4, 1.35, 7, 11, (-1.2, 2.9), FULL, pens=[pen("redBeetle", 0.5, -0.6, 2.46, 1.6)],
          spikes=[(-1.6, -1.0), (-0.4, 0.6), (-1.8, 1.8)], hazards={"redBeetleSpeed": 0.8},
          note="red beetle and spikes"),
    level(14, 4, 1.35, 7, 11, (0.0, 2.6), (-2.0, -2.9, 2.0, 0.4),
          walls=[(-2.5, 0.85, -1.0, 1.15), (1.0, 0.85, 2.5, 1.15)],
          door=dict(at=(0.0, 1.0), switch=(1.6, -1.2), sign=(0.0, 0.55)),
          pens=[pen("larva", -2.46, -2.7, -0.7, -0.6)], hazards={"larvaSpeed": 0.8},
          note="door to the home and a larva pen"),
    level(15, 4, 1.35, 8, 11, (1.2, 2.9), FULL, pens=[pen("shooter", -2.46, 0.2, -0.5, 2.2)],
          dirt=[(-0.5, -1.6, 2.5, -0.4)], hazards={"blackShooterSpeed": 0.5, "blackShooterDetectionRadius": 1.5},
          note="shooter pen and dirt"),
    # Pool 5.
    level(16, 5, 1.4, 8, 10.5, (1.3, 2.9), FULL, pens=[pen("chaser", 0.6, -2.0, 2.46, 0.0)],
          ground=dict(a=[(-1.9, 1.0), (-0.7, 1.0)], b=[(-1.3, 1.0)], interval=3),
          walls=[(1.0, 1.1, 2.5, 1.4)], hazards={"yellowChaserSpeed": 0.3, "yellowChaserDetectionRadius": 5.2},
          note="chaser pen and ground spikes"),
    level(17, 5, 1.4, 8, 10.5, (-1.3, 2.9), FULL, fog=1.6, pens=[pen("wanderer", 0.5, 0.0, 2.46, 2.2)],
          walls=[(-2.5, -1.2, -0.3, -0.9)], note="fog and a wanderer pen"),
    level(18, 5, 1.4, 8, 10.5, (0.0, 2.9), FULL, rush=dict(delay=5, warning=2),
          walls=[(-2.5, -0.4, -1.0, -0.1), (1.0, 1.2, 2.5, 1.5)], note="spike rush"),
    # Pool 6.
    level(19, 6, 1.45, 9, 10, (-1.3, 2.9), FULL, pens=[pen("flashBang", 0.4, 0.9, 2.46, 2.6)],
          walls=[(-2.5, -0.9, -0.45, -0.6), (0.45, -0.9, 2.5, -0.6)],
          hazards={"flashBangSpeed": 0.6, "flashBangDetectionRadius": 1.2, "flashBangBlastRadius": 1.2},
          note="flash-bang pen, narrow gap"),
    level(20, 6, 1.45, 9, 10, (1.2, 2.9), FULL, wind=0.6,
          spikes=[(-1.5, -1.2), (0.0, -0.4), (1.5, -1.2), (-0.8, 1.2), (0.9, 1.5)], note="wind and spikes"),
    level(21, 6, 1.45, 9, 10, (0.0, 2.9), FULL,
          pens=[pen("patroller", -2.46, -1.6, -0.6, 0.6), pen("shooter", 0.7, 0.3, 2.46, 2.3)],
          hazards={"blackShooterSpeed": 0.5, "blackShooterDetectionRadius": 1.5}, note="patroller and shooter pens"),
    # Pool 7.
    level(22, 7, 1.5, 10, 10, (0.0, 2.9), FULL, rush=dict(delay=5, warning=2),
          walls=[(-2.5, -1.0, -0.45, -0.7), (0.45, -1.0, 2.5, -0.7), (-2.5, 1.3, -0.9, 1.6), (0.9, 1.3, 2.5, 1.6)],
          note="spike rush through narrow gaps"),
    level(23, 7, 1.5, 10, 10, (1.3, 2.9), FULL, fog=1.5, pens=[pen("chaser", -2.46, 0.4, -0.6, 2.4)],
          spikes=[(0.4, -1.4), (1.6, 0.0), (0.2, 1.0)],
          hazards={"yellowChaserSpeed": 0.3, "yellowChaserDetectionRadius": 5.2}, note="fog, chaser and spikes"),
    level(24, 7, 1.5, 10, 10, (0.0, 2.9), FULL,
          pens=[pen("redBeetle", -2.46, 0.6, -0.7, 2.4), pen("flashBang", 0.8, -2.2, 2.46, -0.4)],
          dirt=[(-1.5, -1.2, 0.5, -0.2)],
          hazards={"redBeetleSpeed": 0.9, "flashBangSpeed": 0.6, "flashBangDetectionRadius": 1.2,
                   "flashBangBlastRadius": 1.2}, note="red beetle, flash bang and dirt"),
    # Pool 8.
    level(25, 8, 1.55, 11, 9.5, (-1.2, 2.9), FULL, wind=0.6, fog=1.5, pens=[pen("larva", 0.4, -0.8, 2.46, 1.4)],
          walls=[(-2.5, -1.8, -0.6, -1.5)], hazards={"larvaSpeed": 0.9}, note="wind, fog and a larva pen"),
    level(26, 8, 1.55, 10, 9.5, (1.0, 2.9), FULL, rush=dict(delay=5, warning=2),
          ground=dict(a=[(-2.0, 0.6), (-0.8, 0.6)], b=[(-1.4, 0.6)], interval=2.5),
          walls=[(0.8, -1.4, 2.5, -1.1)], note="spike rush and ground spikes"),
    level(27, 8, 1.55, 11, 9.5, (0.0, 2.6), (-2.0, -2.9, 2.0, 0.3),
          walls=[(-2.5, 0.85, -1.0, 1.15), (1.0, 0.85, 2.5, 1.15)],
          door=dict(at=(0.0, 1.0), switch=(-1.6, -1.6), sign=(0.0, 0.55)),
          pens=[pen("shooter", 0.5, -2.0, 2.46, 0.0), pen("chaser", -2.46, 1.7, -0.9, 3.3)],
          hazards={"blackShooterSpeed": 0.5, "blackShooterDetectionRadius": 1.5, "yellowChaserSpeed": 0.3,
                   "yellowChaserDetectionRadius": 5.2}, note="door, shooter and chaser pens"),
    # Pool 9: two or three kinds at once.
    level(28, 9, 1.6, 12, 9, (0.0, 2.9), FULL,
          pens=[pen("patroller", -2.46, -1.0, -1.2, 1.6), pen("redBeetle", 1.2, -1.6, 2.46, 1.0)],
          spikes=[(-0.4, -0.6), (0.4, 1.0), (-1.6, -2.6), (1.6, 2.2)], hazards={"redBeetleSpeed": 0.9},
          note="creatures with spikes"),
    level(29, 9, 1.6, 11, 9, (-1.0, 2.9), FULL, wind=0.6, fog=1.5, rush=dict(delay=4.5, warning=2),
          walls=[(-0.2, -1.4, 2.5, -1.1), (-2.5, 0.9, 0.2, 1.2)], note="wind with fog and spike rush"),
    level(30, 9, 1.6, 10, 9, (1.2, 2.9), FULL, rush=dict(delay=6, warning=2),
          walls=[(-1.45, -0.9, -0.45, -0.6), (0.45, -0.9, 1.45, -0.6), (-1.45, 1.2, -0.45, 1.5), (0.45, 1.2, 1.45, 1.5)],
          note="spike rush in narrow paths"),
]

CREATURE_TEMPLATES = {
    "larva": "larva", "wanderer": "wanderer", "redBeetle": "red_beetle", "patroller": "patroller",
    "shooter": "shooter", "chaser": "chaser", "flashBang": "flash_bang",
}

# Which level manager flag a creature kind raises: the three roaming brains share the patroller's.
CREATURE_FLAGS = {
    "larva": "patroller", "wanderer": "patroller", "patroller": "patroller", "redBeetle": "redBeetle",
    "shooter": "shootingBug", "chaser": "chasingBug", "flashBang": "flashBangBug",
}

NARROW = 1.0  # a gap between two walls narrower than this is a narrow path


# ---- scene pieces -------------------------------------------------------------------------------------------------

def box(name, layer, x, y, w, h, tint, collider=True, trigger=False, parent=None):
    o = {"name": name, "layer": layer, "position": [r(x), r(y)], "components": []}
    if parent:
        o["parent"] = parent
    if collider:
        c = {"type": "BoxCollider", "Size": [r(w), r(h)]}
        if trigger:
            c["IsTrigger"] = True
        o["components"].append(c)
    if tint:
        o["components"].append({"type": "SpriteRenderer", "Shape": "Box", "Size": [r(w), r(h)], "Tint": tint, "Layer": 1})
    return o


def rect_box(name, layer, rect, tint, **kw):
    x1, y1, x2, y2 = rect
    return box(name, layer, (x1 + x2) / 2, (y1 + y2) / 2, x2 - x1, y2 - y1, tint, **kw)


def keep_out(name, x1, y1, x2, y2):
    m = EGG_MARGIN
    return rect_box(name, KEEP_OUT, (x1 - m, y1 - m, x2 + m, y2 + m), None, trigger=True)


def has_narrow_gap(walls):
    outer = [(-2.8, -5.0, -2.5, 5.0), (2.5, -5.0, 2.8, 5.0), (-2.8, 4.7, 2.8, 5.0), (-2.8, -5.0, 2.8, -4.7)]
    rects = list(walls) + outer
    for i, a in enumerate(walls):
        for j, b in enumerate(rects):
            if j == i:
                continue
            dx = max(b[0] - a[2], a[0] - b[2], 0.0)
            dy = max(b[1] - a[3], a[1] - b[3], 0.0)
            gap = (dx * dx + dy * dy) ** 0.5
            if 0.0 < gap < NARROW:
                return True
    return False


def flags_of(lv):
    flags = set()
    if lv["fog"]:
        flags.add("fog")
    if lv["wind"]:
        flags.add("wind")
    if lv["door"] or has_narrow_gap(lv["walls"]):
        flags.add("narrowPaths")
    if lv["rush"]:
        flags.add("spikeRush")
    if lv["spikes"] or lv["ground"] or lv["dirt"]:
        flags.add("extraStone")
    for p in lv["pens"]:
        flags.add(CREATURE_FLAGS[p["kind"]])
    return flags


FLAG_ORDER = ["fog", "wind", "narrowPaths", "spikeRush", "extraStone", "redBeetle", "chasingBug", "flashBangBug",
              "shootingBug", "patroller"]


def scene_of(lv):
    objs = []
    add = objs.append
    add({"id": "camera", "name": "Main Camera", "tag": "MainCamera", "position": [0, 0],
         "components": [{"type": "Camera", "id": "cameraComponent", "OrthographicSize": 5, "Background": "#B89A6A"}]})
    manager = {"type": "LevelManager", "settings": {"asset": "data/levels/" + lv["name"]},
               "AntAttributes": {"asset": "data/ants/AntAttributes"},
               "Home": {"ref": "home"}, "FirstAnt": {"ref": "lead"},
               "OnLevelStart": [{"target": "lead", "operation": "StartInitialMove"}]}
    for f in FLAG_ORDER:
        if f in flags_of(lv):
            manager[f] = True
    add({"id": "levelManager", "name": "LevelManager", "template": "templates/level/level_wiring",
         "components": [manager]})
    add({"name": "Ground", "position": [0, 0], "components": [
        {"type": "SpriteRenderer", "Shape": "Box", "Size": [5.0, 9.4], "Tint": "#C9AE7E", "Layer": 0, "Order": 0}]})
    add(box("WallLeft", WALL, -2.65, 0, 0.3, 10, WALL_TINT))
    add(box("WallRight", WALL, 2.65, 0, 0.3, 10, WALL_TINT))
    add(box("WallTop", WALL, 0, 4.85, 5.6, 0.3, WALL_TINT))
    add(box("WallBottom", WALL, 0, -4.85, 5.6, 0.3, WALL_TINT))
    for i, w in enumerate(lv["walls"], 1):
        add(rect_box("Wall%d" % i, WALL, w, WALL_TINT))
        add(keep_out("Wall%dKeepOut" % i, *w))
    for i, d in enumerate(lv["dirt"], 1):
        x1, y1, x2, y2 = d
        add({"name": "DirtArea%d" % i, "template": "templates/hazards/dirt_area",
             "position": [r((x1 + x2) / 2), r((y1 + y2) / 2)],
             "components": [{"type": "BoxCollider", "Size": [r(x2 - x1), r(y2 - y1)]},
                            {"type": "SpriteRenderer", "Size": [r(x2 - x1), r(y2 - y1)]}]})
        add(keep_out("DirtArea%dKeepOut" % i, *d))
    for i, (x, y) in enumerate(lv["spikes"], 1):
        add({"name": "Spike%d" % i, "template": "templates/hazards/spike", "position": [r(x), r(y)]})
        add(keep_out("Spike%dKeepOut" % i, x - 0.3, y - 0.3, x + 0.3, y + 0.3))
    if lv["ground"]:
        g = lv["ground"]
        add({"id": "groupA", "name": "SpikeGroupA"})
        add({"id": "groupB", "name": "SpikeGroupB"})
        for group, key in (("A", "a"), ("B", "b")):
            for i, (x, y) in enumerate(g[key], 1):
                add({"name": "GroundSpike%s%d" % (group, i), "template": "templates/hazards/ground_spike",
                     "position": [r(x), r(y)], "parent": "group" + group})
                add(keep_out("GroundSpike%s%dKeepOut" % (group, i), x - 0.3, y - 0.3, x + 0.3, y + 0.3))
        add({"name": "SpikeSwitcher", "components": [
            {"type": "GroupSwitcher", "_groupA": [{"ref": "groupA"}], "_groupB": [{"ref": "groupB"}],
             "_switchInterval": g["interval"]}]})
    for i, p in enumerate(lv["pens"], 1):
        x1, y1, x2, y2 = p["rect"]
        cx, cy, w, h = (x1 + x2) / 2, (y1 + y2) / 2, x2 - x1, y2 - y1
        pid = "pen%d" % i
        add({"id": pid, "name": "Pen%d" % i, "position": [r(cx), r(cy)]})
        add(box("PenFenceLeft", FENCE, -w / 2, 0, 0.08, h, FENCE_TINT, parent=pid))
        add(box("PenFenceRight", FENCE, w / 2, 0, 0.08, h, FENCE_TINT, parent=pid))
        add(box("PenFenceTop", FENCE, 0, h / 2, w, 0.08, FENCE_TINT, parent=pid))
        add(box("PenFenceBottom", FENCE, 0, -h / 2, w, 0.08, FENCE_TINT, parent=pid))
        add(keep_out("Pen%dKeepOut" % i, x1, y1, x2, y2))
        creature = {"name": p["kind"][0].upper() + p["kind"][1:] + str(i), "tag": "GameElement",
                    "template": "templates/hazards/" + CREATURE_TEMPLATES[p["kind"]]}
        if p["kind"] == "patroller":
            post = "post%d" % i
            add({"id": post, "name": "PatrolPost%d" % i, "position": [r(cx), r(cy)], "components": [
                {"type": "SpriteRenderer", "Shape": "Diamond", "Size": [0.2, 0.2], "Tint": "#5E789080", "Layer": 1,
                 "Order": 3}]})
            creature["position"] = [r(cx), r(cy - h / 4)]
            creature["components"] = [{"type": "EnemyAI4", "Target": {"ref": post}}]
        else:
            creature["position"] = [r(cx), r(cy)]
        add(creature)
    if lv["door"]:
        d = lv["door"]
        add({"id": "door", "name": "Door", "template": "templates/hazards/door", "position": [r(d["at"][0]), r(d["at"][1])]})
        add({"name": "DoorSwitch", "template": "templates/hazards/door_switch",
             "position": [r(d["switch"][0]), r(d["switch"][1])],
             "components": [{"type": "ContactSwitch", "OnPressed": [{"target": "door", "operation": "Move"}]}]})
        add(keep_out("DoorKeepOut", d["at"][0] - 1.0, d["at"][1] - 0.15, d["at"][0] + 1.0, d["at"][1] + 0.15))
        sx, sy = d["switch"]
        add(keep_out("DoorSwitchKeepOut", sx - 0.3, sy - 0.3, sx + 0.3, sy + 0.3))
        add({"name": "WarningSign", "template": "templates/hazards/warning_sign",
             "position": [r(d["sign"][0]), r(d["sign"][1])]})
    if lv["rush"]:
        add({"id": "pool", "name": "SpikePool"})
        add({"name": "SpikeManager", "components": [
            {"type": "SpikeManager2", "ObstaclePrefab": {"template": "templates/hazards/rush_spike"},
             "StartWarningSignPrefab": {"template": "templates/hazards/rush_sign"},
             "EndWarningSignPrefab": {"template": "templates/hazards/rush_sign"}, "PoolSize": 12,
             "PoolParent": {"ref": "pool"}, "AntLayer": [8, 9]}]})
    if lv["wind"]:
        add({"name": "Wind", "template": "templates/hazards/wind", "position": [0.0, 0.0]})
    add({"id": "home", "name": "Home", "position": [r(lv["home"][0]), r(lv["home"][1])],
         "components": [{"type": "HomeVisual", "Radius": 0.45}]})
    add({"id": "ants", "name": "Ants"})
    add({"id": "lead", "name": "LeadAnt", "template": "templates/lead_ant",
         "position": [r(lv["lead"][0]), r(lv["lead"][1])], "components": [
             {"type": "AntLineManager", "AntsContainer": {"ref": "ants"}},
             {"type": "LineFollowerAnt2", "PathSource2": {"ref": "pathStore"},
              "NotFollowingLine": [{"target": "pathStore", "operation": "ReasetPath"}]}]})
    if lv["fog"]:
        add({"name": "Fog", "template": "templates/hazards/fog", "position": [0.0, 0.0],
             "components": [{"type": "FogMaskController", "playerTransform": {"ref": "lead"}, "worldRadius": lv["fog"]}]})
    add({"id": "pathStore", "name": "PathStore", "components": [
        {"type": "LineRenderer", "Width": 0.05, "LineColor": "#FFF4D0C0", "Layer": 3},
        {"type": "LivePathDrawerUsingEventSystem", "FirstAnt": {"ref": "lead"}}]})
    x1, y1, x2, y2 = lv["spawn"]
    add({"id": "eggSpawner", "name": "EggSpawner", "position": [r((x1 + x2) / 2), r((y1 + y2) / 2)], "components": [
        {"type": "AntSpawnerManager", "ObjectToSpawn": {"template": "templates/egg"},
         "BoundaryCenterTransform": {"ref": "eggSpawner"}, "LevelManager": {"ref": "levelManager"},
         "BoundaryLayerMask": [WALL, FENCE, KEEP_OUT]}]})
    add({"id": "canvas", "name": "Canvas", "components": [
        {"type": "Canvas", "SortOrder": 0},
        {"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]}]})
    add({"id": "pathInput", "name": "PathInput", "parent": "canvas", "components": [
        {"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]},
        {"type": "InterfaceElement", "RaycastTarget": True},
        {"type": "UIPathInput", "WorldCamera": {"ref": "camera"}, "PointSpacing": 0.1, "MinPointInterval": 0.02,
         "OnPathStart": [{"target": "pathStore", "operation": "OnPathStart"},
                         {"target": "lead", "operation": "ResetCurrentPoint"}],
         "OnPathGenerated": [{"target": "pathStore", "operation": "OnPathGenerated"}],
         "OnPathEnd": [{"target": "pathStore", "operation": "OnPathEnd"}]}]})
    add({"name": "LevelHud", "template": "templates/ui/level_hud"})
    add({"name": "SkillHud", "template": "templates/ui/skill_hud"})
    return {"objects": objs}


def settings_of(lv):
    x1, y1, x2, y2 = lv["spawn"]
    s = {"type": "LevelSettings", "antSpeed": lv["speed"], "eggRequired": lv["eggs"], "eggDuration": lv["life"],
         "eggSpawnArea": [r(x2 - x1), r(y2 - y1)]}
    if lv["wind"]:
        s["windStrength"] = lv["wind"]
    if lv["fog"]:
        s["fogVisibleRadius"] = lv["fog"]
    if lv["rush"]:
        s["spikeWaveDelay"] = lv["rush"]["delay"]
        s["spikeWaitingTime"] = lv["rush"]["warning"]
    s.update(lv["settings"])
    return s


def dump_scene(scene):
    lines = ",\n".join("    " + json.dumps(o) for o in scene["objects"])
    return '{\n  "objects": [\n' + lines + "\n  ]\n}\n"


def write(path, text):
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)


def pools_json():
    pools = []
    for p in range(10):
        names = [lv["name"] for lv in LEVELS if lv["pool"] == p]
        entries = ",\n".join('                { "m_SceneAsset": "scenes/%s", "m_SceneName": "%s" }' % (n, n) for n in names)
        pools.append('            {\n              "Levels": [\n' + entries + "\n              ]\n            }")
    return '"_levelPools": [\n' + ",\n".join(pools) + "\n          ]"


def replace_pools(text):
    start = text.index('"_levelPools"')
    open_at = text.index("[", start)
    depth = 0
    for i in range(open_at, len(text)):
        if text[i] == "[":
            depth += 1
        elif text[i] == "]":
            depth -= 1
            if depth == 0:
                return text[:start] + pools_json() + text[i + 1:]
    raise ValueError("unbalanced _levelPools")


HAZARD_NAMES = {
    "larva": "larva", "wanderer": "wanderer", "redBeetle": "red beetle", "patroller": "patroller",
    "shooter": "shooter", "chaser": "chaser", "flashBang": "flash bang",
}


def hazards_text(lv):
    kinds = [HAZARD_NAMES[p["kind"]] for p in lv["pens"]]
    if lv["spikes"]:
        kinds.append("spikes")
    if lv["ground"]:
        kinds.append("ground spikes")
    if lv["dirt"]:
        kinds.append("dirt")
    if lv["door"]:
        kinds.append("door")
    elif has_narrow_gap(lv["walls"]):
        kinds.append("narrow gap")
    if lv["rush"]:
        kinds.append("spike rush")
    if lv["wind"]:
        kinds.append("wind %g" % lv["wind"])
    if lv["fog"]:
        kinds.append("fog")
    return ", ".join(kinds) or "none"


def table():
    rows = ["| pool | level | eggs | ant speed | egg life (s) | inner walls | hazards | layout |",
            "|---|---|---|---|---|---|---|---|"]
    for lv in LEVELS:
        rows.append("| %d | %s | %d | %g | %g | %d | %s | %s |" % (
            lv["pool"], lv["name"], lv["eggs"], lv["speed"], lv["life"], len(lv["walls"]), hazards_text(lv), lv["note"]))
    return "\n".join(rows)


def main():
    for lv in LEVELS:
        write(os.path.join(CONTENT, "scenes", lv["name"] + ".json"), dump_scene(scene_of(lv)))
        write(os.path.join(CONTENT, "data", "levels", lv["name"] + ".json"), json.dumps(settings_of(lv), indent=2) + "\n")

    logo = os.path.join(CONTENT, "scenes", "Logo.json")
    with open(logo, encoding="utf-8") as f:
        text = f.read()
    write(logo, replace_pools(text))

    build = os.path.join(CONTENT, "scenes", "build.json")
    with open(build, encoding="utf-8") as f:
        scenes = json.load(f)["scenes"]
    levels = [lv["name"] for lv in LEVELS]
    kept = [s for s in scenes if not re.fullmatch(r"Level\d\d", s)]
    at = kept.index("MainMenu") + 1
    scenes = kept[:at] + levels + kept[at:]
    write(build, json.dumps({"scenes": scenes}, indent=2) + "\n")

    notes = os.path.join(CONTENT, "LEVELS.md")
    write(notes, "# Level pools\n\n"
          "A run plays one level of each pool, in order. The levels, their settings and the pools of the run sequencer\n"
          "(content/scenes/Logo.json) are written by `python3 tools/levels/build_levels.py`; change a level there and\n"
          "run it again rather than editing the level files by hand. Pools 0 and 1 teach drawing, eggs and turns;\n"
          "from pool 2 on every level has hazards, and the later pools combine two or three kinds. Creatures stay in\n"
          "fenced pens that the ants can walk into (and die); the spawner keeps eggs out of pens, walls and spikes.\n\n"
          + table() + "\n")


if __name__ == "__main__":
    main()
