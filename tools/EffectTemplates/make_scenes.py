# Writes the effects play scene (a test fixture) and the booster start panel scene.
# Run from the repository root: python3 tools/EffectTemplates/make_scenes.py
import json

def sprite(name, colour="#FFFFFF", w=100, h=100, layer="Cards", order=0, sliced=False):
    f = {"sprite": name, "color": colour, "size": [w, h], "sortingLayer": layer, "sortingOrder": order}
    if sliced: f.update({"drawMode": "Sliced", "sliceBorder": 24})
    return {"type": "SpriteRenderer", "fields": f}

def image(name, colour="#FFFFFF", w=100, h=100, order=0, raycast=True):
    return {"type": "Image", "fields": {"sprite": name, "color": colour, "size": [w, h], "type": "Sliced", "sortingOrder": order, "raycastTarget": raycast}}

def label(text, size=36, w=400, h=60, colour="#FFFFFF", layer="UI", order=2, bold=True):
    return {"type": "Label", "fields": {"text": text, "fontSize": size, "bold": bold, "size": [w, h], "color": colour, "sortingLayer": layer, "sortingOrder": order, "outlineColor": "#00000099", "outlineWidth": 2}}

def call(target, method, *args, component=None):
    c = {"target": target, "method": method, "args": list(args)}
    if component: c["component"] = component
    return c

def ev(name, *calls): return {"name": name, "calls": list(calls)}

def ui(*events): return {"type": "UserInterfaceElement", "fields": {"events": list(events)}}

def obj(path, comps=None, pos=None, active=True, tag=None):
    o = {"path": path}
    if not active: o["active"] = False
    if tag: o["tag"] = tag
    if pos is not None: o["position"] = pos
    o["components"] = comps or []
    return o

def light_animator():
    def state(n, s): return {"name": n, "clip": {"name": n, "tracks": [{"path": "", "property": "sprite", "keys": [{"time": 0, "sprite": s}]},
        {"path": "", "property": "scale", "keys": [{"time": 0, "value": [1.3, 1.3, 1]}, {"time": 0.2, "value": [1, 1, 1], "ease": "out"}]}]}}
    return {"type": "Animator", "fields": {
        "parameters": [{"name": "Is Active", "type": "Bool"}],
        "states": [state("On", "Sprites/Icons/Combo Light On"), state("Off", "Sprites/Icons/Combo Light Off")],
        "transitions": [{"from": "Any", "to": "On", "conditions": [{"parameter": "Is Active", "mode": "true"}]},
                        {"from": "Any", "to": "Off", "conditions": [{"parameter": "Is Active", "mode": "false"}]}]}}

