using System.Collections.Concurrent;
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Merged meshes built once per process and shared by every instance: templates are recipes run on each
/// instantiate, so the heavy geometry must not be rebuilt there.
/// </summary>
internal static class MeshCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> meshes = new(StringComparer.Ordinal);

    public static Mesh Get(string key, Func<Mesh> build) =>
        meshes.TryGetValue(key, out var made) ? made.Value
            : meshes.GetOrAdd(key, static (_, b) => new Lazy<Mesh>(b, LazyThreadSafetyMode.ExecutionAndPublication), build).Value;

    /// <summary>Meshes built so far (tests check that instancing reuses them).</summary>
    public static int Count => meshes.Count;
}

/// <summary>The shared materials of the site art. Colours live in the vertices; these mostly say how to light them.</summary>
internal static class SiteMaterials
{
    private static readonly Lazy<Material> toy = new(() => new Material("Toy", Color.white));
    private static readonly Lazy<Material> glow = new(() => new Material("Glow", Color.white) { emission = new Color(0f, 0f, 0f, 1f) });
    private static readonly Lazy<Material> launcherCommon = new(() => new Material("Launcher", Color.white));
    private static readonly Lazy<Material> launcherFast = new(() => new Material("Launcher Fast Mode", Color.white)
    {
        emission = new Color(0.02f, 0.05f, 0.08f, 0f),
        fresnelColor = new Color(0.25f, 0.85f, 1f, 0.9f),
    });
    private static readonly Lazy<Material> truckBody = new(() => new Material("Truck Body", Color.white));
    private static readonly Lazy<Material> water = new(() => new Material("Water", Color.white) { fresnelColor = new Color(0.85f, 0.95f, 1f, 0.35f) });

    /// <summary>Lit with the scene's sun: almost everything.</summary>
    public static Material Toy => toy.Value;

    /// <summary>Shows its vertex colours unlit: windows, lit lamps, screens.</summary>
    public static Material Glow => glow.Value;

    /// <summary>The pad body in normal play and while fast mode runs (a cyan rim glow).</summary>
    public static Material LauncherCommon => launcherCommon.Value;
    public static Material LauncherFastMode => launcherFast.Value;

    /// <summary>Every truck's body shares it, so fast mode's rim glow shows on them all at once.</summary>
    public static Material TruckBody => truckBody.Value;

    public static Material Water => water.Value;
}

/// <summary>Small helpers for building the site's low-poly parts.</summary>
internal static class ArtKit
{
    public static Matrix4x4 Place(Vector3 position, Vector3? euler = null, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One)
        * Matrix4x4.CreateFromQuaternion(euler is { } e ? Quat.Euler(e) : Quaternion.Identity)
        * Matrix4x4.CreateTranslation(position);

    // the helpers scale unit shapes, so the primitive cache keeps one mesh per shape and not one per size
    private static Mesh UnitCube => Mesh.Cube(1f);
    private static Mesh UnitCylinder(int segments) => Mesh.Cylinder(0.5f, 0.5f, 1f, segments);

    /// <summary>A box given by its centre and size.</summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color, Vector3? euler = null) =>
        b.Add(UnitCube, center, color, euler, size);

    /// <summary>A box given by its lower and upper corners.</summary>
    public static void BoxMinMax(MeshBuilder b, Vector3 min, Vector3 max, Color color) =>
        b.Add(UnitCube, (min + max) * 0.5f, color, scale: Vector3.Abs(max - min));

    /// <summary>An upright cylinder standing on <paramref name="baseCenter"/>.</summary>
    public static void Column(MeshBuilder b, Vector3 baseCenter, float radius, float height, Color color, int segments = 10, float topRadius = -1f)
    {
        var at = baseCenter + new Vector3(0, height * 0.5f, 0);
        if (topRadius < 0f || topRadius == radius) b.Add(UnitCylinder(segments), at, color, scale: new Vector3(radius * 2f, height, radius * 2f));
        else b.Add(Mesh.Cylinder(topRadius, radius, height, segments), at, color);
    }

