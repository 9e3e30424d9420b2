using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Integration;

/// <summary>
/// A new player with no mouse: from the first start through the consent, the opening dialog, the
/// name, quest 0 and level 1 won, back on the map, with nothing but keys.
/// </summary>
public sealed class KeyboardOnlyFirstRunTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-keys-");


    public void Dispose()
    {
        _data.Dispose();
    }

    private static string? Ringed() => KeyboardFocus.Instance?.Focused?.Path;

    private static int Stored(string name, string tag) => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(name, tag));

    /// <summary>A key, then a few frames for what it started.</summary>
    private static void Press(HeadlessHost host, Key key, int frames = 10)
    {
        host.Key(key);
        host.Step(frames);
    }

    /// <summary>The new-quest pop-ups that come, each moved on with Enter.</summary>
    private static void NewQuestsByEnter(HeadlessHost host)
    {
        for (int guard = 0; guard < 10 && host.StepUntil(() => host.Engine.Find(MapSteps.NewQuest) != null, 90); guard++)
        {
            host.Step(10);
            Press(host, Key.Enter, 80);
        }
        Assert.Null(host.Engine.Find(MapSteps.NewQuest));
    }

    [Fact]
    public void From_the_first_start_to_level_one_won_and_back_on_the_map_with_the_keyboard_alone()
    {
        using var host = DesktopStart.Start(null, "--data-dir", _data.Path, "--lang", "en", "--seed", "1");
        bool pointerUsed = false;
        host.Engine.InputDispatched += () => pointerUsed |= host.Engine.Input.PointerPressed || host.Engine.Input.PointerReleased;

        // The consent: the first key rings its main choice, Enter accepts.
        Assert.True(host.StepUntil(() => host.Engine.Find(ConsentSteps.Window) != null, 300), "no consent panel");
        host.Step(5);
        Press(host, Key.Tab);
        Assert.Equal(ConsentSteps.AcceptButton, Ringed());
        Press(host, Key.Enter);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Map, 600), "the consent did not lead to the map");

        // Dialog 0, read to its end with Enter and Space in turn (the first of a pair shows the whole line).
        Assert.True(host.StepUntil(() => DialogsController.Instance is { } d && d.DialogIsActive(), 600), "dialog 0 did not open");
        var dialogs = DialogsController.Instance!;
        var opening = dialogs.CurrentPage!;
        int steps = opening.dialogSteps.Count, lastSeen = 0, presses = 0;
        while (dialogs.DialogIsActive() && presses++ < 200)
        {
            lastSeen = Math.Max(lastSeen, opening.CurrentStep);
            Press(host, presses % 2 == 0 ? Key.Space : Key.Enter, 40);
        }
        Assert.False(dialogs.DialogIsActive());
        Assert.Equal(steps - 1, lastSeen);

        // The name: typed, and Enter confirms it (quest 0 is paid by it).
        var entry = dialogs.GetComponent<NameEntry>()!;
        Assert.True(host.StepUntil(() => entry.IsShown, 300), "the name entry did not open");
        host.Step(2);
        foreach (var c in "Kay Lind") host.Engine.Input.Type(c);
        host.Step();
        Press(host, Key.Enter);
        Assert.False(entry.IsShown);
        Assert.Equal("Kay Lind", Player.GetObjectValueFieldWithName(Localizator.PlayerNameField, Localizator.PlayerNameTag)?.ToString());
        Assert.Equal(new List<int> { 0 }, Manipulation.ObjectToList<int>(Player.GetObjectValueFieldWithName("Completed Quests", "Quest System")));

        // Dialog 1 comes at once; Escape skips it. Then the new quests, each moved on with Enter, and the map's page.
        Assert.True(host.StepUntil(() => dialogs.DialogIsActive(), 300), "dialog 1 did not open");
        Press(host, Key.Escape, 60);
        Assert.False(dialogs.DialogIsActive());
        NewQuestsByEnter(host);
        var mapPage = Tutorial.GetPage(0);
        if (host.StepUntil(() => mapPage is { IsShown: true }, 120))
        {
            Press(host, Key.Space, 30);
            Assert.False(mapPage!.IsShown);
        }

        // Tab to the play button, Enter opens the level start popup with its Play ringed, Enter starts level 1.
        for (int tabs = 0; tabs < 8 && Ringed() != MapPlay.PlayButton; tabs++) Press(host, Key.Tab);
        Assert.Equal(MapPlay.PlayButton, Ringed());
        Press(host, Key.Enter, 40);
        Assert.Equal(MapPlay.PopupPanel + "/Play", Ringed());
        Press(host, Key.Enter);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "level 1 did not start");
        var g = Gameplay.Instance!;
        host.Step(5);

        // Level 1's page steps with Enter; then the hint (H) and Enter play the winning line card by card.
        var page = Tutorial.GetPage(1);
        if (page is { IsShown: true }) Press(host, Key.Enter, 20);
        var advisor = host.Engine.FindAll<HintAdvisor>().Single();
        advisor.searchSeconds = 60f;
        for (int move = 0; move < 200 && !g.IsCompleted; move++)
        {
            host.Key(Key.H);
            Assert.True(host.StepUntil(() => { advisor.Work?.Wait(System.TimeSpan.FromSeconds(60)); return !advisor.Thinking; }, 600), "the hint did not answer");
            Assert.Equal(SolverVerdict.Winning, advisor.LastAnswer!.Verdict);
            host.Key(Key.Enter);
            host.StepUntil(() => g.canTouch && !g.cardsOnThePlayingField.Any(c => c.isMove) && !g.cardsInCollection.Any(c => c.isMove), 600);
            host.Step(3);
        }
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Win") != null, 600), "level 1 was not won");
        host.Step(30);

        // The win panel rings "Next level"; Enter goes back to the map, one level on.
        Assert.Equal("UI/Win/Next", Ringed());
        Press(host, Key.Enter);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Map, 600), "the win did not lead back to the map");
        host.Step(30);
        Assert.Equal(2, Stored("Level", "Progress"));
        Assert.Equal(1, Stored("Currency Type 3", "Currencies"));

        // After the first level the daily bonus opens itself: the ring is on Collect, Enter takes day 1, Escape closes it.
        NewQuestsByEnter(host);
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Windows/Daily Bonus/Window") != null, 300), "the daily bonus did not open");
        host.Step(30);
        Assert.Equal("UI/Windows/Daily Bonus/Window/Collect", Ringed());
        int coins = Stored("Currency Type 1", "Currencies");
        Press(host, Key.Enter, 240);
        Assert.True(Stored("Currency Type 1", "Currencies") > coins, "day 1 was not collected");
        Press(host, Key.Escape, 30);
        Assert.Null(host.Engine.Find("UI/Windows/Daily Bonus/Window"));
        Assert.Equal(MapPlay.PlayButton, Ringed());
        Assert.False(pointerUsed);
    }
}
