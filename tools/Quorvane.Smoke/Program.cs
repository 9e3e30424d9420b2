/*
 * Decodes the picture through Raylib, counts its distinct pixel values and reports by exit code: 0
 * for a pass, 1 for a failed check, 2 for a missing argument.
 */
using Raylib_cs;

// Checks a screenshot: the PNG exists, has the canvas size and is not one flat colour.
// Usage: Quorvane.Smoke FILE [--min-colours N] [--half OUT]   (--half also writes a half-size copy for docs)
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Quorvane.Smoke FILE [--min-colours N]");
    return 2;
}
string file = args[0];
int minColours = 16;
string? half = null;
// Options go in name and value pairs, so a last name without a value is ignored.
for (int i = 1; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--min-colours" && int.TryParse(args[i + 1], out var m)) minColours = m;
    else if (args[i] == "--half") half = args[i + 1];
}
if (!File.Exists(file))
{
    Console.Error.WriteLine($"smoke: no screenshot at {file}");
    return 1;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
var image = Raylib.LoadImage(file);
if (!Raylib.IsImageValid(image))
{
    Console.Error.WriteLine($"smoke: {file} is not a readable picture");
    return 1;
}
// Four bytes per pixel let the span below read each pixel as one uint, alpha included.
Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
var colours = new HashSet<uint>();
unsafe
{
    var px = new ReadOnlySpan<uint>(image.Data, image.Width * image.Height);
    // Counting stops at 100001, which bounds the set; the printed number is then a minimum.
    foreach (var p in px) { colours.Add(p); if (colours.Count > 100000) break; }
}
Console.WriteLine($"smoke: {file} is {image.Width}x{image.Height} with {colours.Count} distinct colours");
if (half != null)
{
    // Resizing works in place, so a copy keeps the size checked below.
    var copy = Raylib.ImageCopy(image);
    Raylib.ImageResize(ref copy, image.Width / 2, image.Height / 2);
    Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8);
    Raylib.ExportImage(copy, half);
    Raylib.UnloadImage(copy);
}
// Frees the pixels only: the struct is passed by value, so Width and Height stay readable.
Raylib.UnloadImage(image);
if (image.Width != 1920 || image.Height != 1080)
{
    Console.Error.WriteLine("smoke: the screenshot should show the whole 1920x1080 canvas");
    return 1;
}
if (colours.Count < minColours)
{
    Console.Error.WriteLine($"smoke: fewer than {minColours} colours: the window drew (almost) nothing");
    return 1;
}
return 0;
