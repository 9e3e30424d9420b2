using System.Globalization;
using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Options;

/// <summary>
/// The game started as the desktop starts it, headless, over a data folder that the caller keeps
/// (so that a second start finds the first one's settings), with taps by the options' objects.
/// </summary>
internal sealed class OptionsGame : IDisposable
{
    private OptionsGame(HeadlessHost host) { Host = host; }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;


    /// <summary>From the loader to the map, or with a level straight into the play scene.</summary>
    public static OptionsGame Start(string dataDirectory, int? level = null, DateTime? now = null, int seed = 1, string? language = null,
        bool withoutLang = false)
    {
        var args = new List<string> { "--data-dir", dataDirectory, "--seed", seed.ToString(CultureInfo.InvariantCulture) };
        if (language != null) args.AddRange(new[] { "--lang", language });
        if (level is int l) args.AddRange(new[] { "--level", l.ToString(CultureInfo.InvariantCulture) });
        if (language is null && !withoutLang) args.AddRange(new[] { "--lang", "en" }); // an English device, whatever the machine's culture
        var options = LaunchOptions.Parse(args);
        Assert.Null(options.Error);
        var host = DesktopStart.Host(options, seed, now);
        var game = new OptionsGame(host);
        GameStartup.Start(host.Engine, options);
        if (level is null)
        {
            DesktopStart.ToMap(host);
            StoryOpening.Pass(host);
            MapSteps.DismissNewQuests(host);
        }
        else
            Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "the level did not start");
        host.Step(3);
        Assert.Empty(host.Engine.Scenes.LastProblems);
        return game;
    }

    /// <summary>Play on the map, into the level.</summary>
    public void PlayLevel()
    {
        MapPlay.Play(Host);
        Assert.True(Host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "the level did not start");
        Host.Step(3);
    }

    public OptionsPanel Panel => Engine.FindFirst<OptionsPanel>()!;

    /// <summary>An object by its path from a root, shown or not.</summary>
    public GameObject Object(string path)
    {
        var parts = path.Split('/', 2);
        foreach (var root in Engine.RootObjects)
        {
            if (root.Name != parts[0]) continue;
            if (parts.Length == 1) return root;
            if (root.Transform.Find(parts[1]) is { } t) return t.GameObject;
        }
        throw new InvalidOperationException($"no object at '{path}'");
    }

    /// <summary>Taps the middle of an object; fails when it does not show.</summary>
    public void Tap(string path)
    {
        var o = Object(path);
        Assert.True(o.ActiveInHierarchy, $"'{path}' does not show");
        Host.Tap(o);
        Host.Step(2);
    }

    public void OpenOptions(string settingsButton)
    {
        // Back on the map after a level the daily bonus may have opened itself: a player closes it first.
        MapPlay.CloseDailyBonus(Host);
        Tap(settingsButton);
        Assert.True(Panel.IsOpen, "the options panel did not open");
    }

    public static bool StoredBool(string name) => Manipulation.ObjectToBool(Player.GetObjectValueFieldWithName(name, "Settings"));
    public static int StoredInt(string name) => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(name, "Settings"));

    public void Dispose()
    {
        Host.Dispose();
    }
}
