/*
 * Overwrites one scene file in a private copy of the content and starts the game on that copy, so
 * that opening the scene fails and the "Scene Error" screen appears. One test breaks the level and
 * reaches it through the map's Play; the other breaks the map itself and starts the game step by
 * step. Both wait for the error screen, read its labels through Shown and then press one of its
 * buttons. The damage has to be done before the game opens the scene.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Regression;

/// <summary>
/// A scene file damaged on the player's disk: the game shows a plain screen that says so, with a
/// way back to the map (or to try the map again) and a way out; never a dark window.
/// </summary>
public sealed class DamagedSceneTests : IDisposable
{
    private readonly ContentCopy _content = new("Scenes");
    private readonly TempDir _data = new("quorvane-scenes-data-");


    public void Dispose()
    {
        _content.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Replaces the whole file, so the given text is all that the loader finds: Damage("Level",
    /// "[]") leaves Scenes/Level.json holding just an empty array.
    /// </summary>
    private void Damage(string scene, string text) => File.WriteAllText(Path.Combine(_content.Path, "Scenes", scene + ".json"), text);

    private static string Shown(HeadlessHost host, string path) => host.Engine.Find("Scene Error/" + path)!.GetComponent<Label>()!.text;

    [Theory]
    [InlineData("{ \"name\": \"Level\", \"objects\": [ { \"path\": ", "not valid JSON")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("{ \"name\": \"Level\", \"objects\": [] }", "has no objects")]
    public void A_damaged_level_scene_shows_the_error_screen_gives_the_life_back_and_leads_to_the_map(string damaged, string message)
    {
        Damage("Level", damaged);
        using var host = ReturningPlayerTests.StartToPanel(_data.Path, "--content-dir", _content.Path);
        MapPlay.OpenPopup(host);
        // Read before Play is pressed, so the equal count after the error shows that the failed
        // start cost nothing in the end.
        int lives = ReturningPlayerTests.Stored("Currency Type 2", "Currencies");
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => host.Engine.Find("Scene Error") != null, 600), "no error screen");
        host.Step(2);

        Assert.Equal("This screen could not be opened", Shown(host, "Title"));
        Assert.Contains(message, Shown(host, "Message"));
        Assert.Equal("Back to the map", Shown(host, "Back/Text"));
        Assert.Equal("Quit", Shown(host, "Quit/Text"));
        Assert.Equal(lives, ReturningPlayerTests.Stored("Currency Type 2", "Currencies"));
        Assert.True(host.Engine.Log.Contains("Scene 'Level' cannot be shown"));

        host.Tap(host.Engine.Find("Scene Error/Back")!);
        // The scene name alone is not enough: the level label must exist too, which shows that the
        // map's objects were built.
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Hub && host.Engine.Find("UI/Play/Level") != null, 600), "not back on the map");
        Assert.Null(host.Engine.Find("Scene Error"));
    }

    [Theory]
    [InlineData("en", "This screen could not be opened", "Try again", "Quit")]
    [InlineData("de", "Dieser Bildschirm ließ sich nicht öffnen", "Noch einmal", "Beenden")]
    [InlineData("fr", "Cet écran n'a pas pu s'ouvrir", "Réessayer", "Quitter")]
    [InlineData("ru", "Не удалось открыть этот экран", "Ещё раз", "Выйти")]
    public void A_damaged_map_offers_to_try_again_or_quit_in_the_players_language(string lang, string title, string retry, string quit)
    {
        Damage(Scenes.Hub, "{ \"name\": \"Map\", ");
        var options = LaunchOptions.Parse(new[] { "--data-dir", _data.Path, "--content-dir", _content.Path, "--lang", lang, "--seed", "1" });
        using var host = DesktopStart.Host(options, 1, null);
        // The map is the broken scene here, so the start cannot wait for its panel as the other
        // test does.
        GameStartup.Start(host.Engine, options);
        ConsentSteps.AcceptIfAsked(host);
        Assert.True(host.StepUntil(() => host.Engine.Find("Scene Error") != null, 900), "no error screen");
        host.Step(2);
        Assert.Equal(title, Shown(host, "Title"));
        Assert.Equal(retry, Shown(host, "Back/Text"));
        Assert.Equal(quit, Shown(host, "Quit/Text"));
        foreach (var path in new[] { "Title", "Back/Text", "Quit/Text" })
        {
            var label = host.Engine.Find("Scene Error/" + path)!.GetComponent<Label>()!;
            // The text size is read after a forced layout, so that it belongs to the current text;
            // half a unit is allowed for rounding.
            label.ForceLayout();
            Assert.True(label.TextSize.X <= label.size.X + 0.5f && label.TextSize.Y <= label.size.Y + 0.5f, $"'{label.text}' does not fit {label.size}");
        }

        host.Tap(host.Engine.Find("Scene Error/Quit")!);
        Assert.True(host.Engine.QuitRequested);
    }
}
