/*
 * Builds the two enemy models as trees of pivots with primitive parts hung on them. Build creates
 * the root and animator, lets Boar or Crow add the shapes and register the moving joints in an
 * EnemyRig, then records the rest pose and hooks the rig's Pose into the animator. Only pivots are
 * animated; parts simply follow the pivot they hang on. Each builder returns a muzzle transform,
 * which the weapon uses as the place and direction of its shots.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Animation;
using WildArena.Engine.Rendering;
using WildArena.Game.Art;
using static WildArena.Game.Art.ModelKit;

namespace WildArena.Game.Gameplay.Enemies;

/// <summary>
/// The enemies' own models, built from primitives and posed by <see cref="EnemyRig"/>: an armoured boar with a
/// helmet and a blaster (the gunner) and a robot crow with a bomb launcher on its back (the bomber). Models face +Z.
/// </summary>
public static class EnemyModels
{
    /// <summary>
    /// Build treats any value other than ArmouredBoar as the crow, so a further kind needs its own
    /// branch for both the name and the builder.
    /// </summary>
    public enum Kind { ArmouredBoar, RobotCrow }

    /// <summary>Builds the model under <paramref name="parent"/> and returns its animator and rig.</summary>
    public static (Animator animator, EnemyRig rig, Transform muzzle) Build(Kind kind, Transform parent)
    {
        var root = new GameObject(kind == Kind.ArmouredBoar ? "Armoured Boar" : "Robot Crow", parent);
        var animator = root.AddComponent<Animator>();
        var rig = new EnemyRig();
        var muzzle = kind == Kind.ArmouredBoar ? Boar(root.transform, rig) : Crow(root.transform, rig);
        // Has to come after the builder has registered the joints and before the first pose, since
        // Pose applies its angles on top of these recorded rotations.
        rig.CaptureRest();
        animator.AddPoseHook(rig.Pose);
        return (animator, rig, muzzle);
    }

    private static Transform Boar(Transform root, EnemyRig rig)
    {
        // Each material is made once and shared by several parts, so a change to hide recolours
        // the torso, skull, ears and thighs together.
        var hide = Mat(Color.Hex("#6D4C41"), ProceduralTextures.Fur);
        var armour = Mat(Color.Hex("#78909C"), null, 0.85f);
        var dark = Mat(Color.Hex("#263238"));
        var tusk = Mat(Color.Hex("#FFF8E1"), null, 0.5f);
        var glow = Glow(Color.Hex("#FF3D00"), 1f);

        var body = Pivot(root, "Body", V(0, 0.75f, 0));
        rig.Body = body;
        // The 90 degree turn about X lays the upright capsule along Z, the direction the model
        // faces; the snout and barrel use the same turn.
        Part(body, "Torso", PrimitiveType.Capsule, V(0, 0.2f, 0), V(1.0f, 0.5f, 1.15f), hide, V(90, 0, 0));
        Part(body, "Back Plate", PrimitiveType.Sphere, V(0, 0.5f, -0.05f), V(1.05f, 0.45f, 1.2f), armour);
        Part(body, "Plate Rim", PrimitiveType.Cylinder, V(0, 0.42f, -0.05f), V(1.08f, 0.04f, 1.22f), dark);
        // Places three spikes along the back at z -0.4, -0.05 and 0.3.
        for (int i = 0; i < 3; i++)
            Part(body, "Spike", PrimitiveType.Cone, V(0, 0.72f, -0.4f + i * 0.35f), V(0.12f, 0.22f, 0.12f), dark);

        // A child of the body, so the head takes on its bob and lean; the rig then turns it back
        // by part of that lean.
        var head = Pivot(body, "Head", V(0, 0.3f, 0.62f));
        rig.Head = head;
        Part(head, "Skull", PrimitiveType.Sphere, V(0, 0.05f, 0.12f), V(0.62f, 0.55f, 0.62f), hide);
        Part(head, "Helmet", PrimitiveType.Sphere, V(0, 0.22f, 0.06f), V(0.7f, 0.42f, 0.72f), armour);
        Part(head, "Visor", PrimitiveType.Cube, V(0, 0.12f, 0.38f), V(0.52f, 0.1f, 0.08f), glow);
        Part(head, "Snout", PrimitiveType.Cylinder, V(0, -0.06f, 0.45f), V(0.3f, 0.12f, 0.3f), Mat(Color.Hex("#A1887F")), V(90, 0, 0));
        Part(head, "Nose", PrimitiveType.Cylinder, V(0, -0.06f, 0.58f), V(0.2f, 0.02f, 0.16f), dark, V(90, 0, 0));
        // The side s mirrors a part: it flips the X offset and the roll angle, so one line serves
        // left and right.
        foreach (float s in new[] { -1f, 1f })
        {
            Part(head, "Tusk", PrimitiveType.Cone, V(s * 0.14f, -0.12f, 0.5f), V(0.07f, 0.22f, 0.07f), tusk, V(-40, 0, s * 25f));
            Part(head, "Ear", PrimitiveType.Cone, V(s * 0.3f, 0.34f, -0.05f), V(0.14f, 0.22f, 0.08f), hide, V(0, 0, -s * 50f));
        }
        // Phases follow the loops below: front left, front right, back left, back right. Diagonal
        // legs share a phase (0 or half a cycle), which gives a trot; reordering either loop would
        // change the gait.
        float[] phases = [0f, MathF.PI, MathF.PI, 0f];
        int k = 0;
        foreach (float z in new[] { 0.4f, -0.4f })
            foreach (float s in new[] { -1f, 1f })
            {
                // The pivot is at the top of the leg, so turning it swings the hoof from the hip.
                // It hangs on the root, not the body, so the feet do not rise with the body's bob.
                var hip = Pivot(root, "Leg", V(s * 0.32f, 0.62f, z));
                Part(hip, "Thigh", PrimitiveType.Cylinder, V(0, -0.22f, 0), V(0.24f, 0.22f, 0.24f), hide);
                Part(hip, "Greave", PrimitiveType.Cylinder, V(0, -0.45f, 0), V(0.27f, 0.12f, 0.27f), armour);
                Part(hip, "Hoof", PrimitiveType.Cylinder, V(0, -0.58f, 0.02f), V(0.22f, 0.04f, 0.26f), dark);
                rig.Limbs.Add((hip, phases[k++], 38f));
            }
        var gun = Pivot(body, "Blaster", V(0.62f, 0.25f, 0.25f));
        Part(gun, "Housing", PrimitiveType.Cube, V(0, 0, 0.15f), V(0.22f, 0.24f, 0.6f), dark);
        Part(gun, "Barrel", PrimitiveType.Cylinder, V(0, 0.02f, 0.55f), V(0.12f, 0.22f, 0.12f), armour, V(90, 0, 0));
        Part(gun, "Coil", PrimitiveType.Cylinder, V(0, 0.02f, 0.35f), V(0.18f, 0.05f, 0.18f), glow, V(90, 0, 0));
        // Attached to the root so that bob, lean and recoil do not disturb the aim. It must be
        // kept in line with the gun by hand: at rest the barrel's centre is at (0.62, 1.02, 0.8),
        // and this point lies 0.25 ahead of it.
        return Pivot(root, "Muzzle", V(0.62f, 1.05f, 1.05f));
    }

    private static Transform Crow(Transform root, EnemyRig rig)
    {
        var plating = Mat(Color.Hex("#37474F"), null, 0.9f);
        var trim = Mat(Color.Hex("#B0BEC5"), null, 0.9f);
        var beak = Mat(Color.Hex("#FFB300"), null, 0.7f);
        var eye = Glow(Color.Hex("#00E5FF"), 1f);
        var bombMat = Mat(Color.Hex("#212121"), null, 0.5f);

        var body = Pivot(root, "Body", V(0, 1.0f, 0));
        rig.Body = body;
        Part(body, "Chassis", PrimitiveType.Sphere, V(0, 0, 0), V(0.85f, 0.95f, 1.05f), plating);
        Part(body, "Chest Plate", PrimitiveType.Sphere, V(0, -0.05f, 0.22f), V(0.6f, 0.7f, 0.6f), trim);
        Part(body, "Rivets", PrimitiveType.Cylinder, V(0, 0.05f, 0), V(0.88f, 0.03f, 1.08f), Mat(Color.Hex("#FF7043"), null, 0.6f));
        Part(body, "Tail", PrimitiveType.Cube, V(0, 0.05f, -0.6f), V(0.4f, 0.06f, 0.45f), plating, V(-20, 0, 0));
        var head = Pivot(body, "Head", V(0, 0.55f, 0.3f));
        rig.Head = head;
        Part(head, "Dome", PrimitiveType.Sphere, V(0, 0.1f, 0), V(0.55f, 0.5f, 0.55f), plating);
        Part(head, "Beak", PrimitiveType.Cone, V(0, 0.05f, 0.42f), V(0.16f, 0.36f, 0.16f), beak, V(90, 0, 0));
        Part(head, "Antenna", PrimitiveType.Cylinder, V(0, 0.45f, -0.05f), V(0.03f, 0.16f, 0.03f), trim);
        Part(head, "Antenna Tip", PrimitiveType.Sphere, V(0, 0.62f, -0.05f), S(0.09f), Glow(Color.Hex("#FF1744"), 1f));
        foreach (float s in new[] { -1f, 1f })
        {
            Part(head, "Eye", PrimitiveType.Sphere, V(s * 0.16f, 0.16f, 0.22f), S(0.13f), eye);
            // The pivot is the shoulder. The blade is 0.7 wide with its centre 0.35 outward, so
            // its inner edge meets the pivot and the wing turns about its root, not its middle.
            var wing = Pivot(body, "Wing", V(s * 0.42f, 0.15f, -0.05f));
            Part(wing, "Blade", PrimitiveType.Cube, V(s * 0.35f, -0.05f, -0.05f), V(0.7f, 0.05f, 0.55f), plating, V(0, 0, -s * 10f));
            Part(wing, "Edge", PrimitiveType.Cube, V(s * 0.62f, -0.08f, -0.12f), V(0.22f, 0.06f, 0.5f), trim);
            // The side goes with the joint so the rig can give the wings opposite roll angles,
            // which makes both rise and fall together.
            rig.Wings.Add((wing, s));
            var hip = Pivot(root, "Leg", V(s * 0.2f, 0.55f, 0.05f));
            Part(hip, "Shin", PrimitiveType.Cylinder, V(0, -0.25f, 0), V(0.07f, 0.25f, 0.07f), trim);
            Part(hip, "Claw", PrimitiveType.Cube, V(0, -0.5f, 0.08f), V(0.22f, 0.05f, 0.3f), beak);
            // Half a cycle between the two legs makes them step in turn.
            rig.Limbs.Add((hip, s > 0 ? 0f : MathF.PI, 40f));
        }
        var pack = Pivot(body, "Launcher", V(0, 0.45f, -0.35f));
        Part(pack, "Tube", PrimitiveType.Cylinder, V(0, 0.1f, 0), V(0.32f, 0.3f, 0.32f), Mat(Color.Hex("#546E7A"), null, 0.8f), V(-35, 0, 0));
        Part(pack, "Bomb", PrimitiveType.Sphere, V(0, 0.38f, 0.18f), S(0.3f), bombMat);
        // Fixed to the root like the boar's, slightly above and ahead of the bomb shown in the
        // launcher, which rests at (0, 1.83, -0.17).
        return Pivot(root, "Muzzle", V(0, 1.9f, 0.3f));
    }
}
