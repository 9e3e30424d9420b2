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

    private static readonly EngineLocal<HealthController?> s_instance = new();
    private static HealthController? instance { get => s_instance.Value; set => s_instance.Value = value; }
    private static readonly EngineLocal<bool> s_startedWithUnlimitedLife = new();
    private static bool startedWithUnlimitedLife { get => s_startedWithUnlimitedLife.Value; set => s_startedWithUnlimitedLife.Value = value; }

    public static HealthController? Instance => instance;

    public static bool StartedWithUnlimitedLife
    {
        get => startedWithUnlimitedLife;
        set => startedWithUnlimitedLife = value;
    }

    protected override void Awake() => instance = this;

    internal static DateTime Now => Engine.CurrentOrNull?.Clock.Now ?? DateTime.Now;

    public static int Lives => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(LivesField));

    /// <summary>Lives are unlimited while the stored end of the unlimited period lies in the future.</summary>
    public static bool HasUnlimitedLives()
    {
        var stored = Player.GetObjectValueFieldWithName(UnlimitedField, LifeSystemTag);
        // A value that is no date (the never-set "[]") reads as now, which is not later than now.
        if (stored is null || (stored is System.Collections.IEnumerable && stored is not string)) return false;
        return Manipulation.ObjectToDateTime(stored) > Now;
    }

    /// <summary>
    /// Starts a level if a life can be paid (or lives are unlimited) and loads the play scene.
    /// True also when a scene change is already under way: that request stands for this one.
    /// </summary>
    public static bool CanStartLevel()
    {
        // A second press while the scene is already changing is the same request: no second life.
        if (ScenesController.IsChanging)
        {
            Log.Line("Level start ignored: a scene change is under way.");
            return true;
        }
        try
        {
            if (!PayForLevel()) return false;
            LoadLevelScene();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Starting a level fell back to the plain rule: " + e.Message);
            int lives;
            try { lives = Lives; } catch (Exception) { lives = 0; }
            if (lives <= 0) return false;
            Player.InAction("level paid", () =>
            {
                Player.AddValueToField(LivesField, -1);
                AddRecoveryTime();
            });
            levelPaid = true;
            LoadLevelScene();
            return true;
        }
    }

    private static readonly EngineLocal<bool> s_levelPaid = new();
    private static bool levelPaid { get => s_levelPaid.Value; set => s_levelPaid.Value = value; }

    /// <summary>Pays the start of a level: nothing while lives are unlimited, else one life; false without lives.</summary>
    public static bool PayForLevel() => Player.InAction("level paid", Pay);

    // The life and its recovery moment are one write.
    private static bool Pay()
    {
        // Decided afresh at every start: a level begun in the unlimited period and given up must not
        // keep a later, paid level's life from coming back on its win.
        startedWithUnlimitedLife = HasUnlimitedLives();
        if (!startedWithUnlimitedLife)
        {
            if (Lives <= 0) return false;
            Player.AddValueToField(LivesField, -1);
            AddRecoveryTime();
        }
        levelPaid = true;
        return true;
    }

    /// <summary>
    /// A play scene opened without the start rule (the first scene of a run) pays its life here,
    /// so that the life given back on a win is one that was spent. Without lives it still opens.
    /// </summary>
    public static void PayIfUnpaid()
    {
        if (!levelPaid) PayForLevel();
        levelPaid = false;
    }

    /// <summary>The scene-data form: starts the level and ignores the answer.</summary>
    public void StartLevel() => CanStartLevel();

    private static void LoadLevelScene() => ScenesController.LoadSceneAsync(LevelScene);

    /// <summary>A won level gives its life back, unless it was started during the unlimited period.</summary>
    public static void LevelComplete()
    {
        if (startedWithUnlimitedLife)
        {
            startedWithUnlimitedLife = false;
            return;
        }
        // The life and the recovery it cancels go together: a kill between them made a sixth life.
        Player.InAction("life given back", () =>
        {
            Player.AddValueToField(LivesField, 1);
            RemoveRecoveryTime();
        });
    }

    /// <summary>The scene-data form of <see cref="LevelComplete"/>.</summary>
    public void GiveLifeBack()
    {
        // A deal of the day took no life, so its win gives none back.
        if (DailyPlay.Playing is null) LevelComplete();
    }

    /// <summary>Schedules one life's return, one recovery time after the last scheduled one (or after now).</summary>
    public static void AddRecoveryTime()
    {
        if (Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(LivesField, LivesTag)) >= Game.GetMaximumLivesCount()) return;
        var moments = RecoveryMoments();
        moments.Add(NextRecoveryMoment(moments));
        Store(moments);
    }

    // One recovery time after the last scheduled moment, even a past one, or after now.
    internal static DateTime NextRecoveryMoment(List<DateTime> moments) =>
        (moments.Count > 0 ? moments[^1] : Now) + Game.GetRecoveryLifetime();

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
        try { return Bounded(new List<DateTime>(Manipulation.ObjectToList<DateTime>(value))); }
        catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException)
        {
            Log.Error("Life recovery moments cannot be read: " + e.Message);
            return new List<DateTime>();
        }
    }

    internal static void Store(List<DateTime> moments) =>
        Player.SetValueFieldWithName(RecoveryField, LifeSystemTag, Bounded(moments).Cast<object?>().ToList());

    /// <summary>
    /// No more lives can be on their way back than a player can hold: the list keeps at most the
    /// maximum of lives, the soonest first, so a long or damaged stored list never grows the save.
    /// </summary>
    private static List<DateTime> Bounded(List<DateTime> moments)
    {
        int max = Math.Max(0, Game.GetMaximumLivesCount());
        if (moments.Count > max) moments.RemoveRange(max, moments.Count - max);
        return moments;
    }

    /// <summary>A level whose scene could not be shown was never played: the life paid for it comes back.</summary>
    public static void RefundUnstartedLevel()
    {
        if (!levelPaid) return;
        levelPaid = false;
        LevelComplete();
    }

    internal static void ResetForTests()
    {
        instance = null;
        startedWithUnlimitedLife = false;
        levelPaid = false;
    }
}
