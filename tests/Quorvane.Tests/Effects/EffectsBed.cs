using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Effects;

/// <summary>
/// The shipped content seen through a temporary folder that adds the effects play scene as "Level"
/// and the effects test level as the device level file, with the game's static instances reset.
/// </summary>
public sealed class EffectsBed : IDisposable
{
    private readonly TempDir _content = new("quorvane-fx-content-");

    public EffectsBed(int seed = 1)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(TestPaths.Content))
        {
            var name = Path.GetFileName(entry);
            if (name == "Scenes") continue;
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(_content.File(name), entry);
            else File.CreateSymbolicLink(_content.File(name), entry);
        }
        var scenes = Directory.CreateDirectory(_content.File("Scenes")).FullName;
        foreach (var f in Directory.EnumerateFiles(Path.Combine(TestPaths.Content, "Scenes")))
            if (Path.GetFileName(f) != "Level.json") File.CreateSymbolicLink(Path.Combine(scenes, Path.GetFileName(f)), f);
        File.Copy(Path.Combine(TestPaths.Fixtures, "Effects", "EffectsScene.json"), Path.Combine(scenes, "Level.json"));
        var levels = Directory.CreateDirectory(_content.File("Resources/Levels")).FullName;
        for (int n = 1; n <= 5; n++)
            File.Copy(Path.Combine(TestPaths.Fixtures, "Effects", "EffectsLevel.xml"), Path.Combine(levels, n + ".xml"));
        T = new TestHost(_content.Path, seed);
    }

    public TestHost T { get; }
    public HeadlessHost Host => T.Host;
    public Gameplay G => Gameplay.Instance!;


    /// <summary>Loads a scene, sets the stored level before the level is read, and waits for the deal.</summary>
    public void StartLevel(int level)
    {
        Host.LoadScene("Level");
        Assert.Empty(T.Engine.Scenes.LastProblems);
        Player.SetValueFieldWithName("Level", "Progress", level);
        Assert.True(Host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }));
        Host.Run(0.3f); // the overlap steps settle the lying relations
    }

    public Card Card(CardEffects effect, CardEffectKinds kind = CardEffectKinds.Blank) =>
        G.cardsOnThePlayingField.First(c => c.effect is { } e ? e.type == effect && (kind == CardEffectKinds.Blank || e.kind == kind) : effect == CardEffects.Blank);

    public Card Card(CardValues value, bool wild = false) =>
        G.cardsOnThePlayingField.First(c => c.effect is null && c.data.IsWildCard == wild && (wild || c.data.Value == value));

    /// <summary>A real touch on the card's centre, then time for the move and its follow-ups.</summary>
    public void Tap(Card card, float settle = 1.5f)
    {
        Host.Tap(card.GameObject);
        Host.Run(settle);
    }

    public void Dispose()
    {
        T.Dispose();
        _content.Dispose();
    }
}
