using QuorvaneEngine;

namespace Quorvane.Desktop;

/// <summary>Reads the command line and runs the game in a window or headless.</summary>
public static class DesktopGame
{
    public const int BadUsage = 2;
    /// <summary>No display to open a window on (EX_UNAVAILABLE).</summary>
    public const int NoDisplay = 69;
    /// <summary>An exception ended the game; a crash report was written (EX_SOFTWARE).</summary>
    public const int Crashed = 70;

    public static int Run(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        if (options.Error != null || options.Help || options.Version) WindowsConsole.AttachToParent();
        if (options.Error != null)
        {
            Console.Error.WriteLine($"{LaunchOptionTable.Program}: {options.Error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return BadUsage;
        }
        if (options.Help)
        {
            Console.Write(LaunchOptionTable.HelpText);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(GameVersion.Line);
            return 0;
        }
        if (!options.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine($"{LaunchOptionTable.Program}: {noDisplay}");
            return NoDisplay;
        }
        CrashReport.ArmForced();
        // An exception on another thread ends the process at once: it leaves its report first and
        // ends with the same code as one on the main thread.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) CrashReport.Write(options.ResolveDataDirectory(), ex, args);
            Environment.Exit(Crashed);
        };
        try
        {
            return options.Headless ? new HeadlessRunner(options).Run() : new WindowHost(options).Run();
        }
        catch (Exception e)
        {
            CrashReport.Write(options.ResolveDataDirectory(), e, args);
            return Crashed;
        }
    }
}
