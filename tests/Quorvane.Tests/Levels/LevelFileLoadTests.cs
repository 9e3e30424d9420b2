/*
 * Writes small level files into a temporary content tree and checks which one LevelFile.Load
 * picks, and what it logs when it returns null. Packaged fills content/Levels and OnDevice fills
 * content/Resources/Levels; different deck counts, 3 and 30, reveal which file was read. The
 * headless host is created over that tree in the constructor, and its log is read back for the
 * errors.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Levels;

public sealed class LevelFileLoadTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives every case its own tree.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quorvane-levels-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public LevelFileLoadTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "content", "Levels"));
        Directory.CreateDirectory(Path.Combine(_root, "content", "Resources", "Levels"));
        _host = new HeadlessHost(Path.Combine(_root, "content"), Path.Combine(_root, "data"));
    }

    public void Dispose()
    {
        // The host goes first so that it holds nothing in the tree when it is deleted; a failed
        // delete is ignored rather than failing the test.
        _host.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private void Packaged(int n, int deck) => File.WriteAllText(Path.Combine(_root, "content", "Levels", n + ".xml"), Doc(deck));
    private void OnDevice(int n, string text) => File.WriteAllText(Path.Combine(_root, "content", "Resources", "Levels", n + ".xml"), text);
    private static string Doc(int deck) => $"<LevelData><CardsInDeckCount>{deck}</CardsInDeckCount></LevelData>";

    [Fact]
    public void DeviceFileComesFirst()
    {
        Packaged(12, 3);
        OnDevice(12, Doc(30));
        Assert.Equal(30, LevelFile.Load(12)!.CardsInDeckCount);
    }

    [Fact]
    public void PackagedResourceWhenTheDeviceHasNoFile()
    {
        Packaged(12, 3);
        // The device folder does hold a file, but for level 2, so a request for "12" must not
        // settle for it.
        OnDevice(2, Doc(30));
        Assert.Equal(3, LevelFile.Load("12")!.CardsInDeckCount);
    }

    [Theory]
    [InlineData("<Level/>", "root element is <Level>")]
    [InlineData("<LevelData><CardsData><CardData><Suit>3</Suit></CardData></CardsData></LevelData>", "'3' is not a CardSuits name")]
    [InlineData("<LevelData>", "not well-formed")]
    public void UnreadableDeviceFileIsLoggedWithItsPathAndNotStarted(string text, string reason)
    {
        Packaged(4, 3);
        OnDevice(4, text);
        // A good packaged file exists, yet the result is null: a broken device file stops the load
        // instead of falling back.
        Assert.Null(LevelFile.Load(4));
        var line = Assert.Single(_host.Engine.Log.Recent, l => l.StartsWith("ERROR: Level file", StringComparison.Ordinal));
        Assert.Contains(Path.Combine("Resources", "Levels", "4.xml"), line);
        Assert.Contains(reason, line);
    }

    [Theory]
    [InlineData("99")]
    [InlineData("../4")]
    [InlineData("")]
    public void MissingOrUnsafeLevelNumbersAreNotStarted(string number)
    {
        // Level 4 exists, so the null results come from the numbers asked for and not from an
        // empty folder.
        Packaged(4, 3);
        Assert.Null(LevelFile.Load(number));
        Assert.Contains(_host.Engine.Log.Recent, l => l.StartsWith("ERROR: Level", StringComparison.Ordinal));
    }
}
