using Quorvane.AssetMaker.Graphics;
using Quorvane.AssetMaker.Pictures;
using Raylib_cs;

namespace Quorvane.AssetMaker;

/// <summary>Makes every picture, sound and font file of the game under one content folder.</summary>
public static class AssetMaker
{
    public static void LoadFonts(string content) => LoadFontsFrom(Path.Combine(content, "Fonts"));

    public static void LoadFontsFrom(string folder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        TextPainter.Bold = new GlyphFont(Path.Combine(folder, "DejaVuSans-Bold.ttf"));
        TextPainter.Regular = new GlyphFont(Path.Combine(folder, "DejaVuSans.ttf"));
    }

    public static int Run(string content, string? filter)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Directory.CreateDirectory(content);
        Fonts.Install(content);
        LoadFonts(content);

        var pictures = PictureList.All().Where(p => filter == null || p.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)).ToList();
        int done = 0;
        Parallel.ForEach(pictures, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, p =>
        {
            var canvas = p.Make();
            PngWriter.Save(canvas, Path.Combine(content, p.Name + ".png"));
            Interlocked.Increment(ref done);
        });
        Console.WriteLine($"pictures: {done}");

        var sounds = Audio.SoundList.All().Where(s => filter == null || s.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)).ToList();
        Parallel.ForEach(sounds, s => SaveSound(s.Make(), Path.Combine(content, "Sounds", s.Name)));
        Console.WriteLine($"sounds: {sounds.Count}");
        if (filter == null || "Icons/quorvane".Contains(filter, StringComparison.OrdinalIgnoreCase)) WriteAppIcons(Path.Combine(content, "Icons"));
        return 0;
    }

    /// <summary>
    /// The game's icon at every hicolor size, as SVG, and packed for Windows (.ico) and macOS
    /// (.icns); the window and the packages take theirs from here.
    /// </summary>
    public static void WriteAppIcons(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = Pictures.AppIconPainter.Sizes.AsParallel().AsOrdered()
            .Select(size => (Size: size, Png: PngWriter.Encode(size, size, Pictures.AppIconPainter.Make(size).ToBytes()))).ToList();
        foreach (var (size, png) in pngs) File.WriteAllBytes(Path.Combine(folder, $"quorvane-{size}.png"), png);
        File.WriteAllText(Path.Combine(folder, "quorvane.svg"),
            IconFiles.Svg(Pictures.AppIconPainter.Grid, Pictures.AppIconPainter.Layers(1), "tools/Quorvane.AssetMaker"));
        File.WriteAllBytes(Path.Combine(folder, "quorvane.ico"), IconFiles.Ico(pngs.Where(p => p.Size is 16 or 24 or 32 or 48 or 64 or 256).ToList()));
        File.WriteAllBytes(Path.Combine(folder, "quorvane.icns"), IconFiles.Icns(pngs));
        Console.WriteLine($"icons: {pngs.Count} sizes, svg, ico, icns");
    }

    /// <summary>One file per sound: the other format's file of the same name goes, since the game would take the WAV first.</summary>
    private static void SaveSound(float[] samples, string stem)
    {
        bool ogg = Audio.OggWriter.Wanted(samples);
        if (ogg) Audio.OggWriter.Save(samples, stem + ".ogg");
        else Audio.WavWriter.Save(samples, stem + ".wav");
        File.Delete(stem + (ogg ? ".wav" : ".ogg"));
    }
}
