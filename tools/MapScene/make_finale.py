#!/usr/bin/env python3
"""Writes content/Scenes/Finale.json: the screen after the story. The village as the map draws it,
every area in its last picture (read from the map scene, so the two never disagree), at dusk
with the lit lighthouse glowing and fireworks over the sea; thanks to the player by name,
the credits and the way back to the map. Run after make_map.py."""
import json, os, re
from scene import obj, comp, image, label, localized, ui, ev, call, write_scene

ROOT = os.path.join(os.path.dirname(__file__), "..", "..")
MAP = os.path.join(ROOT, "content", "Scenes", "Map.json")
OUT = os.path.join(ROOT, "content", "Scenes", "Finale.json")
SCALE = 0.6  # the 3200x1800 village fills the 1920x1080 canvas
DARK = "#3A2A0E"

def last_states():
    with open(MAP, encoding="utf-8") as f:
        objects = json.load(f)["objects"]
    areas, states = {}, {}
    for o in objects:
        m = re.fullmatch(r"Map/Content/Areas/Area (\d+)", o["path"])
        if m: areas[int(m.group(1))] = o["position"]
        m = re.fullmatch(r"Map/Content/Areas/Area (\d+)/State (\d+)", o["path"])
        if m:
            n, s = int(m.group(1)), int(m.group(2))
            img = next(c for c in o["components"] if c["type"] == "Image")["fields"]
            if n not in states or s > states[n][0]: states[n] = (s, img)
    return [(n, areas[n], states[n][1]) for n in sorted(areas)]

def clip(name, tracks, loop=True):
    return {"name": name, "clip": {"name": name, "loop": loop, "tracks": tracks}}

def track(prop, *keys):
    return {"path": "", "property": prop, "keys": [{"time": t, "value": v if isinstance(v, list) else [v]} for t, v in keys]}

def animator(state):
    return comp("Animator", states=[state], defaultState=state["name"])

def firework(i, x, y, colour, delay):
    # A burst that grows and fades, then rests before the next; each starts at its own moment.
    t0, period = delay, 3.2
    keys_a = [(0, 0), (t0, 0), (t0 + 0.15, 1), (t0 + 1.3, 0), (period, 0)]
    keys_s = [(0, [0.2, 0.2, 1]), (t0, [0.2, 0.2, 1]), (t0 + 1.3, [1.1, 1.1, 1]), (period, [1.1, 1.1, 1])]
    return obj(f"Sky/Firework {i}", [image("Sprites/Effects/Burst", 260, 260, colour, layer="UI", order=-2),
                                      animator(clip("Burst", [track("alpha", *keys_a), track("scale", *keys_s)]))],
               pos=[x, y])

def objects():
    o = [obj("Survivors", [comp("SurvivorsStarter")]),
         obj("Village", [image("Sprites/Map/Village", 3200, 1800, layer="Background", order=0)], scale=[SCALE, SCALE, 1],
             comment="The village as the map shows it once every quest is done.")]
    for n, pos, img in last_states():
        o.append(obj(f"Village/Area {n}", [image(img["sprite"], img["size"][0], img["size"][1], layer="Background",
                                                  order=img.get("sortingOrder", 10))], pos=pos))
    lighthouse = next(p for n, p, _ in last_states() if n == 13)
    lx, ly = lighthouse[0] * SCALE, lighthouse[1] * SCALE
    o.append(obj("Dusk", [image("Sprites/UI/Pixel", 1920, 1080, "#1A245666", layer="UI", order=-4)],
                 comment="Evening over the festival; the lit lighthouse and the fireworks shine above it."))
    o.append(obj("Sky", []))
    o.append(obj("Sky/Lighthouse", [image("Sprites/Map/Area 13 State 8", 300, 420, layer="UI", order=-3),
                                    animator(clip("Shine", [track("color", (0, [1, 1, 1, 1]), (1.2, [1, 0.93, 0.75, 1]), (2.4, [1, 1, 1, 1]))]))],
                 pos=[lx, ly], scale=[SCALE * 1.3, SCALE * 1.3, 1]))
    for i, (x, y, c, d) in enumerate([(420, -300, "#FFD54F", 0.0), (700, -400, "#FF8A80", 1.0), (260, -420, "#80D8FF", 1.8),
                                      (560, 380, "#B9F6CA", 2.4), (120, 300, "#FFCC80", 0.6)]):
        o.append(firework(i + 1, x, y, c, d))
    P = "Panel"
    o.append(obj(P, [image("Sprites/UI/Panel", 900, 900, "#FFF6E4F2", layer="UI", order=1, raycast=True, sliced=True, border=40),
                     comp("FinaleScreen", title=f"{P}/Title", backButton=f"{P}/Back")], pos=[-470, 0],
                 comment="Thanks by name, what happened, the people and what the game is made with, and the way back."))
    o.append(obj(f"{P}/Title", [label("", 820, 100, 60, "#1E5AA8", order=3, min_size=32)], pos=[0, 360]))
    o.append(obj(f"{P}/Story", [label("", 800, 150, 34, DARK, order=3, bold=False, min_size=20, wrap=True), localized("finale_story")],
                 pos=[0, 225]))
    o.append(obj(f"{P}/Rule", [image("Sprites/UI/Pixel", 700, 3, "#C9B48A", order=2)], pos=[0, 135]))
    o.append(obj(f"{P}/People Title", [label("", 800, 50, 32, "#2E7D32", order=3, min_size=18), localized("finale_people_title")],
                 pos=[0, 90]))
    o.append(obj(f"{P}/People", [label("", 800, 90, 30, DARK, order=3, bold=False, min_size=18, wrap=True), localized("finale_people")],
                 pos=[0, 25]))
    o.append(obj(f"{P}/Made Title", [label("", 800, 50, 32, "#2E7D32", order=3, min_size=18), localized("finale_made_title")],
                 pos=[0, -50]))
    o.append(obj(f"{P}/Made", [label("", 800, 160, 28, DARK, order=3, bold=False, min_size=16, wrap=True), localized("finale_made")],
                 pos=[0, -145]))
    o.append(obj(f"{P}/After", [label("", 800, 60, 28, "#6D5A3A", order=3, bold=False, min_size=16, wrap=True), localized("finale_after")],
                 pos=[0, -255]))
    o.append(obj(f"{P}/Back", [image("Sprites/UI/Button", 460, 104, "#43A047", order=3, raycast=True, sliced=True),
                               ui(ev("On Pointer Click", call(P, "BackToMap", component="FinaleScreen"))),
                               comp("KeyboardButton", first=True, escape=True)], pos=[0, -355]))
    o.append(obj(f"{P}/Back/Text", [label("", 420, 80, 40, order=4, min_size=20, outline="#1B5E2099"), localized("finale_back")],
                 pos=[0, 4]))
    return o

if __name__ == "__main__":
    write_scene(OUT, "Finale",
                "The screen after the story: the village at the festival under the lit lighthouse, thanks to the "
                "player by name, the credits, and the way back to the map. Generated by tools/MapScene/make_finale.py.",
                objects(), keep_foreign=False)
