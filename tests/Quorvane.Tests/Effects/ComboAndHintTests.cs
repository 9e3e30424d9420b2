/*
 * Checks the features that change with the level number: the combo row, which rewards cards
 * collected in a row, and the hints that point at fitting cards. Cards are collected through
 * touches by CollectFiveInARow, while the hint tests shorten the countdown by hand and step time
 * past it. The tutorial ties in with both, since a full row can open a page and an open page holds
 * the hints back.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Effects;

public sealed class ComboAndHintTests : IDisposable
{
    private readonly EffectsBed _b = new();
    public void Dispose() => _b.Dispose();

    /// <summary>Five table cards in a row through real touches: the pile is kept wild so that each fits.</summary>
    private void CollectFiveInARow()
    {
        var g = _b.G;
        // Three plain cards are taken over a wild pile, then the Dublicat card and its copy make
        // five. The order matters, as the copy exists only after the Dublicat card is played.
        foreach (var value in new[] { CardValues.Six, CardValues.Eight, CardValues.Nine })
        {
            g.currentValue = CardValues.Joker;
            _b.Tap(_b.Card(value));
        }
        g.currentValue = CardValues.Four;
        // The longer settling time lets the copy appear on the table before the next line looks
        // for a plain Five.
        _b.Tap(_b.Card(CardEffects.Dublicat), 2f);
        g.currentValue = CardValues.Six;
        _b.Tap(_b.Card(CardValues.Five), 1f); // the plain copy the Dublicat card left
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(3, true, false)]
    public void A_full_row_completes_only_from_level_3_and_opens_the_combo_page_on_level_2(int level, bool completes, bool tutorial)
    {
        _b.StartLevel(level);
        var combo = ComboPanel.Instance!;
        // The balance is noted after the deal, so only what the row itself pays is measured: 10
        // coins when it completes.
        int coins = Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 1", "Currencies"));
        CollectFiveInARow();
        // The history is searched instead of the current state, because the reward animation may
        // already be over by now.
        Assert.Equal(completes, combo.animator!.History.Contains("Rewarding"));
        Assert.Equal(tutorial, Tutorial.IsActive());
        Assert.Equal(completes ? coins + 10 : coins, Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 1", "Currencies")));
        if (completes)
        {
            // 6 points bought one effect: the wild card on the deck (6) or the fitting value (4, leaving 2).
            Assert.Contains(combo.comboPoint, new[] { 0, 2 });
            Assert.All(combo.comboElementsAnimators, l => Assert.False(l!.GetBool("Is Active")));
        }
        // On level 2 the row stays full at 5, on level 3 completing it resets it to 0, and on
        // level 1 nothing is counted at all.
        Assert.Equal(level == 2 ? 5 : 0, combo.comboValue);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Hints_show_on_the_first_two_levels_every_3_seconds(int level, bool shown)
    {
        _b.StartLevel(level);
        var g = _b.G;
        g.currentValue = CardValues.Seven; // the Six, the Eight, the wild card and the two Unblock cards of the uncovered Block fit
        // Cuts the first wait to half a second, so 0.6 s is enough to see whether hints come.
        g.timeToTip = 0.5f;
        _b.Host.Run(0.6f);
        Assert.Equal(shown ? 5 : 0, g.cardsWithTip.Count);
        if (!shown) return;
        Assert.All(g.cardsWithTip, c => Assert.True(c.pointerObject!.ActiveSelf));
        // The first round came just after 0.5 s, so the next is due just after 3.5 s. At 0.6 + 2.9
        // = 3.5 s there are still 5, and at 3.7 s there are 10.
        _b.Host.Run(2.9f);
        Assert.Equal(5, g.cardsWithTip.Count);
        _b.Host.Run(0.2f);
        Assert.Equal(10, g.cardsWithTip.Count); // shown again, added again
    }

    [Fact]
    public void No_hint_while_a_tutorial_page_is_shown_and_the_countdown_waits()
    {
        _b.StartLevel(1);
        var g = _b.G;
        g.currentValue = CardValues.Seven;
        g.timeToTip = 0.5f;
        Tutorial.EnablePage(12);
        // Ten times the remaining wait passes, yet the countdown must still read 0.5: it is
        // paused, not merely kept from showing hints.
        _b.Host.Run(5f);
        Assert.Empty(g.cardsWithTip);
        Assert.Equal(0.5f, g.timeToTip, 3);
        _b.Host.Tap(0, -110); // the page's OK button
        // The countdown resumes from 0.5 when the page closes, so 0.6 s brings the hints without a
        // fresh full wait.
        _b.Host.Run(0.6f);
        Assert.False(Tutorial.IsActive());
        Assert.Equal(5, g.cardsWithTip.Count);
    }

    [Fact]
    public void Keypad_plus_adds_to_the_combo_and_multiply_resets_it()
    {
        _b.StartLevel(3);
        var combo = ComboPanel.Instance!;
        _b.Host.Key(Key.KeypadPlus);
        _b.Host.Key(Key.KeypadPlus);
        Assert.Equal(2, combo.comboValue);
        // The row lights up from the last index down: with a combo of 2, elements 4 and 3 are on.
        Assert.True(combo.comboElementsAnimators[4]!.GetBool("Is Active"));
        Assert.True(combo.comboElementsAnimators[3]!.GetBool("Is Active"));
        _b.Host.Key(Key.KeypadMultiply);
        Assert.Equal(0, combo.comboValue);
        Assert.False(combo.comboElementsAnimators[4]!.GetBool("Is Active"));
    }
}
