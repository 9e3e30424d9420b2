using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Map;

namespace Quorvane.Tests.Story;

/// <summary>
/// The map's first tutorial page points at the quest button but does not stop other buttons, so a
/// new player may open a window while it shows: the window lies over the page, and a touch on the
/// window's button where the page lies presses the button, not the page.
/// </summary>
public sealed class MapPageUnderWindowsTests
{
    [Fact]
    public void A_coin_pack_is_confirmed_by_a_touch_on_Confirm_where_the_quest_page_lies_beneath()
    {
        using var bed = new MapBed(returning: false);
        var host = bed.Host;
        MapPlay.CloseDailyBonus(host);
        var page = bed.Engine.FindAll<TutorialPage>().Single(p => p.GameObject.Path == "Story/Tutorial/Page 0");
        Assert.True(host.StepUntil(() => page.IsShown, 300), "the quest page did not show after the opening");
        int coins = MetaWindowCoins;

        host.Tap(bed.Find("UI/Buttons/Store")!);
        host.Step(30);
        host.Tap(bed.Find("UI/Windows/Store/Coins/Offers/coins_1200/Buy") ?? throw new InvalidOperationException("no coin pack shown"));
        host.Step(30);
        var confirm = bed.Find("UI/Windows/Store/Purchase/Confirm")!;
        Assert.True(confirm.ActiveInHierarchy, "the simulated purchase did not open");
        // The page lies over the middle of Confirm on the canvas.
        var panel = bed.Find("Story/Tutorial/Page 0/Step 1/Panel")!.GetComponent<Image>()!;
        var p = panel.Transform.Position;
        var c = confirm.Transform.Position;
        Assert.True(Math.Abs(c.X - p.X) < panel.size.X / 2 && Math.Abs(c.Y - p.Y) < panel.size.Y / 2, "this case needs the page under Confirm");

        host.Tap(confirm);
        host.Step(10);
        Assert.Equal(coins + 1200, MetaWindowCoins);
        Assert.True(page.IsShown, "the touch meant for Confirm passed the page");
    }

    private static int MetaWindowCoins => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 1", "Currencies"));
}
