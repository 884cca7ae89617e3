using WildArena.Engine;
using WildArena.Engine.Animation;

namespace WildArena.Game.Frontend;

/// <summary>Brings the menu's row of animals to life: idle gestures on every model, switched together.</summary>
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
        return animators;
    }
}
