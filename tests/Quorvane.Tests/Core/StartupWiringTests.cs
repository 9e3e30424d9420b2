/*
 * Checks that the game, player and audio objects start in the right order and outlive scene
 * changes. One test instantiates the templates and calls each Initialize by hand; the other lets
 * an Initializer in a small loader scene make the same calls from its Awake and Start lists. In
 * both, Game is initialized before Player, and audio comes last.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Core;

/// <summary>The loader wiring: templates for the surviving objects, then an Initializer that starts them.</summary>
public sealed class StartupWiringTests : IDisposable
{
    private readonly CoreFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Game and Player are called from the Awake list, in that order, and audio from the Start
    /// list, so audio begins only after both are initialized.
    /// </summary>
    public const string LoaderScene = """
        { "name": "Loader",
          "objects": [
            { "path": "Game", "template": "Prefabs/Core/Game" },
            { "path": "Player", "template": "Prefabs/Core/Player" },
            { "path": "Audio", "template": "Prefabs/Core/Audio" },
            { "path": "Initializer",
              "components": [ { "type": "Initializer", "fields": { "events": [
                { "name": "Awake", "calls": [
                  { "target": "Game", "component": "Game", "method": "Initialize" },
                  { "target": "Player", "component": "Player", "method": "Initialize" } ] },
                { "name": "Start", "calls": [
                  { "target": "Audio", "component": "AudioController", "method": "Initialize" } ] } ] } } ] } ] }
        """;

    [Fact]
    public void The_surviving_objects_start_in_order_and_survive_scene_loads()
    {
        var root = new GameObject(_f.Engine, "Startup");
        int initializedCalls = 0;
        // Instantiating a template is enough to set its static Instance, which the calls below
        // rely on before anything is initialized.
        foreach (var name in new[] { "Game", "Player", "Audio" }) _f.Engine.Instantiate("Prefabs/Core/" + name);
        Game.AddActionToEvent("Game Initialized", () => initializedCalls++);
        Game.Instance!.Initialize();
        Player.Instance!.Initialize();
        AudioController.Instance!.Initialize();

        Assert.True(Game.Initialized && Player.Initialized);
        Assert.Equal(1, initializedCalls);
        Assert.True(File.Exists(_f.SavePath));
        Assert.Same(AudioController.Instance.tracks[0], AudioController.Instance.currentTrack);
        Assert.All(new Component[] { Game.Instance, Player.Instance, AudioController.Instance }, c => Assert.True(c.GameObject.SurvivesSceneLoad));
        // A plain object is the counterexample: surviving a scene load is not the default.
        Assert.False(root.SurvivesSceneLoad);
        // A late subscriber to the one-shot start-up event is run at once.
        Game.AddActionToEvent("Game Initialized", () => initializedCalls++);
        Assert.Equal(2, initializedCalls);
    }

    [Fact]
    public void The_loader_scene_runs_awake_and_start_lists_in_order()
    {
        // The content folder is temporary, so the loader scene here is the constant above, run
        // with the real templates and data copied in.
        using var host = new TestHost(withTempContent: true, now: CoreFixture.Start);
        foreach (var rel in new[] { "Prefabs/Core/Game.json", "Prefabs/Core/Player.json", "Prefabs/Core/Audio.json", "Settings/GameSettings.json", "Data/PlayerTemplate.json" })
            host.WriteContent(rel, File.ReadAllText(Path.Combine(TestPaths.Content, rel)));
        host.WriteContent("Scenes/Loader.json", LoaderScene);
        host.WriteContent("Scenes/Map.json", """{ "name": "Map", "objects": [ { "path": "Nothing" } ] }""");

        Assert.Empty(host.Engine.Scenes.Check("Scenes/Loader", isTemplate: false));
        host.Host.LoadScene("Loader");
        // No frame has been stepped yet, so the Awake list must have run within LoadScene itself.
        Assert.True(Game.Initialized);
        Assert.True(Player.Initialized);
        Assert.True(File.Exists(Path.Combine(host.DataDirectory, "Data")));
        // The Start list needs a frame; only after it does audio have a current track.
        host.Host.Step();
        Assert.NotNull(AudioController.Instance!.currentTrack);

        host.Host.LoadScene("Map");
        Assert.False(Game.Instance!.IsDestroyed || Player.Instance!.IsDestroyed || AudioController.Instance.IsDestroyed);
        // The Initializer goes with its scene, while the objects it started stay.
        Assert.Null(host.Engine.Find("Initializer"));
    }
}
