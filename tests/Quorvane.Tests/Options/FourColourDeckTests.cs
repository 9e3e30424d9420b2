/*
 * Checks that the suit colour choice reaches the settings panel, the stored settings and the
 * pictures on the cards. The tests start a game on a temporary folder, choose by tap or key, and
 * compare the framed picture and the sprite names with the expected folders. AssertEveryFace does
 * the card check and needs a dealt level, so the run that stays on the map checks the frame alone.
 * The restart test starts several games on one folder, one after another, so that settings.txt
 * carries the choice between them.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Options;

/// <summary>The four-colour deck: chosen by touch beside the card backs, kept in the settings, shown on every face at once.</summary>
public sealed class FourColourDeckTests : IDisposable
{
    /// <summary>
    /// Sprite names begin with their folder, and neither of these two paths is a prefix of the
    /// other, so the start of a name tells which set a face comes from.
    /// </summary>
    private const string UsualFolder = "Sprites/Cards/Cards Suits And Values/";
    private const string FourColourFolder = "Sprites/Cards/Four Colour Suits And Values/";
    private const string Two = "Options/Window/Suit Colours/Two";
    private const string Four = "Options/Window/Suit Colours/Four";
    private readonly TempDir _data = new("quorvane-four-colours-");


    public void Dispose()
    {
        _data.Dispose();
    }

    /// <summary>
    /// Gives the last part of the path of each picture whose border is active, such as "Two". Both
    /// or neither framed would give an array of two or none, so comparing with one name also proves
    /// that the other is unframed.
    /// </summary>
    private static string[] Framed(OptionsGame g) =>
        new[] { Two, Four }.Where(p => g.Object(p + "/Border").ActiveSelf).Select(p => p[(p.LastIndexOf('/') + 1)..]).ToArray();

    /// <summary>Every card of the scene with a face, shown or pooled, and the picture its face object draws (a pooled card never dealt has none yet).</summary>
    private static List<(Card Card, Sprite Face)> Faces(OptionsGame g) =>
        g.Engine.FindAll<Card>(includeInactive: true).Where(c => c.cardSuitAndValueSpriteRenderer?.sprite != null)
            .Select(c => (c, c.cardSuitAndValueSpriteRenderer!.sprite!)).ToList();

    /// <summary>The folder a face must come from: the four-colour one only for diamonds and clubs (wild faces are gold in both).</summary>
    private static string ExpectedFolder(Card c, bool fourColours) =>
        c.data.IsWildCard ? "Sprites/Cards/Wild Cards Values/"
        : fourColours && c.data.Suit is CardSuits.Diamonds or CardSuits.Clubs ? FourColourFolder : UsualFolder;

    private static void AssertEveryFace(OptionsGame g, bool fourColours)
    {
        var faces = Faces(g);
        var gameplay = Gameplay.Instance!;
        // Guards the loop below, which would pass on an empty list. Pooled cards may add to the
        // count, so it is a lower bound.
        Assert.True(faces.Count >= gameplay.cardsOnThePlayingField.Count + gameplay.cardsInDeck.Count + gameplay.cardsInCollection.Count);
        foreach (var (card, face) in faces)
        {
            string want = ExpectedFolder(card, fourColours);
            // The name shows which set was asked for; the two checks after it show that the
            // picture exists, as a wrong path could still have the right beginning.
            Assert.True(face.Name.StartsWith(want, StringComparison.Ordinal), $"{card.data.Suit} {card.data.Value}: {face.Name}, expected from {want}");
            Assert.False(face.IsMissing, face.Name);
            Assert.True(File.Exists(face.FilePath), face.Name);
        }
        // The player really sees some of the changed suits: face up on the table or on the pile.
        var seen = gameplay.cardsOnThePlayingField.Where(c => c.IsActive).Append(gameplay.cardsInCollection[^1])
            .Where(c => !c.data.IsWildCard && c.data.Suit is CardSuits.Diamonds or CardSuits.Clubs && c.ShowsFace).ToList();
        // The dealt level has to show a plain diamond or club face up, or the test fails here.
        // Without one, nothing visible would differ between the two decks.
        Assert.NotEmpty(seen);
        Assert.All(seen, c => Assert.StartsWith(fourColours ? FourColourFolder : UsualFolder, c.cardSuitAndValueSpriteRenderer!.sprite!.Name));
    }

    [Fact]
    public void With_the_choice_never_made_the_panel_frames_two_colours_and_every_face_is_the_usual_one()
    {
        using var g = OptionsGame.Start(_data.Path, level: 40);
        // Checked before the panel is opened, so the usual faces that follow come from a missing
        // key and not from a stored 0.
        Assert.False(g.Engine.Prefs.HasKey(CardFaces.SettingKey));
        AssertEveryFace(g, fourColours: false);
        g.OpenOptions("UI/Settings");
        Assert.Equal(new[] { "Two" }, Framed(g));
        // Choosing what is already chosen stores nothing and changes nothing.
        g.Tap(Two);
        Assert.Equal(0, g.Engine.Prefs.GetInt(CardFaces.SettingKey));
        AssertEveryFace(g, fourColours: false);
        Assert.DoesNotContain(g.Engine.Log.Recent, l => l.Contains("Four-colour deck", StringComparison.Ordinal));
    }

    [Fact]
    public void Four_colours_chosen_in_a_level_show_at_once_on_the_table_the_pile_and_the_next_deck_card_and_two_colours_bring_the_usual_faces_back()
    {
        using var g = OptionsGame.Start(_data.Path, level: 40);
        g.OpenOptions("UI/Settings");
        g.Tap(Four);
        Assert.Equal(new[] { "Four" }, Framed(g));
        Assert.Contains("Four-colour deck: on.", g.Engine.Log.Recent);
        // The panel is still open here, so the faces must have changed on the choice itself and
        // not on closing.
        AssertEveryFace(g, fourColours: true);

        g.Tap("Options/Window/Close");
        var gameplay = Gameplay.Instance!;
        int pile = gameplay.cardsInCollection.Count;
        g.Host.Key(Key.D);
        // Waits for the pile to grow and for touches to be allowed again, so the card is looked at
        // after its move. At most 300 steps are given.
        Assert.True(g.Host.StepUntil(() => gameplay.cardsInCollection.Count > pile && gameplay.canTouch, 300), "the deck card was not turned");
        var turned = gameplay.cardsInCollection[^1];
        // The turned card may be of any suit or wild, so the expected folder is worked out from
        // the card itself.
        Assert.StartsWith(ExpectedFolder(turned, fourColours: true), turned.cardSuitAndValueSpriteRenderer!.sprite!.Name);

        g.OpenOptions("UI/Settings");
        g.Tap(Two);
        Assert.Equal(new[] { "Two" }, Framed(g));
        Assert.Contains("Four-colour deck: off.", g.Engine.Log.Recent);
        AssertEveryFace(g, fourColours: false);
    }

    [Fact]
    public void The_choice_made_on_the_map_is_kept_over_a_restart_deals_the_next_level_in_four_colours_and_unmade_stays_unmade()
    {
        using (var g = OptionsGame.Start(_data.Path))
        {
            g.OpenOptions("UI/Buttons/Settings");
            Assert.Equal(new[] { "Two" }, Framed(g));
            g.Tap(Four);
            Assert.Equal(new[] { "Four" }, Framed(g));
        }
        // Read after the using block has closed the game. Spaces in the key are written as %20.
        Assert.Contains("Four%20Colour%20Deck=1", File.ReadAllLines(_data.File("settings.txt")));

        using (var g = OptionsGame.Start(_data.Path, level: 40))
        {
            AssertEveryFace(g, fourColours: true);
            g.OpenOptions("UI/Settings");
            Assert.Equal(new[] { "Four" }, Framed(g));
            g.Tap(Two);
        }
        // Going back to two colours stores a 0 and does not remove the key.
        Assert.Contains("Four%20Colour%20Deck=0", File.ReadAllLines(_data.File("settings.txt")));

        using (var g = OptionsGame.Start(_data.Path, level: 40))
        {
            AssertEveryFace(g, fourColours: false);
            g.OpenOptions("UI/Settings");
            Assert.Equal(new[] { "Two" }, Framed(g));
        }
    }

    [Fact]
    public void The_keyboard_reaches_both_suit_colour_pictures_and_Enter_chooses_one()
    {
        using var g = OptionsGame.Start(_data.Path, level: 40);
        g.OpenOptions("UI/Settings");
        var focus = KeyboardFocus.Instance!;
        var four = g.Object(Four);
        Assert.Contains(g.Object(Two), focus.Reachable());
        // Tabs until the ring is on Four, wherever it starts, with a limit of 20 so that an
        // unreachable picture can't loop forever. Assert.Same then tells success from a used-up
        // limit.
        for (int i = 0; i < 20 && focus.Focused != four; i++)
        {
            g.Host.Key(Key.Tab);
            g.Host.Step(2);
        }
        Assert.Same(four, focus.Focused);
        g.Host.Key(Key.Enter);
        g.Host.Step(2);
        Assert.True(CardFaces.FourColours);
        Assert.Equal(new[] { "Four" }, Framed(g));
        AssertEveryFace(g, fourColours: true);
    }

    /// <summary>
    /// The value has to be exactly 1: another number such as 2, or a word such as yes, leaves the
    /// usual deck.
    /// </summary>
    [Theory]
    [InlineData("Four%20Colour%20Deck=1\n", true)]
    [InlineData("Four%20Colour%20Deck=0\n", false)]
    [InlineData("Four%20Colour%20Deck=2\n", false)]
    [InlineData("Four%20Colour%20Deck=yes\n", false)]
    [InlineData("", false)]
    public void Only_a_stored_one_turns_the_four_colour_deck_on(string settings, bool on)
    {
        // Written before the game starts, so the choice comes from the file and not from a tap.
        File.WriteAllText(_data.File("settings.txt"), settings);
        using var g = OptionsGame.Start(_data.Path, level: 40);
        Assert.Equal(on, CardFaces.FourColours);
        AssertEveryFace(g, on);
    }
}
