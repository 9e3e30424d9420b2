using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// What a booster did, on its panel in the level: how many open cards Hurricane sweeps or
/// Lightning strikes (the struck cards tremble), or how many cards Lucky Throw adds; a booster with
/// nothing to act on says so, so that a booster is never spent unseen. Scene data calls
/// <see cref="Count"/> before the booster's action, and <see cref="Added"/> from Lucky Throw's drops.
/// </summary>
public sealed class BoosterOutcome : Component
{
    public Gameplay? gameplay;
    public LocalizedLabel? line;
    /// <summary>The booster: "Hurricane", "Lightning" or "LuckyThrow".</summary>
    public string booster = "";
    public string doneKey = "";
    public string noneKey = "";

    /// <summary>The cards the booster acts on as it starts: open plain cards for Hurricane, open locks, flames and copies for Lightning.</summary>
    public static List<Card> Targets(Gameplay g, string booster)
    {
        var found = new List<Card>();
        foreach (var card in g.cardsOnThePlayingField)
        {
            if (card is null || !card.IsActive) continue;
            bool hit = booster switch
            {
                "Hurricane" => card.effect is null,
                "Lightning" => card.effect is { type: CardEffects.Dublicat or CardEffects.Block or CardEffects.Burn },
                _ => false,
            };
            if (hit) found.Add(card);
        }
        return found;
    }

    public void Count()
    {
        if (gameplay is null) return;
        var targets = Targets(gameplay, booster);
        if (booster == "Lightning") foreach (var card in targets) card.PlayAnimation("Tremble");
        Show(targets.Count);
    }

    public void Added(int cards) => Show(cards);

    private void Show(int count)
    {
        if (line is null) return;
        if (count > 0)
        {
            line.SetKey(doneKey);
            line.SetArgument(0, count);
        }
        else line.SetKey(noneKey);
    }
}
