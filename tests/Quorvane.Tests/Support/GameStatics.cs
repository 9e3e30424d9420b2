using QuorvaneEngine;

namespace Quorvane.Tests;

/// <summary>
/// The game's single instances and static state (Game, Player, the level controller, the
/// localization tables, ...). Tests in the "Engine" collection call this before and after a run,
/// so no test sees what another left behind.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        Game.ResetForTests();
        Player.ResetForTests();
        AudioController.ResetForTests();
        Initializer.ResetForTests();
        Gameplay.ResetForTests();
        ComboPanel.ResetForTests();
        HealthController.ResetForTests();
        PlaySceneStarter.ResetForTests();
        BoostersController.ResetForTests();
        BoosterItem.ResetForTests();
        Tutorial.ResetForTests();
        TutorialController.ResetForTests();
        DialogsController.ResetForTests();
        Localizator.ResetForTests();
        LocalizationModule.ResetForTests();
        Notification.ResetForTests();
        SaveRestoredNotice.ResetForTests();
        ScenesController.ResetForTests();
        SplashScreensController.ResetForTests();
        ScrollRectMover.ResetForTests();
        MapMoments.ResetForTests();
        DailyBonusController.ResetForTests();
        DailyPlay.ResetForTests();
        StoreController.ResetForTests();
    }
}
