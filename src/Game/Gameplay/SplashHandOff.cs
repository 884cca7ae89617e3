using System.Collections;
using WildArena.Engine;

namespace WildArena.Game.Gameplay;

/// <summary>
/// Hands the first scene over to the main menu when no SDK facade does it: the menu loads in the background
/// with its activation held, and is let in after <see cref="holdSeconds"/>.
/// </summary>
public sealed class SplashHandOff : Component
{
    public float holdSeconds = 1.5f;
    public int nextScene = 1;
    /// <summary>True when something else (the SDK facade) owns the hand-over.</summary>
    public Func<bool> handledElsewhere = () => false;

    protected override void Start()
    {
        if (handledElsewhere()) return;
        StartCoroutine(HandOver());
    }

    private IEnumerator HandOver()
    {
        var operation = SceneManager.LoadSceneAsync(nextScene);
        operation.allowSceneActivation = false;
        yield return new WaitForSecondsRealtime(holdSeconds);
        operation.allowSceneActivation = true;
    }
}
