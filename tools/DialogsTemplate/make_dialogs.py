#!/usr/bin/env python3
"""Writes content/Prefabs/UI/Dialogs.json, the dialog layer of the map: the full-window dialog
with the six portraits, the name panels, the typed text, Skip, and the name entry.
Run from the repository root: python3 tools/DialogsTemplate/make_dialogs.py"""
import json

R = "Dialogs"
W = R + "/Window"
objects = []

def obj(path, components=(), active=True, position=None, comment=None):
    o = {"path": path}
    if comment: o["comment"] = comment
    if not active: o["active"] = False
    if position: o["position"] = list(position)
    o["components"] = list(components)
    objects.append(o)

# Above every window of the map (their pop-ups use the lower orders of the layer); below the options.
BASE = 40

def image(sprite, size, color, order, layer="Popup", raycast=False, sliced=False):
    f = {"sprite": sprite, "size": list(size), "color": color, "sortingLayer": layer, "sortingOrder": BASE + order, "raycastTarget": raycast}
    if sliced: f.update({"type": "Sliced", "sliceBorder": 40})
    return {"type": "Image", "fields": f}

def label(size, font, color, order, bold=False, align=None, wrap=True, minimum=18, text=""):
    f = {"text": text, "size": list(size), "fontSize": font, "minFontSize": minimum, "bold": bold, "wordWrap": wrap,
         "color": color, "sortingLayer": "Popup", "sortingOrder": BASE + order}
    if align: f["alignment"] = align
    return {"type": "Label", "fields": f}

def key(k):
    return {"type": "LocalizedLabel", "fields": {"key": k}}

def call(target, method, component, *args):
    return {"target": target, "method": method, "args": list(args), "component": component}

def event(name, *calls):
    return {"name": name, "calls": list(calls)}

def hook(name):
    # The scene that holds the layer binds these on the root's element.
    return call(R, "InvokeEvent", "UserInterfaceElement", name)

# Portrait places: Leo has his own on the left; Mira and Tobias speak from the right, the
# others from the far left, so each name panel sits on its speaker's side.
portraits = [
    (1, "Mira", (560, -20, 0), 700),
    (2, "Grandpa Tobias", (560, -20, 0), 700),
    (3, "Leo", (-380, -20, 0), -900),
    (4, "Amara", (-760, -20, 0), -700),
    (5, "Felix", (-760, -20, 0), -700),
    (6, "Granny Rosa", (-760, -20, 0), -700),
]

animator = [event("Emergence UI", call(W, "FadeIn", "FadeGroup"), hook("Emergence UI")),
            event("Disappearance UI", call(W, "FadeOut", "FadeGroup"), call(R, "DisableCharacters", "DialogsController"), hook("Disappearance UI")),
            event("Show New Quest", hook("Show New Quest")),
            event("Enter Name", call(R, "Show", "NameEntry"))]
for n, _, _, _ in portraits:
    target = f"{W}/Portraits/Character{n}"
    for kind in ("Show", "Hide", "Enable", "Disable"):
        animator.append(event(f"Character{n}{kind}", call(target, kind, "DialogPortrait")))

obj(R, [
    {"type": "DialogsController", "fields": {
        "animator": animator,
        "character1Text": W + "/Left Name/Text", "character2Text": W + "/Right Name/Text",
        "character1TextPanel": W + "/Left Name", "character2TextPanel": W + "/Right Name",
        "backgroundImage": W + "/Background", "dialogText": W + "/Box/Text",
        "skipButtonObject": W + "/Skip", "continueSign": W + "/Box/Continue"}},
    {"type": "NameEntry", "fields": {
        "panel": R + "/Name Entry", "inputField": R + "/Name Entry/Field", "messageLabel": R + "/Name Entry/Message",
        "okButton": R + "/Name Entry/OK",
        "events": [event("Name Entered", hook("Name Entered"))]}},
    {"type": "UserInterfaceElement", "fields": {"muteSound": True, "events": []}},
], comment="The dialog layer. The scene binds the root element's events: 'Start' (run Initialize), "
           "'Emergence UI', 'Disappearance UI', 'Show New Quest' and 'Name Entered' (the name quest).")

obj(W, [{"type": "CanvasGroup"}, {"type": "FadeGroup", "fields": {"duration": 0.35}}], active=False)
obj(W + "/Dim", [image("Sprites/UI/Pixel", (1920, 1080), "#0E1A2699", 0, raycast=True)])
obj(W + "/Background", [image("Sprites/UI/Pixel", (1920, 1080), "#00000000", 1)])
obj(W + "/Portraits")
for n, name, place, offset in portraits:
    obj(f"{W}/Portraits/Character{n}", [
        image(f"Sprites/Characters/Character {n - 1}", (400, 560), "#FFFFFF", 2 + (1 if n == 3 else 0)),
        {"type": "DialogPortrait", "fields": {"stagePosition": list(place), "slideOffset": offset}}],
        active=False, position=place, comment=name)
