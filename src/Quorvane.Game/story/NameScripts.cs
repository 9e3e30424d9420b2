using System.Globalization;
using System.Text;
using System.Xml;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The letters a player's name may be written in, and what the shipped fonts can draw. Names are
/// drawn as typed in every dialog, so the name entry takes only letters the glyph set holds: the
/// scripts below (written left to right, one glyph a letter, which the text drawing can show as
/// they are) within the fonts' coverage ("Fonts/coverage.txt", written by
/// tools/FontCoverage/make_coverage.py). Hebrew and Arabic (right to left; Arabic joins its
/// letters), Greek's polytonic letters and the scripts DejaVu has no letters for (Chinese,
/// Japanese, Devanagari...) are refused with the reason.
/// </summary>
public static class NameScripts
{
    public const string CoverageFile = "Fonts/coverage.txt";

    /// <summary>
    /// Latin with its extensions (Vietnamese too), Greek, Cyrillic (the letters of today's languages),
    /// Armenian, Georgian (Mkhedruli). Accents typed apart are joined to their letters as they are
    /// typed (Unicode's composed form), so they need no glyphs of their own; one that joins nothing is refused.
    /// Each range costs atlas room in both faces: historic letters stay out.
    /// </summary>
    public static readonly IReadOnlyList<(int First, int Last)> Ranges = new[]
    {
        (0x20, 0x7E), (0xA0, 0x24F), (0x370, 0x3FF), (0x400, 0x45F), (0x48A, 0x4FF),
        (0x531, 0x58A), (0x10D0, 0x10FF), (0x1E00, 0x1EFF), (0x2019, 0x2019),
    };

    private static readonly object Gate = new();
    private static string? s_loadedFrom;
    private static List<(int First, int Last)>? s_coverage;

    /// <summary>The fonts' ranges read from the content folder; null when the file is missing (every script's letter is then taken).</summary>
    public static IReadOnlyList<(int First, int Last)>? Coverage(string contentDirectory)
    {
        lock (Gate)
        {
            if (s_loadedFrom == contentDirectory) return s_coverage;
            s_loadedFrom = contentDirectory;
            s_coverage = ReadCoverage(Path.Combine(contentDirectory, CoverageFile));
            return s_coverage;
        }
    }

    private static List<(int, int)>? ReadCoverage(string path)
    {
        if (!File.Exists(path)) return null;
        var list = new List<(int, int)>();
        foreach (var raw in File.ReadLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split('-');
            if (!int.TryParse(parts[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int a)) continue;
            int b = a;
            if (parts.Length > 1 && !int.TryParse(parts[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out b)) continue;
            list.Add((a, b));
        }
        return list;
    }

    private static bool In(IReadOnlyList<(int First, int Last)> ranges, int c)
    {
        foreach (var (a, b) in ranges) if (c >= a && c <= b) return true;
        return false;
    }

    /// <summary>Whether a name may hold this letter: one of the scripts, and the fonts draw it.</summary>
    public static bool Drawable(Rune rune, string? contentDirectory)
    {
        if (!In(Ranges, rune.Value)) return false;
        var coverage = contentDirectory is null ? null : Coverage(contentDirectory);
        return coverage is null || In(coverage, rune.Value);
    }

    /// <summary>
    /// The code points the atlases are made with, that the fonts draw: <c>All</c>, those of every
    /// string table and every letter a name may hold; <c>Texts</c>, those of the tables and
    /// <paramref name="always"/> only (what the game's own texts show).
    /// </summary>
    public static (int[] All, int[] Texts) GlyphSets(string contentDirectory, IEnumerable<int> always)
    {
        var texts = new HashSet<int>(always);
        var tables = Path.Combine(contentDirectory, "Localization");
        if (Directory.Exists(tables))
            foreach (var file in Directory.EnumerateFiles(tables, "*.xml", SearchOption.AllDirectories))
                AddTableLetters(file, texts);
        var all = new HashSet<int>(texts);
        foreach (var (a, b) in Ranges) for (int c = a; c <= b; c++) all.Add(c);
        var coverage = Coverage(contentDirectory);
        var alwaysSet = always.ToHashSet();
        int[] Drawn(HashSet<int> set) => set.Where(c => coverage is null ? In(Ranges, c) || alwaysSet.Contains(c) : In(coverage, c)).OrderBy(c => c).ToArray();
        return (Drawn(all), Drawn(texts));
    }

    // Read as a stream: the tables' text is all that is wanted, not a document of them.
    private static void AddTableLetters(string file, HashSet<int> set)
    {
        try
        {
            using var reader = XmlReader.Create(file, SafeXml.ReaderSettings(ignoreDocumentType: true));
            while (reader.Read())
                if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA)
                    foreach (var rune in reader.Value.EnumerateRunes()) if (rune.Value >= 0x20) set.Add(rune.Value);
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The tables' own reader says what is wrong with a file; the glyph set just lacks its letters.
        }
    }
}
