namespace Quorvane.Platform;

/// <summary>Free-text lines and error lines, to standard error and to a log file in the data folder.</summary>
public sealed class DiagnosticLog
{
    private StreamWriter? _file;
    private readonly object _gate = new();
    private readonly List<string> _recent = new();

    public DiagnosticLog(string? filePath = null, bool echoToStandardError = true)
    {
        EchoToStandardError = echoToStandardError;
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(filePath)!);
                _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"ERROR: cannot open log file {filePath}: {e.Message}");
            }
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
            try { _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}"); } catch (IOException) { }
        }
        Written?.Invoke(text, error);
    }

    public bool Contains(string fragment) { lock (_gate) return _recent.Exists(l => l.Contains(fragment, StringComparison.Ordinal)); }

    public void Close() { lock (_gate) { _file?.Dispose(); _file = null; } }
}

/// <summary>Static view of the current engine's log.</summary>
public static class Log
{
    public static void Line(string text) => Engine.CurrentOrNull?.Log.Line(text);
    public static void Error(string text) => Engine.CurrentOrNull?.Log.Error(text);
}
