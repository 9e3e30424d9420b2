using Quorvane.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Quorvane.Desktop;

/// <summary>
/// Turns sprites into textures on first use, at the size they are drawn at (see
/// <see cref="PictureDetail"/>): the PNG behind Sprite.FilePath is scaled, premultiplied and,
/// where it is shown smaller still, mipmapped and filtered trilinearly. The CPU copy is freed
/// once the texture is made. A texture is made again, larger, when its picture is drawn larger;
/// <see cref="Remade"/> counts that, since the kept window picture may still show the old one.
/// When a scene goes, the pictures it alone used are released. A missing or unreadable picture
/// draws as a loud checker so it is noticed.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public required string File;
        public Texture2D Texture;
        public PictureDetail Detail;
        public int SourceWidth, SourceHeight;
        public bool Released;
    }

    /// <summary>A PNG decoded ahead on a worker thread, not yet premultiplied, at a share of its size.</summary>
    public readonly record struct Prepared(Image Image, float Share);

    private readonly Dictionary<string, Entry> _byFile = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Prepared> _prepared = new(StringComparer.Ordinal);
    private readonly PictureUse _use = new();
    private readonly Action<string>? _log;

    public TextureCache(Action<string>? log = null)
    {
        _log = log;
        var white = Raylib.GenImageColor(4, 4, new Raylib_cs.Color(255, 255, 255, 255));
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
        var check = Raylib.GenImageChecked(64, 64, 16, 16, new Raylib_cs.Color(230, 40, 200, 255), new Raylib_cs.Color(40, 20, 40, 255));
        Missing = Raylib.LoadTextureFromImage(check);
        Raylib.UnloadImage(check);
        Raylib.SetTextureFilter(Missing, TextureFilter.Point);
    }

    /// <summary>A plain white texture for untextured boxes.</summary>
    public Texture2D White { get; }
    public Texture2D Missing { get; }
    public int Loaded => _byFile.Count;
    /// <summary>How many textures were made so far (first made or made again).</summary>
    public int Made { get; private set; }
    /// <summary>How many textures were made again at more detail; a change means the kept picture is stale.</summary>
    public int Remade { get; private set; }
    /// <summary>The files whose textures were made again since the set was last emptied (by whoever redraws them).</summary>
    public HashSet<string> RemadeFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>What the textures hold now, in bytes (RGBA, mip levels included).</summary>
    public long Bytes
    {
        get
        {
            long sum = 0;
            foreach (var e in _byFile.Values)
            {
                long level = (long)e.Texture.Width * e.Texture.Height * 4;
                sum += e.Detail.Mipmapped ? level * 4 / 3 : level;
            }
            return sum;
        }
    }

    /// <summary>
    /// The texture of a sprite drawn at <paramref name="size"/> window pixels per PNG pixel as laid
    /// out, and at <paramref name="shown"/> right now (see <see cref="PictureDetail.After"/>).
    /// </summary>
    public Texture2D Get(Sprite? sprite, float size = 1f, float shown = 1f)
    {
        if (sprite is null) return White;
        if (sprite.FilePath is not { } file) return Missing;
        if (sprite.BackendHandle is not Entry { Released: false } entry)
        {
            if (_reported.Contains(file)) return Missing;
            var found = _byFile.GetValueOrDefault(file) ?? Load(file, sprite, size, shown);
            sprite.BackendHandle = found;
            if (found is null) return Missing;
            entry = found;
        }
        if (PictureDetail.After(entry.Detail, size, shown) is { } more) Remake(entry, more);
        _use.Drawn(file);
        return entry.Texture;
    }

    private Entry? Load(string file, Sprite sprite, float size, float shown)
    {
        var detail = PictureDetail.After(null, size, shown)!.Value;
        if (!_prepared.ContainsKey(file) && BandUpload.Suits(sprite, detail) && BandUpload.Load(file, detail) is { } banded)
        {
            Made++;
            var made = new Entry { File = file, SourceWidth = sprite.Width, SourceHeight = sprite.Height, Texture = banded, Detail = detail };
            Raylib.SetTextureFilter(banded, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(banded, TextureWrap.Clamp);
            _byFile[file] = made;
            return made;
        }
        // A picture decoded ahead serves unless it was made smaller than needed now.
        if (!_prepared.Remove(file, out var ready) || ready.Share < detail.Share)
        {
            if (Raylib.IsImageValid(ready.Image)) Raylib.UnloadImage(ready.Image);
            ready = new Prepared(Decode(file, detail.Share), detail.Share);
        }
        var image = ready.Image;
        if (!Raylib.IsImageValid(image))
        {
            if (_reported.Add(file)) _log?.Invoke($"Picture '{sprite.Name}' could not be read from {file}.");
            return null;
        }
        var entry = new Entry { File = file, SourceWidth = sprite.Width, SourceHeight = sprite.Height };
        Finish(file, ref image, detail, sprite.Width, sprite.Height);
        Upload(entry, image, detail);
        _byFile[file] = entry;
        return entry;
    }

    private void Remake(Entry entry, PictureDetail detail)
    {
        var image = Decode(entry.File, detail.Share);
        if (!Raylib.IsImageValid(image)) return;
        Finish(entry.File, ref image, detail, entry.SourceWidth, entry.SourceHeight);
        // The batch may still hold quads with the old texture: draw them before it goes.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(entry.Texture);
        Upload(entry, image, detail);
        Remade++;
        RemadeFiles.Add(entry.File);
    }

    private void Upload(Entry entry, Image image, PictureDetail detail)
    {
        Made++;
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, detail.Mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        entry.Texture = tex;
        entry.Detail = detail;
    }

    /// <summary>
    /// Decodes a PNG as RGBA at a share of its size. CPU work, safe on a worker thread (pictures
    /// a scene will show are decoded while it is still being built).
    /// </summary>
    public static Image Decode(string file, float share)
    {
        var detail = new PictureDetail(share, false);
        // Made smaller as its rows are read, the full-size picture never lives at once.
        if (PngRows.Decode(file, detail.SizeOf) is { } rows) return rows;
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image)) return image;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Scale(ref image, detail.SizeOf(image.Width, image.Height));
        return image;
    }

    // Scaled before it is premultiplied: the scaler weighs colour by alpha itself.
    private static void Scale(ref Image image, (int width, int height) size)
    {
        if (size.width != image.Width || size.height != image.Height) Raylib.ImageResize(ref image, size.width, size.height);
    }

    /// <summary>Brings a decoded picture to the detail's size, premultiplies it, adds the mip levels it needs and measures where each is opaque.</summary>
    private static unsafe void Finish(string file, ref Image image, PictureDetail detail, int sourceWidth, int sourceHeight)
    {
        if (sourceWidth > 0 && sourceHeight > 0) Scale(ref image, detail.SizeOf(sourceWidth, sourceHeight));
        Premultiply(new Span<byte>(image.Data, image.Width * image.Height * 4));
        if (detail.Mipmapped) Raylib.ImageMipmaps(ref image);
        OpaqueInsets.Measure(file, new ReadOnlySpan<byte>(image.Data, MipChainBytes(image.Width, image.Height, image.Mipmaps)), image.Width, image.Height, image.Mipmaps);
    }

    /// <summary>Colour times alpha, as the textures hold it (filtering then mixes nothing of a clear pixel's colour in).</summary>
    internal static void Premultiply(Span<byte> px)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a == 255) continue;
            px[i] = (byte)((px[i] * a + 127) / 255);
            px[i + 1] = (byte)((px[i + 1] * a + 127) / 255);
            px[i + 2] = (byte)((px[i + 2] * a + 127) / 255);
        }
    }

    // RGBA bytes of a picture and its mip levels, each half the one before (rounded down, at least 1).
    private static int MipChainBytes(int width, int height, int levels)
    {
        int bytes = 0;
        for (int l = 0; l < Math.Max(1, levels); l++, width = Math.Max(1, width / 2), height = Math.Max(1, height / 2)) bytes += width * height * 4;
        return bytes;
    }

    /// <summary>Pictures decoded ahead (see <see cref="Decode"/>), finished and uploaded when first drawn.</summary>
    public void Adopt(IEnumerable<KeyValuePair<string, Prepared>> prepared)
    {
        foreach (var (file, ready) in prepared)
            if (_byFile.ContainsKey(file) || !_prepared.TryAdd(file, ready)) Raylib.UnloadImage(ready.Image);
    }

    /// <summary>A new scene is showing: what it draws from now on is its own.</summary>
    public void SceneChanged() => _use.SceneChanged();

    /// <summary>
    /// Releases the pictures the last scenes drew that this one neither drew nor names (objects
    /// hidden for now keep theirs), and what was prepared ahead but never drawn. Returns how many.
    /// </summary>
    public int ReleaseUnused(IReadOnlySet<string> named)
    {
        int released = 0;
        foreach (var file in _use.Unused(named))
        {
            _use.Forget(file);
            if (!_byFile.Remove(file, out var entry)) continue;
            Raylib.UnloadTexture(entry.Texture);
            entry.Released = true;
            released++;
        }
        foreach (var ready in _prepared.Values) Raylib.UnloadImage(ready.Image);
        _prepared.Clear();
        return released;
    }

    public void Dispose()
    {
        foreach (var e in _byFile.Values) Raylib.UnloadTexture(e.Texture);
        foreach (var ready in _prepared.Values) Raylib.UnloadImage(ready.Image);
        _prepared.Clear();
        _byFile.Clear();
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(Missing);
    }
}
