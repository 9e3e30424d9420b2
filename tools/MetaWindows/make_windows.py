# Writes the map's windows as templates under content/Prefabs/UI: the daily bonus, the story
# reward, the store (coins, lives, "No Currency", the simulated purchase), the level start popup
# the statistics window (opened from the map and from the settings panel) and the deal of the day.
# Run from the repository root: python3 tools/MetaWindows/make_windows.py
import json, os, sys
sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "MapScene"))
from scene import call, ev, obj, comp, localized, ui

OUT = "content/Prefabs/UI"
LAYER = "Popup"
DARK = "#2B4A2E"      # titles on the cream panels
BODY = "#4A3A20"      # body text on the cream panels
CREAM = "#FFF6E4"
GREEN = "#2E7D32"
RED = "#B3261E"

# Windows that open over another one (the purchase dialog) draw above it by this offset.
ORDER_BASE = 0

def image(sprite, w, h, colour="#FFFFFF", order=0, raycast=False, sliced=False, border=40):
    f = {"sprite": sprite, "size": [w, h], "color": colour, "sortingLayer": LAYER, "sortingOrder": ORDER_BASE + order, "raycastTarget": raycast}
    if sliced:
        f["type"] = "Sliced"
        f["sliceBorder"] = border
    return comp("Image", **f)

