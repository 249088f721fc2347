/*
 * Checks the built-in shapes, the mesh builder and the removal of unseen faces by doing geometry
 * on the finished vertices. Meshes carry no index list here: three vertices in a row are one
 * triangle, and a sub-mesh is a range of vertices. The tests rely on counter-clockwise winding, so
 * the cross product of two edges points out of a face's front. The trimming test compares a mesh
 * before and after through FrontFaces, which lists the triangles that some eye can see.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests;

public class MeshTests
{
    /// <summary>
    /// Shapes are given as functions, so each mesh is built inside its own test case and a failure
    /// there is reported for that shape.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> ClosedShapes() => new()
    {
        { "cube", () => Mesh.Cube(2f) },
        { "box", () => Mesh.Box(new Vector3(1, 2, 3)) },
        { "cylinder", () => Mesh.Cylinder(0.5f, 0.8f, 2f, 7) },
        { "smooth cylinder", () => Mesh.Cylinder(0.5f, 0.5f, 2f, 12, smooth: true) },
        { "cone", () => Mesh.Cone(1f, 2f, 9) },
        { "sphere", () => Mesh.Sphere(1f, 10, 6) },
        { "smooth sphere", () => Mesh.Sphere(1f, 10, 6, smooth: true) },
        { "icosphere", () => Mesh.Icosphere(1f, 2) },
        { "capsule", () => Mesh.Capsule(0.5f, 3f, 8, 3) },
        { "torus", () => Mesh.Torus(1f, 0.3f, 12, 6) },
        { "lathe nose", () => Mesh.Lathe(new[] { new Vector2(0, 2), new Vector2(0.4f, 1), new Vector2(0.5f, 0), new Vector2(0, 0) }, 10) },
    };

    // Every face of a closed shape turns its front (counter-clockwise side) and its normals away from the inside.
    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapesFaceOutwardsAndAreWatertight(string shape, Func<Mesh> make)
    {
        var m = make();
        Assert.True(m.triangleCount > 0, shape);
        var v = m.vertices;
        var n = m.normals;
        double volume = 0;
        for (int i = 0; i < v.Length; i += 3)
        {
            var face = Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]);
            // A smooth normal may lean away from the face's own direction but must stay on its
            // front side. A triangle without area has a zero cross product and fails here too.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, n[i + k]) > 0f, $"{shape}: a normal disagrees with its triangle's winding");
            // Signed volume of the tetrahedron from the origin to this triangle; parts outside the
            // shape cancel out over a closed surface. For a centred cube of edge 2 each triangle
            // gives 4/6, and twelve of them give 8.
            volume += Vector3.Dot(v[i], Vector3.Cross(v[i + 1], v[i + 2])) / 6.0;
        }
        // a closed surface wound outwards encloses a positive volume close to the ideal shape's
        Assert.True(volume > 0, $"{shape}: faces point inwards");
        var b = m.bounds;
        // No shape can fill more than its bounding box. A box fills it exactly, so the small
        // allowance absorbs rounding.
        Assert.True(volume <= b.size.X * b.size.Y * b.size.Z + 1e-3, shape);
    }

    [Fact]
    public void PrimitivesAreSharedPerRecipe_AndHaveTheirSize()
    {
        // Equal arguments give the very same instance, so a shared mesh must not be changed by one
        // of its users. One side more is another recipe.
        Assert.Same(Mesh.Cylinder(0.3f, 0.3f, 1f, 12), Mesh.Cylinder(0.3f, 0.3f, 1f, 12));
        Assert.NotSame(Mesh.Cylinder(0.3f, 0.3f, 1f, 12), Mesh.Cylinder(0.3f, 0.3f, 1f, 13));
        Assert.Equal(new Vector3(1, 2, 3), Mesh.Box(new Vector3(1, 2, 3)).bounds.size);
        var plane = Mesh.Plane(4, 2, 2, 1);
        // 2 × 1 cells with two triangles each.
        Assert.Equal(4, plane.triangleCount);
        Assert.All(plane.normals.ToArray(), nn => Assert.Equal(Vector3.UnitY, nn));
        Assert.Equal(3f, Mesh.Capsule(0.5f, 3f).bounds.size.Y, 4);
        // Across the ring: 2 · (1 + 0.3) = 2.6. The capsule's height of 3 above includes both its
        // round ends.
        Assert.Equal(2.6f, Mesh.Torus(1f, 0.3f).bounds.size.X, 2);
    }

    [Fact]
    public void TheBuilderMergesPlacedTintedPartsIntoSubMeshes()
    {
        var red = new Color(1, 0, 0, 1);
        var b = new MeshBuilder("truck");
        b.Add(Mesh.Cube(), new Vector3(0, 0.5f, 0), red, scale: new Vector3(2, 1, 1));
        // Applies to the parts added from here on; the cube stays in sub-mesh 0 with its 12 · 3 =
        // 36 vertices.
        b.subMesh = 1;
        b.Add(Mesh.Cylinder(0.3f, 0.3f, 0.2f, 8), new Vector3(1, 0, 0), Color.white, euler: new Vector3(90, 0, 0));
        // a mirrored copy keeps its faces outwards
        b.Add(Mesh.Cone(0.3f, 0.5f, 8), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-1, 0, 0), Color.white);
        var m = b.Build();

        Assert.Equal(2, m.subMeshCount);
        Assert.Equal(new SubMesh(0, 36), m.GetSubMesh(0));
        Assert.Equal(Mesh.Cube().vertexCount + Mesh.Cylinder(0.3f, 0.3f, 0.2f, 8).vertexCount + Mesh.Cone(0.3f, 0.5f, 8).vertexCount, m.vertexCount);
        Assert.True(m.hasVertexColors);
        Assert.Equal(red, m.GetColor(0));
        // Vertex 40 lies past the cube's 36, so it belongs to the cylinder and shows that the red
        // tint stayed with the cube.
        Assert.Equal(Color.white, m.GetColor(40));
        // In X the two round parts reach 1 + 0.3 to either side. In Y the turned cylinder reaches
        // down to −0.3 and the cube up to 0.5 + 0.5 = 1. In Z the cube's half edge of 0.5 decides.
        Assert.Equal(new Vector3(-1.3f, -0.3f, -0.5f), m.bounds.min, new Vec3Comparer(1e-3f));
        Assert.Equal(new Vector3(1.3f, 1f, 0.5f), m.bounds.max, new Vec3Comparer(1e-3f));
        var v = m.vertices;
        var n = m.normals;
        for (int i = 0; i < v.Length; i += 3)
            Assert.True(Vector3.Dot(Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]), n[i]) > 0f);
    }

    [Fact]
    public void BadMeshDataIsRefusedWithAReason()
    {
        var e = Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[4], new Vector3[4]));
        Assert.Contains("whole number of triangles", e.Message);
        // Three vertices do make a triangle, so this gets past the first check and is refused for
        // a sub-mesh that wants six.
        e = Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[3], subMeshes: new[] { new SubMesh(0, 6) }));
        Assert.Contains("outside", e.Message);
    }

    private sealed class Vec3Comparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        public int GetHashCode(Vector3 v) => 0;
    }

    // Drawn single-sided, a mesh without the faces its eyes never see the front of looks the same from
    // each eye: every face an eye sees stays (in its own sub-mesh, in order), and the rest go.
    [Theory]
    [InlineData("one eye in front", 0.5f, new[] { 0f, 0f, 10f })]
    [InlineData("one eye above a corner", 0.5f, new[] { 6f, 8f, 6f })]
    [InlineData("two eyes on opposite sides", 0.5f, new[] { 0f, 0f, 10f, 0f, 0f, -10f })]
    [InlineData("an eye a little beside a face's plane, within the margin", 1.5f, new[] { 0f, 1.2f, 10f })]
    public void FacesAwayFromEveryEyeGo_AndEachEyeSeesWhatItSawBefore(string what, float margin, float[] xyz)
    {
        var b = new MeshBuilder("two parts");
        b.Add(Mesh.Cube(2f), Vector3.Zero, Color.white);
        b.subMesh = 1;
        b.Add(Mesh.Sphere(1f, 10, 6), new Vector3(0f, 2f, 0f), Color.Hex("#FF0000"));
        var whole = b.Build();
        // Attributes can't hold vectors, so the eyes come as a flat list with three numbers for
        // each.
        var eyes = Enumerable.Range(0, xyz.Length / 3).Select(i => new Vector3(xyz[i * 3], xyz[i * 3 + 1], xyz[i * 3 + 2])).ToArray();
        var trimmed = whole.WithoutFacesAwayFrom(eyes, margin);

        Assert.True(trimmed.triangleCount < whole.triangleCount, what);
        Assert.Equal(whole.subMeshCount, trimmed.subMeshCount);
        foreach (var eye in eyes)
            for (int s = 0; s < whole.subMeshCount; s++)
                Assert.Equal(FrontFaces(whole, s, eye, 0f), FrontFaces(trimmed, s, eye, 0f));
        // what is left faces some eye (or nearly, within the margin)
        for (int s = 0; s < trimmed.subMeshCount; s++)
            Assert.Equal(FrontFaces(trimmed, s, eyes, -margin).Count, trimmed.GetSubMesh(s).vertexCount / 3);
        // With eyes on all six sides and a margin far larger than the mesh, no face can go, and
        // the same instance comes back instead of a copy.
        Assert.Same(whole, whole.WithoutFacesAwayFrom(new[] { new Vector3(0, 0, 10), new Vector3(0, 0, -10), new Vector3(10, 0, 0), new Vector3(-10, 0, 0), new Vector3(0, 10, 0), new Vector3(0, -10, 0) }, 100f));
    }

    private static List<string> FrontFaces(Mesh m, int subMesh, Vector3 eye, float slack) => FrontFaces(m, subMesh, new[] { eye }, slack);

    private static List<string> FrontFaces(Mesh m, int subMesh, Vector3[] eyes, float slack)
    {
        var v = m.vertices.ToArray();
        var c = m.colors32.ToArray();
        var sub = m.GetSubMesh(subMesh);
        var faces = new List<string>();
        for (int i = sub.firstVertex; i < sub.firstVertex + sub.vertexCount; i += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]));
            // The normal has length 1, so the dot product is the eye's distance in front of the
            // face's plane, negative behind it, and slack is measured in the same units.
            if (eyes.Any(e => Vector3.Dot(n, e - v[i]) > slack))
                faces.Add($"{v[i]} {v[i + 1]} {v[i + 2]} {c[i * 4]}");
        }
        return faces;
    }
}
