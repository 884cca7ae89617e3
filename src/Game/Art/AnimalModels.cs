/*
 * Assembles each animal as a tree of primitive parts and hands it to an AnimalRig that moves it.
 * Build creates the root object with its animator, then one builder per animal hangs parts below
 * that root and stores the transforms to be animated in the rig's fields and Legs list.
 * CaptureRest then records how those joints stand, and Pose, hooked to the animator, offsets them
 * from that record on each run. A builder must therefore set Body and place its joints before it
 * returns. Head, Jaw, Tail and the arms may stay null, and Pose then skips them.
 */
using WildArena.Engine;
using WildArena.Engine.Animation;
using WildArena.Engine.Rendering;
using WildArena.Game.Gameplay;
using static WildArena.Game.Art.ModelKit;

namespace WildArena.Game.Art;

/// <summary>
/// The five playable animals built from primitives, each with a silhouette of its own (the Lion's mane, the
/// Buffalo's horns, the Gorilla's broad arms, the Fox's pointed ears and tail, the Chameleon's curled tail and
/// eyes), animated by <see cref="AnimalRig"/> through the animator's pose hook. Models face +Z.
/// </summary>
public static class AnimalModels
{
    public static readonly string[] Names = ["Lion", "Buffalo", "Gorilla", "Fox", "Chameleon"];

    /// <summary>Builds the model under <paramref name="parent"/>: an object tagged "Player Animator" carrying the animator.</summary>
    public static GameObject Build(SpecialAttacks animal, Transform? parent)
    {
        var rigObject = new GameObject(GameObjectNames.Rig(animal), parent) { tag = GameTags.PlayerAnimator };
        var animator = rigObject.AddComponent<Animator>();
        var rig = new AnimalRig(animal);
        switch (animal)
        {
            case SpecialAttacks.Lion: Lion(rigObject.transform, rig); break;
            case SpecialAttacks.Buffalo: Buffalo(rigObject.transform, rig); break;
            case SpecialAttacks.Gorilla: Gorilla(rigObject.transform, rig); break;
            case SpecialAttacks.Fox: Fox(rigObject.transform, rig); break;
            // The Chameleon doubles as the fallback: a value outside the four cases above still
            // gets a complete model with Body set, which CaptureRest and Pose both need.
            default: Chameleon(rigObject.transform, rig); break;
        }
        // Must come after the builder and before the first Pose: Pose looks up each joint in the
        // recorded rest poses, and a joint added later would have no entry.
        rig.CaptureRest();
        animator.AddPoseHook(rig.Pose);
        return rigObject;
    }

    /// <summary>
    /// Places a mirrored pair of eyes on the head. Both sides share the two materials made here,
    /// and a null white means plain white.
    /// </summary>
    private static void Eyes(Transform head, float x, float y, float z, float size, Color? white = null)
    {
        var w = Mat(white ?? Color.white, null, 0.6f);
        var pupil = Mat(Color.Hex("#111111"), null, 0.9f);
        foreach (float s in new[] { -1f, 1f })
        {
            Part(head, "Eye", PrimitiveType.Sphere, V(s * x, y, z), S(size), w);
            // The pupil's centre sits 0.35 of the eye size further forward, so it shows through
            // the front of the eyeball. For the Lion's size of 0.09 that is z 0.36 + 0.0315, with
            // a pupil 0.0495 across.
            Part(head, "Pupil", PrimitiveType.Sphere, V(s * x * 1.02f, y, z + size * 0.35f), S(size * 0.55f), pupil);
        }
    }

