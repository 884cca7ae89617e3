using WildArena.Engine;

namespace WildArena.Game.Gameplay.Weapons;

/// <summary>Counts the hit points the player loses (after the shield) for the run summary.</summary>
public sealed class PlayerDamageTally : Component
{
    private Health? _health;
    private float _last = float.NaN;

    protected override void Start() => _health = GetComponent<Health>();

    protected override void LateUpdate() => Track();

    protected override void OnDisable() => Track();

    private void Track()
    {
        if (_health == null) return;
        float now = MathF.Max(0f, _health.CurrentHealth);
        if (!float.IsNaN(_last) && now < _last) CombatStats.DamageTaken += _last - now;
        _last = now;
    }
}
