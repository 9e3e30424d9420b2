/*
 * Checks PngRows against Raylib as the reference, by decoding the same file with both and
 * comparing pixel by pixel. Full-size pictures must match exactly, while pictures scaled during
 * reading, which go through TextureCache.Decode, may differ by 1 of 255. ReadBands is checked
 * against PngRows.Decode instead, with Collected putting the bands back together into one picture.
 * For files the reader does not take, the tests expect a null result, using headers built by hand
 * and a real picture cut in half.
 */
using System.Buffers.Binary;
using Quorvane.Desktop;
using Raylib_cs;

namespace Quorvane.Tests.Desktop;

/// <summary>
/// The row-by-row PNG reader gives the very pixels Raylib's own reader gives for what it takes
/// (the shipped pictures, RGB too), and leaves every other PNG, or a damaged one, to Raylib.
/// </summary>
public sealed class PngRowsTests
{
    public static TheoryData<string> Shipped => new()
    {
        "Sprites/Map/Village.png",
        "Sprites/Backgrounds/Table.png",
        "Sprites/Map/Cloud 1.png",
        "Sprites/UI/Pixel.png",
    };

    [Theory]
    [MemberData(nameof(Shipped))]
    public void A_shipped_picture_reads_as_the_same_pixels(string picture) =>
        AssertSamePixels(Path.Combine(TestPaths.Content, picture));