    /// <summary>
    /// Adds four legs that reach from hipY down to the root's ground level at y 0. Diagonal legs
    /// share a phase (front left with back right at 0, the other two at pi), so Pose, which swings
    /// by the sine of cycle plus phase, moves the two pairs in opposite directions like a trot.
    /// </summary>
    private static void QuadLegs(Transform root, AnimalRig rig, float x, float hipY, float zFront, float zBack, float thick, Material leg, Material paw)
    {
        (float px, float pz, float phase)[] legs = [(-x, zFront, 0f), (x, zFront, MathF.PI), (-x, zBack, MathF.PI), (x, zBack, 0f)];
        foreach (var (px, pz, phase) in legs)
        {
            // The pivot stands at the top of the leg, so turning it swings leg and paw about the
            // hip; turning the leg part itself would spin it about its middle.
            var hip = Pivot(root, "Hip", V(px, hipY, pz));
            Part(hip, "Leg", PrimitiveType.Cylinder, V(0, -hipY / 2f, 0), V(thick, hipY / 2f, thick), leg);
            // Raising the centre by 0.35 of the thickness, half the paw's height of 0.7, rests the
            // sole on the ground. For the Lion's thickness of 0.22 the centre is 0.077 up and the
            // paw 0.154 high.
            Part(hip, "Paw", PrimitiveType.Sphere, V(0, -hipY + thick * 0.35f, 0.04f), V(thick * 1.25f, thick * 0.7f, thick * 1.5f), paw);
            rig.Legs.Add((hip, phase));
        }
    }

    private static void Lion(Transform root, AnimalRig rig)
    {
        var fur = Mat(Color.Hex("#E0AE4F"), ProceduralTextures.Fur);
        var mane = Mat(Color.Hex("#8E4A1B"), ProceduralTextures.Fur);
        var light = Mat(Color.Hex("#F3D9A0"), ProceduralTextures.Fur);
        var dark = Mat(Color.Hex("#3A2414"));
        QuadLegs(root, rig, 0.24f, 0.55f, 0.38f, -0.42f, 0.22f, fur, light);
        // The visible body is itself the joint, without a pivot: Pose moves and turns it and
        // stretches its y scale to breathe. Head, tail and hips hang from the root instead, so
        // they don't inherit the bob, the lean or this uneven scale.
        rig.Body = Part(root, "Body", PrimitiveType.Sphere, V(0, 0.72f, 0), V(0.78f, 0.66f, 1.35f), fur);
        var head = Pivot(root, "Head", V(0, 1.02f, 0.62f));
        rig.Head = head;
        Part(head, "Mane", PrimitiveType.Sphere, V(0, 0.02f, -0.08f), V(1.05f, 1.0f, 0.62f), mane);
        // The quarter turn about x points the ring's own y axis along z, so the ring frames the
        // face and the 0.5 scale becomes its front-to-back depth.
        Part(head, "ManeRing", PrimitiveType.Torus, V(0, 0.02f, 0.02f), V(0.95f, 0.5f, 0.95f), mane, V(90, 0, 0));
        Part(head, "Face", PrimitiveType.Sphere, V(0, 0.02f, 0.14f), V(0.56f, 0.54f, 0.5f), fur);
        Part(head, "Muzzle", PrimitiveType.Sphere, V(0, -0.08f, 0.36f), V(0.32f, 0.2f, 0.24f), light);
        Part(head, "Nose", PrimitiveType.Sphere, V(0, -0.01f, 0.47f), V(0.11f, 0.08f, 0.07f), dark);
        // Hangs from the head so that it follows the roar's upward tilt, while Pose opens it by up
        // to 35 degrees of its own. This is the one model that sets Jaw.
        var jaw = Pivot(head, "Jaw", V(0, -0.16f, 0.26f));
        rig.Jaw = jaw;
        Part(jaw, "Chin", PrimitiveType.Sphere, V(0, -0.02f, 0.08f), V(0.24f, 0.1f, 0.2f), light);
        Part(head, "EarL", PrimitiveType.Sphere, V(-0.22f, 0.27f, 0.1f), V(0.14f, 0.14f, 0.08f), fur);
        Part(head, "EarR", PrimitiveType.Sphere, V(0.22f, 0.27f, 0.1f), V(0.14f, 0.14f, 0.08f), fur);
        Eyes(head, 0.12f, 0.1f, 0.36f, 0.09f);
        var tail = Pivot(root, "Tail", V(0, 0.85f, -0.66f));
        rig.Tail = tail;
        // Tilted 60 degrees back from upright, the rod ends at about y 0.05 + 0.32 * cos 60 = 0.21
        // and z -0.3 - 0.32 * sin 60 = -0.58, which is where the tuft sits. Change the angle or
        // length and the tuft must move too.
        Part(tail, "TailRod", PrimitiveType.Cylinder, V(0, 0.05f, -0.3f), V(0.07f, 0.32f, 0.07f), fur, V(-60, 0, 0));
        Part(tail, "Tuft", PrimitiveType.Sphere, V(0, 0.22f, -0.58f), S(0.18f), mane);
    }

