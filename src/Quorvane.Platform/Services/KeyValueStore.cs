using System.Globalization;
using System.Text;

namespace Quorvane.Platform;

/// <summary>
/// Stored key/value settings with integer values, kept in a small text file ("key=value" lines,
/// keys escaped) that is replaced atomically on every change.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>The stored settings' file in the data folder.</summary>
    public const string FileName = "settings.txt";
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DiagnosticLog? _log;

    public KeyValueStore(string? path, DiagnosticLog? log = null)
    {
        _path = path;
        _log = log;
        if (path != null && File.Exists(path)) Load(path);
    }

    public string? FilePath => _path;

    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        // An unchanged value costs no disk write. A missing key is still stored when the value is
        // 0, so HasKey then turns true.
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key) { if (_values.Remove(key)) Save(); }

    public void DeleteAll() { _values.Clear(); Save(); }

    private int _held;
    private bool _pending;

    /// <summary>
    /// Changes wait in memory until as many <see cref="Release"/> calls: a game action writes its
    /// main file first and these settings after it, in one replace.
    /// </summary>
    public void Hold() => _held++;

    /// <summary>Ends one <see cref="Hold"/>; the last writes what changed meanwhile.</summary>
    public void Release()
    {
        if (_held == 0 || --_held > 0 || !_pending) return;
        _pending = false;
        Save();
    }

    private void Load(string path)
    {
        try
        {
            foreach (var raw in File.ReadAllLines(path, AtomicFile.Utf8NoBom))
            {
                if (raw.Length == 0) continue;
                // Save escapes '=' in keys as %3D, so the last '=' is the separator:
                // "Analytics%20Off=1" splits at 15 into the key "Analytics Off" and 1.
                int eq = raw.LastIndexOf('=');
                // Without '=' eq is -1, with nothing before it 0; such lines, and values outside
                // int, are skipped while the rest still load.
                if (eq <= 0 || !int.TryParse(raw.AsSpan(eq + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
                {
                    _log?.Error($"Settings file {path}: unreadable line '{raw}' skipped.");
                    continue;
                }
                _values[Uri.UnescapeDataString(raw[..eq])] = v;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Settings file {path} cannot be read: {e.Message}");
        }
    }

    private void Save()
    {
        if (_path is null) return;
        if (_held > 0) { _pending = true; return; }
        var sb = new StringBuilder();
        foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            sb.Append(Uri.EscapeDataString(k)).Append('=').Append(v.ToString(CultureInfo.InvariantCulture)).Append('\n');
        try { AtomicFile.WriteAllText(_path, sb.ToString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Settings file {_path} cannot be written: {e.Message}");
        }
    }
}

/// <summary>Static view of the stored key/value settings.</summary>
public static class Prefs
{
    public static bool HasKey(string key) => Engine.Current.Prefs.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Engine.Current.Prefs.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Engine.Current.Prefs.SetInt(key, value);
    public static void DeleteKey(string key) => Engine.Current.Prefs.DeleteKey(key);
    public static void DeleteAll() => Engine.Current.Prefs.DeleteAll();
}
