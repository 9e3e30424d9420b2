using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// "How to play", opened from the settings panel of the map and of a level (which it closes, and
/// opens again when it closes): the rules, the card effects, and the keys and pad buttons, one page
/// each, chosen by the tabs under the title (Page Up and Page Down turn them too).
/// </summary>
public sealed class HowToPlayWindow : Component, IWindowKeys
{
    public GameObject? window;
    public List<GameObject?> pages = new();
    /// <summary>The tab of each page, in the same order.</summary>
    public List<Image?> tabs = new();
    public Color chosenTabColor = new(0.18f, 0.49f, 0.2f, 1f);
    public Color otherTabColor = new(0.55f, 0.45f, 0.36f, 1f);

    private int _page;

    public bool IsOpen => window is { ActiveSelf: true };
    public int Page => _page;

    public void Display()
    {
        var options = Engine.FindFirst<OptionsPanel>();
        if (options is { IsOpen: true }) options.HidePanel();
        window?.SetActive(true);
        AudioController.Instance?.PlaySound(AudioKey.WindowOpen);
        ShowPage(0);
    }

    /// <summary>Closes the page and goes back to the settings panel it was opened from.</summary>
    public void Hide()
    {
        if (!IsOpen) return;
        window?.SetActive(false);
        var options = Engine.FindFirst<OptionsPanel>();
        if (options is { IsOpen: false }) options.Display();
        else AudioController.Instance?.PlaySound(AudioKey.WindowClose);
    }

    public void ShowPage(int page)
    {
        if (pages.Count == 0) return;
        _page = Math.Clamp(page, 0, pages.Count - 1);
        for (int i = 0; i < pages.Count; i++) pages[i]?.SetActive(i == _page);
        for (int i = 0; i < tabs.Count; i++)
            if (tabs[i] is { } tab) tab.color = i == _page ? chosenTabColor : otherTabColor;
    }

    public bool TakeKeys(InputState input)
    {
        if (!IsOpen || !window!.ActiveInHierarchy) return false;
        int step = input.GetKeyDown(Key.PageDown) ? 1 : input.GetKeyDown(Key.PageUp) ? -1 : 0;
        if (step == 0) return false;
        input.Consume(Key.PageDown);
        input.Consume(Key.PageUp);
        ShowPage((_page + step + pages.Count) % pages.Count);
        return true;
    }
}
