using Newtonsoft.Json.Linq;
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Options;

namespace Quorvane.Tests.Meta;

/// <summary>
/// The statistics window as a player uses it: opened by the map's button or from the settings
/// panel (on the map and in a level), its pages turned by taps and by the keyboard's ring, closed
/// by Escape, and "Reset statistics" with its question answered either way.
/// </summary>
[Collection("Engine")]
public sealed class StatisticsWindowTests : IDisposable
{
    private const string W = "Options/Statistics/Window";
    private readonly TempDir _data = new("quorvane-statistics-window-");

    public StatisticsWindowTests() => OptionsGame.ResetStatics();

    public void Dispose()
    {
        OptionsGame.ResetStatics();
        _data.Dispose();
    }

    private static void Game(int level, bool won, int moves = 0)
    {
        Statistics.LevelStarted(level);
        Statistics.LevelEnded(level, won, moves);
    }

    /// <summary>Level 1 won twice (30 and 25 moves), level 2 lost, level 17 won after a loss.</summary>
    private static void Record()
    {
        Game(1, true, 30);
        Game(1, true, 25);
        Game(2, false);
        Game(17, false);
        Game(17, true, 61);
    }

    private static StatisticsWindow Window(OptionsGame g) => g.Engine.FindFirst<StatisticsWindow>()!;

    private static string Text(OptionsGame g, string path) => g.Object(W + "/" + path).GetComponent<Label>()!.text;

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

        Assert.Equal(new[] { "5", "3", "2", "60%", "1", "2" },
            new[] { "played", "won", "lost", "rate", "currentRun", "longestRun" }.Select(t => Text(g, $"Totals/{t}/Value")));
        Assert.Equal("Levels 1–15", Text(g, "Pages/Label"));
        Assert.Equal(new[] { "1", "2", "2", "0", "25", "first" }, Row(g, 1));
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

    [Theory]
    [InlineData("Map")]
    [InlineData("Level")]
    public void The_settings_panel_opens_it_in_its_place_and_in_a_level_Escape_only_closes_it(string scene)
    {
        using var g = OptionsGame.Start(_data.Path);
        Record();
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
            Press(g, Key.D);
            g.Host.Run(1f);
            Assert.Equal(deck, Gameplay.Instance.cardsInDeck.Count);
        }
        Press(g, Key.Escape);
        Assert.False(Window(g).IsOpen);
        if (scene == "Level")
        {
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
        Assert.Equal(new[] { "0", "0", "0", "–" }, new[] { "played", "won", "lost", "rate" }.Select(t => Text(g, $"Totals/{t}/Value")));
        Assert.Equal(new[] { "1", "–", "–", "–", "–", "" }, Row(g, 1));
        Assert.True(g.Engine.Log.Contains("Statistics reset by the player."));
    }
}
