/*
 * Drives the statistics window in a running game with simulated taps, keys and wheel turns, and
 * checks the texts it shows against a known record. A test starts the game on a temporary folder,
 * calls Record to put five finished games into Statistics, opens the window and reads labels by
 * their path under W. The input helpers step the host afterwards, so that the game has taken in
 * the input before anything is asserted. The reset test also compares statistics.json on disk
 * before and after the answer.
 */
using Newtonsoft.Json.Linq;
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Options;

namespace Quorvane.Tests.Meta;

/// <summary>
/// The statistics window as a player uses it: opened by the map's button or from the settings
/// panel (on the map and in a level), its pages turned by taps, the keyboard's ring, the wheel and
/// the page keys, closed
/// by Escape, and "Reset statistics" with its question answered either way.
/// </summary>
public sealed class StatisticsWindowTests : IDisposable
{
    private const string W = "Options/Statistics/Window";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder or the statistics.json in it.
    /// </summary>
    private readonly TempDir _data = new("quorvane-statistics-window-");


    public void Dispose()
    {
        _data.Dispose();
    }

    /// <summary>
    /// Reports a whole game at once, start before end, so that none is left unfinished. A lost game
    /// passes 0 moves, which must not show as a best: level 2 expects a dash there.
    /// </summary>
    private static void Game(int level, bool won, int moves = 0)
    {
        Statistics.LevelStarted(level);
        Statistics.LevelEnded(level, won, moves);
    }

    /// <summary>Level 1 won twice (30 and 25 moves), level 2 lost, level 17 won after a loss.</summary>
    private static void Record()
    {
        // The order sets the runs: two wins make a run of 2, the losses on levels 2 and 17 end it,
        // and the last win starts again at 1.
        Game(1, true, 30);
        Game(1, true, 25);
        Game(2, false);
        Game(17, false);
        Game(17, true, 61);
    }

    private static StatisticsWindow Window(OptionsGame g) => g.Engine.FindFirst<StatisticsWindow>()!;

    private static string Text(OptionsGame g, string path) => g.Object(W + "/" + path).GetComponent<Label>()!.text;

    /// <summary>
    /// The row counts places on the page shown, from 1, and is not the level: on levels 16–30, row
    /// 2 is level 17. The last entry is "first" when the first-try mark is active, else an empty
    /// text.
    /// </summary>
    private static string[] Row(OptionsGame g, int row) =>
        new[] { "Level", "Played", "Won", "Lost", "Best" }.Select(c => Text(g, $"Levels/Row {row}/{c}"))
            .Append(g.Object($"{W}/Levels/Row {row}/First").ActiveSelf ? "first" : "").ToArray();

    private static void Press(OptionsGame g, Key key)
    {
        g.Host.Key(key);
        g.Host.Step(2);
    }

    [Fact]
    public void The_map_button_opens_the_record_its_pages_turn_and_Escape_closes_it()
    {
        using var g = OptionsGame.Start(_data.Path);
        Record();
        MapPlay.CloseDailyBonus(g.Host);
        g.Tap("UI/Buttons/Statistics");
        Assert.True(Window(g).IsOpen);

        // The rate is wins over games played: 3 of 5 is 60%.
        Assert.Equal(new[] { "5", "3", "2", "60%", "1", "2" },
            new[] { "played", "won", "lost", "rate", "currentRun", "longestRun" }.Select(t => Text(g, $"Totals/{t}/Value")));
        Assert.Equal("Levels 1–15", Text(g, "Pages/Label"));
        Assert.Equal(new[] { "1", "2", "2", "0", "25", "first" }, Row(g, 1));
        // A level that was played shows a real 0 under Won; level 3 below, never played, shows
        // dashes instead.
        Assert.Equal(new[] { "2", "1", "0", "1", "–", "" }, Row(g, 2));
        Assert.Equal(new[] { "3", "–", "–", "–", "–", "" }, Row(g, 3));
        Assert.False(g.Object(W + "/Pages/Previous").GetComponent<UserInterfaceElement>()!.interactable);

        g.Tap(W + "/Pages/Next");
        Assert.Equal("Levels 16–30", Text(g, "Pages/Label"));
        Assert.Equal(new[] { "17", "2", "1", "1", "61", "" }, Row(g, 2));
        // By the keyboard: the first key shows the ring on Next, Enter presses it.
        Press(g, Key.Enter);
        Assert.Equal("Levels 16–30", Text(g, "Pages/Label"));
        Assert.Equal(W + "/Pages/Next", KeyboardFocus.Instance!.Focused!.Path);
        // Three presses go from 16–30 through 31–45 and 46–60 to 61–75, so the ring has to stay on
        // Next while the pages turn.
        for (int i = 0; i < 3; i++) Press(g, Key.Enter);
        Assert.Equal("Levels 61–75", Text(g, "Pages/Label"));
        Assert.Equal(new[] { "75", "–", "–", "–", "–", "" }, Row(g, 15));
        Assert.False(g.Object(W + "/Pages/Next").GetComponent<UserInterfaceElement>()!.interactable);
        g.Tap(W + "/Pages/Previous");
        Assert.Equal("Levels 46–60", Text(g, "Pages/Label"));

        Press(g, Key.Escape);
        Assert.False(Window(g).IsOpen);
        Assert.False(g.Panel.IsOpen);
    }

