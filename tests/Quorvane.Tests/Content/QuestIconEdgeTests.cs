using Newtonsoft.Json.Linq;
using Raylib_cs;

namespace Quorvane.Tests.Content;

/// <summary>
/// No quest icon ends in a cut edge: every icon a quest shows is read, and its outermost ring of
/// pixels is clear (a picture that runs on past its frame fades out before it). A picture meant to
/// bleed to its edge would be listed here by name; none is.
/// </summary>
public sealed class QuestIconEdgeTests
{
    /// <summary>Icons drawn to bleed to their edge on purpose.</summary>
    private static readonly HashSet<string> MeantToBleed = new(StringComparer.Ordinal);

    /// <summary>The icons the quests name, from the map's quest list.</summary>
    private static IEnumerable<string> QuestIcons()
    {
        var map = JObject.Parse(File.ReadAllText(Path.Combine(TestPaths.Content, "Scenes", "Map.json")));
        foreach (var o in (JArray)map["objects"]!)
            foreach (var c in o["components"] as JArray ?? new JArray())
                if ((string?)c["type"] == "QuestSystem")
                    foreach (var q in (JArray)c["fields"]!["questsData"]!)
                        if ((string?)q["icon"] is { Length: > 0 } icon) yield return icon;
    }

    [Fact]
    public void Every_quest_icon_is_clear_at_its_edges()
    {
        var icons = QuestIcons().Distinct().ToList();
        Assert.True(icons.Count >= 60, $"only {icons.Count} quest icons found");
        var problems = new List<string>();
        foreach (var icon in icons.Where(i => !MeantToBleed.Contains(i)))
        {
            var file = Path.Combine(TestPaths.Content, icon + ".png");
            if (!File.Exists(file)) { problems.Add($"{icon}: no picture"); continue; }
            var image = Raylib.LoadImage(file);
            try
            {
                int w = image.Width, h = image.Height, touching = 0;
                for (int x = 0; x < w; x++) touching += Opaque(image, x, 0) + Opaque(image, x, h - 1);
                for (int y = 1; y < h - 1; y++) touching += Opaque(image, 0, y) + Opaque(image, w - 1, y);
                if (touching > 0) problems.Add($"{icon}: {touching} opaque pixel(s) on its edge ({w}×{h})");
                // A sliver is no icon: a picture of the map keeps the quest slot's shape, near enough.
                float aspect = w / (float)h;
                if (icon.StartsWith("Sprites/Map/", StringComparison.Ordinal) && (aspect < 1.1f || aspect > 1.7f)) problems.Add($"{icon}: {w}×{h} is not the slot's shape");
            }
            finally { Raylib.UnloadImage(image); }
        }
        Assert.Empty(problems);
    }

    private static int Opaque(Image image, int x, int y) => Raylib.GetImageColor(image, x, y).A > 24 ? 1 : 0;
}
