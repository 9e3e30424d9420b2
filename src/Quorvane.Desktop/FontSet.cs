using Quorvane.Platform;

namespace Quorvane.Desktop;

/// <summary>
/// The shipped faces (regular and bold) and the metrics the labels lay out with, measured
/// from the real glyph advances so text drawn in the window fits where layout put it.
/// </summary>
public sealed class FontSet : IFontMetrics, IDisposable
{
    public const string RegularFile = "Fonts/DejaVuSans.ttf";
    public const string BoldFile = "Fonts/DejaVuSans-Bold.ttf";
    private static readonly string[] SystemFolders = { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu" };
    private readonly FixedFontMetrics _estimate = new();

    private FontSet(FontAtlas? regular, FontAtlas? bold)
    {
        Regular = regular;
        Bold = bold ?? regular;
    }

    public FontAtlas? Regular { get; }
    public FontAtlas? Bold { get; }
    /// <summary>Set when a face could not be read; the host logs it once the log exists.</summary>
    public string? Problem { get; private set; }

    /// <summary>Rasterises both faces (in parallel: each takes a while at the base size).</summary>
    public static FontSet Load(string contentDirectory)
    {
        var codepoints = FontAtlas.DefaultCodepoints();
        string? regularPath = Find(contentDirectory, RegularFile), boldPath = Find(contentDirectory, BoldFile);
        FontAtlas? regular = null, bold = null;
        var boldTask = boldPath is null ? null : Task.Run(() => FontAtlas.Load(boldPath, codepoints));
        if (regularPath != null) regular = FontAtlas.Load(regularPath, codepoints);
        if (boldTask != null) bold = boldTask.Result;
        var set = new FontSet(regular, bold);
        if (regular is null) set.Problem = $"The font {RegularFile} is missing from {contentDirectory}; text is laid out with estimates.";
        else if (bold is null) set.Problem = $"The font {BoldFile} is missing; bold text uses the regular face.";
        else if (!regularPath!.StartsWith(contentDirectory, StringComparison.Ordinal))
            set.Problem = $"The fonts are not in {contentDirectory}/Fonts; using the system's copy.";
        return set;
    }

    private static string? Find(string content, string relative)
    {
        var shipped = Path.Combine(content, relative);
        if (File.Exists(shipped)) return shipped;
        foreach (var folder in SystemFolders)
        {
            var sys = Path.Combine(folder, Path.GetFileName(relative));
            if (File.Exists(sys)) return sys;
        }
        return null;
    }

    public FontAtlas? Face(bool bold) => bold ? Bold : Regular;

    public void Upload()
    {
        Regular?.Upload();
        if (Bold != Regular) Bold?.Upload();
    }

    public float Advance(char c, float size, bool bold)
    {
        var face = Face(bold);
        if (face is null) return _estimate.Advance(c, size, bold);
        return face.Get(c).Advance * size / FontAtlas.BaseSize;
    }

    public float LineHeight(float size) => size * 1.2f;

    public void Dispose()
    {
        Regular?.Dispose();
        if (Bold != Regular) Bold?.Dispose();
    }
}
