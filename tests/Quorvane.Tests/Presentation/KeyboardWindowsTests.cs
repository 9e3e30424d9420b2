using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Map;
using Quorvane.Tests.Solitaire;
using Quorvane.Tests.Regression;

namespace Quorvane.Tests.Presentation;

/// <summary>
/// Every window by keys alone: where the ring lands when it opens, that Tab and the arrows stay on
/// its buttons, that Enter presses the ringed one and that Escape closes it (or, where a window
/// has no way to close, leaves it).
/// </summary>
public sealed class KeyboardWindowsTests
{
    private static string? Ringed() => KeyboardFocus.Instance?.Focused?.Path;

    private static void Press(HeadlessHost host, Key key, int frames = 40)
    {
        host.Key(key);
        host.Step(frames);
    }

    /// <summary>Tab until the ring is on the button whose path ends so; fails when Tab never gets there.</summary>
    private static void TabTo(HeadlessHost host, string path)
    {
        for (int i = 0; i < 20 && Ringed()?.EndsWith(path, StringComparison.Ordinal) != true; i++) Press(host, Key.Tab, 2);
        Assert.EndsWith(path, Ringed());
    }

    private static readonly string[] MapButtons =
        { "UI/Buttons/Quests", MapPlay.PlayButton, "UI/Buttons/Store", "UI/Buttons/Daily Bonus", "UI/Buttons/Daily Deal", "UI/Buttons/Settings", "UI/Buttons/Lives", "UI/Buttons/Statistics" };

    [Fact]
    public void On_the_map_Tab_rings_each_button_in_reading_order_and_the_arrows_go_to_the_nearest_on_their_side()
    {
        using var bed = new MapBed();
        var host = bed.Host;
        // The first key shows the ring on the main choice; nothing is pressed yet.
        Press(host, Key.Tab, 2);
        Assert.Equal(MapPlay.PlayButton, Ringed());
        Assert.Null(bed.Find(MapPlay.Popup + "/Panel"));
        var seen = new List<string>();
        for (int i = 0; i < MapButtons.Length; i++)
        {
            seen.Add(Ringed()!);
            Press(host, Key.Tab, 2);
        }
        Assert.Equal(MapButtons.OrderBy(p => p), seen.OrderBy(p => p));
        Assert.Equal(MapPlay.PlayButton, Ringed()); // round again
        // Reading order: the settings at the top right, then the left column downwards, then the bottom row.
        Assert.Equal(new[] { "UI/Buttons/Settings", "UI/Buttons/Daily Bonus", "UI/Buttons/Daily Deal", "UI/Buttons/Store", "UI/Buttons/Lives", "UI/Buttons/Statistics", "UI/Buttons/Quests", MapPlay.PlayButton },
            Cycle(host, 8, Key.Tab));
        // Shift+Tab goes back.
        host.Engine.Input.KeyDown(Key.LeftShift);
        Press(host, Key.Tab, 2);
        host.Engine.Input.KeyUp(Key.LeftShift);
        host.Step();
        Assert.Equal("UI/Buttons/Quests", Ringed());

        foreach (var (key, from, to) in new[]
                 {
                     (Key.Right, "UI/Buttons/Quests", MapPlay.PlayButton),
                     (Key.Left, MapPlay.PlayButton, "UI/Buttons/Quests"),
                     (Key.Up, "UI/Buttons/Quests", "UI/Buttons/Statistics"),
                     (Key.Up, "UI/Buttons/Statistics", "UI/Buttons/Lives"),
                     (Key.Up, "UI/Buttons/Lives", "UI/Buttons/Store"),
                     (Key.Down, "UI/Buttons/Store", "UI/Buttons/Lives"),
                 })
        {
            Assert.Equal(from, Ringed());
            Press(host, key, 2);
            Assert.Equal(to, Ringed());
        }
        // Escape with no window open does nothing on the map.
        Press(host, Key.Escape);
        Assert.Equal("UI/Buttons/Lives", Ringed());
        Assert.False(host.Engine.FindFirst<OptionsPanel>()!.IsOpen);
        // A press of the pointer takes the ring away; the mouse plays as before.
        host.Tap(bed.Find("UI/Buttons/Quests")!);
        host.Step(30);
        Assert.Null(KeyboardFocus.Instance!.Focused);
        Assert.NotNull(bed.Find(MapBed.Window + "/Panel"));
    }

