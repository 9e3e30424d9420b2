/*
 * Finds the repository's folders for tests by climbing from the test binary's folder, and makes
 * throwaway folders that a test owns until it disposes them.
 */
namespace Quorvane.Tests;

/// <summary>Where the repository's folders are, found from the test binary.</summary>
public static class TestPaths
{
    /// <summary>
    /// The search runs once, on first use; the default Lazy mode also keeps a thrown exception, so
    /// a failed search is not tried again.
    /// </summary>
    private static readonly Lazy<string> RootLazy = new(() =>
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quorvane.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Repository root not found above " + AppContext.BaseDirectory);
    });

    public static string Root => RootLazy.Value;
    public static string Content => Path.Combine(Root, "content");
    public static string Fixtures => Path.Combine(AppContext.BaseDirectory, "Fixtures");
}

/// <summary>A fresh folder under the system temp folder, removed on dispose.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir(string? prefix = null)
    {
        // System.IO.Path is written in full because Path here is this class's own property.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), (prefix ?? "quorvane-test-") + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public override string ToString() => Path;

    public void Dispose()
    {
        // Deleting a missing folder throws DirectoryNotFoundException, an IOException, so a second
        // Dispose passes quietly.
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
