using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The shipped levels' tables, read once per content folder: the building blocks of the made
/// levels. A process-wide cache behind a lock, like the fonts' coverage: what it holds follows
/// from the content folder alone.
/// </summary>
public static class ShippedLayouts
{
    private static readonly object Gate = new();
    private static string? readFrom;
    private static IReadOnlyList<LevelData>? layouts;

    /// <summary>
    /// Levels 1 to 75 read straight from a folder of level files (the level checker, the bench and
    /// the tests, which run without an engine); a file that is missing or cannot be read throws.
    /// </summary>
    public static IReadOnlyList<LevelData> FromFolder(string levelsFolder) =>
        Enumerable.Range(1, LevelFile.LastLevel)
            .Select(n => LevelFile.Parse(File.ReadAllText(Path.Combine(levelsFolder, n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".xml"))))
            .ToList();

    /// <summary>Levels 1 to 75 in order, or null (the log says which file failed).</summary>
    public static IReadOnlyList<LevelData>? Get()
    {
        var key = Engine.CurrentOrNull?.ApplicationDataPath ?? "";
        lock (Gate)
        {
            if (layouts != null && readFrom == key) return layouts;
            var read = new List<LevelData>(LevelFile.LastLevel);
            for (int n = 1; n <= LevelFile.LastLevel; n++)
            {
                if (LevelFile.Load(n) is not { } level)
                {
                    Log.Error($"The made levels need the shipped level {n}, which cannot be read.");
                    return null;
                }
                read.Add(level);
            }
            readFrom = key;
            return layouts = read;
        }
    }
}
