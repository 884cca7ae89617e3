using Tessaron;
using WildArena.Engine;
using WildArena.Game.Frontend;
using WildArena.Game.Gameplay;
using WildArena.Game.Gameplay.Bot;
using WildArena.Game.Gameplay.Weapons;
using WildArena.Game.Scenes;

namespace WildArena.Game;

/// <summary>
/// The whole runtime of the game: the SDK (with the stand-ins and the engine below it), then the game's own
/// process-wide state. The app composes this; so does every game test.
/// </summary>
public static class GameRuntime
{
    public static void Compose(RuntimeBuilder b)
    {
        SdkRuntime.Compose(b);
        b.AddReset("game singletons", static () =>
        {
            SceneController.ResetForRun(); GameConditions.ResetForRun(); GameController.ResetForRun();
            CharacterSelection.ResetForRun(); LevelLocker.ResetForRun(); SoundManager.ResetForRun();
            AutoplayBot.ResetForRun();
        });
        b.AddReset("game switches", static () =>
        {
            GameAds.Override = null;
            SplashScene.IncludeSdk = true;
            CharacterMovement.LogTouchInput = false;
        });
        b.AddReset("game statistics", static () =>
        {
            CombatStats.Reset();
            CombatSetup.ResetForRun();
            LevelRunLog.Clear();
            RewardLedger.ResetForRun();
        });
    }
}
