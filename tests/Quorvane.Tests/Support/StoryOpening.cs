using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests;

/// <summary>
/// A new player's first minute on the map: the opening dialog skipped with Escape, a name typed
/// into the name entry, the next dialog skipped and the new quests tapped away, as a player
/// would, for tests about what lies behind them.
/// </summary>
public static class StoryOpening
{
    public static void Pass(HeadlessHost host, string name = "Tester")
    {
        for (int round = 0; round < 6; round++)
        {
            var dialogs = DialogsController.Instance;
            if (dialogs is null) return;
            var entry = dialogs.GetComponent<NameEntry>();
            // A dialog starts half a second after it is asked for; the name entry a second after it ends.
            if (!host.StepUntil(() => dialogs.DialogIsActive() || entry is { IsShown: true }, 120)) break;
            if (dialogs.DialogIsActive())
            {
                host.Key(Key.Escape);
                host.Step(2);
                continue;
            }
            foreach (var c in name) host.Engine.Input.Type(c);
            host.Step();
            host.Key(Key.Enter);
            host.Step(2);
        }
        MapSteps.DismissNewQuests(host);
    }
}
