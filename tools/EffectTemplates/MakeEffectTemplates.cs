// Writes the card effect templates "Prefabs/Effects/Effect E Kind K" for every effect and kinds 0 to 10
// (kind 0, "Blank", serves effects whose kind does not matter, such as Burn and Dublicat).
// Run from the repository root:  dotnet run tools/EffectTemplates/MakeEffectTemplates.cs [content folder]
// Run as a program, never published, so the AOT and trimming analysis has nothing to say here.
#:property PublishAot=false
using System.Text.Json;
using System.Text.Json.Nodes;

// Loops over four effects and eleven kinds and writes one indented JSON file per pair, 44 in all,
// replacing files of the same name. The top-level statements choose the name, symbol, sound and
// colour; Template turns them into a flat list of objects whose slash-separated paths express the
// nesting. Obj makes an entry of that list, Comp and Sprite make its components, and State, Clip,
// Track, K, S and Events make the animation. The helpers share no state and return new nodes,
// which matters because a JsonNode can have only one parent.
var content = args.Length > 0 ? args[0] : "content";
var folder = Path.Combine(content, "Prefabs", "Effects");
Directory.CreateDirectory(folder);

// One colour per kind: a Block card and the Unblock cards of its kind share it.
string[] kindColours =
{
    "#E53935", "#1E88E5", "#43A047", "#8E24AA", "#FB8C00",
    "#00897B", "#D81B60", "#C0A000", "#6D4C41", "#3949AB",
};
// Template compares Name with these exact spellings to pick layout, colours and symbol size, so a
// respelled name silently takes another branch. Number goes into the file name and the root path.
var effects = new (int Number, string Name, string Symbol, string Sound)[]
{
    (1, "Dublicat", "Sprites/Effects/Duplicate", "Effect2"),
    (2, "Block", "Sprites/Effects/Lock", "Effect3"),
    (3, "Unblock", "Sprites/Effects/Key", "Effect4"),
    (4, "Burn", "Sprites/Effects/Flame", "Effect5"),
};

