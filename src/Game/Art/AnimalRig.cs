using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Animation;
using WildArena.Game.Gameplay;

namespace WildArena.Game.Art;

/// <summary>
/// The joints of an animal model and its procedural pose: idle breathing, a walk cycle from "Horizontal" and
/// "Vertical", a lean while "Dash" is set, the animal's special-attack pose and a recoil on "Shoot".
/// </summary>
public sealed class AnimalRig
{
    public SpecialAttacks Animal { get; }
    public Transform Body = null!;
    public Transform? Head, Jaw, Tail;
    public readonly List<(Transform joint, float phase)> Legs = new();
    public Transform? ArmLeft, ArmRight;

    private readonly Dictionary<Transform, (Vector3 pos, Quaternion rot, Vector3 scale)> _rest = new();
    private float _cycle, _dashTime, _dashBlend, _recoil, _move;

    public AnimalRig(SpecialAttacks animal) { Animal = animal; }

    /// <summary>Remembers the rest pose of every joint; call once the model is built.</summary>
    public void CaptureRest()
    {
        foreach (var t in Joints()) _rest[t] = (t.localPosition, t.localRotation, t.localScale);
    }

    private IEnumerable<Transform> Joints()
    {
        yield return Body;
        if (Head is not null) yield return Head;
        if (Jaw is not null) yield return Jaw;
        if (Tail is not null) yield return Tail;
        if (ArmLeft is not null) yield return ArmLeft;
        if (ArmRight is not null) yield return ArmRight;
        foreach (var (j, _) in Legs) yield return j;
    }

    /// <summary>The pose hook, run by the animator every frame.</summary>
    public void Pose(Animator animator, float dt)
    {
        float h = animator.GetFloat("Horizontal"), v = animator.GetFloat("Vertical");
        float input = Mathf.Clamp01(MathF.Sqrt(h * h + v * v));
        _move = Mathf.MoveTowards(_move, input > 0.1f ? input : 0f, dt * 6f);
        bool dash = animator.GetBool("Dash");
        _dashTime = dash ? _dashTime + dt : 0f;
        _dashBlend = Mathf.MoveTowards(_dashBlend, dash ? 1f : 0f, dt * 6f);
        if (animator.ConsumeTrigger("Shoot")) _recoil = 1f;
        _recoil = MathF.Max(0f, _recoil - dt * 6f);
        float speedUp = Animal == SpecialAttacks.Fox && dash ? 1.8f : 1f;
        _cycle += dt * (3f + 9f * _move) * speedUp;
        float t = animator.animationTime;

        // Body: breathing at rest, bob while walking, lean into a dash, kick back on a shot.
        var (bp, br, bs) = _rest[Body];
        float breathe = 1f + 0.035f * MathF.Sin(t * 2.6f) * (1f - _move);
        float bob = 0.06f * MathF.Abs(MathF.Sin(_cycle)) * _move;
        float lean = _dashBlend * (Animal == SpecialAttacks.Lion ? -8f : 14f) + _move * 4f;
        Body.localPosition = bp + new Vector3(0f, bob, -0.12f * _recoil);
        Body.localRotation = br * Quat.Euler(lean, 0f, 3f * MathF.Sin(_cycle) * _move);
        Body.localScale = new Vector3(bs.X, bs.Y * breathe, bs.Z);

        foreach (var (leg, phase) in Legs)
        {
            var (_, lr, _) = _rest[leg];
            float swing = 32f * MathF.Sin(_cycle + phase) * _move;
            if (Animal == SpecialAttacks.Fox && dash) swing *= 1.4f;
            leg.localRotation = lr * Quat.Euler(swing, 0f, 0f);
        }

        if (Tail is not null)
        {
            var (_, tr, _) = _rest[Tail];
            Tail.localRotation = tr * Quat.Euler(6f * MathF.Sin(t * 3f), 18f * MathF.Sin(t * 2.2f + _cycle * 0.5f), 0f);
        }

        PoseSpecial(t);
    }

    private void PoseSpecial(float t)
    {
        float d = _dashBlend;
        if (Head is not null)
        {
            var (hp, hr, _) = _rest[Head];
            float pitch = Animal switch
            {
                SpecialAttacks.Lion => -22f * d,      // roar: head thrown up
                SpecialAttacks.Buffalo => 28f * d,    // charge: horns lowered
                SpecialAttacks.Fox => 10f * d,
                _ => 0f,
            };
            float nod = 3f * MathF.Sin(t * 1.7f) * (1f - _move);
            Head.localRotation = hr * Quat.Euler(pitch + nod, 0f, 0f);
            float shake = Animal == SpecialAttacks.Lion ? 0.03f * MathF.Sin(t * 40f) * d : 0f;
            Head.localPosition = hp + new Vector3(shake, 0f, 0f);
        }
        if (Jaw is not null)
        {
            var (_, jr, _) = _rest[Jaw];
            Jaw.localRotation = jr * Quat.Euler(35f * d, 0f, 0f);
        }
        if (ArmLeft is not null && ArmRight is not null)
        {
            // Gorilla: arms up for the first half second of the smash, then slammed down in front.
            float raise = Animal == SpecialAttacks.Gorilla ? (_dashTime < 0.5f ? _dashTime / 0.5f : Mathf.Clamp01(1f - (_dashTime - 0.5f) * 6f)) * d : 0f;
            float slam = Animal == SpecialAttacks.Gorilla && _dashTime >= 0.5f ? d : 0f;
            float walk = 25f * MathF.Sin(_cycle) * _move;
            var (_, lr, _) = _rest[ArmLeft];
            var (_, rr, _) = _rest[ArmRight];
            ArmLeft.localRotation = lr * Quat.Euler(-160f * raise - 40f * slam + walk, 0f, 0f);
            ArmRight.localRotation = rr * Quat.Euler(-160f * raise - 40f * slam - walk, 0f, 0f);
        }
    }
}
