using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Regression;

/// <summary>A quick second press on Play, before the level has opened, is the same start.</summary>
public sealed class DoublePlayPressTests : IDisposable
{
    private readonly TestHost _t = new(now: Core.CoreFixture.Start);
    public void Dispose() => _t.Dispose();

    private static int Lives => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(HealthController.LivesField, HealthController.LivesTag));

    /// <summary>A click within one frame: press and release queued before the frame runs.</summary>
    private void Click(GameObject button)
    {
        var p = button.Transform.Position;
        var at = new System.Numerics.Vector2(p.X, p.Y);
        _t.Host.Press(at);
        _t.Host.Release(at);
        _t.Host.Step();
    }

    // With the loading screen its overlay takes the second press; without one (a scene that
    // has none) a press in the next frame still reaches Play, and the scene controller's guard
    // refuses it; later ones find the level already there.
    [Theory]
    [InlineData(0, true)]   // the second click in the very next frame
    [InlineData(6, true)]   // 0.1 s later
    [InlineData(11, true)]  // just under 0.2 s later
    [InlineData(0, false)]
    [InlineData(6, false)]
    [InlineData(11, false)]
    public void Two_presses_on_play_cost_one_life_and_load_the_level_once(int framesBetween, bool loadingScreen)
    {
        var host = _t.Host;
        host.LoadScene(Scenes.Hub);
        host.Step(2);
        StoryOpening.Pass(host);
        if (!loadingScreen)
        {
            ScenesController.loadingScreen!.GameObject.Destroy();
            host.Step();
            Assert.Null(ScenesController.loadingScreen);
        }
        int levelLoads = 0;
        host.Engine.Scenes.SceneLoaded += s => { if (s.Name == HealthController.LevelScene) levelLoads++; };
        Assert.Equal(5, Lives);

        // The hub's play button opens the level start popup; its Play is pressed twice.
        MapPlay.OpenPopup(host);
        var play = host.Engine.FindFirst<BoosterStartPanel>()!.playButton!;
        Click(play);
        host.Step(framesBetween);
        Click(play);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true }, 900), "the level did not start");
        host.Step(120);

        Assert.Equal((4, 1), (Lives, levelLoads));
        Assert.Single(HealthController.RecoveryMoments());
        if (!loadingScreen && framesBetween == 0) Assert.Contains(host.Engine.Log.Recent, l => l.Contains("Level start ignored"));
    }
}
