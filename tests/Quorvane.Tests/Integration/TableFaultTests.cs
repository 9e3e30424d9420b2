/*
 * Builds small tables by hand, plays them through touches on a running play scene, and checks the
 * events, panels and stored level that follow. Start puts the table into a fixture as the only
 * level, deals it and returns the fixture, which the test then owns and disposes. Effect turns a
 * plain record into a special card before the deal, while With and Plain find the dealt card again
 * afterwards. Each touch is followed by enough simulated time for the move to play out before
 * anything is asserted.
 */
using Quorvane.Tests.Solitaire;
using QuorvaneEngine;

namespace Quorvane.Tests.Integration;

/// <summary>
/// Ways a level could end with no moves and no ending: the table emptied through Block and
/// Unblock, a Burn card played on an empty pile, and a Burn that leaves no turn. Played by touches.
/// </summary>
public sealed class TableFaultTests
{
    /// <summary>
    /// Writes the parameter to both the set and the current field, so the two agree when the level
    /// starts, and returns the record so that the call can sit inside a table list.
    /// </summary>
    private static CardData Effect(CardData record, CardEffects effect, CardEffectKinds kind, int parameter)
    {
        record.Effect = effect;
        record.EffectKind = kind;
        record.EffectParameter = parameter;
        record.CurrentEffectParameter = parameter;
        return record;
    }

    /// <summary>
    /// The dictionary holds just the level being started, so the number picks the level's rules
    /// while the cards come from the arguments. Scene problems are asserted here, before a test can
    /// trip over them in a less obvious way.
    /// </summary>
    private static PlaySceneFixture Start(int level, int deck, params CardData[] table)
    {
        var f = new PlaySceneFixture(level: level, levels: new Dictionary<int, LevelData> { [level] = new LevelData(deck, table, 0) });
        f.PagesSeen(4, 5); // a player who has met the empty-deck and skipped-move pages
        f.LoadAndDeal();
        Assert.Empty(f.Engine.Scenes.LastProblems);
        return f;
    }

    /// <summary>
    /// Looks at the cards on the field now, so a card that has left no longer counts; ElementAt
    /// throws when there are too few.
    /// </summary>
    private static Card With(PlaySceneFixture f, CardEffects effect, int index = 0) =>
        f.G.cardsOnThePlayingField.Where(c => c.effect?.type == effect).ElementAt(index);

    /// <summary>
    /// Single throws unless exactly one plain card has this value, so a table must not repeat a
    /// plain value it looks up.
    /// </summary>
    private static Card Plain(PlaySceneFixture f, CardValues value) =>
        f.G.cardsOnThePlayingField.Single(c => c.effect is null && c.data.Value == value);

    /// <summary>
    /// In each row the keys add up to the lock: 1 for 1, 1 + 1 for 2, and a single key of 2 for 2.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 1, 1 })]
    [InlineData(2, new[] { 2 })]
    public void The_last_cards_leaving_through_their_locks_win_the_level(int lockParameter, int[] keys)
    {
        var table = new List<CardData> { Effect(PlaySceneFixture.Rec(-300, 100, 1, value: CardValues.Joker), CardEffects.Block, CardEffectKinds.Kind3, lockParameter) };
        // Key cards stand 200 units apart from x 0 and the lock at x -300, so no card covers
        // another.
        for (int i = 0; i < keys.Length; i++)
            table.Add(Effect(PlaySceneFixture.Rec(i * 200, 100, 1, value: CardValues.Joker), CardEffects.Unblock, CardEffectKinds.Kind3, keys[i]));
        using var f = Start(5, 3, table.ToArray());

        // Only the key cards are touched. The locked card has to leave by itself once the last key
        // is used, and that departure must also be noticed as clearing the table.
        foreach (var _ in keys)
        {
            f.Touch(With(f, CardEffects.Unblock));
            f.Host.Run(1.5f);
        }
        f.Host.Run(2f);

        Assert.Empty(f.G.cardsOnThePlayingField);
        // Counting to exactly one also catches an ending that is announced twice, which Contains
        // would let through.
        Assert.Equal(1, f.Events.Count(e => e == "Out Of Cards On Playing Field"));
        Assert.Equal(1, f.Events.Count(e => e == "Complete Level: Successfully"));
        Assert.True(f.Engine.Find("UI/Win")!.ActiveSelf);
        // Winning level 5 stores the next one, 6.
        Assert.Equal(6, Gameplay.StoredLevel);
    }

