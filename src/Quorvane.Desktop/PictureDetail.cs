namespace Quorvane.Desktop;

/// <summary>
/// How much of a picture its texture keeps: a share of the PNG's own size and whether it has
/// mip levels. A picture is made at the size it is drawn at (the window's real pixels), so a
/// card face drawn at a third of its PNG costs a ninth; mip levels are added only when it is
/// also shown clearly smaller than that. Detail only grows while a picture is in use (a button
/// that pops bigger, a window made larger); it shrinks when the picture is made anew.
/// </summary>
public readonly record struct PictureDetail(float Share, bool Mipmapped)
{
    /// <summary>Shares come in sixteenths, so a size that wobbles by a pixel does not remake the texture.</summary>
    public const float Step = 1f / 16;
    /// <summary>Drawn at under this share of its texture's size, a picture needs mip levels to stay smooth.</summary>
    public const float MipBelow = 0.7f;

    public static readonly PictureDetail Full = new(1f, true);

    /// <summary>The smallest share of whole steps that covers <paramref name="pixelsPerTexel"/>, at most the whole picture.</summary>
    public static float ShareFor(float pixelsPerTexel)
    {
        if (!(pixelsPerTexel > 0)) return Step;
        return Math.Clamp(MathF.Ceiling(pixelsPerTexel / Step - 1e-3f) * Step, Step, 1f);
    }

    /// <summary>
    /// The detail a texture needs after a draw, or null when <paramref name="current"/> already does.
    /// <paramref name="size"/> is the window pixels per PNG pixel the picture is laid out at (a
    /// shrinking animation of its own does not count); <paramref name="shown"/> is what it is drawn
    /// at right now, along its larger axis (a card half-way through a flip is still full height).
    /// </summary>
    public static PictureDetail? After(PictureDetail? current, float size, float shown)
    {
        float share = ShareFor(size);
        if (current is { } c) share = MathF.Max(share, c.Share);
        bool mips = (current?.Mipmapped ?? false) || shown < MipBelow * share;
        if (current is { } was && share <= was.Share && mips == was.Mipmapped) return null;
        return new PictureDetail(share, mips);
    }

    /// <summary>The texture's pixel size for a PNG of the given size.</summary>
    public (int width, int height) SizeOf(int width, int height) =>
        Share >= 1f ? (width, height) : (Math.Max(1, (int)MathF.Ceiling(width * Share)), Math.Max(1, (int)MathF.Ceiling(height * Share)));
}
