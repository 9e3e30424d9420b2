using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quorvane.Bench;

/// <summary>
/// Start to first drawn pixels, seen from outside as a player sees it: a program is started,
/// and the X screen is sampled until any pixel differs from the empty screen. The same probe
/// times the shipped game and, when installed, GNOME's Aisleriot (as a black box: only its
/// window's first pixels are looked at), alternately, in one run.
/// </summary>
public static class FirstPixelsBench
{
    private const string Aisleriot = "/usr/games/sol";
    private const int Rounds = 5;

    public static void Run(string gameExe)
    {
        IntPtr display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            Console.WriteLine("First pixels: no X display (run under xvfb-run)");
            return;
        }
        try
        {
            var programs = new List<(string Name, string Exe, Func<string, string[]> Args)>
            {
                ("Quorvane", gameExe, data => new[] { "--data-dir", data, "--quit-after", "20" }),
            };
            if (File.Exists(Aisleriot)) programs.Add(("Aisleriot", Aisleriot, _ => Array.Empty<string>()));
            var times = programs.ToDictionary(p => p.Name, _ => new List<double>());
            for (int round = 0; round < Rounds + 1; round++)
                foreach (var (name, exe, args) in programs)
                {
                    double s = Time(display, exe, args);
                    if (round > 0) times[name].Add(s); // the first round warms the disk cache
                }
            Console.WriteLine($"First pixels (process start to first drawn window, median of {Rounds}, same probe, same run)");
            foreach (var (name, list) in times)
                Console.WriteLine(list.Any(double.IsNaN)
                    ? $"  {name,-10}: no window drew within 20 s"
                    : $"  {name,-10}: {BenchProgram.Percentile(list, 50):0.000} s   (fastest {list.Min():0.000} s, slowest {list.Max():0.000} s)");
            if (!File.Exists(Aisleriot)) Console.WriteLine("  Aisleriot: not installed here (apt-get install aisleriot), so no comparison");
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static double Time(IntPtr display, string exe, Func<string, string[]> args)
    {
        var data = Path.Combine(Path.GetTempPath(), "quorvane-firstpixels-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(data);
        var baseline = Sample(display);
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args(data)) psi.ArgumentList.Add(a);
        // A throw-away home for programs that keep settings there, so each start is a first one.
        psi.Environment["HOME"] = data;
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(data, "config");
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        double seconds = double.NaN;
        while (sw.Elapsed.TotalSeconds < 20 && !p.HasExited)
        {
            if (!Same(baseline, Sample(display))) { seconds = sw.Elapsed.TotalSeconds; break; }
            Thread.Sleep(2);
        }
        try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        p.WaitForExit(5000);
        // The screen must be empty again before the next start is timed.
        var until = Stopwatch.StartNew();
        while (!Same(baseline, Sample(display)) && until.Elapsed.TotalSeconds < 5) Thread.Sleep(20);
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return seconds;
    }

    private static bool Same(uint[] a, uint[] b) => a.AsSpan().SequenceEqual(b);

    /// <summary>Every eighth pixel of the root window in both directions.</summary>
    private static uint[] Sample(IntPtr display)
    {
        int screen = XDefaultScreen(display);
        IntPtr root = XRootWindow(display, screen);
        int w = XDisplayWidth(display, screen), h = XDisplayHeight(display, screen);
        IntPtr image = XGetImage(display, root, 0, 0, (uint)w, (uint)h, ~0UL, 2 /* ZPixmap */);
        if (image == IntPtr.Zero) return Array.Empty<uint>();
        try
        {
            var pixels = new uint[(w / 8) * (h / 8)];
            int i = 0;
            for (int y = 0; y + 8 <= h; y += 8)
                for (int x = 0; x + 8 <= w; x += 8)
                    pixels[i++] = (uint)XGetPixel(image, x, y);
            return pixels;
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XRootWindow(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport("libX11.so.6")] private static extern ulong XGetPixel(IntPtr image, int x, int y);
    [DllImport("libX11.so.6")] private static extern int XDestroyImage(IntPtr image);
}