def play_scene(pool=40):
    o = []
    o.append(obj("Table", [sprite("Sprites/Backgrounds/Table", w=1920, h=1080, layer="Background")], pos=[0, 0, 10]))
    o.append(obj("Game", [], None)); o[-1]["template"] = "Prefabs/Core/Game"
    o.append(obj("Player", [], None)); o[-1]["template"] = "Prefabs/Core/Player"
    o.append(obj("Boosters", [{"type": "BoostersController"}]))
    o.append(obj("Holders"))
    for h in ["Playable", "Field", "Deck", "Collection"]: o.append(obj("Holders/" + h))
    o.append(obj("Pool"))
    cards = []
    for i in range(pool):
        p = f"Pool/Card {i}"
        cards.append(p)
        o.append(obj(p, [{"type": "Card", "fields": {"mainElementsObject": p + "/Body", "effectsParentObject": p + "/Body/Effects",
            "pointerObject": p + "/Pointer", "cardShadowObject": p + "/Shadow",
            "cardSuitAndValueSpriteRenderer": p + "/Body/Face", "cardShirtSpriteRenderer": p + "/Body/Back"}},
            {"type": "BoxCollider2D", "fields": {"size": [110, 168]}},
            {"type": "GameplayCardColliderEvents", "fields": {"card": p}}], tag="Card"))
        o.append(obj(p + "/Shadow", [sprite("Sprites/Cards/Card Shadow", "#00000080", 130, 190)], pos=[4, -6, 0.05]))
        o.append(obj(p + "/Body"))
        o.append(obj(p + "/Body/Face", [sprite("Sprites/Cards/Cards Suits And Values/Card Suit 1 Value 1", w=110, h=168)], pos=[0, 0, -0.001]))
        o.append(obj(p + "/Body/Back", [sprite("Sprites/Cards/Shirts/Shirt 0", w=110, h=168)], pos=[0, 0, 0.001]))
        o.append(obj(p + "/Body/Effects", [], pos=[0, 0, -0.002]))
        o.append(obj(p + "/Pointer", [sprite("Sprites/UI/Pointer", w=60, h=60, layer="Effects")], pos=[0, 110, -0.05], active=False))
    o.append(obj("Gameplay", [{"type": "Gameplay", "fields": {
        "playableCardsObject": "Holders/Playable", "playingFieldObject": "Holders/Field", "deckObject": "Holders/Deck",
        "collectionObject": "Holders/Collection", "poolCardsObject": "Pool",
        "deckStep": [4, 0, -0.1], "deckPosition": [-820, -390, 0], "collectionPosition": [-560, -390, 0], "timeToTip": 5,
        "cardsInPool": cards,
        "boosterList": ["Booster Objects/HurricaneBooster", "Booster Objects/LuckyThrowBooster", "Booster Objects/LightningBooster"],
        "events": [ev("Lightning Done", call("Booster Objects/LightningBooster", "SetActive", False))]}}]))
    o.append(obj("Booster Objects"))
    # Booster objects: switched on by the keeper, each runs its action and hides when done.
    for name, icon, text, action in [("HurricaneBooster", "Hurricane", "Hurricane!", "HurricaneBooster"),
                                     ("LuckyThrowBooster", "Lucky Throw", "Lucky Throw!", "LuckyThrowBooster"),
                                     ("LightningBooster", "Lightning", "Lightning!", "LightningBooster")]:
        p = "Booster Objects/" + name
        calls = [call("Gameplay", action)]
        if name == "LightningBooster": calls.append(call("Gameplay", "InvokeEvent", "Lightning Done", {"float": 2}))
        events = [ev("On Enable", *calls), ev("Disable", call(p, "SetActive", False))]
        for n in (3, 4, 5): events.append(ev(f"Drop {n}", call(p + "/Text", "SetText", f"Lucky Throw: +{n} cards")))
        o.append(obj(p, [ui(*events)], pos=[0, 420, 0], active=False))
        o.append(obj(p + "/Icon", [sprite("Sprites/Icons/" + icon, w=110, h=110, layer="UI")], pos=[-220, 0, 0]))
        o.append(obj(p + "/Text", [label(text, 48, 520, 80)], pos=[80, 0, 0]))
    # Combo meter
    c = "UI/Combo"
    o.append(obj("UI"))
    lights = [f"{c}/Light {i}" for i in range(1, 6)]
    o.append(obj(c, [{"type": "ComboPanel", "fields": {
        "comboSize": 5, "animator": c, "comboElementsAnimators": lights, "pointsLabel": c + "/Points",
        "states": [
            {"id": 1, "price": {"type": "Other", "quantity": 6}, "applyEvent": ev("Wild Card On Deck",
                call("Gameplay", "AddWildCardToDeck"), call(c + "/Announce", "SetText", "Combo: a wild card tops the deck!"))},
            {"id": 2, "price": {"type": "Other", "quantity": 4}, "applyEvent": ev("Fitting Card",
                call("Gameplay", "SetFittingValueToNextCardInDeck"), call(c + "/Announce", "SetText", "Combo: the next card fits!"))}],
        "rewards": [{"id": 1, "price": {"type": "CurrencyType1", "quantity": 10}, "gettingEvent": ev("Coins",
                call(c + "/Coins", "IncreaseValueField", 10, component="FieldBrowser"))}]}},
        {"type": "Animator", "fields": {"states": [{"name": "Rewarding", "clip": {"name": "Rewarding", "tracks": [
            {"path": "Back", "property": "scale", "keys": [{"time": 0, "value": [1, 1, 1]}, {"time": 0.15, "value": [1.15, 1.15, 1], "ease": "out"}, {"time": 0.5, "value": [1, 1, 1], "ease": "out"}]}]}}]}}],
        pos=[640, -430, 0]))
    o.append(obj(c + "/Back", [image("Sprites/UI/Panel", "#20302AE0", 560, 150, 0, raycast=False)]))
    o.append(obj(c + "/Title", [label("Combo", 30, 200, 44, "#F2D58A")], pos=[-170, 40, 0]))
    o.append(obj(c + "/Points", [label("0", 30, 120, 44, "#FFFFFF")], pos=[200, 40, 0]))
    o.append(obj(c + "/Coins", [{"type": "FieldBrowser", "fields": {"fieldName": "Currency Type 1", "fieldTag": "Currencies"}}]))
    for i, l in enumerate(lights):
        o.append(obj(l, [sprite("Sprites/Icons/Combo Light Off", w=64, h=64, layer="UI", order=1), light_animator()], pos=[-200 + i * 100, -20, 0]))
    o.append(obj(c + "/Announce", [label("", 32, 900, 50, "#FFE082")], pos=[-300, 110, 0]))
    # Tutorial stand-in: the combo page
    o.append(obj("Tutorial", [{"type": "Tutorial", "fields": {"pages": ["Tutorial/Page 12"]}}]))
    t = "Tutorial/Page 12"
    # The page's one step holds what it shows, as the shipped pages do.
    step = t + "/Step"
    o.append(obj(t, [{"type": "TutorialPage", "fields": {"id": 12, "pageSteps": [step]}}], active=False))
    o.append(obj(step, [{"type": "TutorialStep"}]))
    o.append(obj(step + "/Panel", [image("Sprites/UI/Panel", "#FFFFFF", 900, 360, 5)], pos=[0, 0, -1]))
    o.append(obj(step + "/Text", [label("Five cards in a row fill the combo lights and earn points!", 36, 820, 160, "#2A2A2A", "UI", 6, False)], pos=[0, 50, -1]))
    o.append(obj(step + "/OK", [image("Sprites/UI/Button", "#FFFFFF", 240, 90, 6), ui(ev("On Pointer Click", call(t, "NextStep")))], pos=[0, -110, -1]))
    o.append(obj(step + "/OK/Text", [label("OK", 40, 200, 60, "#FFFFFF", "UI", 7)]))
    o.append(obj("Start", [{"type": "Initializer", "fields": {"events": [
        ev("Awake", call("Player", "Initialize"), call("Boosters", "Initialize")),
        ev("Start", call("Gameplay", "Initialize"), call("Tutorial", "Initialize"), call(c, "SetReward", 1))]}}]))
    return {"name": "Level", "comment": "Effects test play scene: a pool of cards, the combo meter, the booster objects and the combo tutorial page stand-in. Made by tools/EffectTemplates/make_scenes.py.", "objects": o}

with open("tests/Quorvane.Tests/Fixtures/Effects/EffectsScene.json", "w") as f:
    json.dump(play_scene(), f, indent=1)
    f.write("\n")
# The level start popup of the map is made by tools/MetaWindows/make_windows.py.
print("scenes written")
