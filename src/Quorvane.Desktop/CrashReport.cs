using System.Globalization;
using System.Text;
using QuorvaneEngine;

namespace Quorvane.Desktop;

/// <summary>
/// An exception that ends the game leaves "crash-&lt;time&gt;.txt" in the data folder: the version,
/// the system, the command line, the exception with its stack and the last lines of the log. Its
/// path is printed, so a player can send it.
/// </summary>
internal static class CrashReport
{
    public const int LogLines = 60;
    /// <summary>
    /// Set to "start" to end the game with an exception right after its engine is made, or to
    /// "thread" to throw one on a thread of its own then (for the crash report's tests).
    /// </summary>
    public const string ForceVariable = "QUORVANE_FORCE_CRASH";

    private static int _written;

    /// <summary>Writes the report once per process and returns its path, or null when even that failed (said on the console).</summary>
    public static string? Write(string dataDirectory, Exception exception, IReadOnlyList<string> args)
    {
        if (Interlocked.Exchange(ref _written, 1) != 0) return null;
        var now = DateTime.Now;
        var path = Path.Combine(dataDirectory, $"crash-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.txt");
        var text = new StringBuilder()
            .Append(GameVersion.Line).Append(" ended with an exception at ").Append(now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)).Append('\n')
            .Append("System: ").Append(System.Runtime.InteropServices.RuntimeInformation.OSDescription).Append(", ")
            .Append(System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription).Append('\n')
            .Append("Command line: ").Append(string.Join(' ', args)).Append("\n\n")
            .Append(exception).Append("\n\n")
            .Append($"The last lines of {Path.Combine(dataDirectory, "quorvane.log")}:\n");
        foreach (var line in LogTail(Path.Combine(dataDirectory, "quorvane.log"))) text.Append(line).Append('\n');
        try
        {
            Directory.CreateDirectory(dataDirectory);
            File.WriteAllText(path, text.ToString());
            Console.Error.WriteLine($"{LaunchOptionTable.Program} ended with an error; the crash report is {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{LaunchOptionTable.Program} ended with an error, and its crash report could not be written to {path} ({e.Message}):");
            Console.Error.WriteLine(exception);
            return null;
        }
    }

    private static IEnumerable<string> LogTail(string log)
    {
        try
        {
            // Shared read: the log may still be open for writing.
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            var tail = new Queue<string>();
            while (reader.ReadLine() is { } line)
            {
                tail.Enqueue(line);
                if (tail.Count > LogLines) tail.Dequeue();
            }
            return tail;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [$"(the log could not be read: {e.Message})"];
        }
    }

    /// <summary>Arms the forced crash when <see cref="ForceVariable"/> asks for it.</summary>
    public static void ArmForced()
    {
        var how = Environment.GetEnvironmentVariable(ForceVariable);
        if (how is not ("start" or "thread")) return;
        GameStartup.EngineCreated += (engine, _) =>
        {
            engine.Log.Line($"{ForceVariable}={how}: the game now ends with an exception, to test the crash report.");
            if (how == "start") throw new InvalidOperationException($"Forced crash ({ForceVariable}=start).");
            var thread = new Thread(() => throw new InvalidOperationException($"Forced crash ({ForceVariable}=thread).")) { IsBackground = true };
            thread.Start();
            thread.Join();
        };
    }
}
