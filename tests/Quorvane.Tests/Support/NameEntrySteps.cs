using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests;

/// <summary>A new player's way to the name entry: the game started on an empty folder, the opening dialog skipped with Escape.</summary>
public static class NameEntrySteps
{
    public static (HeadlessHost host, NameEntry entry) Start(string dataDirectory, string lang = "en")
    {
        var host = DesktopStart.Start(new DateTime(2026, 3, 10, 9, 30, 0, DateTimeKind.Local), "--data-dir", dataDirectory, "--seed", "1", "--lang", lang);
        DesktopStart.ToMap(host);
        host.Step(3);
        var d = DialogsController.Instance!;
        var entry = d.GetComponent<NameEntry>()!;
        for (int i = 0; i < 600 && !entry.IsShown; i++)
        {
            if (d.DialogIsActive()) host.Key(Key.Escape);
            host.Step();
        }
        Assert.True(entry.IsShown, "the name entry did not open");
        host.Step(2);
        return (host, entry);
    }
}
