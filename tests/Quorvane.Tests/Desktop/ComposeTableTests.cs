using System.Text.RegularExpressions;
using Quorvane.Desktop;

namespace Quorvane.Tests.Desktop;

/// <summary>
/// The short compose table the window gives Xlib: every accented letter a French or German
/// player types through a dead key must be in it, written so Xlib can read it, and a player's
/// own compose setup must win over it.
/// </summary>
public sealed class ComposeTableTests
{
    private static readonly Regex Line = new("^(<[A-Za-z_]+>)( <[A-Za-z_]+>)+ : \"(.)\"$");

    private static Dictionary<string, string> Sequences()
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in File.ReadAllLines(Path.Combine(TestPaths.Content, "Input", "Compose")))
        {
            if (raw.Length == 0 || raw[0] == '#') continue;
            var m = Line.Match(raw);
            Assert.True(m.Success, "not a compose line Xlib reads: " + raw);
            var keys = raw[..raw.IndexOf(" :", StringComparison.Ordinal)];
            Assert.True(table.TryAdd(keys, m.Groups[3].Value), "the same keys twice: " + keys);
        }
        // A sequence that begins another one would swallow it.
        foreach (var keys in table.Keys)
            Assert.DoesNotContain(table.Keys, other => other != keys && other.StartsWith(keys + " ", StringComparison.Ordinal));
        return table;
    }

    [Theory]
    [InlineData("<dead_acute> <e>", "é")]
    [InlineData("<dead_grave> <a>", "à")]
    [InlineData("<dead_circumflex> <o>", "ô")]
    [InlineData("<dead_circumflex> <E>", "Ê")]
    [InlineData("<dead_diaeresis> <u>", "ü")]
    [InlineData("<dead_diaeresis> <i>", "ï")]
    [InlineData("<dead_cedilla> <c>", "ç")]
    [InlineData("<dead_tilde> <n>", "ñ")]
    [InlineData("<Multi_key> <apostrophe> <e>", "é")]
    [InlineData("<Multi_key> <quotedbl> <O>", "Ö")]
    [InlineData("<Multi_key> <o> <e>", "œ")]
    [InlineData("<Multi_key> <s> <s>", "ß")]
    public void Accented_letters_are_reachable(string keys, string letter)
    {
        Assert.Equal(letter, Sequences()[keys]);
    }

    [Fact]
    public void Every_accented_letter_of_the_french_and_german_tables_can_be_typed()
    {
        var reachable = Sequences().Values.ToHashSet();
        foreach (var lang in new[] { "fr", "de" })
        {
            var text = File.ReadAllText(Path.Combine(TestPaths.Content, "Localization", lang, "strings.xml"));
            var missing = text.Where(c => c is >= 'À' and <= 'ɏ' && char.IsLetter(c))
                .Select(c => c.ToString()).Distinct().Where(c => !reachable.Contains(c)).ToList();
            Assert.True(missing.Count == 0, $"{lang}: no compose sequence for {string.Join(" ", missing)}");
        }
    }

    [Theory]
    [InlineData(null, false, true, true)]         // nothing set up: ours
    [InlineData("/home/p/my.compose", false, true, false)] // the player's XCOMPOSEFILE wins
    [InlineData("", false, true, true)]           // set but empty counts as unset
    [InlineData(null, true, true, false)]         // the player's ~/.XCompose wins
    [InlineData(null, false, false, false)]       // our table missing: Xlib's own
    public void The_players_own_compose_setup_wins(string? variable, bool homeFile, bool oursExists, bool ours)
    {
        var env = new Dictionary<string, string?> { ["XCOMPOSEFILE"] = variable, ["HOME"] = "/home/p" };
        var chosen = ComposeTable.Choose("/game/content", k => env.GetValueOrDefault(k),
            f => f == "/home/p/.XCompose" ? homeFile : f == "/game/content/Input/Compose" && oursExists);
        Assert.Equal(ours ? "/game/content/Input/Compose" : null, chosen);
    }
}
