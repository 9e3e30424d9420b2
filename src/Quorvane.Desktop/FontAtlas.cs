using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// One face of the shipped font rasterised at a large base size into an atlas image (as tall as its
/// glyphs need). The
/// glyph table is read on the CPU (so metrics work before a window exists); the texture is
/// made later by <see cref="Upload"/>, premultiplied and mipmapped so text stays smooth at any scale.
/// Like the pictures, the texture can be made at a share of the base size (<see cref="Detail"/>),
/// the share the window draws the canvas at: glyph places and metrics stay in base-size pixels.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    public const int BaseSize = 96;
    private const int Padding = 4;

    public readonly struct Glyph
    {
        public Glyph(Rectangle source, float offsetX, float offsetY, float advance, bool left = false)
        {
            Source = source; OffsetX = offsetX; OffsetY = offsetY; Advance = advance; LeftOut = left;
        }
        public Rectangle Source { get; }   // atlas pixels, without padding
        /// <summary>A letter of the face left out of this atlas (one only names use): a fuller atlas draws it.</summary>
        public bool LeftOut { get; }
        public float OffsetX { get; }      // from the pen position, base-size pixels
        public float OffsetY { get; }      // from the top of the em box, base-size pixels
        public float Advance { get; }
    }

    private static readonly Glyph LeftOutGlyph = new(default, 0, 0, 0, left: true);
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private IReadOnlySet<int>? _leftOut;
    private Image _image;
    private bool _hasImage;

    private FontAtlas(string path) { Path = path; }

    public string Path { get; }
    /// <summary>The share of the base size the texture is made at (1: full size).</summary>
    public float Detail { get; private set; } = 1f;
    /// <summary>The atlas in base-size pixels, the unit of <see cref="Glyph.Source"/> (the texture may be smaller).</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>The prepared image's own size until it is uploaded.</summary>
    internal (int Width, int Height) ImageSize => _hasImage ? (_image.Width, _image.Height) : default;
    public Texture2D Texture { get; private set; }
    public bool HasTexture { get; private set; }
    public int GlyphPadding => Padding;
    public int GlyphCount => _glyphs.Count;
    public Glyph Fallback { get; private set; }

    /// <summary>Latin with its European extensions, Cyrillic, and the punctuation and symbols texts use.</summary>
    public static int[] DefaultCodepoints()
    {
        var list = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);     // Latin-1 supplement, Latin extended A
        Range(0x400, 0x45F);    // Cyrillic
        Range(0x490, 0x491);
        Range(0x2010, 0x2027);  // dashes, quotes, bullets, ellipsis
        Range(0x2030, 0x203A);
        list.AddRange(new[] { 0x20AC, 0x20BD, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2660, 0x2663, 0x2665, 0x2666, 0x2713, 0x2715, 0x221E });
        return list.ToArray();
    }

    /// <summary>
    /// Reads a TrueType file and rasterises the code points, the texture to be made at
    /// <paramref name="detail"/> of the base size; null when the file is missing or unreadable.
    /// <paramref name="leftOut"/> names the face's other letters, neither rasterised nor measured here.
    /// </summary>
    public static FontAtlas? Load(string path, int[] codepoints, float detail = 1f, IReadOnlySet<int>? leftOut = null)
    {
        var glyphs = Rasterise(path, codepoints);
        if (glyphs == null) return null;
        var atlas = new FontAtlas(path) { _leftOut = leftOut };
        try
        {
            atlas.PackGlyphs(glyphs, codepoints.Length);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        // The font loader gives blank glyphs other than the space no width, so a no-break space (between
        // a number and its unit) would glue them together: blanks take the space's width.
        if (atlas._glyphs.TryGetValue(' ', out var space))
            foreach (int c in codepoints)
                if (c != ' ' && c <= char.MaxValue && char.IsWhiteSpace((char)c) && atlas._glyphs[c].Advance == 0)
                    atlas._glyphs[c] = new Glyph(atlas._glyphs[c].Source, atlas._glyphs[c].OffsetX, atlas._glyphs[c].OffsetY, space.Advance);
        atlas.Fallback = atlas._glyphs.TryGetValue('?', out var q) ? q : default;
        if (!atlas._hasImage) return null;
        (atlas.Width, atlas.Height) = (atlas._image.Width, atlas._image.Height);
        atlas.Detail = Math.Clamp(detail, PictureDetail.Step, 1f);
        atlas.Prepare();
        return atlas;
    }

    // The glyphs go straight into a one-channel image only as tall as they fill, the height a
    // multiple of 128 so the first mip levels halve it exactly.
    private void PackGlyphs(GlyphInfo* glyphs, int count)
    {
        var boxes = new (int W, int H)[count];
        for (int i = 0; i < count; i++) boxes[i] = (glyphs[i].Image.Width + 2 * Padding, glyphs[i].Image.Height + 2 * Padding);
        var (width, tall) = GlyphPacker.AtlasSize(boxes.Select(b => b.W).ToArray(), BaseSize + 2 * Padding);
        var packing = GlyphPacker.Pack(boxes, width, tall ? width : width / 2);
        int bottom = 0;
        for (int i = 0; i < count; i++) bottom = Math.Max(bottom, packing.Places[i].Y + boxes[i].H - Padding);
        int height = Math.Min(packing.Height, (bottom + Padding + 127) / 128 * 128);
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height)); // zeroed
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i];
            int x = packing.Places[i].X + Padding, y = packing.Places[i].Y + Padding;
            var source = (byte*)g.Image.Data;
            if (source != null)
                for (int row = 0; row < g.Image.Height; row++)
                    new ReadOnlySpan<byte>(source + row * g.Image.Width, g.Image.Width).CopyTo(new Span<byte>(pixels + (y + row) * width + x, g.Image.Width));
            _glyphs[g.Value] = new Glyph(new Rectangle(x, y, g.Image.Width, g.Image.Height), g.OffsetX, g.OffsetY, g.AdvanceX);
        }
        _image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        _hasImage = true;
    }

    /// <summary>The glyph of a letter of the face; a left-out one comes back unmeasured, <see cref="Glyph.LeftOut"/> set.</summary>
    public bool TryGet(int codepoint, out Glyph glyph)
    {
        if (_glyphs.TryGetValue(codepoint, out glyph)) return true;
        bool left = _leftOut?.Contains(codepoint) == true;
        glyph = left ? LeftOutGlyph : default;
        return left;
    }

    public Glyph Get(int codepoint) => TryGet(codepoint, out var g) ? g : Fallback;

    /// <summary>
    /// The advances of <paramref name="codepoints"/> in the face at <paramref name="path"/>, base-size
    /// pixels, as a full atlas would measure them; empty when the file cannot be read.
    /// </summary>
    public static Dictionary<int, float> Measure(string path, int[] codepoints)
    {
        var advances = new Dictionary<int, float>();
        var glyphs = codepoints.Length == 0 ? null : Rasterise(path, codepoints);
        if (glyphs == null) return advances;
        for (int i = 0; i < codepoints.Length; i++) advances[glyphs[i].Value] = glyphs[i].AdvanceX;
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return advances;
    }

    // The glyphs at the base size (Raylib's font loader); null when the file is missing or unreadable.
    private static GlyphInfo* Rasterise(string path, int[] codepoints)
    {
        if (!File.Exists(path) || Quorvane.Platform.ContentFile.Refusal(path) != null) return null;
        var data = File.ReadAllBytes(path);
        fixed (byte* p = data)
        fixed (int* cps = codepoints)
            return Raylib.LoadFontData(p, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
    }

    // CPU work done where the atlas is made (off the main thread): the mipmap chain is built here
    // so the upload is a plain copy.
    private void Prepare()
    {
        if (!AlphaOnlyTexture.Available)
        {
            // White glyphs premultiplied: grey and alpha are both the coverage.
            int count = _image.Width * _image.Height;
            var coverage = (byte*)_image.Data;
            var pair = (byte*)Raylib.MemAlloc((uint)count * 2);
            for (int i = 0; i < count; i++) pair[2 * i] = pair[2 * i + 1] = coverage[i];
            Raylib.MemFree(_image.Data);
            _image.Data = pair;
            _image.Format = PixelFormat.UncompressedGrayAlpha;
        }
        // Widths of 4096 and heights of whole 128s give whole pixels for every sixteenth.
        if (Detail < 1f) Raylib.ImageResize(ref _image, Math.Max(1, (int)MathF.Round(Width * Detail)), Math.Max(1, (int)MathF.Round(Height * Detail)));
        Raylib.ImageMipmaps(ref _image);
    }

    /// <summary>Makes the texture (needs the window's graphics context; without one the image is kept) and frees the CPU image.</summary>
    public void Upload()
    {
        if (HasTexture || !_hasImage || !Raylib.IsWindowReady()) return;
        var tex = Raylib.LoadTextureFromImage(_image);
        if (_image.Format == PixelFormat.UncompressedGrayscale) AlphaOnlyTexture.AlphaFromChannel(tex.Id);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        Texture = tex;
        HasTexture = true;
        Raylib.UnloadImage(_image);
        _hasImage = false;
    }

    public void Dispose()
    {
        if (_hasImage) { Raylib.UnloadImage(_image); _hasImage = false; }
        if (HasTexture) { Raylib.UnloadTexture(Texture); HasTexture = false; }
    }
}
