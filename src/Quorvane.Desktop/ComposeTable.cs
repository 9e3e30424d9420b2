namespace Quorvane.Desktop;

/// <summary>
/// Hands Xlib's input method our short compose table (content/Input/Compose: letters with
/// accents through dead keys and the Compose key) before the window opens. The locale's own
/// table has thousands of sequences and is read twice while the window opens, a large part of
/// the start-up time; a name (the only text a player types) needs none of the rest.
/// A player's own choice wins: XCOMPOSEFILE already set, or a ~/.XCompose, leaves Xlib as it is.
/// </summary>
internal static class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";

    /// <summary>The table to use, or null to leave Xlib to its own.</summary>
    public static string? Choose(string contentDirectory, Func<string, string?> environment, Func<string, bool> fileExists)
    {
        if (!string.IsNullOrEmpty(environment(Variable))) return null;
        var home = environment("HOME");
        if (!string.IsNullOrEmpty(home) && fileExists(Path.Combine(home, ".XCompose"))) return null;
        var ours = Path.Combine(contentDirectory, "Input", "Compose");
        return fileExists(ours) ? Path.GetFullPath(ours) : null;
    }

    public static void Apply(string contentDirectory)
    {
        if (!OperatingSystem.IsLinux()) return;
        var table = Choose(contentDirectory, Environment.GetEnvironmentVariable, File.Exists);
        if (table != null) NativeEnvironment.SetDefault(Variable, table);
    }
}
