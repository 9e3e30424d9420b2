# Small builders for scene files: objects by path, components and named events.
import json

def call(target, method, *args, component=None):
    c = {"target": target, "method": method, "args": list(args)}
    if component: c["component"] = component
    return c

def ev(name, *calls):
    return {"name": name, "calls": list(calls)}

def obj(path, comps=None, pos=None, active=True, comment=None, template=None, scale=None):
    o = {"path": path}
    if comment: o["comment"] = comment
    if template: o["template"] = template
    if not active: o["active"] = False
    if pos is not None: o["position"] = list(pos) + [0] * (3 - len(pos))
    if scale is not None: o["scale"] = scale
    if template is None: o["components"] = comps or []
    return o

def comp(type_, enabled=True, **fields):
    c = {"type": type_}
    if not enabled: c["enabled"] = False
    if fields: c["fields"] = fields
    return c

def image(sprite, w, h, colour="#FFFFFF", layer="UI", order=0, raycast=False, sliced=False, border=None):
    f = {"sprite": sprite, "size": [w, h], "color": colour, "sortingLayer": layer, "sortingOrder": order, "raycastTarget": raycast}
    if sliced:
        f["type"] = "Sliced"
        f["sliceBorder"] = border or 40
    return comp("Image", **f)

def label(text, w, h, size, colour="#FFFFFF", layer="UI", order=2, bold=True, align=None, min_size=None, wrap=False, outline=None):
    f = {"text": text, "size": [w, h], "fontSize": size, "bold": bold, "color": colour, "sortingLayer": layer,
         "sortingOrder": order, "wordWrap": wrap, "minFontSize": min_size or max(12, size // 2)}
    if align: f["alignment"] = align
    if outline:
        f["outlineColor"] = outline
        f["outlineWidth"] = 2
    return comp("Label", **f)

def localized(key, *args):
    f = {"key": key}
    if args: f["arguments"] = [str(a) for a in args]
    return comp("LocalizedLabel", **f)

def ui(*events, type_="UserInterfaceElement", **fields):
    return comp(type_, events=list(events), **fields)

def write_scene(path, name, comment, objects, keep_foreign=True):
    """Writes the scene; objects that an earlier file holds and this list does not (added by hand
    or by another tool) are kept, after their parent, so that regenerating loses nothing."""
    made = {o["path"] for o in objects}
    result = list(objects)
    if keep_foreign:
        try:
            with open(path, encoding="utf-8") as f:
                old = json.load(f)["objects"]
        except FileNotFoundError:
            old = []
        # A kept object goes back right after the object it followed in the earlier file.
        previous = None
        for o in old:
            if o["path"] not in made:
                at = next((i for i, r in enumerate(result) if r["path"] == previous), len(result) - 1) + 1
                result.insert(at, o)
                made.add(o["path"])
            previous = o["path"]
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump({"name": name, "comment": comment, "objects": result}, f, ensure_ascii=False, indent=1)
        f.write("\n")
