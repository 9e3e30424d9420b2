using Quorvane.Desktop;

namespace Quorvane.Tests.Desktop;

/// <summary>
/// What a picture costs: its texture is made at the share of its PNG it is drawn at, with mip
/// levels only where it is shown smaller still; detail only grows while the picture is in use;
/// and when a scene goes, only the pictures nothing in the new one uses are released.
/// </summary>
public sealed class PictureMemoryTests
{
    // size and shown: window pixels per PNG pixel, as laid out and as drawn now.
    public static TheoryData<string, float, float, float, bool> FirstDraws => new()
    {
        { "a 1920x1080 background in a 1280x720 window", 2f / 3, 2f / 3, 11f / 16, false },
        { "the same in a 3840x2160 window (full size, nothing lost at 4K)", 2f, 2f, 1f, false },
        { "a card face laid out at half its PNG, 1280x720", 1f / 3, 1f / 3, 6f / 16, false },
        { "an icon shown at a quarter of the size it is laid out at", 1f, 0.25f, 1f, true },
        { "a picture laid out larger than its PNG", 1.4f, 1.4f, 1f, false },
        { "a picture drawn at nothing at all", 0f, 0f, 1f / 16, true },
    };

    [Theory]
    [MemberData(nameof(FirstDraws))]
    public void A_picture_is_made_at_the_size_it_is_drawn_at(string what, float size, float shown, float share, bool mips)
    {
        var detail = PictureDetail.After(null, size, shown);
        Assert.True(detail.HasValue, what);
        Assert.Equal(share, detail.Value.Share, 4);
        Assert.Equal(mips, detail.Value.Mipmapped);
    }

    [Fact]
    public void Detail_grows_with_larger_draws_and_never_shrinks_while_in_use()
    {
        var card = PictureDetail.After(null, 1f / 3, 1f / 3)!.Value;
        // Drawn a pixel smaller, or shrinking to nothing along one axis in a flip: the texture serves.
        Assert.Null(PictureDetail.After(card, 0.33f, 0.33f));
        Assert.Null(PictureDetail.After(card, 1f / 3, 0.3f));
        // The window made larger: a sharper texture.
        var larger = PictureDetail.After(card, 2f / 3, 2f / 3);
        Assert.Equal(new PictureDetail(11f / 16, false), larger);
        // Shown at a small fraction (a pop-in from nothing): the same size, with mip levels now.
        var popped = PictureDetail.After(larger, 2f / 3, 0.1f);
        Assert.Equal(new PictureDetail(11f / 16, true), popped);
        // Once smaller again, it keeps both.
        Assert.Null(PictureDetail.After(popped, 1f / 3, 1f / 3));
        Assert.Equal((1320, 743), popped!.Value.SizeOf(1920, 1080));
        Assert.Equal((1920, 1080), PictureDetail.Full.SizeOf(1920, 1080));
        Assert.Equal((1, 1), new PictureDetail(PictureDetail.Step, false).SizeOf(4, 4));
    }

    [Fact]
    public void A_scene_change_releases_only_what_the_new_scene_neither_draws_nor_names()
    {
        var use = new PictureUse();
        foreach (var f in new[] { "map.png", "table.png", "button.png", "area state 1.png" }) use.Drawn(f);
        Assert.Empty(use.Unused(new HashSet<string>()));   // nothing has gone yet

        use.SceneChanged();
        use.Drawn("table.png");      // the level draws the table and the button too
        use.Drawn("button.png");
        // A hidden panel of the new scene names a picture the old one drew: it stays.
        var named = new HashSet<string> { "area state 1.png" };
        Assert.Equal(new[] { "map.png" }, use.Unused(named));

        use.Forget("map.png");
        Assert.Equal(3, use.Count);
        use.SceneChanged();
        Assert.Equal(new[] { "area state 1.png", "button.png", "table.png" }, use.Unused(new HashSet<string>()));
    }
}
