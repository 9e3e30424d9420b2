using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Core;

/// <summary>
/// A headless engine over the shipped content with the game's static instances cleared before
/// and after, plus helpers that build the game object and the player store in code.
/// </summary>
public sealed class CoreFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 10, 9, 30, 0, DateTimeKind.Local);

    public CoreFixture(SystemLanguage language = SystemLanguage.English, string? dataDirectory = null)
    {
        Host = new TestHost(now: Start, language: language);
    }

    public TestHost Host { get; }
    public Engine Engine => Host.Engine;
    public ManualClock Clock => Host.Host.Clock;
    public string SavePath => Path.Combine(Host.DataDirectory, "Data");
    public IEnumerable<ServiceRecord> AnalyticsRecords =>
        Engine.Services.Records.Where(r => r.Service is Analytics.Service or Analytics.CustomService);


    public Game AddGame(params GameEvent[] events)
    {
        var game = new GameObject(Engine, "Game").AddComponent<Game>();
        game.events.AddRange(events);
        return game;
    }

    public static GameEvent Event(string name, bool repeatable = true, bool triggered = false) =>
        new() { name = name, isRepeatable = repeatable, isTriggered = triggered };

    public Player AddPlayer(string template = "Data/PlayerTemplate")
    {
        var player = new GameObject(Engine, "Player").AddComponent<Player>();
        player.template = template;
        return player;
    }

    /// <summary>A player whose data set is the given fields, without touching the save file.</summary>
    public Player AddPlayerWith(params Field[] fields)
    {
        var player = AddPlayer();
        player.data = new PlayerData { name = "Test", fields = fields.ToList() };
        return player;
    }

    public static Field F(string name, string tag, object? value, int id = 0) => new() { name = name, tag = tag, value = value, id = id };

    public void Dispose()
    {
        Host.Dispose();
    }
}
