using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Input;
using WildArena.Engine.Navigation;
using WildArena.Engine.Rendering;
using WildArena.Engine.UI;
using WildArena.Game.Gameplay.Effects;
using WildArena.Game.Gameplay.Enemies;
using static WildArena.Game.Art.IconPainter;

namespace WildArena.Game.Gameplay.Weapons;

/// <summary>
/// Puts the fight into the level scene: weapons on every character, the three aiming joysticks with their cooldown
/// fills and handle sprites, the desktop bindings (1 2 3, hold and release the left mouse), the special-attack hit
/// rule, footprints, and the navigation baker.
/// </summary>
public static class CombatSetup
{
    private static bool s_sectionAdded;

    internal static void ResetForRun() => s_sectionAdded = false;

    public static void RegisterReport()
    {
        if (s_sectionAdded) return;
        s_sectionAdded = true;
        RunReport.AddSection("combat", CombatStats.Section);
    }

    public const float AimStickSize = 100f;
    private const float ArcRadius = 160f;

    private static Vector2 AroundSpecial(float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        return Scenes.GamePlayHud.SpecialCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ArcRadius;
    }

    /// <returns>The navigation baker of the level.</returns>
    public static RuntimeNavMeshBaker Install(GameController controller, GameObject playPanel, GameObject[] players, InputBindings? bindings, bool chameleonSelected,
        GameObject?[]? maps = null, Func<int, float>? mapHalfSize = null)
    {
        RegisterReport();
        if (maps != null && mapHalfSize != null) MapSurfaces.Add(maps, mapHalfSize);
        controller.Projectiles = [WeaponKit.ShotgunShell, WeaponKit.PlayerGrenade, WeaponKit.BowArrow];
        controller.Arrow_Projectile = WeaponKit.ChameleonArrow;

        var joysticks = new Joystick?[3];
        var handles = new Image?[3];
        var slot1 = chameleonSelected ? WeaponIcons.Kind.Arrow : WeaponIcons.Kind.Grenade;
        WeaponIcons.Kind[] kinds = [WeaponIcons.Kind.Shotgun, slot1, WeaponIcons.Kind.Bow];
        // On an arc around the special-attack button in the bottom-right corner (centres, from that corner), at a size
        // that leaves the arena free and is still easy to touch.
        Vector2[] centres = [AroundSpecial(180f), AroundSpecial(135f), AroundSpecial(90f)];
        float[] sizes = [AimStickSize, AimStickSize, AimStickSize];
        var places = new Vector2[3];
        for (int i = 0; i < 3; i++) places[i] = centres[i] + new Vector2(sizes[i] / 2f, -sizes[i] / 2f);
        string[] captions = ["1", "2", "3"];
        Action[] equips = [controller.Shotgun_Equip, controller.Grenade_Equip, controller.Bow_Equip];
        for (int i = 0; i < 3; i++)
        {
            (joysticks[i], handles[i]) = AimJoystick(playPanel.transform, GameObjectNames.AimJoysticks[i], kinds[i], places[i], sizes[i], captions[i]);
            var equip = equips[i];
            joysticks[i]!.OnPointerDown += equip;
        }
        controller.aimingJoystick = joysticks;
        controller.JoystickHandle = handles;
        controller.Handle_EnableImage = [.. kinds.Select(k => (Sprite?)WeaponIcons.Handle(k, true))];
        controller.Handle_DisableImage = [.. kinds.Select(k => (Sprite?)WeaponIcons.Handle(k, false))];

        foreach (var player in players)
        {
            if (player == null) continue;
            bool chameleon = player.name == GameObjectNames.Player(SpecialAttacks.Chameleon);
            var (aiming, shooting) = WeaponKit.Arm(player, chameleon);
            aiming.aimingJoystick = joysticks;
            aiming.GameController = controller;
            shooting.GameController = controller;
            MakeSpecialHitsDizzy(player);
            AddFootsteps(player);
            player.AddComponent<PlayerDamageTally>();
            // A bomb's blast pushes the character along the ground only.
            if (player.GetComponent<Engine.Physics.Rigidbody>() is { } body)
                body.constraints = Engine.Physics.RigidbodyConstraints.FreezeRotation | Engine.Physics.RigidbodyConstraints.FreezePositionY;
        }

        if (bindings != null)
        {
            bindings.BindKey(KeyCode.Alpha1, controller.Shotgun_Equip);
            bindings.BindKey(KeyCode.Alpha2, controller.Grenade_Equip);
            bindings.BindKey(KeyCode.Alpha3, controller.Bow_Equip);
            bindings.aimJoystick = () =>
            {
                var c = GameController.instance;
                if (c == null) return null;
                int i = c.WeaponIndex;
                return i >= 0 && i < c.aimingJoystick.Length ? c.aimingJoystick[i] : null;
            };
            bindings.aimOrigin = PlayerScreenPoint;
            bindings.aimInput = cursor => AimFromCursor(cursor, chameleonSelected);
        }

        // The throw's blast ring over the interface while a throw is aimed.
        var aimCanvas = Scenes.UIKit.Canvas("Aim Canvas", 6);
        var ringImage = Scenes.UIKit.Icon(aimCanvas.transform, "Landing Ring", Art.Icons.RingSprite, UIAnchor.BottomLeft, Vector2.Zero, new Vector2(10f, 10f), Color.Hex("#FFEB3BCC"));
        ringImage.preserveAspect = false;
        ringImage.enabled = false;
        aimCanvas.AddComponent<LandingRingOverlay>().ring = ringImage;

        CameraIntro.Attach(EngineObject.FindObjectOfType<TopDownCamera>(includeInactive: true));

        var baker = new GameObject("NavMesh Baker");
        var surface = baker.AddComponent<NavMeshSurface>();
        var navBaker = baker.AddComponent<RuntimeNavMeshBaker>();
        navBaker.navMeshSurface = surface;
        return navBaker;
    }

