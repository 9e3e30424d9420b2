using Quorvane.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Quorvane.Desktop;

/// <summary>
/// Turns sprites into textures on first use: the PNG behind Sprite.FilePath is premultiplied,
/// mipmapped and filtered trilinearly (pictures are mostly drawn smaller than made). A missing
/// or unreadable picture draws as a loud checker so it is noticed.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _byFile = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Image> _prepared = new(StringComparer.Ordinal);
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

    public Texture2D Get(Sprite? sprite)
    {
        if (sprite is null) return White;
        if (sprite.BackendHandle is Texture2D t) return t;
        var tex = sprite.FilePath is null ? Missing : Load(sprite.FilePath, sprite.Name);
        sprite.BackendHandle = tex;
        return tex;
    }

    private Texture2D Load(string file, string name)
    {
        if (_byFile.TryGetValue(file, out var cached)) return cached;
        if (!_prepared.Remove(file, out var image)) image = PrepareImage(file);
        if (!Raylib.IsImageValid(image))
        {
            if (_reported.Add(file)) _log?.Invoke($"Picture '{name}' could not be read from {file}.");
            return Missing;
        }
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _byFile[file] = tex;
        return tex;
    }

    /// <summary>
    /// Decodes and premultiplies a PNG: CPU work, safe on a worker thread, so the first frame
    /// only uploads. The mipmap chain is built here too (software graphics builds it slowly).
    /// </summary>
    public static unsafe Image PrepareImage(string file)
    {
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image)) return image;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var px = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a == 255) continue;
            px[i] = (byte)((px[i] * a + 127) / 255);
            px[i + 1] = (byte)((px[i + 1] * a + 127) / 255);
            px[i + 2] = (byte)((px[i + 2] * a + 127) / 255);
        }
        OpaqueInsets.Measure(file, px, image.Width, image.Height);
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    /// <summary>Images prepared ahead (see <see cref="PrepareImage"/>), uploaded when first drawn.</summary>
    public void Adopt(IEnumerable<KeyValuePair<string, Image>> prepared)
    {
        foreach (var (file, image) in prepared)
            if (!_byFile.ContainsKey(file) && !_prepared.TryAdd(file, image)) Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        foreach (var t in _byFile.Values) Raylib.UnloadTexture(t);
        foreach (var i in _prepared.Values) Raylib.UnloadImage(i);
        _prepared.Clear();
        _byFile.Clear();
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(Missing);
    }
}
