/*
 * Plays single effect cards in the effects test level and checks where each card ends up: on the
 * table, in the pile or in the pool. EffectsBed deals the level, finds cards by effect or value
 * and taps them, then lets time run until the moves are over. Tests often set the pile's current
 * value first, so that a card fits regardless of what was dealt.
 */
using QuorvaneEngine;

namespace Quorvane.Tests.Effects;

public sealed class CardEffectTests : IDisposable
{
    private readonly EffectsBed _b = new();
    public void Dispose() => _b.Dispose();

    [Fact]
    public void Dublicat_leaves_a_plain_copy_where_it_lay_and_goes_to_the_pile()
    {
        _b.StartLevel(3);
        var g = _b.G;
        var card = _b.Card(CardEffects.Dublicat);
        var where = card.data.Position;
        // The Dublicat card is a Five, so a Six on the pile lets it be collected. Afterwards the
        // current value must have become Five.
        g.currentValue = CardValues.Six;
        _b.Tap(card);
        Assert.Same(card, g.cardsInCollection[^1]);
        // The copy is recognised by lying at exactly the old position while being a different
        // object. Single also fails if two copies were left.
        var copy = g.cardsOnThePlayingField.Single(c => c != card && c.data.Position == where);
        Assert.Null(copy.effect);
        Assert.Equal((CardSuits.Hearts, CardValues.Five), (copy.data.Suit, copy.data.Value));
        Assert.True(copy.isPlayable);
        Assert.Equal(CardValues.Five, g.currentValue);
    }

    [Fact]
    public void Two_unblock_cards_of_one_wear_down_a_block_of_two_and_undo_brings_both_back()
    {
        _b.StartLevel(3);
        var g = _b.G;
        var block = _b.Card(CardEffects.Block, CardEffectKinds.Kind2);
        // Kind pairs the cards: only Unblock cards of Kind2 count against the Block of Kind2. The
        // list is fixed now because used keys leave the table.
        var keys = g.cardsOnThePlayingField.Where(c => c.effect is { type: CardEffects.Unblock, kind: CardEffectKinds.Kind2 }).ToList();
        // The first key takes the Block from 2 to 1 and is used up. The second takes it to 0,
        // which removes both.
        _b.Tap(keys[0], 2.5f);
        Assert.Contains(block, g.cardsOnThePlayingField);
        Assert.Equal(1, block.effect!.CurrentParameter);
        Assert.DoesNotContain(keys[0], g.cardsOnThePlayingField);
        _b.Tap(keys[1], 2.5f);
        Assert.DoesNotContain(block, g.cardsOnThePlayingField);
        Assert.DoesNotContain(keys[1], g.cardsOnThePlayingField);

        // F10 undoes one move. Only the second key and the Block return, so two Kind2 cards are
        // expected, not three.
        _b.Host.Key(Quorvane.Platform.Key.F10);
        var back = g.cardsOnThePlayingField.Where(c => c.effect is { kind: CardEffectKinds.Kind2 }).ToList();
        Assert.Equal(2, back.Count);
        var restoredBlock = back.Single(c => c.effect!.type == CardEffects.Block);
        var restoredKey = back.Single(c => c.effect!.type == CardEffects.Unblock);
        // The undo gives back the table before the second Unblock flew: the Block with 1 left, the
        // Unblock whole, both in play (a snapshot taken after the strike brought them back worn to 0
        // and unplayable, two cards that could never leave the table).
        Assert.Equal((1, 1), (restoredBlock.effect!.CurrentParameter, restoredKey.effect!.CurrentParameter));
        Assert.True(restoredBlock.isPlayable && restoredKey.isPlayable);
        Assert.True(System.Numerics.Vector3.Distance(new(-330, 230, -0.1f), restoredBlock.data.Position) < 0.01f);
        _b.Host.Run(0.3f);
        // Playing the restored pair again proves that the undo gave back working cards: one strike
        // takes the Block from 1 to 0 and clears both.
        _b.Tap(restoredKey, 2.5f);
        Assert.DoesNotContain(restoredBlock, g.cardsOnThePlayingField);
        Assert.DoesNotContain(restoredKey, g.cardsOnThePlayingField);
    }

