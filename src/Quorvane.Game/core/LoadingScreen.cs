using System.Collections;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The overlay with a progress bar over every scene change made through the scene controller.
/// It survives scene loads; the bar fills over the animation time (2.5 s the first time, 1.5 s
/// after), and the new scene takes over once the bar has run and the scene is ready.
/// </summary>
public sealed class LoadingScreen : Component
{
    public const float LaterAnimationTime = 1.5f;

    public SceneLoadOperation? asyncLoading;
    public float animationTime = 2.5f;
    public float destroyTime = 0.25f;
    public bool loading;
    public GameObject? loadingObject;
    public Image? progressImage;
    /// <summary>Optional: the overlay's bar as a progress bar (threshold 1); it then fills <see cref="progressImage"/>.</summary>
    public ProgressBar? progressBar;

    private bool _activationScheduled;

    protected override void Awake()
    {
        // A second loader run (or a level opened first) must not stack a second overlay.
        if (ScenesController.loadingScreen is { IsDestroyed: false } other && other != this)
        {
            GameObject.Destroy();
            return;
        }
        ScenesController.loadingScreen = this;
        GameObject.DontDestroyOnLoad();
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
        loadingObject?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ScenesController.loadingScreen != this) return;
        Engine.Scenes.SceneLoaded -= OnSceneLoaded;
        ScenesController.loadingScreen = null;
    }

    public void Load(string name)
    {
        if (loading || ScenesController.Refused(Engine, name)) return;
        loading = true;
        _activationScheduled = false;
        SetFill(0);
        loadingObject?.SetActive(true);
        asyncLoading = Engine.Scenes.LoadSceneAsync(name);
        asyncLoading.AllowSceneActivation = false;
        ScenesController.lastActiveScene = ScenesController.GetActiveSceneName();
    }

    protected override void Update()
    {
        if (!loading) return;
        float dt = Time.DeltaTime;
        if (animationTime > 0)
        {
            // The step grows as the time left shrinks: the bar is full after about 64% of it.
            SetFill(Math.Clamp(Fill + dt / animationTime, 0f, 1f));
            animationTime -= dt;
            return;
        }
        if (!_activationScheduled && asyncLoading is { Progress: >= 0.9f })
        {
            _activationScheduled = true;
            StartRoutine(ActivateLater());
        }
    }

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Fill => progressBar != null ? Math.Clamp(progressBar.progressValue / progressBar.progressThreshold, 0f, 1f) : progressImage?.fillAmount ?? 0f;

    private void SetFill(float value)
    {
        if (progressBar != null) progressBar.SetProgress(value * progressBar.progressThreshold);
        else if (progressImage != null) progressImage.fillAmount = value;
    }

    private IEnumerator ActivateLater()
    {
        yield return new WaitForSeconds(destroyTime);
        Activate();
    }

    private void Activate()
    {
        animationTime = LaterAnimationTime;
        if (asyncLoading != null) asyncLoading.AllowSceneActivation = true;
        loading = false;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (loading) return; // a scene loaded by other means during a change: the overlay stays
        // The resource store keeps only what scenes share (sprites by path, clips), so there
        // is nothing of the old scene to release here.
        loadingObject?.SetActive(false);
    }
}
