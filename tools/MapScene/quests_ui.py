# The quest objects of the map: the quest data, the quest window with its slots, the new-quest
# pop-up, the day-change banner and the quest button.
from scene import *
import map_data

W = "UI/Windows/Quests"
DARK = "#3A2A0E"
LAYER = "Popup"

def key(t, v, ease=None):
    k = {"time": t, "value": v if isinstance(v, list) else [v]}
    if ease: k["ease"] = ease
    return k

def track(path, prop, *keys):
    return {"path": path, "property": prop, "keys": list(keys)}

def popup_animator():
    return comp("Animator", states=[
        {"name": "Appearance", "clip": {"name": "Appearance", "tracks": [
            track("", "scale", key(0, [0.6, 0.6, 1]), key(0.35, [1.04, 1.04, 1], "out"), key(0.5, [1, 1, 1], "in"))]}},
        {"name": "Disappearance", "clip": {"name": "Disappearance", "tracks": [
            track("", "scale", key(0, [1, 1, 1]), key(0.4, [0.2, 0.2, 1], "in"))]}}])

def flash_animator(seconds):
    """Shown, held for a while and faded out: for notes and banners."""
    return comp("Animator", states=[{"name": "Show", "clip": {"name": "Show", "tracks": [
        track("", "alpha", key(0, 0), key(0.25, 1, "out"), key(seconds - 0.5, 1), key(seconds, 0, "in")),
        track("", "active", key(0, 1, "step"), key(seconds, 0))]}}])

def quest_data(rows):
    data = []
    for q in rows:
        data.append({
            "name": q["title"], "id": q["id"], "connections": q["connections"],
            "price": {"type": "CurrencyType3", "quantity": map_data.price(q)},
            "icon": "Sprites/Icons/Quest" if q["area"] == 0 else f"Sprites/Map/Icons/Area {q['area']} State {q['state']}",
            "impactAreaId": q["area"], "impactAreaState": q["state"]})
    return obj("Quests", [comp("QuestSystem", questsData=data)],
               comment="Every quest of the story, from docs/quests.md; prices in stars add up to 74 of the 75 that the levels give.")

def slot_events(slot):
    return [
        ev("Enable", call(slot, "SetActive", True, component="QuestElement")),
        ev("Disable", call(slot, "SetActive", False, component="QuestElement")),
        ev("Completed Quest: Successfully",
           # The view's glide to the changed area and the change itself follow in code (MapMoments).
           call("UI/HUD/Quest Progress", "UpdateBar", component="ProgressBar"),
           call(W, "InvokeEvent", "Hide", component="QuestWindow")),
        ev("Completed Quest: Fail",
           call(f"{W}/Panel/Not Enough", "SetActive", True),
           call(f"{W}/Panel/Not Enough", "Play", "Show", component="Animator")),
        ev("Change Day",
           call(W, "ShowDayTitle", component="QuestWindow"),
           call("UI/Windows/Day Change", "InvokeEvent", "Display", component="UserInterfaceElement"),
           call("UI/Windows/Daily Reward", "InvokeEvent", "Display", component="DailyRewardsController")),
    ]

def slot(i, y):
    p = f"{W}/Panel/Slot {i}"
    o = [obj(p, [image("Sprites/UI/Panel", 980, 132, "#FFFDF6", layer=LAYER, order=2, sliced=True, border=30),
                 comp("QuestElement", cloudsControl="Map/Content/Clouds", questDescriptionText=f"{p}/Description",
                      questPriceText=f"{p}/Buy/Price", questImage=f"{p}/Icon", events=slot_events(p))], pos=[0, y], active=False)]
    o.append(obj(f"{p}/Icon", [dict(image("Sprites/Icons/Quest", 150, 112, layer=LAYER, order=3), **{})], pos=[-395, 0]))
    o[-1]["components"][0]["fields"]["preserveAspect"] = True
    o.append(obj(f"{p}/Description", [label("", 560, 110, 34, DARK, layer=LAYER, order=3, align="MiddleLeft", min_size=20, wrap=True)], pos=[-25, 0]))
    buy = [image("Sprites/UI/Button", 190, 92, "#43A047", layer=LAYER, order=3, raycast=True, sliced=True),
           ui(ev("On Pointer Click", call(p, "RequestComplete", component="QuestElement")))]
    if i == 1: buy.append(comp("KeyboardButton", first=True))  # the keyboard's focus opens on the first quest
    o.append(obj(f"{p}/Buy", buy, pos=[375, 0]))
    o.append(obj(f"{p}/Buy/Price", [label("", 160, 70, 42, layer=LAYER, order=4, outline="#1B5E2099")], pos=[0, 4]))
    return o

