/*
 * Runs the game's real start on French tables damaged or altered in ten ways and checks the level
 * label the player then sees. Write changes a private copy of the content, StartToPanel starts the
 * game on that copy in French, and PanelLevelText reads the label. Each case then changes the
 * table on disk once more and loads the map again, to show that the tables read at the start are
 * kept and that no problem is logged twice.
 */
using System.Text;
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Regression;

namespace Quorvane.Tests.Localization;

/// <summary>
/// French tables as translators' editors leave them, read by the game's own start (loader, then
/// the map) over a copy of the shipped content; each case ends with the label a player sees on the
/// map's level button ("Niveau 1" in French, "Level 1" when English stands in).
/// </summary>
public sealed class TableFileTests : IDisposable
{
    private readonly ContentCopy _content = new("Localization");
    /// <summary>
    /// The player data folder of the run, which also serves as a place outside the content folder
    /// for the DTD file.
    /// </summary>
    private readonly TempDir _data = new("quorvane-tables-data-");


    public void Dispose()
    {
        _content.Dispose();
        _data.Dispose();
    }

    private string LanguageFolder(string lang) => Path.Combine(_content.Path, "Localization", lang);
    private string French(string table) => Path.Combine(LanguageFolder("fr"), table);
    /// <summary>
    /// Reads the shipped file, not the copy, so each variant is built from unchanged text even
    /// after Write has altered the copy.
    /// </summary>
    private static string Shipped(string table) => File.ReadAllText(Path.Combine(TestPaths.Content, "Localization", "fr", table));

    private const string Declaration = "<?xml version=\"1.0\" encoding=\"utf-8\"?>";
    /// <summary>
    /// Has to match the row in the shipped French table character for character: WithRow finds it
    /// with a plain Replace, which leaves the text unchanged when there is no match.
    /// </summary>
    private const string LevelRow = "<Row><Cell><Data>play_level</Data></Cell><Cell><Data>Niveau {0}</Data></Cell></Row>";

    private static string WithRow(string row) => Shipped("strings.xml").Replace(LevelRow, row);
    /// <summary>
    /// The document type goes after the XML declaration, because XML allows nothing before the
    /// declaration.
    /// </summary>
    private static string WithDocumentType(string doctype) => Shipped("strings.xml").Replace(Declaration, Declaration + "\n" + doctype);

    /// <summary>
    /// The first value is also the label in Write's switch, so a new case needs an entry in both; a
    /// name Write does not know throws.
    /// </summary>
    public static readonly TheoryData<string, string> Cases = new()
    {
        { "a document type line", "Niveau 1" },
        { "a document type with an unused entity", "Niveau 1" },
        { "a document type naming an outside file", "Niveau 1" },
        { "an entity that would expand", "Level 1" },
        { "a read error", "Level 1" },
        { "declared windows-1252", "Étape 1" },
        { "bytes not valid in the declared encoding", "Level 1" },
        { "an empty translation", "Level 1" },
        { "a stray strings.json beside it", "Niveau 1" },
        { "a bad dialog row", "Niveau 1" },
    };

