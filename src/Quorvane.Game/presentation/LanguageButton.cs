/*
 * Turns a click into a language choice, using the code its chooser assigned.
 */
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>One button of the language chooser.</summary>
public sealed class LanguageButton : Component, IPointerClickHandler
{
    public LanguageChooser? chooser;
    public string code = "";

    public void OnPointerClick(PointerEventData eventData)
    {
        AudioController.Instance?.PlaySound(AudioKey.Click1);
        // Without a chooser, the click changes no language.
        chooser?.Choose(code);
    }
}