    [Fact]
    public void An_unblock_card_whose_block_is_covered_is_refused_and_stays()
    {
        _b.StartLevel(3);
        var g = _b.G;
        var key = _b.Card(CardEffects.Unblock, CardEffectKinds.Kind3);
        var block = _b.Card(CardEffects.Block, CardEffectKinds.Kind3);
        // Guards the setup: the Block must really be covered, or the refusal below would prove
        // nothing.
        Assert.False(block.IsActive);
        var where = key.data.Position;
        _b.Tap(key);
        Assert.Contains(key, g.cardsOnThePlayingField);
        // The shown position is compared as well as the table list, since a refused card has to be
        // back where it lay and not stopped on its way.
        Assert.True(System.Numerics.Vector3.Distance(where, key.Transform.LocalPosition) < 0.01f);
        Assert.Equal(1, block.effect!.CurrentParameter);
        Assert.Contains("Blocked", File.ReadAllText(Path.Combine(_b.T.DataDirectory, "quorvane.log")));
    }

    [Fact]
    public void Burn_takes_the_top_card_of_the_pile_and_becomes_a_plain_card_that_can_be_collected()
    {
        _b.StartLevel(3);
        var g = _b.G;
        var burn = _b.Card(CardEffects.Burn);
        var six = _b.Card(CardValues.Six);
        // The wild card goes to the pile first so that the Six is accepted on top of it, whatever
        // the deal had turned up.
        _b.Tap(_b.Card(CardValues.Joker, wild: true));
        _b.Tap(six);
        Assert.Same(six, g.cardsInCollection[^1]);
        int pile = g.cardsInCollection.Count;
        _b.Tap(burn, 2f);
        // The pile loses one because its top card, the Six, moves to the pool, while the Burn card
        // stays on the table instead of joining the pile.
        Assert.Equal(pile - 1, g.cardsInCollection.Count);
        Assert.Contains(six, g.cardsInPool);
        Assert.Contains(burn, g.cardsOnThePlayingField);
        Assert.Null(burn.effect);
        Assert.True(burn.isPlayable);
        // Sets a pile value that the former Burn card fits, so this tap collects it as an ordinary
        // card.
        g.currentValue = CardValues.Eight;
        _b.Tap(burn);
        Assert.Same(burn, g.cardsInCollection[^1]);
    }

    [Fact]
    public void Lightning_spares_unblock_cards_and_covered_cards()
    {
        _b.StartLevel(3);
        var g = _b.G;
        var dublicat = _b.Card(CardEffects.Dublicat);
        var block2 = _b.Card(CardEffects.Block, CardEffectKinds.Kind2);
        var burn = _b.Card(CardEffects.Burn);
        var coveredBlock = _b.Card(CardEffects.Block, CardEffectKinds.Kind3);
        var keys = g.cardsOnThePlayingField.Where(c => c.effect?.type == CardEffects.Unblock).ToList();
        // Calls the booster directly, without selection or stock, so only its effect on the table
        // is tested.
        g.LightningBooster();
        _b.Host.Run(1.5f);
        // Lightning removes the uncovered Block outright, although it would take two Unblock cards
        // to wear it down.
        Assert.DoesNotContain(block2, g.cardsOnThePlayingField);
        Assert.Null(burn.effect);
        Assert.Null(dublicat.effect);
        // Two cards at one position are the Dublicat card, now plain and still on the table, and
        // the copy it left there.
        Assert.Equal(2, g.cardsOnThePlayingField.Count(c => c.data.Position == dublicat.data.Position));
        Assert.NotNull(coveredBlock.effect);
        Assert.All(keys, k => Assert.NotNull(k.effect));
        // Two keys of Kind2 and one of Kind3. The count also keeps the check over all keys from
        // passing on an empty list.
        Assert.Equal(3, keys.Count);
    }
}
