using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Shows an integer stored field in a label, refreshed when the field changes.</summary>
public sealed class StoredFieldLabel : Component
{
    public string fieldName = "";
    public string fieldTag = "";
    public string prefix = "";
    public Label? label;
    /// <summary>Optional: the value goes into this localized text as its first argument instead.</summary>
    public LocalizedLabel? localized;
    /// <summary>Shows the level this play scene plays (a one-off "--level N" included) rather than the stored one.</summary>
    public bool playedLevel;
    /// <summary>Optional: a rise is counted up on this counter instead of jumping (a fall shows at once).</summary>
    public Counter? counter;

    private Action? _onChange;
    private bool _dirty = true;
    private bool _counted;

    protected override void OnEnable()
    {
        _onChange ??= () => _dirty = true;
        Player.AddValueChangedActionFieldWithName(fieldName, fieldTag, _onChange);
        // At once, so the frame that first shows the scene shows the stored value, not the scene's placeholder.
        if (Player.Initialized) Refresh();
        else _dirty = true;
    }

    protected override void OnDisable()
    {
        if (_onChange != null) Player.RemoveValueChangedActionFieldWithName(fieldName, fieldTag, _onChange);
    }

    protected override void Update()
    {
        if (!_dirty) return;
        _dirty = false;
        Refresh();
    }

    public void Refresh()
    {
        var l = label ?? GetComponent<Label>();
        if (l is null) return;
        int value;
        if (playedLevel) value = Gameplay.StoredLevel;
        else
        {
            try { value = Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(fieldName, fieldTag)); }
            catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException) { value = 0; }
        }
        if (playedLevel && localized != null && DailyPlay.Playing is not null) { localized.SetKey("daily_hud"); return; }
        if (localized != null) { localized.SetArgument(0, value); return; }
        if (counter != null)
        {
            // The first value shows at once; later rises count up in about half a second.
            if (_counted && value > counter.count)
                counter.SetCountTo(value, Math.Max(1, (int)MathF.Ceiling((value - counter.count) / 25f)), 0.02f);
            else
                counter.SetCount(value);
            _counted = true;
            return;
        }
        l.text = prefix + value.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>Shows the value of one of the play scene's value containers (the level's reward) when asked.</summary>
public sealed class ValueContainerLabel : Component
{
    public string containerName = "Reward";
    public string prefix = "";
    public Label? label;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var l = label ?? GetComponent<Label>();
        if (l is null) return;
        var value = Gameplay.Instance?.GetValueContainerValue(containerName);
        l.text = prefix + (value is null ? "0" : Manipulation.ObjectToString(value));
    }
}

/// <summary>A button that can be switched off: greyed and deaf to clicks.</summary>
public sealed class HudButton : UserInterfaceElement
{
    public Color litColor = Color.White;
    public Color greyColor = new(0.55f, 0.55f, 0.55f, 0.7f);
    public List<Renderable> tinted = new();

    protected override void Start()
    {
        base.Start();
        SetInteractable(interactable);
    }

    /// <summary>A press from the keyboard: the same gate and the same calls as a click.</summary>
    public void Press() => OnPointerClick(new Quorvane.Platform.PointerEventData(new System.Numerics.Vector2(Transform.Position.X, Transform.Position.Y)));

    public void SetInteractable(bool value)
    {
        interactable = value;
        foreach (var r in tinted)
            if (r != null) r.color = value ? litColor : greyColor;
    }
}
