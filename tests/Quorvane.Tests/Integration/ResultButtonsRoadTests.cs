using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Integration;

/// <summary>
/// The result panels' buttons do what they say, by presses on them: "Next level" leads through the
/// map, whose level start popup opens by itself for the next level, so a win is two presses from the
/// next deal; "Try again" leads to the same level with the boosters chosen again; each start from
/// the popup reports "level_start" and counts "Level Count"; a star that buys a quest shows the quests
/// first; a one-off "--level N" game is tried again at once, reporting no start.
/// </summary>
public sealed class ResultButtonsRoadTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-results-");


    public void Dispose()
    {
        _data.Dispose();
    }

    private static int Stored(string name, string tag) => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(name, tag));

    private HeadlessHost StartOnMap(params string[] extra)
    {
        var host = DesktopStart.Start(null, new[] { "--data-dir", _data.Path, "--lang", "en", "--seed", "3" }.Concat(extra).ToArray());
        DesktopStart.ToMap(host);
        StoryOpening.Pass(host);
        MapPlay.CloseDailyBonus(host);
        MapPlay.CloseTutorialPages(host);
        host.Step(2);
        return host;
    }

    private static void Press(HeadlessHost host, string path, ref int presses)
    {
        var o = host.Engine.Find(path);
        Assert.True(o is { ActiveInHierarchy: true }, $"'{path}' does not show");
        host.Tap(o!);
        presses++;
        host.Step(2);
    }

    private static bool Dealt(HeadlessHost host, int level) =>
        host.Engine.Scenes.ActiveScene.Name == HealthController.LevelScene && Gameplay.Instance is { IsDealt: true, canTouch: true } && Gameplay.StoredLevel == level;

    private static void CloseLevelPage(HeadlessHost host)
    {
        host.Step(60);
        for (int i = 0; i < 5 && host.Engine.FindAll<TutorialPage>().Any(p => p.IsShown); i++) { host.Key(Key.Enter); host.Step(5); }
    }

    private static void WinByDeveloperKey(HeadlessHost host)
    {
        host.Key(Key.F11);
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Win/Next") != null, 600), "the win panel did not show");
        host.Step(10);
    }

    /// <summary>Turns the deck to its end and takes the loss when the offer of more cards comes.</summary>
    private static void Lose(HeadlessHost host)
    {
        var g = Gameplay.Instance!;
        for (int guard = 0; guard < 400 && host.Engine.Find("UI/Lose/Again") is null; guard++)
        {
            if (host.Engine.Find("UI/Out Of Deck/End") is { } end) { host.Tap(end); host.Step(5); continue; }
            if (host.Engine.FindAll<TutorialPage>().Any(p => p.IsShown)) { host.Key(Key.Enter); host.Step(5); continue; }
            if (g.cardsInDeck.Count > 0 && g.canTouch) host.Tap(g.cardsInDeck[0].GameObject);
            host.Step(20);
        }
        Assert.True(host.Engine.Find("UI/Lose/Again") != null, "the lose panel did not show");
        host.Step(10);
    }

    private static void CollectDailyBonus(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Windows/Daily Bonus/Window/Collect") != null, 900), "the daily bonus did not open itself");
        host.Tap(host.Engine.Find("UI/Windows/Daily Bonus/Window/Collect")!);
        host.Run(3f);
        MapPlay.CloseDailyBonus(host);
    }

    private static string Shown(HeadlessHost host) =>
        string.Join(", ", new[] { "UI/Windows/Quests/New Quest", "UI/Windows/Quests/Panel", MapPlay.Popup, "UI/Windows/Daily Bonus/Window", "UI/Windows/Daily Reward/Window", "Story/Dialogs/Window", "UI/Windows/Day Change" }
            .Where(p => host.Engine.Find(p) is { ActiveInHierarchy: true })) + $" story {DialogsController.Instance?.StoryIsShowing()} scene {host.Engine.Scenes.ActiveScene.Name}";

    private static List<string> LevelStarts(HeadlessHost host, int from) =>
        host.Engine.Services.Records.Skip(from).Where(r => r.Arguments is ["level_start", ..]).Select(r => string.Join(",", ((KeyValuePair<string, object>[])r.Arguments[1]!).Select(p => $"{p.Key}={p.Value}"))).ToList();

    [Fact]
    public void From_a_win_the_next_level_is_dealt_after_two_presses_and_try_again_brings_the_same_level_back()
    {
        using var host = StartOnMap();
        // A star kept back: a win buys nothing that could not be bought before.
        Player.SetValueFieldWithName("Currency Type 3", "Currencies", 1);
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Dealt(host, 1), 1200), "level 1 did not start");
        CloseLevelPage(host);
        WinByDeveloperKey(host);
        // The first return: the day's bonus opens itself first (something new on the map); the popup follows it.
        host.Tap(host.Engine.Find("UI/Win/Next")!);
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Windows/Daily Bonus/Window/Close") != null, 900), "the daily bonus did not open itself: " + Shown(host));
        Assert.Null(host.Engine.Find(MapPlay.PopupPanel + "/Play"));
        CollectDailyBonus(host);
        Assert.True(host.StepUntil(() => host.Engine.Find(MapPlay.PopupPanel + "/Play") != null, 900), "the popup did not follow: " + Shown(host));
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Dealt(host, 2), 1200), "level 2 did not start");
        CloseLevelPage(host);
        WinByDeveloperKey(host);

        // Nothing new waits on the map now: two presses from the win to the next deal.
        int presses = 0, from = host.Engine.Services.Records.Count;
        Press(host, "UI/Win/Next", ref presses);
        Assert.True(host.StepUntil(() => host.Engine.Find(MapPlay.PopupPanel + "/Play") != null, 900), "the map did not open the level start popup: " + Shown(host));
        Assert.Equal("Level 3", host.Engine.Find(MapPlay.Popup + "/Title")!.GetComponent<Label>()!.text);
        Press(host, MapPlay.PopupPanel + "/Play", ref presses);
        Assert.True(host.StepUntil(() => Dealt(host, 3), 1200), "level 3 was not dealt");
        Assert.Equal(2, presses);
        Assert.Equal(new[] { "level_number=3,level_name=3,level_count=3,level_diff=easy,level_loop=1,level_random=False,level_type=normal,game_mode=classic" }, LevelStarts(host, from));
        Assert.Equal(3, Stored("Level Count", "Count"));
        // The next press plays the first card.
        CloseLevelPage(host);
        var g = Gameplay.Instance!;
        var first = g.cardsOnThePlayingField.FirstOrDefault(c => c.IsActive && c.isPlayable && g.CanCollect(c)) ?? g.cardsInDeck[0];
        int before = g.cardsInCollection.Count;
        host.Tap(first.GameObject);
        host.Step(5);
        Assert.Equal(before + 1, g.cardsInCollection.Count);

        // Lost, with Hurricane chosen: "Try again" opens the popup of the same level with Hurricane chosen again.
        host.Key(Key.Escape); host.Step(3);
        Press(host, "UI/Leave/Yes", ref presses);
        Assert.True(host.StepUntil(() => host.Engine.Find(MapPlay.PopupPanel + "/Play") != null || host.Engine.Find(MapPlay.PlayButton) != null, 900));
        Player.SetValueFieldWithName("HurricaneBooster", "Booster", 2);
        if (host.Engine.Find(MapPlay.PopupPanel + "/Play") is null) MapPlay.OpenPopup(host);
        host.Tap(host.Engine.Find(MapPlay.PopupPanel + "/HurricaneBooster")!);
        host.Step(2);
        Assert.Contains("HurricaneBooster", BoostersController.Instance!.activeBoosters);
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Dealt(host, 3), 1200), "level 3 did not start again");
        host.Run(3f); // the booster is spent two seconds after the deal begins
        Assert.Equal(1, Stored("HurricaneBooster", "Booster"));
        CloseLevelPage(host);
        Lose(host);

        from = host.Engine.Services.Records.Count;
        int count = Stored("Level Count", "Count");
        presses = 0;
        Press(host, "UI/Lose/Again", ref presses);
        Assert.True(host.StepUntil(() => host.Engine.Find(MapPlay.PopupPanel + "/Play") != null, 900), "the map did not open the level start popup");
        Assert.Equal("Level 3", host.Engine.Find(MapPlay.Popup + "/Title")!.GetComponent<Label>()!.text);
        Assert.Equal(new[] { "HurricaneBooster" }, BoostersController.Instance!.activeBoosters);
        Assert.True(host.Engine.Find(MapPlay.PopupPanel + "/HurricaneBooster/Selected") is { ActiveInHierarchy: true }, "the tick of the booster chosen again");
        Press(host, MapPlay.PopupPanel + "/Play", ref presses);
        Assert.True(host.StepUntil(() => Dealt(host, 3), 1200), "level 3 was not dealt again");
        Assert.Equal(2, presses);
        Assert.Single(LevelStarts(host, from));
        Assert.Equal(count + 1, Stored("Level Count", "Count"));
    }

    [Fact]
    public void A_star_that_buys_a_quest_shows_the_quests_before_the_popup()
    {
        using var host = StartOnMap();
        Assert.Equal(0, Stored("Currency Type 3", "Currencies"));
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Dealt(host, 1), 1200), "level 1 did not start");
        CloseLevelPage(host);
        WinByDeveloperKey(host);
        int presses = 0;
        Press(host, "UI/Win/Next", ref presses);
        CollectDailyBonus(host);
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Windows/Quests/Panel") is { ActiveInHierarchy: true }, 900), "the quests did not open: " + Shown(host));
        Assert.Null(host.Engine.Find(MapPlay.PopupPanel + "/Play"));
    }

    [Fact]
    public void A_popup_the_player_opened_and_closed_first_is_not_opened_again()
    {
        using var host = StartOnMap();
        Player.SetValueFieldWithName("Currency Type 3", "Currencies", 1);
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Dealt(host, 1), 1200), "level 1 did not start");
        CloseLevelPage(host);
        WinByDeveloperKey(host);
        host.Tap(host.Engine.Find("UI/Win/Next")!);
        // The daily bonus opens itself first; the player closes it and opens the popup before the map does, then closes it.
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Windows/Daily Bonus/Window/Close") != null, 900), "the daily bonus did not open itself");
        MapPlay.CloseDailyBonus(host);
        host.Tap(host.Engine.Find(MapPlay.PlayButton)!);
        host.Step(3);
        Assert.NotNull(host.Engine.Find(MapPlay.PopupPanel + "/Play"));
        host.Key(Key.Escape);
        host.Step(3);
        Assert.Null(host.Engine.Find(MapPlay.PopupPanel + "/Play"));
        host.Run(5f);
        Assert.Null(host.Engine.Find(MapPlay.PopupPanel + "/Play"));
    }

    [Fact]
    public void A_one_off_level_is_tried_again_at_once_and_reports_no_start()
    {
        // A player at level 6 plays level 3 once.
        using (var first = StartOnMap()) Player.SetValueFieldWithName("Level", "Progress", 6);
        using var host = DesktopStart.Start(null, "--data-dir", _data.Path, "--lang", "en", "--seed", "3", "--level", "3");
        Assert.True(host.StepUntil(() => Dealt(host, 3), 1200), "the one-off level did not start");
        int count = Stored("Level Count", "Count"), from = host.Engine.Services.Records.Count;
        CloseLevelPage(host);
        Lose(host);
        int presses = 0;
        Press(host, "UI/Lose/Again", ref presses);
        Assert.True(host.StepUntil(() => Dealt(host, 3) && host.Engine.Find("UI/Lose") is null, 1200), "level 3 did not start again");
        Assert.Equal(3, Gameplay.StoredLevel);
        Assert.Equal(6, Stored("Level", "Progress"));
        Assert.Empty(LevelStarts(host, from));
        Assert.Equal(count, Stored("Level Count", "Count"));
    }
}