    private static string[] Cycle(HeadlessHost host, int n, Key key)
    {
        var seen = new string[n];
        for (int i = 0; i < n; i++)
        {
            Press(host, key, 2);
            seen[i] = Ringed()!;
        }
        return seen;
    }

    public static IEnumerable<object[]> MapWindows() => new[]
    {
        // window, the map button that opens it, the button ringed when it opens, what shows while it is open
        new object[] { "quests", "UI/Buttons/Quests", "Quests/Panel/Slot 1/Buy", "UI/Windows/Quests/Panel" },
        new object[] { "store", "UI/Buttons/Store", "Coins/Offers/coins_500/Buy", "UI/Windows/Store/Coins" },
        new object[] { "lives", "UI/Buttons/Lives", "Lives/Offers/lives_1/Buy", "UI/Windows/Store/Lives" },
        new object[] { "daily bonus", "UI/Buttons/Daily Bonus", "Window/Collect", "UI/Windows/Daily Bonus/Window" },
        new object[] { "deal of the day", "UI/Buttons/Daily Deal", "Window/Play", "UI/Windows/Daily Deal/Window" },
        new object[] { "level start popup", MapPlay.PlayButton, "Panel/Play", MapPlay.Popup + "/Panel" },
        new object[] { "options", "UI/Buttons/Settings", "Options/Music On", "Options/Window" },
        new object[] { "statistics", "UI/Buttons/Statistics", "Statistics/Window/Pages/Next", "Options/Statistics/Window" },
    };

    [Theory]
    [MemberData(nameof(MapWindows))]
    public void A_map_window_opens_with_Enter_rings_its_main_choice_keeps_the_ring_inside_and_closes_with_Escape(string window, string button, string first, string shown)
    {
        using var bed = new MapBed();
        var host = bed.Host;
        TabTo(host, button);
        Press(host, Key.Enter);
        Assert.True(bed.Find(shown) != null, window + " did not open");
        Assert.EndsWith(first, Ringed());
        // Round the window's buttons: the ring never leaves it for the map behind.
        var inside = new HashSet<string>();
        foreach (var key in new[] { Key.Tab, Key.Tab, Key.Right, Key.Down, Key.Left, Key.Up, Key.Tab })
        {
            Press(host, key, 2);
            inside.Add(Ringed()!);
        }
        Assert.DoesNotContain(inside, p => MapButtons.Contains(p));
        // Only buttons: a window's root, which catches clicks on its panel, is no stop.
        Assert.All(inside, p => Assert.NotNull(bed.Find(p)?.GetComponent<Image>()));
        Assert.True(inside.Count >= 2, window + ": the ring did not move");
        Press(host, Key.Escape);
        Assert.True(bed.Find(shown) is null, window + " did not close on Escape");
        // Back on the map, the ring is where the window was opened from.
        Assert.Equal(button, Ringed());
    }

