using System.Numerics;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// Draws, out of sight, one of each kind of quad the first real frame draws (pictures, glyphs,
/// plain boxes, clipped or not, into the kept picture: the window's back buffer, or a render
/// texture and from it onto the window), while the first scene still loads on a worker. A software renderer compiles its drawing code for each
/// such kind on first use; done here, the first real frame finds it ready.
/// </summary>
internal static class GraphicsWarmUp
{
    public static void Run(bool intoWindow)
    {
        var picture = Filtered(PixelFormat.UncompressedR8G8B8A8);
        var glyphs = Filtered(PixelFormat.UncompressedGrayAlpha);

        var white = Raylib.GenImageColor(4, 4, new Color(255, 255, 255, 255));
        var plain = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);

        var nothing = new Color(0, 0, 0, 0);
        void DrawKinds()
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            foreach (bool clipped in new[] { false, true })
            {
                if (clipped) Raylib.BeginScissorMode(0, 0, 4, 4);
                foreach (var tex in new[] { picture, glyphs, plain })
                    Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(0, 0, 6, 6), Vector2.Zero, 0f, nothing);
                Rlgl.DrawRenderBatchActive();
                if (clipped) Raylib.EndScissorMode();
            }
            Raylib.EndBlendMode();
        }

        // Drawing nothing onto the window's back buffer: no pixel changes, nothing is shown.
        if (intoWindow) DrawKinds();
        else
        {
            var target = Raylib.LoadRenderTexture(8, 8);
            Raylib.BeginTextureMode(target);
            DrawKinds();
            Raylib.EndTextureMode();
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, 8, -8), Vector2.Zero, nothing);
            Raylib.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadRenderTexture(target);
        }

        Raylib.UnloadTexture(plain);
        Raylib.UnloadTexture(glyphs);
        Raylib.UnloadTexture(picture);
    }

    // Like the game's pictures and glyph atlases: mipmapped, trilinear, clamped.
    private static Texture2D Filtered(PixelFormat format)
    {
        var image = Raylib.GenImageColor(8, 8, new Color(255, 255, 255, 255));
        Raylib.ImageFormat(ref image, format);
        Raylib.ImageMipmaps(ref image);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }
}
