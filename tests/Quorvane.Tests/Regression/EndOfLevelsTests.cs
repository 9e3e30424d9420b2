/*
 * Checks the game around the end of its levels by storing a level number as progress and looking
 * at what the map, the start popup and the play scene make of it. Most tests run on a temporary
 * data folder, and two of them start the game twice on it: the first run only stores the progress,
 * the second reads it at startup. The language test builds its own TestHost instead. ButtonPicture
 * and PanelLevelText read what the map shows, and Lives reads the stored count.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Regression;

/// <summary>
/// After the last level there is (the made levels end at <see cref="EndlessLevels.LastLevel"/>): the
/// start panel says that every level is complete and offers no Play, and a play scene opened for a
/// level that does not exist takes no life and leads back to it. Winning level 75 leads on to 76.
/// </summary>
public sealed class EndOfLevelsTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-end-");


    public void Dispose()
    {
        // The language test changes the Localizator's static state, which would otherwise carry
        // over into tests that run later.
        Localizator.ResetForTests();
        _data.Dispose();
    }

    private static int Lives => ReturningPlayerTests.Stored("Currency Type 2", "Currencies");

    /// <summary>
    /// The lowest level number that does not exist; the theory below also tries one four higher, so
    /// the rule is not tied to a single number.
    /// </summary>
    private const int PastTheLast = EndlessLevels.LastLevel + 1;

    [Theory]
    [InlineData(75, false)]
    [InlineData(PastTheLast, true)]
    [InlineData(PastTheLast + 4, true)]
    public void The_start_panel_after_the_last_level_says_all_is_complete_and_offers_no_play(int level, bool past)
    {
        // This host is disposed at once, before the second one opens the same folder, so the map
        // under test is built with the stored level already in place.
        using (ReturningPlayerTests.StartToPanel(_data.Path)) Player.SetValueFieldWithName("Level", "Progress", level);

        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        var text = ReturningPlayerTests.PanelLevelText(host);
        MapPlay.CloseDailyBonus(host);
        // Level 75 is the contrast case: it still exists, so the panel keeps its number, its own
        // picture and a popup with Play.
        if (!past)
        {
            Assert.Equal("Level 75", text);
            Assert.Equal("Sprites/UI/Play Hard 0", ButtonPicture(host));
            MapPlay.OpenPopup(host);
            Assert.NotNull(host.Engine.Find(MapPlay.PopupPanel + "/Play"));
            return;
        }
        Assert.Equal("All levels complete!", text);
        Assert.Equal("Sprites/UI/Play End", ButtonPicture(host));
        Assert.Null(host.Engine.Find("UI/Play/Button/Text"));

        // A tap on the end picture costs nothing and opens nothing.
        int lives = Lives;
        // The point is given in canvas units, with the centre at zero and y pointing up, so it
        // lies low in the middle of the screen.
        host.Tap(0, -420);
        host.Step(30);
        Assert.Equal("Map", host.Engine.Scenes.ActiveScene.Name);
        Assert.Null(host.Engine.Find(MapPlay.Popup));
        Assert.Equal(lives, Lives);
        Assert.Equal("Sprites/UI/Play End", ButtonPicture(host));
    }

    /// <summary>
    /// Gives null when the image has no sprite, which then fails the comparison with a name; a
    /// missing button or image throws instead.
    /// </summary>
    private static string? ButtonPicture(HeadlessHost host) => host.Engine.Find("UI/Play/Button")!.GetComponent<Image>()!.sprite?.Name;

    [Fact]
    public void The_level_start_popup_after_the_last_level_shows_neither_boosters_nor_play()
    {
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        Player.SetValueFieldWithName("Level", "Progress", PastTheLast);
        // The button no longer opens it; shown anyway, it says every level is complete and offers nothing.
        var popup = host.Engine.FindAll<UserInterfaceElement>(includeInactive: true).Single(e => e.name == "Level Start");
        // The popup is inactive until displayed, so it was looked up with inactive objects
        // included and is opened by its event, without the map's button.
        popup.InvokeEvent("Display");
        host.Step(3);
        Assert.Equal("All levels complete!", host.Engine.Find(MapPlay.Popup + "/Title")!.GetComponent<Label>()!.text);
        foreach (var part in new[] { "HurricaneBooster", "LuckyThrowBooster", "LightningBooster", "Hint", "Play" })
            Assert.Null(host.Engine.Find(MapPlay.PopupPanel + "/" + part));
    }

    [Fact]
    public void Winning_the_last_story_level_leads_to_the_first_made_level()
    {
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        Player.SetValueFieldWithName("Level", "Progress", 75);
        MapPlay.Play(host);
        // Being dealt is not enough for the key that follows; the table must also accept touches.
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "level 75 did not start");
        var g = Gameplay.Instance!;
        host.Key(Key.F11); // collects the table: the level is won
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Win") is { ActiveSelf: true }, 600), "the win panel did not show");
        // The progress is already stored when the win panel shows, before Next is tapped, so
        // leaving at this point would not lose the win.
        Assert.Equal(76, ReturningPlayerTests.Stored("Level", "Progress"));
        host.Step(5);
        host.Tap(host.Engine.Find("UI/Win/Next")!);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == "Map", 300));
        host.Step(2);
        Assert.Equal("Level 76", ReturningPlayerTests.PanelLevelText(host));
        Assert.Equal("Sprites/UI/Play Normal 0", ButtonPicture(host));
    }

    [Fact]
    public void A_play_scene_for_a_level_past_the_last_takes_no_life_and_returns_to_the_start_panel()
    {
        // "--level" refuses it, so the stored level is past the last one and the play scene opens by name.
        using (ReturningPlayerTests.StartToPanel(_data.Path)) Player.SetValueFieldWithName("Level", "Progress", PastTheLast);
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        host.Engine.Scenes.LoadScene(HealthController.LevelScene);
        host.Step();
        // The play scene does open at first; this check makes sure that the wait below sees a real
        // return and not a map that was never left.
        Assert.Equal(HealthController.LevelScene, host.Engine.Scenes.ActiveScene.Name);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Hub, 300), "the play scene did not lead back");
        host.Step(2);
        // Five is the count of a player who has lost no life, so the visit took none.
        Assert.Equal(5, Lives);
        Assert.Equal("All levels complete!", ReturningPlayerTests.PanelLevelText(host));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "All levels complete!")]
    [InlineData(SystemLanguage.Russian, "Все уровни пройдены!")]
    [InlineData(SystemLanguage.German, "Alle Level geschafft!")]
    [InlineData(SystemLanguage.French, "Tous les niveaux finis !")]
    public void The_complete_text_fits_the_level_label_in_every_language(SystemLanguage language, string expected)
    {
        // Cleared before the host is made, so that a language chosen by an earlier test cannot
        // stand in for the one asked for here.
        Localizator.ResetForTests();
        using var t = new TestHost(language: language);
        PlaySceneStarter.EnsureGlobals();
        Player.SetValueFieldWithName("Level", "Progress", PastTheLast);
        t.Host.LoadScene("Map");
        t.Host.Step(2);
        var label = t.Engine.Find("UI/Play/Level")!.GetComponent<Label>()!;
        Assert.Equal(expected, label.text);
        label.ForceLayout();
        // Both width and height must fit, with half a unit allowed for rounding; the message names
        // the text and both sizes.
        Assert.True(label.TextSize.X <= label.size.X + 0.5f && label.TextSize.Y <= label.size.Y + 0.5f, $"'{label.text}' {label.TextSize} in {label.size}");
    }
}
