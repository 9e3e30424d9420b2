/*
 * Builds a story scene whose English dialogs a test can replace while the other content stays as
 * shipped. The constructor fills a temporary folder, starts the host on it, adds the Game, the
 * Player and the dialog layer, and runs one frame. A test then drives the scene through Host, D
 * and Click, and reads the outcome from Text, HookRuns and Analytics.
 */
using System.Numerics;
using System.Text;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Story;

/// <summary>
/// The shipped content seen through a temporary folder whose English dialog table is the test's
/// own, a game object and a player store, and the shipped dialog layer instantiated.
/// </summary>
public sealed class StoryBed : IDisposable
{
    private readonly TempDir _content = new("quorvane-story-content-");

    /// <summary>Each script is a list of speakers; row texts are "Line i of dialog n, ...".</summary>
    public StoryBed(IReadOnlyDictionary<int, string[]>? scripts = null, bool nameEntered = false, string? playerName = null)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(TestPaths.Content))
        {
            var name = Path.GetFileName(entry);
            // Linked whole, this folder would send the directories and the table made below into
            // the shipped content.
            if (name == "Localization") continue;
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(_content.File(name), entry);
            else File.CreateSymbolicLink(_content.File(name), entry);
        }
        foreach (var lang in new[] { "en", "ru", "de", "fr" })
        {
            var dir = Directory.CreateDirectory(Path.Combine(_content.Path, "Localization", lang)).FullName;
            File.CreateSymbolicLink(Path.Combine(dir, "strings.xml"), Path.Combine(TestPaths.Content, "Localization", lang, "strings.xml"));
            // With scripts given, the English table gets no link, so the write below makes a new
            // file instead of writing through a link into the shipped one.
            if (scripts is null || lang != "en") File.CreateSymbolicLink(Path.Combine(dir, "dialogs.xml"), Path.Combine(TestPaths.Content, "Localization", lang, "dialogs.xml"));
        }
        if (scripts != null) File.WriteAllText(Path.Combine(_content.Path, "Localization", "en", "dialogs.xml"), Table(scripts));
        T = new TestHost(_content.Path);

        var game = new GameObject(Engine, "Game").AddComponent<Game>();
        foreach (var (eventName, _) in Tutorial.EventPages) game.events.Add(new GameEvent { name = eventName, isRepeatable = true });
        var player = new GameObject(Engine, "Player").AddComponent<Player>();
        player.template = "Data/PlayerTemplate";
        player.Initialize();
        // The name settings go in after the host and the player store exist, and before the layer
        // is instantiated, so the layer starts with them in place.
        if (nameEntered) Prefs.SetInt(DialogsController.NameEnteredSetting, 1);
        if (playerName != null) Player.SetValueFieldWithName("Player Name", "Player", playerName);

        Layer = Component.Instantiate("Prefabs/UI/Dialogs");
        Hooks = Layer.GetComponent<UserInterfaceElement>()!;
        // The listeners are added before the first frame, so a hook raised in that frame is
        // recorded too, in the order of the calls.
        foreach (var name in new[] { "Emergence UI", "Disappearance UI", "Show New Quest", "Name Entered" })
        {
            var e = new NamedEvent(name);
            e.AddListener(() => HookRuns.Add(name));
            Hooks.events.Add(e);
        }
        Host.Step();
    }

    public static string Line(int row, int dialog) => $"Line {row} of dialog {dialog}, long enough to take a while to type out.";

    public static string Table(IReadOnlyDictionary<int, string[]> scripts)
    {
        var sb = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Dialogs>\n");
        foreach (var (dialog, speakers) in scripts)
            for (int i = 0; i < speakers.Length; i++)
                sb.Append($"<DialogueStep><ID>{dialog - 1}</ID><CharacterID>{speakers[i]}</CharacterID><CharacterName>Name {speakers[i]}</CharacterName><Text>{Line(i, dialog)}</Text></DialogueStep>\n");
        return sb.Append("</Dialogs>\n").ToString();
    }

    public TestHost T { get; }
    public Engine Engine => T.Engine;
    public HeadlessHost Host => T.Host;
    public GameObject Layer { get; }
    public UserInterfaceElement Hooks { get; }
    public List<string> HookRuns { get; } = new();
    public DialogsController D => Layer.GetComponent<DialogsController>()!;
    public Label Text => D.dialogText!;
    /// <summary>Whether the whole text of the label shows (no typing under way).</summary>
    public bool WholeTextShown => Text.maxVisibleCharacters < 0;

    /// <summary>A press and a release at the centre of the screen, one frame apart.</summary>
    public void Click() => Host.Tap(Vector2.Zero);

    /// <summary>
    /// The filter runs anew at each enumeration, so a kept reference also shows records added
    /// later.
    /// </summary>
    public IEnumerable<ServiceRecord> Analytics =>
        Engine.Services.Records.Where(r => r.Service is QuorvaneEngine.Analytics.Service or QuorvaneEngine.Analytics.CustomService);

    public void Dispose()
    {
        // The host goes first, since it was started on the folder deleted next.
        T.Dispose();
        _content.Dispose();
    }
}
