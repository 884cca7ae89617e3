using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Rendering;
using WildArena.Game.Gameplay.Weapons;

namespace WildArena.Game.Gameplay.Enemies;

/// <summary>
/// The bar over an enemy's head: a dark track and a fill that shrinks from the left and turns from green to red,
/// facing the camera. It also counts the damage the enemy took and its elimination for the run summary.
/// </summary>
public sealed class EnemyHealthBar : Component
{
    public Health? health;
    public Transform? fill;
    public MeshRenderer? fillRenderer;
    public float width = 1.4f;

    private static readonly Color s_low = Color.Hex("#E53935"), s_full = Color.Hex("#7CFC00");

    private float _last = float.NaN;
    private bool _counted;

    protected override void LateUpdate()
    {
        if (health == null) return;
        Track();
        float f = health.MaxHealth > 0f ? Mathf.Clamp01(health.CurrentHealth / health.MaxHealth) : 0f;
        if (fill != null)
        {
            fill.localScale = new Vector3(MathF.Max(0.001f, width * f), fill.localScale.Y, fill.localScale.Z);
            fill.localPosition = new Vector3(-width * (1f - f) * 0.5f, 0f, -0.01f);
        }
        if (fillRenderer != null)
        {
            var c = Color.Lerp(s_low, s_full, f);
            fillRenderer.material.color = c;
            fillRenderer.material.emission = c * 0.9f;
        }
        var cam = Camera.main;
        if (cam != null) transform.rotation = cam.transform.rotation;
    }

    private void Track()
    {
        if (health == null) return;
        float now = MathF.Max(0f, health.CurrentHealth);
        if (!float.IsNaN(_last) && now < _last) CombatStats.DamageDealt += _last - now;
        _last = now;
    }

    protected override void OnDisable()
    {
        if (health == null) return;
        Track();
        if (health.IsDead && !_counted)
        {
            _counted = true;
            CombatStats.Eliminations++;
        }
    }
}
