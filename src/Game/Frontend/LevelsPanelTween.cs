using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Game.Frontend;

/// <summary>Replays a panel's pop-in each time the panel is shown, starting again from nothing.</summary>
public sealed class LevelsPanelTween : Component
{
    public Tween? thisTween;

    protected override void Awake() => thisTween ??= GetComponent<Tween>();

    protected override void Start() { if (thisTween != null) thisTween.Play(); }

    protected override void OnEnable() { if (thisTween != null) thisTween.Restart(); }

    protected override void OnDisable()
    {
        if (thisTween == null) return;
        thisTween.Rewind();
        var animated = thisTween.target ?? thisTween.transform;
        animated.localScale = Vector3.Zero;
    }
}
