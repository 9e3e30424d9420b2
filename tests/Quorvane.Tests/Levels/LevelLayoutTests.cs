/*
 * Checks the geometry and the level checks in LevelLayout on cards built in code. LyingOn takes a
 * list of cards and gives, for each index, the indices of the cards that cover it. Problems takes
 * a whole LevelData and returns messages, of which the tests look for a characteristic part.
 */
using System.Numerics;
using QuorvaneEngine;

namespace Quorvane.Tests.Levels;

public class LevelLayoutTests
{
    /// <summary>
    /// Builds an active card on the given layer, turned about the Z axis; degrees are converted
    /// because the quaternion takes radians. Z falls by 0.1 per layer, so position and layer agree.
    /// </summary>
    private static CardData At(float x, float y, int layer, float degrees = 0) => new()
    {
        Position = new Vector3(x, y, -0.1f * layer),
        Layer = layer,
        IsActive = true,
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180),
    };

    /// <summary>
    /// Cards are 110 wide and 168 high, and positions are their centres. At 109 aside one unit is
    /// shared, at 110 the edges only meet. The row at (60, 92) shares 50 by 76 units.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, true)]       // right on top
    [InlineData(109, 0, 2, true)]     // one unit of overlap
    [InlineData(110, 0, 2, false)]    // edges touch: no cover
    [InlineData(0, 167, 2, true)]
    [InlineData(0, 168, 2, false)]
    [InlineData(60, 92, 2, true)]     // a row below, half a card aside
    [InlineData(0, 0, 1, false)]      // equal layers never cover
    [InlineData(0, 184, 2, false)]    // two rows apart
    public void HigherLayerCoversWhatItOverlaps(float dx, float dy, int layer, bool covers)
    {
        var cards = new List<CardData> { At(0, 0, 1), At(dx, dy, layer) };
        var on = LevelLayout.LyingOn(cards);
        Assert.Equal(covers, on[0].Contains(1));
        Assert.Empty(on[1]);
    }

    [Fact]
    public void TurnedCardsCoverBySeparatingAxes()
    {
        // Upright, 130 units aside, no overlap; turned a quarter, the long side reaches across.
        Assert.Empty(LevelLayout.LyingOn(new List<CardData> { At(0, 0, 1), At(130, 0, 2) })[0]);
        // Upright, the half widths reach 55 + 55 = 110, short of 130. After the quarter turn the
        // second card reaches 84 sideways, and 55 + 84 = 139 passes it.
        Assert.Single(LevelLayout.LyingOn(new List<CardData> { At(0, 0, 1), At(130, 0, 2, 90) })[0]);
    }

    [Fact]
    public void LockUnderItsOwnKeyIsReported()
    {
        var lockCard = At(0, 0, 1);
        lockCard.IsStatic = true; lockCard.Effect = CardEffects.Block; lockCard.EffectKind = CardEffectKinds.Kind1;
        lockCard.EffectParameter = lockCard.CurrentEffectParameter = 1;
        // At 92 units lower the key shares 76 units of height with the lock, and its higher layer
        // puts it on top.
        var key = At(0, -92, 2);
        key.IsStatic = true; key.Effect = CardEffects.Unblock; key.EffectKind = CardEffectKinds.Kind1;
        key.EffectParameter = key.CurrentEffectParameter = 1;
        lockCard.IsActive = false;
        var problems = LevelLayout.Problems(new LevelData(10, new[] { lockCard, key }));
        Assert.Contains(problems, p => p.Contains("lie one over the other"));
        Assert.Contains(problems, p => p.Contains("can ever leave"));
    }

    [Theory]
    [InlineData(40, 12, 0, "draws 52 pairs but its deck holds 51")]
    [InlineData(20, 40, 1, "needs 62 card objects")]
    [InlineData(5, 5, 2, "reaches outside the table area")]
    [InlineData(5, 5, 3, "lies open but is not active")]
    [InlineData(5, 5, 4, "layer 0")]
    public void BrokenLevelsAreReported(int tableCards, int deck, int fault, string reason)
    {
        // Twelve cards to a row, 120 apart, with rows 200 apart: wider than a card both ways, so
        // the grid itself has no overlaps.
        var cards = Enumerable.Range(0, tableCards).Select(i => At(-700 + (i % 12) * 120, 300 - (i / 12) * 200, 1)).ToList();
        switch (fault)
        {
            case 0: cards.Add(new CardData { IsStatic = true, Suit = CardSuits.Spades, Value = CardValues.Two, Layer = 1, IsActive = true, Position = new Vector3(0, -200, 0) }); break;
            case 1: cards.Add(new CardData { Effect = CardEffects.Dublicat, Layer = 1, IsActive = true, Position = new Vector3(0, -200, 0) }); break;
            case 2: cards[0].Position = new Vector3(800, 0, 0); break;
            case 3: cards[0].IsActive = false; break;
            case 4: cards[0].Layer = 0; break;
        }
        Assert.Contains(LevelLayout.Problems(new LevelData(deck, cards)), p => p.Contains(reason));
    }
}
