/*
 * Runs the game headless to pin down how it gets from the loader scene to the hub and how the
 * loading screen paces each scene change. StartupFlowTests starts the engine through DesktopStart
 * and GameStartup on a temporary data directory, so a second start in one test meets the consent
 * the first one stored. LoadingScreenTests begins on the hub and steps frame by frame, counting 60
 * frames as a second. Both read the static ScenesController, so its state belongs to the host
 * started last.
 */
using System.Globalization;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Core;

/// <summary>
/// The way from the start to the hub as the desktop starts the game: the consent on the first
/// start, straight on at later starts, and every change behind the loading screen.
/// </summary>
public sealed class StartupFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so consent accepted in one test never reaches another,
    /// while starts within one test share this directory.
    /// </summary>
    private readonly TempDir _data = new("quorvane-startup-");
    private HeadlessHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Calling this again in the same test acts as a restart: the running host is disposed before a
    /// new one opens the same data directory.
    /// </summary>
    private HeadlessHost Start()
    {
        _host?.Dispose();
        var options = LaunchOptions.Parse(new[] { "--data-dir", _data.Path, "--lang", "en", "--seed", "1" });
        _host = DesktopStart.Host(options, 1, null);
        GameStartup.Start(_host.Engine, options);
        Assert.Empty(_host.Engine.Scenes.LastProblems);
        return _host;
    }

    private static GameObject Overlay(HeadlessHost host) =>
        ScenesController.loadingScreen!.loadingObject!;

    [Fact]
    public void The_first_start_asks_for_consent_and_goes_on_only_after_accept()
    {
        var host = Start();
        host.Run(5f);
        // The panel waits for the player: no change, no overlay, and nothing recorded before consent.
        Assert.Equal(Scenes.Loader, host.Engine.Scenes.ActiveScene.Name);
        Assert.NotNull(host.Engine.Find(ConsentSteps.Window));
        Assert.False(ScenesController.IsChanging);
        Assert.False(Overlay(host).ActiveSelf);
        Assert.Empty(host.Engine.Services.Of(Analytics.Service));

        host.Tap(host.Engine.Find("Consent/Window/Read")!);
        Assert.Equal(new[] { Game.Settings.privacyPolicyUrl }, host.Engine.Device.OpenedUrls);
        Assert.StartsWith("https://", Game.Settings.privacyPolicyUrl);
        Assert.EndsWith("/PrivacyPolicy", Game.Settings.privacyPolicyUrl);
        Assert.Equal(Scenes.Loader, host.Engine.Scenes.ActiveScene.Name);

        host.Tap(host.Engine.Find(ConsentSteps.AcceptButton)!);
        Assert.Equal(1, host.Engine.Prefs.GetInt(Player.PrivacyPolicyAcceptedKey, 0));
        // What the start sent waited and is recorded now.
        Assert.Contains(host.Engine.Services.Of(Analytics.Service), r => r.Operation == "Initialize");
        Assert.True(Overlay(host).ActiveSelf);
        // 400 frames are about 6.7 s, well above the 2.85 s at most that the timing test below
        // allows a first change.
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Hub, 400));
        Assert.False(Overlay(host).ActiveSelf);
        Assert.Equal(Scenes.Loader, ScenesController.lastActiveScene);
    }

    [Fact]
    public void A_later_start_goes_straight_to_the_hub_behind_the_loading_screen()
    {
        var first = Start();
        ConsentSteps.AcceptIfAsked(first);
        Assert.True(first.StepUntil(() => first.Engine.Scenes.ActiveScene.Name == Scenes.Hub, 400));

        var host = Start();
        // Two frames are about 0.03 s, so the change has begun but cannot have reached the hub,
        // and the overlay must still be up.
        host.Step(2);
        Assert.Null(host.Engine.Find(ConsentSteps.Window));
        Assert.True(Overlay(host).ActiveInHierarchy);
        Assert.True(ScenesController.IsChanging);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Hub, 400));
        // The survivors came along once each.
        Assert.Single(host.Engine.FindAll<LoadingScreen>(includeInactive: true));
        Assert.Single(host.Engine.FindAll<AudioController>(includeInactive: true));
    }
}

/// <summary>The loading screen's timing and the one guard against a second change.</summary>
public sealed class LoadingScreenTests : IDisposable
{
    private readonly TestHost _t = new(now: CoreFixture.Start);
    public void Dispose() => _t.Dispose();

    private HeadlessHost Host => _t.Host;

    /// <summary>
    /// The host loads the hub directly, without going through ScenesController, so the first
    /// LoadSceneAsync of a test is still timed as the first change.
    /// </summary>
    private LoadingScreen OnHub()
    {
        Host.LoadScene(Scenes.Hub);
        Host.Step(2);
        return ScenesController.loadingScreen!;
    }

