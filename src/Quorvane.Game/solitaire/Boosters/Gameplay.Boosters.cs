using System.Collections;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>The booster actions, the level-start offer of boosters, and the table changes that combo effects buy.</summary>
public partial class Gameplay
{
    public const float HurricaneWait = 2.5f;
    public const float LuckyThrowWait = 5.33f;

    // The level's booster objects go to the keeper, which empties the list when it is done.
    partial void EnableBoostersCore()
    {
        var keeper = BoostersController.Instance;
        if (keeper is null) return;
        keeper.EnableBoosters(boosterList, () => boosterList.Clear());
    }

    public void HurricaneBooster()
    {
        SkillSound();
        StartRoutine(Hurricane());
    }

    /// <summary>Every booster sounds as it goes to work.</summary>
    private static void SkillSound() => AudioController.Instance?.PlaySound(AudioKey.SkillUsed);

    private IEnumerator Hurricane()
    {
        HoldTouch();
        yield return new WaitForSeconds(HurricaneWait);
        foreach (var card in cardsOnThePlayingField.ToArray())
            if (card != null && card.IsActive && card.effect is null && RulesRecord(card) is var i and >= 0 && Rules!.TakenByHurricane(i))
                AddCardToCollection(card, CardDynamicsTypes.Blank, true);
        yield return new WaitForSeconds(HurricaneWait);
        ReleaseTouch();
        BoosterEvent(0, "Disable");
    }

    public void LuckyThrowBooster()
    {
        SkillSound();
        StartRoutine(LuckyThrow());
    }

    /// <summary>3 cards up to a draw of 84, 4 up to 94, else 5 (85 %, 10 %, 5 %).</summary>
    public static int LuckyThrowCount(int draw) => draw <= 84 ? 3 : draw <= 94 ? 4 : 5;

    private IEnumerator LuckyThrow()
    {
        HoldTouch();
        int count = LuckyThrowCount(Quorvane.Platform.Random.Range(0, 100));
        BoosterEvent(1, "Drop " + count);
        yield return new WaitForSeconds(LuckyThrowWait);
        for (int i = 0; i < count; i++)
            if (GetCardFromPool() is { } card) AddCardToDeck(card, CardDynamicsTypes.Blank, false);
        // The thrown cards are the booster's: an undo never takes them back, so the history before them goes.
        ClearCardsDataBuffer();
        ReleaseTouch();
        BoosterEvent(1, "Disable");
    }

    /// <summary>Strips the effects of uncovered cards; Unblock cards keep theirs.</summary>
    public void LightningBooster()
    {
        SkillSound();
        foreach (var card in cardsOnThePlayingField.ToArray())
            if (card != null && card.IsActive && card.effect != null && RulesRecord(card) is var i and >= 0 && Rules!.StrikesByLightning(i))
            {
                RulesStruck(card);
                RemoveEffectFromCard(card);
            }
        // A Block that goes may leave the table without a turn.
        CheckForCardsOnceSettled();
    }

    private void BoosterEvent(int index, string name)
    {
        if (index < boosterList.Count && boosterList[index] is { IsDestroyed: false } booster)
            booster.GetComponent<UserInterfaceElement>()?.InvokeEvent(name);
    }

    /// <summary>Combo effect: a wild card becomes the next card of the deck.</summary>
    public void AddWildCardToDeck()
    {
        if (GetCardFromPool(true) is not { } card) return;
        card.Initialize(deckPosition, System.Numerics.Quaternion.Identity, CardData.DefaultSuitScale, GetRandomSuit(), CardValues.Joker,
            false, true, false, cardsInDeck.Count + 1, true, true, CardEffects.Blank, CardEffectKinds.Blank, 0,
            CardEffects.Blank, CardEffectKinds.Blank, 0, 0);
        card.Reset();
        card.SetOverlapArea(false);
        InsertCardToDeck(card, 0, CardDynamicsTypes.Blank, false);
    }

    /// <summary>Combo effect: the next deck card gets a value that an uncovered table card fits.</summary>
    public void SetFittingValueToNextCardInDeck()
    {
        if (cardsInDeck.Count == 0) return;
        var fitting = new List<CardValues>();
        foreach (var card in cardsOnThePlayingField)
        {
            if (card is null || !card.IsActive || !card.isPlayable) continue;
            for (var v = CardValues.Ace; v <= CardValues.King; v++)
                if (!fitting.Contains(v) && CanCollect(v, card)) fitting.Add(v);
        }
        if (fitting.Count == 0) return;
        SetValueToNextCardInDeck(fitting[Quorvane.Platform.Random.Range(0, fitting.Count)]);
    }
}
