/*
 * Turns the command line into one run of the game and gives back its result as an int. Parsed
 * options pass through three exits in order: an error, a help request, then a windowed or headless
 * runner whose own result is returned unchanged.
 */
using QuorvaneEngine;

namespace Quorvane.Desktop;

/// <summary>Reads the command line and runs the game in a window or headless.</summary>
public static class DesktopGame
{
    public const int BadUsage = 2;

    public static int Run(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        // Checked before help, so a command line with both an error and --help reports the error
        // and returns 2.
        if (options.Error != null)
        {
            // Errors go to standard error, leaving standard output clean for a caller that pipes
            // it.
            Console.Error.WriteLine($"Quorvane: {options.Error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return BadUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            Console.WriteLine(Help);
            return 0;
        }
        return options.Headless ? new HeadlessRunner(options).Run() : new WindowHost(options).Run();
    }

    /// <summary>
    /// Only printed, never parsed: a changed option must be edited here as well as in
    /// LaunchOptions. The closing quotes' indent is stripped from each line, leaving two spaces.
    /// </summary>
    private const string Help = """
          --data-dir DIR        folder for the save file, settings and logs (default: ~/.local/share/quorvane)
          --content-dir DIR     the game's data folder (default: the shipped content)
          --lang CODE           the device language reported to the game: en, ru, de, fr or any culture code
          --level N             the level to play
          --seed N              seed for the random numbers
          --quit-after SECONDS  quit after this many seconds
          --screenshot FILE     write a PNG of the last frame when quitting
          --press SECONDS:KEY   press a key (Space, Enter, Escape, ...) at that second; repeatable
          --type SECONDS:TEXT   type a text at that second; repeatable
          --headless            run without a window, in real time
          --no-analytics        keep no analytics record (analytics.jsonl is not written)
          --help                show this text
        """;
}
