namespace Quorvane.Platform;

/// <summary>How a host sets up an engine: folders, clock, seed, language and back ends.</summary>
public sealed class EngineOptions
{
    /// <summary>The application data folder: scenes, templates, levels, tables, pictures, sounds.</summary>
    public required string ContentDirectory { get; init; }
    /// <summary>The persistent data folder: save file, settings, logs, service records.</summary>
    public required string DataDirectory { get; init; }
    public IClock? Clock { get; init; }
    public int? Seed { get; init; }
    public SystemLanguage Language { get; init; } = Device.LanguageFromCulture(System.Globalization.CultureInfo.CurrentUICulture);
    public bool EchoLogToStandardError { get; init; } = true;
    /// <summary>The first line of this run in the log (the game's name and version), or null.</summary>
    public string? LogHeader { get; init; }
    public bool LaunchProcesses { get; init; } = true;
    /// <summary>False: the analytics stand-ins keep no record at all (--no-analytics).</summary>
    public bool RecordAnalytics { get; init; } = true;
    public IAudioBackend? Audio { get; init; }
    public IFontMetrics? Fonts { get; init; }
    /// <summary>Assemblies whose component and record types scene files may name.</summary>
    public IReadOnlyList<System.Reflection.Assembly> TypeAssemblies { get; init; } = Array.Empty<System.Reflection.Assembly>();
}
