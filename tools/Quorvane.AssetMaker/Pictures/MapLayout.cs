/*
 * Reads the village map's layout from JSON once and shares that one instance with its callers.
 * Load searches upwards from the working folder, parses the file under a lock and keeps the
 * result; Area then finds one entry by id. The lists stay open to change, so an edit made through
 * one caller reaches the others.
 */
using System.Text.Json;

namespace Quorvane.AssetMaker.Pictures;

/// <summary>Where the areas, the fog and the termites lie on the village map (tools/MapScene/layout.json).</summary>
public sealed class MapLayout
{
    /// <summary>
    /// X and Y mark the centre of the area's picture, not its corner: the preview draws it at X - W
    /// / 2 and Y - H / 2.
    /// </summary>
    public sealed record AreaBox(int Id, string Name, float X, float Y, int W, int H, int[] States);
    public sealed record Cloud(float X, float Y, float Scale);

    public int Width { get; private init; }
    public int Height { get; private init; }
    public List<AreaBox> Areas { get; } = new();
    public List<(int Quest, List<Cloud> Clouds)> Fog { get; } = new();

    private static MapLayout? loaded;
    private static readonly object Gate = new();

    /// <summary>The layout beside the scene maker, found from the working folder up.</summary>
    public static MapLayout Load()
    {
        lock (Gate)
        {
            if (loaded != null) return loaded;
            var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
            string? file = null;
            // The nearest folder wins, the working folder included; above the root Parent is null
            // and the search ends.
            for (; dir != null && file is null; dir = dir.Parent)
            {
                var f = Path.Combine(dir.FullName, "tools", "MapScene", "layout.json");
                if (File.Exists(f)) file = f;
            }
            if (file is null) throw new FileNotFoundException("tools/MapScene/layout.json was not found above the working folder.");
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            var layout = new MapLayout { Width = root.GetProperty("width").GetInt32(), Height = root.GetProperty("height").GetInt32() };
            foreach (var a in root.GetProperty("areas").EnumerateObject())
            {
                var v = a.Value;
                layout.Areas.Add(new AreaBox(int.Parse(a.Name, System.Globalization.CultureInfo.InvariantCulture), v.GetProperty("name").GetString()!,
                    v.GetProperty("x").GetSingle(), v.GetProperty("y").GetSingle(), v.GetProperty("w").GetInt32(), v.GetProperty("h").GetInt32(),
                    v.GetProperty("states").EnumerateArray().Select(s => s.GetInt32()).ToArray()));
            }
            foreach (var g in root.GetProperty("fog").EnumerateArray())
                layout.Fog.Add((g.GetProperty("quest").GetInt32(), g.GetProperty("clouds").EnumerateArray()
                    .Select(c => new Cloud(c[0].GetSingle(), c[1].GetSingle(), c[2].GetSingle())).ToList()));
            // Stored only after parsing succeeds, so a failed load leaves the field null and the
            // next call tries again.
            return loaded = layout;
        }
    }

    /// <summary>
    /// Throws when no area has this id; if ids repeat, the earliest in file order is returned.
    /// </summary>
    public AreaBox Area(int id) => Areas.First(a => a.Id == id);
}
