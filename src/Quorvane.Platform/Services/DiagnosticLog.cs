namespace Quorvane.Platform;

/// <summary>Free-text lines and error lines, to standard error and to a log file in the data folder.</summary>
public sealed class DiagnosticLog
{
    private RotatingFile? _file;
    private readonly object _gate = new();
    private readonly List<string> _recent = new();

    public DiagnosticLog(string? filePath = null, bool echoToStandardError = true)
    {
        EchoToStandardError = echoToStandardError;
        if (filePath != null)
        {
            // The last megabyte and one older file are kept; the log never fills the disk.
            _file = new RotatingFile(filePath);
            if (_file.Problem != null) Console.Error.WriteLine($"ERROR: cannot open log file {filePath}: {_file.Problem}");
        }
    }

    public bool EchoToStandardError { get; set; }

    /// <summary>Lines kept in memory for tests and the developer overlay (the latest 2000).</summary>
    public IReadOnlyList<string> Recent { get { lock (_gate) return _recent.ToArray(); } }

    public event Action<string, bool>? Written;

    public void Line(string text) => Write(text, false);
    public void Error(string text) => Write(text, true);

    private void Write(string text, bool error)
    {
        string line = error ? "ERROR: " + text : text;
        lock (_gate)
        {
            _recent.Add(line);
            if (_recent.Count > 2000) _recent.RemoveRange(0, 500);
            if (EchoToStandardError) Console.Error.WriteLine(line);
            _file?.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + line);
        }
        Written?.Invoke(text, error);
    }

    public bool Contains(string fragment) { lock (_gate) return _recent.Exists(l => l.Contains(fragment, StringComparison.Ordinal)); }

    /// <summary>Closes the file; a full disk at this point loses the last lines quietly.</summary>
    public void Close() { lock (_gate) { _file?.Dispose(); _file = null; } }
}

/// <summary>Static view of the current engine's log.</summary>
public static class Log
{
    public static void Line(string text) => Engine.CurrentOrNull?.Log.Line(text);
    public static void Error(string text) => Engine.CurrentOrNull?.Log.Error(text);
}
