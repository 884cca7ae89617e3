/*
 * Checks what CustomMeshConverter makes of an engine Mesh: which way its triangles face, what
 * fills in for missing normals and colours, and what happens to bad indices. Square builds the
 * small input mesh, and FaceNormal works out a triangle's direction from the converted positions
 * and indices, independently of the stored normals.
 */
using System.Numerics;
using WildArena.Engine.Desktop.Rendering;
using WildArena.Engine.Rendering;

namespace WildArena.Engine.Desktop.Tests;

public class CustomMeshConverterTests : RuntimeTest
{
    // One upward-facing square (normal +Y in the engine's winding).
    private static Mesh Square(bool reversed, bool withNormals)
    {
        var m = new Mesh { vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)] };
        // Swapping the last two corners flips a triangle: 0,1,2 gives a cross product of (0, 1,
        // 0), and 0,2,1 gives (0, -1, 0).
        m.triangles = reversed ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3];
        if (withNormals) m.normals = [Vec.up, Vec.up, Vec.up, Vec.up];
        return m;
    }

    private static Vector3 FaceNormal(MeshData d, int tri)
    {
        var a = d.Positions[d.Indices[tri * 3]]; var b = d.Positions[d.Indices[tri * 3 + 1]]; var c = d.Positions[d.Indices[tri * 3 + 2]];
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Winding_is_made_to_agree_with_the_given_normals(bool reversed)
    {
        var d = CustomMeshConverter.Convert(Square(reversed, withNormals: true));
        Assert.Equal(2, d.TriangleCount);
        for (int t = 0; t < 2; t++) Assert.True(Vector3.Dot(FaceNormal(d, t), Vec.up) > 0.99f);
    }

    [Fact]
    public void Missing_normals_are_computed_from_the_winding()
    {
        var d = CustomMeshConverter.Convert(Square(reversed: false, withNormals: false));
        foreach (var n in d.Normals) Assert.True(Vector3.Distance(n, Vec.up) < 1e-4f, n.ToString());
        Assert.All(d.Colors, c => Assert.Equal(Color.white, c));
    }

    [Fact]
    public void Triangles_with_indices_out_of_range_are_skipped_and_reported()
    {
        var m = Square(false, true);
        m.name = "Broken";
        // Seven indices over four vertices: 0,1,2 is valid, 0,2,9 points past the end and the last
        // 1 has no partners, so one triangle remains.
        m.triangles = [0, 1, 2, 0, 2, 9, 1];
        var d = CustomMeshConverter.Convert(m);
        Assert.Equal(1, d.TriangleCount);
        Assert.True(Log.Contains("Mesh 'Broken'"));
    }
}