    [Fact]
    public void Written_pictures_read_the_same_with_and_without_alpha()
    {
        var dir = Directory.CreateTempSubdirectory("png-rows").FullName;
        try
        {
            // A gradient with noise: the writer picks every kind of row filter for it.
            var image = Raylib.GenImageGradientRadial(97, 61, 0.2f, new Color(250, 20, 90, 255), new Color(10, 200, 40, 40));
            // The gradient's alpha runs from 255 down to 40, so this pixel is the one that covers
            // alpha 0.
            Raylib.ImageDrawPixel(ref image, 3, 3, new Color(0, 0, 0, 0));
            var rgba = Path.Combine(dir, "rgba.png");
            Assert.True(Raylib.ExportImage(image, rgba));
            // Drops the alpha channel of the image in place, so the RGBA file has to be exported
            // before this.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var rgb = Path.Combine(dir, "rgb.png");
            Assert.True(Raylib.ExportImage(image, rgb));
            Raylib.UnloadImage(image);
            // Byte 25 of a PNG is its colour type: 8 bytes of signature, 4 of length, 4 of chunk
            // name, 8 of size and 1 of depth come before it. 6 is RGBA and 2 is RGB, which proves
            // that the two files really cover both layouts.
            Assert.Equal(6, File.ReadAllBytes(rgba)[25]);
            Assert.Equal(2, File.ReadAllBytes(rgb)[25]);
            AssertSamePixels(rgba);
            AssertSamePixels(rgb);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    // Pictures and the shares they are made at in a 1280x720 window or smaller.
    public static TheoryData<string, float> Scaled => new()
    {
        { "Sprites/Map/Village.png", 11f / 16 },
        { "Sprites/Backgrounds/Table.png", 11f / 16 },
        { "Sprites/Map/Cloud 1.png", 9f / 16 },
        { "Sprites/Map/Area 1 State 0.png", 5f / 16 },
        { "Sprites/UI/Button.png", 1f / 16 },
        { "Sprites/UI/Button.png", 11f / 16 },
        { "Sprites/UI/Panel.png", 11f / 16 },
        { "Sprites/UI/Panel Shadow.png", 11f / 16 },
        { "Sprites/UI/Panel Shadow.png", 3f / 16 },
        { "Sprites/UI/Panel Shadow.png", 5f / 16 },
        { "Sprites/UI/Panel Shadow.png", 7f / 16 },
        { "Sprites/UI/Panel.png", 4f / 16 },
        { "Sprites/UI/Panel.png", 6f / 16 },
        { "Sprites/UI/Button.png", 8f / 16 },
        { "Sprites/UI/Button.png", 2f / 16 },
        { "Sprites/Icons/Calendar.png", 5f / 16 },
    };

    [Theory]
    [MemberData(nameof(Scaled))]
    public void A_picture_made_smaller_as_it_is_read_matches_raylibs_scaler(string picture, float share)
    {
        var file = Path.Combine(TestPaths.Content, picture);
        var theirs = Raylib.LoadImage(file);
        Raylib.ImageFormat(ref theirs, PixelFormat.UncompressedR8G8B8A8);
        // Taken from the full dimensions, before the resize below changes them. At 11/16, a
        // 1920x1080 picture becomes 1320x743, the 742.5 rows being rounded up.
        var size = new PictureDetail(share, false).SizeOf(theirs.Width, theirs.Height);
        Raylib.ImageResize(ref theirs, size.width, size.height);
        // Through the texture cache's own decoding, as the game makes its pictures.
        Image? ours = TextureCache.Decode(file, share);
        try
        {
            var mine = ours.Value;
            Assert.Equal(size, (mine.Width, mine.Height));
            // Compared as the texture holds them, premultiplied: a clear pixel's colour is nothing.
            int worst = 0, off = 0;
            for (int y = 0; y < mine.Height; y++)
                for (int x = 0; x < mine.Width; x++)
                {
                    Color a = Raylib.GetImageColor(mine, x, y), b = Raylib.GetImageColor(theirs, x, y);
                    // The difference of a pixel is the largest over its four channels, starting
                    // with alpha, which is compared as it is.
                    int d = Math.Abs(a.A - b.A);
                    // Adding 127 before dividing by 255 rounds to the nearest value: colour 200 at
                    // alpha 128 becomes 25727 / 255 = 100. At alpha 0 any colour becomes 127 / 255
                    // = 0, so colours hidden under clear pixels cannot fail the test.
                    foreach (var (ca, cb) in new[] { (a.R, b.R), (a.G, b.G), (a.B, b.B) })
                        d = Math.Max(d, Math.Abs((ca * a.A + 127) / 255 - (cb * b.A + 127) / 255));
                    if (d > 0) off++;
                    worst = Math.Max(worst, d);
                }
            // A rounding step of 1 is allowed in any number of pixels; the count of differing
            // pixels only informs the message.
            Assert.True(worst <= 1, $"{picture}: {off} pixels differ, by up to {worst} of 255");
        }
        finally
        {
            Raylib.UnloadImage(ours.Value);
            Raylib.UnloadImage(theirs);
        }
    }

    // Band by band, every row comes once, in order, as the same bytes the whole picture has.
    public static TheoryData<string, float> Banded => new()
    {
        { "Sprites/Map/Village.png", 11f / 16 },
        { "Sprites/Backgrounds/Table.png", 1f },
        { "Sprites/Map/Cloud 1.png", 9f / 16 },
        { "Sprites/UI/Button.png", 1f / 16 },
    };

    /// <summary>
    /// Receives the bands and rebuilds the picture from them. Begin has to come first, since Take
    /// relies on the width and the buffer it sets.
    /// </summary>
    private sealed class Collected : PngRows.IBands
    {
        public byte[] Pixels = Array.Empty<byte>();
        /// <summary>
        /// Next is the row the following band must start at, and so also the number of rows
        /// received so far.
        /// </summary>
        public int Width, Height, Next;
        public bool Begin(int width, int height) { (Width, Height) = (width, height); Pixels = new byte[width * height * 4]; return true; }
        public void Take(Span<byte> rgba, int first, int rows)
        {
            // A skipped, repeated or swapped band fails here: after a band with first = 0 and rows
            // = 16, the next must have first = 16.
            Assert.Equal(Next, first);
            Assert.Equal(rows * Width * 4, rgba.Length);
            // A span cannot be stored in a field of a class, so the rows are copied out during the
            // call.
            rgba.CopyTo(Pixels.AsSpan(first * Width * 4));
            Next = first + rows;
        }
    }

    [Theory]
    [MemberData(nameof(Banded))]
    public void A_picture_read_in_bands_is_the_picture_read_whole(string picture, float share)
    {
        var file = Path.Combine(TestPaths.Content, picture);
        var detail = new PictureDetail(share, false);
        var bands = new Collected();
        // Both readings get the same SizeOf, so they scale alike and any difference comes from the
        // banding.
        Assert.True(PngRows.ReadBands(file, detail.SizeOf, bands), file);
        var whole = PngRows.Decode(file, detail.SizeOf)!.Value;
        try
        {
            // Next equal to the height shows that the last band reached the bottom row; the order
            // check in Take alone would not notice missing rows at the end.
            Assert.Equal((whole.Width, whole.Height, whole.Height), (bands.Width, bands.Height, bands.Next));
            int differing = 0;
            for (int y = 0; y < whole.Height; y++)
                for (int x = 0; x < whole.Width; x++)
                {
                    var c = Raylib.GetImageColor(whole, x, y);
                    // Four bytes a pixel, row after row: in a picture 10 wide, pixel (3, 2) starts
                    // at byte 92.
                    int i = (y * whole.Width + x) * 4;
                    if (c.R != bands.Pixels[i] || c.G != bands.Pixels[i + 1] || c.B != bands.Pixels[i + 2] || c.A != bands.Pixels[i + 3]) differing++;
                }
            Assert.True(differing == 0, $"{picture}: {differing} pixels differ");
        }
        finally { Raylib.UnloadImage(whole); }
    }

    // IHDR bytes after width and height: depth, colour type, compression, filter, interlace.
    public static TheoryData<string, byte[]> Others => new()
    {
        { "a palette", Header(8, 3, 0) },
        { "16 bits a channel", Header(16, 6, 0) },
        { "grey", Header(8, 0, 0) },
        { "interlaced", Header(8, 6, 1) },
        { "only the signature and header", Header(8, 6, 0) },
        { "not a PNG", "GIF89a........"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Others))]
    public void Other_or_damaged_pngs_are_left_to_raylib(string what, byte[] file)
    {
        // The random name keeps cases and test runs that share the temporary folder from
        // overwriting each other's file.
        var path = Path.Combine(Path.GetTempPath(), $"png-rows-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, file);
        try { Assert.True(PngRows.Decode(path) is null, what); }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_cut_off_picture_is_left_to_raylib()
    {
        // The same picture is decoded successfully when whole in the first test, so a null here is
        // due to the missing half.
        var whole = File.ReadAllBytes(Path.Combine(TestPaths.Content, "Sprites/Map/Cloud 1.png"));
        var path = Path.Combine(Path.GetTempPath(), $"png-rows-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
        try { Assert.Null(PngRows.Decode(path)); }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Builds the 33 bytes of a PNG signature and header chunk for a 16x16 picture, with no pixel
    /// data after them. The arguments choose the format the reader is confronted with.
    /// </summary>
    private static byte[] Header(byte depth, byte colour, byte interlace)
    {
        var bytes = new List<byte> { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' };
        var size = new byte[8];
        // PNG stores its numbers with the high byte first, whatever the byte order of the machine.
        BinaryPrimitives.WriteInt32BigEndian(size, 16);
        BinaryPrimitives.WriteInt32BigEndian(size.AsSpan(4), 16);
        bytes.AddRange(size);
        // The first five bytes complete the 13 announced in the chunk length, after 8 for width
        // and height; the last four fill the place of the checksum.
        bytes.AddRange(new byte[] { depth, colour, 0, 0, interlace, 0, 0, 0, 0 });
        return bytes.ToArray();
    }

    /// <summary>
    /// Decodes at full size, with no scaling involved, so unlike the scaled comparison it tolerates
    /// no difference at all.
    /// </summary>
    private static void AssertSamePixels(string file)
    {
        var ours = PngRows.Decode(file);
        Assert.True(ours.HasValue, file);
        var theirs = Raylib.LoadImage(file);
        // Raylib keeps an RGB file at three bytes a pixel, while PngRows is expected to give RGBA
        // for it too, so the reference is converted before formats are compared.
        Raylib.ImageFormat(ref theirs, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            var mine = ours.Value;
            // Sizes are compared before the loop, which uses the same coordinates for both images.
            Assert.Equal((theirs.Width, theirs.Height, PixelFormat.UncompressedR8G8B8A8), (mine.Width, mine.Height, mine.Format));
            int differing = 0;
            for (int y = 0; y < mine.Height; y++)
                for (int x = 0; x < mine.Width; x++)
                    if (!Raylib.GetImageColor(mine, x, y).Equals(Raylib.GetImageColor(theirs, x, y))) differing++;
            Assert.True(differing == 0, $"{file}: {differing} pixels differ");
        }
        finally
        {
            // The pixels of both images lie in native memory that the garbage collector does not
            // free, so they are released even when an assertion fails.
            Raylib.UnloadImage(ours.Value);
            Raylib.UnloadImage(theirs);
        }
    }
}
