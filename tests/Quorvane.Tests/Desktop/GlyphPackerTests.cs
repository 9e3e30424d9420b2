using Quorvane.Desktop;

namespace Quorvane.Tests.Desktop;

public sealed class GlyphPackerTests
{
    // Glyph boxes of a face: a few tall ones, many of middling size, some narrow, in no order.
    private static (int W, int H)[] Boxes(int count, int seed)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, count).Select(_ => (random.Next(9, 80), random.Next(9, 105))).ToArray();
    }

    private static void AssertApart(IReadOnlyList<(int W, int H)> boxes, GlyphPacker.Packing packing)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            var (x, y) = packing.Places[i];
            var (w, h) = boxes[i];
            Assert.True(x >= 0 && y >= 0 && x + w <= packing.Width && y + h <= packing.Height, $"box {i} ({x},{y} {w}x{h}) leaves {packing.Width}x{packing.Height}");
            for (int j = 0; j < i; j++)
            {
                var (ox, oy) = packing.Places[j];
                var (ow, oh) = boxes[j];
                bool overlap = x < ox + ow && ox < x + w && y < oy + oh && oy < y + h;
                Assert.False(overlap, $"boxes {j} and {i} overlap");
            }
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(40, 2)]
    [InlineData(400, 3)]
    [InlineData(1311, 4)]
    public void Boxes_are_placed_apart_inside_the_atlas(int count, int seed)
    {
        var boxes = Boxes(count, seed);
        var (width, tall) = GlyphPacker.AtlasSize(boxes.Select(b => b.W).ToArray(), 104);
        var packing = GlyphPacker.Pack(boxes, width, tall ? width : width / 2);
        Assert.Equal(width, packing.Width);
        AssertApart(boxes, packing);
        // Tallest first from the top-left corner: the tallest box (the widest of those) opens the first row.
        int tallest = Enumerable.Range(0, count).OrderByDescending(i => boxes[i].H).ThenByDescending(i => boxes[i].W).First();
        Assert.Equal((0, 0), packing.Places[tallest]);
    }

    [Fact]
    public void An_atlas_too_short_for_its_boxes_grows_until_all_fit()
    {
        var boxes = Boxes(300, 5);
        var packing = GlyphPacker.Pack(boxes, 512, 64);
        Assert.True(packing.Height > 64);
        Assert.Equal(0, packing.Height % 64);
        AssertApart(boxes, packing);
    }

    [Fact]
    public void Empty_boxes_take_no_room()
    {
        var boxes = new[] { (30, 40), (0, 40), (20, 0), (30, 40) };
        var packing = GlyphPacker.Pack(boxes, 64, 64);
        Assert.Equal((0, 0), packing.Places[1]);
        Assert.Equal((0, 0), packing.Places[2]);
        Assert.Equal(new[] { (0, 0), (30, 0) }, new[] { packing.Places[0], packing.Places[3] });
    }

    // A power of two whose square holds the boxes laid in lines with a fifth to spare; half the
    // square when that is enough.
    [Theory]
    [InlineData(100, 10, 64, false)]     // 1200 of 4096: half the square
    [InlineData(300, 10, 64, true)]      // 3600 of 4096
    [InlineData(64000, 104, 4096, false)] // 8.0 million of 16.8
    [InlineData(70000, 104, 4096, true)] // 8.7 million: about our faces
    public void The_atlas_width_is_a_power_of_two_holding_the_boxes(int totalWidth, int lineHeight, int width, bool tall)
    {
        var widths = Enumerable.Repeat(totalWidth / 10, 10).ToArray();
        Assert.Equal((width, tall), GlyphPacker.AtlasSize(widths, lineHeight));
    }

    // What the renderer samples: every glyph of the shipped faces in its own place, padding kept clear.
    [Fact]
    public void The_shipped_faces_glyphs_keep_their_padding_apart()
    {
        using var fonts = FontSet.Load(TestPaths.Content);
        if (fonts.Regular is null) return;
        foreach (var face in new[] { fonts.Regular, fonts.Bold! })
        {
            int pad = face.GlyphPadding;
            var boxes = new List<(int W, int H)>();
            var places = new List<(int X, int Y)>();
            foreach (int c in FontAtlas.DefaultCodepoints())
            {
                var s = face.Get(c).Source;
                if (s.Width == 0 || s.Height == 0) continue;
                boxes.Add(((int)s.Width + 2 * pad, (int)s.Height + 2 * pad));
                places.Add(((int)s.X - pad, (int)s.Y - pad));
            }
            AssertApart(boxes, new GlyphPacker.Packing(face.Width, face.Height, places.ToArray()));
            Assert.Equal(0, face.Height % 128);
        }
    }
}