    private static void Buffalo(Transform root, AnimalRig rig)
    {
        var hide = Mat(Color.Hex("#4E3626"), ProceduralTextures.Fur);
        var shag = Mat(Color.Hex("#2E1F16"), ProceduralTextures.Fur);
        var horn = Mat(Color.Hex("#EFE6CF"), null, 0.6f);
        var hoof = Mat(Color.Hex("#1C1410"));
        QuadLegs(root, rig, 0.3f, 0.55f, 0.45f, -0.5f, 0.26f, hide, hoof);
        rig.Body = Part(root, "Body", PrimitiveType.Sphere, V(0, 0.85f, -0.05f), V(1.0f, 0.9f, 1.55f), hide);
        // A child of the body, so its numbers are multiplied by the body's scale: the 0.35 offset
        // becomes 0.35 * 0.9 = 0.315 and the 0.5 depth becomes 0.775. It also breathes and leans
        // with the body.
        Part(rig.Body, "Hump", PrimitiveType.Sphere, V(0, 0.35f, 0.22f), V(0.8f, 0.6f, 0.5f), shag);
        var head = Pivot(root, "Head", V(0, 0.82f, 0.82f));
        rig.Head = head;
        Part(head, "Skull", PrimitiveType.Sphere, V(0, 0, 0.1f), V(0.6f, 0.56f, 0.62f), shag);
        Part(head, "Snout", PrimitiveType.Sphere, V(0, -0.12f, 0.36f), V(0.42f, 0.3f, 0.3f), hide);
        Part(head, "Nostrils", PrimitiveType.Sphere, V(0, -0.1f, 0.5f), V(0.24f, 0.1f, 0.06f), hoof);
        foreach (float s in new[] { -1f, 1f })
        {
            // The sign s mirrors position and turn together. This piece lies on its side, its
            // length running outwards from the skull towards the tip's root.
            Part(head, "HornBase", PrimitiveType.Cylinder, V(s * 0.36f, 0.16f, 0.06f), V(0.16f, 0.2f, 0.16f), horn, V(0, 0, s * 90f));
            // The negated z angle leans the tip outwards on both sides; with plain s * 25 the two
            // tips would lean towards each other.
            Part(head, "HornTip", PrimitiveType.Cone, V(s * 0.6f, 0.34f, 0.1f), V(0.17f, 0.42f, 0.17f), horn, V(20, 0, -s * 25f));
        }
        Eyes(head, 0.2f, 0.06f, 0.3f, 0.08f);
        var tail = Pivot(root, "Tail", V(0, 1.0f, -0.8f));
        rig.Tail = tail;
        Part(tail, "TailRod", PrimitiveType.Cylinder, V(0, -0.25f, -0.05f), V(0.06f, 0.26f, 0.06f), hide, V(10, 0, 0));
        Part(tail, "Tuft", PrimitiveType.Sphere, V(0, -0.5f, -0.1f), V(0.12f, 0.2f, 0.12f), shag);
    }

