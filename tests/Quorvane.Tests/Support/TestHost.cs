using Quorvane.Platform;

namespace Quorvane.Tests;

/// <summary>
/// A headless host over a content folder (the shipped one by default) and a temporary data
/// folder, with the game's types registered. Dispose removes the data folder.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly TempDir _data;
    private readonly TempDir? _content;

    public TestHost(string? contentDirectory = null, int seed = 1, DateTime? now = null, SystemLanguage language = SystemLanguage.English, bool withTempContent = false)
    {
        _data = new TempDir("quorvane-data-");
        if (withTempContent) _content = new TempDir("quorvane-content-");
        Host = new HeadlessHost(_content?.Path ?? contentDirectory ?? TestPaths.Content, _data.Path, seed, now, language,
            new[] { QuorvaneEngine.GameAssembly.Assembly, typeof(TestHost).Assembly });
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public string DataDirectory => _data.Path;
    public string ContentDirectory => Host.Engine.ApplicationDataPath;

    /// <summary>Writes a file into the temporary content folder (tests that bring their own scenes).</summary>
    public void WriteContent(string relativePath, string text)
    {
        var full = Path.Combine(ContentDirectory, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        Host.Dispose();
        _data.Dispose();
        _content?.Dispose();
    }
}
