using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Solitaire;

/// <summary>
/// The shipped play scene in a headless host, with the game's static instances cleared before
/// and after, and helpers that touch cards where they lie on the canvas.
/// </summary>
public sealed class PlaySceneFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 10, 9, 30, 0, DateTimeKind.Local);
    public readonly List<string> Events = new();

    private readonly TempDir? _content;

    /// <param name="levels">Levels to play instead of the shipped ones of the same number.</param>
    public PlaySceneFixture(int level = 1, int seed = 7, IReadOnlyDictionary<int, LevelData>? levels = null)
    {
        if (levels != null) _content = ContentWithLevels(levels);
        T = new TestHost(contentDirectory: _content?.Path, seed: seed, now: Start);
        // The game object and the player store first, so the level is set before the scene reads it.
        PlaySceneStarter.EnsureGlobals();
        Player.SetValueFieldWithName("Level", "Progress", level);
        foreach (var e in Game.Instance!.events) { var name = e.name; Game.AddActionToEvent(name, () => Events.Add(name)); }
    }

    /// <summary>The player has seen these tutorial pages before: they do not open again (set before the scene loads).</summary>
    public void PagesSeen(params int[] ids) => Player.SetValueFieldWithName(Tutorial.CompletedField, Tutorial.CompletedTag, ids.ToList());

    public TestHost T { get; }
    public HeadlessHost Host => T.Host;
    public Engine Engine => T.Engine;
    public Gameplay G => Gameplay.Instance!;


    public void LoadScene() => Host.LoadScene("Level");

    /// <summary>Loads the play scene and steps until the deal has finished and the touch gate is open.</summary>
    public void LoadAndDeal()
    {
        LoadScene();
        Assert.True(Host.StepUntil(() => G.IsDealt && G.canTouch && !AnyMoving(), 2000), "the deal did not finish");
        Host.Step(3); // overlap notices settle the lying relations
    }

    /// <summary>Steps an already loaded scene until the deal has finished.</summary>
    public void LoadAndDealAgain()
    {
        Assert.True(Host.StepUntil(() => G.IsDealt && G.canTouch && !AnyMoving(), 2000), "the deal did not finish");
        Host.Step(3);
    }

    public bool AnyMoving() =>
        G.cardsOnThePlayingField.Any(c => c.isMove) || G.cardsInDeck.Any(c => c.isMove) || G.cardsInCollection.Any(c => c.isMove);

    public static Vector2 CanvasPoint(Card c) { var p = c.Transform.Position; return new Vector2(p.X, p.Y); }

    /// <summary>Touches the card where it lies, then waits until play is calm again.</summary>
    public void Touch(Card c)
    {
        Host.Tap(CanvasPoint(c));
        Settle();
    }

    public void Settle()
    {
        Host.StepUntil(() => G.canTouch && !AnyMoving(), 600);
        Host.Step(3);
    }

    /// <summary>A content folder of links to the shipped one, with its own level files.</summary>
    private static TempDir ContentWithLevels(IReadOnlyDictionary<int, LevelData> levels)
    {
        var dir = new TempDir("quorvane-levels-");
        foreach (var entry in Directory.EnumerateFileSystemEntries(TestPaths.Content))
        {
            var name = Path.GetFileName(entry);
            if (name == "Levels") continue;
            var link = Path.Combine(dir.Path, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        var levelDir = Directory.CreateDirectory(Path.Combine(dir.Path, "Levels")).FullName;
        foreach (var f in Directory.EnumerateFiles(Path.Combine(TestPaths.Content, "Levels")))
            File.CreateSymbolicLink(Path.Combine(levelDir, Path.GetFileName(f)), f);
        foreach (var (number, data) in levels)
        {
            var file = Path.Combine(levelDir, number + ".xml");
            File.Delete(file);
            File.WriteAllText(file, LevelFile.Write(data));
        }
        return dir;
    }

    /// <summary>A level file from the test fixtures.</summary>
    public static LevelData FixtureLevel(string name) =>
        LevelFile.Parse(File.ReadAllText(Path.Combine(TestPaths.Fixtures, "Levels", "Solitaire", name + ".xml")));

    /// <summary>A table record: drawn unless a value is given.</summary>
    public static CardData Rec(float x, float y, int layer, bool active = true, CardValues? value = null, CardSuits suit = CardSuits.Spades, bool wild = false) => new()
    {
        Position = new Vector3(x, y, -0.1f * layer),
        Layer = layer,
        IsActive = active,
        IsStatic = value != null || wild,
        Suit = suit,
        Value = value ?? CardValues.Ace,
        IsWildCard = wild,
    };

    public void Dispose()
    {
        T.Dispose();
        _content?.Dispose();
    }
}