    /// <summary>
    /// Stands on two legs, so it builds its own hips in place of QuadLegs, leaves Tail null and is
    /// the model that supplies arms.
    /// </summary>
    private static void Gorilla(Transform root, AnimalRig rig)
    {
        var fur = Mat(Color.Hex("#33333A"), ProceduralTextures.Fur);
        var chest = Mat(Color.Hex("#5F5F6A"), ProceduralTextures.Fur);
        var face = Mat(Color.Hex("#4A3E3A"));
        foreach (float s in new[] { -1f, 1f })
        {
            var hip = Pivot(root, "Hip", V(s * 0.26f, 0.5f, -0.05f));
            Part(hip, "Leg", PrimitiveType.Capsule, V(0, -0.25f, 0), V(0.3f, 0.27f, 0.3f), fur);
            Part(hip, "Foot", PrimitiveType.Sphere, V(0, -0.46f, 0.08f), V(0.3f, 0.14f, 0.4f), face);
            // The two legs are half a cycle apart, so one swings forward while the other swings
            // back.
            rig.Legs.Add((hip, s < 0 ? 0f : MathF.PI));
        }
        rig.Body = Part(root, "Body", PrimitiveType.Sphere, V(0, 1.05f, 0), V(1.0f, 1.05f, 0.75f), fur);
        Part(rig.Body, "Chest", PrimitiveType.Sphere, V(0, 0.0f, 0.22f), V(0.7f, 0.7f, 0.6f), chest);
        var head = Pivot(root, "Head", V(0, 1.62f, 0.16f));
        rig.Head = head;
        Part(head, "Skull", PrimitiveType.Sphere, V(0, 0.05f, 0), V(0.5f, 0.52f, 0.5f), fur);
        Part(head, "Crest", PrimitiveType.Sphere, V(0, 0.22f, -0.04f), V(0.3f, 0.25f, 0.35f), fur);
        Part(head, "Face", PrimitiveType.Sphere, V(0, -0.02f, 0.18f), V(0.38f, 0.36f, 0.26f), face);
        // Turned on its side, so the y scale of 0.2 becomes the brow's width across the face.
        Part(head, "Brow", PrimitiveType.Capsule, V(0, 0.1f, 0.26f), V(0.16f, 0.2f, 0.1f), fur, V(0, 0, 90));
        Eyes(head, 0.09f, 0.04f, 0.3f, 0.06f, Color.Hex("#D8C8A8"));
        foreach (float s in new[] { -1f, 1f })
        {
            var shoulder = Pivot(root, s < 0 ? "ShoulderL" : "ShoulderR", V(s * 0.6f, 1.4f, 0.05f));
            Part(shoulder, "Deltoid", PrimitiveType.Sphere, V(s * 0.05f, 0, 0), S(0.46f), fur);
            Part(shoulder, "Arm", PrimitiveType.Capsule, V(s * 0.1f, -0.45f, 0.05f), V(0.38f, 0.42f, 0.38f), fur);
            Part(shoulder, "Fist", PrimitiveType.Sphere, V(s * 0.12f, -0.95f, 0.1f), V(0.42f, 0.36f, 0.42f), face);
            // Pose moves the arms only when both fields are set. It gives them opposite signs for
            // the walk swing and the same sign for the smash, so left and right must not be
            // swapped.
            if (s < 0) rig.ArmLeft = shoulder; else rig.ArmRight = shoulder;
        }
    }

    private static void Fox(Transform root, AnimalRig rig)
    {
        var fur = Mat(Color.Hex("#E8742A"), ProceduralTextures.Fur);
        var white = Mat(Color.Hex("#FAF4EA"), ProceduralTextures.Fur);
        var black = Mat(Color.Hex("#1E1A18"));
        QuadLegs(root, rig, 0.17f, 0.48f, 0.32f, -0.34f, 0.14f, black, black);
        rig.Body = Part(root, "Body", PrimitiveType.Sphere, V(0, 0.62f, 0), V(0.52f, 0.5f, 1.1f), fur);
        Part(rig.Body, "Chest", PrimitiveType.Sphere, V(0, -0.12f, 0.3f), V(0.7f, 0.6f, 0.4f), white);
        var head = Pivot(root, "Head", V(0, 0.88f, 0.55f));
        rig.Head = head;
        Part(head, "Skull", PrimitiveType.Sphere, V(0, 0, 0), V(0.44f, 0.4f, 0.42f), fur);
        Part(head, "Cheeks", PrimitiveType.Sphere, V(0, -0.08f, 0.06f), V(0.48f, 0.26f, 0.34f), white);
        // The quarter turn points the cone forward, making its y scale the snout's length. Half of
        // 0.34 added to z 0.3 gives 0.47, the depth at which the nose is placed.
        Part(head, "Snout", PrimitiveType.Cone, V(0, -0.05f, 0.3f), V(0.2f, 0.34f, 0.18f), fur, V(90, 0, 0));
        Part(head, "Nose", PrimitiveType.Sphere, V(0, -0.05f, 0.47f), S(0.07f), black);
        foreach (float s in new[] { -1f, 1f })
        {
            Part(head, "Ear", PrimitiveType.Cone, V(s * 0.13f, 0.3f, -0.02f), V(0.16f, 0.34f, 0.08f), fur, V(0, 0, -s * 12f));
            Part(head, "EarTip", PrimitiveType.Cone, V(s * 0.15f, 0.42f, -0.02f), V(0.07f, 0.12f, 0.05f), black, V(0, 0, -s * 12f));
        }
        Eyes(head, 0.1f, 0.07f, 0.17f, 0.07f, Color.Hex("#F6D25A"));
        var tail = Pivot(root, "Tail", V(0, 0.7f, -0.5f));
        rig.Tail = tail;
        Part(tail, "Brush", PrimitiveType.Sphere, V(0, 0.12f, -0.38f), V(0.34f, 0.34f, 0.95f), fur, V(-25, 0, 0));
        Part(tail, "Tip", PrimitiveType.Sphere, V(0, 0.32f, -0.8f), V(0.24f, 0.24f, 0.32f), white, V(-25, 0, 0));
    }

