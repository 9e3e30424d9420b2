/*
 * Exercises the options panel on the map and in a level through taps, keys and direct calls to the
 * panel. Outcomes are read in three places: the objects that show, the values stored under
 * "Settings", and the live audio sources or card sprites. Tests of what persists either start a
 * second game over the same temporary folder or load the map scene again within one game.
 * ShownButtons and Framed turn the visible state into arrays, so that one comparison covers both
 * what must show and what must not.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Options;

/// <summary>The options panel on the start panel and in a level, by touches and keys.</summary>
public sealed class OptionsPanelTests : IDisposable
{
    /// <summary>
    /// The stored value is true when muted, so a fresh folder, with nothing muted, shows the "On"
    /// buttons.
    /// </summary>
    private const string Music = "Music Muted State";
    private const string Sound = "Sound Muted State";
    private readonly TempDir _data = new("quorvane-options-");


    public void Dispose()
    {
        _data.Dispose();
    }

    private OptionsGame StartIn(string scene) => scene == "Level" ? OptionsGame.Start(_data.Path, level: 1) : OptionsGame.Start(_data.Path);

    private static string SettingsButton(string scene) => scene == "Level" ? "UI/Settings" : "UI/Buttons/Settings";

    /// <summary>
    /// Reads each button's own flag and not that of its parents, so an empty result means the panel
    /// switched the buttons off themselves. The order is fixed, music before sound, and expected
    /// arrays must follow it.
    /// </summary>
    private static string[] ShownButtons(OptionsGame g) =>
        new[] { "Music On", "Music Off", "Sound On", "Sound Off" }.Where(b => g.Object("Options/" + b).ActiveSelf).ToArray();

    [Theory]
    [InlineData("Map", "close button")]
    [InlineData("Map", "escape")]
    [InlineData("Map", "dim")]
    [InlineData("Map", "settings button")]
    [InlineData("Level", "close button")]
    [InlineData("Level", "escape")]
    [InlineData("Level", "dim")]
    [InlineData("Level", "settings button")]
    public void The_settings_button_opens_the_panel_and_each_way_out_closes_it(string scene, string closer)
    {
        using var g = StartIn(scene);
        Assert.False(g.Panel.IsOpen);
        g.OpenOptions(SettingsButton(scene));
        Assert.Equal(new[] { "Music On", "Sound On" }, ShownButtons(g));
        // With nothing chosen yet, back 0 is the framed one.
        Assert.True(g.Object("Options/Window/Backs/Back 0/Border").ActiveInHierarchy);

        switch (closer)
        {
            case "close button": g.Tap("Options/Window/Close"); break;
            case "escape": g.Host.Key(Key.Escape); g.Host.Step(2); break;
            // A point towards the corner of the screen, outside the panel's window, where only the
            // dim takes the tap.
            case "dim": g.Host.Tap(-900, -500); g.Host.Step(2); break;
            case "settings button":
                // The dim lies over the button, so it is Display called again that closes.
                g.Panel.Display();
                break;
        }
        Assert.False(g.Panel.IsOpen);
        Assert.Empty(ShownButtons(g));
    }

    [Fact]
    public void Escape_with_the_panel_closed_leaves_it_closed()
    {
        using var g = StartIn("Map");
        // Escape closes an open panel but must not work as a toggle that opens it.
        g.Host.Key(Key.Escape);
        g.Host.Step(2);
        Assert.False(g.Panel.IsOpen);
        Assert.Empty(ShownButtons(g));
    }

    [Theory]
    [InlineData(false, false, new[] { "Music On", "Sound On" })]
    [InlineData(true, false, new[] { "Music Off", "Sound On" })]
    [InlineData(false, true, new[] { "Music On", "Sound Off" })]
    [InlineData(true, true, new[] { "Music Off", "Sound Off" })]
    public void Display_shows_the_buttons_of_the_stored_states_and_the_backs_and_again_hides_them(bool musicMuted, bool soundMuted, string[] shown)
    {
        using var g = StartIn("Map");
        // Written after the game has started and before the panel opens, so Display has to read
        // the store when it is called and not rely on values taken at the start.
        Player.SetValueFieldWithName(Music, "Settings", musicMuted);
        Player.SetValueFieldWithName(Sound, "Settings", soundMuted);

        g.Panel.Display();
        Assert.Equal(shown, ShownButtons(g));
        Assert.True(g.Panel.shirtPanel!.ActiveSelf);

        // The same call closes an open panel, and the backs must go with the buttons.
        g.Panel.Display();
        Assert.Empty(ShownButtons(g));
        Assert.False(g.Panel.shirtPanel!.ActiveSelf);
    }

    /// <summary>
    /// Stored value and buttons follow different rules: the store flips whatever it held, while the
    /// argument alone picks the button. With true stored and true passed, the store becomes false
    /// and the "Off" buttons show. The two agree only when the argument is the opposite of what was
    /// stored, as in the first and third cases.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    public void The_mute_states_toggle_the_stored_value_whatever_the_argument(bool storedBefore, bool value, bool storedAfter)
    {
        using var g = StartIn("Map");
        // Both settings start from the same value, so one expected result serves for music and
        // sound.
        Player.SetValueFieldWithName(Music, "Settings", storedBefore);
        Player.SetValueFieldWithName(Sound, "Settings", storedBefore);

        g.Panel.SetMusicMuteState(value);
        g.Panel.SetSoundMuteState(value);

        Assert.Equal((storedAfter, storedAfter), (OptionsGame.StoredBool(Music), OptionsGame.StoredBool(Sound)));
        Assert.Equal((!value, value), (g.Object("Options/Music On").ActiveSelf, g.Object("Options/Music Off").ActiveSelf));
        Assert.Equal((!value, value), (g.Object("Options/Sound On").ActiveSelf, g.Object("Options/Sound Off").ActiveSelf));
    }

    [Fact]
    public void Music_muted_by_touch_stops_at_once_and_stays_muted_at_the_next_start()
    {
        using (var g = StartIn("Map"))
        {
            var audio = AudioController.Instance!;
            // The track must be audible beforehand, or the mute found after the tap would prove
            // nothing.
            Assert.False(audio.currentTrack!.source!.Mute);
            g.OpenOptions("UI/Buttons/Settings");
            g.Tap("Options/Music On");
            Assert.True(audio.currentTrack!.source!.Mute);
            Assert.True(OptionsGame.StoredBool(Music));
            Assert.Equal(new[] { "Music Off", "Sound On" }, ShownButtons(g));
            // Muting the music must leave the effects' source alone.
            Assert.False(audio.extraSound!.source!.Mute);
        }
        // A new game over the same folder: the track must be muted before the panel is opened, so
        // the stored state is applied by the start itself.
        using (var g = StartIn("Map"))
        {
            var audio = AudioController.Instance!;
            Assert.True(audio.currentTrack!.source!.Mute);
            g.OpenOptions("UI/Buttons/Settings");
            Assert.Equal(new[] { "Music Off", "Sound On" }, ShownButtons(g));
            // The "On" button is hidden while muted, so the way back is a tap on "Music Off".
            g.Tap("Options/Music Off");
            Assert.False(audio.currentTrack!.source!.Mute);
            Assert.False(OptionsGame.StoredBool(Music));
        }
    }

    [Fact]
    public void Sound_muted_by_touch_silences_the_playing_effects_at_once_and_stays_muted_at_the_next_start()
    {
        using (var g = StartIn("Map"))
        {
            // Into the level from the start panel, so that the run counts as a player's run.
            g.PlayLevel();
            var audio = AudioController.Instance!;
            g.OpenOptions("UI/Settings");
            g.Tap("Options/Sound On");
            Assert.True(OptionsGame.StoredBool(Sound));
            // These sources exist already, so the tap itself must reach them; storing the state
            // for later effects would not be enough.
            Assert.True(audio.currentSound!.source!.Mute);
            Assert.True(audio.extraSound!.source!.Mute);
            Assert.False(audio.currentTrack!.source!.Mute);
            // A later effect starts muted.
            audio.PlaySound(AudioKey.Mistake);
            Assert.True(audio.currentSound!.source!.Mute);
        }
        using (var g = StartIn("Map"))
        {
            var audio = AudioController.Instance!;
            Assert.True(OptionsGame.StoredBool(Sound), "stored");
            // Checked before the panel opens, so it is the start that applies the stored mute. The
            // key is the failure message, to tell which sound was loaded.
            Assert.True(audio.extraSound!.source!.Mute, audio.extraSound.key.ToString());
            g.OpenOptions("UI/Buttons/Settings");
            g.Tap("Options/Sound Off");
            Assert.False(audio.extraSound!.source!.Mute);
            Assert.False(OptionsGame.StoredBool(Sound));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_chosen_back_is_stored_framed_and_framed_again_when_the_panel_starts_anew(int index)
    {
        using var g = StartIn("Map");
        g.OpenOptions("UI/Buttons/Settings");
        g.Tap($"Options/Window/Backs/Back {index}");
        Assert.Equal(index, OptionsGame.StoredInt("ShirtCard"));
        // Exactly one back may be framed, so the frame of the earlier choice has to go.
        Assert.Equal(new[] { index }, Framed(g));

        // Loading the map again replaces its panel with a new one in the same running game, which
        // must find its frame from the stored number.
        g.Engine.Scenes.LoadNow("Map");
        g.Host.Step(3);
        Assert.Equal(new[] { index }, Framed(g));
    }

    [Fact]
    public void MarkShirt_two_stores_two_and_the_next_panel_start_frames_two()
    {
        using var g = StartIn("Map");
        // Called with the panel closed, so storing and framing must not depend on its being open.
        g.Panel.MarkShirt(2);
        Assert.Equal(2, OptionsGame.StoredInt("ShirtCard"));
        Assert.Equal(new[] { 2 }, Framed(g));
        g.Engine.Scenes.LoadNow("Map");
        g.Host.Step(3);
        Assert.Equal(new[] { 2 }, Framed(g));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void A_back_chosen_on_the_map_is_framed_and_on_every_card_after_a_restart(int index)
    {
        using (var g = StartIn("Map"))
        {
            g.OpenOptions("UI/Buttons/Settings");
            // A neighbour is chosen first so that the final choice is a real change. For 0, the
            // default, the taps are back 1 and then back 0; for 2 they are back 3 and then back 2.
            // The remainder by 4 keeps the neighbour within 0 to 3.
            g.Tap($"Options/Window/Backs/Back {(index + 1) % 4}");
            g.Tap($"Options/Window/Backs/Back {index}");
        }
        using (var g = StartIn("Level"))
        {
            Assert.Equal(index, OptionsGame.StoredInt("ShirtCard"));
            var gameplay = Gameplay.Instance!;
            // The deck's cards must carry the stored back from the deal on, before the panel is
            // opened in this game.
            foreach (var card in gameplay.cardsInDeck)
                Assert.Same(card.GetComponent<CardShirt>()!._spriteShirt[index], card.GetComponent<CardShirt>()!._card!.sprite);
            g.OpenOptions("UI/Settings");
            Assert.Equal(new[] { index }, Framed(g));
        }
    }

    /// <summary>
    /// Uses the border's own flag, so the frame can be read while the panel is closed, as after a
    /// scene load.
    /// </summary>
    private static int[] Framed(OptionsGame g) =>
        Enumerable.Range(0, 4).Where(i => g.Object($"Options/Window/Backs/Back {i}/Border").ActiveSelf).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(0)]
    public void A_back_chosen_in_a_level_shows_at_once_on_every_card_and_the_pile_keeps_its_face(int index)
    {
        using var g = StartIn("Level");
        var gameplay = Gameplay.Instance!;
        g.OpenOptions("UI/Settings");
        g.Tap($"Options/Window/Backs/Back {index}");

        var cards = gameplay.cardsOnThePlayingField.Concat(gameplay.cardsInDeck).Concat(gameplay.cardsInCollection).ToList();
        // The last card of the pile is singled out below, and indexing from the end would throw on
        // an empty pile.
        Assert.NotEmpty(gameplay.cardsInCollection);
        foreach (var card in cards)
        {
            var shirt = card.GetComponent<CardShirt>()!;
            // The chosen number reaches the pile's last card too, though its picture stays the
            // face; the other cards must show the back at that index.
            Assert.Equal(index, shirt.NumberShirt);
            if (card == gameplay.cardsInCollection[^1]) Assert.Same(shirt._cardValue!.sprite, shirt._card!.sprite);
            else Assert.Same(shirt._spriteShirt[index], shirt._card!.sprite);
        }
    }

    [Fact]
    public void The_panel_keeps_touches_from_the_cards_below()
    {
        using var g = StartIn("Level");
        var gameplay = Gameplay.Instance!;
        int deck = gameplay.cardsInDeck.Count;
        g.OpenOptions("UI/Settings");
        // Aims at the place of a deck card, which without the panel above it would take the touch.
        g.Host.Tap(gameplay.cardsInDeck[0].GameObject);
        // Leaves time for a card to be dealt, so that an unchanged count means the touch never
        // reached the deck.
        g.Host.Step(30);
        Assert.Equal(deck, gameplay.cardsInDeck.Count);
        Assert.False(g.Panel.IsOpen); // the tap landed on the dim, which closes
    }
}