    /// <summary>
    /// The aim joystick's input for the cursor at <paramref name="cursor"/>: toward the ground point under it, as seen
    /// from the player; for a throw its length is that point's distance as a share of the throw's reach, so the
    /// grenade lands under the cursor up to its reach. Null when the camera or the player is missing.
    /// </summary>
    public static Vector2? AimFromCursor(Vector2 cursor, bool chameleon)
    {
        var cam = Camera.main;
        var player = GameObject.FindWithTag(GameTags.Player);
        if (cam == null || player == null) return null;
        var p = player.transform.position;
        if (cam.ScreenToGround(cursor, p.Y) is not { } ground) return null;
        var d = new Vector2(ground.X - p.X, ground.Z - p.Z);
        float dist = d.Length();
        if (dist < 1e-3f) return null;
        var c = GameController.instance;
        bool throwing = !chameleon && c != null && c.WeaponIndex == 1;
        return d / dist * (throwing ? MathF.Min(1f, dist / WeaponKit.ThrowReach) : 1f);
    }

    /// <summary>Where the player stands on screen (pixels, top-left origin), for aiming with the mouse.</summary>
    public static Vector2? PlayerScreenPoint()
    {
        var cam = Camera.main;
        var player = GameObject.FindWithTag(GameTags.Player);
        if (cam == null || player == null) return null;
        var s = cam.WorldToScreenPoint(player.transform.position + new Vector3(0f, 1f, 0f));
        return new Vector2(s.X, s.Y);
    }

    private static (Joystick, Image) AimJoystick(Transform parent, string name, WeaponIcons.Kind kind, Vector2 position, float diameter, string key)
    {
        var rootGo = new GameObject(name, parent);
        var root = RectTransform.Ensure(rootGo).Place(UIAnchor.BottomRight, position, new Vector2(diameter, diameter));
        // The joystick's own image is the cooldown fill: a pie that rises clockwise from the top as the cooldown runs.
        var fill = rootGo.AddComponent<Image>();
        fill.sprite = Ring;
        fill.color = Color.Hex("#FFD54F");
        fill.type = ImageType.Filled; fill.fillMethod = FillMethod.Radial360; fill.fillOrigin = 2; fill.fillAmount = 0f;
        var bg = Child(root, "Background", diameter * 0.84f, Disc, Color.Hex("#1B2430AA"));
        var handle = Child(root, "Handle", diameter * 0.56f, WeaponIcons.Handle(kind, false), Color.white);
        var label = new GameObject("Key", root.transform);
        RectTransform.Ensure(label).Place(UIAnchor.BottomRight, new Vector2(-10f, 14f), new Vector2(34f, 30f));
        var text = label.AddComponent<Text>();
        text.text = key; text.fontSize = 20; text.color = Color.white.WithAlpha(0.75f); text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        var j = rootGo.AddComponent<Joystick>();
        j.background = bg.rectTransform;
        j.handle = handle.rectTransform;
        j.DeadZone = 0.05f;
        j.HandleRange = 0f;
        return (j, handle);
    }

    private static Image Child(RectTransform parent, string name, float size, Sprite sprite, Color color)
    {
        var go = new GameObject(name, parent.transform);
        RectTransform.Ensure(go).Place(UIAnchor.Center, Vector2.Zero, new Vector2(size, size));
        var i = go.AddComponent<Image>();
        i.sprite = sprite; i.color = color; i.raycastTarget = false; i.preserveAspect = true;
        return i;
    }

    [ProcessWide("sprites painted in code, the same every time")]
    private static Sprite? s_disc;
    [ProcessWide("sprites painted in code, the same every time")]
    private static Sprite? s_ring;
    private static Sprite Disc => s_disc ??= Sprite.Create(new Art.IconPainter(128).Fill(Circle(0.5f, 0.5f, 0.48f), Color.white).ToTexture("AimDisc"), default, "AimDisc");
    private static Sprite Ring => s_ring ??= Sprite.Create(new Art.IconPainter(128).Fill(Art.IconPainter.Ring(0.5f, 0.5f, 0.45f, 0.05f), Color.white).ToTexture("AimRing"), default, "AimRing");

    // The special attacks' hit objects (tagged "Special Attack") make enemies dizzy through the projectile contact rule.
    private static void MakeSpecialHitsDizzy(GameObject player)
    {
        foreach (var t in player.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            var go = t.gameObject;
            if (!go.CompareTag(GameTags.SpecialAttack) || go.GetComponent<Projectile>() != null) continue;
            go.AddComponent<Projectile>().DizzyParticles = CombatEffects.DizzyStars;
        }
    }

    private static void AddFootsteps(GameObject player)
    {
        var feet = new GameObject("Footsteps", player.transform);
        feet.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        var steps = feet.AddComponent<FootstepTrigger>();
        steps.ParentPlayer = player;
        steps.footprintTemplate = CombatEffects.Footprint;
        steps.dustEffect = CombatEffects.Dust;
        steps.footprintLifetime = 0.35f;
    }
}