int written = 0;
foreach (var fx in effects)
    for (int kind = 0; kind <= 10; kind++)
    {
        var name = $"Effect {fx.Number} Kind {kind}";
        // Kind 1 reads index 0 and kind 10 reads index 9, so a higher loop limit needs more
        // colours or the index runs out of range.
        var json = Template(name, fx.Name, fx.Symbol, fx.Sound, kind == 0 ? "#607D8B" : kindColours[kind - 1]);
        File.WriteAllText(Path.Combine(folder, name + ".json"), json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        written++;
    }
Console.WriteLine($"{written} effect templates written to {folder}");

static JsonObject Template(string name, string effect, string symbol, string sound, string kindColour)
{
    bool paired = effect is "Block" or "Unblock";
    // Block and Unblock cards play as jokers, so their badge covers the face; the others keep their rank readable.
    string symbolColour = paired ? kindColour : effect == "Burn" ? "#F4511E" : "#00838F";
    // Copy and flame badges keep clear of the bottom-right corner index, which stays readable.
    float[] badgeAt = paired ? new[] { 0f, 12f, -0.02f } : new[] { -6f, -38f, -0.02f };
    // Burst, symbol and label offsets scale with this: 84 gives a burst of 151.2 and a symbol of
    // 55.44; 54 gives 97.2 and 35.64, or 38.88 for Dublicat.
    float badge = paired ? 84 : 54;

    var objects = new JsonArray();
    // The root carries the logic and the clips. Track paths are relative to it ("Badge"), while
    // parameterLabel spells the full path, so renaming a child means changing both kinds of
    // reference. In the Apply clip the cover has faded by 0.5, before the Destroy event at 0.6,
    // and the length of 0.7 leaves room for both events.
    objects.Add(Obj(name, null, Components(
        Comp("Effect", new JsonObject
        {
            ["animator"] = ".",
            ["parameterLabel"] = $"{name}/Badge/Parameter/Text",
            ["soundKey"] = sound,
        }),
        Comp("Animator", new JsonObject
        {
            ["defaultState"] = "Idle",
            ["states"] = new JsonArray(
                State("Idle", Clip("Idle", 0, Track("Badge", "scale", K(0, 1, 1, 1)))),
                State("Impact", Clip("Impact", 0,
                    Track("Badge", "scale", K(0, 1, 1, 1), K(0.12f, 1.35f, 1.35f, 1), K(0.35f, 1, 1, 1)),
                    Track("Burst", "active", S(0, 1), S(0.3f, 0)),
                    Track("Burst", "scale", K(0, 0.3f, 0.3f, 1), K(0.3f, 1.1f, 1.1f, 1)))),
                State("Apply", Clip("Apply", 0.7f,
                    Track("Badge", "scale", K(0, 1, 1, 1), K(0.25f, 1.5f, 1.5f, 1), K(0.5f, 0.2f, 0.2f, 1)),
                    Track("Burst", "active", S(0, 1), S(0.5f, 0)),
                    Track("Burst", "scale", K(0, 0.4f, 0.4f, 1), K(0.4f, 1.6f, 1.6f, 1)),
                    Track("Cover", "alpha", K(0, 1), K(0.5f, 0)),
                    Events(("Apply", 0.3f), ("Destroy", 0.6f))))),
        }))));
    // The paired cover is a solid panel in the kind's colour. The other one appends two digits to
    // symbolColour, which must therefore stay a plain six-digit colour.
    if (paired)
        objects.Add(Obj($"{name}/Cover", new[] { 0f, 0f, -0.01f }, Components(
            Sprite("Sprites/UI/Panel", kindColour, 110, 168, 0, sliced: true))));
    else
        objects.Add(Obj($"{name}/Cover", new[] { 0f, 0f, -0.01f }, Components(
            Sprite("Sprites/Cards/Card Highlight", symbolColour + "90", 118, 176, 0))));
    // Starts inactive because the Idle clip has no Burst track; Impact and Apply switch it on at 0
    // and off again.
    objects.Add(Obj($"{name}/Burst", new[] { badgeAt[0], badgeAt[1], -0.03f }, Components(
        Sprite("Sprites/Effects/Burst", "#FFE082C0", badge * 1.8f, badge * 1.8f, 1)), active: false));
    objects.Add(Obj($"{name}/Badge", badgeAt, Components(Sprite("Sprites/Effects/Badge", "#FFFFFF", badge, badge, 2))));
    float sym = badge * (effect == "Dublicat" ? 0.72f : 0.66f);
    objects.Add(Obj($"{name}/Badge/Symbol", new[] { 0f, paired ? 4f : 3f, -0.01f }, Components(
        Sprite(symbol, symbolColour, sym, sym, 3))));
    // What is left of the parameter, in the corner of the badge.
    float lx = badge * (paired ? 0.38f : -0.38f), ly = -badge * 0.34f, ls = paired ? 40 : 30;
    // An empty holder that groups the disc and the number under one path.
    objects.Add(Obj($"{name}/Badge/Parameter", new[] { 0f, 0f, -0.01f }, Components()));
    objects.Add(Obj($"{name}/Badge/Parameter/Back", new[] { lx, ly, -0.02f }, Components(
        Sprite("Sprites/UI/Circle", Darker(symbolColour), ls, ls, 4))));
    // This path must match the parameterLabel given to the Effect component on the root.
    objects.Add(Obj($"{name}/Badge/Parameter/Text", new[] { lx, ly, -0.03f }, Components(new JsonObject
    {
        ["type"] = "Label",
        ["fields"] = new JsonObject
        {
            ["text"] = "1",
            ["fontSize"] = paired ? 30 : 22,
            ["bold"] = true,
            ["autoSize"] = false,
            ["color"] = "#FFFFFF",
            ["size"] = new JsonArray((JsonNode)ls, (JsonNode)ls),
            ["sortingLayer"] = "Cards",
            ["sortingOrder"] = 0,
        },
    })));
    return new JsonObject
    {
        ["name"] = name,
        ["comment"] = $"Card effect {effect}: badge, symbol and what is left of the parameter; 'Apply' calls Apply, then Destroy. Made by tools/EffectTemplates.",
        ["objects"] = objects,
    };
}

// Position and active are written only when they differ from the defaults assumed here: the root
// passes null and gets no position, and only an inactive object gets an active field.
static JsonObject Obj(string path, float[]? at, JsonArray components, bool active = true)
{
    var o = new JsonObject { ["path"] = path };
    if (!active) o["active"] = false;
    if (at != null) o["position"] = new JsonArray(at.Select(v => (JsonNode)v).ToArray());
    o["components"] = components;
    return o;
}

// The disc behind the white number: the kind's colour, dark enough for white digits to read.
static string Darker(string hex)
{
    // Reads two hex digits, takes 70 percent and rounds by adding a half before the cast:
    // "#E53935" is 229, 57, 53, which become 160, 40, 37, giving "#A02825".
    int Part(int at) => (int)(Convert.ToInt32(hex.Substring(at, 2), 16) * 0.7f + 0.5f);
    return $"#{Part(1):X2}{Part(3):X2}{Part(5):X2}";
}

static JsonArray Components(params JsonObject[] list) => new(list.Select(c => (JsonNode)c).ToArray());

static JsonObject Comp(string type, JsonObject fields) => new() { ["type"] = type, ["fields"] = fields };

static JsonObject Sprite(string sprite, string colour, float w, float h, int order, bool sliced = false)
{
    var f = new JsonObject
    {
        ["sprite"] = sprite,
        ["color"] = colour,
        ["size"] = new JsonArray((JsonNode)w, (JsonNode)h),
        ["sortingLayer"] = "Cards",
        ["sortingOrder"] = 0,
    };
    if (sliced) { f["drawMode"] = "Sliced"; f["sliceBorder"] = 24; }
    return Comp("SpriteRenderer", f);
}

static JsonObject State(string name, JsonObject clip) => new() { ["name"] = name, ["clip"] = clip };

// Parts are told apart by type: a JsonArray is the event list, and everything else is a track. A
// length of 0 leaves the field out.
static JsonObject Clip(string name, float length, params JsonNode[] parts)
{
    var clip = new JsonObject { ["name"] = name };
    if (length > 0) clip["length"] = length;
    var tracks = new JsonArray();
    foreach (var p in parts)
        if (p is JsonArray events) clip["events"] = events;
        else tracks.Add(p);
    clip["tracks"] = tracks;
    return clip;
}

static JsonObject Track(string path, string property, params JsonObject[] keys) =>
    new() { ["path"] = path, ["property"] = property, ["keys"] = new JsonArray(keys.Select(k => (JsonNode)k).ToArray()) };

// Takes as many values as the property needs: three for scale, one for alpha.
static JsonObject K(float time, params float[] value) =>
    new() { ["time"] = time, ["value"] = new JsonArray(value.Select(v => (JsonNode)v).ToArray()), ["ease"] = "out" };

// For on/off properties such as active, where 1 is on and 0 is off and easing between them would
// make no sense.
static JsonObject S(float time, float value) =>
    new() { ["time"] = time, ["value"] = new JsonArray((JsonNode)value), ["ease"] = "step" };

static JsonArray Events(params (string Method, float Time)[] calls) =>
    new(calls.Select(c => (JsonNode)new JsonObject { ["time"] = c.Time, ["method"] = c.Method }).ToArray());
