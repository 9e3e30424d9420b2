using Quorvane.Desktop;

namespace Quorvane.Tests.Desktop;

/// <summary>
/// Where a picture is fully opaque, which decides what a partial redraw may leave undrawn beneath
/// it; and how far in from a picture's edges filtering stops reading its see-through texels.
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

    // The expected cross: corner, edge across, edge down.
    public static TheoryData<string, byte[], int, int, (int, int, int)> Pictures => new()
    {
        { "all opaque", Picture(40, 30), 40, 30, (0, 0, 0) },
        // A clear texel: the bands stop short of it (near an edge, as short in the band down as across).
        { "one clear corner pixel", Picture(40, 30, (0, 0)), 40, 30, (1, 0, 0) },
        { "a clear pixel near the right edge", Picture(40, 30, (37, 15)), 40, 30, (3, 3, 0) },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_cross_stops_short_of_every_see_through_pixel(string what, byte[] rgba, int w, int h, (int corner, int edgeX, int edgeY) cross)
    {
        var expected = new OpaqueInsets.Level(w, h, cross.corner, cross.edgeX, cross.edgeY);
        Assert.True(OpaqueInsets.CrossOf(rgba, w, h) == expected, $"{what}: {OpaqueInsets.CrossOf(rgba, w, h)}, expected {expected}");
    }

    public static TheoryData<string, byte[], int, int, double> Shapes => new()
    {
        // A card's rounded corners cost only the corners: nearly all of it is opaque cross.
        { "rounded corners r = 10", RoundedCard(60, 90, 10), 60, 90, 0.9 },
        { "a clear pixel deep inside", Picture(40, 30, (20, 10)), 40, 30, 0.25 },
        { "a clear ring one texel in", Ring(30, 30, 1), 30, 30, 0.75 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_pixel_of_the_cross_is_opaque_and_the_cross_is_most_of_the_opaque_part(string what, byte[] rgba, int w, int h, double share)
    {
        var c = OpaqueInsets.CrossOf(rgba, w, h) ?? throw new Xunit.Sdk.XunitException($"{what}: no cross");
        int inside = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool across = x >= c.EdgeX && x < w - c.EdgeX && y >= c.Corner && y < h - c.Corner;
                bool down = x >= c.Corner && x < w - c.Corner && y >= c.EdgeY && y < h - c.EdgeY;
                if (!across && !down) continue;
                inside++;
                Assert.True(rgba[(y * w + x) * 4 + 3] == 255, $"{what}: ({x}, {y}) is in the cross {c} but not opaque");
            }
        Assert.True(inside >= share * w * h, $"{what}: the cross {c} holds {inside} of {w * h} pixels");
    }

    // All opaque but for a ring of see-through pixels d in from the edges.
    private static byte[] Ring(int w, int h, int d)
    {
        var clear = new List<(int, int)>();
        for (int x = d; x < w - d; x++) { clear.Add((x, d)); clear.Add((x, h - 1 - d)); }
        for (int y = d; y < h - d; y++) { clear.Add((d, y)); clear.Add((w - 1 - d, y)); }
        return Picture(w, h, clear.ToArray());
    }

    [Fact]
    public void A_picture_is_kept_only_when_every_mip_level_has_an_opaque_middle()
    {
        OpaqueInsets.Measure("test/centre-clear.png", Picture(1, 1, (0, 0)), 1, 1);
        Assert.False(OpaqueInsets.TryGet("test/centre-clear.png", out _));
        OpaqueInsets.Measure("test/card.png", RoundedCard(60, 90, 10), 60, 90);
        Assert.True(OpaqueInsets.TryGet("test/card.png", out var card));
        Assert.Equal(OpaqueInsets.CrossOf(RoundedCard(60, 90, 10), 60, 90), Assert.Single(card));
        // Level 0 of 8x6 all opaque, level 1 of 4x3 with a clear corner, level 2 of 2x1 see-through.
        var chain = Picture(8, 6).Concat(Picture(4, 3, (0, 0))).ToArray();
        OpaqueInsets.Measure("test/chain.png", chain, 8, 6, 2);
        Assert.True(OpaqueInsets.TryGet("test/chain.png", out var levels));
        Assert.Equal(new[] { new OpaqueInsets.Level(8, 6, 0, 0, 0), OpaqueInsets.CrossOf(Picture(4, 3, (0, 0)), 4, 3)!.Value }, levels);
        OpaqueInsets.Measure("test/chain.png", chain.Concat(Picture(2, 1, (0, 0), (1, 0))).ToArray(), 8, 6, 3);
        Assert.False(OpaqueInsets.TryGet("test/chain.png", out _));
    }

    [Theory]
    [InlineData(0.5f, 6, 0, 0)]   // enlarged: the first level only
    [InlineData(1f, 6, 0, 1)]     // at its own size the second level may already be read a little
    [InlineData(1.13f, 6, 0, 1)]  // a card at 1280x720: levels 0 and 1
    [InlineData(3f, 6, 1, 2)]     // log2 3 = 1.6: levels 1 and 2
    [InlineData(2f, 6, 0, 2)]     // on a level: the ones either side too
    [InlineData(100f, 6, 5, 5)]   // no further than the last level
    [InlineData(3f, 1, 0, 0)]     // no mip levels
    public void Filtering_reads_the_levels_around_the_size_it_is_drawn_at(float texelsPerPixel, int levels, int first, int last)
    {
        Assert.Equal((first, last), Renderer.LevelsRead(texelsPerPixel, levels));
    }

    [Theory]
    [InlineData(0, 100f, 50, 0f)]     // opaque to the edge: clamping reads the edge texel only
    [InlineData(1, 100f, 100, 1.5f)]  // one texel a pixel: past the clear texel and half the next
    [InlineData(3, 40f, 20, 7f)]      // a level of half the size: its texels are two pixels
    public void Filtering_reads_half_a_texel_beyond_the_point(int inset, float pixels, int texels, float reach)
    {
        Assert.Equal(reach, Renderer.Reach(inset, pixels, texels), 3);
    }
}