def label(text, w, h, size, colour=BODY, order=6, bold=True, align=None, min_size=None, wrap=False, outline=None):
    f = {"text": text, "size": [w, h], "fontSize": size, "bold": bold, "color": colour, "sortingLayer": LAYER,
         "sortingOrder": ORDER_BASE + order, "wordWrap": wrap, "minFontSize": min_size or max(14, size // 2)}
    if align: f["alignment"] = align
    if outline:
        f["outlineColor"] = outline
        f["outlineWidth"] = 2
    return comp("Label", **f)

def frame(root, w, h, title_key, close_calls, title_y=None):
    title_y = title_y if title_y is not None else h / 2 - 70
    o = [obj(root + "/Dim", [image("Sprites/UI/Pixel", 1920, 1080, "#00000099", order=0, raycast=True)]),
         obj(root + "/Shadow", [image("Sprites/UI/Panel Shadow", w + 40, h + 40, "#000000AA", order=1, sliced=True)]),
         obj(root + "/Panel", [image("Sprites/UI/Panel", w, h, CREAM, order=2, raycast=True, sliced=True)]),
         obj(root + "/Title", [label("", w - 260, 90, 60, DARK, min_size=28), localized(title_key)], pos=[0, title_y])]
    if close_calls:
        o += [obj(root + "/Close", [image("Sprites/UI/Button", 96, 96, "#FFFFFF", order=4, raycast=True, sliced=True),
                                    ui(ev("On Pointer Click", *close_calls)), comp("KeyboardButton", escape=True)], pos=[w / 2 - 70, h / 2 - 70]),
              obj(root + "/Close/Icon", [image("Sprites/Icons/Close", 56, 56, order=5)], pos=[0, 3])]
    return o

def button(path, x, y, w, h, colour, key=None, calls=(), text_size=44, text=None, keys=None):
    """keys: what the keyboard does with it, e.g. {"first": True} (the focus opens here) or {"escape": True}."""
    comps = [image("Sprites/UI/Button", w, h, colour, order=4, raycast=True, sliced=True), ui(ev("On Pointer Click", *calls))]
    if keys: comps.append(comp("KeyboardButton", **keys))
    o = [obj(path, comps, pos=[x, y])]
    comps = [label(text or "", w - 40, h - 24, text_size, "#FFFFFF", order=6, min_size=18, outline="#00000055")]
    if key: comps.append(localized(key))
    o.append(obj(path + "/Text", comps, pos=[0, 4]))
    return o

def show_hide(root, *extra_display):
    """The window's own "Display" and "Hide": the root object shows and hides itself."""
    return [ev("Display", call(root, "SetActive", True), *extra_display, call(root, "Play", "WindowOpen", component="SoundCue")),
            ev("Hide", call(root, "SetActive", False), call(root, "Play", "WindowClose", component="SoundCue"))]

def write(name, comment, objects):
    path = os.path.join(OUT, name + ".json")
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump({"name": name, "comment": comment + " Made by tools/MetaWindows/make_windows.py.", "objects": objects}, f, ensure_ascii=False, indent=1)
        f.write("\n")
    print("wrote", path)

def cur(kind, quantity):
    return {"type": kind, "quantity": quantity}

# ---- Daily bonus ----------------------------------------------------------------------------

DAYS = [
    [cur("CurrencyType1", 100)],
    [cur("CurrencyType1", 150), cur("HurricaneBooster", 1)],
    [cur("CurrencyType2", 30)],
    [cur("CurrencyType1", 200), cur("LuckyThrowBooster", 1)],
    [cur("CurrencyType1", 250)],
    [cur("CurrencyType2", 60), cur("HurricaneBooster", 1)],
    [cur("CurrencyType1", 500), cur("LuckyThrowBooster", 1), cur("CurrencyType2", 120)],
]
# Where each reward flies: the head-up counters of the map (coins, lives) and the play button (boosters).
FLIGHTS = {"CurrencyType1": [-790, 484, 0], "CurrencyType2": [-250, 484, 0],
           "HurricaneBooster": [0, -420, 0], "LuckyThrowBooster": [0, -420, 0]}

def daily_bonus():
    R = "Daily Bonus"
    W = R + "/Window"
    items = [f"{W}/Days/Day {i + 1}" for i in range(len(DAYS))]
    panels = [f"{W}/Rewards/{k}" for k in FLIGHTS]
    o = [obj(R, [comp("DailyBonusController", dailyBonusItems=items, timer=f"{W}/Countdown/Time",
                      getRewardButtonObject=f"{W}/Collect", rewardsTextObjects=panels, countdownObject=f"{W}/Countdown",
                      rewardsSpacing=250,
                      events=show_hide(W, call(R, "DisplayReward", component="DailyBonusController")) + [
                          ev("Start", call(R, "Initialize", component="DailyBonusController")),
                          ev("Reward Received", call(R, "GiveCurrentRewards", component="DailyBonusController"))])],
             comment="The daily bonus: seven days collected one a day. It opens itself when a day is due; "
                     "'Display' and 'Hide' show and hide its window."),
         obj(W, active=False)]
    o += frame(W, 1620, 860, "daily_bonus_title", [call(R, "InvokeEvent", "Hide", component="DailyBonusController")])
    # The header bends as an arch, like the win panel's title.
    title = next(x for x in o if x["path"] == W + "/Title")
    title["components"] += [comp("Curve", animationCurve={"keys": [[0, 0, 0, 0], [0.5, 1, 0, 0], [1, 0, 0, 0]]}),
                            comp("TextWarper", curve=W + "/Title", scale=2.2)]
    o.append(obj(W + "/Subtitle", [label("", 1200, 50, 32, BODY, bold=False, min_size=18), localized("daily_bonus_subtitle")], pos=[0, 282]))
    o.append(obj(W + "/Days", pos=[0, 60]))
    for i, rewards in enumerate(DAYS):
        p = items[i]
        last = i == len(DAYS) - 1
        o.append(obj(p, [comp("DailyBonusItem", rewards=rewards, dayText=p + "/Caption", rewardText=p + "/Reward",
                              achievedMark=p + "/Achieved", currentMark=p + "/Current", rectTransform=p)],
                     pos=[-645 + i * 215, 0]))
        o.append(obj(p + "/Current", [image("Sprites/UI/Panel", 214, 300, "#FFB300", order=3, sliced=True)], active=False))
        o.append(obj(p + "/Back", [image("Sprites/UI/Panel", 196, 282, "#FFFFFF" if not last else "#FFF1C9", order=4, sliced=True)]))
        o.append(obj(p + "/Caption", [label("", 180, 46, 34, DARK, min_size=18)], pos=[0, 105]))
        o.append(obj(p + "/Gift", [image("Sprites/Icons/Chest" if last else "Sprites/Icons/Gift", 110, 110, order=5)], pos=[0, 20]))
        o.append(obj(p + "/Reward", [label("", 186, 84, 28, BODY, min_size=16, wrap=True)], pos=[0, -90]))
        o.append(obj(p + "/Achieved", [], active=False))
        o.append(obj(p + "/Achieved/Veil", [image("Sprites/UI/Panel", 196, 282, "#FFFFFFB8", order=7, sliced=True)]))
        o.append(obj(p + "/Achieved/Check", [image("Sprites/Icons/Check", 96, 96, order=8)], pos=[0, 20]))
    o.append(obj(W + "/Rewards", pos=[0, 0]))
    for kind, target in FLIGHTS.items():
        p = f"{W}/Rewards/{kind}"
        o.append(obj(p, [comp("MovingObject", defaultStartPosition=[0, -175, 0], defaultFinishPosition=target,
                              defaultFinishScale=[0.45, 0.45, 1], defaultTime=0.9)], pos=[0, -175], active=False))
        o.append(obj(p + "/Text", [label("", 240, 70, 46, DARK, order=9, min_size=20)]))
    o += button(W + "/Collect", 0, -350, 380, 112, GREEN, "daily_bonus_collect",
                [call(R, "RequestReceiveCurrenDailyBonusReward", component="DailyBonusController")], keys={"first": True})
    o.append(obj(W + "/Countdown", active=False))
    o.append(obj(W + "/Countdown/Caption", [label("", 700, 44, 30, BODY, bold=False, min_size=16), localized("daily_bonus_next")], pos=[0, -212]))
    o.append(obj(W + "/Countdown/Time", [label("", 700, 56, 46, DARK, min_size=20),
                                         ui(ev("End Time", call(R, "Initialize", component="DailyBonusController")), type_="Timer")],
                 pos=[0, -262]))
    write("DailyBonus", "The daily-bonus window (seven days, rewards flying to their counters, countdown to the next day).", o)

# ---- Story rewards --------------------------------------------------------------------------

STORY_REWARDS = [
    [cur("CurrencyType1", 200)],
    [cur("CurrencyType1", 150), cur("HurricaneBooster", 1)],
    [cur("CurrencyType2", 30), cur("LuckyThrowBooster", 1)],
    [cur("CurrencyType1", 300)],
    [cur("CurrencyType1", 200), cur("HurricaneBooster", 1), cur("LuckyThrowBooster", 1)],
    [cur("CurrencyType2", 60), cur("CurrencyType1", 300)],
    [cur("CurrencyType1", 500), cur("CurrencyType2", 120)],
]

def story_reward():
    R = "Daily Reward"
    W = R + "/Window"
    rewards = [f"{W}/Gifts/Gift {i + 1}" for i in range(len(STORY_REWARDS))]
    o = [obj(R, [comp("DailyRewardsController", rewards=rewards, dialogIdToEnable=0,
                      events=show_hide(W, call(R, "GetDailyReward", component="DailyRewardsController")))],
             comment="The story reward shown at each day change, before the next dialog: 'Display' shows and gives "
                     "the next gift; Continue hides the window and opens the dialog 'dialogIdToEnable'."),
         obj(W, active=False)]
    o += frame(W, 900, 640, "daily_reward_title", None)
    o.append(obj(W + "/Subtitle", [label("", 760, 50, 32, BODY, bold=False, min_size=18), localized("daily_reward_subtitle")], pos=[0, 175]))
    o.append(obj(W + "/Gifts"))
    for i, r in enumerate(STORY_REWARDS):
        p = rewards[i]
        o.append(obj(p, [comp("DailyReward", rewards=r, rewardText=p + "/Text")], active=False))
        o.append(obj(p + "/Chest", [image("Sprites/Icons/Chest", 170, 170, order=5)], pos=[0, 40]))
        o.append(obj(p + "/Text", [label("", 760, 80, 48, DARK, min_size=22)], pos=[0, -100]))
    o += button(W + "/Continue", 0, -230, 380, 110, GREEN, "button_continue",
                [call(R, "EnableDialog", component="DailyRewardsController")], keys={"first": True, "escape": True})
    write("DailyReward", "The story reward of each day change (one-time gifts in order).", o)

# ---- Store ----------------------------------------------------------------------------------

COIN_OFFERS = [  # id, bundle, coins, price in cents, picture
    (1, "coins_500", 500, 99, "Sprites/Icons/Coin Pack 1"),
    (2, "coins_1200", 1200, 199, "Sprites/Icons/Coin Pack 2"),
    (3, "coins_3000", 3000, 399, "Sprites/Icons/Coin Pack 3"),
]
LIFE_OFFERS = [  # id, bundle, lives, price in coins, picture
    (4, "lives_1", 1, 100, "Sprites/Icons/Life Pack 1"),
    (5, "lives_3", 3, 250, "Sprites/Icons/Life Pack 2"),
    (6, "lives_5", 5, 400, "Sprites/Icons/Life Pack 3"),
]

def offers(W, store, rows, reward_kind, price_kind):
    o, paths = [], []
    for i, (id_, bundle, amount, price, picture) in enumerate(rows):
        p = f"{W}/Offers/{bundle}"
        paths.append(p)
        o.append(obj(p, [comp("StoreItem", id=id_, bundleId=bundle, name=bundle, reward=cur(reward_kind, amount),
                              extraReward=cur(reward_kind, amount * 2), price=cur(price_kind, price),
                              rewardLabel=p + "/Amount", priceLabel=p + "/Buy/Text",
                              affect={"isActive": False, "lifeTimeInString": "01.01.2000 0:00:00"})],
                     pos=[-420 + i * 420, -25]))
        o.append(obj(p + "/Back", [image("Sprites/UI/Panel", 360, 400, "#FFFFFF", order=3, sliced=True)]))
        o.append(obj(p + "/Picture", [image(picture, 170, 170, order=4)], pos=[0, 90]))
        o.append(obj(p + "/Amount", [label("", 320, 70, 48, DARK, min_size=20)], pos=[0, -35]))
        o += button(p + "/Buy", 0, -140, 300, 100, GREEN, None, [call(p, "Buy", component="StoreItem")], text_size=40,
                    keys={"first": True} if i == 0 else None)
    return o, paths

def store():
    R = "Store"
    C, L = R + "/Coins", R + "/Lives"
    o = [obj(R, [], comment="The store: coin packs for money (through the purchasing stand-in and its 'Simulated purchase' "
                            "dialog) and lives for coins, the 'No Currency' window, and the windows' names for EnableWindow.")]
    coin_objs, coin_items = offers(C, R, COIN_OFFERS, "CurrencyType1", "Real")
    life_objs, life_items = offers(L, R, LIFE_OFFERS, "CurrencyType2", "CurrencyType1")
    o[0]["components"] = [comp("StoreController", storeItems=coin_items + life_items,
                               interfaceElements=[C, L, R + "/No Currency", R + "/Purchase"], purchaseDialog=R + "/Purchase",
                               events=[ev("Lives Full", call(L + "/Full", "SetActive", True))])]
    for w, key, sub, objs in ((C, "store_coins_title", "store_coins_subtitle", coin_objs), (L, "store_lives_title", "store_lives_subtitle", life_objs)):
        name = w.split("/")[-1]
        extra = [call(L + "/Full", "SetActive", False)] if w == L else []
        o.append(obj(w, [ui(*show_hide(w, *extra), name=name)], active=False))
        o += frame(w, 1400, 720, key, [call(R, "DisableWindow", name, component="StoreController")])
        o.append(obj(w + "/Subtitle", [label("", 1100, 50, 32, BODY, bold=False, min_size=18), localized(sub)], pos=[0, 222]))
        o.append(obj(w + "/Offers"))
        o += objs
    o.append(obj(L + "/Full", [image("Sprites/UI/Panel", 700, 64, "#FFE2DC", order=7, sliced=True)], pos=[0, -292], active=False))
    o.append(obj(L + "/Full/Text", [label("", 660, 50, 32, RED, order=8, min_size=16), localized("store_lives_full")]))
    o.append({"path": R + "/No Currency", "template": "Prefabs/UI/NoCurrency"})
    o.append({"path": R + "/Purchase", "template": "Prefabs/UI/SimulatedPurchase"})
    write("Store", "The store windows: 'Coins' (coin packs for money) and 'Lives' (lives for coins), with 'No Currency' and the simulated purchase.", o)

def no_currency():
    R = "No Currency"
    o = [obj(R, [ui(*show_hide(R), name=R), comp("StoreLink")], active=False,
             comment="Opened when a price cannot be paid; 'Get coins' leads to the store's coin window.")]
    o += frame(R, 900, 560, "not_enough_coins", [call(R, "InvokeEvent", "Hide", component="UserInterfaceElement")])
    o.append(obj(R + "/Coins", [image("Sprites/Icons/Coin Pack 2", 150, 150, order=4)], pos=[0, 50]))
    o.append(obj(R + "/Text", [label("", 760, 90, 34, BODY, bold=False, min_size=18, wrap=True), localized("no_currency_text")], pos=[0, -70]))
    o += button(R + "/Get Coins", 0, -190, 420, 110, GREEN, "no_currency_get",
                [call(R, "InvokeEvent", "Hide", component="UserInterfaceElement"), call(R, "EnableWindow", "Coins", component="StoreLink")],
                keys={"first": True})
    write("NoCurrency", "The 'No Currency' window: not enough coins for a price.", o)

def simulated_purchase():
    global ORDER_BASE
    ORDER_BASE = 20
    R = "Purchase"
    o = [obj(R, [comp("SimulatedPurchaseDialog", name=R, offerLabel=R + "/Offer", events=show_hide(R))], active=False,
             comment="The purchasing stand-in's dialog: no money is charged. Confirm completes the purchase "
                     "through the store's ProcessPurchase; Cancel reports it as cancelled.")]
    o += frame(R, 1000, 560, "purchase_simulated_title", None, title_y=170)
    o.append(obj(R + "/Offer", [label("", 860, 80, 48, DARK, min_size=20)], pos=[0, 40]))
    o.append(obj(R + "/Note", [label("", 860, 80, 30, BODY, bold=False, min_size=16, wrap=True), localized("purchase_simulated_note")], pos=[0, -55]))
    o += button(R + "/Confirm", -210, -185, 360, 110, GREEN, "purchase_confirm", [call(R, "Confirm", component="SimulatedPurchaseDialog")], keys={"first": True})
    o += button(R + "/Cancel", 210, -185, 360, 110, "#6D4C41", "purchase_cancel", [call(R, "Cancel", component="SimulatedPurchaseDialog")], keys={"escape": True})
    write("SimulatedPurchase", "Simulated purchase: no money is charged (Confirm, Cancel).", o)
    ORDER_BASE = 0

# ---- Level start popup ----------------------------------------------------------------------

BOOSTERS = [("HurricaneBooster", "Hurricane", "booster_hurricane_name", 150),
            ("LuckyThrowBooster", "Lucky Throw", "booster_lucky_throw_name", 100),
            ("LightningBooster", "Lightning", "booster_lightning_name", 120)]

# The popup's grid: three columns, one per booster; the rows below line up on them.
COLUMNS = [-360, 0, 360]
BOOSTER_LINES = {"HurricaneBooster": "booster_hurricane_description", "LuckyThrowBooster": "booster_lucky_throw_description",
                 "LightningBooster": "booster_lightning_description"}

def level_start_popup():
    R = "Level Start"
    P = R + "/Panel"
    G = P + "/Boosters Page"
    items = [f"{P}/{b[0]}" for b in BOOSTERS]
    o = [obj(R, [ui(*show_hide(R, call(R, "Refresh", component="BoosterStartPanel")), name=R),
                 comp("BoosterStartPanel", levelLabel=R + "/Title", noLivesNote=P + "/No Lives", playButton=P + "/Play",
                      boostersHint=P + "/Hint", boosters=items, coinsLabel=P + "/Coins", boostersPage=G)],
             active=False, comment="Before a level: the level, lives and coins, the three boosters (buy with coins, "
                                   "select), each with a line saying what it does, and Play through the lives rule. "
                                   "'startedEvent' runs when a level starts.")]
    o += frame(R, 1200, 900, "play_level", [call(R, "InvokeEvent", "Hide", component="UserInterfaceElement")], title_y=365)
    top = 285
    o.append(obj(P + "/Lives", [comp("LifeRecovery", livesLabel=P + "/Lives/Value", countdownLabel=P + "/Lives/Countdown",
                                     unlimitedIcon=P + "/Lives/Unlimited", heartIcon=P + "/Lives/Icon", fullTextKey="lives_full",
                                     livesCounter=P + "/Lives/Value", countdownTimer=P + "/Lives/Countdown")],
                 pos=[COLUMNS[0], top]))
    o.append(obj(P + "/Lives/Icon", [image("Sprites/Icons/Heart", 56, 56, order=5)], pos=[-100, 0]))
    o.append(obj(P + "/Lives/Unlimited", [image("Sprites/Icons/Heart Infinite", 56, 56, order=5)], pos=[-100, 0], active=False))
    o.append(obj(P + "/Lives/Value", [label("5", 60, 56, 38, "#8A1F1F"), comp("Counter", text=P + "/Lives/Value")], pos=[-42, 0]))
    o.append(obj(P + "/Lives/Countdown", [label("", 170, 48, 28, "#6A4A1A", bold=False, align="MiddleLeft", min_size=14),
                                          comp("Timer", timerText=P + "/Lives/Countdown")], pos=[77, 0]))
    o.append(obj(P + "/Coins", [label("", 300, 56, 38, "#7A4E00", min_size=16)], pos=[COLUMNS[2], top]))
    # The sign that a winnable deal is asked for (the options' "Winnable deals only"), in the middle of the top row.
    o.append(obj(P + "/Winnable", [comp("WinnableDealsSign", sign=P + "/Winnable/Sign")], pos=[COLUMNS[1], top]))
    o.append(obj(P + "/Winnable/Sign", [label("", 320, 50, 30, "#2E5D2E", min_size=18), localized("winnable_sign")], active=False))
    o.append(obj(P + "/Hint", [label("", 900, 60, 40, BODY, min_size=24), localized("boosters_title")], pos=[0, 210]))
    for i, (name, icon, key, price) in enumerate(BOOSTERS):
        p = items[i]
        o.append(obj(p, [image("Sprites/UI/Button", 300, 280, "#FFFFFF", order=3, raycast=True, sliced=True),
                         comp("BoosterItem", name=name, levelToUnlock=1, boosterPrice=price,
                              stages=[p + "/Locked", p + "/Buy", p + "/Owned", p + "/Selected"],
                              valueLabel=p + "/Owned/Count", priceLabel=p + "/Buy/Price",
                              events=[ev("Actualize Booster", call(R, "Refresh", component="BoosterStartPanel")),
                                      ev("Request Fail", call(R, "InvokeEvent", "Hide", component="UserInterfaceElement"),
                                         call(R, "EnableStoreWindow", "No Currency", component="BoosterStartPanel"))]),
                         ui(ev("On Pointer Click", call(p, "Press", component="BoosterItem")))],
                     pos=[COLUMNS[i], 40]))
        o.append(obj(p + "/Icon", [image(f"Sprites/Icons/{icon}", 130, 130, order=5)], pos=[0, 50]))
        o.append(obj(p + "/Name", [label("", 260, 44, 30, "#3A2A0E", min_size=16), localized(key)], pos=[0, -50]))
        o.append(obj(p + "/Locked", [image("Sprites/Icons/Lock", 90, 90, "#000000A0", order=6)], active=False))
        o.append(obj(p + "/Buy", [], active=False))
        o.append(obj(p + "/Buy/Price", [label("", 240, 48, 34, "#3A2A0E", min_size=16)], pos=[0, -96]))
        o.append(obj(p + "/Owned", [], active=False))
        o.append(obj(p + "/Owned/Count", [label("x0", 240, 48, 34, "#3A2A0E", min_size=16)], pos=[0, -96]))
        # A tick keeps its proportions: a plain picture, never a sliced one.
        o.append(obj(p + "/Selected", [image("Sprites/Icons/Check", 84, 84, order=7)], pos=[104, 94], active=False))
        # What the booster does, in one line under its box.
        o.append(obj(f"{P}/{name} Line", [label("", 330, 90, 26, BODY, bold=False, wrap=True, min_size=18), localized(BOOSTER_LINES[name])],
                     pos=[COLUMNS[i], -160]))
    # Without lives: the note over the first two columns, the way to the store's lives in the third.
    o.append(obj(P + "/No Lives", [], pos=[0, -255], active=False))
    o.append(obj(P + "/No Lives/Text", [label("", 660, 56, 34, RED, min_size=18), localized("lives_none_left")], pos=[(COLUMNS[0] + COLUMNS[1]) / 2, 0]))
    o += button(P + "/No Lives/Get Lives", COLUMNS[2], 0, 300, 64, GREEN, "store_get_lives",
                [call(R, "InvokeEvent", "Hide", component="UserInterfaceElement"), call(R, "EnableStoreWindow", "Lives", component="BoosterStartPanel")],
                text_size=30)
    o += button(P + "/Play", COLUMNS[1], -355, 340, 110, GREEN, "button_play", [call(R, "Play", component="BoosterStartPanel")], text_size=48,
                keys={"first": True})
    # The first time the popup offers boosters, a page beside it says what they are for (the page of
    # boosters). It leaves the keys to the popup: the ring stays on Play, and starting the level reads it.
    o.append(obj(G, [], pos=[780, 40], active=False))
    o.append(obj(G + "/Shadow", [image("Sprites/UI/Panel Shadow", 336, 476, "#000000AA", order=8, sliced=True)], pos=[0, -8]))
    o.append(obj(G + "/Panel", [image("Sprites/UI/Panel", 320, 460, CREAM, order=9, raycast=True, sliced=True),
                                ui(ev("On Pointer Click", call(R, "CloseBoostersPage", component="BoosterStartPanel")))]))
    o.append(obj(G + "/Text", [label("", 280, 300, 32, DARK, order=10, bold=False, wrap=True, min_size=20), localized("tutorial_boosters_popup")], pos=[0, 50]))
    o.append(obj(G + "/Continue", [label("", 280, 100, 26, "#8A6A3A", order=10, wrap=True, min_size=18), localized("tutorial_boosters_popup_close")], pos=[0, -168]))
    write("LevelStartPopup", "The level start popup of the map: level, lives, coins, the three boosters, each with what it does, and Play.", o)

# ---- Statistics -----------------------------------------------------------------------------

STAT_TILES = [("played", "statistics_played"), ("won", "statistics_won"), ("lost", "statistics_lost"),
              ("rate", "statistics_rate"), ("currentRun", "statistics_current_run"), ("longestRun", "statistics_longest_run")]
# Columns of the level table: child name, header key, x, width.
STAT_COLUMNS = [("Level", "statistics_level", -600, 170), ("Played", "statistics_col_played", -410, 210),
                ("Won", "statistics_won", -200, 210), ("Lost", "statistics_lost", 10, 210),
                ("Best", "statistics_best", 255, 280), ("First", "statistics_first_try", 560, 300)]
STAT_ROWS = 15
STRIPE = "#F6EBD3"

def statistics():
    """Lives inside the settings panel's template, so that it opens from the map and from a level;
    it draws above the panel (which it closes on opening)."""
    global LAYER, ORDER_BASE
    LAYER, ORDER_BASE = "Overlay", 40
    R = "Statistics"
    W = R + "/Window"
    C = W + "/Confirm"
    rows = [f"{W}/Levels/Row {i + 1}" for i in range(STAT_ROWS)]
    fields = {f"{name}Label": f"{W}/Totals/{name}/Value" for name, _ in STAT_TILES}
    o = [obj(R, [comp("StatisticsWindow", window=W, confirmPanel=C, rows=rows, pageLabel=W + "/Pages/Label",
                      previousButton=W + "/Pages/Previous", nextButton=W + "/Pages/Next", **fields)],
             comment="The statistics window: totals and runs, the levels fifteen to a page, and 'Reset statistics' "
                     "with its question. 'Display' opens it (closing the settings panel), Escape closes it."),
         obj(W, active=False)]
    o += frame(W, 1600, 1000, "statistics_title", [call(R, "Hide", component="StatisticsWindow")])
    o.append(obj(W + "/Totals", pos=[0, 318]))
    for i, (name, key) in enumerate(STAT_TILES):
        p = f"{W}/Totals/{name}"
        o.append(obj(p, [image("Sprites/UI/Panel", 236, 118, "#FFFFFF", order=3, sliced=True)], pos=[-630 + i * 252, 0]))
        o.append(obj(p + "/Caption", [label("", 216, 38, 26, BODY, bold=False, min_size=14), localized(key)], pos=[0, 30]))
        o.append(obj(p + "/Value", [label("0", 216, 58, 46, DARK, min_size=20)], pos=[0, -18]))
    o.append(obj(W + "/Levels", pos=[0, 0]))
    o.append(obj(W + "/Levels/Header", pos=[0, 208]))
    for name, key, x, w in STAT_COLUMNS:
        o.append(obj(f"{W}/Levels/Header/{name}", [label("", w - 16, 44, 28, DARK, min_size=14), localized(key)], pos=[x, 0]))
    o.append(obj(W + "/Levels/Header/Line", [image("Sprites/UI/Pixel", 1460, 3, "#C9B79A", order=3)], pos=[0, -26]))
    for i, p in enumerate(rows):
        o.append(obj(p, pos=[0, 150 - i * 36]))
        if i % 2 == 0:
            o.append(obj(p + "/Stripe", [image("Sprites/UI/Pixel", 1460, 36, STRIPE, order=3)]))
        for name, _, x, w in STAT_COLUMNS:
            if name == "First":
                o.append(obj(p + "/First", [image("Sprites/Icons/Check", 30, 30, order=5)], pos=[x, 0], active=False))
            else:
                o.append(obj(f"{p}/{name}", [label("–", w - 16, 34, 27, DARK if name == "Level" else BODY, bold=name == "Level", min_size=14)], pos=[x, 0]))
    o.append(obj(W + "/Pages", pos=[0, -425]))
    o += button(W + "/Pages/Previous", -640, 0, 240, 84, GREEN, "statistics_previous", [call(R, "PreviousPage", component="StatisticsWindow")], text_size=34)
    o.append(obj(W + "/Pages/Label", [label("", 260, 50, 32, DARK, min_size=16), localized("statistics_page", 1, 15)], pos=[-360, 0]))
    o += button(W + "/Pages/Next", -80, 0, 240, 84, GREEN, "statistics_next", [call(R, "NextPage", component="StatisticsWindow")], text_size=34,
                keys={"first": True})
    o += button(W + "/Reset", 440, -425, 620, 84, RED, "statistics_reset", [call(R, "AskReset", component="StatisticsWindow")], text_size=34)
    # The question before the record is cleared, above the window.
    ORDER_BASE = 60
    o.append(obj(C, active=False))
    o += frame(C, 940, 520, "statistics_reset_title", None, title_y=160)
    o.append(obj(C + "/Text", [label("", 820, 120, 34, BODY, bold=False, min_size=18, wrap=True), localized("statistics_reset_text")], pos=[0, 30]))
    o += button(C + "/Yes", -215, -160, 380, 104, RED, "statistics_reset_confirm", [call(R, "ConfirmReset", component="StatisticsWindow")], text_size=40)
    o += button(C + "/No", 215, -160, 380, 104, "#6D4C41", "statistics_reset_cancel", [call(R, "CancelReset", component="StatisticsWindow")], text_size=40,
                keys={"first": True, "escape": True})
    write("Statistics", "The statistics window: totals, runs, the levels by pages, and the reset with its question.", o)
    LAYER, ORDER_BASE = "Popup", 0

# ---- Deal of the day ------------------------------------------------------------------------

DAILY_TILES = [("played", "daily_played", -230, 60), ("won", "daily_won", 0, 60), ("best", "statistics_best", 230, 60),
               ("currentRun", "statistics_current_run", -115, -70), ("longestRun", "statistics_longest_run", 115, -70)]
DAILY_WEEKS = 6

def daily_deal():
    """The deal of the day: the chosen day on the left (date, difficulty, how it went, the record, Play),
    the last 30 days on the right in weeks from Monday; a day is chosen by pressing it."""
    R = "Daily Deal"
    W = R + "/Window"
    L, C = -390, 370  # the centres of the two columns
    cells = [f"{W}/Calendar/Day {i + 1}" for i in range(7 * DAILY_WEEKS)]
    pips = [f"{W}/Difficulty/Pip {i + 1}" for i in range(7)]
    heads = [f"{W}/Calendar/Head {i + 1}" for i in range(7)]
    fields = {f"{name}Label": f"{W}/Record/{name}/Value" for name, *_ in DAILY_TILES}
    o = [obj(R, [comp("DailyDealWindow", window=W, dateLabel=W + "/Date", stateLabel=W + "/State", rewardLabel=W + "/Reward",
                      pips=pips, cells=cells, weekdayLabels=heads, **fields)],
             comment="The deal of the day and its calendar of the last 30 days. 'Display' opens it on today, Escape closes it."),
         obj(W, active=False)]
    o += frame(W, 1560, 900, "daily_title", [call(R, "Hide", component="DailyDealWindow")])
    o.append(obj(W + "/Date", [label("", 700, 60, 40, DARK, min_size=20)], pos=[L, 290]))
    o.append(obj(W + "/Difficulty", pos=[L, 228]))
    o.append(obj(W + "/Difficulty/Caption", [label("", 260, 44, 28, BODY, bold=False, min_size=14, align="MiddleRight"), localized("daily_difficulty")], pos=[-175, 0]))
    for i, p in enumerate(pips):
        o.append(obj(p, [image("Sprites/Icons/Star", 40, 40, order=5)], pos=[-10 + i * 46, 0]))
    o.append(obj(W + "/State", [label("", 700, 50, 32, DARK, min_size=16), localized("daily_not_played")], pos=[L, 165]))
    o.append(obj(W + "/Record", pos=[L, 0]))
    for name, key, x, y in DAILY_TILES:
        p = f"{W}/Record/{name}"
        o.append(obj(p, [image("Sprites/UI/Panel", 218, 116, "#FFFFFF", order=3, sliced=True)], pos=[x, y]))
        o.append(obj(p + "/Caption", [label("", 200, 38, 24, BODY, bold=False, min_size=13), localized(key)], pos=[0, 30]))
        o.append(obj(p + "/Value", [label("0", 200, 58, 44, DARK, min_size=20)], pos=[0, -18]))
    o.append(obj(W + "/Reward", [label("", 700, 90, 30, BODY, bold=False, min_size=16, wrap=True), localized("daily_reward_today", 60)], pos=[L, -190]))
    o += button(W + "/Play", L, -330, 400, 110, GREEN, "button_play", [call(R, "Play", component="DailyDealWindow")], text_size=48,
                keys={"first": True})
    o.append(obj(W + "/Calendar", pos=[C, 0]))
    o.append(obj(W + "/Calendar/Caption", [label("", 660, 50, 32, DARK, min_size=16), localized("daily_calendar")], pos=[0, 295]))
    for i, p in enumerate(heads):
        o.append(obj(p, [label("", 88, 40, 26, BODY, min_size=12)], pos=[(i - 3) * 96, 245]))
    for i, p in enumerate(cells):
        row, col = divmod(i, 7)
        o.append(obj(p, [image("Sprites/UI/Panel", 88, 72, "#FFFFFF", order=4, raycast=True, sliced=True, border=20),
                         ui(ev("On Pointer Click", call(R, "Select", i, component="DailyDealWindow"))), comp("KeyboardButton")],
                     pos=[(col - 3) * 96, 180 - row * 82], active=False))
        o.append(obj(p + "/Today", [image("Sprites/UI/Panel", 96, 80, "#FFB300", order=3, sliced=True, border=20)], active=False))
        # The chosen day is framed in dark green, today in gold inside it.
        o.append(obj(p + "/Ring", [image("Sprites/UI/Panel", 106, 90, "#2B4A2E", order=2, sliced=True, border=20)], active=False))
        o.append(obj(p + "/Day", [label("", 80, 56, 32, DARK, order=7, min_size=14)]))
    o.append(obj(W + "/Calendar/Legend", pos=[0, -330]))
    for i, (key, colour) in enumerate([("daily_legend_won", "#4CAF50"), ("daily_legend_lost", "#E57373"), ("daily_legend_none", "#FFFFFF")]):
        p = f"{W}/Calendar/Legend/{key}"
        # A square of the cell's colour in a thin frame, so that white shows on the cream panel.
        o.append(obj(p, [image("Sprites/UI/Pixel", 40, 40, "#8A7A60", order=3)], pos=[-290 + i * 225, 0]))
        o.append(obj(p + "/Swatch", [image("Sprites/UI/Pixel", 34, 34, colour, order=4)]))
        o.append(obj(p + "/Text", [label("", 170, 40, 24, BODY, bold=False, min_size=12, align="MiddleLeft"), localized(key)], pos=[110, 0]))
    write("DailyDeal", "The deal of the day: the chosen day, its record and Play, and the calendar of the last 30 days.", o)

if __name__ == "__main__":
    daily_bonus()
    story_reward()
    store()
    no_currency()
    simulated_purchase()
    level_start_popup()
    statistics()
    daily_deal()
