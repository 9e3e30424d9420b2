using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Quorvane.AssetMaker.Graphics;

/// <summary>
/// The icon's containers: SVG from flat layers, and the Windows .ico and macOS .icns, which both
/// may hold PNG images as they are.
/// </summary>
public static class IconFiles
{
    public static string Svg(int grid, IEnumerable<(VPath Shape, Rgba Fill)> layers, string tool)
    {
        var s = new StringBuilder();
        s.Append($"<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!-- Written by {tool}; do not edit by hand. -->\n");
        s.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{grid}\" height=\"{grid}\" viewBox=\"0 0 {grid} {grid}\">\n");
        foreach (var (shape, fill) in layers)
        {
            s.Append("  <path fill=\"#").Append(Hex(fill)).Append('"');
            if (fill.A < 1) s.Append(" fill-opacity=\"").Append(fill.A.ToString("0.###", CultureInfo.InvariantCulture)).Append('"');
            s.Append(" d=\"");
            foreach (var contour in shape.Contours)
            {
                for (int i = 0; i < contour.Count; i++)
                    s.Append(i == 0 ? "M" : "L").Append(N(contour[i].X)).Append(' ').Append(N(contour[i].Y));
                s.Append('Z');
            }
            s.Append("\"/>\n");
        }
        return s.Append("</svg>\n").ToString();
    }

    /// <summary>An .ico holding the PNGs as they are (Windows Vista and later read PNG entries).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write((short)0); w.Write((short)1); w.Write((short)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); w.Write((byte)0); w.Write((short)1); w.Write((short)32);
            w.Write(png.Length); w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        return m.ToArray();
    }

    /// <summary>An .icns of PNG entries: ic07 128, ic08 256, ic09 512 (and ic10, the 512 at twice the density).</summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var types = new Dictionary<int, string> { [16] = "icp4", [32] = "icp5", [64] = "icp6", [128] = "ic07", [256] = "ic08", [512] = "ic09" };
        var entries = images.Where(i => types.ContainsKey(i.Size)).Select(i => (Type: types[i.Size], i.Png)).ToList();
        int total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        Encoding.ASCII.GetBytes("icns").CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }

    private static string Hex(Rgba c) =>
        $"{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}";

    private static int B(float v) => Math.Clamp((int)MathF.Round(v * 255), 0, 255);
    private static string N(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
