using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The screen after the story: thanks the player by name and leads back to the map (Enter,
/// Space or Escape, or the button). Shown once, when the last quest is done and the last
/// level won, whichever comes last; the stored setting "Finale Seen" remembers it.
/// </summary>
public sealed class FinaleScreen : Component
{
    public const string SeenKey = "Finale Seen";
    /// <summary>The story's last level; levels played after the story come after it.</summary>
    public const int LastStoryLevel = 75;

    public Label? title;
    public GameObject? backButton;

    private bool _leaving;

    protected override void Start()
    {
        if (title != null) title.text = Localizator.FillPlayerName(Localizator.GetText("finale_title"));
        Engine.Prefs.SetInt(SeenKey, 1);
        Log.Line("The finale is on screen: the story is complete.");
    }

    protected override void Update()
    {
        var input = Engine.Input;
        // The screen has one way on: any of the keys that press or close leads there.
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) BackToMap();
    }

    /// <summary>Back to the map, where what there is to play after the story waits.</summary>
    public void BackToMap()
    {
        if (_leaving) return;
        _leaving = true;
        ScenesController.LoadSceneAsync(Scenes.Hub);
    }

    /// <summary>
    /// The finale is owed: the story's last quest is done, its last dialog has begun, the last
    /// level is won, and the finale has not been shown yet.
    /// </summary>
    public static bool Due() =>
        !Engine.Current.Prefs.HasKey(SeenKey)
        && Gameplay.StoredLevel > LastStoryLevel
        && QuestWindow.StoryComplete()
        && DialogsController.StartedDialogs().Contains(QuestElement.LastQuest + 1);
}
