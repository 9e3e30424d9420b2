using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Meta;

/// <summary>
/// One of the map's window templates on its own, over the game's surviving objects, with the
/// clock set: the tests tap the window's own buttons as a player would.
/// </summary>
internal sealed class MetaWindow : IDisposable
{
    public MetaWindow(string template, DateTime now, Action? before = null)
    {
        T = new TestHost(now: now);
        PlaySceneStarter.EnsureGlobals();
        before?.Invoke();
        Root = T.Engine.Instantiate(template);
        Host.Step(3);
    }

    public TestHost T { get; }
    public HeadlessHost Host => T.Host;
    public Engine Engine => T.Engine;
    public GameObject Root { get; }

    public static int Stored(string name) => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(name));

    public bool Shown(string path) => Engine.Find(path) is { ActiveInHierarchy: true };

    /// <summary>Taps a shown object of the window; fails when it does not show.</summary>
    public void Tap(string path)
    {
        var o = Engine.Find(path);
        Xunit.Assert.True(o is { ActiveInHierarchy: true }, $"'{path}' does not show");
        Host.Tap(o!);
        Host.Step(2);
    }

    /// <summary>The analytics, metrics and attribution records so far, as "operation: arguments".</summary>
    public List<string> Reports(params string[] services) =>
        Engine.Services.Records.Where(r => services.Length == 0 || services.Contains(r.Service))
            .Select(r => r.Operation + ": " + string.Join(", ", r.Arguments.Select(Text))).ToList();

    private static string Text(object? a) => a switch
    {
        null => "null",
        string s => s,
        System.Collections.IEnumerable e => "[" + string.Join(", ", e.Cast<object?>().Select(Text)) + "]",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => a.ToString() ?? "",
    };

    public void Dispose() => T.Dispose();
}
