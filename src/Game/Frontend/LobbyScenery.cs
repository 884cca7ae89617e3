/*
 * Builds the whole backdrop in one pass under a new root and returns that root. Depth grows in
 * layers: flowers around the row, fence at 3.6, bushes from 4.8, trees from 7, hills from 34,
 * clouds at 48 and far hills at 55. One seeded Random feeds every varied value in a fixed order,
 * so the same range and seed repeat the layout, while an added or removed draw shifts everything
 * placed after it.
 */
using System.Numerics;
using WildArena.Engine;
using WildArena.Engine.Rendering;
using WildArena.Game.Art;
using static WildArena.Game.Art.ModelKit;

namespace WildArena.Game.Frontend;

/// <summary>The meadow behind the menu animals: a wooden fence, trees and bushes, flowers, rolling hills and clouds.</summary>
public static class LobbyScenery
{
    /// <summary>Builds the scenery along x from <paramref name="fromX"/> to <paramref name="toX"/>, behind the row at z = 0.</summary>
    public static GameObject Build(float fromX, float toX, int seed = 7)
    {
        var root = new GameObject("Scenery");
        var rng = new Random(seed);
        var bark = Mat(Color.white, ProceduralTextures.Bark);
        // Tree and bush code picks with rng.Next(3), so a fourth material here would not be used
        // until those calls change.
        Material[] leaves = [Mat(Color.Hex("#3E8E41"), ProceduralTextures.Fur), Mat(Color.Hex("#2E7D32"), ProceduralTextures.Fur), Mat(Color.Hex("#66A84A"), ProceduralTextures.Fur)];
        var wood = Mat(Color.Hex("#B07A45"), ProceduralTextures.Bark, 0.15f);
        var hill = Mat(Color.Hex("#7CB85A"), ProceduralTextures.Grass, 0.05f, new Vector2(4f, 2f));
        var farHill = Mat(Color.Hex("#8FC7A0"), null, 0.02f);
        var cloud = new Material(Color.white) { emission = Color.Hex("#B0B8C0"), shininess = 0f };
        Material[] petals = [Mat(Color.Hex("#FFEB3B")), Mat(Color.Hex("#F06292")), Mat(Color.Hex("#FFFFFF")), Mat(Color.Hex("#BA68C8"))];

        // The fence behind the row.
        float fenceZ = 3.6f;
        // Posts run 4 units past both ends, matching the rails' extra length of 8: for 0 to 8 they
        // start at -4 and the rails are 16 long, centred on 4.
        for (float x = fromX - 4f; x <= toX + 4f; x += 1.6f)
            Part(root.transform, "Post", PrimitiveType.Cylinder, V(x, 0.45f, fenceZ), V(0.16f, 0.45f, 0.16f), wood);
        foreach (float y in new[] { 0.35f, 0.7f })
            Part(root.transform, "Rail", PrimitiveType.Cube, V((fromX + toX) / 2f, y, fenceZ), V(toX - fromX + 8f, 0.1f, 0.08f), wood);

        // Trees and bushes in two loose rows.
        for (float x = fromX - 6f; x <= toX + 6f; x += 2.2f + (float)rng.NextDouble() * 1.6f)
        {
            float z = 7f + (float)rng.NextDouble() * 6f;
            float s = 0.8f + (float)rng.NextDouble() * 0.6f;
            // The pivot stands on the ground and each part's offset and size is multiplied by s
            // (0.8 to 1.4), so a tree keeps its proportions.
            var tree = Pivot(root.transform, "Tree", V(x, 0f, z));
            Part(tree, "Trunk", PrimitiveType.Cylinder, V(0, 1.1f * s, 0), V(0.4f * s, 1.1f * s, 0.4f * s), bark);
            Part(tree, "Canopy", PrimitiveType.Sphere, V(0, 2.7f * s, 0), S(2.4f * s), leaves[rng.Next(3)]);
            Part(tree, "Canopy2", PrimitiveType.Sphere, V(0.5f * s, 3.4f * s, -0.3f * s), S(1.5f * s), leaves[rng.Next(3)]);
            // About seven trees in ten get a bush. It hangs on the root, not the tree, so s does
            // not affect it, and its further draws happen only when this test passes.
            if (rng.NextDouble() < 0.7)
                Part(root.transform, "Bush", PrimitiveType.Sphere, V(x + 1.1f, 0.35f, 4.8f + (float)rng.NextDouble()), V(1.3f, 0.8f, 1f), leaves[rng.Next(3)]);
        }
        // Hills and clouds far away.
        for (float x = fromX - 30f; x <= toX + 30f; x += 14f)
        {
            // The centre lies below ground level, so just the upper part of the sphere shows as a
            // hill.
            Part(root.transform, "Hill", PrimitiveType.Sphere, V(x + (float)rng.NextDouble() * 6f, -2f, 34f + (float)rng.NextDouble() * 8f), V(26f, 10f + (float)rng.NextDouble() * 6f, 12f), hill);
            // Shifted by 7, half the 14 step, to sit roughly between the near hills.
            Part(root.transform, "Far Hill", PrimitiveType.Sphere, V(x + 7f, -3f, 55f), V(34f, 18f, 10f), farHill);
        }
        for (float x = fromX - 20f; x <= toX + 20f; x += 11f)
        {
            var c = Pivot(root.transform, "Cloud", V(x + (float)rng.NextDouble() * 5f, 13f + (float)rng.NextDouble() * 4f, 48f));
            for (int k = 0; k < 3; k++) Part(c, "Puff", PrimitiveType.Sphere, V(k * 1.8f - 1.8f, k == 1 ? 0.6f : 0f, 0f), V(3f, 1.8f, 1.5f), cloud);
        }
        // Flowers in the grass around the animals.
        for (int i = 0; i < 80; i++)
        {
            var p = V(fromX - 5f + (float)rng.NextDouble() * (toX - fromX + 10f), 0.08f, -1.6f + (float)rng.NextDouble() * 5f);
            // Keeps a strip 1.3 deep on either side of the row clear. Z spans -1.6 to 3.4, so a
            // little under half of the 80 tries leave a flower.
            if (MathF.Abs(p.Z) < 1.3f) continue;
            Part(root.transform, "Flower", PrimitiveType.Sphere, p, S(0.13f), petals[rng.Next(petals.Length)]);
        }
        // Matches by exact object name, so renaming a part above turns its shadows back on.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>()) if (r.gameObject.name is "Cloud" or "Puff" or "Far Hill" or "Flower") r.castShadows = false;
        return root;
    }
}
