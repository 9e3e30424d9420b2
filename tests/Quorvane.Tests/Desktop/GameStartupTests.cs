/*
 * Starts the real content with a silent audio backend and checks that command-line options reach
 * the engine and the loader scene comes up without problems.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Desktop;

public sealed class GameStartupTests
{
    [Fact]
    public void The_loader_scene_loads_without_problems_and_shows_the_title()
    {
        using var data = new TempDir();
        // French is passed explicitly, so the language check below does not depend on the machine
        // running the test.
        var options = LaunchOptions.Parse(new[] { "--data-dir", data.Path, "--content-dir", TestPaths.Content, "--lang", "fr", "--seed", "9" });
        using var engine = new Engine(GameStartup.CreateEngineOptions(options, new NullAudioBackend(), echoLog: false));
        var scene = GameStartup.Start(engine, options);
        Assert.Equal("Loader", scene.Name);
        Assert.Empty(engine.Scenes.LastProblems);
        Assert.Equal(SystemLanguage.French, engine.Device.Language);
        Assert.Same(options, LaunchOptions.Current);
        Assert.Contains(engine.FindAll<Label>(), l => l.text == "Quorvane" && l.bold);
        Assert.Contains(QuorvaneEngine.GameAssembly.Assembly, engine.Options.TypeAssemblies);
    }
}
