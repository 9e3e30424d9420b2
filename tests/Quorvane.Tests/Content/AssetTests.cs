/*
 * Checks the shipped pictures, sounds and fonts against fixed lists of names by reading their file
 * headers. Pictures and Sounds produce the rows for the theories, and every path starts from the
 * content folder found by ContentLazy. A sound may be WAV or Ogg Vorbis, but not both, and its
 * length decides which: under one second for WAV, one second or more for Ogg. An asset added to
 * the game is checked for format only once its name is in these lists.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quorvane.Tests.Content;

/// <summary>Every picture, sound and font the game names is present and well-formed.</summary>
public sealed class AssetTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder holding the solution file, so the tests don't
    /// depend on the working directory. The search runs once, on first use, and fails if it passes
    /// the drive's root without a match.
    /// </summary>
    private static readonly Lazy<string> ContentLazy = new(() =>
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quorvane.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "content");
    });

    private static string ContentDir => ContentLazy.Value;

    private static readonly string[] Icons =
    [
        "Coin", "Star", "Heart", "Heart Infinite", "Undo", "Deck", "Hurricane", "Lucky Throw", "Lightning", "Play", "Close",
        "Settings", "Lock", "Check", "Gift", "Chest", "Music", "Sound", "Combo Light On", "Combo Light Off", "Quest",
        "Calendar", "Store",
    ];

    /// <summary>
    /// Each row is a name without extension, a width and a height. A width of 0 means no exact size
    /// is required, just sides from 16 to 2048.
    /// </summary>
    public static IEnumerable<object[]> Pictures()
    {
        // Four suits of thirteen values give 52 faces.
        for (int s = 1; s <= 4; s++)
            for (int v = 1; v <= 13; v++)
                yield return [$"Sprites/Cards/Cards Suits And Values/Card Suit {s} Value {v}", 220, 336];
        // These start at value 0, unlike the suited faces, so there are 14 of them.
        for (int v = 0; v <= 13; v++) yield return [$"Sprites/Cards/Wild Cards Values/Card Value {v}", 220, 336];
        // Only suits 2 and 3 have pictures in this set, 14 each.
        foreach (int s in new[] { 2, 3 })
            for (int v = 0; v <= 13; v++)
                yield return [$"Sprites/Cards/Four Colour Suits And Values/Card Suit {s} Value {v}", 220, 336];
        yield return ["Sprites/Cards/Suit Colours Two", 220, 336];
        yield return ["Sprites/Cards/Suit Colours Four", 220, 336];
        for (int i = 0; i < 4; i++) yield return [$"Sprites/Cards/Shirts/Shirt {i}", 220, 336];
        yield return ["Sprites/Cards/Card Shadow", 0, 0];
        yield return ["Sprites/Cards/Card Highlight", 0, 0];
        yield return ["Sprites/UI/Pointer", 0, 0];
        foreach (var name in new[] { "Lock", "Key", "Flame", "Duplicate", "Badge", "Burst" }) yield return [$"Sprites/Effects/{name}", 0, 0];
        foreach (var name in new[] { "Table", "Map", "Title" }) yield return [$"Sprites/Backgrounds/{name}", 1920, 1080];
        yield return ["Sprites/UI/Panel", 128, 128];
        foreach (var name in new[] { "Panel Shadow", "Button", "Button Pressed", "Circle" }) yield return [$"Sprites/UI/{name}", 0, 0];
        // Needs its exact size: at 1 by 1 it would fail the 16-pixel minimum of the loose check.
        yield return ["Sprites/UI/Pixel", 1, 1];
        foreach (var name in Icons) yield return [$"Sprites/Icons/{name}", 0, 0];
        for (int i = 0; i < 6; i++) yield return [$"Sprites/Characters/Character {i}", 0, 0];
    }

    public static IEnumerable<object[]> Sounds()
    {
        string[] names =
        [
            "Gameplay Track 1", "Gameplay Track 2", "Gameplay Track 3", "Click 1", "Click 2", "Card Withdrawal", "Mistake", "Undo",
            "Skill Used", "Wild Card Used", "Combo", "Combo Card", "Card Drop", "Level Won", "Level Lost", "Currency Moving 1",
            "Currency Moving 2", "Window Open", "Window Close", "Chest Opening", "Forest Sounds", "Deal Of Cards",
        ];
        foreach (var n in names) yield return [n];
        for (int i = 1; i <= 13; i++) yield return [$"Effect {i}"];
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void PictureExistsAsRgbaPng(string name, int width, int height)
    {
        var file = Path.Combine(ContentDir, name + ".png");
        Assert.True(File.Exists(file), "missing " + file);
        var bytes = File.ReadAllBytes(file);
        // The signature takes 8 bytes and the complete IHDR chunk 25, so the header reads below
        // stay inside the array.
        Assert.True(bytes.Length > 33, "too short: " + name);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
        Assert.Equal("IHDR", Encoding.ASCII.GetString(bytes, 12, 4));
        int w = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), h = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20));
        Assert.Equal(8, bytes[24]); // bit depth
        Assert.Equal(6, bytes[25]); // colour type RGBA
        if (width > 0) { Assert.Equal(width, w); Assert.Equal(height, h); }
        else
        {
            Assert.InRange(w, 16, 2048);
            Assert.InRange(h, 16, 2048);
        }
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void SoundExistsAsPcmWavOrOggVorbis(string name)
    {
        // The exclusive or below fails both when neither file exists and when both do.
        var wav = Path.Combine(ContentDir, "Sounds", name + ".wav");
        var ogg = Path.Combine(ContentDir, "Sounds", name + ".ogg");
        // One file a sound: the game would take the WAV and never the Ogg beside it.
        Assert.True(File.Exists(wav) ^ File.Exists(ogg), $"{name}: wanted one of .wav and .ogg");
        if (File.Exists(ogg)) AssertOggVorbis(name, ogg);
        else AssertPcmWav(name, wav);
    }

    /// <summary>
    /// The general sound test accepts either format; this one pins these names to Ogg.
    /// </summary>
    [Theory]
    [InlineData("Gameplay Track 1")]
    [InlineData("Gameplay Track 2")]
    [InlineData("Gameplay Track 3")]
    [InlineData("Forest Sounds")]
    [InlineData("Level Won")]
    public void MusicAndLongerSoundsShipAsOggVorbis(string name) =>
        Assert.True(File.Exists(Path.Combine(ContentDir, "Sounds", name + ".ogg")), $"{name} ships as WAV");

    private static void AssertPcmWav(string name, string file)
    {
        var b = File.ReadAllBytes(file);
        // 44 bytes is the size of the plain WAV header whose fixed offsets are used below; a file
        // with extra chunks before the samples fails.
        Assert.True(b.Length > 44, "too short: " + name);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(b, 12, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22))); // mono
        Assert.Contains(BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)), new[] { 22050, 44100 });
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        int data = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        Assert.True(data > 0, "no samples: " + name);
        // The samples must fill the rest of the file exactly, so neither a cut-off file nor
        // trailing chunks pass.
        Assert.Equal(b.Length - 44, data);
        bool audible = false;
        // Steps through 16-bit samples and stops at the first one louder than 64, about 0.2% of
        // full scale, so near-silence does not count as sound.
        for (int i = 44; i + 1 < b.Length && !audible; i += 2) audible = Math.Abs(BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(i))) > 64;
        Assert.True(audible, "silent: " + name);
        Assert.True(Quorvane.Platform.ClipLength.Of(file) < 1.0f, $"{name} is a second or longer and ships as WAV");
    }

    private static void AssertOggVorbis(string name, string file)
    {
        var b = File.ReadAllBytes(file);
        Assert.Equal("OggS", Encoding.ASCII.GetString(b, 0, 4));
        // An Ogg page header is 27 bytes plus a segment table whose length is in byte 26; with one
        // segment the body starts at 28.
        int body = 27 + b[26];
        Assert.Equal(1, b[body]); // the identification header comes first
        Assert.Equal("vorbis", Encoding.ASCII.GetString(b, body + 1, 6));
        // The packet type, the word vorbis and a 4-byte version take 1 + 6 + 4 bytes, so channels
        // are at 11 and the sample rate at 12.
        Assert.Equal(1, b[body + 11]); // mono
        Assert.Contains(BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 12)), new[] { 22050, 44100 });
        Assert.InRange(Quorvane.Platform.ClipLength.Of(file), 1.0f, 600f);
        Assert.True(b.Length > 4000, "too short: " + name);
    }

    [Fact]
    public void SoundsStayWithinBudget()
    {
        // Adds up all files directly in the folder, listed above or not.
        long total = new DirectoryInfo(Path.Combine(ContentDir, "Sounds")).GetFiles().Sum(f => f.Length);
        Assert.True(total < 4_000_000, $"sounds take {total} bytes");
    }

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    [InlineData("LICENSE-DejaVu.txt")]
    public void FontFileExists(string name)
    {
        var file = Path.Combine(ContentDir, "Fonts", name);
        Assert.True(File.Exists(file), "missing " + file);
        Assert.True(new FileInfo(file).Length > 100);
        if (name.EndsWith(".ttf"))
        {
            // Only the fonts have a signature to check; the licence text just has to exist and be
            // longer than 100 bytes.
            var head = File.ReadAllBytes(file)[..4];
            Assert.Equal(new byte[] { 0, 1, 0, 0 }, head); // TrueType outlines
        }
    }
}
