# The map's data: the quests read from docs/quests.md and the layout of tools/MapScene/layout.json.
import json, os, re

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))

# Prices in stars. A player who wins every level has 75 stars; the 69 paid quests cost 74,
# the closing quests of days 2, 3, 4, 6 and 7 two each, every other quest one.
DOUBLE = {19, 31, 45, 60, 69}
DAY_CLOSING = [9, 19, 31, 45, 47, 60, 69]

def layout():
    with open(os.path.join(ROOT, "tools", "MapScene", "layout.json"), encoding="utf-8") as f:
        return json.load(f)

def quests():
    """Rows of the quest tables: id, day, title, area, state, fog, follows."""
    rows = []
    with open(os.path.join(ROOT, "docs", "quests.md"), encoding="utf-8") as f:
        for line in f:
            m = re.match(r"^\|\s*(\d+)\s*\|\s*(\d+)\s*\|(.*?)\|(.*?)\|\s*(\d+)\s*\|\s*(\d+)\s*\|(.*?)\|(.*?)\|\s*$", line)
            if not m: continue
            qid, day, title, _, area, state, fog, follows = m.groups()
            follows = follows.strip()
            conn = [] if follows in ("-", "") else [int(x) for x in re.split(r"\s*,\s*", follows)]
            rows.append({"id": int(qid), "day": int(day), "title": title.strip(), "area": int(area), "state": int(state),
                         "fog": fog.strip(), "connections": conn})
    ids = [r["id"] for r in rows]
    assert ids == list(range(70)), "docs/quests.md must list quests 0 to 69 in order"
    return rows

def price(q):
    if q["id"] == 0: return 0
    return 2 if q["id"] in DOUBLE else 1

def check(rows, lay):
    total = sum(price(q) for q in rows)
    assert total <= 75, f"quests cost {total} stars, more than the 75 levels give"
    for q in rows:
        if q["area"]:
            states = lay["areas"][str(q["area"])]["states"]
            assert q["state"] in states, f"quest {q['id']} gives area {q['area']} state {q['state']}, which it has no picture for"
    return total
