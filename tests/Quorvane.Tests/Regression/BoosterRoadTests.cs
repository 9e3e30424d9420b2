/*
 * Follows boosters from the start panel through a level and back, checking coins, owned counts and
 * selection at each stage. PanelAt prepares a player with a chosen level and purse, Press taps a
 * booster on the panel, and PlayLevel starts the level and waits for the deal. The counts and
 * coins come from the player's stored values, while the selection lives in the BoostersController
 * singleton. In the level, a booster's object under "Booster Objects" becoming active marks the
 * moment it is spent, so tests wait for that before they look at its effect.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Regression;

/// <summary>Boosters from the start panel into the level: bought, selected, spent once, and what each one does.</summary>
public sealed class BoosterRoadTests : IDisposable
{
    /// <summary>
    /// Each string serves as the name of the stored count, of the item on the panel and of the
    /// object in the level, so all three places must agree on it.
    /// </summary>
    private const string Hurricane = "HurricaneBooster", Lucky = "LuckyThrowBooster", Lightning = "LightningBooster";
    private readonly TempDir _data = new("quorvane-boosters-");

    public void Dispose() { _data.Dispose(); }

    /// <summary>
    /// Horizontal place of the item on the panel; a name other than the first two falls through to
    /// the right-hand item.
    /// </summary>
    private static float ItemX(string booster) => booster switch { Hurricane => -360, Lucky => 0, _ => 360 };
    private static int Coins => ReturningPlayerTests.Stored("Currency Type 1", "Currencies");
    private static int Count(string booster) => ReturningPlayerTests.Stored(booster, "Booster");
    private static List<string> Selected => BoostersController.Instance!.activeBoosters;
    /// <summary>
    /// An object that is missing counts as not shown, just like one that is inactive or has an
    /// inactive parent.
    /// </summary>
    private static bool Shown(HeadlessHost host, string booster, string stage) => host.Engine.Find(MapPlay.PopupPanel + "/" + booster + "/" + stage) is { ActiveInHierarchy: true };

    /// <summary>
    /// The three frames let the panel answer the tap before its state is read.
    /// </summary>
    private static void Press(HeadlessHost host, string booster) { host.Tap(ItemX(booster), -60); host.Step(3); }

    /// <summary>The start panel shown again for a player at this level with these coins and no boosters (a new player owns one of each).</summary>
    private static HeadlessHost PanelAt(string dataDir, int level, int coins)
    {
        var host = ReturningPlayerTests.StartToPanel(dataDir);
        Player.SetValueFieldWithName("Level", "Progress", level);
        Player.SetValueFieldWithName("Currency Type 1", "Currencies", coins);
        foreach (var b in new[] { Hurricane, Lucky, Lightning }) Player.SetValueFieldWithName(b, "Booster", 0);
        // The map is loaded again after the values are written, so that the panel opened next
        // shows the new level, coins and counts and not those of the first start.
        host.LoadScene("Map");
        host.Step(3);
        MapPlay.OpenPopup(host);
        return host;
    }

    private static Gameplay PlayLevel(HeadlessHost host)
    {
        MapPlay.Play(host);
        // Waiting for the deal matters: callers read the table and the open cards at once.
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true }, 1200), "the level did not start");
        return Gameplay.Instance!;
    }

    /// <summary>
    /// The rows include a purse that matches the price exactly, which must still buy, and one that
    /// is a single coin short, which must not.
    /// </summary>
    [Theory]
    [InlineData(Hurricane, 150, 500, true)]
    [InlineData(Hurricane, 150, 150, true)]
    [InlineData(Hurricane, 150, 149, false)]
    [InlineData(Lucky, 100, 100, true)]
    [InlineData(Lucky, 100, 0, false)]
    [InlineData(Lightning, 120, 300, true)]
    [InlineData(Lightning, 120, 119, false)]
    public void Buying_on_the_start_panel_pays_and_selects_or_keeps_the_coins(string booster, int price, int coins, bool bought)
    {
        using var host = PanelAt(_data.Path, 5, coins);
        Assert.True(Shown(host, booster, "Buy"));
        Press(host, booster);
        // A refused purchase has to leave the purse, the count and the selection untouched.
        Assert.Equal(bought ? coins - price : coins, Coins);
        Assert.Equal(bought ? 1 : 0, Count(booster));
        Assert.Equal(bought, Selected.Contains(booster));
        Assert.Equal(bought, Shown(host, booster, "Selected"));
        if (!bought)
        {
            // Too few coins: the popup makes way for the "No Currency" window, which leads to the coins.
            Assert.Null(host.Engine.Find(MapPlay.Popup));
            Assert.NotNull(host.Engine.Find("UI/Windows/Store/No Currency"));
            return;
        }
        Assert.False(Shown(host, booster, "Buy"));

        // Owned: a press deselects without buying, the next selects again.
        Press(host, booster);
        Assert.DoesNotContain(booster, Selected);
        Assert.True(Shown(host, booster, "Owned"));
        Assert.False(Shown(host, booster, "Selected"));
        Assert.Equal("×1", host.Engine.Find(MapPlay.PopupPanel + "/" + booster + "/Owned/Count")!.GetComponent<Label>()!.text);
        Press(host, booster);
        Assert.Contains(booster, Selected);
        // Two more presses have only switched the selection, so the price was paid once and one
        // booster is still owned.
        Assert.Equal((coins - price, 1), (Coins, Count(booster)));
    }

    [Fact]
    public void Hurricane_and_Lightning_selected_are_spent_once_and_act_and_the_unselected_booster_stays()
    {
        // Level 23 has to deal exactly one open card of each of the three effects looked up below;
        // Single throws if it does not.
        using var host = PanelAt(_data.Path, 23, 1000);
        Press(host, Hurricane);
        Press(host, Lucky);
        Press(host, Lucky); // owned, not selected
        Press(host, Lightning);
        Assert.Equal(new[] { Hurricane, Lightning }, Selected);
        // All three were bought, including the one deselected afterwards: 1000 - 370 leaves 630.
        Assert.Equal(1000 - 150 - 100 - 120, Coins);

        var g = PlayLevel(host);
        // These lists are taken before any booster acts. The boosters move cards and remove
        // effects, so the same queries made later would pick other cards.
        var open = g.cardsOnThePlayingField.Where(c => c.IsActive).ToList();
        var openPlain = open.Where(c => c.effect is null).ToList();
        var dublicat = open.Single(c => c.effect?.type == CardEffects.Dublicat);
        var block = open.Single(c => c.effect?.type == CardEffects.Block);
        var unblock = open.Single(c => c.effect?.type == CardEffects.Unblock);
        var coveredWithEffect = g.cardsOnThePlayingField.Where(c => !c.IsActive && c.effect != null).ToList();
        Assert.NotEmpty(openPlain);

        // Hurricane first: every open plain card goes to the pile.
        Assert.True(host.StepUntil(() => host.Engine.Find("Booster Objects/" + Hurricane) is { ActiveSelf: true }, 600));
        // The booster is already paid for when its object is switched on, before its sweep has
        // moved the cards.
        Assert.Equal(0, Count(Hurricane));
        host.Run(5.5f);
        Assert.All(openPlain, c => Assert.Contains(c, g.cardsInCollection));
        // Hurricane takes plain cards only, so the card with an effect must still be on the table
        // for Lightning.
        Assert.Contains(dublicat, g.cardsOnThePlayingField);
        Assert.True(g.canTouch);

        // Lightning next (Lucky Throw not selected, so no wait for it): copies, locks and flames go from open cards.
        Assert.True(host.StepUntil(() => host.Engine.Find("Booster Objects/" + Lightning) is { ActiveSelf: true }, 600));
        Assert.Equal(0, Count(Lightning));
        int tableBefore = g.cardsOnThePlayingField.Count;
        host.Run(4f);
        Assert.Null(dublicat.effect);
        Assert.Contains(dublicat, g.cardsOnThePlayingField);
        Assert.DoesNotContain(block, g.cardsOnThePlayingField);
        // Lightning spares the Unblock card's effect even though the card is open, and also the
        // effects of cards that were covered. Covered cards that have left the table are skipped
        // by the filter.
        Assert.NotNull(unblock.effect);
        Assert.All(coveredWithEffect.Where(c => g.cardsOnThePlayingField.Contains(c)), c => Assert.NotNull(c.effect));
        Assert.Equal(tableBefore, g.cardsOnThePlayingField.Count); // a copy came, the locked card went

        // Spent once only; the unselected one is kept, and the selection is used up.
        host.Run(10f);
        Assert.Equal((0, 1, 0), (Count(Hurricane), Count(Lucky), Count(Lightning)));
        Assert.Empty(Selected);
        Assert.Equal(1000 - 370, Coins);
    }

    [Fact]
    public void Lightning_turns_an_open_flame_card_into_a_plain_card()
    {
        using var host = PanelAt(_data.Path, 31, 500);
        Press(host, Lightning);
        var g = PlayLevel(host);
        // Single also guards the setup: level 31 must deal one open flame card, no more and no
        // fewer.
        var burn = g.cardsOnThePlayingField.Single(c => c.IsActive && c.effect?.type == CardEffects.Burn);
        host.Run(5f);
        Assert.Null(burn.effect);
        Assert.Contains(burn, g.cardsOnThePlayingField);
        Assert.Equal(0, Count(Lightning));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Lucky_Throw_adds_three_to_five_deck_cards_and_shows_how_many(int seed)
    {
        using var host = PanelAt(_data.Path, 5, 500);
        Press(host, Lucky);
        // Reseeding comes after the panel work and before the level starts, so random draws made
        // there do not shift what the level draws for this seed.
        host.Engine.Random.Reseed(seed);
        var g = PlayLevel(host);
        Assert.True(host.StepUntil(() => host.Engine.Find("Booster Objects/" + Lucky) is { ActiveSelf: true }, 600));
        // Counted while the throw has only just begun and touches are blocked, so the difference
        // taken later is what the throw added.
        int deck = g.cardsInDeck.Count;
        Assert.False(g.canTouch);
        host.Step(2);
        // The label is read now because its object is gone by the time the added cards are
        // counted.
        var shown = host.Engine.Find("Booster Objects/" + Lucky + "/Amount")!.GetComponent<Label>()!.text;
        host.Run(6f);
        int added = g.cardsInDeck.Count - deck;
        Assert.InRange(added, 3, 5);
        Assert.Equal("+" + added, shown);
        Assert.True(g.canTouch);
        Assert.Null(host.Engine.Find("Booster Objects/" + Lucky));
        Assert.Equal(0, Count(Lucky));
    }

    [Theory]
    [InlineData(0.5f, 1)] // quit before the boosters are switched on: nothing spent
    [InlineData(8f, 0)]   // quit after: spent, and not given back
    public void Quitting_in_the_level_and_starting_again_keeps_the_count_it_had(float secondsInLevel, int left)
    {
        // The inner block closes the first game before the second one starts, so the second must
        // take its values from the data folder.
        using (var host = PanelAt(_data.Path, 5, 500))
        {
            Press(host, Hurricane);
            MapPlay.Play(host);
            Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == "Level", 1200));
            host.Run(secondsInLevel);
        }
        using var again = ReturningPlayerTests.StartToPanel(_data.Path);
        again.Step(3);
        MapPlay.OpenPopup(again);
        Assert.Equal(left, Count(Hurricane));
        Assert.Empty(Selected);
        Assert.Equal(left > 0, Shown(again, Hurricane, "Owned"));
        Assert.Equal(left == 0, Shown(again, Hurricane, "Buy"));
        // Buying leaves 500 - 150 = 350. After eight seconds the combo reward has made that 360,
        // so 10 is taken off before comparing; in the short run nothing is added.
        Assert.Equal(350, Coins + (left == 0 ? -10 : 0)); // the Hurricane's sweep fills the combo meter once
    }

    [Fact]
    public void Back_on_the_start_panel_after_a_level_the_spent_booster_is_no_longer_selected_and_not_spent_again()
    {
        using var host = PanelAt(_data.Path, 5, 500);
        Press(host, Hurricane);
        // The first press buys and selects Lucky Throw, the second deselects it: it enters the
        // level owned but unused.
        Press(host, Lucky);
        Press(host, Lucky);
        PlayLevel(host);
        host.Run(8f);
        Assert.Equal((0, 1), (Count(Hurricane), Count(Lucky)));
        host.LoadScene("Map");
        host.Step(3);
        MapPlay.OpenPopup(host);
        // Loading the map again must not leave a second controller beside the first, or the two
        // could hold different selections.
        Assert.Single(host.Engine.FindAll<BoostersController>());
        Assert.True(Shown(host, Hurricane, "Buy"));
        Assert.True(Shown(host, Lucky, "Owned"));
        Assert.False(Shown(host, Lucky, "Selected"));
        var g = PlayLevel(host);
        host.Run(10f);
        Assert.Equal((0, 1), (Count(Hurricane), Count(Lucky)));
        // With nothing selected for the second level, no booster object may be active even after
        // ten seconds, which is longer than the waits for the effects above.
        Assert.All(g.boosterList, b => Assert.False(b.ActiveSelf));
    }
}
