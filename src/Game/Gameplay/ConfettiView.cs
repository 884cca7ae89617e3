using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Rendering;

namespace WildArena.Game.Gameplay;

/// <summary>Keeps the confetti emitter above the middle of whichever camera is showing, so it rains across the view.</summary>
public sealed class ConfettiView : Component
{
    public float distance = 14f;
    public float above = 5f;

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var t = cam.transform;
        transform.position = t.position + t.forward * distance + t.up * above;
    }
}
