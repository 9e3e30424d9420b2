using System.Collections;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The publisher's pictures before the game: 1.png (or 1.jpg), 2.png, ... from the "logo"
/// folder beside the content folder (or Resources/logo inside it), one per image slot, each
/// for 3.75 s; a touch or a key skips to the next. A file that is no picture, or one too large,
/// is skipped with a log line.
/// </summary>
public sealed class SplashScreensController : Component
{
    public const float PictureSeconds = 3.75f;
    public const float PixelsPerUnit = 10f;

    private static readonly EngineLocal<SplashScreensController?> s_instance = new();
    public static SplashScreensController? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public List<Image?> splashScreenImages = new();
    public List<Transform?> splashScreenTransforms = new();
    public int splashScreenCount;
    public int currentSplashScreen;
    public bool initialized;
    public NamedEvent endVeiwSplashScreensEvent = new("End View Splash Screens");

    /// <summary>The canvas the pictures are fitted into.</summary>
    public System.Numerics.Vector2 canvas = new(1920, 1080);

    private bool _showing;

    /// <summary>A picture is on screen and the show has not ended.</summary>
    public bool IsShowing => _showing && !IsDestroyed;

    protected override void Awake() => instance = this;

    protected override void Start() => RunEndEvent();

    public void Initialize()
    {
        _showing = true;
        var folder = PictureFolder();
        if (folder is null)
        {
            ShowCurrent();
            initialized = true;
            return;
        }
        int found = 0;
        for (int i = 0; i < splashScreenImages.Count; i++)
        {
            // The pictures found fill the slots from the first one, so a missing or bad file
            // leaves no gap (and no placeholder slot) in the show.
            var sprite = ReadPicture(folder, i + 1);
            if (sprite is null) continue;
            Give(found, sprite);
            found++;
        }
        if (found > 0)
        {
            splashScreenCount = found;
            ShowCurrent();
        }
        else
        {
            // A logo folder with nothing to show must not hold the start behind a blank screen.
            Log.Line($"Splash: no picture in {folder}; the show ends at once.");
            End();
        }
        initialized = true;
    }

    /// <summary>"logo" beside the content folder, else "Resources/logo" inside it; null when neither exists.</summary>
    private string? PictureFolder()
    {
        var data = Engine.ApplicationDataPath;
        foreach (var candidate in new[] { Path.Combine(data, "..", "logo"), Path.Combine(data, "Resources", "logo") })
            if (Directory.Exists(candidate)) return Path.GetFullPath(candidate);
        return null;
    }

    private Sprite? ReadPicture(string folder, int number)
    {
        foreach (var ext in new[] { ".png", ".jpg" })
        {
            var file = Path.Combine(folder, number.ToString(System.Globalization.CultureInfo.InvariantCulture) + ext);
            if (!File.Exists(file)) continue;
            if (PictureFile.TryReadSize(file, out int w, out int h, out var problem))
                return new Sprite("Splash " + number, w, h, file);
            Log.Line($"Splash picture {file} is skipped: {problem}.");
            return null;
        }
        return null;
    }

    private void Give(int slot, Sprite sprite)
    {
        var image = splashScreenImages[slot];
        if (image is null) return;
        image.sprite = sprite;
        // Shown at its own size, made smaller only where it would leave the canvas.
        float scale = MathF.Min(1f, MathF.Min(canvas.X / sprite.Width, canvas.Y / sprite.Height));
        image.size = new System.Numerics.Vector2(sprite.Width * scale, sprite.Height * scale);
    }

    private void ShowCurrent()
    {
        int k = currentSplashScreen;
        for (int i = 0; i < splashScreenCount && i < splashScreenImages.Count; i++) splashScreenImages[i]?.GameObject.SetActive(false);
        if (k < 0 || k >= splashScreenCount || k >= splashScreenImages.Count)
        {
            End();
            return;
        }
        splashScreenImages[k]?.GameObject.SetActive(true);
        StartRoutine(ShowFor());
    }

    private IEnumerator ShowFor()
    {
        yield return new WaitForSeconds(PictureSeconds);
        Advance();
    }

    private void Advance()
    {
        currentSplashScreen++;
        if (currentSplashScreen < splashScreenCount) ShowCurrent();
        else End();
    }

    private void End()
    {
        StopAllRoutines();
        for (int i = 0; i < splashScreenCount && i < splashScreenImages.Count; i++) splashScreenImages[i]?.GameObject.SetActive(false);
        _showing = false;
        Enabled = false;
        if (instance == this) instance = null;
        RunEndEvent();
    }

    protected override void Update()
    {
        if (!initialized || !_showing) return;
        var input = Engine.Input;
        if (!input.PointerPressed && !input.AnyKeyDown) return;
        StopAllRoutines();
        Advance();
    }

    private void RunEndEvent()
    {
        try { endVeiwSplashScreensEvent.Invoke(); }
        catch (Exception e) { Log.Error($"Splash end event failed: {e.Message}"); }
    }
}
