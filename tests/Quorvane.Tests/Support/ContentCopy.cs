namespace Quorvane.Tests;

/// <summary>
/// A content folder that is the shipped one but for the folders a test damages: those are real
/// copies, every other folder links to the shipped one. Removed on dispose.
/// </summary>
public sealed class ContentCopy : IDisposable
{
    private readonly TempDir _dir;

    public ContentCopy(params string[] copied)
    {
        _dir = new TempDir("quorvane-content-copy-");
        foreach (var dir in Directory.GetDirectories(TestPaths.Content))
        {
            var name = System.IO.Path.GetFileName(dir);
            if (copied.Contains(name)) CopyFolder(dir, System.IO.Path.Combine(_dir.Path, name));
            else Directory.CreateSymbolicLink(System.IO.Path.Combine(_dir.Path, name), dir);
        }
    }

    public string Path => _dir.Path;

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from)) CopyFolder(sub, System.IO.Path.Combine(to, System.IO.Path.GetFileName(sub)));
    }

    public void Dispose() => _dir.Dispose();
}
