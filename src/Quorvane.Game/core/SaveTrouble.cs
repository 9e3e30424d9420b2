using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Whether the player's progress can be kept: the data folder is tried for a write at start, and
/// every write of the save says how it went. While the save cannot be written the game plays on
/// and the banner says so, with the folder's place; a later write that succeeds takes it away.
/// </summary>
public static class SaveTrouble
{
    /// <summary>Why the save cannot be written now, or null while it can.</summary>
    public static string? Problem { get => s_problem.Value; private set => s_problem.Value = value; }
    private static readonly EngineLocal<string?> s_problem = new();

    /// <summary>At start: a save-sized write is tried in the data folder.</summary>
    public static void CheckFolder()
    {
        var engine = Engine.CurrentOrNull;
        if (engine is null) return;
        if (DiskRoom.CannotWrite(engine.PersistentDataPath) is { } why) Failed(why);
        else if (DiskRoom.Low(engine.PersistentDataPath))
            engine.Log.Line($"The disk of the data folder '{engine.PersistentDataPath}' has less than {DiskRoom.KeptForSave >> 20} MB free: "
                + "the logs and records stop growing, the room left is kept for the save.");
    }

    public static void Failed(string why)
    {
        var engine = Engine.CurrentOrNull;
        if (engine is null) return;
        if (Problem is null)
            engine.Log.Error($"Progress cannot be kept: the data folder '{engine.PersistentDataPath}' cannot be written ({why}); play goes on and a banner says so.");
        Problem = why;
        CannotSaveBanner.Show(engine);
    }

    public static void Written()
    {
        if (Problem is null) return;
        Problem = null;
        Log.Line("The save was written again: progress is kept from now on.");
        CannotSaveBanner.Hide();
    }
}