    /// <summary>Frames until the active scene is <paramref name="name"/>, sampling the bar as it goes.</summary>
    private int FramesUntil(string name, LoadingScreen screen, List<float> fills)
    {
        int frames = 0;
        // The cap of 600 frames ends a change that never completes; the 10 s it then yields fails
        // the callers' range checks.
        while (Host.Engine.Scenes.ActiveScene.Name != name && frames < 600)
        {
            Host.Step();
            frames++;
            fills.Add(screen.progressImage!.fillAmount);
        }
        return frames;
    }

    [Fact]
    public void The_first_change_fills_the_bar_in_about_1_6_s_and_switches_no_earlier_than_2_75_s_the_next_in_1_5_s()
    {
        var screen = OnHub();
        var fills = new List<float>();
        ScenesController.LoadSceneAsync("Level");
        Assert.True(screen.loadingObject!.ActiveSelf);
        Assert.Equal(0f, screen.progressImage!.fillAmount);
        // The overlay's bar is a progress bar (threshold 1) that fills the same picture.
        Assert.Same(screen.progressImage, screen.progressBar!.progressImage);
        int frames = FramesUntil("Level", screen, fills);
        Assert.Equal((1f, 1f), (screen.progressBar.progressValue, screen.progressBar.progressThreshold));

        // Samples are taken after each step, so index 0 is frame 1, hence the added one. A bar
        // that never fills gives -1 + 1 = 0, which fails the lower bound.
        int full = fills.FindIndex(f => f >= 1f) + 1;
        Assert.InRange(full / 60f, 1.5f, 1.7f);
        // 165 to 171 frames, so the scene switches more than a second after the bar is full.
        Assert.InRange(frames / 60f, 2.75f, 2.85f);
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second >= p.First), "the bar never goes back");
        Assert.False(screen.loadingObject.ActiveSelf);
        Assert.Equal(Scenes.Hub, ScenesController.lastActiveScene);

        // Lets the first change finish completely, since a request made while one is running is
        // ignored.
        Host.Step(3);
        fills.Clear();
        ScenesController.LoadSceneAsync(Scenes.Hub);
        frames = FramesUntil(Scenes.Hub, screen, fills);
        // Measured up to the scene switch, not to the full bar: 105 to 111 frames, one second less
        // than the first change.
        Assert.InRange(frames / 60f, 1.75f, 1.85f);
        Assert.Same(screen, ScenesController.loadingScreen);
    }

    /// <summary>
    /// The second request comes in the same frame, half a second in while the bar fills, and at 160
    /// frames, just before the earliest switch at 165.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(160)]
    public void A_second_request_during_a_change_is_ignored_and_the_first_completes(int framesLater)
    {
        var screen = OnHub();
        int loads = 0;
        // Subscribed after the hub has loaded, so only loads caused by the requests below are
        // counted.
        Host.Engine.Scenes.SceneLoaded += _ => loads++;
        ScenesController.LoadSceneAsync("Level");
        Host.Step(framesLater);
        ScenesController.LoadSceneAsync(Scenes.Loader);
        ScenesController.LoadScene(Scenes.Loader);
        Assert.True(Host.StepUntil(() => !ScenesController.IsChanging && Host.Engine.Scenes.ActiveScene.Name != Scenes.Hub, 600));
        // 200 frames are about 3.3 s, longer than a whole change, so a request that had been
        // queued instead of dropped would show up as a second load.
        Host.Step(200);
        Assert.Equal(("Level", 1), (Host.Engine.Scenes.ActiveScene.Name, loads));
        Assert.Contains(Host.Engine.Log.Recent, l => l.Contains("Scene change to 'Loader' ignored"));
        Assert.False(screen.loading);
    }

    [Fact]
    public void A_change_to_a_scene_that_is_not_there_keeps_the_player_where_they_are()
    {
        var screen = OnHub();
        // Both the timed and the direct route are tried; each logs its own refusal, which makes
        // the two messages counted below.
        ScenesController.LoadSceneAsync("Trophies");
        ScenesController.LoadScene("Trophies");
        Assert.False(ScenesController.IsChanging);
        Assert.False(screen.loadingObject!.ActiveSelf);
        Host.Step(200);
        Assert.Equal(Scenes.Hub, Host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(2, Host.Engine.Log.Recent.Count(l => l.Contains("Scene 'Trophies' is not in the content folder")));
        // The next real change is not held back.
        ScenesController.LoadSceneAsync("Level");
        Assert.True(Host.StepUntil(() => Host.Engine.Scenes.ActiveScene.Name == "Level", 300));
    }
}
