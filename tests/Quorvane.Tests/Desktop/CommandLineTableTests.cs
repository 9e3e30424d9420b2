using System.Text.RegularExpressions;
using QuorvaneEngine;

namespace Quorvane.Tests.Desktop;

/// <summary>
/// --help, the parser and the README's options list are the one option table: what --help shows
/// the parser takes, what the parser takes --help shows, and the README says the same.
/// </summary>
public sealed class CommandLineTableTests
{
    // A value each option takes, to try it with.
    private static readonly Dictionary<string, string> Samples = new()
    {
        ["DIR"] = "/tmp/x", ["CODE"] = "de", ["N"] = "5", ["SECONDS"] = "2", ["FILE"] = "shot.png",
        ["X,Y@SECONDS"] = "10,-20@1.5", ["KEY@SECONDS"] = "Space@2", ["TEXT@SECONDS"] = "Ada@1",
    };

    // Each entry of --help as it reads: the name, its aliases in brackets, the value it takes.
    private static IEnumerable<(string Name, string[] Aliases, string Value)> EntriesInHelp() =>
        LaunchOptionTable.HelpText.Split("options:\n")[1].Split('\n')
            .Select(l => Regex.Match(l, @"^  (--[a-z-]+)(?: \(([^)]*)\))?(?: ([A-Z][^ ]*))?(?: |$)"))
            .Where(m => m.Success)
            .Select(m => (m.Groups[1].Value, m.Groups[2].Success ? m.Groups[2].Value.Split(", ") : [], m.Groups[3].Value));

    private static IEnumerable<string> NamesInHelp() => EntriesInHelp().SelectMany(e => e.Aliases.Prepend(e.Name));

    [Fact]
    public void Every_option_named_in_help_is_taken_by_the_parser_with_the_value_help_gives_it()
    {
        Assert.True(EntriesInHelp().Count() >= 16);
        foreach (var (name, aliases, value) in EntriesInHelp())
            foreach (var form in aliases.Prepend(name))
            {
                var args = value.Length > 0 ? new[] { form, Samples[value] } : new[] { form };
                var parsed = LaunchOptions.Parse(args, "/home/p");
                Assert.True(parsed.Error is null, $"{string.Join(' ', args)}: {parsed.Error}");
                // A value the help promises is needed: without it the parser refuses.
                if (value.Length > 0) Assert.NotNull(LaunchOptions.Parse([form]).Error);
            }
    }

    [Fact]
    public void Every_option_the_parser_takes_is_in_help_and_nothing_else_is()
    {
        var inHelp = NamesInHelp().ToHashSet();
        var taken = LaunchOptionTable.All.SelectMany(o => o.Aliases.Prepend(o.Name)).ToHashSet();
        Assert.Equal(taken.Order(), inHelp.Order());
        // Names near the real ones, and the forms the help once showed, are refused as unknown.
        foreach (var other in new[] { "--Help", "-v", "--verbose", "--levels", "--data", "--fullscreen", "--tap-at", "--quit", "-help", "---help" })
            Assert.StartsWith("unknown option", LaunchOptions.Parse([other]).Error);
        Assert.NotNull(LaunchOptions.Parse(["--press", "1:Space"]).Error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    public void Help_is_asked_for_by_its_name_and_aliases(string arg) => Assert.True(LaunchOptions.Parse([arg]).Help);

    [Fact]
    public void Version_joins_the_options_and_reads_the_one_version_number()
    {
        Assert.True(LaunchOptions.Parse(["--version"]).Version);
        Assert.NotNull(LaunchOptions.Parse(["--version=2"]).Error);
        Assert.Matches(@"^Quorvane \d+\.\d+\.\d+$", GameVersion.Line);
        // Directory.Build.props holds the number; the assemblies carry it.
        var props = File.ReadAllText(Path.Combine(TestPaths.Root, "Directory.Build.props"));
        Assert.Equal(Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value, GameVersion.Text);
    }

    [Fact]
    public void The_readme_options_list_is_the_table()
    {
        var readme = File.ReadAllText(Path.Combine(TestPaths.Root, "README.md")).Replace("\r", "");
        var section = readme[(readme.IndexOf("## Command-line options\n\n", StringComparison.Ordinal) + "## Command-line options\n\n".Length)..];
        var block = section[..section.IndexOf("\n\n", StringComparison.Ordinal)] + "\n";
        Assert.Equal(LaunchOptionTable.List(4), block);
    }

    [Fact]
    public void The_usage_line_names_every_option()
    {
        foreach (var option in LaunchOptionTable.All)
            Assert.Contains($"[{option.Name}", LaunchOptionTable.Usage);
    }
}
