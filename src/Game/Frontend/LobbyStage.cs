using WildArena.Engine;
using WildArena.Engine.Animation;
using WildArena.Game.Gameplay.Effects;

namespace WildArena.Game.Frontend;

/// <summary>Brings the menu's row of animals to life: idle gestures on every model, switched together by <see cref="LobbyAnimation"/>.</summary>
public static class LobbyStage
{
    /// <summary>Adds the idle gestures to every animal under <paramref name="row"/>; returns their animators in row order.</summary>
    public static Animator[] Animate(GameObject row, GameObject? menuPanel)
    {
        var animators = row.GetComponentsInChildren<Animator>(true);
        foreach (var a in animators)
        {
            var pose = a.gameObject.AddComponent<LobbyIdlePose>();
            pose.animator = a;
        }
        var switcher = row.AddComponent<LobbyAnimation>();
        switcher.Character_Animator = animators;
        switcher.MainMenu_Panel = menuPanel;
        switcher.SwitchDelay = 3.5f;
        return animators;
    }
}
