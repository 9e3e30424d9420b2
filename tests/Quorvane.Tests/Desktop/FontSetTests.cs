using Quorvane.Desktop;

namespace Quorvane.Tests.Desktop;

public sealed class FontSetTests
{
    [Fact]
    public void Metrics_come_from_the_real_glyphs()
    {
        using var fonts = FontSet.Load(TestPaths.Content);
        if (fonts.Regular is null) return; // no font on this machine: the estimate is used, tested elsewhere
        Assert.True(fonts.Regular.GlyphCount > 400);
        Assert.True(fonts.Regular.TryGet('Ж', out _));
        Assert.True(fonts.Regular.TryGet('é', out _));
        float m = fonts.Advance('m', 100, false), i = fonts.Advance('i', 100, false);
        Assert.True(m > 2 * i, $"m {m} i {i}");
        Assert.True(fonts.Advance('m', 100, true) > m);
        Assert.Equal(2 * fonts.Advance('W', 40, false), fonts.Advance('W', 80, false), 3);
    }

    // The tables keep units and French punctuation apart with a no-break space ("19 min", "quête !"):
    // it must take a space's width, not vanish.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_no_break_space_is_as_wide_as_a_space(bool bold)
    {
        using var fonts = FontSet.Load(TestPaths.Content);
        if (fonts.Regular is null) return;
        float space = fonts.Advance(' ', 40, bold);
        Assert.True(space > 5, $"space {space}");
        Assert.Equal(space, fonts.Advance('\u00a0', 40, bold), 3);
    }

    // The atlases are made at the share the window draws the canvas at; what layout and the
    // renderer read (advances, glyph places in base-size pixels) must not change with it.
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(3840, 2160, 1f)]
    [InlineData(1280, 720, 11 / 16f)]
    [InlineData(800, 450, 7 / 16f)]
    public void Atlases_are_made_at_the_window_s_share_and_lay_text_out_the_same(int width, int height, float share)
    {
        Assert.Equal(share, FontSet.DetailFor(width, height));
        using var full = FontSet.Load(TestPaths.Content);
        using var sized = FontSet.Load(TestPaths.Content, FontSet.DetailFor(width, height));
        if (full.Regular is null || sized.Regular is null) return;
        Assert.Equal(share, sized.Detail);
        foreach (var (a, b) in new[] { (full.Regular, sized.Regular), (full.Bold!, sized.Bold!) })
        {
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            Assert.Equal(a.ImageSize.Width * share, b.ImageSize.Width, 0.5);
            Assert.Equal(a.ImageSize.Height * share, b.ImageSize.Height, 0.5);
            foreach (char c in "Wé Ж€19")
                Assert.Equal(a.Get(c), b.Get(c));
        }
        Assert.Equal(full.Advance('W', 40, true), sized.Advance('W', 40, true));
    }
}
