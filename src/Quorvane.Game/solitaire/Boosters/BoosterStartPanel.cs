using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The map's level start popup: shows the level, the coins and the lives, offers the booster
/// items, and Play starts the level through the lives rule.
/// </summary>
public sealed class BoosterStartPanel : Component
{
    public const string PlayScene = "Level";

    public Label? levelLabel;
    public Label? coinsLabel;
    /// <summary>Optional: shown when Play finds no life to pay.</summary>
    public GameObject? noLivesNote;
    /// <summary>Hidden, with <see cref="boostersHint"/>, once every level is complete.</summary>
    public GameObject? playButton;
    public GameObject? boostersHint;
    /// <summary>The booster items, hidden with the hint once every level is complete.</summary>
    public List<GameObject?> boosters = new();
    /// <summary>
    /// Optional: the page that says what boosters are for, shown the first time the popup offers
    /// them; stored as the tutorial page of boosters once tapped away or once a level starts.
    /// </summary>
    public GameObject? boostersPage;
    public int boostersPageId = 6;
    /// <summary>Runs once a level has started (the play button's start report).</summary>
    public NamedEvent? startedEvent;
    public string allCompleteKey = "levels_all_complete";

    /// <summary>The stored level has no level file: every level of the content has been won.</summary>
    public static bool AllLevelsComplete(int level) => level > 1 && !LevelFile.Exists(level) && !EndlessLevels.IsEndless(level);

    protected override void Start() => Refresh();

    public void Refresh()
    {
        int level = Gameplay.StoredLevel;
        bool complete = AllLevelsComplete(level);
        if (levelLabel?.GetComponent<LocalizedLabel>() is { } localized)
        {
            if (complete) localized.SetKey(allCompleteKey);
            else localized.SetArgument(0, level);
        }
        else if (levelLabel != null) levelLabel.text = complete ? Localizator.GetText(allCompleteKey) : "Level " + level.ToString(CultureInfo.InvariantCulture);
        // "No lives left" speaks of the press that found none: once a life can be paid again (it came
        // back, was bought, or lives are unlimited) the popup no longer says so.
        if (!complete && (HealthController.Lives > 0 || HealthController.HasUnlimitedLives())) noLivesNote?.SetActive(false);
        if (complete)
        {
            playButton?.SetActive(false);
            boostersHint?.SetActive(false);
            noLivesNote?.SetActive(false);
            foreach (var b in boosters) b?.SetActive(false);
        }
        if (boostersPage != null && !complete && !boostersPage.ActiveSelf && !Tutorial.CompletedPages().Contains(boostersPageId))
            boostersPage.SetActive(true);
        int coins = Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(BoosterItem.CoinsField, Currency.StoredTag));
        if (coinsLabel != null) coinsLabel.text = Currency.IconText(CurrencyTypes.CurrencyType1, coins);
    }

    /// <summary>Pays a life (unless lives are unlimited) and loads the play scene; without lives it says so.</summary>
    public void Play()
    {
        if (AllLevelsComplete(Gameplay.StoredLevel)) return;
        // The life and the start's counters reach the save in one write.
        if (Player.InAction("level start", () => HealthController.CanStartLevel() && Started()))
            return;
        noLivesNote?.SetActive(true);
        AudioController.Instance?.PlaySound(AudioKey.Mistake);
    }

    /// <summary>The page of boosters has been read: it goes and does not come back.</summary>
    public void CloseBoostersPage()
    {
        if (boostersPage is not { ActiveSelf: true }) return;
        boostersPage.SetActive(false);
        var completed = Tutorial.CompletedPages();
        if (completed.Contains(boostersPageId)) return;
        completed.Add(boostersPageId);
        Player.SetValueFieldWithName(Tutorial.CompletedField, Tutorial.CompletedTag, completed);
    }

    private bool Started()
    {
        CloseBoostersPage();
        LevelStartReturn.Instance?.NoteLevelStart();
        startedEvent?.Invoke();
        return true;
    }

    /// <summary>Opens a store window ("No Currency" when a booster cannot be paid).</summary>
    public void EnableStoreWindow(string name) => StoreController.Instance?.EnableWindow(name);
}
