# Writes the how-to-play window as a template, content/Prefabs/UI/How To Play.json: the rules, the
# card effects, the deal of the day and the levels after the story, and the keys and pad buttons, one page each, with the game's own card pictures. It
# lives inside the settings panel's template, so the map and a level both have it.
# Run from the repository root: python3 tools/MetaWindows/make_how_to_play.py
import json, os, sys
sys.path.insert(0, os.path.dirname(__file__))
sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "MapScene"))
import make_windows as mw
from scene import call, obj, comp, localized, ui, ev

R = "How To Play"
W = R + "/Window"
P = W + "/Pages"
PAGES = [("Rules", "howto_tab_rules"), ("Cards", "howto_tab_cards"), ("Daily", "howto_tab_daily"), ("Keys", "howto_tab_keys")]
CARD_SCALE = [0.85, 0.85, 1]
TEXT = 32

SUITS = ["Hearts", "Diamonds", "Clubs", "Spades"]
VALUES = ["Joker", "Ace", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine", "Ten", "Jack", "Queen", "King"]

def face(suit, value, wild):
    """The face in the usual deck; the card shows the chosen deck's own when it starts."""
    v = VALUES.index(value)
    return f"Sprites/Cards/Wild Cards Values/Card Value {v}" if wild else f"Sprites/Cards/Cards Suits And Values/Card Suit {SUITS.index(suit) + 1} Value {v}"

def card(path, x, y, suit="Hearts", value="Seven", wild=False, effect=None, kind="Kind1", parameter=1):
    f = {"suit": suit, "value": value, "isWildCard": wild}
    if effect: f.update(effect=effect, kind=kind, parameter=parameter)
    return obj(path, [mw.image(face(suit, value, wild), 110, 168, order=3), comp("HowToPlayCard", **f)], pos=[x, y], scale=CARD_SCALE)

def text(path, x, y, w, h, key, size=TEXT, align="MiddleLeft", colour=mw.BODY, bold=False):
    return obj(path, [mw.label("", w, h, size, colour, order=6, bold=bold, align=align, min_size=18, wrap=True), localized(key)], pos=[x, y])

def rules():
    p = P + "/Rules"
    # Every page is hidden until the window shows one.
    o = [obj(p, active=False)]
    rows = [  # pictures, text key
        ([("Clubs", "Six"), ("Hearts", "Seven"), ("Spades", "Eight")], "howto_rules_fit"),
        ([("Spades", "King"), ("Diamonds", "Ace"), (None, "Joker")], "howto_rules_wrap"),
    ]
    for r, (cards, key) in enumerate(rows):
        y = 195 - r * 175
        for i, (suit, value) in enumerate(cards):
            o.append(card(f"{p}/Row {r + 1}/Card {i + 1}", -660 + i * 110, y, suit or "Hearts", value, wild=suit is None))
        o.append(text(f"{p}/Row {r + 1}/Text", 200, y, 1060, 180, key))
    icons = [("Row 3", ["Sprites/Icons/Deck"], "howto_rules_deck", -145),
             ("Row 4", ["Sprites/Icons/Heart", "Sprites/Icons/Coin", "Sprites/Icons/Star"], "howto_rules_end", -310)]
    for name, sprites, key, y in icons:
        for i, s in enumerate(sprites):
            x = -550 + (i - (len(sprites) - 1) / 2) * 100
            o.append(obj(f"{p}/{name}/Icon {i + 1}", [mw.image(s, 84, 84, order=4)], pos=[x, y]))
        o.append(text(f"{p}/{name}/Text", 200, y, 1060, 160, key))
    return o

def cards():
    p = P + "/Cards"
    o = [obj(p, active=False)]
    items = [("Block", dict(effect="Block", parameter=2), "howto_effect_block"),
             ("Unblock", dict(effect="Unblock", parameter=1), "howto_effect_unblock"),
             ("Dublicat", dict(suit="Clubs", value="Nine", effect="Dublicat"), "howto_effect_dublicat"),
             ("Burn", dict(suit="Diamonds", value="Four", effect="Burn"), "howto_effect_burn"),
             ("Wild", dict(value="Joker", wild=True), "howto_effect_wild")]
    for i, (name, f, key) in enumerate(items):
        col, row = divmod(i, 3)
        x, y = -700 + col * 790, 175 - row * 215
        o.append(card(f"{p}/{name}/Card", x, y, **f))
        o.append(text(f"{p}/{name}/Text", x + 355, y, 580, 200, key, size=30))
    return o

KEYS = ["arrows", "enter", "deck", "hint", "undo", "tab", "escape", "full_screen"]
PAD = ["move", "a", "b", "x", "y", "shoulders"]

def daily():
    """The deal of the day and the levels after the story."""
    p = P + "/Daily"
    o = [obj(p, active=False)]
    for r, (sprites, key) in enumerate([(["Sprites/Icons/Deck", "Sprites/Icons/Calendar"], "howto_daily"),
                                        (["Sprites/Icons/Play", "Sprites/Icons/Hard Mark"], "howto_endless")]):
        y = 120 - r * 300
        for i, sprite in enumerate(sprites):
            o.append(obj(f"{p}/Row {r + 1}/Icon {i + 1}", [mw.image(sprite, 96, 96, order=4)], pos=[-600 + i * 110, y]))
        o.append(text(f"{p}/Row {r + 1}/Text", 150, y, 1160, 270, key))
    return o

def keys():
    p = P + "/Keys"
    o = [obj(p, active=False)]
    for name, key, x, rows, prefix, cap_w in (("Keyboard", "howto_keyboard", -400, KEYS, "howto_key_", 300),
                                             ("Gamepad", "howto_gamepad", 400, PAD, "howto_pad_", 300)):
        o.append(obj(f"{p}/{name}/Title", [mw.label("", 700, 60, 40, mw.DARK, order=6, min_size=20), localized(key)], pos=[x, 230]))
        for i, row in enumerate(rows):
            y = 160 - i * 72
            cap = f"{p}/{name}/{row}"
            o.append(obj(cap + "/Cap", [mw.image("Sprites/UI/Button", cap_w, 60, "#E9E1D0", order=4, sliced=True, border=24)], pos=[x - 200, y]))
            o.append(obj(cap + "/Cap/Name", [mw.label("", cap_w - 24, 48, 28, mw.DARK, order=6, min_size=16), localized(prefix + row)], pos=[0, 2]))
            o.append(text(cap + "/Does", x + 175, y, 420, 66, prefix + row + "_does", size=28))
    return o

def with_parents(objects):
    """Groups (a row, an item, a key) are empty objects, listed before their first child."""
    listed, out = set(), []
    for o in objects:
        parts = o["path"].split("/")
        for i in range(1, len(parts)):
            parent = "/".join(parts[:i])
            if parent not in listed:
                out.append(obj(parent))
                listed.add(parent)
        out.append(o)
        listed.add(o["path"])
    return out

def how_to_play():
    mw.LAYER, mw.ORDER_BASE = "Overlay", 40
    page_paths = [f"{P}/{name}" for name, _ in PAGES]
    tab_paths = [f"{W}/Tabs/{name}" for name, _ in PAGES]
    o = [obj(R, [comp("HowToPlayWindow", window=W, pages=page_paths, tabs=tab_paths)],
             comment="How to play: the rules, the card effects, the keys and pad buttons. 'Display' opens it over "
                     "the settings panel (closing it); closing opens the panel again; Escape closes it."),
         obj(W, active=False)]
    o += mw.frame(W, 1600, 1000, "options_how_to_play", [call(R, "Hide", component="HowToPlayWindow")])
    o.append(obj(W + "/Tabs", pos=[0, 325]))
    for i, (name, key) in enumerate(PAGES):
        o += mw.button(f"{W}/Tabs/{name}", (i - (len(PAGES) - 1) / 2) * 370, 0, 350, 76, mw.GREEN, key,
                       [call(R, "ShowPage", i, component="HowToPlayWindow")], text_size=34, keys={"first": True} if i == 0 else None)
    o.append(obj(W + "/Line", [mw.image("Sprites/UI/Pixel", 1460, 3, "#C9B79A", order=3)], pos=[0, 275]))
    o.append(obj(P, pos=[0, -40]))
    o += rules() + cards() + daily() + keys()
    o = with_parents(o)
    path = os.path.join(mw.OUT, "How To Play.json")
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump({"name": "How To Play", "comment": "How to play: the rules, the card effects and the keys and pad buttons, one page each, "
                   "with the game's card pictures. Made by tools/MetaWindows/make_how_to_play.py.", "objects": o}, f, ensure_ascii=False, indent=1)
        f.write("\n")
    print("wrote", path)

if __name__ == "__main__":
    how_to_play()
