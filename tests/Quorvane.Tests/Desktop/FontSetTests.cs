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
}
