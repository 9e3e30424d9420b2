using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Schedules one local reminder for the next day at every start of the game, replacing the one
/// scheduled before; survives scene changes once it has started.
/// </summary>
public sealed class Notification : Component
{
    public const string ChannelId = "chanel_id";
    public const string ChannelName = "Default Chanel";
    public const string ChannelDescription = "Generic notifications";
    /// <summary>The service's "high" level.</summary>
    public const int ChannelImportance = 4;
    public const string Title = "Solitaire";

    private static readonly EngineLocal<Notification?> s_instance = new();
    private static Notification? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public static Notification? Instance => instance;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        GameObject.DontDestroyOnLoad();
        if (Engine.Prefs.HasKey(Player.PrivacyPolicyAcceptedKey)) Schedule();
        else waitingForConsent = true;
    }

    // No reminder is set for a player who has not accepted the privacy policy yet.
    private bool waitingForConsent;

    protected override void Update()
    {
        if (!waitingForConsent || !Engine.Prefs.HasKey(Player.PrivacyPolicyAcceptedKey)) return;
        waitingForConsent = false;
        Schedule();
    }

    private void Schedule()
    {
        Engine.Notifications.CancelAll();
        CreateNotificationChanel();
        SendNotification();
    }

    // The player sees the channel's name and description in the system's settings, and the title on
    // the reminder itself: they come from the string table, with the built-in texts as a fallback.
    public void CreateNotificationChanel() =>
        Engine.Notifications.RegisterChannel(ChannelId, Shown("notification_channel_name_txt", ChannelName),
            Shown("notification_channel_description_txt", ChannelDescription), ChannelImportance);

    private static string Shown(string key, string fallback)
    {
        var text = Localizator.GetText(key);
        return string.IsNullOrEmpty(text) || text == key ? fallback : text;
    }

    public void SendNotification()
    {
        var fireTime = NextFireTime(Engine.Clock.Now, Engine.Random);
        Log.Line("Date " + fireTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + ": the next reminder notification is due then.");
        int n = Engine.Random.Range(1, 3);
        var text = Localizator.GetText("notification_message_" + n.ToString(CultureInfo.InvariantCulture) + "_txt");
        Engine.Notifications.Schedule(ChannelId, Shown("notification_title_txt", Title), text, fireTime);
    }

    /// <summary>The next calendar day at a whole hour: 9 to 13 in the morning or 17 to 20 in the evening.</summary>
    public static DateTime NextFireTime(DateTime now, RandomSource random)
    {
        bool morning = random.Range(0, 2) == 0;
        int hour = morning ? random.Range(9, 14) : random.Range(17, 21);
        return DateTime.SpecifyKind(now.Date.AddDays(1).AddHours(hour), DateTimeKind.Local);
    }
}
