using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The map's play button: looks like the next level (normal, hard with a warning mark, bonus),
/// shows the end picture when every level is played, and counts and reports each level start.
/// </summary>
public sealed class ButtonStart : Component
{
    public const int LastLevel = 75;

    public Sprite?[] _firstSpriteButtons = new Sprite?[3];
    public Sprite?[] _secondSpriteButtons = new Sprite?[3];
    public Sprite?[] _thrithSpriteButtons = new Sprite?[3];
    public Sprite? _endLevelsButton;
    public GameObject? _buttons;
    public GameObject? _mark;
    public GameObject? _playButton;
    public string difficl = "easy";
    public string typeLevel = "normal";
    public int _button;
    public int[] _hardLevel = Array.Empty<int>();
    public int[] _bonusLevel = Array.Empty<int>();
    /// <summary>Optional: "Level N" under the button, or that every level is complete.</summary>
    public LocalizedLabel? levelLabel;
    /// <summary>Optional: the word on the button, hidden once no level is left.</summary>
    public GameObject? playText;

    private static int StoredLevel() => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Level"));

    protected override void Start() => ChooseLook();

    /// <summary>Picks the look of the stored level; past the last level, the end picture and no button.</summary>
    public void ChooseLook()
    {
        int level = StoredLevel();
        if (level > LastLevel && !EndlessLevels.IsEndless(level))
        {
            SwitchPlayButton(false);
            Show(_endLevelsButton);
            playText?.SetActive(false);
            levelLabel?.SetKey("levels_all_complete");
            _mark?.SetActive(false);
            _button = -1;
            return;
        }
        SwitchPlayButton(true);
        playText?.SetActive(true);
        levelLabel?.SetArgument(0, level);
        _mark?.SetActive(false);
        _button = 0;
        difficl = "easy";
        typeLevel = "normal";
        // A made level is made on a worker while the map shows, so that Play does not wait for it.
        EndlessLevels.Prepare(level);
        if (_hardLevel.Contains(level) || EndlessLevels.IsHard(level))
        {
            _mark?.SetActive(true);
            _button = 1;
            difficl = "hard";
        }
        if (_bonusLevel.Contains(level))
        {
            _button = 2;
            typeLevel = "bonus";
        }
        Show(Look(0));
    }

    private void SwitchPlayButton(bool on)
    {
        if (_playButton is null) return;
        if (_playButton.GetComponent<UserInterfaceElement>() is { } element) element.Enabled = on;
        if (_playButton.GetComponent<Image>() is { } button) button.raycastTarget = on;
    }

    private Sprite? Look(int index)
    {
        var set = _button switch { 1 => _secondSpriteButtons, 2 => _thrithSpriteButtons, _ => _firstSpriteButtons };
        return set is { Length: > 0 } ? set[Math.Clamp(index, 0, set.Length - 1)] : null;
    }

    private void Show(Sprite? sprite)
    {
        if (sprite != null && _buttons?.GetComponent<Image>() is { } image) image.sprite = sprite;
    }

    public void StandartImage() { if (_button >= 0) Show(Look(0)); }
    public void PointButton() { if (_button >= 0) Show(Look(1)); }
    public void Click() { if (_button >= 0) Show(Look(2)); }

    /// <summary>Counts a level start and reports it to the metrics service.</summary>
    public void LevelStart()
    {
        int count = Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Level Count")) + 1;
        Player.SetValueFieldWithName("Level Count", "Count", count);
        int level = StoredLevel();
        MetaAnalytics.Metrics("level_start",
            ("level_number", level),
            ("level_name", level.ToString(CultureInfo.InvariantCulture)),
            ("level_count", count),
            ("level_diff", difficl),
            ("level_loop", 1),
            ("level_random", false),
            ("level_type", typeLevel),
            ("game_mode", EndlessLevels.IsEndless(level) ? EndlessLevels.GameMode : "classic"));
        MetaAnalytics.Metrics("START");
        MetaAnalytics.MetricsFlush();
    }

    public void Tutorial(string name, int step) =>
        MetaAnalytics.Attribution("tutorial", ("step", step.ToString(CultureInfo.InvariantCulture)), ("step_name", name));

    // The given name is sent: it tells which soft tutorial step the player reached.
    public void SoftTutorial(string name, int step) =>
        MetaAnalytics.Attribution("soft_tutorial", ("step", step.ToString(CultureInfo.InvariantCulture)), ("step_name", name));

    public void Quest(string status) =>
        MetaAnalytics.Attribution("quest", ("quest number", "lotery"), ("level_number", StoredLevel().ToString(CultureInfo.InvariantCulture)), ("status", status));
}