    [Fact]
    public void Undoing_to_a_full_table_is_no_cleared_table()
    {
        using var f = Start(5, 3, PlaySceneFixture.Rec(-200, 100, 1, value: CardValues.Five), PlaySceneFixture.Rec(200, 100, 1, value: CardValues.Nine));
        // One deck card is played and taken back at once, so the field holds both its cards
        // throughout and nothing may report it as emptied.
        f.Touch(f.G.cardsInDeck[0]);
        f.G.RemoveCardsDataFromBuffer();
        f.Settle();
        Assert.Equal(2, f.G.cardsOnThePlayingField.Count);
        Assert.DoesNotContain("Out Of Cards On Playing Field", f.Events);
    }

    /// <summary>
    /// Each next value is one step above the burn card, with King to Ace as the wrap, so the second
    /// touch is legal only if the burn card became the top of the pile.
    /// </summary>
    [Theory]
    [InlineData(CardValues.Five, CardValues.Six)]
    [InlineData(CardValues.King, CardValues.Ace)]
    [InlineData(CardValues.Ace, CardValues.Two)]
    public void A_burn_card_on_an_empty_pile_is_played_as_a_plain_card(CardValues burn, CardValues next)
    {
        // No deck: the pile starts empty and every card fits it.
        using var f = Start(5, 0,
            Effect(PlaySceneFixture.Rec(-200, 100, 1, value: burn), CardEffects.Burn, CardEffectKinds.Kind1, 1),
            PlaySceneFixture.Rec(200, 100, 1, value: next));
        Assert.Empty(f.G.cardsInCollection);

        f.Touch(With(f, CardEffects.Burn));
        f.Host.Run(1.5f);
        // With nothing beneath it to burn, the card must stay as the single pile card and give the
        // pile its value.
        Assert.Single(f.G.cardsInCollection);
        Assert.Equal(burn, f.G.currentValue);
        Assert.Single(f.G.cardsOnThePlayingField);

        f.Touch(Plain(f, next));
        f.Host.Run(2f);
        Assert.Equal(1, f.Events.Count(e => e == "Complete Level: Successfully"));
    }

    /// <summary>
    /// Both rows play the same table; only the level number differs, and it decides between losing
    /// outright and being offered more cards.
    /// </summary>
    [Theory]
    [InlineData(2, "Complete Level: Fail", "UI/Lose")]
    [InlineData(5, "Out Of Cards In Deck", "UI/Out Of Deck")]
    public void A_burn_that_leaves_no_turn_with_an_empty_deck_ends_the_level_or_makes_the_offer(int level, string expected, string panel)
    {
        // The pile becomes Seven, Eight; the Nine burns the Eight; neither the Nine nor the Queen fits the Seven.
        using var f = Start(level, 0,
            PlaySceneFixture.Rec(-450, 100, 1, value: CardValues.Seven),
            PlaySceneFixture.Rec(-150, 100, 1, value: CardValues.Eight),
            Effect(PlaySceneFixture.Rec(150, 100, 1, value: CardValues.Nine), CardEffects.Burn, CardEffectKinds.Kind1, 1),
            PlaySceneFixture.Rec(450, 100, 1, value: CardValues.Queen));
        f.Touch(Plain(f, CardValues.Seven));
        f.Touch(Plain(f, CardValues.Eight));
        f.Touch(With(f, CardEffects.Burn));
        f.Host.Run(3f);

        Assert.Equal(CardValues.Seven, f.G.currentValue);
        Assert.False(f.G.CheckForAvailableTurns());
        Assert.Contains(expected, f.Events);
        Assert.True(f.Engine.Find(panel)!.ActiveSelf);
    }
}
