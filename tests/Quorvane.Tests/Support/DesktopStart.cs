using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests;

/// <summary>The game started from command-line options as the desktop starts it, on the headless host.</summary>
public static class DesktopStart
{
    /// <summary>The host the options ask for (folders, language, analytics), not started yet.</summary>
    public static HeadlessHost Host(LaunchOptions options, int seed, DateTime? now)
    {
        var engine = GameStartup.CreateEngineOptions(options, new NullAudioBackend(), echoLog: false);
        return new HeadlessHost(engine.ContentDirectory, engine.DataDirectory, seed, now, engine.Language,
            GameStartup.TypeAssemblies, recordAnalytics: engine.RecordAnalytics);
    }

    /// <summary>The game started from these command-line arguments (their seed, else 1) at the given clock.</summary>
    public static HeadlessHost Start(DateTime? now, params string[] args)
    {
        var options = LaunchOptions.Parse(args);
        Assert.Null(options.Error);
        var host = Host(options, options.Seed ?? 1, now);
        GameStartup.Start(host.Engine, options);
        return host;
    }

    /// <summary>Past the consent (when asked) to the map.</summary>
    public static void ToMap(HeadlessHost host)
    {
        ConsentSteps.AcceptIfAsked(host);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Map, 600), "the loader did not lead to the map");
    }

    /// <summary>A start in English on seed 5 over this data folder, stepped to the map as it opens (the story's tests use it).</summary>
    public static HeadlessHost OnMap(string dataDir, DateTime? now = null)
    {
        var host = Start(now ?? new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Local), "--data-dir", dataDir, "--seed", "5", "--lang", "en");
        ToMap(host);
        host.Step(3);
        return host;
    }
}