    private void Write(string name)
    {
        switch (name)
        {
            case "a document type line": File.WriteAllText(French("strings.xml"), WithDocumentType("<!DOCTYPE Table>")); break;
            case "a document type with an unused entity": File.WriteAllText(French("strings.xml"), WithDocumentType("<!DOCTYPE Table [ <!ENTITY team \"Quorvane\"> ]>")); break;
            case "a document type naming an outside file":
                File.WriteAllText(French("strings.xml"), WithDocumentType("<!DOCTYPE Table SYSTEM \"file://" + _data.File("outside.dtd") + "\">"));
                File.WriteAllText(_data.File("outside.dtd"), "<!ENTITY x \"reached\">");
                break;
            case "an entity that would expand":
                // The row becomes "&n; {0}". Declaring an entity is accepted in the case above;
                // using one makes the table unusable, so English is shown.
                File.WriteAllText(French("strings.xml"), WithDocumentType("<!DOCTYPE Table [ <!ENTITY n \"Niveau\"> ]>").Replace(LevelRow, LevelRow.Replace("Niveau", "&n;")));
                break;
            case "a read error":
                // Reading this file fails with an I/O error, as a bad disk or a lost mount would.
                File.Delete(French("strings.xml"));
                // The old file is deleted first, since a link cannot be made over an existing one.
                // On Linux the target can be opened and only reading it fails, which sets this
                // case apart from a missing file.
                File.CreateSymbolicLink(French("strings.xml"), "/proc/self/mem");
                break;
            case "declared windows-1252":
                var text = WithRow(LevelRow.Replace("Niveau", "Étape")).Replace("encoding=\"utf-8\"", "encoding=\"windows-1252\"");
                // .NET offers windows-1252 only after this provider is registered, so this has to
                // come before GetEncoding(1252).
                Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
                File.WriteAllBytes(French("strings.xml"), Encoding.GetEncoding(1252).GetBytes(text));
                break;
            case "bytes not valid in the declared encoding":
                // É becomes the single byte 0xC9 while the declaration still says utf-8. In UTF-8
                // that byte must be followed by a continuation byte, and "t" is not one.
                File.WriteAllBytes(French("strings.xml"), Encoding.GetEncoding("ISO-8859-1").GetBytes(WithRow(LevelRow.Replace("Niveau", "Étape"))));
                break;
            case "an empty translation": File.WriteAllText(French("strings.xml"), WithRow(LevelRow.Replace("Niveau {0}", ""))); break;
            case "a stray strings.json beside it": File.WriteAllText(French("strings.json"), "{ \"play_level\": \"from the wrong file\" }"); break;
            case "a bad dialog row":
                // Only the dialogs table is changed, so the strings stay French and the label is
                // still "Niveau 1".
                File.WriteAllText(French("dialogs.xml"), Shipped("dialogs.xml").Replace("<ID>0</ID>", "<ID>one</ID>"));
                break;
            default: throw new ArgumentException(name);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_map_shows_the_level_in_French_or_in_English_when_the_table_cannot_be_used(string table, string shown)
    {
        // The files must be in place before the start, because that is when the tables are read.
        Write(table);
        using var host = ReturningPlayerTests.StartToPanel(_data.Path, "--content-dir", _content.Path, "--lang", "fr");
        Assert.Equal(shown, ReturningPlayerTests.PanelLevelText(host));
        Assert.Empty(host.Engine.Scenes.LastProblems);

        // What was read is kept: a table changed on disk now is not read again when the map loads again.
        File.Delete(French("strings.xml"));
        // Deleting first matters for the read error case: writing to the path would otherwise
        // follow the link instead of making a new file.
        File.WriteAllText(French("strings.xml"), WithRow(LevelRow.Replace("Niveau", "Changé")));
        // Counted before the map loads again, so the check below sees only messages added by that
        // second load.
        var before = host.Engine.Log.Recent.Count(l => l.Contains("Localization", StringComparison.Ordinal) || l.Contains("not a number", StringComparison.Ordinal));
        host.Engine.Scenes.LoadScene(QuorvaneEngine.Scenes.Hub);
        host.Step(5);
        Assert.Equal(shown, ReturningPlayerTests.PanelLevelText(host));
        Assert.Equal(before, host.Engine.Log.Recent.Count(l => l.Contains("Localization", StringComparison.Ordinal) || l.Contains("not a number", StringComparison.Ordinal)));
        if (table == "an empty translation") Assert.Single(host.Engine.Log.Recent, l => l.Contains("'play_level' has an empty translation", StringComparison.Ordinal));
        if (table == "a bad dialog row") Assert.Single(host.Engine.Log.Recent, l => l.Contains("which is not a number", StringComparison.Ordinal));
    }
}
