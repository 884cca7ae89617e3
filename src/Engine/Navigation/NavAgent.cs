using System.Numerics;
using WildArena.Engine.Physics;

namespace WildArena.Engine.Navigation;

/// <summary>Moves its object along paths on its scene's <see cref="NavSurface"/>, keeping a little apart from other agents.</summary>
/// <remarks>
/// With a <see cref="Rigidbody"/> on the object the agent sets the body's horizontal velocity every physics
/// step; without one it moves the transform every frame. Paths are found only when asked
/// (<see cref="SetDestination"/>). Main thread only; steering does not allocate.
/// </remarks>
public sealed class NavAgent : Component
{
    private static readonly List<NavAgent> s_agents = new();
    private static readonly AgentGrid s_grid = new(s_agents);
    private static bool s_warnedNoSurface;

    /// <summary>Top speed in units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Turn rate in degrees per second.</summary>
    public float angularSpeed = 120f;
    /// <summary>How fast the velocity changes, in units per second squared.</summary>
    public float acceleration = 8f;
    /// <summary>The agent stops this far from its destination.</summary>
    public float stoppingDistance;
    /// <summary>Slow down on the approach to the destination.</summary>
    public bool autoBraking = true;
    /// <summary>Radius used to keep agents apart.</summary>
    public float radius = 0.5f;
    /// <summary>
    /// How far beyond touching (this radius plus the other's) the agent starts to give way: it stops walking into a
    /// nearer agent and slides past it instead, so a crowd queues and spreads rather than shoves. 0: no giving way.
    /// </summary>
    public float giveWay;
    public bool updatePosition = true;
    public bool updateRotation = true;

    private readonly List<Vector3> _corners = new(16);
    private int _corner;
    private bool _hasPath, _isStopped;
    private Vector3 _destination, _velocity, _desired;
    private NavPathStatus _status = NavPathStatus.PathInvalid;
    private Rigidbody? _rb;

    internal static void ResetAll() { s_agents.Clear(); s_grid.Clear(); s_warnedNoSurface = false; }

    public Vector3 destination { get => _destination; set => SetDestination(value); }
    public bool isStopped { get => _isStopped; set { _isStopped = value; if (value) Halt(); } }
    public bool hasPath => _hasPath;
    /// <summary>Paths are found at once, so none is ever pending.</summary>
    public bool pathPending => false;
    public NavPathStatus pathStatus => _status;
    public Vector3 velocity => _velocity;
    public Vector3 desiredVelocity => _desired;
    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget => _hasPath ? _corners[_corner] : transform.position;
    public IReadOnlyList<Vector3> pathCorners => _corners;

