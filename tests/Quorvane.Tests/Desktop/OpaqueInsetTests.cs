using Quorvane.Desktop;

namespace Quorvane.Tests.Desktop;

/// <summary>
/// How far in a picture is fully opaque, which decides what a partial redraw may leave undrawn
/// beneath it; and how far filtering can blur a transparent rim inwards.
/// </summary>
public sealed class OpaqueInsetTests
{
    // An RGBA picture, all opaque but for the given see-through pixels.
    private static byte[] Picture(int w, int h, params (int x, int y)[] clear)
    {
        var px = new byte[w * h * 4];
        for (int i = 3; i < px.Length; i += 4) px[i] = 255;
        foreach (var (x, y) in clear) px[(y * w + x) * 4 + 3] = 0;
        return px;
    }

    // A card: rounded corners of radius r cleared.
    private static byte[] RoundedCard(int w, int h, int r)
    {
        var clear = new List<(int, int)>();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int dx = Math.Max(0, Math.Max(r - x, x - (w - 1 - r))), dy = Math.Max(0, Math.Max(r - y, y - (h - 1 - r)));
                if (dx * dx + dy * dy > r * r) clear.Add((x, y));
            }
        return Picture(w, h, clear.ToArray());
    }

    public static TheoryData<string, byte[], int, int, int> Pictures => new()
    {
        { "all opaque", Picture(40, 30), 40, 30, 0 },
        { "one clear corner pixel", Picture(40, 30, (0, 0)), 40, 30, 1 },
        { "a clear pixel deep inside", Picture(40, 30, (20, 10)), 40, 30, 11 },
        { "a clear pixel near the right edge", Picture(40, 30, (37, 15)), 40, 30, 3 },
        { "a clear centre", Picture(41, 31, (20, 15)), 41, 31, 16 },
        // The corner circle reaches about 0.3 r into the diagonal.
        { "rounded corners r = 10", RoundedCard(60, 90, 10), 60, 90, 3 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_inset_is_the_deepest_see_through_pixel_plus_one(string what, byte[] rgba, int w, int h, int expected)
    {
        Assert.True(OpaqueInsets.InsetOf(rgba, w, h) == expected, $"{what}: inset {OpaqueInsets.InsetOf(rgba, w, h)}, expected {expected}");
    }

    [Fact]
    public void A_picture_with_no_opaque_middle_is_not_kept_and_a_card_is()
    {
        OpaqueInsets.Measure("test/centre-clear.png", Picture(41, 31, (20, 15)), 41, 31);
        Assert.False(OpaqueInsets.TryGet("test/centre-clear.png", out _));
        OpaqueInsets.Measure("test/card.png", RoundedCard(60, 90, 10), 60, 90);
        Assert.True(OpaqueInsets.TryGet("test/card.png", out var card));
        Assert.Equal(new OpaqueInsets.Inset(3, 60, 90), card);
    }

    [Theory]
    [InlineData(0.5f, 2f)]   // enlarged twice: a texel is two pixels
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 5f)]   // levels 0 and 1: (4 + 2) texels at 1.5 a pixel, plus one
    [InlineData(3f, 6.33f)]  // levels 1 and 2: (12 + 4) texels at 3 a pixel, plus one
    public void Filtering_reaches_further_in_texels_the_smaller_a_picture_is_drawn(float texelsPerPixel, float pixels)
    {
        Assert.Equal(pixels, Renderer.FilterReach(texelsPerPixel), 2);
    }
}
