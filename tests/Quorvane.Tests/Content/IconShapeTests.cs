/*
 * Reads the raw JSON of scenes and templates, without starting an engine, and reports each Image
 * component that takes its sprite from Sprites/Icons/ and is set to Sliced.
 */
using Newtonsoft.Json.Linq;

namespace Quorvane.Tests.Content;

/// <summary>Icons keep their proportions: only panels and buttons are drawn as sliced pictures.</summary>
public sealed class IconShapeTests
{
    [Fact]
    public void No_icon_is_drawn_sliced_in_any_scene_or_template()
    {
        var problems = new List<string>();
        foreach (var folder in new[] { "Scenes", "Prefabs" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(TestPaths.Content, folder), "*.json", SearchOption.AllDirectories))
            {
                // A file without an "objects" array holds nothing to check and is passed over.
                if (JObject.Parse(File.ReadAllText(file))["objects"] is not JArray objects) continue;
                foreach (var o in objects)
                    foreach (var c in o["components"] as JArray ?? new JArray())
                    {
                        var f = c["fields"];
                        // Two different "type" values are read: the component's own must be Image,
                        // and the one under "fields" is its drawing mode. A missing field compares
                        // as false, so an image that sets no mode passes.
                        if ((string?)c["type"] == "Image" && ((string?)f?["sprite"])?.StartsWith("Sprites/Icons/") == true && (string?)f?["type"] == "Sliced")
                            problems.Add($"{Path.GetRelativePath(TestPaths.Content, file)}: {o["path"]}: {f!["sprite"]} is sliced");
                    }
            }
        Assert.Empty(problems);
    }
}