def window():
    o = [obj(W, [ui(ev("Display",
                       call(W, "SetActive", True, component="QuestWindow"),
                       call(f"{W}/Dim", "SetActive", True),
                       call(f"{W}/Panel", "SetActive", True),
                       call(W, "DisplayAvailableQuests", component="QuestWindow"),
                       call(f"{W}/Panel", "Play", "Appearance", component="Animator"),
                       call(W, "Play", "WindowOpen", component="SoundCue")),
                    ev("Hide",
                       call(f"{W}/Dim", "SetActive", False),
                       call(f"{W}/Panel", "SetActive", False),
                       call(W, "Play", "WindowClose", component="SoundCue")),
                    type_="QuestWindow", questElements=[f"{W}/Panel/Slot {i}" for i in range(1, 5)],
                    dayLabel=f"{W}/Panel/Title", dayChangeLabel="UI/Windows/Day Change/Text",
                    storyCompleteText=f"{W}/Panel/Story Complete",
                    dailyRewardsController="UI/Windows/Daily Reward")],
             comment="The quest window: the available quests in four slots (no day has more open at once), and the new-quest pop-ups.")]
    o.append(obj(f"{W}/Dim", [image("Sprites/UI/Pixel", 1920, 1080, "#0B1A2A8C", layer=LAYER, order=0, raycast=True),
                              ui(ev("On Pointer Click", call(W, "InvokeEvent", "Hide", component="QuestWindow")))], active=False))
    o.append(obj(f"{W}/Panel", [image("Sprites/UI/Panel", 1100, 800, "#FFF6E4", layer=LAYER, order=1, raycast=True, sliced=True), popup_animator()],
                 pos=[0, -20], active=False))
    o.append(obj(f"{W}/Panel/Title", [label("", 880, 70, 46, DARK, layer=LAYER, order=3, min_size=24)], pos=[0, 330]))
    o.append(obj(f"{W}/Panel/Close", [image("Sprites/UI/Button", 84, 84, "#E57373", layer=LAYER, order=3, raycast=True, sliced=True),
                                      ui(ev("On Pointer Click", call(W, "InvokeEvent", "Hide", component="QuestWindow"))),
                                      comp("KeyboardButton", escape=True)], pos=[490, 340]))
    o.append(obj(f"{W}/Panel/Close/Icon", [image("Sprites/Icons/Close", 48, 48, layer=LAYER, order=4)]))
    for i, y in enumerate([200, 55, -90, -235], start=1):
        o += slot(i, y)
    o.append(obj(f"{W}/Panel/Story Complete", [label("", 900, 420, 42, DARK, layer=LAYER, order=3, bold=False, min_size=24, wrap=True),
                                               localized("quests_story_complete_text")],
                 pos=[0, 20], active=False, comment="Shown instead of the slots once every quest is done."))
    o.append(obj(f"{W}/Panel/Not Enough", [image("Sprites/UI/Panel", 760, 70, "#B71C1C", layer=LAYER, order=6, sliced=True, border=30),
                                           flash_animator(2.6)], pos=[0, -345], active=False))
    o.append(obj(f"{W}/Panel/Not Enough/Text", [label("", 720, 56, 32, layer=LAYER, order=7, min_size=18), localized("quest_not_enough_stars")]))
    # The new-quest pop-up, one quest at a time, until the screen is pressed.
    o.append(obj(f"{W}/New Background", [image("Sprites/UI/Pixel", 1920, 1080, "#0B1A2AA6", layer=LAYER, order=20, raycast=True)], active=False))
    n = f"{W}/New Quest"
    o.append(obj(n, [image("Sprites/UI/Panel", 820, 560, "#FFF6E4", layer=LAYER, order=21, sliced=True),
                     comp("QuestElement", questDescriptionText=f"{n}/Description", questPriceText=f"{n}/Price/Text", questImage=f"{n}/Icon",
                          events=[ev("On Enable", call(n, "Play", "Appearance", component="Animator"),
                                      call("UI/Play", "SoftTutorial", "new_quest", 1, component="ButtonStart"))]),
                     popup_animator()], pos=[0, 20], active=False))
    o.append(obj(f"{n}/Title", [label("", 720, 70, 52, "#2E7D32", layer=LAYER, order=23, min_size=26), localized("quest_new")], pos=[0, 215]))
    o.append(obj(f"{n}/Icon", [image("Sprites/Icons/Quest", 300, 220, layer=LAYER, order=23)], pos=[0, 55]))
    o[-1]["components"][0]["fields"]["preserveAspect"] = True
    o.append(obj(f"{n}/Description", [label("", 720, 100, 38, DARK, layer=LAYER, order=23, min_size=22, wrap=True)], pos=[0, -115]))
    o.append(obj(f"{n}/Price", [image("Sprites/UI/Button", 170, 70, "#43A047", layer=LAYER, order=22, sliced=True)], pos=[0, -185]))
    o.append(obj(f"{n}/Price/Text", [label("", 150, 56, 36, layer=LAYER, order=23, outline="#1B5E2099")], pos=[0, 3]))
    o.append(obj(f"{n}/Hint", [label("", 720, 40, 26, "#6D5A3A", layer=LAYER, order=23, bold=False, min_size=16), localized("tutorial_tap_to_continue")], pos=[0, -248]))
    # The day-change banner; the story reward of the new day opens with it (UI/Windows/Daily Reward).
    b = "UI/Windows/Day Change"
    # Above the story reward's window, which follows the day change.
    o.append(obj(b, [image("Sprites/UI/Panel", 940, 124, "#1E5AA8", layer=LAYER, order=60, sliced=True, border=30),
                     ui(ev("Display", call(b, "SetActive", True, component="UserInterfaceElement"), call(b, "Play", "Show", component="Animator"))),
                     flash_animator(5.0)], pos=[0, 375], active=False))
    # The title bends as an arch, like the win panel's title and the daily bonus header.
    o.append(obj(f"{b}/Text", [label("", 880, 80, 48, layer=LAYER, order=61, min_size=24, outline="#0D2F5C99"),
                               comp("Curve", animationCurve={"keys": [[0, 0, 0, 0], [0.5, 1, 0, 0], [1, 0, 0, 0]]}),
                               comp("TextWarper", curve=f"{b}/Text", scale=1.8)], pos=[0, -6]))
    return o

def quest_button():
    p = "UI/Buttons/Quests"
    o = [obj(p, [image("Sprites/UI/Button", 150, 150, "#FFFFFF", order=1, raycast=True, sliced=True),
                 ui(ev("On Pointer Click", call(W, "InvokeEvent", "Display", component="QuestWindow"),
                       # The map's first tutorial page points at this button and passes when it is pressed.
                       call("Story/Tutorial", "PassStepOfPage", 0, component="Tutorial"))),
                 comp("QuestButton", exclamationMark=f"{p}/Mark")], pos=[-820, -420],
             comment="Opens the quest window; the mark shows while a quest can be paid.")]
    o.append(obj(f"{p}/Icon", [image("Sprites/Icons/Quest", 100, 100, order=2)], pos=[0, 4]))
    o.append(obj(f"{p}/Mark", [image("Sprites/UI/Circle", 56, 56, "#E53935", order=3)], pos=[52, 52], active=False))
    o.append(obj(f"{p}/Mark/Text", [label("!", 40, 50, 40, order=4)], pos=[0, 2]))
    return o

def quest_objects(rows):
    return [quest_data(rows)], window(), quest_button()
