using System.Collections;
using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The play scene's answers to the level's end: the win and lose panels, the offer of more deck
/// cards when the deck runs out, and the next step through the lives rule. Scene data wires the
/// game events to these operations.
/// </summary>
public sealed class LevelFlow : Component
{
    public Gameplay? gameplay;
    public GameObject? winPanel;
    public GameObject? losePanel;
    public GameObject? outOfDeckPanel;
    public GameObject? noLivesNote;
    public Label? outOfDeckPriceLabel;
    public int extraCardsPrice = 100;
    public int extraCardsCount = 5;
    /// <summary>Seconds between the last table card landing and the win.</summary>
    public float winDelay = 0.8f;
    /// <summary>Texts of the lose panel when the level file cannot be read.</summary>
    public string levelCannotStartKey = "level_unreadable";
    public string backKey = "lose_back";

    protected override void Start()
    {
        if (outOfDeckPriceLabel != null) outOfDeckPriceLabel.text = "+" + extraCardsCount + " cards for " + extraCardsPrice;
    }

    /// <summary>The table is empty: the level is won once the last card has landed.</summary>
    public void TableCleared() => StartRoutine(After(winDelay, () => gameplay?.CompleteLevel()));

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    public void ShowWin()
    {
        outOfDeckPanel?.SetActive(false);
        winPanel?.SetActive(true);
        if (DailyPlay.Playing is not null)
        {
            ToCalendarWording(winPanel, "Next/Label");
            winPanel?.Transform.Find("Title")?.GameObject.GetComponent<LocalizedLabel>()?.SetKey("daily_won_title");
        }
        // A deal of the day and a level after the story pay no star: the coins alone, centred.
        if (DailyPlay.Playing is not null || EndlessLevels.IsEndless(Gameplay.StoredLevel - 1)) CoinsOnly(winPanel);
    }

    private static void CoinsOnly(GameObject? panel)
    {
        if (panel is null) return;
        var star = panel.Transform.Find("Star");
        var stars = panel.Transform.Find("Stars");
        var reward = panel.Transform.Find("Reward");
        if (star is null || stars is null || reward is null || !star.GameObject.ActiveSelf) return;
        // The coins move half the way the star's count stood beyond them.
        var shift = new System.Numerics.Vector3((stars.LocalPosition.X - reward.LocalPosition.X) / 2, 0, 0);
        star.GameObject.SetActive(false);
        stars.GameObject.SetActive(false);
        reward.LocalPosition += shift;
        if (panel.Transform.Find("Coin") is { } coin) coin.LocalPosition += shift;
    }

    public void ShowLose()
    {
        outOfDeckPanel?.SetActive(false);
        losePanel?.SetActive(true);
        if (DailyPlay.Playing is not null) ToCalendarWording(losePanel, "Again/Label");
    }

    // After a deal of the day the result's button leads back to its calendar, and says so.
    private static void ToCalendarWording(GameObject? panel, string button) =>
        panel?.Transform.Find(button)?.GameObject.GetComponent<LocalizedLabel>()?.SetKey("daily_to_calendar");

    /// <summary>The lose panel, worded for a level that could not be read: its button leads back.</summary>
    public void ShowLevelCannotStart()
    {
        ShowLose();
        noLivesNote?.SetActive(false);
        if (losePanel is null) return;
        losePanel.Transform.Find("Title")?.GameObject.GetComponent<LocalizedLabel>()?.SetKey(levelCannotStartKey);
        losePanel.Transform.Find("Again/Label")?.GameObject.GetComponent<LocalizedLabel>()?.SetKey(backKey);
    }

    /// <summary>
    /// "Out Of Cards In Deck" is also raised while the last deck card is on its way, judged
    /// against the old top card; the offer waits until the card is on the pile and opens only
    /// when the player really has no turn, so it never covers a table that can still be played.
    /// The stuck check raises the event again whenever the player ends up without a turn.
    /// </summary>
    public void ShowOutOfDeck()
    {
        if (gameplay is null || gameplay.IsCompleted) return;
        StartRoutine(OfferWhenStuck(gameplay));
    }

