/*
 * Checks how boosters are picked in the map's popup, paid for, and then spent once the level is
 * running. SelectAndPlay carries a test from the map through Play into the level, where simulated
 * time is advanced to just before and just after each expected moment. Stock and coins are read
 * from the Player's stored values, while the selection lives in BoostersController and has to
 * survive the change of scene.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Effects;

public sealed class BoosterTests : IDisposable
{
    private readonly EffectsBed _b = new();
    public void Dispose() => _b.Dispose();

    /// <summary>
    /// Reads how many of a booster the player still owns, from the stored "Booster" values rather
    /// than from any object in the scene.
    /// </summary>
    private static int Count(string name) => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(name, "Booster"));

    /// <summary>Touches in the map's level start popup: the named boosters, then Play; returns once the level is dealt.</summary>
    private void SelectAndPlay(params float[] itemXs)
    {
        _b.Host.LoadScene("Map");
        Assert.Empty(_b.T.Engine.Scenes.LastProblems);
        _b.Host.Step();
        MapPlay.OpenPopup(_b.Host);
        // The items share one row at y = -60, so x alone picks the booster: -360 is Hurricane, 0
        // is Lucky Throw and 360 is Lightning.
        foreach (var x in itemXs) _b.Host.Tap(x, -60);
        MapPlay.Play(_b.Host);
        // The level opens behind the loading screen.
        Assert.True(_b.Host.StepUntil(() => Gameplay.Instance != null, 300));
    }

    [Fact]
    public void Selected_boosters_are_spent_6_s_apart_in_list_order_2_s_after_loading()
    {
        SelectAndPlay(0, -360); // Lucky Throw selected first, Hurricane second
        // The selection keeps the order of the taps, but spending follows boosterList, where
        // Hurricane comes first. Tapping in the opposite order tells the two apart.
        Assert.Equal(new[] { "LuckyThrowBooster", "HurricaneBooster" }, BoostersController.Instance!.activeBoosters);
        var hurricane = _b.G.boosterList[0];
        var lucky = _b.G.boosterList[1];
        // Running time goes 1.9, 2.1, 7.8 and 8.1 s, which brackets Hurricane at 2 s and Lucky
        // Throw at 2 + 6 = 8 s.
        _b.Host.Run(1.9f);
        Assert.False(hurricane.ActiveSelf);
        _b.Host.Run(0.2f);
        Assert.True(hurricane.ActiveSelf);
        // Stock is taken when a booster fires, not when it is selected: Hurricane's is gone while
        // Lucky Throw still has its one.
        Assert.Equal((0, 1), (Count("HurricaneBooster"), Count("LuckyThrowBooster")));
        _b.Host.Run(5.7f);
        Assert.False(lucky.ActiveSelf);
        _b.Host.Run(0.3f);
        Assert.True(lucky.ActiveSelf);
        Assert.Equal(0, Count("LuckyThrowBooster"));
        _b.Host.Run(6f); // the routine also waits after the last booster before it clears the selection
        Assert.Empty(BoostersController.Instance!.activeBoosters);
        Assert.Empty(_b.G.boosterList);
    }

    [Fact]
    public void Buying_a_booster_pays_coins_and_selects_it_and_buying_again_deselects_it()
    {
        _b.Host.LoadScene("Map");
        _b.Host.Step();
        MapPlay.OpenPopup(_b.Host);
        // Both the stored count and the item's own copy are emptied, so the tap has to buy one
        // instead of selecting one already owned.
        Player.SetValueFieldWithName("LightningBooster", "Booster", 0);
        var item = _b.T.Engine.FindAll<BoosterItem>().Single(i => i.name == "LightningBooster");
        item.boosterValue = 0;
        _b.Host.Tap(360, -60);
        Assert.Equal(500 - 120, Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 1", "Currencies")));
        Assert.Equal(1, Count("LightningBooster"));
        Assert.Contains("LightningBooster", BoostersController.Instance!.activeBoosters);
        item.BuyBooster(true, "LightningBooster", 120);
        Assert.DoesNotContain("LightningBooster", BoostersController.Instance!.activeBoosters);
    }

    /// <summary>
    /// The draws sit on both sides of each boundary: 84 still gives 3 cards and 85 gives 4, 94
    /// still gives 4 and 95 gives 5.
    /// </summary>
    [Theory]
    [InlineData(84, 3)]
    [InlineData(85, 4)]
    [InlineData(94, 4)]
    [InlineData(95, 5)]
    public void Lucky_throw_adds_3_4_or_5_cards_by_its_draw(int draw, int added)
    {
        SelectAndPlay(0);
        // Searches for a seed whose first draw from 0 to 99 is the wanted number. This relies on
        // the engine's generator giving the same sequence as System.Random.
        int seed = Enumerable.Range(0, 100000).First(s => new System.Random(s).Next(0, 100) == draw);
        _b.Host.Run(1.9f);
        int deck = _b.G.cardsInDeck.Count;
        // Reseeding happens at 1.9 s, just before the booster fires at 2 s. Done earlier, other
        // draws could use up the number the seed was chosen for.
        _b.T.Engine.Random.Reseed(seed);
        _b.Host.Run(0.2f);
        // Touches are locked while the cards are being added and must be released again by the
        // end.
        Assert.False(_b.G.canTouch);
        Assert.Contains($"Lucky Throw: +{added} cards", _b.G.boosterList[1].GetComponentInChildren<Label>(true)!.text + _b.T.Engine.Find("Booster Objects/LuckyThrowBooster/Text")?.GetComponent<Label>()?.text);
        _b.Host.Run(5.4f);
        Assert.Equal(deck + added, _b.G.cardsInDeck.Count);
        Assert.True(_b.G.canTouch);
    }
}