    /// <summary>A cylinder lying along x, centred on <paramref name="center"/>.</summary>
    public static void LogX(MeshBuilder b, Vector3 center, float radius, float length, Color color, int segments = 10) =>
        b.Add(UnitCylinder(segments), center, color, new Vector3(0, 0, 90), new Vector3(radius * 2f, length, radius * 2f));

    /// <summary>A cylinder lying along z, centred on <paramref name="center"/>.</summary>
    public static void LogZ(MeshBuilder b, Vector3 center, float radius, float length, Color color, int segments = 10) =>
        b.Add(UnitCylinder(segments), center, color, new Vector3(90, 0, 0), new Vector3(radius * 2f, length, radius * 2f));

    /// <summary>A beam between two points (square section).</summary>
    public static void Beam(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color color)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-5f) return;
        b.Add(UnitCube, (from + to) * 0.5f, FromTo(Vector3.UnitY, d / len), new Vector3(thickness, len, thickness), color);
    }

    /// <summary>A square strut between two points without end faces (they hide in the joints): lattice work.</summary>
    public static void Strut(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color color)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-5f) return;
        var axis = d / len;
        var u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY)) * (thickness * 0.5f);
        var v = Vector3.Cross(axis, u);
        Span<Vector3> ring = stackalloc Vector3[] { u + v, -u + v, -u - v, u - v };
        for (int i = 0; i < 4; i++)
        {
            var a = ring[i];
            var c = ring[(i + 1) % 4];
            var n = Vector3.Normalize(a + c);
            var p0 = from + a;
            var p1 = from + c;
            var p2 = to + c;
            var p3 = to + a;
            // wound to face outwards (away from the axis)
            if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), n) < 0f) { (p1, p3) = (p3, p1); }
            b.AddTriangle(p0, p1, p2, n, n, n, color);
            b.AddTriangle(p0, p2, p3, n, n, n, color);
        }
    }

    /// <summary>A round rod between two points.</summary>
    public static void Rod(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color color, int segments = 6)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-5f) return;
        b.Add(UnitCylinder(segments), (from + to) * 0.5f, FromTo(Vector3.UnitY, d / len), new Vector3(radius * 2f, len, radius * 2f), color);
    }

    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>A flat ellipse lying just above the ground: a painted patch, or a soft shade under a prop.</summary>
    public static void Patch(MeshBuilder b, Vector3 center, float radiusX, float radiusZ, Color color, int segments = 12)
    {
        var up = Vector3.UnitY;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = center + new Vector3(MathF.Cos(a0) * radiusX, 0, MathF.Sin(a0) * radiusZ);
            var p1 = center + new Vector3(MathF.Cos(a1) * radiusX, 0, MathF.Sin(a1) * radiusZ);
            b.AddTriangle(center, p1, p0, up, up, up, color);
        }
    }

    /// <summary>A flat rectangle on the ground (y up), from its corners in x and z.</summary>
    public static void Flat(MeshBuilder b, float x0, float z0, float x1, float z1, float y, Color color)
    {
        var up = Vector3.UnitY;
        var a = new Vector3(x0, y, z0);
        var c = new Vector3(x1, y, z1);
        var bb = new Vector3(x0, y, z1);
        var d = new Vector3(x1, y, z0);
        b.AddTriangle(a, bb, c, up, up, up, color);
        b.AddTriangle(a, c, d, up, up, up, color);
    }

    /// <summary>
    /// The inside of an open-topped box (walls and floor facing inwards): the shaft of a launch well,
    /// seen from above when the doors open.
    /// </summary>
    public static void Shaft(MeshBuilder b, MeshBuilder lamps, float halfX, float halfZ, float top, float bottom, Color wall, Color floor, Color stripe)
    {
        Vector3 P(float x, float y, float z) => new(x, y, z);
        // walls: counter-clockwise seen from inside
        b.AddQuad(P(-halfX, bottom, -halfZ), P(halfX, bottom, -halfZ), P(halfX, top, -halfZ), P(-halfX, top, -halfZ), wall);
        b.AddQuad(P(halfX, bottom, halfZ), P(-halfX, bottom, halfZ), P(-halfX, top, halfZ), P(halfX, top, halfZ), ArtPalette.Shade(wall, 0.85f));
        b.AddQuad(P(-halfX, bottom, halfZ), P(-halfX, bottom, -halfZ), P(-halfX, top, -halfZ), P(-halfX, top, halfZ), ArtPalette.Shade(wall, 0.92f));
        b.AddQuad(P(halfX, bottom, -halfZ), P(halfX, bottom, halfZ), P(halfX, top, halfZ), P(halfX, top, -halfZ), ArtPalette.Shade(wall, 0.78f));
        b.AddQuad(P(-halfX, bottom, halfZ), P(halfX, bottom, halfZ), P(halfX, bottom, -halfZ), P(-halfX, bottom, -halfZ), floor);
        // light strips down the walls, slightly inside so they do not fight the wall
        float inset = 0.02f;
        for (float y = top - 0.8f; y > bottom + 0.4f; y -= 1.5f)
        {
            lamps.AddQuad(P(-halfX * 0.8f, y - 0.08f, -halfZ + inset), P(halfX * 0.8f, y - 0.08f, -halfZ + inset), P(halfX * 0.8f, y + 0.08f, -halfZ + inset), P(-halfX * 0.8f, y + 0.08f, -halfZ + inset), stripe);
            lamps.AddQuad(P(-halfX + inset, y - 0.08f, halfZ * 0.8f), P(-halfX + inset, y - 0.08f, -halfZ * 0.8f), P(-halfX + inset, y + 0.08f, -halfZ * 0.8f), P(-halfX + inset, y + 0.08f, halfZ * 0.8f), stripe);
            lamps.AddQuad(P(halfX - inset, y - 0.08f, -halfZ * 0.8f), P(halfX - inset, y - 0.08f, halfZ * 0.8f), P(halfX - inset, y + 0.08f, halfZ * 0.8f), P(halfX - inset, y + 0.08f, -halfZ * 0.8f), stripe);
        }
    }

    /// <summary>A soft dark patch on the ground under something that moves (a truck): cheap grounding without shadow maps.</summary>
    public static SpriteRenderer ShadowSprite(Transform parent, Vector3 localPosition, Vector2 size, float alpha = 0.3f)
    {
        var go = GameObject.Create("Shadow", parent);
        go.transform.localPosition = localPosition;
        go.transform.localEulerAngles = new Vector3(-90f, 0, 0);
        return go.AddComponent<SpriteRenderer>(s =>
        {
            s.shape = BillboardShape.SoftCircle;
            s.billboard = false;
            s.color = new Color(0.10f, 0.12f, 0.2f, alpha);
            s.size = size;
        });
    }

    /// <summary>A glow halo facing the camera (a lit lamp, a beacon).</summary>
    public static SpriteRenderer Halo(Transform parent, Vector3 localPosition, float size, Color color)
    {
        var go = GameObject.Create("Halo", parent);
        go.transform.localPosition = localPosition;
        return go.AddComponent<SpriteRenderer>(s =>
        {
            s.shape = BillboardShape.SoftCircle;
            s.additive = true;
            s.color = color;
            s.size = new Vector2(size);
        });
    }

    /// <summary>An object drawing a cached mesh with a material.</summary>
    public static MeshRenderer Draw(string name, Mesh mesh, Material material, Transform parent, Vector3? position = null, Vector3? euler = null) =>
        MeshRenderer.Create(name, mesh, material, parent, position, euler);
}
