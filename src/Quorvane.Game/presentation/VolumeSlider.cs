using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// A volume slider of the options panel, 0 to 100 %: a press or a drag on it sets the volume at the
/// pointer, the wheel and, with the keyboard ring on it, Left and Right move it by a tenth (Home and
/// End to the ends). The value is stored and heard at once. The object's own image is the area
/// that takes the pointer; <see cref="fill"/>, <see cref="knob"/> and <see cref="percent"/> show it.
/// </summary>
public sealed class VolumeSlider : Component, IPointerDownHandler, IDragHandler, IPointerClickHandler, IScrollHandler, IWindowKeys, ILanguageListener
{
    public AudioChannel channel;
    /// <summary>The length of the track in canvas units, centred on the object.</summary>
    public float trackWidth = 240;
    public int step = 10;
    public Image? fill;
    public GameObject? knob;
    public Label? percent;

    public int Value => AudioSettings.Volume(channel);

    protected override void Start() => Show();

    protected override void OnEnable() => Show();

    public void LanguageChanged() => Show();

    public void OnPointerDown(PointerEventData eventData)
    {
        // Enter on the ringed slider is a click at its centre, which must not set it to a half.
        if (Engine.Input.PointerPressed) SetAt(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData, Vector2 delta) => SetAt(eventData.Position);

    // The press has set the value already; a click is no second change.
    public void OnPointerClick(PointerEventData eventData) { }

    public void OnScroll(PointerEventData eventData, float delta) => Set(Value + (delta > 0 ? step : -step));

    public bool TakeKeys(InputState input)
    {
        if (KeyboardFocus.Instance?.Focused != GameObject || !GameObject.ActiveInHierarchy) return false;
        int to = Value;
        if (input.GetKeyDown(Key.Left)) to -= step;
        else if (input.GetKeyDown(Key.Right)) to += step;
        else if (input.GetKeyDown(Key.Home)) to = 0;
        else if (input.GetKeyDown(Key.End)) to = AudioSettings.FullVolume;
        else return false;
        foreach (var k in new[] { Key.Left, Key.Right, Key.Home, Key.End }) input.Consume(k);
        Set(to);
        return true;
    }

    /// <summary>Sets the volume in per cent (scene data and tests call it too).</summary>
    public void Set(int value)
    {
        value = Math.Clamp(value, 0, AudioSettings.FullVolume);
        if (value == Value) { Show(); return; }
        AudioSettings.SetVolume(channel, value);
        Log.Line($"{AudioSettings.VolumeKey(channel)}: {value} %.");
        Show();
        if (channel == AudioChannel.Sound) SoundCue.Play(nameof(AudioKey.Click1));
    }

    private void SetAt(Vector2 canvasPoint)
    {
        var local = Transform.InverseTransformPoint(new Vector3(canvasPoint, 0));
        float share = Math.Clamp(local.X / trackWidth + 0.5f, 0f, 1f);
        Set((int)MathF.Round(share * AudioSettings.FullVolume));
    }

    private void Show()
    {
        int v = Value;
        float share = v / (float)AudioSettings.FullVolume;
        if (fill != null) fill.fillAmount = share;
        if (knob != null) knob.Transform.LocalPosition = new Vector3((share - 0.5f) * trackWidth, 0, knob.Transform.LocalPosition.Z);
        if (percent != null) percent.text = LocalizedLabel.Format("statistics_percent", new[] { v.ToString(System.Globalization.CultureInfo.InvariantCulture) });
    }
}
