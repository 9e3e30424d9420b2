using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>An interface element that shows a text in its label (a title, a note).</summary>
public sealed class TextPanel : UserInterfaceElement
{
    public Label? text;

    private Label? Target => text ??= GetComponent<Label>();

    public void SetText(string value)
    {
        if (Target != null) Target.text = value ?? "";
    }

    public void SetText(object? value) => SetText(Manipulation.ObjectToString(value));
}
