using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The lives rules: starting a level costs a life unless lives are unlimited; a won level gives
/// it back; a spent life comes back at its recovery moment (see <see cref="LifeRecovery"/>).
/// </summary>
public sealed class HealthController : Component
{
    public const string LivesField = "Currency Type 2";
    public const string LivesTag = "Currencies";
    public const string RecoveryField = "Life Recovery Time";
    public const string UnlimitedField = "Unlimited Lifes Time";
    public const string LifeSystemTag = "Life System";
    public const string LevelScene = "Level";

    private static HealthController? instance;
    private static bool startedWithUnlimitedLife;

    public static HealthController? Instance => instance;

    public static bool StartedWithUnlimitedLife
    {
        get => startedWithUnlimitedLife;
        set => startedWithUnlimitedLife = value;
    }

    protected override void Awake() => instance = this;

    private static DateTime Now => Engine.CurrentOrNull?.Clock.Now ?? DateTime.Now;

    public static int Lives => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(LivesField));

    /// <summary>Lives are unlimited while the stored end of the unlimited period lies in the future.</summary>
    public static bool HasUnlimitedLives()
    {
        var stored = Player.GetObjectValueFieldWithName(UnlimitedField, LifeSystemTag);
        return Manipulation.ObjectToDateTime(stored) > Now;
    }

    /// <summary>Starts a level if a life can be paid (or lives are unlimited) and loads the play scene.</summary>
    public static bool CanStartLevel()
    {
        try
        {
            if (HasUnlimitedLives()) startedWithUnlimitedLife = true;
            else
            {
                if (Lives <= 0) return false;
                Player.AddValueToField(LivesField, -1);
                AddRecoveryTime();
            }
            LoadLevelScene();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Starting a level fell back to the plain rule: " + e.Message);
            int lives;
            try { lives = Lives; } catch (Exception) { lives = 0; }
            if (lives <= 0) return false;
            Player.AddValueToField(LivesField, -1);
            AddRecoveryTime();
            LoadLevelScene();
            return true;
        }
    }

    /// <summary>The scene-data form: starts the level and ignores the answer.</summary>
    public void StartLevel() => CanStartLevel();

    private static void LoadLevelScene() => Engine.CurrentOrNull?.Scenes.LoadSceneAsync(LevelScene);

    /// <summary>A won level gives its life back, unless it was started during the unlimited period.</summary>
    public static void LevelComplete()
    {
        if (startedWithUnlimitedLife)
        {
            startedWithUnlimitedLife = false;
            return;
        }
        Player.AddValueToField(LivesField, 1);
        RemoveRecoveryTime();
    }

    /// <summary>The scene-data form of <see cref="LevelComplete"/>.</summary>
    public void GiveLifeBack() => LevelComplete();

    /// <summary>Schedules one life's return, one recovery time after the last scheduled one (or after now).</summary>
    public static void AddRecoveryTime()
    {
        if (Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(LivesField, LivesTag)) >= Game.GetMaximumLivesCount()) return;
        var moments = RecoveryMoments();
        System.TimeSpan recovery = Game.GetRecoveryLifetime();
        var next = (moments.Count > 0 ? moments[^1] : Now) + recovery;
        moments.Add(next);
        Store(moments);
    }

    /// <summary>Cancels the most recently scheduled recovery.</summary>
    public static void RemoveRecoveryTime()
    {
        var moments = RecoveryMoments();
        if (moments.Count == 0) return;
        moments.RemoveAt(moments.Count - 1);
        Store(moments);
    }

    /// <summary>The stored recovery moments, oldest first.</summary>
    public static List<DateTime> RecoveryMoments()
    {
        var value = Player.GetObjectValueFieldWithName(RecoveryField, LifeSystemTag);
        if (value is null) return new List<DateTime>();
        try { return new List<DateTime>(Manipulation.ObjectToList<DateTime>(value)); }
        catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException)
        {
            Log.Error("Life recovery moments cannot be read: " + e.Message);
            return new List<DateTime>();
        }
    }

    internal static void Store(List<DateTime> moments) =>
        Player.SetValueFieldWithName(RecoveryField, LifeSystemTag, moments.Cast<object?>().ToList());

    internal static void ResetForTests()
    {
        instance = null;
        startedWithUnlimitedLife = false;
    }
}
