using System.Diagnostics;
using QuorvaneEngine;
using Quorvane.Tests.Regression;

namespace Quorvane.Tests.Saving;

/// <summary>
/// A test that starts the game as a player does, over a data folder of its own: in this process
/// through the desktop's start, or as the built game in a process of its own. The game's single
/// instances are clean before and after.
/// </summary>
public abstract class RealStartTest : IDisposable
{
    protected readonly TempDir _data;

    protected RealStartTest(string prefix)
    {
        _data = new TempDir(prefix);
    }

    public virtual void Dispose()
    {
        _data.Dispose();
    }

    /// <summary>The built game, headless, on this folder and the shipped content; its output is drained.</summary>
    protected Process StartHeadless(params string[] extra)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(Quorvane.Desktop.DesktopGame).Assembly.Location);
        foreach (var a in new[] { "--headless", "--data-dir", _data.Path, "--content-dir", TestPaths.Content, "--lang", "en" }.Concat(extra))
            start.ArgumentList.Add(a);
        var game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        return game;
    }
}