    [Fact]
    public void The_purchase_dialog_and_the_no_currency_window_answer_Enter_and_Escape()
    {
        using var bed = new MapBed();
        var host = bed.Host;
        TabTo(host, "UI/Buttons/Store");
        Press(host, Key.Enter);
        // A coin pack: the simulated purchase rings Confirm; Escape is its Cancel and the store stays.
        Press(host, Key.Enter);
        Assert.EndsWith("Purchase/Confirm", Ringed());
        int coins = Coins;
        Press(host, Key.Escape);
        Assert.Equal(coins, Coins);
        Assert.EndsWith("coins_500/Buy", Ringed());
        Assert.NotNull(bed.Find("UI/Windows/Store/Coins"));
        Press(host, Key.Enter);
        Press(host, Key.Enter);
        Assert.Equal(coins + 500, Coins);
        Press(host, Key.Escape);
        Assert.Null(bed.Find("UI/Windows/Store/Coins"));

        // A price that cannot be paid: the no-currency window rings "Get coins", Escape closes it.
        Player.SetValueFieldWithName("Currency Type 1", "Currencies", 0);
        TabTo(host, "UI/Buttons/Lives");
        Press(host, Key.Enter);
        Player.SetValueFieldWithName("Currency Type 2", "Currencies", 0);
        Press(host, Key.Enter);
        Assert.EndsWith("No Currency/Get Coins", Ringed());
        Press(host, Key.Escape);
        Assert.DoesNotContain("No Currency", Ringed());
    }

    private static int Coins => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 1", "Currencies"));

    [Fact]
    public void The_story_reward_rings_Continue_and_Escape_takes_it()
    {
        using var bed = new MapBed();
        var host = bed.Host;
        Press(host, Key.Tab, 2);
        bed.Engine.FindAll<DailyRewardsController>(includeInactive: true).Single().InvokeEvent("Display");
        host.Step(60);
        Assert.EndsWith("Window/Continue", Ringed());
        Press(host, Key.Escape, 60);
        Assert.Null(bed.Find("UI/Windows/Daily Reward/Window"));
    }

    public enum LevelWindow { Leave, Settings }

    [Theory]
    [InlineData(LevelWindow.Leave)]
    [InlineData(LevelWindow.Settings)]
    public void In_a_level_the_leave_question_and_the_settings_panel_work_by_keys(LevelWindow window)
    {
        using var f = new PlaySceneFixture(level: 5);
        f.LoadAndDeal();
        var host = f.Host;
        if (window == LevelWindow.Leave)
        {
            // Escape asks; the ring is on "Keep playing"; Tab goes to "Back to the map"; Enter on "Keep playing" closes it.
            Press(host, Key.Escape);
            Assert.NotNull(f.Engine.Find("UI/Leave"));
            Assert.Equal("UI/Leave/No", Ringed());
            Press(host, Key.Tab, 2);
            Assert.Equal("UI/Leave/Yes", Ringed());
            Press(host, Key.Tab, 2);
            Press(host, Key.Enter);
            Assert.Null(f.Engine.Find("UI/Leave"));
            Assert.False(f.G.IsCompleted);
            return;
        }
        // Over the table the arrows keep to the cards; Tab brings the ring to the buttons round it.
        int deck = f.G.cardsInDeck.Count;
        Press(host, Key.Tab, 2);
        Assert.NotNull(Ringed());
        for (int i = 0; i < 6 && Ringed() != "UI/Settings"; i++) Press(host, Key.Tab, 2);
        Assert.Equal("UI/Settings", Ringed());
        Press(host, Key.Enter);
        Assert.True(f.Engine.FindFirst<OptionsPanel>()!.IsOpen);
        Assert.Equal(deck, f.G.cardsInDeck.Count);
        Assert.StartsWith("Options/", Ringed());
        Press(host, Key.Escape);
        Assert.False(f.Engine.FindFirst<OptionsPanel>()!.IsOpen);
        Assert.Null(f.Engine.Find("UI/Leave"));
        // An arrow gives the keys back to the table: the ring goes, the card focus plays again.
        Press(host, Key.Right, 2);
        Assert.Null(KeyboardFocus.Instance!.Focused);
        Assert.NotNull(f.Engine.FindFirst<KeyboardPlay>()!.Focus);
    }

