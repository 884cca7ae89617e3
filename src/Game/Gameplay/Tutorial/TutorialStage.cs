/*
 * Builds the training yard, the straw dummy, the step card and the pointer hints in code and
 * connects them to a new TutorialManager. Build finds the level's pickups first, then makes the
 * yard and the dummy, then the interface, filling the manager's fields as it goes; all of this
 * must be done before the manager's Start reads them. Step changes come back through StepEntered,
 * whose handlers here change the desktop hint, equip the weapon and play a sound. Arrows and hands
 * get their targets through functions asked at run time, since the aiming joysticks belong to
 * GameController.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Physics;
using WildArena.Engine.Rendering;
using WildArena.Engine.UI;
using WildArena.Game.Art;
using WildArena.Game.Art.Music;
using WildArena.Game.Frontend;
using WildArena.Game.Scenes;
using static WildArena.Game.Art.ModelKit;

namespace WildArena.Game.Gameplay.Tutorial;

/// <summary>
/// Builds the tutorial into the level scene: the fenced training yard with its straw dummy, the step panel with
/// its checklist, the pointer arrows, the hand hints and the handle hints, and the <see cref="TutorialManager"/>.
/// </summary>
public static class TutorialStage
{
    /// <summary>
    /// The order matches Tutorial_Items and Arrow_Indicator in the manager, so weapon w has its
    /// name at w + 1. Reordering one means reordering all three.
    /// </summary>
    public static readonly string[] StepNames = ["Move", "Shotgun", "Grenade", "Arrow", "Special"];

    /// <summary>What each step asks, said for a keyboard and mouse; shown under the step's own text.</summary>
    public static string DesktopHint(TutorialStep step) => step switch
    {
        TutorialStep.Movement => "Keyboard: W A S D or the arrow keys",
        TutorialStep.Shotgun => "Mouse: hold the left button in the arena to aim, release to shoot (key 1)",
        TutorialStep.Grenade => "Mouse: hold to aim, the cursor sets how far it flies; release to throw (key 2)",
        TutorialStep.Arrow => "Mouse: hold the left button to aim, release to shoot (key 3)",
        TutorialStep.SpecialAttack => "Keyboard: Space",
        _ => "",
    };

    /// <summary>Bottom of the card above the window's bottom edge while it fits between the movement stick and the weapons.</summary>
    public const float CardHeight = 160f;

    /// <summary>Builds the stage; <paramref name="firstLevel"/> holds the first level's pickups, <paramref name="firstMap"/> is its map.</summary>
    public static TutorialManager Build(Vector3 start, GameObject firstMap, GameObject firstLevel, Joystick moveJoystick, Button specialButton, Camera?[] cameras)
    {
        var manager = new GameObject("TutorialManager").AddComponent<TutorialManager>();
        manager.FirstMap = firstMap;
        foreach (var t in firstLevel.GetComponentsInChildren<Transform>(true))
        {
            var go = t.gameObject;
            // The ??= keeps the first object found for each tag; a second pickup of the same kind
            // is left alone and is not hidden during the tutorial.
            if (go.CompareTag(GameTags.Heal)) manager.Health_Level1 ??= go;
            else if (go.CompareTag(GameTags.Shield)) manager.Shield_Level1 ??= go;
            else if (go.CompareTag(GameTags.Big)) manager.BiggerPost_Level1 ??= go;
        }
        manager.Tutorial_Map = BuildYard(start, cameras);
        // Beside the start, below the step card and clear of the sticks, so it stays in view through every step.
        manager.DummyEnemy = BuildDummy(start + new Vector3(-4.2f, 0f, -1.5f));
        // Runs before the manager starts, so the handlers added to StepEntered also hear the first
        // step, which Start enters.
        BuildInterface(manager, moveJoystick, specialButton);
        // Needed for the animal that has no special attack, whose step is completed by the press
        // itself.
        specialButton.onClick.AddListener(manager.SpecialButtonPressed);
        return manager;
    }

    // ---------- the yard ----------

    private static GameObject BuildYard(Vector3 start, Camera?[] cameras)
    {
        // Created inactive, so the yard stays unseen unless the manager's Start finds a tutorial
        // run and shows it.
        var root = new GameObject("Tutorial Map", null, active: false);
        // The yard's centre lies 6 units ahead of the start, which puts the start at local z -6, 3
        // units inside the near fence.
        var centre = start + new Vector3(0f, 0f, 6f);
        root.transform.position = centre;
        var look = root.AddComponent<MapLook>();
        look.ambient = new Color(0.52f, 0.52f, 0.5f);
        look.sky = Color.Hex("#9AD4F0");
        look.cameras = cameras;
        var sun = new GameObject("Sun", root.transform);
        sun.transform.localRotation = Quat.Euler(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional; light.color = Color.Hex("#FFF2D6"); light.intensity = 1.1f;

        // Half the yard's side: the fences stand at plus and minus 9, and the floor is scaled from
        // the same value.
        const float half = 9f;
        var meadow = new GameObject("Meadow", root.transform) { layer = Layers.Ground };
        var mr = meadow.AddComponent<MeshRenderer>();
        mr.mesh = Mesh.ForPrimitive(PrimitiveType.Plane);
        mr.material = Mat(Color.Hex("#D8E8C0"), ProceduralTextures.Grass, 0.05f, new Vector2(24f, 24f));
        mr.castShadows = false;
        // Sits a little below the yard floor, so the two flat surfaces do not share a plane and
        // flicker where they overlap.
        meadow.transform.localPosition = new Vector3(0f, -0.02f, 0f);
        meadow.transform.localScale = new Vector3(12f, 1f, 12f);

        var yard = new GameObject("Yard Floor", root.transform) { layer = Layers.Ground };
        var yr = yard.AddComponent<MeshRenderer>();
        yr.mesh = Mesh.ForPrimitive(PrimitiveType.Plane);
        yr.material = Mat(Color.Hex("#F3E2B8"), ProceduralTextures.Sand, 0.05f, new Vector2(6f, 6f));
        yr.castShadows = false;
        // The plane is 10 units wide before scaling, so 9 / 5 = 1.8 makes it 18 wide, from fence
        // to fence.
        yard.transform.localScale = new Vector3(half / 5f, 1f, half / 5f);
        var floorCollider = yard.AddComponent<BoxCollider>();
        floorCollider.size = new Vector3(10f, 0.2f, 10f);
        // Size and centre are scaled with the object, so 10 becomes 18 across. The box is 0.2
        // thick and its centre is at -0.1, which puts its top at height 0, level with the visible
        // floor.
        floorCollider.center = new Vector3(0f, -0.1f, 0f);

        // A wooden fence all round: posts with two rails, solid to the player and to shots.
        var wood = Mat(Color.Hex("#B07A45"), ProceduralTextures.Bark, 0.15f);
        var darkWood = Mat(Color.Hex("#7A5230"), ProceduralTextures.Bark, 0.15f);
        for (int side = 0; side < 4; side++)
        {
            // Sides 0 and 1 run along x at z 9 and -9; sides 2 and 3 run along z at x 9 and -9.
            bool alongX = side < 2;
            float s = side % 2 == 0 ? 1f : -1f;
            var wallCentre = alongX ? new Vector3(0f, 0.6f, s * half) : new Vector3(s * half, 0.6f, 0f);
            var wall = new GameObject("Fence", root.transform) { tag = GameTags.Wall, layer = GameLayers.Obstacle };
            wall.transform.localPosition = wallCentre;
            var col = wall.AddComponent<BoxCollider>();
            // The length is 18 + 0.6, so neighbouring walls overlap at the corners and leave no
            // gap. With its centre at 0.6 the box reaches from -0.1 to 1.3 in height.
            col.size = alongX ? new Vector3(half * 2f + 0.6f, 1.4f, 0.4f) : new Vector3(0.4f, 1.4f, half * 2f + 0.6f);
            for (int k = -6; k <= 6; k++)
            {
                // Thirteen posts, 1.5 apart: k = -6 gives -9, k = 0 gives 0 and k = 6 gives 9.
                float along = k * half / 6f;
                var postPos = alongX ? new Vector3(along, 0f, 0f) : new Vector3(0f, 0f, along);
                Part(wall.transform, "Post", PrimitiveType.Cylinder, postPos + V(0f, 0.05f, 0f), V(0.22f, 0.65f, 0.22f), darkWood);
            }
            // Heights are relative to the wall's centre at 0.6, so the rails are at 0.55 and 0.95
            // above the floor.
            foreach (float y in new[] { -0.05f, 0.35f })
                Part(wall.transform, "Rail", PrimitiveType.Cube, V(0f, y, 0f), alongX ? V(half * 2f, 0.14f, 0.12f) : V(0.12f, 0.14f, half * 2f), wood);
        }

        // Props that say "training ground": hay bales, an archery target, a practice banner.
        var hay = Mat(Color.Hex("#E6C15A"), ProceduralTextures.Fur, 0.1f);
        // The 90 degree pitch lays each cylinder on its side, and a height of 0.45, half its 0.9
        // width, rests it on the ground.
        foreach (var (x, z, yaw) in new[] { (-6.5f, 6.5f, 20f), (6.8f, 6.2f, -15f), (-7f, -5f, 80f), (6.9f, -4.5f, 10f) })
            Part(root.transform, "Hay Bale", PrimitiveType.Cylinder, V(x, 0.45f, z), V(0.9f, 0.7f, 0.9f), hay, V(90f, yaw, 0f));
        foreach (var (x, z) in new[] { (-4.5f, 7.6f), (4.5f, 7.6f) })
        {
            var target = Pivot(root.transform, "Target", V(x, 0f, z));
            Part(target, "Stand", PrimitiveType.Cube, V(0f, 0.6f, 0.12f), V(0.12f, 1.2f, 0.12f), darkWood);
            // Drawn from the widest to the narrowest: the widths are 1.2, 0.98, 0.76, 0.54 and
            // 0.32. Each smaller ring is moved 0.02 further toward the start so the larger one
            // does not cover it.
            Color[] rings = [Color.white, Color.Hex("#E53935"), Color.white, Color.Hex("#E53935"), Color.Hex("#FFC107")];
            for (int r = 0; r < rings.Length; r++)
                Part(target, "Ring", PrimitiveType.Cylinder, V(0f, 1.3f, -0.02f * r), V(1.2f - r * 0.22f, 0.02f + 0.01f * r, 1.2f - r * 0.22f), Mat(rings[r]), V(90f, 0f, 0f));
        }
        var flagCloth = Mat(Color.Hex("#1E88E5"));
        // The sign of x turns each flag toward the middle of the yard: the pole at 8.6 has its
        // flag centred at 8.0, the one at -8.6 at -8.0.
        foreach (float x in new[] { -8.6f, 8.6f })
        {
            Part(root.transform, "Flag Pole", PrimitiveType.Cylinder, V(x, 1.6f, 8.6f), V(0.12f, 1.6f, 0.12f), darkWood);
            Part(root.transform, "Flag", PrimitiveType.Cube, V(x - MathF.Sign(x) * 0.6f, 2.8f, 8.6f), V(1.1f, 0.65f, 0.04f), flagCloth);
        }
        // Footprint-shaped marks leading from the start toward the dummy.
        for (int i = 0; i < 4; i++)
        {
            var mark = new GameObject("Path Mark", root.transform);
            // The marks lie at local z -4, -2, 0 and 2, which is 2 to 8 units straight ahead of
            // the start. The height of 0.02 keeps them off the floor's plane.
            mark.transform.localPosition = V(0f, 0.02f, -4f + i * 2f);
            var d = mark.AddComponent<Decal>();
            d.color = Color.white.WithAlpha(0.35f); d.width = 0.9f; d.length = 0.9f; d.ring = 0.2f;
        }
        return root;
    }

    private static GameObject BuildDummy(Vector3 position)
    {
        // Stays inactive while its components and parts are added, so they are not running before
        // their fields are set; it is switched on at the end.
        var go = new GameObject("Practice Dummy", null, active: false) { tag = GameTags.Dummy, layer = GameLayers.Enemy };
        go.transform.position = position;
        // The rings are on the dummy's local +z side and it stands 4.2 units to the left of the
        // start, so a quarter turn points them to the right.
        go.transform.rotation = Quat.Euler(0f, 90f, 0f); // the target faces the start
        var body = go.AddComponent<Rigidbody>();
        // Hits must not push the dummy away; the rocking that the player sees is done by
        // PracticeDummy turning the sway pivot.
        body.isKinematic = true;
        body.freezeRotation = true;
        var col = go.AddComponent<CapsuleCollider>();
        col.radius = 0.6f; col.height = 2f; col.center = new Vector3(0f, 1f, 0f);
        var health = go.AddComponent<Health>();
        // PracticeDummy puts the health back to full once it drops below half, which is under 500
        // here.
        health.MaxHealth = 1000f;
        health.HitEffect = LevelActors.HitEffect(go.transform, 1.2f);

        var straw = Mat(Color.Hex("#E8C26A"), ProceduralTextures.Fur, 0.1f);
        var sack = Mat(Color.Hex("#C8A27A"), ProceduralTextures.Fur, 0.1f);
        var rope = Mat(Color.Hex("#6D4C41"));
        var wood = Mat(Color.Hex("#7A5230"), ProceduralTextures.Bark, 0.15f);
        Part(go.transform, "Base", PrimitiveType.Cylinder, V(0f, 0.06f, 0f), V(0.9f, 0.06f, 0.9f), wood);
        // Whatever should rock hangs under this pivot near the ground. The base is attached to the
        // root instead and stays still.
        var pivot = Pivot(go.transform, "Sway", V(0f, 0.1f, 0f));
        Part(pivot, "Post", PrimitiveType.Cylinder, V(0f, 0.6f, 0f), V(0.14f, 0.6f, 0.14f), wood);
        Part(pivot, "Body", PrimitiveType.Capsule, V(0f, 1.3f, 0f), V(0.85f, 0.55f, 0.6f), sack);
        Part(pivot, "Belt", PrimitiveType.Cylinder, V(0f, 1.15f, 0f), V(0.88f, 0.05f, 0.63f), rope);
        Part(pivot, "Arms", PrimitiveType.Cylinder, V(0f, 1.55f, 0f), V(0.14f, 0.8f, 0.14f), wood, V(0f, 0f, 90f));
        // The sign places one tuft at each end of the arms and turns its cone outward, to the left
        // or to the right.
        foreach (float s in new[] { -1f, 1f })
            Part(pivot, "Straw", PrimitiveType.Cone, V(s * 0.85f, 1.55f, 0f), V(0.22f, 0.25f, 0.22f), straw, V(0f, 0f, s * -90f));
        Part(pivot, "Head", PrimitiveType.Sphere, V(0f, 2.05f, 0f), V(0.55f, 0.5f, 0.5f), sack);
        Part(pivot, "Hat", PrimitiveType.Cone, V(0f, 2.38f, 0f), V(0.5f, 0.25f, 0.5f), straw);
        Color[] rings = [Color.white, Color.Hex("#E53935"), Color.Hex("#FFC107")];
        // Three rings of 0.55, 0.38 and 0.21, each 0.01 further forward than the last so that the
        // smaller ones show.
        for (int r = 0; r < rings.Length; r++)
            Part(pivot, "Target", PrimitiveType.Cylinder, V(0f, 1.35f, 0.42f + r * 0.01f), V(0.55f - r * 0.17f, 0.01f, 0.55f - r * 0.17f), Mat(rings[r]), V(90f, 0f, 0f));
        var wobble = go.AddComponent<PracticeDummy>();
        wobble.health = health;
        // The pivot is passed and not the root, so the collider on the root stays in place while
        // the body swings.
        wobble.body = pivot;
        go.SetActive(true);
        return go;
    }

    // ---------- the interface ----------

    private static void BuildInterface(TutorialManager manager, Joystick moveJoystick, Button specialButton)
    {
        var canvas = UIKit.Canvas("Tutorial Canvas", 5);
        // The card, the arrows and the hands all hang under this panel, so hiding it when the
        // tutorial ends removes them together.
        var panel = UIKit.Group(canvas.transform, "Tutorial Panel", false);
        manager.Tutorial_Panel = panel;
        var p = panel.transform;

        // Between the movement stick and the weapons at the bottom, where it hides no fight; in a narrower window
        // below the top row (and below the enemy counter once that has dropped under the health bar).
        var card = UIKit.Panel(p, "Step Card", UIAnchor.Bottom, new Vector2(0f, 10f), new Vector2(640f, CardHeight), Color.Hex("#16213AEE"), 26f);
        var place = card.gameObject.AddComponent<ReflowPlacement>();
        place.wideAnchor = UIAnchor.Bottom; place.widePosition = new Vector2(0f, 10f);
        // The "TRAINING" badge stands 16 units above the card: it keeps clear of the level's name (down to 114 units
        // from the top) and of the dropped counter (down to 194).
        place.narrowAnchor = UIAnchor.Top; place.narrowPosition = new Vector2(0f, -138f);
        // Both positions leave 8 units free above the badge: 138 - 16 = 122 against 114, and 218 -
        // 16 = 202 against 194. Moving the badge or the counter means working these out again.
        place.narrowerWidth = GamePlayHud.CounterBesideBarWidth; place.narrowerPosition = new Vector2(0f, -218f);
        // Comes to 1232 layout units, of which 640 is the card's own width, so it has to change
        // along with the size given above.
        place.minWideWidth = 250f + 310f + 640f + 32f;
        place.narrowMargin = 24f;
        card.outlineColor = UIKit.Accent.WithAlpha(0.8f); card.outlineWidth = 3f;
        card.shadowColor = Color.black.WithAlpha(0.45f); card.shadowOffset = new Vector2(0f, 6f);
        var badge = UIKit.Panel(card.transform, "Badge", UIAnchor.TopLeft, new Vector2(18f, 16f), new Vector2(130f, 32f), UIKit.Accent, 16f);
        UIKit.Label(badge.transform, "Caption", "TRAINING", 20, UIAnchor.Center, Vector2.Zero, new Vector2(130f, 30f), UIKit.Ink, outline: false);
        var text = UIKit.Label(card.transform, "Step Text", TutorialManager.MovementText, 24, UIAnchor.Top, new Vector2(0f, -22f), new Vector2(610f, 64f), Color.white, TextAnchor.MiddleCenter, bold: true);
        text.wordWrap = true;
        // TutorialManager.Enter writes each step's text into this label; the desktop hint below it
        // is changed by the handler here.
        manager.tutorialText = text;
        var hint = UIKit.Label(card.transform, "Desktop Hint", DesktopHint(TutorialStep.Movement), 18, UIAnchor.Top, new Vector2(0f, -88f), new Vector2(610f, 26f), Color.Hex("#FFE082"), TextAnchor.MiddleCenter, bold: false);
        hint.wordWrap = true;
        // Each weapon step equips its weapon, so the mouse aims the one the step asks for.
        manager.StepEntered += step =>
        {
            hint.text = DesktopHint(step);
            var c = GameController.instance;
            // The hint is already updated by now, so a missing controller costs nothing but the
            // automatic weapon change.
            if (c == null) return;
            // The equipped weapon matters to progress as well: WeaponStep ignores aiming unless
            // the controller's WeaponIndex is the one being taught.
            if (step == TutorialStep.Shotgun) c.Shotgun_Equip();
            else if (step == TutorialStep.Grenade) c.Grenade_Equip();
            else if (step == TutorialStep.Arrow) c.Bow_Equip();
        };

        // The checklist: one chip per step, lit as the step is reached (and kept lit).
        Sprite[] icons = [FrontendIcons.MoveArrows, FrontendIcons.Crosshair, FrontendIcons.Bomb, FrontendIcons.Bow, Icons.Star];
        for (int i = 0; i < 5; i++)
        {
            // Centres are at -248, -124, 0, 124 and 248. With chips 118 wide that leaves gaps of 6
            // and a row of 614, which fits the 640 card.
            var pos = new Vector2(-248f + i * 124f, 12f);
            var size = new Vector2(118f, 34f);
            // Each step gets two chips in the same place: this dim one stays, and the lit one made
            // next covers it when it is shown.
            var slot = UIKit.Panel(card.transform, StepNames[i] + " Slot", UIAnchor.Bottom, pos, size, Color.white.WithAlpha(0.08f), 17f);
            UIKit.Label(slot.transform, "Caption", StepNames[i], 17, UIAnchor.Left, new Vector2(34f, 0f), new Vector2(82f, 30f), Color.white.WithAlpha(0.45f), TextAnchor.MiddleLeft, bold: false, outline: false);
            var lit = UIKit.Panel(card.transform, StepNames[i] + " Done", UIAnchor.Bottom, pos, size, UIKit.Good, 17f);
            UIKit.Icon(lit.transform, "Icon", icons[i], UIAnchor.Left, new Vector2(8f, 0f), new Vector2(24f, 24f));
            UIKit.Label(lit.transform, "Caption", StepNames[i], 17, UIAnchor.Left, new Vector2(34f, 0f), new Vector2(82f, 30f), Color.white, TextAnchor.MiddleLeft);
            lit.gameObject.SetActive(false);
            // The manager is given the lit chip alone. It switches it on when the step is polled
            // and does not switch it off again, which keeps finished steps lit.
            manager.Tutorial_Items[i] = lit.gameObject;
        }

        // Arrows over each control, in step order.
        manager.Arrow_Indicator[0] = Arrow(p, "Move Arrow", () => moveJoystick.rectTransform, new Vector2(0f, 160f), false);
        for (int w = 0; w < 3; w++)
        {
            // The functions below run long after the loop and would share its single counter,
            // which ends at 3. The copy gives each one its own weapon index.
            int weapon = w;
            // The grenade stick sits under the step card, so its arrow points in from the left.
            bool fromLeft = w == 1;
            // Slot 0 is the movement arrow, so weapon w goes to w + 1. The hands have no movement
            // entry and use w directly.
            manager.Arrow_Indicator[w + 1] = Arrow(p, StepNames[w + 1] + " Arrow", () => AimJoystick(weapon), fromLeft ? new Vector2(-125f, 0f) : new Vector2(0f, 125f), fromLeft);
            manager.HandMotion_Tutorial[w] = Hand(p, StepNames[w + 1] + " Hand", () => AimJoystick(weapon));
        }
        manager.Arrow_Indicator[4] = Arrow(p, "Special Arrow", () => specialButton.rectTransform, new Vector2(0f, 140f), false);
        // Subscribed after the equip handler, so on a step change the weapon is switched before
        // the sound is asked for.
        manager.StepEntered += Chime;
    }

    private static RectTransform? AimJoystick(int weapon)
    {
        var c = GameController.instance;
        // Null means there is no stick yet. HintAnchor then leaves the hint where it is and asks
        // again on the next frame, until a stick is found.
        if (c == null || weapon >= c.aimingJoystick.Length) return null;
        var j = c.aimingJoystick[weapon];
        return j != null ? j.rectTransform : null;
    }

    private static GameObject Arrow(Transform parent, string name, Func<RectTransform?> target, Vector2 offset, bool pointsRight)
    {
        var size = pointsRight ? new Vector2(100f, 80f) : new Vector2(80f, 100f);
        // The holder follows the widget through HintAnchor while HintMotion moves the icon inside
        // it, so neither overwrites the other's position. It starts inactive, and the manager
        // shows it when its step comes.
        var holder = UIKit.Node(parent, name, UIAnchor.Center, Vector2.Zero, size, active: false);
        var anchor = holder.gameObject.AddComponent<HintAnchor>();
        anchor.find = target;
        anchor.offset = offset;
        // Has to be the holder's first child, because HintMotion picks child 0 when it wakes.
        UIKit.Icon(holder.transform, "Arrow", pointsRight ? FrontendIcons.PointerArrowRight : FrontendIcons.PointerArrow, UIAnchor.Center, Vector2.Zero, size);
        var bob = holder.gameObject.AddComponent<HintMotion>();
        bob.kind = HintMotion.MotionKind.Bob;
        // The bob runs between no offset and the full travel, so the arrow backs off by up to 20
        // units and returns without going past its resting place toward the control.
        bob.travel = pointsRight ? new Vector2(-20f, 0f) : new Vector2(0f, 20f);
        bob.cycleSeconds = 0.9f;
        return holder.gameObject;
    }

    private static GameObject Hand(Transform parent, string name, Func<RectTransform?> target)
    {
        var holder = UIKit.Node(parent, name, UIAnchor.Center, Vector2.Zero, new Vector2(80f, 80f), active: false);
        var anchor = holder.gameObject.AddComponent<HintAnchor>();
        anchor.find = target;
        anchor.offset = new Vector2(14f, -30f);
        var img = UIKit.Icon(holder.transform, "Hand", FrontendIcons.Hand, UIAnchor.Center, Vector2.Zero, new Vector2(80f, 80f));
        var motion = holder.gameObject.AddComponent<HintMotion>();
        motion.kind = HintMotion.MotionKind.Drag;
        // Drags up and to the left, the same direction as HandleHint's default pull, so the hand
        // and the joystick handle show one gesture.
        motion.travel = new Vector2(-70f, 70f);
        // At 1.6 seconds the hand presses for 0.24, drags until 1.04, holds, and fades out from
        // 1.28 to the end. HandleHint's default cycle has the same length.
        motion.cycleSeconds = 1.6f;
        // Lets the motion fade the icon as the hand lifts; without it the hand would jump back to
        // the start in full view.
        motion.fade = img;
        return holder.gameObject;
    }

    // A soft chime as each step is done, a little fanfare at the end.
    private static void Chime(TutorialStep step)
    {
        // Entering a step means that the one before it was completed. Movement is the first, so
        // nothing has been done yet and no sound is due.
        if (step == TutorialStep.Movement) return;
        SoundManager.Instance?.PlaySFX(step == TutorialStep.Complete ? UISounds.Fanfare : UISounds.StepDone);
    }
}