    private IEnumerator OfferWhenStuck(Gameplay g)
    {
        yield return null;
        yield return new WaitUntil(g.IsTableSettled);
        if (g.IsCompleted || g.cardsInDeck.Count > 0 || g.CheckForAvailableTurns()) yield break;
        // The first time, the page about an empty deck speaks before the offer it explains (once the
        // last card has landed, so that the page reads the pile as it is).
        yield return new WaitUntil(g.IsSettled);
        if (Tutorial.Instance is { } tutorial && tutorial.ShowBefore(TeachingPages.OutOfDeck))
            yield return new WaitUntil(() => Tutorial.GetPage(TeachingPages.OutOfDeck) is not { IsShown: true });
        if (g.IsCompleted || g.cardsInDeck.Count > 0 || g.CheckForAvailableTurns()) yield break;
        outOfDeckPanel?.SetActive(true);
    }

    /// <summary>Pays for more deck cards; without the coins the offer stays open.</summary>
    public void BuyExtraCards()
    {
        var g = gameplay;
        if (g is null) return;
        int coins = Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 1", "Currencies"));
        // A purchase adds all its cards or costs nothing: the pool grows from the card template when it runs short.
        if (coins < extraCardsPrice || !g.EnsureFreePoolCards(extraCardsCount))
        {
            AudioController.Instance?.PlaySound(AudioKey.Mistake);
            return;
        }
        Player.AddValueToField("Currency Type 1", "Currencies", -extraCardsPrice);
        AddDeckCards(g, extraCardsCount);
        // What was paid for stays: an undo never goes back to before the purchase.
        g.ClearCardsDataBuffer();
        outOfDeckPanel?.SetActive(false);
    }

    /// <summary>Plain cards from the pool go to the end of the deck with fresh faces.</summary>
    public static int AddDeckCards(Gameplay g, int count)
    {
        int added = 0;
        for (int i = 0; i < count; i++)
        {
            var card = g.GetCardFromPool(true);
            if (card is null) break;
            card.Initialize(new Vector3(0, -700, -1), Quaternion.Identity, CardData.DefaultSuitScale, g.GetRandomSuit(), g.GetRandomValue(),
                false, false, false, 1, CardEffects.Blank, CardEffectKinds.Blank, 0, CardEffects.Blank, CardEffectKinds.Blank, 0, 0);
            card.Reset();
            g.AddCardToDeck(card, CardDynamicsTypes.Blank, false);
            added++;
        }
        return added;
    }

    /// <summary>Turns the offer down: the level ends as it stands.</summary>
    public void GiveUp()
    {
        outOfDeckPanel?.SetActive(false);
        gameplay?.CompleteLevel();
    }

    /// <summary>
    /// "Try again" (and "Next level"): back to the map, which opens the stored level's start popup by
    /// itself, so that the level is paid and reported from its Play as every level start is. A
    /// one-off level ("--level N") is tried again at once instead, and reports no start, as its first game did not.
    /// </summary>
    public void TryAgain() => ToLevelStart(again: true);

    /// <summary>"Next level": the map and the popup of the stored level (after a one-off level too: the player's own next level).</summary>
    public void NextLevel() => ToLevelStart(again: false);

    private void ToLevelStart(bool again)
    {
        if (ScenesController.IsChanging) return;
        if (DailyPlay.Playing is DateOnly day)
        {
            DailyPlay.ReturnToCalendar(day);
            ScenesController.LoadSceneAsync(Scenes.Hub);
            return;
        }
        if (again && PlaySceneStarter.OneOffLevel is int oneOff)
        {
            PlaySceneStarter.PlayAgainOnce(oneOff);
            if (!HealthController.CanStartLevel())
            {
                PlaySceneStarter.PlayAgainOnce(null);
                ScenesController.LoadSceneAsync(Scenes.Hub);
            }
            return;
        }
        var spent = BoostersController.Instance?.spentAtLastStart ?? new List<string>();
        if (LevelStartReturn.Instance is { } back) back.ToMap(spent.ToList());
        else ScenesController.LoadSceneAsync(Scenes.Hub);
    }

    /// <summary>The next level, or the same one again, through the lives rule.</summary>
    public void PlayAgain()
    {
        if (HealthController.CanStartLevel()) return;
        noLivesNote?.SetActive(true);
        AudioController.Instance?.PlaySound(AudioKey.Mistake);
    }
}
