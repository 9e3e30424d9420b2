/*
 * Takes one picture for each pair of chosen shot and language, each in a process of its own. Run
 * without --shot, the program is the parent: it starts itself again through Child for every pair,
 * several at a time, then writes index.txt and reports the failures. Run with --shot, it is the
 * child: RunOne plays that shot's script in a window and answers through its exit code, where 0
 * means the picture exists and no problem was noted. The parent makes the output folders before a
 * child starts, because SaveSmall writes into them.
 */
using System.Diagnostics;
using Quorvane.Desktop;
using Quorvane.Gallery;
using QuorvaneEngine;

// The screenshot gallery: opens the real window once for every shot in every language and
// saves what it shows. Run it under a display, for example:
//   xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project tools/Quorvane.Gallery -- [--out DIR] [--lang en,ru] [--only win,lose] [--jobs N]
// The pictures go to gallery/LANG/ at the top of the repository (not committed) unless --out says
// otherwise; gallery/LANG/1280/ has each at the 1280×720 window's size.
string[] languages = { "en", "ru", "de", "fr" };
string? only = null, outDir = null, shotName = null, file = null, lang = null;
// Half the processors, held between 1 and 4: one processor gives 0, raised to 1, and sixteen give
// 8, cut to 4.
int jobs = Math.Max(1, Math.Min(4, Environment.ProcessorCount / 2));
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--out": outDir = args[i + 1]; break;
        // The raw text is kept in lang as well: a child is started with a single language and
        // reads it from there, while the parent uses the split list.
        case "--lang": languages = args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries); lang = args[i + 1]; break;
        case "--only": only = args[i + 1]; break;
        case "--jobs": jobs = Math.Max(1, int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture)); break;
        case "--shot": shotName = args[i + 1]; break;
        case "--file": file = args[i + 1]; break;
        default: Console.Error.WriteLine($"gallery: unknown option {args[i]}"); return 2;
    }
}

// Has to come before the parent's work below, or a child would start the whole gallery again.
if (shotName != null) return RunOne(shotName, lang ?? "en", file ?? shotName + ".png");

var root = FindRoot();
outDir = Path.GetFullPath(outDir ?? Path.Combine(root, "gallery"));
Directory.CreateDirectory(outDir);
var wanted = only?.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
var work = Shots.All.Where(s => wanted is null || wanted.Contains(s.Name))
    .SelectMany(s => languages.Select(l => (shot: s, lang: l))).ToList();
var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, item =>
{
    var target = Path.Combine(outDir, item.lang, item.shot.Name + ".png");
    Directory.CreateDirectory(Path.Combine(outDir, item.lang, "1280"));
    var (code, output) = Child(item.shot.Name, item.lang, target);
    Console.WriteLine($"{item.lang}/{item.shot.Name}: {(code == 0 ? "saved" : "FAILED")}");
    if (code != 0) failures.Add($"{item.lang}/{item.shot.Name}: exit {code}\n{output}");
});
File.WriteAllLines(Path.Combine(outDir, "index.txt"),
    Shots.All.Where(s => wanted is null || wanted.Contains(s.Name)).Select(s => $"{s.Name}.png: {s.What}"));
foreach (var f in failures) Console.Error.WriteLine(f);
Console.WriteLine($"{work.Count - failures.Count} of {work.Count} pictures in {outDir}");
return failures.IsEmpty ? 0 : 1;

static int RunOne(string name, string lang, string file)
{
    var shot = Shots.All.FirstOrDefault(s => s.Name == name);
    if (shot is null) { Console.Error.WriteLine($"gallery: no shot named {name}"); return 2; }
    // A new folder for each run, so that children running side by side share no saved progress.
    var data = Path.Combine(Path.GetTempPath(), "quorvane-gallery-" + Guid.NewGuid().ToString("N")[..8]);
    var args = new List<string> { "--data-dir", data, "--lang", lang, "--seed", "1", "--screenshot", file, "--quit-after", "90" };
    if (shot.Level is int level) args.AddRange(new[] { "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture) });
    var options = LaunchOptions.Parse(args);
    if (options.Error != null) { Console.Error.WriteLine(options.Error); return 2; }
    var driver = new ShotDriver(shot);
    int code;
    try { code = new WindowHost(options) { Script = driver.Frame }.Run(); }
    finally
    {
        // QUORVANE_GALLERY_KEEP=DIR keeps the shot's data folder (DIR/LANG-SHOT), to start the game again on it.
        var keep = Environment.GetEnvironmentVariable("QUORVANE_GALLERY_KEEP");
        try
        {
            if (!string.IsNullOrEmpty(keep) && Directory.Exists(data))
            {
                Directory.CreateDirectory(keep);
                Directory.Move(data, Path.Combine(keep, lang + "-" + name));
            }
            else Directory.Delete(data, true);
        }
        catch (IOException) { }
    }
    foreach (var p in driver.Problems) Console.Error.WriteLine($"gallery {lang}/{name}: {p}");
    if (File.Exists(file)) SaveSmall(file);
    // The window's own failure code goes first; after that a problem noted by the script gives 1
    // even if the picture was saved, and so does a missing picture.
    return code != 0 ? code : driver.Problems.Count > 0 ? 1 : File.Exists(file) ? 0 : 1;
}

// Beside each picture, the same at the smallest window the game is made for (1280×720), to judge
// whether every mark still reads there.
static void SaveSmall(string file)
{
    var image = Raylib_cs.Raylib.LoadImage(file);
    if (!Raylib_cs.Raylib.IsImageValid(image)) return;
    Raylib_cs.Raylib.ImageResize(ref image, 1280, 720);
    Raylib_cs.Raylib.ExportImage(image, Path.Combine(Path.GetDirectoryName(file)!, "1280", Path.GetFileName(file)));
    Raylib_cs.Raylib.UnloadImage(image);
}

static (int, string) Child(string name, string lang, string file)
{
    var self = Environment.ProcessPath!;
    var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true };
    // Under the dotnet host the process path is the host itself, so the assembly has to be its
    // first argument, before the shot's options.
    if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Shot).Assembly.Location);
    foreach (var a in new[] { "--shot", name, "--lang", lang, "--file", file }) psi.ArgumentList.Add(a);
    using var p = Process.Start(psi)!;
    // Both streams are read while the child runs; left until after the exit, a full pipe would
    // block the child and WaitForExit would not return.
    var stdout = p.StandardOutput.ReadToEndAsync();
    var stderr = p.StandardError.ReadToEndAsync();
    p.WaitForExit();
    return (p.ExitCode, stdout.Result + stderr.Result);
}

static string FindRoot()
{
    // Climbs from the binary's folder to the nearest one holding the solution file; the current
    // directory serves when none does.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Quorvane.slnx"))) return dir.FullName;
    return Environment.CurrentDirectory;
}
