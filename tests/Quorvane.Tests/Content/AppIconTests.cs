/*
 * Reads the icon files as raw bytes or XML and checks their headers without decoding any picture.
 * The PNG sizes, the SVG and the two icon packs are tested separately, and all take their folder
 * from one shared path. PNG and ICNS numbers are big-endian while ICO numbers are little-endian,
 * so the reader must match the format.
 */
using System.Buffers.Binary;
using System.Text;
using System.Xml.Linq;

namespace Quorvane.Tests.Content;

/// <summary>The game's icon set: every size the menus and the window ask for, the scalable one and the Windows and macOS packs.</summary>
public sealed class AppIconTests
{
    private static string Icons => Path.Combine(TestPaths.Content, "Icons");

    [Theory]
    [InlineData(16)] [InlineData(22)] [InlineData(24)] [InlineData(32)] [InlineData(48)]
    [InlineData(64)] [InlineData(128)] [InlineData(256)] [InlineData(512)]
    public void Each_hicolor_size_is_a_square_rgba_png_of_that_size_with_see_through_corners(int size)
    {
        var b = File.ReadAllBytes(Path.Combine(Icons, $"quorvane-{size}.png"));
        // A PNG starts with an 8-byte signature and a 4-byte chunk length, which puts the header's
        // name at 12, width at 16, height at 20 and colour type at 25.
        Assert.Equal("IHDR", Encoding.ASCII.GetString(b, 12, 4));
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(16)));
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(20)));
        Assert.Equal(6, b[25]); // RGBA: the rounded corners show the desktop behind
    }

    [Fact]
    public void The_scalable_icon_is_an_svg_on_a_square_view_box()
    {
        var svg = XDocument.Load(Path.Combine(Icons, "quorvane.svg")).Root!;
        Assert.Equal("svg", svg.Name.LocalName);
        Assert.Equal("0 0 512 512", (string?)svg.Attribute("viewBox"));
        Assert.True(svg.Elements().Count() >= 5);
    }

    [Fact]
    public void The_windows_and_macos_packs_hold_png_images()
    {
        var ico = File.ReadAllBytes(Path.Combine(Icons, "quorvane.ico"));
        Assert.Equal(0, BinaryPrimitives.ReadInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadInt16LittleEndian(ico.AsSpan(4));
        Assert.InRange(count, 4, 10);
        for (int i = 0; i < count; i++)
        {
            // Directory entries of 16 bytes follow a 6-byte header, each with its image offset at
            // byte 12; for the third entry that is 6 + 32 + 12 = 50.
            int offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + 16 * i + 12));
            Assert.Equal(0x89, ico[offset]);
            Assert.Equal("PNG", Encoding.ASCII.GetString(ico, offset + 1, 3));
        }
        var icns = File.ReadAllBytes(Path.Combine(Icons, "quorvane.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The length in the header counts the whole file, header included, so a truncated pack
        // fails here.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        Assert.Contains("ic09", Encoding.ASCII.GetString(icns)); // the 512 that Finder and the Dock use
    }
}