    private static void Chameleon(Transform root, AnimalRig rig)
    {
        var skin = Mat(Color.Hex("#5DBB4A"), ProceduralTextures.Scales);
        var belly = Mat(Color.Hex("#C9E86A"), ProceduralTextures.Scales);
        var stripe = Mat(Color.Hex("#2E8B57"), ProceduralTextures.Scales);
        QuadLegs(root, rig, 0.26f, 0.42f, 0.32f, -0.3f, 0.12f, skin, stripe);
        rig.Body = Part(root, "Body", PrimitiveType.Sphere, V(0, 0.56f, 0), V(0.55f, 0.62f, 1.05f), skin);
        // Offsets and sizes here and in the crest below are fractions of the body's scale: 0.18
        // down becomes 0.18 * 0.62, about 0.11.
        Part(rig.Body, "Belly", PrimitiveType.Sphere, V(0, -0.18f, 0.02f), V(0.8f, 0.5f, 0.9f), belly);
        // Four spikes run from front to back at z 0.3, 0.1, -0.1 and -0.3, before the body's scale
        // is applied.
        for (int i = 0; i < 4; i++)
            Part(rig.Body, "Crest", PrimitiveType.Cone, V(0, 0.48f, 0.3f - i * 0.2f), V(0.08f, 0.16f, 0.12f), stripe);
        var head = Pivot(root, "Head", V(0, 0.68f, 0.56f));
        rig.Head = head;
        Part(head, "Skull", PrimitiveType.Cone, V(0, 0.05f, 0.05f), V(0.42f, 0.5f, 0.4f), skin, V(70, 0, 0));
        Part(head, "Casque", PrimitiveType.Cone, V(0, 0.22f, -0.06f), V(0.2f, 0.3f, 0.26f), stripe, V(-30, 0, 0));
        foreach (float s in new[] { -1f, 1f })
        {
            Part(head, "EyeTurret", PrimitiveType.Sphere, V(s * 0.2f, 0.06f, 0.14f), S(0.2f), skin);
            // The pupil is pushed sideways, 0.28 against the turret's 0.2, so the eyes look out to
            // the sides. Eyes would put the pupils in front, which is why it isn't used here.
            Part(head, "Pupil", PrimitiveType.Sphere, V(s * 0.28f, 0.07f, 0.17f), S(0.07f), Mat(Color.Hex("#111111"), null, 0.9f));
        }
        var tail = Pivot(root, "Tail", V(0, 0.5f, -0.52f));
        rig.Tail = tail;
        Part(tail, "TailBase", PrimitiveType.Cylinder, V(0, -0.02f, -0.12f), V(0.14f, 0.14f, 0.14f), skin, V(90, 0, 0));
        // Turned about z so that the ring stands upright in the plane of the spine; the core below
        // shares its centre.
        Part(tail, "Curl", PrimitiveType.Torus, V(0, -0.16f, -0.32f), V(0.44f, 0.7f, 0.44f), skin, V(0, 0, 90));
        Part(tail, "CurlCore", PrimitiveType.Sphere, V(0, -0.16f, -0.32f), S(0.1f), stripe);
    }
}
