/*
 * Shows and hides the options controls and keeps the player's choices in stored fields. Display
 * toggles the panel, picking the music and sound button to show from the stored mute flags, while
 * HidePanel closes it outright. Whether shirtPanel is active is the only open state, so the Escape
 * key and the window sounds depend on it. Stored values are read through two helpers that absorb
 * conversion failures.
 */
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The options panel: music and sound on/off and the card-back choice, all kept in stored
/// fields of tag "Settings". The audio controller's mute operations are called by scene data.
/// </summary>
public sealed class OptionsPanel : Component
{
    public const string SettingsTag = "Settings";
    public const string MusicMutedField = "Music Muted State";
    public const string SoundMutedField = "Sound Muted State";
    public const string ShirtField = "ShirtCard";

    public UserInterfaceElement? musicOnButtonObject;
    public UserInterfaceElement? musicOffButtonObject;
    public UserInterfaceElement? soundOnButtonObject;
    public UserInterfaceElement? soundOffButtonObject;
    public GameObject? shirtPanel;
    /// <summary>
    /// A position here is the card-back number kept in ShirtField.
    /// </summary>
    public GameObject?[] _border = Array.Empty<GameObject?>();

    /// <summary>The panel counts as open while its card-back choice shows.</summary>
    public bool IsOpen => shirtPanel is { ActiveSelf: true };

    protected override void Start()
    {
        // An unreadable or out-of-range stored number lights no border.
        if (StoredShirt() is int i && i >= 0 && i < _border.Length) _border[i]?.SetActive(true);
    }

    protected override void Update()
    {
        if (IsOpen && Engine.Input.GetKeyDown(Key.Escape)) HidePanel();
    }

    public void SetMusicMuteState(bool value)
    {
        musicOnButtonObject?.SetActive(!value);
        musicOffButtonObject?.SetActive(value);
        // The argument only picks the visible button; the stored flag is flipped from its own last
        // value.
        Player.SetValueFieldWithName(MusicMutedField, SettingsTag, !StoredBool(MusicMutedField));
    }

    public void SetSoundMuteState(bool value)
    {
        soundOnButtonObject?.SetActive(!value);
        soundOffButtonObject?.SetActive(value);
        Player.SetValueFieldWithName(SoundMutedField, SettingsTag, !StoredBool(SoundMutedField));
    }

    /// <summary>Opens the panel when it is closed and closes it when it is open.</summary>
    public void Display()
    {
        bool wasOpen = IsOpen;
        var music = StoredBool(MusicMutedField) ? musicOffButtonObject : musicOnButtonObject;
        if (music != null)
        {
            // The button's own flag, so that the buttons may also lie inside the card-back panel.
            bool shown = music.GameObject.ActiveSelf;
            music.InvokeEvent(shown ? "Hide" : "Display");
            shirtPanel?.SetActive(!shown);
        }
        // This step runs after the music one and sets the same shirtPanel, so when both buttons
        // are assigned, the sound button's flag decides whether the panel ends up open.
        var sound = StoredBool(SoundMutedField) ? soundOffButtonObject : soundOnButtonObject;
        if (sound != null)
        {
            bool shown = sound.GameObject.ActiveSelf;
            sound.InvokeEvent(shown ? "Hide" : "Display");
            shirtPanel?.SetActive(!shown);
        }
        // Comparing with the state at entry gives one cue at most, though shirtPanel may be set
        // twice.
        if (IsOpen != wasOpen) SoundCue.Play(IsOpen ? nameof(AudioKey.WindowOpen) : nameof(AudioKey.WindowClose));
    }

    public void MarkShirt(int index)
    {
        // The index is stored before any range check: with three borders, 5 is saved but lights
        // none.
        Player.SetValueFieldWithName(ShirtField, SettingsTag, index);
        foreach (var b in _border) b?.SetActive(false);
        if (index >= 0 && index < _border.Length) _border[index]?.SetActive(true);
    }

    public void HidePanel()
    {
        // Must come before shirtPanel is switched off, since IsOpen would then be false and the
        // closing sound would be lost.
        if (IsOpen) SoundCue.Play(nameof(AudioKey.WindowClose));
        musicOnButtonObject?.InvokeEvent("Hide");
        musicOffButtonObject?.InvokeEvent("Hide");
        soundOnButtonObject?.InvokeEvent("Hide");
        soundOffButtonObject?.InvokeEvent("Hide");
        shirtPanel?.SetActive(false);
    }

    private static bool StoredBool(string field)
    {
        // A value that does not convert counts as not muted.
        try { return Manipulation.ObjectToBool(Player.GetObjectValueFieldWithName(field, SettingsTag)); }
        catch (Exception e) when (e is FormatException or InvalidCastException) { return false; }
    }

    private static int? StoredShirt()
    {
        try { return Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(ShirtField, SettingsTag)); }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException) { return null; }
    }
}
