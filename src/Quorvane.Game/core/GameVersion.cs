using System.Reflection;

namespace QuorvaneEngine;

/// <summary>
/// The game's version: the one number set in Directory.Build.props (&lt;Version&gt;), which the
/// build stamps into every assembly; --version, the log's first line, the crash file and the
/// packages' metadata all read it from there.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } v
            ? v.Split('+')[0] : "0.0.0";

    /// <summary>"Quorvane 1.0.0": what --version prints and the log starts with.</summary>
    public static string Line => $"{LaunchOptionTable.Program} {Text}";
}
