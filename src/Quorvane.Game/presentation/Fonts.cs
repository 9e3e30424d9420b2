using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Gives a set of labels one of the shipped faces at start (for a language whose texts need another face).</summary>
public sealed class Fonts : Component
{
    public Label[] text = Array.Empty<Label>();
    public Label[] textOutline = Array.Empty<Label>();
    /// <summary>A face name the labels know ("Regular", "Bold").</summary>
    public string _FontAsset = "";
    public string _FontAssetOutline = "";

    protected override void Awake() => Apply();

    public void Apply()
    {
        Swap(text, _FontAsset, "Text or _FontAsset is empty");
        Swap(textOutline, _FontAssetOutline, "textOutline or _FontAssetOutline is empty");
        Log.Line("End Text");
    }

    private static void Swap(Label[]? labels, string? font, string complaint)
    {
        bool hasLabels = labels is { Length: > 0 }, hasFont = !string.IsNullOrEmpty(font);
        if (hasLabels && hasFont)
        {
            foreach (var label in labels!) if (label != null) label.font = font!;
        }
        else if (hasLabels != hasFont) Log.Line(complaint);
    }
}
