using System.Text;
using System.Text.RegularExpressions;

namespace Quorvane.Platform;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the text goes to a temporary
/// file in the same folder, is flushed to disk, and is then moved over the target in one step.
/// </summary>
public static partial class AtomicFile
{
    public static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>
    /// Raised just before each replace of a target with its written temporary (the path of the
    /// target): the kill check ends the process here, at every replace in turn.
    /// </summary>
    public static event Action<string>? Replacing;

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = System.IO.Path.Combine(dir, "." + System.IO.Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            Replacing?.Invoke(path);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) { try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
        }
    }

    /// <summary>
    /// Removes the temporary files that runs killed mid-write left in <paramref name="folder"/>
    /// (".NAME.&lt;32 hex&gt;.tmp"); returns how many went. Nothing else is touched.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (var file in Directory.EnumerateFiles(folder, ".*.tmp", SearchOption.TopDirectoryOnly))
            {
                if (!TemporaryName().IsMatch(System.IO.Path.GetFileName(file))) continue;
                try { File.Delete(file); removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    [GeneratedRegex("^\\..+\\.[0-9a-f]{32}\\.tmp$")]
    private static partial Regex TemporaryName();
}
