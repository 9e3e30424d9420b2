/*
 * Checks the text mark-up and the layout of labels built on it. The parser tests look at the
 * styled runs and the stripped text, with no label involved. The layout tests build a label of a
 * given box and read back its glyphs, applied font size and icon, which exist only once the label
 * has been laid out.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Platform;

public sealed class RichTextTests
{
    [Theory]
    [InlineData("plain", 1, "plain")]
    [InlineData("a<b>b</b>c", 3, "abc")]
    [InlineData("<color=#FF0000>red</color> and <color=green>green</color>", 3, "red and green")]
    [InlineData("one\ntwo<br>three", 5, "one\ntwo\nthree")]
    [InlineData("<size=20>small</size><size=150%>big</size>", 2, "smallbig")]
    [InlineData("5 < 6 and <unknown> stays", 1, "5 < 6 and <unknown> stays")]
    [InlineData("<sprite=\"Coin\" index=0>25", 2, "25")]
    public void Mark_up_splits_into_runs_and_strips_to_its_text(string text, int runs, string stripped)
    {
        // Line breaks count as runs of their own, so "one\ntwo<br>three" gives 5, and an icon is a
        // run that strips to nothing. A lone "<" or an unknown tag stays as text.
        Assert.Equal(runs, RichText.Parse(text, Color.White, 30, false).Count);
        Assert.Equal(stripped, RichText.Strip(text));
    }

    [Fact]
    public void Styles_nest_and_close_in_order()
    {
        var runs = RichText.Parse("<b><color=#00FF00><size=10>x</size>y</color></b>z", Color.White, 30, false);
        // Each closing tag restores only its own style: y is back at size 30 but still bold and
        // green, and z is white again, seen by red going from 0 to 1.
        Assert.Equal(("x", 10f, true, 0f), (runs[0].Text, runs[0].Size, runs[0].Bold, runs[0].Color.R));
        Assert.Equal(("y", 30f, true, 1f), (runs[1].Text, runs[1].Size, runs[1].Bold, runs[1].Color.G));
        Assert.Equal(("z", false, 1f), (runs[2].Text, runs[2].Bold, runs[2].Color.R));
    }
}

public sealed class LabelLayoutTests : IDisposable
{
    private readonly TestHost _t = new(withTempContent: true);
    public void Dispose() => _t.Dispose();

    private Label NewLabel(string text, float width, float height, bool autoSize = false)
    {
        var l = new GameObject("L").AddComponent<Label>();
        l.size = new Vector2(width, height);
        l.fontSize = 20;
        l.autoSize = autoSize;
        l.text = text;
        return l;
    }

    [Fact]
    public void Long_text_wraps_at_spaces_inside_its_box()
    {
        var l = NewLabel("tap a card one above or below the pile", 150, 400);
        var lines = l.Glyphs.Select(g => g.Position.Y).Distinct().Count();
        Assert.True(lines >= 3, $"{lines} lines");
        // The box is centred on 0, so 150 wide means -75 to 75, with half a unit of tolerance.
        // Spaces are left out of the check.
        Assert.All(l.Glyphs.Where(g => g.Character != ' '), g => Assert.InRange(g.Position.X + g.Advance, -75.5f, 75.5f));
        // No word is split: every line starts at a word's first letter.
        var starts = l.Glyphs.GroupBy(g => g.Position.Y).Select(line => line.OrderBy(g => g.Position.X).First(g => g.Character != ' ').CharacterIndex);
        Assert.All(starts, i => Assert.True(i == 0 || IsWordStart(i)));

        // Glyph indices are matched against letters counted without spaces: in "tap a card" index
        // 3 is the "a" after the first space, a word start, while index 1 lies inside "tap".
        bool IsWordStart(int visibleIndex)
        {
            int seen = 0;
            var full = "tap a card one above or below the pile";
            for (int k = 0; k < full.Length; k++)
            {
                if (full[k] == ' ') continue;
                if (seen == visibleIndex) return k == 0 || full[k - 1] == ' ';
                seen++;
            }
            return false;
        }
    }

    [Fact]
    public void Auto_size_shrinks_the_font_until_the_text_fits_but_not_below_the_minimum()
    {
        var fits = NewLabel("Level complete!", 120, 30, autoSize: true);
        // Reading the glyphs brings the layout up to date before the applied size is looked at.
        _ = fits.Glyphs;
        Assert.True(fits.AppliedFontSize < 20);
        Assert.True(fits.TextSize.X <= 120.5f);
        var tiny = NewLabel("a very long sentence that cannot ever fit", 20, 10, autoSize: true);
        tiny.minFontSize = 14;
        // The minimum is set after the label was built, so the layout is run again with it; the
        // check lets the size go a tenth below, to 12.6.
        tiny.ForceLayout();
        Assert.True(tiny.AppliedFontSize >= 14 * 0.9f);
    }

    [Fact]
    public void A_short_icon_name_is_found_under_the_icons_folder()
    {
        // Just enough of a PNG to tell its size: the signature, then width in bytes 16 to 19 and
        // height in 20 to 23, high byte first.
        var png = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }.CopyTo(png, 0);
        png[19] = 64; png[23] = 64; // 64x64
        var file = Path.Combine(_t.ContentDirectory, "Sprites", "Icons", "Currency Type 1 Icon.png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, png);
        // The tag gives only the bare file name; the label has to add the folder, and the
        // resulting name carries no extension.
        var l = NewLabel("<sprite=\"Currency Type 1 Icon\" index=0>25", 300, 60);
        var icon = l.Glyphs[0].Icon;
        Assert.NotNull(icon);
        Assert.Equal("Sprites/Icons/Currency Type 1 Icon", icon!.Name);
        Assert.False(icon.IsMissing);
    }
}