    [Fact]
    public void The_offer_of_more_cards_and_the_lose_panel_after_it_work_by_keys()
    {
        using var f = new PlaySceneFixture(level: 5, seed: 3);
        f.PagesSeen(4, 5); // a player who has met the empty-deck and skipped-move pages
        f.LoadAndDeal();
        var g = f.G;
        Player.SetValueFieldWithName("Currency Type 1", "Currencies", 0);
        for (int guard = 0; guard < 300 && !g.IsCompleted && f.Engine.Find("UI/Out Of Deck") == null; guard++)
        {
            var fit = g.cardsOnThePlayingField.FirstOrDefault(c => c.IsActive && c.isPlayable && g.CanCollect(c));
            if (fit != null) f.Touch(fit); else f.Host.Key(Key.D);
            f.Host.Run(0.7f);
        }
        Assert.NotNull(f.Engine.Find("UI/Out Of Deck"));
        f.Host.Run(1f);
        // The first key rings "Buy"; Tab goes to "Give up", Enter gives up and the lose panel rings "Try again".
        Press(f.Host, Key.Tab, 2);
        Assert.Equal("UI/Out Of Deck/Buy", Ringed());
        Press(f.Host, Key.Tab, 2);
        Assert.Equal("UI/Out Of Deck/End", Ringed());
        Press(f.Host, Key.Enter);
        Assert.True(f.Host.StepUntil(() => f.Engine.Find("UI/Lose") != null, 600), "the lose panel did not show");
        f.Host.Run(1f);
        Assert.Equal("UI/Lose/Again", Ringed());
        Assert.True(g.IsCompleted);
    }

    [Fact]
    public void In_the_settings_panel_Enter_switches_the_ringed_choice_and_the_ring_stays_on_that_row()
    {
        using var bed = new MapBed();
        var host = bed.Host;
        TabTo(host, "UI/Buttons/Settings");
        Press(host, Key.Enter);
        Assert.Equal("Options/Music On", Ringed());
        Press(host, Key.Enter);
        Assert.True(Manipulation.ObjectToBool(Player.GetObjectValueFieldWithName(OptionsPanel.MusicMutedField, OptionsPanel.SettingsTag)));
        Assert.Equal("Options/Music Off", Ringed());
        Press(host, Key.Enter);
        Assert.False(Manipulation.ObjectToBool(Player.GetObjectValueFieldWithName(OptionsPanel.MusicMutedField, OptionsPanel.SettingsTag)));
        Assert.Equal("Options/Music On", Ringed());
    }

    [Fact]
    public void The_no_win_panel_rings_undo_and_Escape_puts_it_away_leaving_the_table()
    {
        using var f = new PlaySceneFixture(level: 5);
        f.LoadAndDeal();
        var advisor = f.Engine.FindAll<HintAdvisor>().Single();
        advisor.lostPanel!.SetActive(true);
        f.Host.Step(5);
        Press(f.Host, Key.Tab, 2);
        Assert.StartsWith("UI/Hint Lost/", Ringed());
        Press(f.Host, Key.Escape);
        Assert.False(advisor.LostShown);
        Assert.Null(f.Engine.Find("UI/Leave"));
        Assert.False(f.G.IsCompleted);
    }

    [Fact]
    public void The_error_screen_of_a_damaged_scene_leads_back_to_the_map_by_keys()
    {
        using var content = new ContentCopy("Scenes");
        using var data = new TempDir("quorvane-keys-scene-");
        File.WriteAllText(Path.Combine(content.Path, "Scenes", "Level.json"), "[]");
        using var host = ReturningPlayerTests.StartToPanel(data.Path, "--content-dir", content.Path);
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => host.Engine.Find("Scene Error") != null, 600), "no error screen");
        host.Step(2);
        // The loading screen went before it; the first key rings "Back to the map", the arrows reach Quit.
        Press(host, Key.Tab, 2);
        Assert.Equal("Scene Error/Back", Ringed());
        Press(host, Key.Right, 2);
        Assert.Equal("Scene Error/Quit", Ringed());
        Press(host, Key.Left, 2);
        Press(host, Key.Enter);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Hub && host.Engine.Find("UI/Play/Level") != null, 600), "not back on the map");
    }
}
