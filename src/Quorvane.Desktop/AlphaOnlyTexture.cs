using System.Runtime.InteropServices;

namespace Quorvane.Desktop;

/// <summary>
/// One-channel textures that draw as premultiplied white: every channel, alpha too, reads the
/// texture's single channel (an OpenGL swizzle Raylib does not expose). The glyph atlases need
/// only their coverage, so they take one byte a pixel instead of two. Where the call cannot be
/// found the atlases keep their grey and alpha channels.
/// </summary>
internal static unsafe class AlphaOnlyTexture
{
    private const int Texture2D = 0x0DE1, SwizzleA = 0x8E45, Red = 0x1903;
    private static readonly delegate* unmanaged<int, uint, void> BindTexture;
    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri;

    static AlphaOnlyTexture()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return;
        if (NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind) && NativeLibrary.TryGetExport(gl, "glTexParameteri", out var param))
        {
            BindTexture = (delegate* unmanaged<int, uint, void>)bind;
            TexParameteri = (delegate* unmanaged<int, int, int, void>)param;
        }
    }

    public static bool Available => TexParameteri != null;

    /// <summary>After the upload of a one-channel texture: alpha reads the channel too (Raylib already sets red, green and blue to it).</summary>
    public static void AlphaFromChannel(uint texture)
    {
        if (!Available) return;
        BindTexture(Texture2D, texture);
        TexParameteri(Texture2D, SwizzleA, Red);
        BindTexture(Texture2D, 0);
    }
}