    private static void Wheel(OptionsGame g, float delta)
    {
        // Over the table of levels, where a player would turn the wheel.
        var over = g.Object(W + "/Levels/Row 8/Played").Transform.Position;
        g.Engine.Input.MovePointer(new System.Numerics.Vector2(over.X, over.Y));
        g.Engine.Input.Wheel(delta);
        g.Host.Step(2);
    }

    /// <summary>
    /// Turns stop at the ends: w-9 from 1–15 lands on 61–75. Parts of a notch add up: three times
    /// -0.4 is -1.2, one page on. The 0.2 left over must not count against the way back, since +0.5
    /// twice, exactly 1, has to turn the page again.
    /// </summary>
    public static readonly TheoryData<string, string[]> PageTurns = new()
    {
        // what the player does, one step after another (wheel notches: + away from the player), and the pages shown after each
        { "wheel", new[] { "w-1", "16–30", "w-1", "31–45", "w+1", "16–30", "w+3", "1–15", "w-9", "61–75" } },
        { "touchpad", new[] { "w-0.4", "1–15", "w-0.4", "1–15", "w-0.4", "16–30", "w+0.5", "16–30", "w+0.5", "1–15" } },
        { "arrows", new[] { "Down", "16–30", "Down", "31–45", "Up", "16–30", "Up", "1–15", "Up", "1–15" } },
        { "page keys", new[] { "PageDown", "16–30", "PageDown", "31–45", "PageUp", "16–30", "End", "61–75", "Home", "1–15" } },
    };

    [Theory]
    [MemberData(nameof(PageTurns))]
    public void The_wheel_and_the_page_keys_turn_the_pages_and_the_ring_stays_on_its_button(string how, string[] steps)
    {
        using var g = OptionsGame.Start(_data.Path);
        Record();
        MapPlay.CloseDailyBonus(g.Host);
        g.Tap("UI/Buttons/Statistics");
        Assert.Equal("Levels 1–15", Text(g, "Pages/Label"));
        bool keys = !how.StartsWith('w') && how != "touchpad";
        if (keys) Press(g, Key.Tab); // the ring shows on Next
        bool lastSeen = false;
        for (int i = 0; i < steps.Length; i += 2)
        {
            // The w marks a wheel step and is cut off before parsing; the invariant culture reads
            // "-0.4" the same on any machine. Key names start with a capital, so "Down" can't be
            // taken for a wheel step.
            if (steps[i].StartsWith('w')) Wheel(g, float.Parse(steps[i][1..], System.Globalization.CultureInfo.InvariantCulture));
            else Press(g, Enum.Parse<Key>(steps[i]));
            Assert.Equal("Levels " + steps[i + 1], Text(g, "Pages/Label"));
            // On the last page Next greys and the ring goes to another of the window's buttons, and stays there.
            lastSeen |= steps[i + 1] == "61–75";
            // lastSeen is not cleared again, because going back by Home need not return the ring
            // to Next. A lost focus fails too, as null has no prefix.
            if (keys) Assert.StartsWith(lastSeen ? W + "/" : W + "/Pages/Next", KeyboardFocus.Instance!.Focused?.Path);
        }
        Assert.True(Window(g).IsOpen);
    }

