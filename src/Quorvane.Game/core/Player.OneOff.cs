using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// A level played once with "--level N" stores nothing: while it is in play the save file is not
/// written, and when its play scene closes the values in memory go back to those it began with,
/// so no later write carries its coins, star, lives or level.
/// </summary>
public sealed partial class Player
{
    private static readonly EngineLocal<string?> s_oneOffSnapshot = new();
    private static string? oneOffSnapshot { get => s_oneOffSnapshot.Value; set => s_oneOffSnapshot.Value = value; }
    private static readonly EngineLocal<bool> s_oneOffLogged = new();
    private static bool oneOffLogged { get => s_oneOffLogged.Value; set => s_oneOffLogged.Value = value; }

    /// <summary>The one-off level begins: the values it may change are remembered as they are.</summary>
    public static void BeginOneOff()
    {
        if (instance?.data is { } d) oneOffSnapshot = PlayerDataJson.Serialize(d);
    }

    /// <summary>The one-off level's scene closes: memory holds the stored values again.</summary>
    public static void EndOneOff()
    {
        if (oneOffSnapshot is not { } text) return;
        oneOffSnapshot = null;
        instance?.Restore(text, "--level");
        Log.Line("--level: the level played once changed nothing stored; the stored values are back in play.");
    }

    private static bool OneOffWithheld()
    {
        if (PlaySceneStarter.OneOffLevel is null) return false;
        if (!oneOffLogged) Log.Line("--level: the level is played once; the save file is not written while it is in play.");
        oneOffLogged = true;
        return true;
    }
}
