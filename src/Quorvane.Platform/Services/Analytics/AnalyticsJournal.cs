using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quorvane.Platform;

/// <summary>
/// Where the analytics stand-ins keep what they were asked: one JSON line per call
/// ({"service", "operation", "arguments"}) in "analytics.jsonl" in the data folder, and the same
/// records in memory. Nothing goes to the network. Switched off (the launch option or the stored
/// setting "Analytics Off" = 1), nothing is kept at all. A folder that cannot be written costs one
/// log line; from then on the records are dropped and nothing is tried again.
/// </summary>
public sealed class AnalyticsJournal : IDisposable
{
    public const string FileName = "analytics.jsonl";
    /// <summary>Stored setting: 1 keeps no analytics record.</summary>
    public const string OffSettingKey = "Analytics Off";

    private readonly string? _path;
    private readonly ServiceRecorder _memory;
    private readonly KeyValueStore? _prefs;
    private readonly DiagnosticLog? _log;
    private RotatingFile? _file;
    private bool _dropping;

    public AnalyticsJournal(string? path, ServiceRecorder memory, KeyValueStore? prefs, DiagnosticLog? log, bool enabled)
    {
        _path = path;
        _memory = memory;
        _prefs = prefs;
        _log = log;
        Enabled = enabled;
    }

    /// <summary>False when the game was started with --no-analytics.</summary>
    public bool Enabled { get; set; }

    public bool IsRecording => Enabled && _prefs?.GetInt(OffSettingKey) != 1;

    public string? FilePath => _path;

    /// <summary>The most records held while consent is awaited; a start sends a few dozen.</summary>
    public const int MaxHeld = 1000;
    private List<(string service, string operation, object?[] arguments)>? _held;

    /// <summary>True while the player has not yet accepted the privacy policy: records wait in memory.</summary>
    public bool AwaitingConsent => _held != null;

    /// <summary>Nothing is kept from now until <see cref="ConsentGiven"/>; what is recorded meanwhile waits.</summary>
    public void AwaitConsent() => _held ??= new();

    /// <summary>The player accepted: what waited is recorded now (unless analytics were switched off meanwhile).</summary>
    public void ConsentGiven()
    {
        var held = _held;
        _held = null;
        if (held is null) return;
        foreach (var (service, operation, arguments) in held) Record(service, operation, arguments);
    }

    public void Record(string service, string operation, params object?[] arguments)
    {
        if (!IsRecording) return;
        if (_held != null)
        {
            if (_held.Count < MaxHeld) _held.Add((service, operation, arguments));
            return;
        }
        _memory.Remember(new ServiceRecord(service, operation, arguments));
        if (_path is null || _dropping) return;
        var line = new JObject { ["service"] = service, ["operation"] = operation, ["arguments"] = ToJson(arguments) }
            .ToString(Formatting.None);
        _file ??= new RotatingFile(_path);
        // A disk short of room for the save holds the journal back; nothing is given up for good.
        if (_file.Problem is null && (_file.WriteLine(line) || _file.HeldForRoom)) return;
        _dropping = true;
        _log?.Error($"Analytics records are dropped from now on: '{_path}' cannot be written ({_file.Problem ?? "the write failed"}).");
    }

    /// <summary>Ordered maps become JSON objects in their order; anything else as Json.NET writes it.</summary>
    private static JArray ToJson(object?[] arguments)
    {
        var array = new JArray();
        foreach (var a in arguments) array.Add(ToJson(a));
        return array;
    }

    private static JToken ToJson(object? value) => value switch
    {
        null => JValue.CreateNull(),
        IEnumerable<KeyValuePair<string, object>> map => Map(map.Select(p => (p.Key, (object?)p.Value))),
        IEnumerable<KeyValuePair<string, string>> map => Map(map.Select(p => (p.Key, (object?)p.Value))),
        float f when !float.IsFinite(f) => new JValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        double d when !double.IsFinite(d) => new JValue(d.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        _ => JToken.FromObject(value),
    };

    private static JObject Map(IEnumerable<(string Key, object? Value)> pairs)
    {
        var o = new JObject();
        foreach (var (key, v) in pairs) o[key] = ToJson(v);
        return o;
    }

    public void Dispose() => _file?.Dispose();
}
