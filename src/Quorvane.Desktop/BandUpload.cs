using Quorvane.Platform;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// A large picture made straight into its texture, band by band as its rows are read and scaled:
/// neither the PNG's full size nor the scaled picture lives beside the texture (for the map's
/// village, the 11 MB the texture takes once more while it was uploaded whole). The texture's
/// pixels are the same as when the picture is made whole.
/// </summary>
internal sealed unsafe class BandUpload : PngRows.IBands
{
    /// <summary>Pictures whose texture takes at least this much are made so.</summary>
    private const long AtLeast = 2 << 20;

    private Texture2D _texture;
    private OpaqueInsets.Rows? _rows;

    /// <summary>Whether a picture drawn at this detail is made band by band: large, and with no mip levels (those need it whole).</summary>
    public static bool Suits(Sprite sprite, PictureDetail detail)
    {
        if (detail.Mipmapped || sprite.Width <= 0 || sprite.Height <= 0) return false;
        var (w, h) = detail.SizeOf(sprite.Width, sprite.Height);
        return (long)w * h * 4 >= AtLeast;
    }

    /// <summary>The texture, or null when this way cannot make it (the ordinary way then does, or says why not).</summary>
    public static Texture2D? Load(string file, PictureDetail detail)
    {
        var upload = new BandUpload();
        if (PngRows.ReadBands(file, (w, h) => detail.SizeOf(w, h), upload))
        {
            OpaqueInsets.Keep(file, upload._rows!.Cross());
            return upload._texture;
        }
        if (upload._texture.Id != 0) Raylib.UnloadTexture(upload._texture);
        return null;
    }

    public bool Begin(int width, int height)
    {
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return false;
        _texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _rows = new OpaqueInsets.Rows(width, height);
        return true;
    }

    public void Take(Span<byte> rgba, int first, int rows)
    {
        TextureCache.Premultiply(rgba);
        _rows!.Add(rgba, first, rows);
        fixed (byte* px = rgba) Raylib.UpdateTextureRec(_texture, new Rectangle(0, first, _texture.Width, rows), px);
    }
}
