/*
 * Builds one of three arenas as a tree of objects under a single root. Build makes the root and
 * its MapLook, then hands both to Meadow, Canyon or Ruin, which set the colours and lay down sun,
 * floor, boundary, obstacles and loose decoration in that order. Obstacle spots come from
 * Obstacles, which lays a map out once and keeps the list, so code that places actors reads the
 * same spots the builders use. Layout, boundary and decoration run on fixed seeds, so a map comes
 * out the same on each build; adding, removing or reordering a random draw shifts whatever is
 * drawn after it from that generator.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Physics;
using WildArena.Engine.Rendering;
using WildArena.Game.Art;
using WildArena.Game.Gameplay;
using static WildArena.Game.Art.ModelKit;

namespace WildArena.Game.Scenes;

/// <summary>
/// The arenas: a grass meadow, a desert canyon (the larger map, index 1) and a snowy ruin. Each is one root
/// object with its floor, boundary, obstacles (tagged "Wall", with colliders), sun and look.
/// </summary>
public static class ArenaMaps
{
    /// <summary>
    /// Sizes the layout cache, so it must grow with Names and with the switch in Build when a map
    /// is added.
    /// </summary>
    public const int Count = 3;
    public static readonly string[] Names = ["Grass Meadow", "Desert Canyon", "Snowy Ruin"];

    /// <summary>Half the side of a map's square floor.</summary>
    public static float HalfSize(int map) => map == 1 ? 30f : 20f;

    /// <summary>Where the obstacles of a map stand (x, z, radius kept clear), for placing actors around them.</summary>
    public static IReadOnlyList<Vector3> Obstacles(int map) => s_obstacles[map] ??= Layout(map);
    /// <summary>
    /// Filled on first use by Obstacles and then handed out as the same list, so a layout must not
    /// be changed after it is made. An index outside 0 to Count - 1 throws.
    /// </summary>
    [ProcessWide("the map layouts are fixed; each is laid out once")]
    private static readonly List<Vector3>?[] s_obstacles = new List<Vector3>?[Count];

    /// <summary>
    /// Picks random spots and throws away those that break a spacing rule, until the map has its
    /// number of obstacles. The result depends on the map index alone.
    /// </summary>
    private static List<Vector3> Layout(int map)
    {
        float h = HalfSize(map);
        // A different fixed seed for each map: 4242, 4259 and 4276.
        var rng = new Random(4242 + map * 17);
        var list = new List<Vector3>();
        int count = map == 1 ? 22 : 16;
        // Caps the loop at 2000 tries. If the rules leave too little room the list simply ends up
        // shorter, so callers should loop over it and not assume 16 or 22 entries.
        int guard = 0;
        while (list.Count < count && guard++ < 2000)
        {
            // Centres stay 3 units inside the floor's edge: within 17 of the middle on the small
            // maps, within 27 on the canyon.
            float x = (float)(rng.NextDouble() * 2 - 1) * (h - 3f);
            float z = (float)(rng.NextDouble() * 2 - 1) * (h - 3f);
            // Radius runs from 1.2 to 2.8 on the canyon and from 0.8 to 1.7 elsewhere. It is drawn
            // before any test, so a rejected try uses up three numbers just like an accepted one.
            float r = map == 1 ? 1.2f + (float)rng.NextDouble() * 1.6f : 0.8f + (float)rng.NextDouble() * 0.9f;
            // The start point is (0, -h + 6), so z is -14 on a small map and -24 on the canyon.
            // The 8 units are measured to the obstacle's centre, so its radius can still reach
            // into that circle.
            if (new Vector2(x, z - (-h + 6f)).Length() < 8f) continue; // keep the start area clear
            bool clash = false;
            // Leaves at least 3.2 units of free ground between two clear circles: radii 1 and 1.5
            // need centres 5.7 apart. Here o.Y is a world z and o.Z a radius.
            foreach (var o in list) if (new Vector2(o.X - x, o.Y - z).Length() < o.Z + r + 3.2f) { clash = true; break; }
            if (clash) continue;
            // Packed as X = world x, Y = world z, Z = radius. The builders unpack it as (o.X, 0,
            // o.Y).
            list.Add(new Vector3(x, z, r));
        }
        return list;
    }

    /// <summary>
    /// Names[map] is read first, so an index out of range throws before the switch, and the default
    /// case is reached by map 2 alone. The builders place their pieces in local coordinates, so the
    /// arena follows the parent.
    /// </summary>
    public static GameObject Build(int map, Transform? parent, Camera?[] cameras)
    {
        var root = new GameObject($"Map {map + 1} ({Names[map]})", parent);
        var look = root.AddComponent<MapLook>();
        look.cameras = cameras;
        switch (map)
        {
            case 0: Meadow(root.transform, look); break;
            case 1: Canyon(root.transform, look); break;
            default: Ruin(root.transform, look); break;
        }
        return root;
    }

    // ---------- shared pieces ----------

    private static void Floor(Transform root, float half, Texture2D texture, Color tint)
    {
        // The floor is the walkable part: it sits on the ground layer and carries a collider,
        // while the skirt made below it is given none.
        var floor = new GameObject("Floor", root) { layer = Layers.Ground };
        var r = floor.AddComponent<MeshRenderer>();
        r.mesh = Mesh.ForPrimitive(PrimitiveType.Plane);
        r.material = Mat(tint, texture, 0.05f, new Vector2(half / 2.5f, half / 2.5f));
        r.castShadows = false;
        // Scale half / 5 on a 10-unit side gives the full width: half 20 makes scale 4 and a floor
        // 40 units across.
        floor.transform.localScale = new Vector3(half / 5f, 1f, half / 5f);
        var col = floor.AddComponent<BoxCollider>();
        // Sized before scaling, so x and z grow with the object to match the plane, while the y
        // scale of 1 keeps the slab 0.2 thick.
        col.size = new Vector3(10f, 0.2f, 10f);
        // Lowered by half its thickness, which puts the top face exactly at y = 0, where the
        // obstacles stand.
        col.center = new Vector3(0f, -0.1f, 0f);
        // A wide skirt beyond the walls so the camera never sees the void.
        var skirt = new GameObject("Skirt", root);
        var sr = skirt.AddComponent<MeshRenderer>();
        sr.mesh = Mesh.ForPrimitive(PrimitiveType.Plane);
        // Multiplying the tint may darken its alpha too, so alpha is put back to 1 to keep the
        // skirt opaque.
        sr.material = Mat((tint * 0.8f) with { a = 1f }, texture, 0.05f, new Vector2(half, half));
        sr.castShadows = false;
        // Slightly below the floor, because two planes at the same height would flicker where they
        // overlap.
        skirt.transform.localPosition = new Vector3(0f, -0.05f, 0f);
        // Four times the floor's scale: with half 20 that is 16 against 4.
        skirt.transform.localScale = new Vector3(half / 1.25f, 1f, half / 1.25f);
    }

    /// <summary>A solid obstacle object: tagged "Wall" on the obstacle layer with the given collider.</summary>
    private static GameObject Solid(Transform root, string name, Vector3 position)
    {
        // No collider is added here. Each caller must add one to this object, which holds the tag
        // and layer, and hang the visible parts below it.
        var go = new GameObject(name, root) { tag = GameTags.Wall, layer = GameLayers.Obstacle };
        go.transform.localPosition = position;
        return go;
    }

    /// <summary>
    /// Size goes into the object's scale, which mesh and collider share. The other obstacles keep
    /// scale 1 and size their colliders directly.
    /// </summary>
    private static void BoxWall(Transform root, string name, Vector3 center, Vector3 size, Material material, float yaw = 0f)
    {
        var go = Solid(root, name, center);
        go.transform.localRotation = Quat.Euler(0f, yaw, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.ForPrimitive(PrimitiveType.Cube);
        r.material = material;
        go.transform.localScale = size;
        go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Rings the floor with four rows of boxes. Jitter varies both height and depth; the seed fixes
    /// the pattern.
    /// </summary>
    private static void Boundary(Transform root, float half, float height, Material material, int segments, float jitter, int seed)
    {
        var rng = new Random(seed);
        // With half 20 and 8 segments each box covers 5 units, and their centres run from -17.5 to
        // 17.5.
        float seg = half * 2f / segments;
        for (int side = 0; side < 4; side++)
            for (int i = 0; i < segments; i++)
            {
                float along = -half + seg * (i + 0.5f);
                // Varies by half the jitter either way: the canyon's height 6 with jitter 0.6
                // gives 4.2 to 7.8.
                float hgt = height * (1f + jitter * ((float)rng.NextDouble() - 0.5f));
                // Between 1.4 and 1.4 plus twice the jitter, so up to 2.6 on the canyon.
                float depth = 1.4f + (float)rng.NextDouble() * jitter * 2f;
                // Moving the centre out by half the depth keeps each inner face exactly on the
                // floor's edge, whatever depth was drawn, so the playable square stays even. Half
                // the height in y stands the box on the ground.
                Vector3 c = side switch
                {
                    0 => new(along, hgt / 2f, half + depth / 2f),
                    1 => new(along, hgt / 2f, -half - depth / 2f),
                    2 => new(half + depth / 2f, hgt / 2f, along),
                    _ => new(-half - depth / 2f, hgt / 2f, along),
                };
                // Depth lies along z for sides 0 and 1 and along x for the other two. The extra
                // 0.05 makes neighbours overlap, so no gap shows between them.
                var size = side < 2 ? new Vector3(seg + 0.05f, hgt, depth) : new Vector3(depth, hgt, seg + 0.05f);
                BoxWall(root, "Boundary", c, size, material);
            }
    }

    /// <summary>
    /// A directional light shines the same everywhere, so the rotation is set and the position left
    /// alone.
    /// </summary>
    private static void Sun(Transform root, Color color, float intensity, Vector3 euler)
    {
        var go = new GameObject("Sun", root);
        go.transform.localRotation = Quat.Euler(euler);
        var l = go.AddComponent<Light>();
        l.type = LightType.Directional;
        l.color = color;
        l.intensity = intensity;
    }

    /// <summary>
    /// Calls place at random floor points up to 1 unit from the edge. Points are not tested against
    /// obstacles or the start area, so this suits small decoration and not things that block the
    /// way.
    /// </summary>
    private static void Scatter(Transform root, float half, int count, int seed, Action<Transform, Vector3, Random> place)
    {
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var p = new Vector3((float)(rng.NextDouble() * 2 - 1) * (half - 1f), 0f, (float)(rng.NextDouble() * 2 - 1) * (half - 1f));
            // The callback draws from the same generator, so a change to its draws moves the
            // pieces that follow.
            place(root, p, rng);
        }
    }

    // ---------- the grass meadow ----------

    private static void Meadow(Transform root, MapLook look)
    {
        const int map = 0;
        float h = HalfSize(map);
        look.ambient = new Color(0.5f, 0.52f, 0.5f);
        look.sky = Color.Hex("#8FD0F2");
        Sun(root, Color.Hex("#FFF2D6"), 1.1f, new Vector3(55f, -35f, 0f));
        Floor(root, h, ProceduralTextures.Grass, Color.white);
        var stone = Mat(Color.white, ProceduralTextures.StoneBlocks, 0.1f, new Vector2(2f, 1f));
        Boundary(root, h, 1.6f, stone, 8, 0.3f, 11);
        var bark = Mat(Color.white, ProceduralTextures.Bark);
        var leaves = new[] { Mat(Color.Hex("#3E8E41"), ProceduralTextures.Fur), Mat(Color.Hex("#2E7D32"), ProceduralTextures.Fur), Mat(Color.Hex("#66A84A"), ProceduralTextures.Fur) };
        var rock = Mat(Color.Hex("#9E9E9E"), ProceduralTextures.StoneBlocks, 0.15f, new Vector2(0.5f, 0.5f));
        int i = 0;
        foreach (var o in Obstacles(map))
        {
            var pos = new Vector3(o.X, 0f, o.Y);
            // Two trees, then one rock, repeated. The counter has already moved on inside the
            // branches, which matters for the leaf colours below.
            if (i++ % 3 != 2)
            {
                var tree = Solid(root, "Tree", pos);
                var col = tree.AddComponent<CapsuleCollider>();
                // The trunk's collider has a fixed size and the canopy gets none here, so a wide
                // crown does not widen what blocks movement.
                col.radius = 0.45f; col.height = 4f; col.center = new Vector3(0, 2f, 0);
                // Scales the visible tree by the layout radius: 0.8 gives 1.12 and 1.7 gives 1.48.
                float s = 0.8f + o.Z * 0.4f;
                Part(tree.transform, "Trunk", PrimitiveType.Cylinder, V(0, 1.1f * s, 0), V(0.45f * s, 1.1f * s, 0.45f * s), bark);
                // For the first tree i is now 1, so the crown takes leaves[1] and the upper ball
                // leaves[2]; for the second they are 2 and 0. The two balls of a tree thus never
                // share a colour.
                Part(tree.transform, "Canopy", PrimitiveType.Sphere, V(0, 2.7f * s, 0), S(2.3f * s), leaves[i % 3]);
                Part(tree.transform, "Canopy2", PrimitiveType.Sphere, V(0.5f * s, 3.4f * s, -0.3f * s), S(1.5f * s), leaves[(i + 1) % 3]);
            }
            else
            {
                var boulder = Solid(root, "Rock", pos);
                var col = boulder.AddComponent<SphereCollider>();
                // The blocking sphere uses the full layout radius, and its low centre sinks the
                // lower part into the ground.
                col.radius = o.Z; col.center = new Vector3(0, o.Z * 0.4f, 0);
                // The turn comes from the rock's own x, which varies the rocks without another
                // random draw.
                Part(boulder.transform, "Stone", PrimitiveType.Sphere, V(0, o.Z * 0.35f, 0), V(o.Z * 2.1f, o.Z * 1.3f, o.Z * 1.8f), rock, V(0, o.X * 40f, 8f));
                Part(boulder.transform, "Pebble", PrimitiveType.Sphere, V(o.Z * 0.9f, 0.15f, o.Z * 0.5f), S(o.Z * 0.6f), rock);
            }
        }
        var petals = new[] { Color.Hex("#FFEB3B"), Color.Hex("#F06292"), Color.Hex("#FFFFFF"), Color.Hex("#BA68C8") }.Select(c => Mat(c)).ToArray();
        var grass = Mat(Color.Hex("#5E9E3A"));
        Scatter(root, h, 70, 99, (r, p, rng) =>
        {
            // A flower uses one more draw than a tuft, for its petal colour.
            if (rng.NextDouble() < 0.5) Part(r, "Flower", PrimitiveType.Sphere, p + V(0, 0.12f, 0), S(0.22f), petals[rng.Next(petals.Length)]);
            else Part(r, "Tuft", PrimitiveType.Cone, p + V(0, 0.2f, 0), V(0.3f, 0.4f, 0.3f), grass);
        });
    }

    // ---------- the desert canyon (larger) ----------

    private static void Canyon(Transform root, MapLook look)
    {
        const int map = 1;
        float h = HalfSize(map);
        look.ambient = new Color(0.55f, 0.47f, 0.4f);
        look.sky = Color.Hex("#F2C48D");
        Sun(root, Color.Hex("#FFE0B0"), 1.2f, new Vector3(60f, 30f, 0f));
        Floor(root, h, ProceduralTextures.Sand, Color.white);
        var cliff = Mat(Color.white, ProceduralTextures.Sandstone, 0.1f, new Vector2(1f, 2f));
        Boundary(root, h, 6f, cliff, 9, 0.6f, 12);
        var mesa = Mat(Color.white, ProceduralTextures.Sandstone, 0.1f, new Vector2(1f, 1f));
        var cactus = Mat(Color.Hex("#4E9A51"), ProceduralTextures.Scales);
        var bone = Mat(Color.Hex("#F3EBDD"));
        int i = 0;
        foreach (var o in Obstacles(map))
        {
            var pos = new Vector3(o.X, 0f, o.Y);
            // Mesa, cactus, boulder in turn; a full layout of 22 gives 8, 7 and 7.
            switch (i++ % 3)
            {
                case 0:
                {
                    var m = Solid(root, "Mesa", pos);
                    var col = m.AddComponent<CapsuleCollider>();
                    // Centred at 1.5 with height 6, the capsule starts 1.5 below the ground, which
                    // sinks its rounded lower end.
                    col.radius = o.Z; col.height = 6f; col.center = new Vector3(0, 1.5f, 0);
                    // Wider mesas are also taller: radius 1.2 stands 3.2 high, 2.8 stands 4.8. The
                    // cap rests on that height and overhangs by 15 percent.
                    float hgt = 2f + o.Z;
                    Part(m.transform, "Rock", PrimitiveType.Cylinder, V(0, hgt / 2f, 0), V(o.Z * 2f, hgt / 2f, o.Z * 2f), mesa);
                    Part(m.transform, "Cap", PrimitiveType.Cylinder, V(0, hgt + 0.25f, 0), V(o.Z * 2.3f, 0.25f, o.Z * 2.3f), mesa);
                    break;
                }
                case 1:
                {
                    var c = Solid(root, "Cactus", pos);
                    var col = c.AddComponent<CapsuleCollider>();
                    // Cacti ignore the layout radius and are all one size, so more free ground is
                    // left around them.
                    col.radius = 0.5f; col.height = 3f; col.center = new Vector3(0, 1.5f, 0);
                    Part(c.transform, "Stem", PrimitiveType.Capsule, V(0, 1.5f, 0), V(0.7f, 1.5f, 0.7f), cactus);
                    Part(c.transform, "ArmL", PrimitiveType.Capsule, V(-0.6f, 1.8f, 0), V(0.4f, 0.55f, 0.4f), cactus);
                    Part(c.transform, "ArmR", PrimitiveType.Capsule, V(0.6f, 1.4f, 0), V(0.4f, 0.45f, 0.4f), cactus);
                    break;
                }
                default:
                {
                    var b = Solid(root, "Boulder", pos);
                    var col = b.AddComponent<SphereCollider>();
                    col.radius = o.Z; col.center = new Vector3(0, o.Z * 0.5f, 0);
                    Part(b.transform, "Stone", PrimitiveType.Sphere, V(0, o.Z * 0.45f, 0), V(o.Z * 2f, o.Z * 1.5f, o.Z * 1.7f), mesa, V(0, o.Y * 30f, 0));
                    break;
                }
            }
        }
        var shrub = Mat(Color.Hex("#A1887F"));
        Scatter(root, h, 40, 98, (r, p, rng) =>
        {
            // About seven bushes to three bones. A bone takes one extra draw for its heading and
            // is tipped by 90 degrees to lie flat.
            if (rng.NextDouble() < 0.7) Part(r, "DryBush", PrimitiveType.Sphere, p + V(0, 0.2f, 0), V(0.6f, 0.35f, 0.6f), shrub);
            else Part(r, "Bone", PrimitiveType.Capsule, p + V(0, 0.08f, 0), V(0.12f, 0.35f, 0.12f), bone, V(90, (float)rng.NextDouble() * 180f, 0));
        });
    }

    // ---------- the snowy ruin ----------

    private static void Ruin(Transform root, MapLook look)
    {
        const int map = 2;
        float h = HalfSize(map);
        look.ambient = new Color(0.52f, 0.56f, 0.64f);
        look.sky = Color.Hex("#AFC4D8");
        look.fog = true;
        look.fogColor = Color.Hex("#C8D6E5");
        look.fogDensity = 0.008f;
        Sun(root, Color.Hex("#E3EEFF"), 0.95f, new Vector3(50f, 140f, 0f));
        Floor(root, h, ProceduralTextures.Snow, Color.white);
        var stone = Mat(Color.Hex("#C9CED6"), ProceduralTextures.StoneBlocks, 0.1f, new Vector2(2f, 1f));
        Boundary(root, h, 2.6f, stone, 10, 0.9f, 13);
        var snowCap = Mat(Color.Hex("#F4F8FC"));
        var pine = Mat(Color.Hex("#1F5E3A"), ProceduralTextures.Fur);
        var bark = Mat(Color.white, ProceduralTextures.Bark);
        var ice = new Material(Color.Hex("#B3E5FCDD")) { transparent = true, shininess = 0.9f, emission = Color.Hex("#0A1E2A") };
        int i = 0;
        foreach (var o in Obstacles(map))
        {
            var pos = new Vector3(o.X, 0f, o.Y);
            // Even entries become pillars, and the odd ones alternate between pine and broken
            // wall: 8, 4 and 4 in a full layout of 16.
            switch (i++ % 4)
            {
                case 0:
                case 2:
                {
                    var p = Solid(root, "Pillar", pos);
                    var col = p.AddComponent<CapsuleCollider>();
                    col.radius = 0.6f; col.height = 4f; col.center = new Vector3(0, 2f, 0);
                    // Here i is one past the pillar's index, so index 2 (i = 3) is broken, then 8
                    // and 14: three of eight. The collider above keeps the same height either way.
                    bool broken = i % 3 == 0;
                    float hgt = broken ? 1.4f : 3.6f;
                    Part(p.transform, "Base", PrimitiveType.Cube, V(0, 0.2f, 0), V(1.5f, 0.4f, 1.5f), stone);
                    // The shaft stands on the 0.4 base, so a whole one with height 3.6 ends at 4.0
                    // and a broken one at 1.8; the snow is placed from the same height.
                    Part(p.transform, "Shaft", PrimitiveType.Cylinder, V(0, hgt / 2f + 0.4f, 0), V(1f, hgt / 2f, 1f), stone);
                    Part(p.transform, "Snow", PrimitiveType.Cylinder, V(0, hgt + 0.45f, 0), V(1.05f, 0.08f, 1.05f), snowCap);
                    if (!broken) Part(p.transform, "Capital", PrimitiveType.Cube, V(0, hgt + 0.6f, 0), V(1.4f, 0.3f, 1.4f), stone);
                    break;
                }
                case 1:
                {
                    var t = Solid(root, "Pine", pos);
                    var col = t.AddComponent<CapsuleCollider>();
                    col.radius = 0.6f; col.height = 4f; col.center = new Vector3(0, 2f, 0);
                    Part(t.transform, "Trunk", PrimitiveType.Cylinder, V(0, 0.5f, 0), V(0.35f, 0.5f, 0.35f), bark);
                    // Three tiers going up, narrowing from 2.2 to 1.6 to 1.0 and rising 0.9 each,
                    // every one with a smaller frost cone on top.
                    for (int k = 0; k < 3; k++)
                    {
                        float s = 2.2f - k * 0.6f;
                        Part(t.transform, "Needles", PrimitiveType.Cone, V(0, 1.4f + k * 0.9f, 0), V(s, 1.5f, s), pine);
                        Part(t.transform, "Frost", PrimitiveType.Cone, V(0, 1.75f + k * 0.9f, 0), V(s * 0.55f, 0.6f, s * 0.55f), snowCap);
                    }
                    break;
                }
                default:
                {
                    var w = Solid(root, "BrokenWall", pos);
                    float yaw = o.X * 25f;
                    // Turns the whole object, so the box collider and the blocks stay lined up.
                    // The round obstacles can turn just the visible part.
                    w.transform.localRotation = Quat.Euler(0f, yaw, 0f);
                    var col = w.AddComponent<BoxCollider>();
                    col.size = new Vector3(3.2f, 2.2f, 0.8f); col.center = new Vector3(0, 1.1f, 0);
                    Part(w.transform, "Blocks", PrimitiveType.Cube, V(0, 0.9f, 0), V(3.2f, 1.8f, 0.8f), stone);
                    Part(w.transform, "Top", PrimitiveType.Cube, V(-0.6f, 2.0f, 0), V(1.8f, 0.5f, 0.8f), stone);
                    Part(w.transform, "Snow", PrimitiveType.Cube, V(-0.6f, 2.3f, 0), V(1.85f, 0.1f, 0.85f), snowCap);
                    Part(w.transform, "Ice", PrimitiveType.Sphere, V(1.4f, 0.4f, 0.6f), V(0.9f, 0.8f, 0.9f), ice);
                    break;
                }
            }
        }
        var rubble = Mat(Color.Hex("#9AA3AD"), ProceduralTextures.StoneBlocks, 0.1f, new Vector2(0.3f, 0.3f));
        Scatter(root, h, 28, 97, (r, p, rng) =>
        {
            // Both branches take one more draw, so each piece uses four in all and changing the
            // odds here leaves the positions as they are. A drift is centred on the ground, so its
            // lower half is hidden.
            if (rng.NextDouble() < 0.5) Part(r, "Rubble", PrimitiveType.Cube, p + V(0, 0.2f, 0), V(0.6f, 0.4f, 0.5f), rubble, V(0, (float)rng.NextDouble() * 90f, 0));
            else Part(r, "Drift", PrimitiveType.Sphere, p, V(2.4f + (float)rng.NextDouble() * 2f, 0.25f, 1.6f), snowCap);
        });
    }
}
