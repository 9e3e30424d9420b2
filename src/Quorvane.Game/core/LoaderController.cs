using System.Collections;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Scene changes that scene data asks for: from the loader onwards, and from the level's end panels.</summary>
public sealed class LoaderController : Component
{
    private bool _loading;

    public void LoadScene(string name)
    {
        // A second tap on the same button must not start a second load.
        if (_loading) return;
        _loading = true;
        ScenesController.LoadSceneAsync(name);
    }

    /// <summary>Leaves the current scene on view for a moment first (the title of the loader).</summary>
    public void LoadSceneAfter(string name, float seconds) => StartRoutine(After(name, seconds));

    private IEnumerator After(string name, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        LoadScene(name);
    }
}
