/*
 * Gives Localizator an English string table and dialog table with deliberate faults, then checks
 * both what it returns and what the engine's log says. The constants hold the faults, the lookups
 * read them, and the log is examined last. Row and step numbers in the expected messages follow
 * the order of the elements in the constants, so moving an element means changing the messages.
 */
using Quorvane.Tests.Localization;
using QuorvaneEngine;

namespace Quorvane.Tests.Story;

/// <summary>A table with faults is read as it stands, and each fault is told once with its file and row.</summary>
public sealed class StoryTableLogTests : IDisposable
{
    private readonly LocalizationFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Rows count from 1 and the row without a key counts too, which makes 'wide' row 4. Its value
    /// is the last of its cells, not the second.
    /// </summary>
    private const string Strings = """
        <?xml version="1.0" encoding="utf-8"?>
        <Table>
          <Row><Cell><Data>title</Data></Cell><Cell><Data>First</Data></Cell></Row>
          <Row><Cell><Data>title</Data></Cell><Cell><Data>Second</Data></Cell></Row>
          <Row><Cell><Data></Data></Cell><Cell><Data>No key</Data></Cell></Row>
          <Row><Cell><Data>wide</Data></Cell><Cell><Data>a</Data></Cell><Cell><Data>b</Data></Cell><Cell><Data>last</Data></Cell></Row>
        </Table>
        """;

    /// <summary>
    /// A step belongs to the dialog one above its ID: -1 gives dialog 0 and 2 gives dialog 3, which
    /// leaves dialogs 1 and 2 without steps.
    /// </summary>
    private const string Dialogs = """
        <?xml version="1.0" encoding="utf-8"?>
        <Dialogs>
          <DialogueStep><ID>-1</ID><CharacterID>Character1</CharacterID><CharacterName>Mira</CharacterName><Text>Hello.</Text></DialogueStep>
          <DialogueStep><ID>-1</ID><CharacterID>Character9</CharacterID><CharacterName>Nobody</CharacterName><Text>Who?</Text></DialogueStep>
          <DialogueStep><ID>2</ID><CharacterID>Character3</CharacterID><CharacterName>Leo</CharacterName><Text> </Text></DialogueStep>
        </Dialogs>
        """;

    [Fact]
    public void Faults_are_read_as_the_rules_say_and_logged_once_with_file_and_row()
    {
        _f.Host.WriteContent("Localization/en/strings.xml", Strings);
        _f.Host.WriteContent("Localization/en/dialogs.xml", Dialogs);

        Assert.Equal("First", Localizator.GetText("title"));
        Assert.Equal("last", Localizator.GetText("wide"));
        Assert.Equal(2, Localizator.GetDialogElement(0)!.Count);
        Assert.Equal("Character9", Localizator.GetDialogElement(0)![1].CharacterID);
        Assert.Single(Localizator.GetDialogElement(3)!);
        // Looks the repeated key up again, because Assert.Single below fails on two matching log
        // lines as well as on none.
        Localizator.GetText("title");

        var log = _f.Engine.Log.Recent;
        foreach (var line in new[]
        {
            "Localization/en/strings: row 2 repeats the key 'title'",
            "Localization/en/strings: row 3 has no key",
            "Localization/en/strings: row 4 ('wide') has 4 cells",
            "Localization/en/dialogs: step 2 (dialog 0) has the speaker 'Character9'",
            "Localization/en/dialogs: step 3 (dialog 3) has no text",
            "Localization/en/dialogs: no steps for dialog(s) 1, 2",
        })
            Assert.Single(log, l => l.Contains(line, StringComparison.Ordinal));
    }
}
