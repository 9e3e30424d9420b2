using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quorvane.Bench;

/// <summary>
/// Start to first drawn pixels, seen from outside as a player sees it: a program is started,
/// and at every drawing the X server reports, the screen is read back until any pixel differs
/// from the empty screen (the time is that of the report). The same probe times every build
/// given, alternately, in one run. The aim is a fixed figure: the start of the desktop
/// solitaire that ships with GNOME as measured when the start-up was first looked at (0.19 s);
/// the bench runs no other card game.
/// </summary>
public static class FirstPixelsBench
{
    private const double AimSeconds = 0.19;
    public const int DefaultRounds = 7;

    /// <summary>Times each build given (name, executable); the first build is the one held to the aim.</summary>
    /// <param name="shots">When given, the screen as first seen changed is saved there for each program's last start.</param>
    public static void Run(IReadOnlyList<(string Name, string Exe)> games, int rounds, string? shots = null)
    {
        IntPtr display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            Console.WriteLine("First pixels: no X display (run under xvfb-run)");
            return;
        }
        try
        {
            // Each is started as a player starts it: no arguments, and a fresh home of its own.
            var programs = games.Select(g => (g.Name, g.Exe, (Func<string, string[]>)(_ => Array.Empty<string>()))).ToList();
            var (damage, damageEvent) = WatchScreen(display);
            var times = programs.ToDictionary(p => p.Name, _ => new List<double>());
            var probe = new List<double>();
            for (int round = 0; round < rounds + 1; round++)
                foreach (var (name, exe, args) in programs)
                {
                    string? shot = shots != null && round == rounds ? Path.Combine(shots, "first-pixels-" + name.Replace(' ', '-') + ".png") : null;
                    double s = Time(display, damage, damageEvent, exe, args, probe, shot);
                    if (round > 0) times[name].Add(s); // the first round warms the disk cache
                }
            Console.WriteLine($"First pixels: process start to the first drawn pixels of its window, median of {rounds} starts each,");
            Console.WriteLine($"  alternating, same probe, same run (load average {LoadAverage()})");
            Console.WriteLine(damage != IntPtr.Zero
                ? $"  the X server reports each drawing; the probe then reads the screen back in {BenchProgram.Percentile(probe, 50) * 1000:0.0} ms (median)"
                : $"  no XDamage: the probe reads the screen back every {BenchProgram.Percentile(probe, 50) * 1000:0.0} ms (it slows the X server too)");
            foreach (var (name, list) in times)
                Console.WriteLine(list.Any(double.IsNaN)
                    ? $"  {name,-16}: no window drew within 20 s"
                    : $"  {name,-16}: {BenchProgram.Percentile(list, 50):0.000} s   (fastest {list.Min():0.000} s, slowest {list.Max():0.000} s)");
            var held = games[0].Name;
            if (!times[held].Any(double.IsNaN))
            {
                double ours = BenchProgram.Percentile(times[held], 50);
                Console.WriteLine($"  aim: {held} within {AimSeconds:0.00} s: {(ours <= AimSeconds ? "met" : "NOT met")} ({ours - AimSeconds:+0.000;-0.000} s)");
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) + $" on {Environment.ProcessorCount} cores"; }
        catch (IOException) { return "unknown"; }
    }

    private static double Time(IntPtr display, IntPtr damage, int damageEvent, string exe, Func<string, string[]> args, List<double> probe, string? shot)
    {
        var data = Path.Combine(Path.GetTempPath(), "quorvane-firstpixels-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(data);
        var baseline = Sample(display);
        if (damage != IntPtr.Zero) Drain(display, damage);
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args(data)) psi.ArgumentList.Add(a);
        // A throw-away home for programs that keep settings there, so each start is a first one.
        psi.Environment["HOME"] = data;
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(data, "config");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(data, "share");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(data, "cache");
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        double seconds = double.NaN;
        if (damage != IntPtr.Zero)
        {
            // The X server tells when anything is drawn on the screen; only then is the screen
            // read back, so the probe itself does not slow the X server the programs talk to.
            var ev = new long[24];
            while (sw.Elapsed.TotalSeconds < 20 && !p.HasExited)
            {
                if (XPending(display) == 0) { Thread.Sleep(1); continue; }
                XNextEvent(display, ev);
                if ((int)ev[0] != damageEvent) continue;
                double now = sw.Elapsed.TotalSeconds;
                XDamageSubtract(display, damage, IntPtr.Zero, IntPtr.Zero);
                bool changed = !Same(baseline, Sample(display));
                probe.Add(sw.Elapsed.TotalSeconds - now);
                if (changed) { seconds = now; break; }
            }
        }
        else
        {
            double before = 0;
            while (sw.Elapsed.TotalSeconds < 20 && !p.HasExited)
            {
                bool changed = !Same(baseline, Sample(display));
                double now = sw.Elapsed.TotalSeconds;
                probe.Add(now - before);
                before = now;
                if (changed) { seconds = now; break; }
            }
        }
        if (shot != null && !double.IsNaN(seconds)) SaveScreen(display, shot);
        try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        p.WaitForExit(5000);
        // The screen must be empty again before the next start is timed.
        var until = Stopwatch.StartNew();
        while (!Same(baseline, Sample(display)) && until.Elapsed.TotalSeconds < 5) Thread.Sleep(20);
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return seconds;
    }

    /// <summary>A damage watch on the whole screen (the root and every window on it), or none without the extension.</summary>
    private static (IntPtr Damage, int EventType) WatchScreen(IntPtr display)
    {
        try
        {
            if (!XDamageQueryExtension(display, out int eventBase, out _)) return (IntPtr.Zero, 0);
            IntPtr root = XRootWindow(display, XDefaultScreen(display));
            IntPtr damage = XDamageCreate(display, root, 3 /* XDamageReportNonEmpty */);
            XSync(display, false);
            return (damage, eventBase /* + XDamageNotify (0) */);
        }
        catch (DllNotFoundException) { return (IntPtr.Zero, 0); }
    }

    private static void Drain(IntPtr display, IntPtr damage)
    {
        XSync(display, false);
        XDamageSubtract(display, damage, IntPtr.Zero, IntPtr.Zero);
        var ev = new long[24];
        while (XPending(display) > 0) XNextEvent(display, ev);
    }

    private static bool Same(uint[] a, uint[] b) => a.AsSpan().SequenceEqual(b);

    /// <summary>The whole screen as a PNG (to see what counted as a program's first pixels).</summary>
    private static unsafe void SaveScreen(IntPtr display, string path)
    {
        int screen = XDefaultScreen(display);
        IntPtr root = XRootWindow(display, screen);
        int w = XDisplayWidth(display, screen), h = XDisplayHeight(display, screen);
        IntPtr image = XGetImage(display, root, 0, 0, (uint)w, (uint)h, ~0UL, 2 /* ZPixmap */);
        if (image == IntPtr.Zero) return;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                uint px = (uint)XGetPixel(image, x, y);
                int i = (y * w + x) * 4;
                rgba[i] = (byte)(px >> 16); rgba[i + 1] = (byte)(px >> 8); rgba[i + 2] = (byte)px; rgba[i + 3] = 255;
            }
        XDestroyImage(image);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        fixed (byte* data = rgba)
        {
            var img = new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Raylib.ExportImage(img, path);
        }
    }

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
    [DllImport("libX11.so.6")] private static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(IntPtr display, long[] ev);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
    [DllImport("libXdamage.so.1")] private static extern bool XDamageQueryExtension(IntPtr display, out int eventBase, out int errorBase);
    [DllImport("libXdamage.so.1")] private static extern IntPtr XDamageCreate(IntPtr display, IntPtr drawable, int level);
    [DllImport("libXdamage.so.1")] private static extern void XDamageSubtract(IntPtr display, IntPtr damage, IntPtr repair, IntPtr parts);
}
