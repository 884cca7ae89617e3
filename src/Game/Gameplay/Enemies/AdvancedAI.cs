/*
 * Runs an enemy's decision step each frame: Update calls UpdateAIState, which takes one of three
 * branches. Without a target, or while dizzy, the agent is halted and DizzyDelay counts down;
 * within range the weapon is turned, told its distance and fired; otherwise the agent is sent
 * after the target. This class only clears IsDizzy, so whatever stuns the enemy has to set it.
 * Start must run first, because it finds the components and the player.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Animation;
using WildArena.Engine.Navigation;
using WildArena.Engine.Physics;

namespace WildArena.Game.Gameplay.Enemies;

/// <summary>
/// An enemy's decisions: chase the player along the navigation surface at half speed, stand and fire within
/// <see cref="attackRange"/>, and stand still while dizzy until the dizzy time has run down.
/// </summary>
public sealed class AdvancedAI : Component
{
    public EnemyWeaponSystem? weapon;
    public float detectionRadius = 20f;
    public float attackRange = 10f;
    public float Speed = 5f;
    public NavAgent? agent;
    public Transform? target;
    public float DizzyDelay = 3f;
    public Animator? Animator;
    public Vector3 lastTargetPosition;
    public float pathUpdateTimer;
    public float pathUpdateInterval = 0.2f;
    public float movementThreshold = 0.5f;
    public Transform? _Player;
    public float Temp_DizzyDelay;
    public bool IsDizzy;

    private Rigidbody? _rb;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        weapon = GetComponent<EnemyWeaponSystem>();
        _rb = GetComponent<Rigidbody>();
        var player = GameObject.FindWithTag(GameTags.Player);
        target = player != null ? player.transform : null;
        _Player = target;
        // Keeps the full dizzy time, since DizzyDelay itself is used up as the countdown and
        // refilled from this copy.
        Temp_DizzyDelay = DizzyDelay;
    }

    protected override void Update() => UpdateAIState();

    public void UpdateAIState()
    {
        // A player who died is switched off: keep standing rather than shooting at where it fell.
        if (target != null && !target.gameObject.activeInHierarchy && !IsDizzy) target = null;

        if (target == null || IsDizzy)
        {
            StopAgent();
            if (DizzyDelay <= 0f && IsDizzy)
            {
                // target was set to null during the countdown, so it comes back from _Player. If
                // that player is inactive, the check at the top drops it again on the next update.
                target = _Player;
                DizzyDelay = Temp_DizzyDelay;
                IsDizzy = false;
            }
            else
            {
                target = null;
                DizzyDelay -= Time.deltaTime;
            }
            return;
        }

        var targetPosition = target.position;
        if (Vector3.Distance(transform.position, targetPosition) <= attackRange)
        {
            StopAgent();
            SetRunning(false);
            RotateWeaponTowardTarget();
            EngageTarget();
            return;
        }

        if (agent != null)
        {
            agent.isStopped = false;
            agent.speed = Speed * 0.5f;
        }
        pathUpdateTimer += Time.deltaTime;
        // A new path is requested after 0.2 s, or sooner if the target has moved more than 0.5
        // from the last destination, so a steady target does not cost a path request each frame.
        if (pathUpdateTimer >= pathUpdateInterval || Vector3.Distance(lastTargetPosition, targetPosition) > movementThreshold)
        {
            SetRunning(true);
            agent?.SetDestination(targetPosition);
            lastTargetPosition = targetPosition;
            pathUpdateTimer = 0f;
        }
    }

    private void StopAgent()
    {
        if (agent != null && !agent.isStopped) agent.isStopped = true;
    }

    private void SetRunning(bool on) { if (Animator != null) Animator.SetBool("IsRunning", on); }

    public void RotateWeaponTowardTarget()
    {
        if (weapon == null || target == null) return;
        var wt = weapon.transform;
        var d = target.position - wt.position;
        d.Y = 0f;
        // Compares squared lengths: 0.01 means 0.1 units on the ground. Closer than that there is
        // no usable direction to look along, so the rotation stays as it is.
        if (d.X * d.X + d.Z * d.Z <= 0.01f) return;
        var look = Quat.LookRotation(new Vector3(d.X, 0f, d.Z));
        // Covers a share of the remaining angle, about a sixth per frame at 60 frames a second, so
        // the turn slows as it nears the target.
        var next = Quat.Slerp(wt.rotation, look, 10f * Time.deltaTime);
        // With the weapon on the enemy's own object the whole body turns, and the rotation goes
        // through the rigidbody that owns it.
        if (_rb != null && wt == transform) _rb.rotation = next;
        else wt.rotation = next;
    }

    public void EngageTarget()
    {
        if (weapon == null) return;
        if (target != null)
        {
            // Height is left out: an offset of 3 in X and 4 in Z gives 5 whatever the Y
            // difference.
            var d = target.position - weapon.transform.position;
            weapon.aimDistance = new Vector2(d.X, d.Z).Length();
        }
        // Called on each frame in range; the weapon itself refuses until nextFireTime.
        weapon.Shoot();
    }

    /// <summary>The nearest collider on the "Player" layer within <see cref="detectionRadius"/>, skipping this enemy's own.</summary>
    private readonly List<Collider> _nearby = new(8); // the detection sphere's colliders, gathered without an array

    /// <summary>
    /// Distances run to each collider's transform, not its surface. Of two equally near the first
    /// found is kept, and null means none was found.
    /// </summary>
    public Transform? DetectNearestEnemy()
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        Physics.OverlapSphere(transform.position, detectionRadius, _nearby, Layers.Mask(GameLayers.Player));
        foreach (var c in _nearby)
        {
            if (c == null || c.gameObject == gameObject) continue;
            float d = Vector3.Distance(transform.position, c.transform.position);
            if (d < bestDistance) { bestDistance = d; best = c.transform; }
        }
        _nearby.Clear();
        return best;
    }
}
