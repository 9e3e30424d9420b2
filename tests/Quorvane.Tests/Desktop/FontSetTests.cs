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

    [Fact]
    public void The_atlases_letters_are_the_tables_and_the_name_scripts()
    {
        var (all, texts) = QuorvaneEngine.NameScripts.GlyphSets(TestPaths.Content, FontAtlas.DefaultCodepoints());
        Assert.Subset(all.ToHashSet(), texts.ToHashSet());
        foreach (int c in "Жйßçœ€…«»№") Assert.Contains(c, texts);
        foreach (int c in "აԱλǅỹ") { Assert.Contains(c, all); Assert.DoesNotContain(c, texts); }
        Assert.True(all.Length > 2 * texts.Length, $"{texts.Length} of {all.Length}");
        Assert.Equal(all.Order(), all);
    }

    // The atlases first hold the letters of the game's own texts; a letter only a name in another
    // script uses is measured when first laid out, as the whole atlases measure it (layout does not
    // move when they come), and put in once it is drawn.
    [Fact]
    public void Letters_only_names_use_are_measured_when_laid_out_and_drawn_once_asked_for()
    {
        using var fonts = FontSet.Load(TestPaths.Content, 11 / 16f);
        if (fonts.Regular is null) return;
        const string names = "აԱλǅ", texts = "WéЖ€19";
        Assert.False(fonts.Whole);
        var advances = (names + texts).SelectMany(c => new[] { fonts.Advance(c, 40, false), fonts.Advance(c, 40, true) }).ToArray();
        Assert.All(advances, a => Assert.True(a > 5, $"{a}"));
        var textOnly = (fonts.Regular.ImageSize, fonts.Bold!.ImageSize);
        foreach (var face in new[] { fonts.Regular, fonts.Bold })
        {
            foreach (char c in names) Assert.True(face.Get(c).LeftOut && face.TryGet(c, out _), $"U+{(int)c:X4}");
            foreach (char c in texts) Assert.True(!face.Get(c).LeftOut && face.Get(c).Source.Width > 0, $"U+{(int)c:X4}");
        }

        fonts.Widen();
        fonts.GrowNow(fonts.Detail); // waits for the worker
        Assert.True(fonts.Whole);
        Assert.Equal(11 / 16f, fonts.Detail);
        foreach (var face in new[] { fonts.Regular, fonts.Bold })
            foreach (char c in names + texts) Assert.True(!face.Get(c).LeftOut && face.Get(c).Source.Width > 0, $"U+{(int)c:X4}");
        Assert.Equal(advances, (names + texts).SelectMany(c => new[] { fonts.Advance(c, 40, false), fonts.Advance(c, 40, true) }).ToArray());
        // What leaving the name scripts out saves: the atlases are less than half as large.
        foreach (var (before, after) in new[] { (textOnly.Item1, fonts.Regular.ImageSize), (textOnly.Item2, fonts.Bold.ImageSize) })
            Assert.True(2L * before.Width * before.Height < (long)after.Width * after.Height, $"{before} of {after}");
    }
}