    /// <summary>Distance left along the path; infinity without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!_hasPath) return float.PositiveInfinity;
            var p = transform.position;
            float d = Flat(_corners[_corner] - p).Length();
            for (int i = _corner + 1; i < _corners.Count; i++) d += Flat(_corners[i] - _corners[i - 1]).Length();
            return d;
        }
    }

    /// <summary>True when the scene has a surface and the agent stands on (or right next to) it.</summary>
    public bool isOnNavMesh => Surface is { } s && s.SamplePosition(transform.position, out _, s.agentRadius + s.cellSize);

    private NavSurface? Surface => gameObject.scene.navSurface;

    /// <summary>Finds a path to <paramref name="target"/>; false when there is no surface or no way to get closer.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        var s = Surface;
        if (s is null)
        {
            if (!s_warnedNoSurface)
            {
                s_warnedNoSurface = true;
                Log.Warning($"NavAgent on '{gameObject.name}': scene '{gameObject.scene.name}' has no navigation surface; agents cannot move along paths");
            }
            ClearPath();
            return false;
        }
        _status = s.CalculatePath(transform.position, target, _corners);
        if (_status == NavPathStatus.PathInvalid) { ClearPath(); return false; }
        _hasPath = true;
        _corner = _corners.Count > 1 ? 1 : 0;
        return true;
    }

    public void ResetPath() { ClearPath(); Halt(); }
    public void Stop() => isStopped = true;
    public void Resume() => isStopped = false;

    /// <summary>Moves the agent to <paramref name="position"/> at once, dropping its path; false if that is off the surface.</summary>
    public bool Warp(Vector3 position)
    {
        ClearPath();
        Halt();
        if (_rb is not null) _rb.position = position; else transform.position = position;
        return Surface is { } s && s.SamplePosition(position, out _, s.agentRadius + s.cellSize);
    }

    private void ClearPath()
    {
        _hasPath = false;
        _corners.Clear();
        _corner = 0;
        _status = NavPathStatus.PathInvalid;
    }

    private void Halt()
    {
        _velocity = Vector3.Zero;
        _desired = Vector3.Zero;
        if (_rb is not null && updatePosition) _rb.velocity = new Vector3(0f, _rb.velocity.Y, 0f);
    }

    protected override void OnEnable()
    {
        _rb = GetComponent<Rigidbody>();
        s_agents.Add(this);
        s_grid.Invalidate();
    }

    protected override void OnDisable()
    {
        s_agents.Remove(this);
        s_grid.Invalidate();
    }

    protected override void FixedUpdate()
    {
        if (_rb is not null) Steer(Time.fixedDeltaTime);
    }

    protected override void Update()
    {
        if (_rb is null) Steer(Time.deltaTime);
    }

    private void Steer(float dt)
    {
        if (dt <= 0f) return;
        var pos = transform.position;
        _desired = Vector3.Zero;
        List<int>? near = null;
        if (_hasPath && !_isStopped)
        {
            // Advance past corners already reached.
            while (_corner < _corners.Count - 1 && Flat(_corners[_corner] - pos).Length() <= MathF.Max(0.1f, speed * dt))
                _corner++;
            float remaining = remainingDistance;
            if (remaining > MathF.Max(stoppingDistance, 0.05f))
            {
                var dir = Flat(_corners[_corner] - pos).Normalized();
                float s = speed;
                if (autoBraking && _corner == _corners.Count - 1 && acceleration > 0f)
                {
                    float brake = speed * speed / (2f * acceleration);
                    if (remaining - stoppingDistance < brake) s = MathF.Max(0.5f, speed * MathF.Sqrt((remaining - stoppingDistance) / brake));
                }
                // Never step past the end.
                s = MathF.Min(s, (remaining - stoppingDistance) / dt);
                _desired = dir * MathF.Max(0f, s);
            }
            near = s_grid.Near(pos, radius + giveWay);
            _desired += Separation(pos, near);
        }

        if (_isStopped) { _velocity = Vector3.Zero; }
        else _velocity = acceleration > 0f ? Vec.MoveTowards(_velocity, _desired, acceleration * dt) : _desired;
        if (near is not null && giveWay > 0f) _velocity = GiveWay(pos, _velocity, near);
        if (_velocity.LengthSquared() < 1e-8f && !_hasPath) return;

        if (updatePosition)
        {
            if (_rb is not null) _rb.velocity = new Vector3(_velocity.X, _rb.velocity.Y, _velocity.Z);
            else transform.position = pos + _velocity * dt;
        }
        if (updateRotation && _velocity.LengthSquared() > 0.01f)
        {
            var target = Quat.LookRotation(Flat(_velocity));
            transform.rotation = Quat.RotateTowards(transform.rotation, target, angularSpeed * dt);
        }
    }

    /// <summary>A light push away from other agents of the same scene that come too close.</summary>
    /// <remarks>
    /// Only the agents in the grid cells around this one are looked at, in the order of the agent list, so the
    /// push is the same, to the bit, as summing over every agent.
    /// </remarks>
    private Vector3 Separation(Vector3 pos, List<int> near)
    {
        var push = Vector3.Zero;
        var scene = gameObject.scene;
        for (int k = 0; k < near.Count; k++)
        {
            var o = s_agents[near[k]];
            if (o == this || o.gameObject.scene != scene) continue;
            var d = Flat(pos - o.transform.position);
            float min = radius + o.radius;
            float dist = d.Length();
            if (dist >= min) continue;
            var away = dist > 1e-4f ? d / dist : (InstanceId < o.InstanceId ? Vec.right : Vec.left);
            push += away * ((min - dist) / min) * speed * 0.5f;
        }
        return push;
    }

    /// <summary>
    /// <paramref name="velocity"/> without the part that walks into a nearby agent faster than that agent moves away:
    /// all of it at touching distance, fading out <see cref="giveWay"/> beyond. Straight at another agent, the agent
    /// also steps to its right, so it walks round one that stands and two that meet pass each other.
    /// </summary>
    private Vector3 GiveWay(Vector3 pos, Vector3 velocity, List<int> near)
    {
        var scene = gameObject.scene;
        for (int k = 0; k < near.Count; k++)
        {
            var o = s_agents[near[k]];
            if (o == this || o.gameObject.scene != scene) continue;
            var d = Flat(o.transform.position - pos);
            float reach = radius + o.radius + giveWay;
            float dist = d.Length();
            if (dist >= reach || dist <= 1e-4f) continue;
            var n = d / dist;
            float along = Vector3.Dot(velocity, n);
            float away = MathF.Max(0f, Vector3.Dot(o._velocity, n));
            if (along <= away) continue;
            float w = MathF.Min(1f, (reach - dist) / giveWay);
            float before = velocity.Length();
            velocity -= n * ((along - away) * w);
            if (away <= 0f && velocity.Length() < 0.35f * before)
                velocity += new Vector3(n.Z, 0f, -n.X) * (0.5f * before * w);
        }
        return velocity;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
