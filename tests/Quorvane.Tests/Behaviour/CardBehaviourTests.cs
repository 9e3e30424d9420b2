/*
 * Drives real cards through a dealt level and checks where they end up, what their records hold
 * and which animations they played. A scene test usually describes a small table as records, lets
 * `Play` load and deal it, finds its cards by table place with `At`, then sends a touch or calls
 * the card directly. Frames pass only when the test steps, runs or settles the host, so a check
 * placed before that sees the state at the moment of the call. Cards move between the field, deck,
 * collection and pool lists of `f.G`, and those lists are the main evidence. The arithmetic tests
 * at the end need no scene.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Solitaire;
using QuorvaneEngine;

namespace Quorvane.Tests.Behaviour;

/// <summary>The card object, its motion, its effects and its back, through the shipped play scene.</summary>
public sealed class CardBehaviourTests
{
    /// <summary>
    /// The caller owns the fixture and must dispose it. Effects have to be in the records before
    /// this call, because the deal happens inside it.
    /// </summary>
    private static PlaySceneFixture Play(int deck, params CardData[] table)
    {
        // The dictionary holds only level 4, so the level number and the key must change together.
        var f = new PlaySceneFixture(level: 4, levels: new Dictionary<int, LevelData> { [4] = new LevelData(deck, table) });
        f.LoadAndDeal();
        return f;
    }

    /// <summary>
    /// The default Five decides which `currentValue` fits in the tests below: Six accepts it, Nine
    /// does not.
    /// </summary>
    private static CardData Rec(float x, float y, int layer, CardValues value = CardValues.Five, bool wild = false) =>
        PlaySceneFixture.Rec(x, y, layer, value: value, suit: CardSuits.Hearts, wild: wild);

    /// <summary>
    /// Sets the starting and the current parameter to the same number, so the effect begins with
    /// nothing used up, and hands the record back so that calls can nest.
    /// </summary>
    private static CardData WithEffect(CardData r, CardEffects effect, CardEffectKinds kind, int parameter)
    {
        r.Effect = effect;
        r.EffectKind = kind;
        r.EffectParameter = parameter;
        r.CurrentEffectParameter = parameter;
        return r;
    }

    /// <summary>
    /// Compares the record's position, not the transform's, with half a unit of tolerance. `Single`
    /// throws when no card or more than one matches, so look a card up while it is still on the
    /// field and keep the reference.
    /// </summary>
    private static Card At(PlaySceneFixture f, float x, float y) =>
        f.G.cardsOnThePlayingField.Single(c => MathF.Abs(c.data.Position.X - x) < 0.5f && MathF.Abs(c.data.Position.Y - y) < 0.5f);

    /// <summary>
    /// Calls the press handler directly instead of tapping a screen point, so the given card gets
    /// the press whatever lies over it.
    /// </summary>
    private static void Press(PlaySceneFixture f, Card c)
    {
        c.GetComponent<GameplayCardColliderEvents>()!.OnPress();
        f.Settle();
    }

    /// <summary>
    /// Searches the animator's history rather than its present state, so a refusal still counts
    /// after the animation has ended.
    /// </summary>
    private static bool Spurned(Card c) => c.animator!.History.Contains("Spurn");

    // ---- Card object ----

    [Fact]
    public void A_covered_wild_card_shows_active_yet_ignores_a_touch_until_uncovered()
    {
        using var f = Play(3, Rec(0, 200, 1, wild: true), Rec(60, 200, 2, CardValues.Nine));
        var wild = At(f, 0, 200);
        var cover = At(f, 60, 200);
        Assert.Contains(cover, wild.topLyingCards);
        Assert.True(wild.animator!.GetBool("Is Active"));
        Assert.False(wild.IsActive);

        // The left edge of the wild card, clear of the card on it.
        var edge = PlaySceneFixture.CanvasPoint(wild) - new Vector2(40 * wild.Transform.LossyScale.X, 0);
        // Taps 40 card units left of the centre, scaled to the canvas. The cover's centre is 60
        // units to the right, so this point reaches the wild card alone, and the same point serves
        // before and after uncovering.
        f.Host.Tap(edge);
        f.Settle();
        Assert.Contains(wild, f.G.cardsOnThePlayingField);

        // A Nine fits on a Ten, so the cover can be collected and the wild card becomes free.
        f.G.currentValue = CardValues.Ten;
        f.Touch(cover);
        Assert.True(wild.IsActive);
        f.Host.Tap(edge);
        f.Settle();
        Assert.Same(wild, f.G.cardsInCollection[^1]);
    }

    [Fact]
    public void Touching_a_deck_card_draws_the_first_one_and_touching_it_again_draws_nothing()
    {
        using var f = Play(6, Rec(0, 200, 1, CardValues.King));
        var g = f.G;
        var first = g.cardsInDeck[0];
        // Takes the third card on purpose: if the touched card itself were drawn, the check
        // against `first` would fail.
        var touched = g.cardsInDeck[2];
        int deck = g.cardsInDeck.Count;

        Press(f, touched);
        Assert.Same(first, g.cardsInCollection[^1]);
        Assert.Equal(deck - 1, g.cardsInDeck.Count);
        Assert.Contains(touched, g.cardsInDeck);
        // The touched card is remembered although another was drawn and it stays in the deck
        // itself; the second press therefore meets a card that is already the last clicked one.
        Assert.Same(touched, g.lastClickedCard);

        Press(f, touched);
        Assert.Same(first, g.cardsInCollection[^1]);
        Assert.Equal(deck - 1, g.cardsInDeck.Count);
    }

    [Theory]
    [InlineData(GameState.Interacting, false, true)]
    [InlineData(GameState.Waiting, false, false)]
    [InlineData(GameState.Distracting, false, false)]
    [InlineData(GameState.Waiting, true, true)]
    public void A_touch_outside_play_counts_only_on_a_force_clickable_card(GameState state, bool forceClick, bool collected)
    {
        using var f = Play(3, Rec(0, 200, 1), Rec(300, 200, 1, CardValues.King));
        var card = At(f, 0, 200);
        // The Five fits on a Six, so only the game state and the force flag can decide the
        // outcome.
        f.G.currentValue = CardValues.Six;
        card.isForceClick = forceClick;
        Game.SetState(state);
        f.Host.Tap(PlaySceneFixture.CanvasPoint(card));
        f.Host.Run(1.2f);
        Assert.Equal(collected, f.G.cardsInCollection.Contains(card));
        // A touch that does not count is ignored without the refusal animation, which is kept for
        // cards that do not fit.
        Assert.False(Spurned(card));
    }

    [Theory]
    [InlineData(CardEffects.Blank, true)]
    [InlineData(CardEffects.Block, false)]
    [InlineData(CardEffects.Dublicat, false)]
    [InlineData(CardEffects.Burn, false)]
    public void Only_a_plain_card_that_does_not_fit_is_refused(CardEffects effect, bool refused)
    {
        using var f = Play(3, WithEffect(Rec(0, 200, 1), effect, CardEffectKinds.Kind1, 1), Rec(300, 200, 1, CardValues.King));
        var card = At(f, 0, 200);
        // Nine is no neighbour of Five, so the card cannot be collected by value.
        f.G.currentValue = CardValues.Nine;
        int pile = f.G.cardsInCollection.Count;
        f.Touch(card);
        Assert.Equal(refused, Spurned(card));
        Assert.Contains(card, f.G.cardsOnThePlayingField);
        Assert.Equal(pile, f.G.cardsInCollection.Count);
        // The touch must not use up the effect either: the card still carries the same type.
        if (effect != CardEffects.Blank) Assert.Equal(effect, card.effect!.type);
    }

    [Fact]
    public void An_unblock_card_with_no_block_left_falls_750_down_in_two_seconds_and_goes_to_the_pool()
    {
        // No Block card is on the table, so the key has no target and takes the falling path.
        using var f = Play(3, WithEffect(Rec(0, 200, 1), CardEffects.Unblock, CardEffectKinds.Kind4, 1), Rec(300, 200, 1, CardValues.King));
        var key = At(f, 0, 200);
        var start = key.Transform.LocalPosition;
        var place = key.data.Position;
        f.Host.Tap(PlaySceneFixture.CanvasPoint(key));
        f.Host.Step();
        // The record keeps the card's table place while it flies off (a snapshot meanwhile brings it back there).
        Assert.Equal(place, key.data.Position);
        Assert.False(key.isPlayable);
        f.Host.Run(1.5f);
        Assert.True(key.isMove);
        // 375 is half of the 750 fall. About 1.5 of the 2 seconds have passed, so the card must be
        // beyond halfway yet still moving and still listed on the field.
        Assert.True(key.Transform.LocalPosition.Y < start.Y - 375, "falling 750 down");
        Assert.Contains(key, f.G.cardsOnThePlayingField);
        f.Host.Run(1f);
        Assert.Contains(key, f.G.cardsInPool);
        Assert.DoesNotContain(key, f.G.cardsOnThePlayingField);
        Assert.Contains("No block", File.ReadAllText(Path.Combine(f.T.DataDirectory, "quorvane.log")));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Overlapping_cards_form_a_relation_only_across_layers(int upperLayer, bool related)
    {
        // Cards 40 units apart at the same height overlap in both cases; only the layer differs.
        // With layers 1 and 1 there is no link, with 1 and 2 the link is held on both sides.
        using var f = Play(3, Rec(0, 200, 1, CardValues.Two), Rec(40, 200, upperLayer, CardValues.Nine));
        var lower = At(f, 0, 200);
        var upper = At(f, 40, 200);
        Assert.Equal(related, lower.topLyingCards.Contains(upper));
        Assert.Equal(related, upper.bottomLyingCards.Contains(lower));
        if (!related) Assert.Empty(lower.topLyingCards.Concat(lower.bottomLyingCards).Concat(upper.topLyingCards).Concat(upper.bottomLyingCards));
    }

    [Theory]
    [InlineData("record", 0, 0)]
    [InlineData("record", -1, 7)]
    [InlineData("record with suit", 0, 7)]
    [InlineData("values", 0, 7)]
    [InlineData("values with flags", 0, 7)]
    [InlineData("values with flags", 3, 3)]
    public void Only_the_record_form_of_set_up_takes_layer_zero(string form, int layer, int expected)
    {
        using var f = new PlaySceneFixture(level: 4, levels: new Dictionary<int, LevelData> { [4] = new LevelData(2, Array.Empty<CardData>()) });
        f.LoadScene();
        f.Host.Step();
        var card = f.G.GetCardFromPool()!;
        // Layer 7 is put in first as a marker: a later set-up that does not accept its layer
        // leaves 7 behind. So a record with layer 0 gives 0, a record with -1 gives 7, and the
        // values form with 0 gives 7.
        card.Initialize(new CardData { Layer = 7, Suit = CardSuits.Clubs, Value = CardValues.Two });
        var record = new CardData { Layer = layer, Suit = CardSuits.Clubs, Value = CardValues.Two };
        switch (form)
        {
            case "record": card.Initialize(record); break;
            case "record with suit": card.Initialize(record, CardSuits.Spades, CardValues.Three); break;
            case "values":
                card.Initialize(Vector3.Zero, Quaternion.Identity, CardData.DefaultSuitScale, CardSuits.Clubs, CardValues.Two, true, false, true, layer,
                    CardEffects.Blank, CardEffectKinds.Blank, 0, CardEffects.Blank, CardEffectKinds.Blank, 0, 0);
                break;
            default:
                card.Initialize(Vector3.Zero, Quaternion.Identity, CardData.DefaultSuitScale, CardSuits.Clubs, CardValues.Two, true, false, true, layer,
                    true, false, CardEffects.Blank, CardEffectKinds.Blank, 0, CardEffects.Blank, CardEffectKinds.Blank, 0, 0);
                break;
        }
        Assert.Equal(expected, card.data.Layer);
    }

    // ---- Card motion ----

    [Fact]
    public void A_move_through_three_points_gives_each_leg_its_full_time()
    {
        using var f = Play(3, Rec(300, 200, 1, CardValues.King));
        var card = f.G.cardsInDeck[0];
        var p0 = card.Transform.LocalPosition;
        // Right, up, then left: three legs of 300 units each, so equal times mean equal speed.
        var points = new[] { p0 + new Vector3(300, 0, 0), p0 + new Vector3(300, 300, 0), p0 + new Vector3(0, 300, 0) };
        bool done = false;
        double t0 = f.Engine.Time.Time;
        card.MoveForTime(points, 0.4f, CardDynamicsTypes.Type3, () => done = true);
        // The record takes the final point as soon as the move starts, while the transform is
        // still on its way.
        Assert.Equal(points[^1], card.data.Position);
        var reached = new double?[3];
        // At 0.01 seconds a frame the loop gives up after 4 seconds, well past the expected 1.2,
        // so a move that never finishes fails the test instead of hanging it.
        for (int frame = 0; frame < 400 && !done; frame++)
        {
            f.Host.Step(0.01f);
            for (int i = 0; i < 3; i++)
                if (reached[i] is null && Vector3.Distance(card.Transform.LocalPosition, points[i]) <= 0.1f) reached[i] = f.Engine.Time.Time - t0;
        }
        Assert.True(done);
        // Each leg should take about 0.4 seconds. Were 0.4 shared by the whole path, a leg would
        // last about 0.13 and fall outside the range.
        Assert.InRange(reached[0]!.Value, 0.3, 0.5);
        Assert.InRange(reached[1]!.Value - reached[0]!.Value, 0.3, 0.5);
        Assert.InRange(reached[2]!.Value - reached[1]!.Value, 0.3, 0.5);
        Assert.False(card.isMove);
    }

    // ---- Card effects ----

    [Theory]
    [InlineData(3, 1, 2, false)]
    [InlineData(2, 5, 0, true)]
    [InlineData(2, 2, 0, true)]
    public void Lowering_an_effect_plays_impact_above_zero_and_applies_at_zero(int left, int by, int remaining, bool applies)
    {
        using var f = Play(3, WithEffect(Rec(0, 200, 1), CardEffects.Block, CardEffectKinds.Kind6, left), Rec(300, 200, 1, CardValues.King));
        var block = At(f, 0, 200);
        var effect = block.effect!;
        effect.CurrentParameter = left;
        bool followed = false;
        block.DecreaseEffectParameter(by, () => followed = true, true);
        // The counter stops at zero: 2 lowered by 5 gives 0, not -3.
        Assert.Equal(remaining, effect.CurrentParameter);
        Assert.Equal(!applies, effect.animator!.History.Contains("Impact"));
        f.Host.Run(1.2f);
        // The callback runs only when the effect applies; a lowering that leaves something, such
        // as 3 by 1, never calls it.
        Assert.Equal(applies, followed);
        Assert.Equal(applies, f.G.cardsInPool.Contains(block));
        Assert.Equal(!applies, f.G.cardsOnThePlayingField.Contains(block));
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, -1)]
    public void An_unblock_card_flies_to_the_first_active_block_of_its_kind_or_is_refused(bool coverFirst, bool coverSecond, int target)
    {
        var table = new List<CardData>
        {
            WithEffect(Rec(-300, 200, 1), CardEffects.Block, CardEffectKinds.Kind5, 1),
            WithEffect(Rec(300, 200, 1), CardEffects.Block, CardEffectKinds.Kind5, 1),
            WithEffect(Rec(0, -150, 1), CardEffects.Unblock, CardEffectKinds.Kind5, 1),
        };
        // Each cover lies 40 units to the side of its Block and one layer up, which makes that
        // Block inactive. With none covered the first is the target, with the first covered the
        // second, with both covered the key is refused.
        if (coverFirst) table.Add(Rec(-260, 200, 2, CardValues.Nine));
        if (coverSecond) table.Add(Rec(340, 200, 2, CardValues.Nine));
        using var f = Play(3, table.ToArray());
        var blocks = f.G.cardsOnThePlayingField.Where(c => c.effect?.type == CardEffects.Block).ToList();
        Assert.Equal(-300, blocks[0].data.Position.X, 1); // table order
        var key = At(f, 0, -150);
        var start = key.Transform.LocalPosition;
        var place = key.data.Position;
        f.Host.Tap(PlaySceneFixture.CanvasPoint(key));
        f.Host.Step();
        if (target < 0)
        {
            f.Settle();
            Assert.True(Spurned(key));
            Assert.Equal(start, key.Transform.LocalPosition);
            Assert.Contains(key, f.G.cardsOnThePlayingField);
            return;
        }
        // Read before the flight ends, because the Block leaves the field when the key has done
        // its work.
        var onBlock = blocks[target].Transform.LocalPosition + new Vector3(0, 0, -0.2f);
        Assert.Equal(place, key.data.Position); // its table place, while it flies
        f.Host.Run(0.4f);
        Assert.True(Vector3.Distance(key.Transform.LocalPosition, onBlock) < Vector3.Distance(start, onBlock) / 2, "flying to the Block");
        f.Host.Run(2.1f);
        Assert.DoesNotContain(blocks[target], f.G.cardsOnThePlayingField);
        // `1 - target` is the index of the other Block, which must survive: one key removes one
        // Block.
        Assert.Contains(blocks[1 - target], f.G.cardsOnThePlayingField);
        Assert.DoesNotContain(key, f.G.cardsOnThePlayingField);
    }

    // ---- Card backs ----

    [Fact]
    public void A_card_made_after_a_new_back_is_chosen_shows_that_back_from_its_first_frame()
    {
        using var f = Play(3, Rec(300, 200, 1, CardValues.King));
        // The choice has to be stored before the card is instantiated; a single frame then
        // follows, so a back that arrived later would be caught.
        Player.SetValueFieldWithName(CardShirt.FieldName, CardShirt.FieldTag, 2);
        var made = f.Engine.Instantiate("Prefabs/Cards/Card");
        f.Host.Step();
        var shirt = made.GetComponent<CardShirt>()!;
        Assert.True(shirt._spriteShirt.Length > 2);
        Assert.Equal(2, shirt.NumberShirt);
        Assert.Same(shirt._spriteShirt[2], shirt._card!.sprite);
    }
}

public sealed class MathsEdgeTests
{
    /// <summary>
    /// The quotient is cut towards zero and the remainder takes the sign of the dividend: -7 by 2
    /// gives -3 and -1. Division by zero gives quotient 0 and the dividend as remainder. The
    /// smallest int divided by -1 does not fit in an int, where the plain operator would throw;
    /// here it gives itself and 0.
    /// </summary>
    [Theory]
    [InlineData(7, 2, 3, 1)]
    [InlineData(-7, 2, -3, -1)]
    [InlineData(7, 0, 0, 7)]
    [InlineData(int.MinValue, -1, int.MinValue, 0)]
    [InlineData(int.MaxValue, -1, -int.MaxValue, 0)]
    public void Integer_division_and_remainder_never_throw(int a, int b, int quotient, int remainder)
    {
        Assert.Equal(quotient, QuorvaneEngine.Maths.Divide(a, b));
        Assert.Equal(remainder, QuorvaneEngine.Maths.Multiplicity(a, b));
    }
}
