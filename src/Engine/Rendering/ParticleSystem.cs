using System.Numerics;

namespace WildArena.Engine.Rendering;

/// <summary>
/// Simple particle effects simulated on game time: continuous emission and bursts, gravity, fading colour
/// and shrinking size. The host draws the live particles as camera-facing quads or small cubes.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly List<ParticleSystem> s_all = new(256); // room for a fight's effects: no growth in play
    public static IReadOnlyList<ParticleSystem> All => s_all;

    private Particle[] _particles = new Particle[32];
    private int _count;
    private float _emitAccumulator, _elapsed;

    public bool playOnAwake { get; set; } = true;
    public bool loop { get; set; } = true;
    public float duration { get; set; } = 1f;
    public float emissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once when playing starts.</summary>
    public int burstCount { get; set; }
    public float startLifetime { get; set; } = 1f;
    public float startSpeed { get; set; } = 2f;
    public float startSize { get; set; } = 0.2f;
    public float endSizeFactor { get; set; } = 0.2f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);
    public float gravity { get; set; }
    public float drag { get; set; }
    public ParticleShape shape { get; set; } = ParticleShape.Sphere;
    /// <summary>Spawn radius around the object.</summary>
    public float radius { get; set; } = 0.1f;
    /// <summary>Half-angle of the cone shape, in degrees.</summary>
    public float coneAngle { get; set; } = 25f;
    public bool additive { get; set; }
    public int maxParticles { get; set; } = 200;
    /// <summary>Scales emission counts (quality settings lower it).</summary>
    public static float DensityScale { get; set; } = 1f;

    public bool isPlaying { get; private set; }
    public bool isEmitting => isPlaying && (loop || _elapsed < duration);
    public int particleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive() => isPlaying || _count > 0;

    protected override void Awake()
    {
        Reserve(); // its first burst grows no array in play
        if (playOnAwake) Play();
    }

    /// <summary>Room for a burst and a lifetime of steady emission, made while a pooled instance is built ahead.</summary>
    internal void Reserve()
    {
        int n = (int)MathF.Ceiling((burstCount + emissionRate * startLifetime * 1.25f) * DensityScale) + 4;
        n = Math.Min(maxParticles, n);
        if (n > _particles.Length) Array.Resize(ref _particles, n);
    }

    /// <summary>A pooled instance's next life starts with no particles and plays as a fresh one would.</summary>
    protected override void OnReuse()
    {
        _count = 0; _emitAccumulator = 0f; _elapsed = 0f; isPlaying = false;
        if (playOnAwake) Play();
    }
    protected override void OnEnable() => s_all.Add(this);
    protected override void OnDisable() => s_all.Remove(this);

    public void Play()
    {
        isPlaying = true;
        _elapsed = 0f;
        _emitAccumulator = 0f;
        if (burstCount > 0) Emit(burstCount);
    }

    public void Stop(bool clear = false) { isPlaying = false; if (clear) Clear(); }
    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        count = (int)MathF.Ceiling(count * DensityScale);
        var origin = transform.position;
        var rot = transform.rotation;
        for (int i = 0; i < count && _count < maxParticles; i++)
        {
            if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(maxParticles, _particles.Length * 2));
            Vector3 dir = shape switch
            {
                ParticleShape.Hemisphere => Rng.onUnitSphere is var v ? new Vector3(v.X, MathF.Abs(v.Y), v.Z) : Vec.up,
                ParticleShape.Cone => Vector3.Transform(ConeDirection(), rot),
                ParticleShape.Ring => Rng.insideUnitCircle.Normalized() is var c ? new Vector3(c.X, 0.15f, c.Y).Normalized() : Vec.right,
                _ => Rng.onUnitSphere,
            };
            _particles[_count++] = new Particle
            {
                position = origin + dir * radius * Rng.value,
                velocity = dir * startSpeed * Rng.Range(0.6f, 1f),
                lifetime = startLifetime * Rng.Range(0.7f, 1f),
                size = startSize * Rng.Range(0.7f, 1.2f),
                color = startColor,
            };
        }
    }

    private Vector3 ConeDirection()
    {
        float a = coneAngle * Mathf.Deg2Rad * MathF.Sqrt(Rng.value);
        float phi = Rng.Range(0f, MathF.PI * 2f);
        return new Vector3(MathF.Sin(a) * MathF.Cos(phi), MathF.Sin(a) * MathF.Sin(phi), MathF.Cos(a));
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (isPlaying)
        {
            _elapsed += dt;
            if (isEmitting && emissionRate > 0f)
            {
                _emitAccumulator += emissionRate * dt;
                int n = (int)_emitAccumulator;
                if (n > 0) { _emitAccumulator -= n; Emit(n); }
            }
            if (!loop && _elapsed >= duration) isPlaying = false;
        }
        int j = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity.Y -= gravity * dt;
            if (drag > 0f) p.velocity *= MathF.Max(0f, 1f - drag * dt);
            p.position += p.velocity * dt;
            float t = p.age / p.lifetime;
            p.color = Color.Lerp(startColor, endColor, t);
            _particles[j++] = p;
        }
        _count = j;
    }

    /// <summary>Size of a particle at its age.</summary>
    public float SizeOf(in Particle p) => p.size * Mathf.Lerp(1f, endSizeFactor, p.age / p.lifetime);

    internal static void ResetAll() => s_all.Clear();
}
