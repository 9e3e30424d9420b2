using System.Diagnostics;
using System.Globalization;
using Quorvane.Platform;
using QuorvaneEngine;

// Plays thousands of levels in one headless process, as a returning player would: the map, a
// level start through the lives rule, the deal, the table cleared (the developer key), the win,
// back to the map. Prints memory and the data folder's size as it goes; memory should be flat
// after the first levels and the data folder bounded (the logs rotate).
//   dotnet run -c Release --project tools/Quorvane.Soak -- [--levels N] [--every N] [--data-dir DIR] [--content-dir DIR] [--frame SECONDS]
// With --story it walks the story road instead, the window closed at random moments (StoryRoad.cs).
if (args.Length > 0 && args[0] is "--story" or "--story-session") return StoryRoad.Walk(args);
// With --kill it kills a scripted session at every file replace in turn (KillCheck.cs).
if (args.Length > 0 && args[0] is "--kill" or "--kill-session" or "--kill-restart") return KillCheck.Run(args);
int levels = 2000, every = 100;
float frame = 1f / 20f;
string? dataDir = null, contentDir = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--levels": levels = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--every": every = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--data-dir": dataDir = args[++i]; break;
        case "--content-dir": contentDir = args[++i]; break;
        case "--frame": frame = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine("usage: Quorvane.Soak [--levels N] [--every N] [--data-dir DIR] [--content-dir DIR] [--frame SECONDS]"); return 2;
    }
}
dataDir ??= Path.Combine(Path.GetTempPath(), "quorvane-soak-" + Environment.ProcessId);
Directory.CreateDirectory(dataDir);
// A returning player: consent given, first quest done.
File.WriteAllText(Path.Combine(dataDir, "settings.txt"), "Privacy%20Policy%20Accepted=1\nName%20Entered=1\n");

var launch = new List<string> { "--data-dir", dataDir, "--lang", "en", "--seed", "7" };
if (contentDir != null) launch.AddRange(new[] { "--content-dir", contentDir });
var options = LaunchOptions.Parse(launch);
var engineOptions = GameStartup.CreateEngineOptions(options, new NullAudioBackend(), echoLog: false);
using var host = new HeadlessHost(engineOptions.ContentDirectory, engineOptions.DataDirectory, 7, null, engineOptions.Language, GameStartup.TypeAssemblies);
GameStartup.Start(host.Engine, options);
var clock = Stopwatch.StartNew();

bool Until(Func<bool> condition, int maxFrames = 4000)
{
    for (int f = 0; f < maxFrames; f++)
    {
        if (condition()) return true;
        host.Step(frame);
    }
    return condition();
}

if (!Until(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Hub && !ScenesController.IsChanging))
{
    Console.Error.WriteLine("the game did not reach the map");
    return 1;
}

Console.WriteLine("levels  frames     seconds  managed MB  working set MB  data folder KB  quorvane.log KB  services.log KB  save KB");
Report(0);
int won = 0, stuck = 0;
for (int n = 1; n <= levels; n++)
{
    // Levels 1 to 75 in turn; lives are topped up so that a run never waits for a recovery.
    Player.SetValueFieldWithName("Level", "Progress", (n - 1) % LevelFile.LastLevel + 1);
    Player.SetValueFieldWithName(HealthController.LivesField, HealthController.LivesTag, Game.GetMaximumLivesCount());
    if (!HealthController.CanStartLevel() || !Until(() => Gameplay.Instance is { IsDealt: true, canTouch: true }))
    {
        stuck++;
        Console.Error.WriteLine($"level {n}: did not start ({host.Engine.Scenes.ActiveScene.Name})");
        ScenesController.LoadScene(Scenes.Hub);
        Until(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Hub && !ScenesController.IsChanging);
        continue;
    }
    var g = Gameplay.Instance!;
    for (int k = 0; k < 10 && !g.IsCompleted; k++)
    {
        host.Engine.Input.KeyDown(Key.F11); host.Step(frame);
        host.Engine.Input.KeyUp(Key.F11); host.Step(frame);
        Until(() => g.IsCompleted || g.canTouch, 400);
    }
    if (Until(() => g.IsCompleted, 2000)) won++;
    else stuck++;
    ScenesController.LoadSceneAsync(Scenes.Hub);
    Until(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Hub && !ScenesController.IsChanging);
    if (n % every == 0 || n == levels) Report(n);
}
Console.WriteLine($"{won} levels won, {stuck} did not finish, {host.Frames} frames, {clock.Elapsed.TotalSeconds:F0} s");
return stuck == 0 ? 0 : 1;

void Report(int n)
{
    long managed = GC.GetTotalMemory(forceFullCollection: true);
    long working = Process.GetCurrentProcess().WorkingSet64;
    long Size(string name) => File.Exists(Path.Combine(dataDir, name)) ? new FileInfo(Path.Combine(dataDir, name)).Length : 0;
    long folder = Directory.EnumerateFiles(dataDir).Sum(f => new FileInfo(f).Length);
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,6}  {1,8}  {2,9:F0}  {3,10:F1}  {4,14:F1}  {5,14:F0}  {6,15:F0}  {7,15:F0}  {8,7:F1}",
        n, host.Frames, clock.Elapsed.TotalSeconds, managed / 1048576.0, working / 1048576.0, folder / 1024.0,
        (Size("quorvane.log") + Size("quorvane.log.1")) / 1024.0, (Size("services.log") + Size("services.log.1")) / 1024.0, Size("Data") / 1024.0));
}
