/*
 * Plays level 5 and counts sounds by their AudioKey. Most checks take a count before an action and
 * compare it after Settle, so sounds from the deal do not disturb them; the joker check instead
 * expects the count to be zero until the joker lands. Each test owns a fixture that is dealt first
 * and disposed at its end.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Solitaire;

/// <summary>What a level does sounds: a booster at work, a joker laid on the pile, a combo light, a card landing on the pile.</summary>
public sealed class PlaySoundTests
{
    [Theory]
    [InlineData("Hurricane")]
    [InlineData("Lucky Throw")]
    [InlineData("Lightning")]
    public void A_booster_sounds_as_it_goes_to_work(string booster)
    {
        using var f = new PlaySceneFixture(level: 5);
        f.LoadAndDeal();
        int before = SoundsPlayed.Count(AudioKey.SkillUsed);
        // The last arm catches "Lightning" and any unknown name, so a new row needs an arm of its
        // own or it would run Lightning.
        Action use = booster switch
        {
            "Hurricane" => f.G.HurricaneBooster,
            "Lucky Throw" => f.G.LuckyThrowBooster,
            _ => f.G.LightningBooster,
        };
        use();
        f.Settle();
        Assert.Equal(before + 1, SoundsPlayed.Count(AudioKey.SkillUsed));
    }

    [Fact]
    public void A_joker_turned_from_the_deck_sounds_once_and_other_cards_do_not()
    {
        using var f = new PlaySceneFixture(level: 5);
        f.LoadAndDeal();
        f.G.AddWildCardToDeck();
        f.Settle();
        var joker = f.G.cardsInDeck.Single(c => c.isWildCard);
        int turns = 0;
        // The cap of 60 turns only stops an endless loop; if it is reached, the Contains check
        // below fails.
        while (!f.G.cardsInCollection.Contains(joker) && turns++ < 60)
        {
            // Checked before each turn, so a joker sound caused by the plain card turned last
            // fails on the next pass.
            Assert.Equal(0, SoundsPlayed.Count(AudioKey.WildCardUsed));
            f.Host.Key(Key.D);
            f.Settle();
        }
        Assert.Contains(joker, f.G.cardsInCollection);
        Assert.Equal(1, SoundsPlayed.Count(AudioKey.WildCardUsed));
    }

    [Fact]
    public void Every_card_lands_on_the_pile_with_a_drop_and_each_table_card_in_a_row_chimes_a_combo_light()
    {
        using var f = new PlaySceneFixture(level: 5);
        f.LoadAndDeal();
        int moves = 0, fromTable = 0;
        // Ends at three table cards, an empty deck or 40 moves, whichever comes first; the last
        // assert tells a good end from a poor one.
        for (int guard = 0; guard < 40 && fromTable < 3 && f.G.cardsInDeck.Count > 0; guard++)
        {
            int drops = SoundsPlayed.Count(AudioKey.CardDrop), chimes = SoundsPlayed.Count(AudioKey.ComboCard), rows = SoundsPlayed.Count(AudioKey.Combo);
            var card = f.G.cardsOnThePlayingField.FirstOrDefault(c => c.IsActive && c.isPlayable && !c.isWildCard && c.effect is null && f.G.CanCollect(c));
            if (card != null) f.Host.Tap(card.GameObject);
            else f.Host.Key(Key.D);
            f.Host.Step(3);
            // Still in the air: no drop yet.
            Assert.Equal(drops, SoundsPlayed.Count(AudioKey.CardDrop));
            f.Settle();
            Assert.Equal(drops + 1, SoundsPlayed.Count(AudioKey.CardDrop));
            bool rowDone = SoundsPlayed.Count(AudioKey.Combo) > rows;
            // A table card adds one chime unless it completed the row, when Combo sounds in its
            // place; a deck turn adds none.
            Assert.Equal(card != null && !rowDone ? chimes + 1 : chimes, SoundsPlayed.Count(AudioKey.ComboCard));
            moves++;
            if (card != null) fromTable++;
        }
        Assert.True(fromTable >= 3, $"only {fromTable} table cards could be played in {moves} moves");
    }

    [Fact]
    public void A_row_that_completes_sounds_the_combo_instead_of_a_light()
    {
        using var f = new PlaySceneFixture(level: 5);
        f.LoadAndDeal();
        var panel = ComboPanel.Instance!;
        int chimes = SoundsPlayed.Count(AudioKey.ComboCard), rows = SoundsPlayed.Count(AudioKey.Combo);
        for (int i = 0; i < panel.comboSize; i++) ComboPanel.IncreaseCombo();
        f.Settle();
        // The last step completes the row, so a size of 5 would give four chimes and one Combo.
        Assert.Equal(chimes + panel.comboSize - 1, SoundsPlayed.Count(AudioKey.ComboCard));
        Assert.Equal(rows + 1, SoundsPlayed.Count(AudioKey.Combo));
    }
}
