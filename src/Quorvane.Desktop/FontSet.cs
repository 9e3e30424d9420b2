using Quorvane.Platform;

namespace Quorvane.Desktop;

/// <summary>
/// The shipped faces (regular and bold) and the metrics the labels lay out with, measured
/// from the real glyph advances so text drawn in the window fits where layout put it. The
/// atlases are made at the share of their base size the window draws the canvas at (a 1280x720
/// window: 11/16), and made again, larger, on a worker when the window grows; metrics do not
/// depend on it. The atlases first hold only the letters of the game's own texts (about a third
/// of the set): the letters only a name in another script needs are measured the first time one
/// is laid out, and put in the atlases, on a worker, the first time one is drawn (<see cref="Widen"/>).
/// </summary>
public sealed class FontSet : IFontMetrics, IDisposable
{
    public const string RegularFile = "Fonts/DejaVuSans.ttf";
    public const string BoldFile = "Fonts/DejaVuSans-Bold.ttf";
    private static readonly string[] SystemFolders = { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu" };
    private readonly FixedFontMetrics _estimate = new();

    private readonly string? _regularPath, _boldPath;
    private readonly int[] _codepoints, _texts;
    private readonly IReadOnlySet<int> _namesOnly;
    private readonly Lazy<(Dictionary<int, float> Regular, Dictionary<int, float> Bold)> _nameAdvances;
    private Task<(FontAtlas? Regular, FontAtlas? Bold)>? _growing;
    private float _growingTo;
    private bool _growingWhole;

    private FontSet(string? regularPath, string? boldPath, int[] codepoints, int[] texts, IReadOnlySet<int> namesOnly, FontAtlas? regular, FontAtlas? bold, float detail)
    {
        (_regularPath, _boldPath, _codepoints, _texts, _namesOnly) = (regularPath, boldPath, codepoints, texts, namesOnly);
        _nameAdvances = new(MeasureNames);
        Regular = regular;
        Bold = bold ?? regular;
        Detail = detail;
    }

    public FontAtlas? Regular { get; private set; }
    public FontAtlas? Bold { get; private set; }
    /// <summary>The share of the base size the atlases are made at.</summary>
    public float Detail { get; private set; }
    /// <summary>Whether the atlases hold every letter, the name scripts' too.</summary>
    public bool Whole { get; private set; }
    /// <summary>Set when a face could not be read; the host logs it once the log exists.</summary>
    public string? Problem { get; private set; }

    /// <summary>The atlases' share of their base size for a window of this size: as the canvas is drawn there.</summary>
    public static float DetailFor(int width, int height) => PictureDetail.ShareFor(Renderer.Fit(width, height).scale);

    /// <summary>Rasterises both faces (in parallel: each takes a while at the base size), their textures at <paramref name="detail"/>.</summary>
    public static FontSet Load(string contentDirectory, float detail = 1f)
    {
        string? regularPath = Find(contentDirectory, RegularFile), boldPath = Find(contentDirectory, BoldFile);
        detail = Math.Clamp(detail, PictureDetail.Step, 1f);
        // Every letter of the string tables and of the scripts a name may be typed in, so nothing shows as '?'.
        var (codepoints, texts) = QuorvaneEngine.NameScripts.GlyphSets(contentDirectory, FontAtlas.DefaultCodepoints());
        var namesOnly = codepoints.Except(texts).ToHashSet();
        var (regular, bold) = LoadFaces(regularPath, boldPath, texts, detail, namesOnly);
        var set = new FontSet(regularPath, boldPath, codepoints, texts, namesOnly, regular, bold, detail);
        if (regular is null) set.Problem = $"The font {RegularFile} is missing from {contentDirectory}; text is laid out with estimates.";
        else if (bold is null) set.Problem = $"The font {BoldFile} is missing; bold text uses the regular face.";
        else if (!regularPath!.StartsWith(contentDirectory, StringComparison.Ordinal))
            set.Problem = $"The fonts are not in {contentDirectory}/Fonts; using the system's copy.";
        return set;
    }

    private static (FontAtlas?, FontAtlas?) LoadFaces(string? regularPath, string? boldPath, int[] codepoints, float detail, IReadOnlySet<int>? leftOut)
    {
        var boldTask = boldPath is null ? null : Task.Run(() => FontAtlas.Load(boldPath, codepoints, detail, leftOut));
        var regular = regularPath is null ? null : FontAtlas.Load(regularPath, codepoints, detail, leftOut);
        return (regular, boldTask?.Result);
    }

    /// <summary>
    /// The window draws the canvas larger than the atlases were made for: larger ones are made on a
    /// worker (text stays a little soft meanwhile); <see cref="TakeGrown"/> puts them in. One is
    /// made at a time; a window still larger by then starts the next.
    /// </summary>
    public void Grow(float detail)
    {
        detail = Math.Clamp(detail, PictureDetail.Step, 1f);
        if (detail <= Detail) return;
        Remake(detail, Whole);
    }

    /// <summary>A letter left out of the atlases is to be drawn: atlases with every letter are made on a worker.</summary>
    public void Widen()
    {
        if (!Whole) Remake(Detail, true);
    }

    private void Remake(float detail, bool whole)
    {
        if (_growing != null || Regular is null) return;
        (_growingTo, _growingWhole) = (detail, whole);
        var (codepoints, leftOut) = whole ? (_codepoints, null) : (_texts, _namesOnly);
        _growing = Task.Run(() => LoadFaces(_regularPath, _boldPath, codepoints, detail, leftOut));
    }

    /// <summary>On the window's thread: puts larger atlases in once made; true when the text's textures changed.</summary>
    public bool TakeGrown()
    {
        if (_growing is not { IsCompleted: true } growing) return false;
        _growing = null;
        var (regular, bold) = growing.Result;
        if (regular is null) { DisposePair(null, bold); Whole |= _growingWhole; return false; }
        bold ??= regular;
        regular.Upload();
        if (bold != regular) bold.Upload();
        DisposeFaces();
        (Regular, Bold, Detail, Whole) = (regular, bold, _growingTo, _growingWhole);
        return true;
    }

    /// <summary>Larger atlases with every letter at once, for a picture drawn larger than the window (a screenshot at canvas size).</summary>
    public void GrowNow(float detail)
    {
        _growing?.Wait();
        TakeGrown();
        detail = Math.Clamp(detail, PictureDetail.Step, 1f);
        if (detail > Detail || !Whole) Remake(Math.Max(detail, Detail), true);
        _growing?.Wait();
        TakeGrown();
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
        var glyph = face.Get(c);
        float advance = glyph.LeftOut ? NameAdvance(c, bold) : glyph.Advance;
        return advance * size / FontAtlas.BaseSize;
    }

    private float NameAdvance(char c, bool bold)
    {
        var (regular, boldFace) = _nameAdvances.Value;
        return (bold ? boldFace : regular).GetValueOrDefault(c);
    }

    // The letters only names use, measured once (both faces side by side) the first time one is laid out.
    private (Dictionary<int, float>, Dictionary<int, float>) MeasureNames()
    {
        var names = _namesOnly.Order().ToArray();
        var boldTask = _boldPath is null ? null : Task.Run(() => FontAtlas.Measure(_boldPath, names));
        var regular = _regularPath is null ? new Dictionary<int, float>() : FontAtlas.Measure(_regularPath, names);
        return (regular, boldTask?.Result ?? regular);
    }

    public float LineHeight(float size) => size * 1.2f;

    private void DisposeFaces() => DisposePair(Regular, Bold);

    // The bold face may be the regular one (no bold file): it is disposed once.
    private static void DisposePair(FontAtlas? regular, FontAtlas? bold)
    {
        regular?.Dispose();
        if (bold != regular) bold?.Dispose();
    }

    public void Dispose()
    {
        DisposeFaces();
        if (_growing is not { } growing) return;
        _growing = null;
        var (regular, bold) = growing.Result;
        DisposePair(regular, bold);
    }
}