    [Fact]
    public void Under_the_reset_question_the_wheel_and_the_keys_leave_the_page_and_Left_still_moves_the_ring()
    {
        using var g = OptionsGame.Start(_data.Path);
        Record();
        MapPlay.CloseDailyBonus(g.Host);
        g.Tap("UI/Buttons/Statistics");
        // The page is turned first because Previous can't be used on levels 1–15, and Left needs
        // it as a target.
        Wheel(g, -1);
        Press(g, Key.Tab);
        Press(g, Key.Left);
        Assert.Equal(W + "/Pages/Previous", KeyboardFocus.Instance!.Focused?.Path);

        g.Tap(W + "/Reset");
        Assert.True(Window(g).IsAsking);
        Wheel(g, -1);
        Press(g, Key.Down);
        Press(g, Key.PageDown);
        // The notch, Down and PageDown would each go forward, so one that got past the question
        // would show here as a later page.
        Assert.Equal("Levels 16–30", Text(g, "Pages/Label"));
        Press(g, Key.Escape);
        Assert.False(Window(g).IsAsking);
        Wheel(g, -1);
        Assert.Equal("Levels 31–45", Text(g, "Pages/Label"));
    }

    [Theory]
    [InlineData("Map")]
    [InlineData("Level")]
    public void The_settings_panel_opens_it_in_its_place_and_in_a_level_Escape_only_closes_it(string scene)
    {
        using var g = OptionsGame.Start(_data.Path);
        Record();
        // Played after Record, so its start comes on top of the five recorded games and the total
        // reads 6.
        if (scene == "Level") g.PlayLevel();
        g.OpenOptions(scene == "Level" ? "UI/Settings" : "UI/Buttons/Settings");
        g.Tap("Options/Window/Statistics");
        Assert.True(Window(g).IsOpen);
        Assert.False(g.Panel.IsOpen);
        // In a level, the game being played is counted as started.
        Assert.Equal(scene == "Level" ? "6" : "5", Text(g, "Totals/played/Value"));
        if (scene == "Level")
        {
            // The window lies over the table: play keys do nothing.
            int deck = Gameplay.Instance!.cardsInDeck.Count;
            // D turns a deck card in play, so an unchanged count after the run shows that the key
            // did not reach the table.
            Press(g, Key.D);
            g.Host.Run(1f);
            Assert.Equal(deck, Gameplay.Instance.cardsInDeck.Count);
        }
        Press(g, Key.Escape);
        Assert.False(Window(g).IsOpen);
        if (scene == "Level")
        {
            // The window has to use up the Escape itself: no leave question opens and the level
            // goes on.
            Assert.Null(g.Engine.Find("UI/Leave"));
            Assert.False(Gameplay.Instance!.IsCompleted);
        }
    }

    public enum Answer { CancelButton, Escape, Reset }

    [Theory]
    [InlineData(Answer.CancelButton)]
    [InlineData(Answer.Escape)]
    [InlineData(Answer.Reset)]
    public void Reset_asks_first_and_clears_the_record_and_its_file_only_on_yes(Answer answer)
    {
        using var g = OptionsGame.Start(_data.Path);
        Record();
        var file = Path.Combine(_data.Path, "statistics.json");
        // Record has already written the file, so a refused reset can be checked against its exact
        // text.
        var before = File.ReadAllText(file);
        MapPlay.CloseDailyBonus(g.Host);
        g.Tap("UI/Buttons/Statistics");
        g.Tap(W + "/Reset");
        Assert.True(Window(g).IsAsking);
        Assert.Equal("Reset statistics?", g.Object(W + "/Confirm/Title").GetComponent<Label>()!.text);

        switch (answer)
        {
            case Answer.CancelButton: g.Tap(W + "/Confirm/No"); break;
            case Answer.Escape: Press(g, Key.Escape); break;
            case Answer.Reset: g.Tap(W + "/Confirm/Yes"); break;
        }
        Assert.False(Window(g).IsAsking);
        Assert.True(Window(g).IsOpen, "the window stays open after the question");
        if (answer != Answer.Reset)
        {
            Assert.Equal(5, Statistics.Current.TotalStarted);
            Assert.Equal(before, File.ReadAllText(file));
            Assert.Equal("5", Text(g, "Totals/played/Value"));
            return;
        }
        Assert.Equal((0, 0, 0), (Statistics.Current.TotalStarted, Statistics.Current.CurrentRun, Statistics.Current.LongestRun));
        var root = JObject.Parse(File.ReadAllText(file));
        Assert.Empty((JArray)root["Levels"]!);
        Assert.Equal(0, (int)root["LongestRun"]!);
        // With no games played there is no share to work out, so the rate is a dash and not 0%.
        Assert.Equal(new[] { "0", "0", "0", "–" }, new[] { "played", "won", "lost", "rate" }.Select(t => Text(g, $"Totals/{t}/Value")));
        Assert.Equal(new[] { "1", "–", "–", "–", "–", "" }, Row(g, 1));
        Assert.True(g.Engine.Log.Contains("Statistics reset by the player."));
    }
}
