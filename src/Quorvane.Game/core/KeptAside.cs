using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Keeps a file of the player's that cannot be used as "NAME.WHY-time" beside it (moved, or copied
/// when it stays in use), so that nothing the player had is ever simply gone. Used by the save
/// and the statistics alike.
/// </summary>
internal static class KeptAside
{
    /// <summary>Where the file went, or null (with an error line) when it could not be kept.</summary>
    public static string? Keep(string path, string why, bool move, string what)
    {
        try
        {
            var stamp = Manipulation.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var aside = path + "." + why + "-" + stamp;
            for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = path + "." + why + "-" + stamp + "-" + n;
            if (move)
            {
                if (Directory.Exists(path)) Directory.Move(path, aside);
                else File.Move(path, aside);
            }
            else File.Copy(path, aside);
            Log.Line($"The {why} {what} was kept as '{aside}'.");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The {why} {what} '{path}' could not be kept aside: {e.Message}");
            return null;
        }
    }
}
