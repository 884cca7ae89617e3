using System.Numerics;
using WildArena.Engine;

namespace WildArena.Game.Gameplay;

/// <summary>The level's follow camera: closes a fixed fraction of the gap to the player each frame, after all updates.</summary>
public sealed class TopDownCamera : Component
{
    public Transform? player;
    public Vector3 offset = new(0f, 10f, -5f);
    public float smoothSpeed = 0.125f;

    protected override void Start()
    {
        var p = GameObject.FindWithTag(GameTags.Player);
        player = p != null ? p.transform : null;
    }

    protected override void LateUpdate()
    {
        if (player == null) return;
        var target = player.position + offset;
        transform.position += (target - transform.position) * Mathf.Clamp01(smoothSpeed);
        transform.LookAt(player.position);
    }

    /// <summary>Puts the camera on its target at once (level start), so the first frame is not a fly-in.</summary>
    public void Snap()
    {
        if (player == null) return;
        transform.position = player.position + offset;
        transform.LookAt(player.position);
    }
}
