using System.Collections;
using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The quest progress bar of the map (and any bar that fills towards a threshold).
/// Usage in a scene: an Image with "type": "Filled" as "progressImage", a Label as
/// "progressText" ("3|9"), and optionally an element as "reward" that receives "Get Reward"
/// one second after the bar fills. Call "UpdateBar" to fill it from the completed quests, or
/// "SetProgress" with a value. Past the last stage the bar stays as it was and raises "Stages Done"
/// (the map hides its bar then). Without a reward element a full bar hands out nothing, so a bar
/// that is only a gauge (the loading screen's, threshold 1) can be set full every frame.
/// </summary>
public sealed class ProgressBar : UserInterfaceElement
{
    public float progressThreshold = 9;
    public float progressValue;
    public Image? progressImage;
    public Label? progressText;
    public UserInterfaceElement? reward;
    /// <summary>Seconds a rise of the fill takes after the first value (0: at once). A fall shows at once.</summary>
    public float glideSeconds;

    private bool _set;
    private Routine? _glide;

    /// <summary>Quests completed before each stage of the bar, and the stage's length.</summary>
    private static readonly (int First, int Threshold)[] Stages = { (0, 9), (9, 10), (19, 12), (31, 14) };

    public void UpdateBar()
    {
        int completed = Engine.Prefs.GetInt(Player.CompletedQuestsKey, 0);
        if (Stage(completed) is not { } stage)
        {
            InvokeEvent("Stages Done");
            return;
        }
        progressThreshold = stage.Threshold;
        SetProgress(completed - stage.First);
    }

    /// <summary>The stage a number of completed quests falls in; none once all stages are done.</summary>
    public static (int First, int Threshold)? Stage(int completed)
    {
        if (completed < 0) completed = 0;
        foreach (var s in Stages)
            if (completed < s.First + s.Threshold) return s;
        return null;
    }

    public void SetProgress(float value)
    {
        progressValue = value;
        float fill = value / progressThreshold;
        if (float.IsNaN(fill)) fill = 0;
        fill = Math.Clamp(fill, 0f, 1f);
        if (progressImage != null)
        {
            StopRoutine(_glide);
            _glide = null;
            if (_set && glideSeconds > 0 && fill > progressImage.fillAmount && GameObject.ActiveInHierarchy)
                _glide = StartRoutine(Glide(progressImage, progressImage.fillAmount, fill));
            else progressImage.fillAmount = fill;
        }
        _set = true;
        if (progressText != null)
            progressText.text = value.ToString("G7", Localizator.Culture) + "|" + progressThreshold.ToString("G7", Localizator.Culture);
        if (fill >= 1f && reward != null) StartRoutine(GiveReward());
    }

    public void SetProgress(int value) => SetProgress((float)value);

    private IEnumerator Glide(Image image, float from, float to)
    {
        for (float t = 0; t < glideSeconds; t += Time.DeltaTime)
        {
            float k = t / glideSeconds;
            image.fillAmount = from + (to - from) * (1 - (1 - k) * (1 - k)); // eases out
            yield return null;
        }
        image.fillAmount = to;
        _glide = null;
    }

    private IEnumerator GiveReward()
    {
        yield return new WaitForSeconds(1f);
        Log.Line("Rewarded");
        reward?.InvokeEvent("Get Reward");
    }
}
