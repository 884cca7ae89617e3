/*
 * Animates a pickup each frame from game time plus a phase taken from its start position, moving
 * the visual and pulsing the glow's emission.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Rendering;

namespace WildArena.Game.Gameplay;

/// <summary>Makes a pickup float, spin and pulse its glow so it reads as something to grab.</summary>
public sealed class PickupFloat : Component
{
    public Transform? visual;
    public float bobHeight = 0.25f;
    public float spinDegreesPerSecond = 90f;
    public MeshRenderer? glow;
    public Color glowColor = Color.white;

    private Vector3 _rest;
    private float _phase;

    protected override void Start()
    {
        if (visual != null) _rest = visual.localPosition;
        // Position shifts the wave, so pickups in different places needn't move in step: x 10, z 0
        // gives 3.7 seconds.
        _phase = (transform.position.X + transform.position.Z) * 0.37f;
    }

    protected override void Update()
    {
        float t = Time.time + _phase;
        if (visual != null)
        {
            // Offsetting from the stored rest position keeps the bob from drifting.
            visual.localPosition = _rest + new Vector3(0f, bobHeight * MathF.Sin(t * 2.2f), 0f);
            visual.Rotate(0f, spinDegreesPerSecond * Time.deltaTime, 0f, true);
        }
        // Brightness swings between 0.2 and 1.0 of glowColor, with alpha held at 1.
        if (glow != null) glow.material.emission = (glowColor * (0.6f + 0.4f * MathF.Sin(t * 4f))) with { a = 1f };
    }
}
