using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests;

/// <summary>
/// A new player's first minute on the map: the opening dialog skipped with Escape, a name typed
/// into the name entry, the next dialog skipped and the new quests tapped away, as a player
/// would, for tests about what lies behind them. Nothing happens when no story is showing.
/// </summary>
public static class StoryOpening
{
    public static void Pass(HeadlessHost host, string name = "Tester")
    {
        host.Step(2); // the map's start-up asks for the opening dialog
        for (int frames = 0; frames < 1200; frames++)
        {
            var dialogs = DialogsController.Instance;
            if (dialogs is null || !dialogs.StoryIsShowing()) break;
            var entry = dialogs.GetComponent<NameEntry>();
            if (dialogs.DialogIsActive())
            {
                host.Key(Key.Escape);
                continue;
            }
            if (entry is { IsShown: true })
            {
                foreach (var c in name) host.Engine.Input.Type(c);
                host.Step();
                host.Key(Key.Enter);
                continue;
            }
            host.Step();
        }
        MapSteps.DismissNewQuests(host);
    }
}
