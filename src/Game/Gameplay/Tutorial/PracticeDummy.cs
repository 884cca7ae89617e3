using System.Numerics;
using WildArena.Engine;

namespace WildArena.Game.Gameplay.Tutorial;

/// <summary>The practice dummy's reaction to hits: it rocks back on its post and settles, like straw on a spring.</summary>
public sealed class PracticeDummy : Component
{
    public Health? health;
    public Transform? body;

    private float _lastHealth;
    private float _angle, _velocity;

    protected override void Start()
    {
        health ??= GetComponent<Health>();
        _lastHealth = health != null ? health.CurrentHealth : 0f;
    }

    protected override void Update()
    {
        if (health != null)
        {
            if (health.CurrentHealth < _lastHealth) _velocity += 160f;
            // The dummy is for practice: it never runs out of straw.
            if (health.CurrentHealth < health.MaxHealth * 0.5f) health.CurrentHealth = health.MaxHealth;
            _lastHealth = health.CurrentHealth;
        }
        float dt = Time.deltaTime;
        _velocity += (-90f * _angle - 6f * _velocity) * dt;
        _angle += _velocity * dt;
        if (body != null) body.localRotation = Quat.Euler(-_angle, 0f, 0f);
    }
}
