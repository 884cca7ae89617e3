/*
 * Turns what the scene shows into virtual touches, mouse moves and key taps, one frame per call of
 * Step. Step refreshes its cached scene look-ups every 0.2 s, decides whether this frame is a
 * look, then runs Steer, Fight and Special in that order. Steer and Fight keep pointers pressed
 * across frames and record that in _moving and _phase, so Reset has to run before anything else
 * takes over the input. Stored times are compared with the scene time passed to Step, which is why
 * Entered must run whenever that clock starts again.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Input;
using WildArena.Engine.Navigation;
using WildArena.Engine.Physics;
using WildArena.Engine.Rendering;
using WildArena.Engine.UI;
using WildArena.Game.Gameplay.Weapons;

namespace WildArena.Game.Gameplay.Bot;

/// <summary>
/// The bot's play inside a level: keep a safe distance from the enemies (out of their reach, around walls along the
/// navigation surface), take pickups, aim with a weapon joystick (or the mouse) and release to fire, use the special
/// attack when enemies come close. It decides from the scene and acts only through virtual input.
/// </summary>
public sealed class BotFight
{
    /// <summary>
    /// A shot runs Idle (choose target and weapon, press), Holding (follow the target, release to
    /// fire), Recover (a short gap), then Idle again; Cancel goes from Holding straight to Recover.
    /// </summary>
    private enum AimPhase { Idle, Holding, Recover }

    /// <summary>
    /// Degrees to turn from the wished retreat direction, tried in order: the smallest turn first,
    /// then its mirror, so the first walkable one deviates least.
    /// </summary>
    private static readonly float[] s_retreatAngles = [0f, 35f, -35f, 70f, -70f, 105f, -105f, 140f, -140f];
    private static readonly string[] s_pickupTags = [GameTags.Heal, GameTags.Shield, GameTags.Big];
    private static readonly string[] s_specialWord = ["Special"];
    [ProcessWide("scratch list, filled anew at each use")]
    private static readonly List<Joystick> s_joysticks = new();
    /// <summary>
    /// Sideways offset of the two outer sight rays in ClearShot; a gap narrower than about twice
    /// this does not count as a clear shot.
    /// </summary>
    private const float SightMargin = 0.35f;
    // Varied a little on every level start so a retry does not replay the same fight.
    private float _standoff = 13.5f, _tooClose = 11.8f, _strafeRate = 0.7f;

    private Random _rng = new(1);
    private readonly List<Vector3> _corners = new(32);
    /// <summary>
    /// Shots fired per weapon, read by PickShot to even out their use. Neither Reset nor Entered
    /// clears it, so the balance carries over between levels.
    /// </summary>
    private readonly int[] _uses = new int[3];
    private Vector3 _goal;
    /// <summary>
    /// Starting _lastSpecial at -10 lets the first special pass the 1.5 s gap at scene time 0, and
    /// opens the 20 s rule in Special once the level is 10 s old.
    /// </summary>
    private float _repath, _stuckTimer, _unstickUntil, _lastSpecial = -10f, _phaseTime, _aimHold;
    private Vector3 _lastPos, _unstickDir;
    /// <summary>
    /// _moving is true exactly while Drive holds the movement pointer; _viaMouse tells Fight which
    /// pointer the current shot must move and release.
    /// </summary>
    private bool _moving, _viaMouse, _tutorialLast;
    private AimPhase _phase;
    private int _weapon, _shots, _tutorialWeapon;
    private GameObject? _aimTarget;

    public int AimedShots, MouseShots, Specials, LevelsEntered, PickupsTaken;

    /// <summary>
    /// Seconds between the bot's looks at the fight (0: every frame). Above 0 it plays like a new player: it picks its
    /// way and its next shot only at each look, and aims where the target stood then, without leading it.
    /// </summary>
    public float ReactionSeconds;
    /// <summary>False: no sidestepping, circling or backing off; the bot walks into range and stands its ground.</summary>
    public bool Strafes = true;
    /// <summary>Aims only with the mouse, as a player new to the game does on a desktop: only at targets in view and not under the HUD.</summary>
    public bool MouseOnly;

    private float _nextLook;
    private bool _looking = true;
    /// <summary>
    /// What the last look decided: the direction Steer keeps pushing and the spot Fight keeps
    /// aiming at until the next look.
    /// </summary>
    private Vector3 _heldDir, _seenAt;

    // Scene look-ups, refreshed a few times a second rather than every frame.
    private float _refresh;
    private GameObject? _playPanel;
    private Joystick? _stick;
    private readonly List<GameObject> _enemies = new(), _dummies = new(), _pickups = new(), _found = new();

    /// <summary>
    /// Seeds the standoff, strafe rate, unstick side and weapon ties. A repeatable run needs this
    /// before the first Entered, which already draws from the generator.
    /// </summary>
    public void Seed(int seed) => _rng = new Random(seed * 7919 + 17);

    /// <summary>A level scene has (re)started.</summary>
    public void Entered()
    {
        LevelsEntered++;
        // Times are counted from the scene's start: clear the ones left from the last level.
        _unstickUntil = 0f;
        // Left at 90 from the last level, this would make the elapsed time in Special negative and
        // hold back specials until 91.5 s into the new one.
        _lastSpecial = -10f;
        _stuckTimer = 0f;
        _nextLook = 0f;
        // Gives a standoff of 14.5 to 16 units, a retreat distance of 12 to 13.5 and a strafe rate
        // of 0.5 to 1.1. _tooClose is derived from _standoff, so it has to be set after it.
        _standoff = 14.5f + (float)_rng.NextDouble() * 1.5f;
        _tooClose = _standoff - 2.5f;
        _strafeRate = 0.5f + (float)_rng.NextDouble() * 0.6f;
    }

    /// <summary>
    /// Lets go of the input and drops cached look-ups, so the next Step finds the panel, stick and
    /// objects anew. Weapon use counts and the run's totals stay.
    /// </summary>
    public void Reset()
    {
        // Has to come before the two fields are cleared, since they alone tell whether this class
        // is holding a pointer.
        if (_phase != AimPhase.Idle || _moving) AutoplayBot.ReleaseAll();
        _phase = AimPhase.Idle;
        _moving = false;
        _aimTarget = null;
        // Makes the next PathDirection compute a fresh path instead of following corners from
        // before the reset.
        _repath = 0f;
        _corners.Clear();
        _tutorialWeapon = 0;
        _refresh = 0f;
        _playPanel = null;
        _stick = null;
    }

    public void Step(GameObject player, float sceneTime, AutoplayBot bot)
    {
        // Unscaled time keeps the look-ups refreshing while the game clock is stopped.
        _refresh -= Time.unscaledDeltaTime;
        if (_refresh <= 0f)
        {
            _refresh = 0.2f;
            // The panel is cached only once it is active; until then Step stops at the check
            // further down and presses nothing.
            if (_playPanel == null && GameController.instance is { } controller && controller.GamePlay_Panel != null
                && controller.GamePlay_Panel.activeInHierarchy) _playPanel = controller.GamePlay_Panel;
            if (_stick == null) _stick = FindJoystick(GameObjectNames.MovementJoystick);
            Alive(GameTags.Enemy, _enemies);
            // Dummies count only while no living enemy exists, so a practice target never draws
            // fire away from a real one.
            if (_enemies.Count == 0) Alive(GameTags.Dummy, _dummies); else _dummies.Clear();
            // A pickup that went away right next to the player was taken.
            foreach (var go in _pickups)
                if (go != null && !go.activeInHierarchy && Vector3.Distance(go.transform.position.Flat(), player.transform.position.Flat()) < 3f) PickupsTaken++;
            // Clearing after the count matters: the rebuilt list holds active pickups only, so one
            // that has gone is counted a single time.
            _pickups.Clear();
            foreach (var tag in s_pickupTags)
            {
                GameObject.FindGameObjectsWithTag(tag, _found);
                foreach (var go in _found)
                    if (go != null && go.activeInHierarchy) _pickups.Add(go);
            }
        }
        // With the panel hidden or the clock stopped, the pointers are released rather than left
        // pressed, and the aim starts over from Idle afterwards.
        if (_playPanel == null || !_playPanel.activeInHierarchy || Time.timeScale == 0f)
        {
            if (_phase != AimPhase.Idle || _moving) AutoplayBot.ReleaseAll();
            _phase = AimPhase.Idle;
            _moving = false;
            return;
        }
        // The lists can be 0.2 s old, so objects destroyed or switched off since then are dropped
        // every frame before anyone reads their position.
        _enemies.RemoveAll(e => e == null || !e.activeInHierarchy);
        _dummies.RemoveAll(e => e == null || !e.activeInHierarchy);
        var p = player.transform.position;
        // True whenever no living enemy is left, so also after the last one falls. With no dummies
        // either, nearest is null and its distance infinite.
        bool tutorial = _enemies.Count == 0;
        var enemies = tutorial ? _dummies : _enemies;
        // Each change between practice and real fight restarts the practice round at weapon 0.
        if (tutorial != _tutorialLast) { _tutorialLast = tutorial; _tutorialWeapon = 0; }
        var nearest = Nearest(enemies, p, out float nearestDistance);

        // With ReactionSeconds at 0.5 the bot decides about twice a second; in between, Steer
        // repeats its held direction and Fight keeps its old aim point.
        _looking = ReactionSeconds <= 0f || sceneTime >= _nextLook;
        if (_looking && ReactionSeconds > 0f) _nextLook = sceneTime + ReactionSeconds;
        Steer(player, p, nearest, nearestDistance, tutorial, sceneTime);
        Fight(player, p, enemies, tutorial, sceneTime);
        Special(player, nearestDistance, tutorial, sceneTime);
    }

    // ---------- movement ----------

    private void Steer(GameObject player, Vector3 p, GameObject? nearest, float distance, bool tutorial, float now)
    {
        var stick = _stick;
        if (stick == null || !stick.isActiveAndEnabled) return;
        // The stick has to be driven between looks too; the held direction includes a running
        // unstick slide.
        if (!_looking) { Drive(stick, _heldDir); return; }
        Vector3 dir = Vector3.Zero;
        var health = player.GetComponent<Health>();
        // A player without a Health component, or with a maximum of 0, counts as unhurt, so heals
        // are then taken only when near and safe.
        float hp = health != null && health.MaxHealth > 0f ? health.CurrentHealth / health.MaxHealth : 1f;
        var pickup = PickupWorthTaking(p, hp, distance);

        // A pickup worth taking outranks the enemy, even one closer than the retreat distance.
        if (pickup != null) dir = PathDirection(player, p, pickup.transform.position);
        else if (nearest != null)
        {
            var t = nearest.transform.position;
            bool sight = ClearShot(p, t);
            // With a standoff of 15, the bot retreats under 12.5, walks closer beyond 16.5, or
            // beyond 14 when it has no sight, and circles or sidesteps in between. Dummies are
            // approached to about 6 and never retreated from.
            float keep = tutorial ? 6f : _standoff;
            // Tested before the retreat, so a bot that does not strafe stands still with its
            // target in sight, however close that target is.
            if (!Strafes && distance <= keep + 1.5f && sight) dir = Vector3.Zero;
            else if (!tutorial && distance < _tooClose) dir = Retreat(player, p, Threat(p));
            else if (distance > keep + 1.5f || (!sight && distance > keep - 1f)) dir = PathDirection(player, p, t);
            else if (!sight && !Strafes) dir = PathDirection(player, p, t);
            else if (!sight)
            {
                // Out of sight but close enough: step sideways around the cover rather than walking into reach.
                var around = Vector3.Cross(Vec.up, Vector3.Normalize((t - p).Flat() + new Vector3(1e-4f, 0f, 0f)));
                // The sine only picks the side: at a strafe rate of 0.7 it changes about every 9
                // s, half as often as when circling in sight.
                dir = around * (MathF.Sin(now * _strafeRate * 0.5f) > 0f ? 1f : -1f);
            }
            else
            {
                // Circle slowly at the standoff so shots are not all from one spot.
                var side = Vector3.Cross(Vec.up, Vector3.Normalize((t - p).Flat() + new Vector3(1e-4f, 0f, 0f)));
                // The small X offset in the vector above keeps it from being zero length when both
                // stand on the same spot. A push of 0.55 squares to 0.30, above the 0.2 limit
                // below, so circling into a wall is also noticed as being stuck.
                dir = side * (MathF.Sin(now * _strafeRate) > 0f ? 0.55f : -0.55f);
            }
        }

        // Unstick: when pushing but not moving, slide sideways for a moment.
        if (now < _unstickUntil) dir = _unstickDir;
        else if (dir.LengthSquared() > 0.2f)
        {
            if (Vector3.Distance(p.Flat(), _lastPos.Flat()) < 0.02f) _stuckTimer += Time.deltaTime; else _stuckTimer = 0f;
            if (_stuckTimer > 0.6f)
            {
                _stuckTimer = 0f;
                float s = _rng.Next(2) == 0 ? 1f : -1f;
                // Mostly sideways with a little backwards, to come off the obstacle. The direction
                // is at least 0.44 long here, so the vector cannot be zero.
                _unstickDir = Vector3.Normalize(Vector3.Cross(Vec.up, dir) * s - dir * 0.3f);
                _unstickUntil = now + 0.7f;
                // The slide changes the starting point, so the old path is thrown away.
                _repath = 0f;
            }
        }
        _lastPos = p;
        _heldDir = dir;
        Drive(stick, dir);
    }

    /// <summary>
    /// Returns the nearest pickup that is worth the walk, or null.
    /// </summary>
    private GameObject? PickupWorthTaking(Vector3 p, float hp, float enemyDistance)
    {
        GameObject? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var go in _pickups)
        {
            if (go == null || !go.activeInHierarchy) continue;
            // Given back after a video that paid nothing: it takes stepping off first, so leave it for later.
            if (go.GetComponent<RewardedPickup>() is { Armed: false }) continue;
            float d = Vector3.Distance(go.transform.position, p);
            bool safe = NearestEnemyTo(go.transform.position) > 9f;
            // A heal at 50% health is taken from any distance if no enemy is within 9 units of it,
            // and within 10 units even if one is; above 60% it must be safe and within 8. Shield
            // and grow must be safe, and within 12 units unless the nearest enemy is over 14 away.
            bool want = go.CompareTag(GameTags.Heal)
                ? (hp < 0.6f && (safe || d < 10f)) || (d < 8f && safe)
                : safe && (d < 12f || enemyDistance > 14f);
            if (want && d < bestD) { best = go; bestD = d; }
        }
        return best;
    }

    /// <summary>
    /// Infinity without enemies, which makes every pickup count as safe in the tutorial.
    /// </summary>
    private float NearestEnemyTo(Vector3 at)
    {
        float best = float.PositiveInfinity;
        foreach (var e in _enemies)
            if (e != null && e.activeInHierarchy) best = MathF.Min(best, Vector3.Distance(e.transform.position.Flat(), at.Flat()));
        return best;
    }

    private Vector3 PathDirection(GameObject player, Vector3 p, Vector3 goal)
    {
        var surface = player.scene.navSurface;
        _repath -= Time.deltaTime;
        // A new path is computed every 0.35 s, or at once when the goal moved more than 1.5 units,
        // as when switching from an enemy to a pickup.
        if (surface != null && (_repath <= 0f || Vector3.Distance(goal, _goal) > 1.5f))
        {
            _goal = goal;
            _repath = 0.35f;
            _corners.Clear();
            surface.CalculatePath(p, goal, _corners);
        }
        // Without any usable corner the bot heads straight for the goal.
        Vector3 next = goal;
        for (int i = 0; i < _corners.Count; i++)
        {
            // Corners within 0.6 units count as reached, which also skips one at the player's own
            // feet; the first one farther off is the next waypoint.
            if (Vector3.Distance(_corners[i].Flat(), p.Flat()) > 0.6f) { next = _corners[i]; break; }
        }
        var d = (next - p).Flat();
        return d.LengthSquared() > 1e-4f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    // The point to back away from: the enemies in reach, the nearest counting most.
    private Vector3 Threat(Vector3 p)
    {
        var push = Vector3.Zero;
        foreach (var e in _enemies)
        {
            if (e == null || !e.activeInHierarchy) continue;
            var d = (p - e.transform.position).Flat();
            float len = d.Length();
            if (len > _standoff + 1f || len < 1e-3f) continue;
            // Dividing by the squared length leaves a push of 1/distance: an enemy at 5 units adds
            // 0.2, one at 10 adds 0.1.
            push += d / (len * len);
        }
        // The result lies one unit from the player on the threatened side. When pushes cancel out
        // or nobody is in range, a point ahead stands in, so Retreat still gets a direction.
        return push.LengthSquared() > 1e-8f ? p - Vector3.Normalize(push) : p + Vec.forward;
    }

    private static Vector3 Retreat(GameObject player, Vector3 p, Vector3 threat)
    {
        var away = (p - threat).Flat();
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vec.back;
        var surface = player.scene.navSurface;
        if (surface == null) return away;
        // Kite around the arena rather than straight back: away from the threat, along the circle about the
        // arena's centre, and inward near the edge, so the bot never backs itself into a corner.
        var b = surface.bounds;
        var c = b.center.Flat();
        var radial = (p - c).Flat();
        // Distance to the nearest side of the surface's bounds; it turns negative outside them.
        float edge = MathF.Min(MathF.Min(p.X - b.min.X, b.max.X - p.X), MathF.Min(p.Z - b.min.Z, b.max.Z - p.Z));
        var tangent = radial.LengthSquared() > 1e-4f ? Vector3.Normalize(Vector3.Cross(Vec.up, radial)) : Vector3.Cross(Vec.up, away);
        // Of the two ways round the centre, takes the one that does not lead toward the threat.
        if (Vector3.Dot(tangent, away) < 0f) tangent = -tangent;
        var inward = radial.LengthSquared() > 1e-4f ? -Vector3.Normalize(radial) : Vector3.Zero;
        // The inward pull starts 9 units from the edge: none at 9, about 1.07 at 3, 1.6 at the
        // edge itself, where it outweighs the unit-long push away.
        var desired = away + tangent * 0.9f + inward * MathF.Max(0f, (9f - edge) / 9f) * 1.6f;
        desired = desired.LengthSquared() > 1e-4f ? Vector3.Normalize(desired) : tangent;
        foreach (float angle in s_retreatAngles)
        {
            var d = Quat.Euler(0f, angle, 0f).Rotate(desired);
            // The first pass wants room at both 2.5 and 5 units, to avoid stepping into a short
            // dead end.
            if (surface.IsWalkable(p + d * 2.5f) && surface.IsWalkable(p + d * 5f)) return d;
        }
        // Only when no direction has that room is a single walkable point 2 units away enough.
        foreach (float angle in s_retreatAngles)
        {
            var d = Quat.Euler(0f, angle, 0f).Rotate(desired);
            if (surface.IsWalkable(p + d * 2f)) return d;
        }
        return desired;
    }

    private void Drive(Joystick stick, Vector3 dir)
    {
        // A push under 0.1 means stand still, done by lifting the pointer.
        if (dir.LengthSquared() < 0.01f)
        {
            if (_moving) { VirtualPointer.Release(AutoplayBot.Move); _moving = false; }
            return;
        }
        var rect = RectTransform.Ensure(stick.gameObject).screenRect;
        var c = rect.center;
        float r = rect.width * 0.45f;
        // World +Z maps to a smaller screen Y, hence the minus. A full push ends 45% of the
        // stick's width from its centre.
        var to = c + new Vector2(dir.X, -dir.Z) * r;
        // The press has to land on the centre before the move, so that the drag starts from the
        // stick's rest position.
        if (!_moving) { VirtualPointer.Press(c, AutoplayBot.Move); _moving = true; }
        VirtualPointer.Move(to, AutoplayBot.Move);
    }

    // ---------- weapons ----------

    private void Fight(GameObject player, Vector3 p, List<GameObject> enemies, bool tutorial, float now)
    {
        var shooting = player.GetComponent<WeaponShooting>();
        var aiming = player.GetComponent<PlayerAiming>();
        if (shooting == null || aiming == null) return;
        _phaseTime += Time.deltaTime;
        switch (_phase)
        {
            case AimPhase.Idle:
                // Nothing is pressed in Idle, so each early return here simply tries again on a
                // later frame.
                if (shooting.Delay <= shooting.ReShootDelay || !_looking) return;
                if (!PickShot(player, p, enemies, tutorial, out _weapon, out _aimTarget)) return;
                _seenAt = _aimTarget!.transform.position;
                var stick = AimStick(_weapon);
                if (stick == null) return;
                var aimAt = ReactionSeconds > 0f ? _seenAt : Lead(p, _aimTarget!);
                var screen = ScreenOf(aimAt);
                // A point under a UI element would press that element instead of aiming, so it is
                // not usable for the mouse.
                bool clickable = screen is { } s && UISystem.Raycast(s) == null;
                // Normally every third shot (_shots 2, 5, 8) goes by mouse if the point is
                // clickable, otherwise by joystick.
                _viaMouse = MouseOnly ? clickable : _shots % 3 == 2 && clickable;
                if (MouseOnly && !_viaMouse) return;
                if (_viaMouse)
                {
                    VirtualKeys.Tap(_weapon switch { 0 => KeyCode.Alpha1, 1 => KeyCode.Alpha2, _ => KeyCode.Alpha3 });
                    VirtualPointer.Move(screen!.Value, PointerId.Mouse);
                    _phase = AimPhase.Holding;
                    _phaseTime = -0.05f; // the key equips first, the press follows a frame later
                }
                else
                {
                    VirtualPointer.Press(RectTransform.Ensure(stick.gameObject).screenRect.center, AutoplayBot.Aim);
                    _phase = AimPhase.Holding;
                    _phaseTime = 0f;
                }
                // The longest time a shot is held, in seconds, before it is released or given up.
                _aimHold = 0.9f;
                break;

            case AimPhase.Holding:
                if (_aimTarget == null || !_aimTarget.activeInHierarchy) { Cancel(); return; }
                if (_looking) _seenAt = _aimTarget.transform.position;
                var at = ReactionSeconds > 0f ? _seenAt : Lead(p, _aimTarget);
                var want = (at - p).Flat();
                // A target on the player's own spot gives no direction to aim in.
                if (want.LengthSquared() < 1e-4f) { Cancel(); return; }
                want = Vector3.Normalize(want);
                if (_viaMouse)
                {
                    if (_phaseTime < 0f) return;
                    if (ScreenOf(at) is not { } ms) { Cancel(); return; }
                    if (!VirtualPointer.IsDown(PointerId.Mouse)) VirtualPointer.Press(ms, PointerId.Mouse);
                    else VirtualPointer.Move(ms, PointerId.Mouse);
                }
                else
                {
                    var stick2 = AimStick(_weapon);
                    if (stick2 == null) { Cancel(); return; }
                    var rect = RectTransform.Ensure(stick2.gameObject).screenRect;
                    // A throw goes as far as the stick is pushed: push it as far as the target is.
                    bool throwing = _weapon == 1 && player.name != GameObjectNames.Player(SpecialAttacks.Chameleon);
                    // A target at half of ThrowReach gives a push of 0.5, unless MinThrowShare is
                    // higher; targets beyond the reach get a full push. Other weapons always push
                    // fully.
                    float push = throwing ? Math.Clamp(Vector3.Distance(p.Flat(), at.Flat()) / WeaponKit.ThrowReach, WeaponKit.MinThrowShare, 1f) : 1f;
                    VirtualPointer.Move(rect.center + new Vector2(want.X, -want.Z) * rect.width * 0.42f * push, AutoplayBot.Aim);
                }
                var facing = player.transform.forward.Flat();
                bool lined = facing.LengthSquared() > 1e-4f && Vec.Angle(facing, want) < 4f;
                // Fires once the player faces within 4 degrees of the aim after at least 0.12 s,
                // or after 0.9 s even if not lined up. Without ToShoot the expired hold is
                // cancelled and not counted as a shot.
                if ((lined && _phaseTime > 0.12f && aiming.ToShoot) || _phaseTime > _aimHold)
                {
                    if (!aiming.ToShoot) { Cancel(); return; }
                    if (_viaMouse) { VirtualPointer.Release(PointerId.Mouse); MouseShots++; }
                    else VirtualPointer.Release(AutoplayBot.Aim);
                    _uses[_weapon]++;
                    _shots++;
                    AimedShots++;
                    // Practice shots go through the weapons in turn: 0, 1, 2, 0.
                    if (tutorial) _tutorialWeapon = (_tutorialWeapon + 1) % 3;
                    _phase = AimPhase.Recover;
                    _phaseTime = 0f;
                }
                break;

            case AimPhase.Recover:
                // The 0.1 s gap keeps the aim released for a moment before the next press.
                if (_phaseTime > 0.1f) _phase = AimPhase.Idle;
                break;
        }
    }

    /// <summary>
    /// Lifts the aiming pointers only, so the bot keeps walking while a shot is given up.
    /// </summary>
    private void Cancel()
    {
        if (VirtualPointer.IsDown(AutoplayBot.Aim)) VirtualPointer.Release(AutoplayBot.Aim);
        if (VirtualPointer.IsDown(PointerId.Mouse)) VirtualPointer.Release(PointerId.Mouse);
        _phase = AimPhase.Recover;
        _phaseTime = 0f;
    }

    /// <summary>
    /// Picks the nearest target within 34 units with a clear line, then a weapon for that distance;
    /// false leaves Fight in Idle.
    /// </summary>
    private bool PickShot(GameObject player, Vector3 p, List<GameObject> enemies, bool tutorial, out int weapon, out GameObject? target)
    {
        weapon = 0;
        target = null;
        bool chameleon = player.name == GameObjectNames.Player(SpecialAttacks.Chameleon);
        float bestScore = float.PositiveInfinity;
        foreach (var e in enemies)
        {
            var t = e.transform.position;
            float d = Vector3.Distance(p.Flat(), t.Flat());
            if (d > 34f || !ClearShot(p, t)) continue;
            if (MouseOnly && (ScreenOf(t) is not { } s || UISystem.Raycast(s) != null)) continue;
            if (d < bestScore) { bestScore = d; target = e; }
        }
        if (target == null) return false;
        float dist = bestScore;
        // Practice ignores the ranges below, so each weapon gets fired wherever the dummy stands.
        if (tutorial) { weapon = _tutorialWeapon; return true; }
        // Valid weapons for this range; the least used of them, so every weapon gets its turn.
        Span<bool> ok = stackalloc bool[3];
        // At 20 units weapon 1 is open only to the chameleon; at 10 units all three qualify; past
        // 30 only weapon 2 is left.
        ok[0] = dist <= 24f;
        ok[1] = chameleon ? dist <= 30f : dist is >= 7.5f and <= 13f;
        ok[2] = true;
        int best = -1;
        // Ties are settled by a coin toss as the loop goes on, so with three equal counts weapon 2
        // wins half the time and the others a quarter each.
        for (int i = 0; i < 3; i++)
            if (ok[i] && (best < 0 || _uses[i] < _uses[best] || (_uses[i] == _uses[best] && _rng.Next(2) == 0))) best = i;
        weapon = best < 0 ? 2 : best;
        return true;
    }

    /// <summary>
    /// Null for a stick that is missing or inactive: Fight then waits in Idle, or cancels in
    /// Holding.
    /// </summary>
    private static Joystick? AimStick(int weapon)
    {
        var c = GameController.instance;
        if (c == null || weapon < 0 || weapon >= c.aimingJoystick.Length) return null;
        var j = c.aimingJoystick[weapon];
        return j != null && j.isActiveAndEnabled ? j : null;
    }

    private static Vector3 Lead(Vector3 from, GameObject target)
    {
        var t = target.transform.position;
        var body = target.GetComponent<Rigidbody>();
        if (body == null) return t;
        // Assumes a shot speed of 20 units a second for every weapon: a target 10 away moving at 4
        // is led by 0.5 s, or 2 units.
        float time = Vector3.Distance(from, t) / 20f;
        return t + body.velocity.Flat() * time;
    }

    private static Vector2? ScreenOf(Vector3 world)
    {
        var cam = Camera.main;
        if (cam == null) return null;
        var s = cam.WorldToScreenPoint(world + new Vector3(0f, 1f, 0f));
        // Null behind the camera or outside the screen, where no pointer could aim.
        if (s.Z <= 0f || s.X < 0f || s.Y < 0f || s.X > Screen.width || s.Y > Screen.height) return null;
        return new Vector2(s.X, s.Y);
    }

    private static bool ClearShot(Vector3 from, Vector3 to)
    {
        var a = from + new Vector3(0f, 1.1f, 0f);
        var b = to + new Vector3(0f, 1.1f, 0f);
        var d = b - a;
        float len = d.Length();
        // Avoids dividing by a length near zero; at this range the view counts as clear.
        if (len < 0.1f) return true;
        var dir = d / len;
        int mask = Layers.Mask(GameLayers.Obstacle);
        var side = Vector3.Cross(Vec.up, dir) * SightMargin;
        // Three parallel rays, centre and both sides, must all miss the obstacle layer; enemies
        // standing in between do not block.
        return !Physics.Raycast(a, dir, len, mask) && !Physics.Raycast(a + side, dir, len, mask) && !Physics.Raycast(a - side, dir, len, mask);
    }

    // ---------- special attack ----------

    private void Special(GameObject player, float nearestDistance, bool tutorial, float now)
    {
        var move = player.GetComponent<CharacterMovement>();
        if (!_looking || move == null || move.IsSpecialAttack || now - _lastSpecial < 1.5f) return;
        // Against enemies it goes off within 6.5 units, or within 14 once 20 s have passed since
        // the last try.
        bool want = tutorial ? now > 4f : nearestDistance < 6.5f || (now - _lastSpecial > 20f && nearestDistance < 14f);
        if (!want) return;
        // Set before the input is sent, so a press that has no effect still waits out the 1.5 s
        // gap.
        _lastSpecial = now;
        Specials++;
        // Alternates the two ways in: odd tries click the on-screen button, or tap Space if none
        // is found, and even tries tap Space.
        if (Specials % 2 == 0) VirtualKeys.Tap(KeyCode.Space);
        else if (AutoplayBot.FindButton(s_specialWord) is { } b) VirtualPointer.ClickOn(b, AutoplayBot.Tap);
        else VirtualKeys.Tap(KeyCode.Space);
    }

    // ---------- scene reading ----------

    private void Alive(string tag, List<GameObject> list)
    {
        // Goes through the shared _found list, so that list must never be passed in as the target.
        list.Clear();
        GameObject.FindGameObjectsWithTag(tag, _found);
        foreach (var go in _found)
        {
            if (go == null || !go.activeInHierarchy) continue;
            var h = go.GetComponent<Health>();
            // Skips the dead whose objects are still active; an object without Health counts as
            // alive.
            if (h != null && h.IsDead) continue;
            list.Add(go);
        }
    }

    /// <summary>
    /// Distance is measured on the ground plane; an empty list gives null and infinity.
    /// </summary>
    private static GameObject? Nearest(List<GameObject> list, Vector3 p, out float distance)
    {
        GameObject? best = null;
        distance = float.PositiveInfinity;
        foreach (var go in list)
        {
            float d = Vector3.Distance(go.transform.position.Flat(), p.Flat());
            if (d < distance) { distance = d; best = go; }
        }
        return best;
    }

    private static Joystick? FindJoystick(string name)
    {
        // Searches all joysticks, so Step calls it only at a refresh and only while _stick is
        // missing.
        EngineObject.FindObjectsOfType(s_joysticks);
        foreach (var j in s_joysticks)
            if (j != null && j.gameObject.name == name && j.isActiveAndEnabled) return j;
        return null;
    }
}
