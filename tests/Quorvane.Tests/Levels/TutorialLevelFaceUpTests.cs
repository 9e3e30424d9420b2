using QuorvaneEngine;
using Quorvane.Tests.Solitaire;

namespace Quorvane.Tests.Levels;

/// <summary>A level whose tutorial page explains a kind of card shows every such card face up when the deal ends.</summary>
public sealed class TutorialLevelFaceUpTests
{
    // What each page explains: the cards it talks about.
    private static readonly Dictionary<int, Func<Card, bool>> Subjects = new()
    {
        [3] = c => c.isWildCard,
        [7] = c => c.effect?.type == CardEffects.Dublicat,
        [8] = c => c.effect?.type is CardEffects.Block or CardEffects.Unblock,
        [10] = c => c.effect?.type == CardEffects.Burn,
        [11] = c => c.effect?.type is CardEffects.Block or CardEffects.Unblock,
    };

    public static IEnumerable<object[]> TutorialLevels()
    {
        for (int level = 1; level <= 75; level++)
        {
            var data = LevelFile.Parse(File.ReadAllText(Path.Combine(TestPaths.Content, "Levels", level + ".xml")));
            if (Subjects.ContainsKey(data.TutorialPageInLevel)) yield return [level, data.TutorialPageInLevel];
        }
    }

    [Theory]
    [MemberData(nameof(TutorialLevels))]
    public void The_cards_a_tutorial_page_explains_lie_face_up_at_the_start(int level, int page)
    {
        using var f = new PlaySceneFixture(level);
        f.LoadAndDeal();
        var subjects = f.G.cardsOnThePlayingField.Where(Subjects[page]).ToList();
        Assert.NotEmpty(subjects);
        // Face up: the card's "Is Active" state shows its face (a covered wild card shows it too).
        var hidden = subjects.Where(c => !c.isActive).Select(c => $"{c.data.Value} {c.effect?.type} at {c.data.Position.X:0},{c.data.Position.Y:0}").ToList();
        Assert.True(hidden.Count == 0, $"level {level} (page {page}) starts with these face down: {string.Join("; ", hidden)}");
    }
}