obj(W + "/Box", position=(0, -380, 0))
obj(W + "/Box/Shadow", [image("Sprites/UI/Panel Shadow", (1590, 306), "#00000088", 4, sliced=True)], position=(0, -8, 0))
obj(W + "/Box/Panel", [image("Sprites/UI/Panel", (1570, 286), "#FFF6E4", 5, sliced=True)])
obj(W + "/Box/Text", [label((1450, 196), 40, "#2B2B2B", 6, align="UpperLeft", minimum=26)], position=(0, 4, 0))
# Wide enough to name the key in every language at its full size; the right edge stays where it was.
obj(W + "/Box/Continue", [label((820, 40), 26, "#7A5A2A", 6, bold=True, align="MiddleRight", wrap=False, minimum=18), key("dialog_tap_to_continue")],
    active=False, position=(310, -116, 0))
for side, x, color in (("Left", -540, "#2F6DA3"), ("Right", 540, "#A8443A")):
    # The speaker's name plate comes in with the portrait (the portraits take 0.3 s to come on stage).
    obj(f"{W}/{side} Name", [image("Sprites/UI/Button", (400, 76), color, 7, sliced=True), {"type": "CanvasGroup"},
                             {"type": "ComesIn", "fields": {"duration": 0.3}}], active=False, position=(x, -238, 0))
    obj(f"{W}/{side} Name/Text", [label((360, 58), 34, "#FFFFFF", 8, bold=True, wrap=False, minimum=20)])
obj(W + "/Skip", [image("Sprites/UI/Button", (230, 86), "#5D4037", 7, raycast=True, sliced=True),
                  {"type": "UserInterfaceElement", "fields": {"events": [event("On Pointer Click", call(R, "SkipDialog", "DialogsController"))]}}],
    active=False, position=(800, 370, 0))
obj(W + "/Skip/Text", [label((200, 60), 34, "#FFFFFF", 8, bold=True, wrap=False, minimum=18), key("dialog_skip")])

E = R + "/Name Entry"
obj(E, active=False)
obj(E + "/Dim", [image("Sprites/UI/Pixel", (1920, 1080), "#0E1A26AA", 10, raycast=True)])
obj(E + "/Shadow", [image("Sprites/UI/Panel Shadow", (876, 536), "#00000088", 11, sliced=True)], position=(0, 22, 0))
obj(E + "/Panel", [image("Sprites/UI/Panel", (860, 520), "#FFF6E4", 12, sliced=True)], position=(0, 30, 0))
obj(E + "/Title", [label((780, 76), 48, "#2B4A2E", 13, bold=True, wrap=False, minimum=24), key("name_entry_title")], position=(0, 210, 0))
obj(E + "/Field", [image("Sprites/UI/Panel", (640, 96), "#FFFFFF", 13, raycast=True, sliced=True),
                   {"type": "InputField", "fields": {"textComponent": E + "/Field/Text", "placeholder": E + "/Field/Placeholder",
                                                      "characterLimit": 16, "caretColor": "#2B2B2B"}}], position=(0, 100, 0))
obj(E + "/Field/Text", [label((590, 70), 42, "#2B2B2B", 14, wrap=False, minimum=24)])
obj(E + "/Field/Placeholder", [label((590, 70), 40, "#767676", 14, wrap=False, minimum=24), key("name_entry_placeholder")])
obj(E + "/Hint", [label((780, 64), 26, "#5A5A5A", 13, minimum=18), key("name_entry_hint")], position=(0, 10, 0))
obj(E + "/Message", [label((780, 64), 28, "#A3322A", 13, bold=True, minimum=18)], position=(0, -58, 0))
obj(E + "/OK", [image("Sprites/UI/Button", (280, 96), "#2E7D32", 13, raycast=True, sliced=True),
                {"type": "UserInterfaceElement", "fields": {"events": [event("On Pointer Click", call(R, "Confirm", "NameEntry"))]}}],
    position=(0, -160, 0))
obj(E + "/OK/Text", [label((240, 70), 40, "#FFFFFF", 14, bold=True, wrap=False, minimum=20), key("name_entry_ok")])

template = {"name": "Dialogs",
            "comment": "The story's dialog layer: the full-window dialog with the six portraits, name panels, typed text, "
                       "'tap to continue' and Skip, and the name entry after the opening dialog. Made by tools/DialogsTemplate/make_dialogs.py.",
            "objects": objects}
with open("content/Prefabs/UI/Dialogs.json", "w", encoding="utf-8") as f:
    json.dump(template, f, indent=1, ensure_ascii=False)
    f.write("\n")
