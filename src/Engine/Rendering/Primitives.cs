/*
 * Builds the primitive meshes as plain triangle lists. Most factory methods clamp their arguments,
 * pack them into a recipe and go through one locked cache, so callers with equal recipes hold the
 * same mesh object and a change made to it reaches them all; a lathe is built anew on each call.
 * Cylinders, spheres, capsules and lathes reduce to a profile swept round the y axis, while boxes,
 * planes, tori and icospheres place their own corners. Every builder feeds a fresh triangle
 * collector with an outward hint, and the collector settles the winding, drops slivers and makes
 * the mesh.
 */
using System.Numerics;

namespace Corvanth.Engine;

/// <summary>
/// The primitive shapes, centred on the origin (the plane lies at y = 0 facing up). Each recipe of size and
/// segments is built once and shared: asking twice gives the same mesh. Faces are flat-shaded unless
/// <c>smooth</c> is asked for; segment counts are small by default for a clean low-poly look, and because
/// triangles are what a software renderer pays for most (see the README's renderer notes).
/// </summary>
public partial class Mesh
{
    /// <summary>
    /// Cache key, compared by value. What a, b, c, i and j mean depends on the kind. The build
    /// lambdas are static and read their inputs from here, so anything that changes the geometry
    /// must be part of the key. Counts are clamped beforehand: a cylinder asked for with 1 segment
    /// shares the mesh of one with 3.
    /// </summary>
    private readonly record struct Recipe(string kind, float a, float b, float c, int i, int j, bool smooth);

    private static readonly Dictionary<Recipe, Mesh> cache = new();

    /// <summary>
    /// The build runs inside the lock, so two threads asking for the same new recipe cannot build
    /// it twice; the second waits and finds the first one's mesh. If a build throws, nothing is
    /// stored and the next call tries again.
    /// </summary>
    private static Mesh Cached(Recipe key, Func<Recipe, Mesh> build)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var m)) cache[key] = m = build(key);
            return m;
        }
    }

    /// <summary>A cube with sides of <paramref name="size"/>.</summary>
    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    /// <summary>A box of the given size.</summary>
    public static Mesh Box(Vector3 size) => Cached(new Recipe("box", size.X, size.Y, size.Z, 0, 0, false), static k =>
    {
        var s = new Sink();
        var h = new Vector3(k.a, k.b, k.c) * 0.5f;
        Span<Vector3> n = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var normal in n)
        {
            // two axes across the face, scaled to the half size
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // The first axis was picked so as not to be parallel to the normal, otherwise this
            // cross product would be zero and the face would collapse.
            var v = Vector3.Cross(normal, u);
            // Products with h work per component. For size (2, 4, 6), h is (1, 2, 3); the +x face
            // gets centre (1, 0, 0), u (0, 2, 0) and v (0, 0, 3), hence corners (1, ±2, ±3).
            var c = normal * h;
            u *= h; v *= h;
            s.Quad(c - u - v, c + u - v, c + u + v, c - u + v, normal);
        }
        return s.ToMesh("Cube");
    });

    /// <summary>A cylinder with separate top and bottom radii (a top radius of 0 makes a cone).</summary>
    public static Mesh Cylinder(float radiusTop = 0.5f, float radiusBottom = 0.5f, float height = 1f, int segments = 12, bool smooth = false) =>
        Cached(new Recipe("cylinder", radiusTop, radiusBottom, height, Math.Max(3, segments), 0, smooth), static k =>
        {
            float h = k.c * 0.5f;
            // Starting and ending on the axis makes the first and last profile segments the two
            // caps. With a top radius of 0 the first two points coincide, and the sweep skips that
            // empty segment, leaving a cone with no top cap.
            var profile = new[] { new Vector2(0, h), new Vector2(k.a, h), new Vector2(k.b, -h), new Vector2(0, -h) };
            return Revolve("Cylinder", profile, k.i, k.smooth);
        });

    /// <summary>A cone standing on its base, apex up.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12, bool smooth = false) =>
        Cylinder(0f, radius, height, segments, smooth);

    /// <summary>A latitude-longitude sphere.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8, bool smooth = false) =>
        Cached(new Recipe("sphere", radius, 0, 0, Math.Max(3, segments), Math.Max(2, rings), smooth), static k =>
        {
            var profile = new Vector2[k.j + 1];
            for (int r = 0; r <= k.j; r++)
            {
                // Runs from 0 at the top pole to pi at the bottom; with 8 rings each step is
                // 22.5°.
                float phi = MathF.PI * r / k.j;
                profile[r] = new Vector2(MathF.Sin(phi) * k.a, MathF.Cos(phi) * k.a);
            }
            // The sine of a float pi is not exactly 0, so both poles are put on the axis by hand;
            // the closing triangles then meet in a single point.
            profile[0].X = profile[^1].X = 0f;
            return Revolve("Sphere", profile, k.i, k.smooth);
        });

    /// <summary>A sphere made of near-equal triangles: the classic low-poly rock, bush or planet.</summary>
    public static Mesh Icosphere(float radius = 0.5f, int subdivisions = 1, bool smooth = false) =>
        Cached(new Recipe("icosphere", radius, 0, 0, Math.Clamp(subdivisions, 0, 4), 0, smooth), static k => BuildIcosphere(k.a, k.i, k.smooth));

    /// <summary>A flat rectangle on the xz plane facing +y, optionally split into a grid.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int subdivisionsX = 1, int subdivisionsZ = 1) =>
        Cached(new Recipe("plane", width, depth, 0, Math.Max(1, subdivisionsX), Math.Max(1, subdivisionsZ), false), static k =>
        {
            var s = new Sink();
            for (int x = 0; x < k.i; x++)
            for (int z = 0; z < k.j; z++)
            {
                // A width of 4 in 2 columns gives -2 to 0 and 0 to 2. A cell's far edge uses the
                // same expression as the next cell's near edge, so neighbours share exact
                // coordinates and leave no cracks.
                float x0 = (x / (float)k.i - 0.5f) * k.a, x1 = ((x + 1) / (float)k.i - 0.5f) * k.a;
                float z0 = (z / (float)k.j - 0.5f) * k.b, z1 = ((z + 1) / (float)k.j - 0.5f) * k.b;
                s.Quad(new(x0, 0, z0), new(x0, 0, z1), new(x1, 0, z1), new(x1, 0, z0), Vector3.UnitY);
            }
            return s.ToMesh("Plane");
        });

    /// <summary>A capsule standing up: <paramref name="height"/> is the whole length, caps included.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, int capRings = 3, bool smooth = false) =>
        Cached(new Recipe("capsule", radius, MathF.Max(height, 2f * radius), 0, Math.Max(3, segments), Math.Max(1, capRings), smooth), static k =>
        {
            // Half the length of the straight wall: radius 0.5 and height 2 give 0.5. The recipe
            // raises the height to at least twice the radius, so this does not go negative for a
            // positive radius; at that minimum it is 0 and the capsule is a sphere.
            float r = k.a, c = k.b * 0.5f - r;
            var profile = new List<Vector2>();
            for (int i = 0; i <= k.j; i++)
            {
                float phi = MathF.PI * 0.5f * i / k.j;
                profile.Add(new Vector2(MathF.Sin(phi) * r, c + MathF.Cos(phi) * r));
            }
            // Begins at the equator again, this time at -c. The step from the last point of the
            // upper cap to this first one forms the straight wall, so 3 cap rings give 8 points
            // and 7 bands.
            for (int i = 0; i <= k.j; i++)
            {
                float phi = MathF.PI * 0.5f * (1f + i / (float)k.j);
                profile.Add(new Vector2(MathF.Sin(phi) * r, -c + MathF.Cos(phi) * r));
            }
            var p = profile.ToArray();
            p[0].X = p[^1].X = 0f;
            return Revolve("Capsule", p, k.i, k.smooth);
        });

    /// <summary>A ring lying flat (its axis is y): <paramref name="radius"/> to the tube's centre, <paramref name="tubeRadius"/> of the tube.</summary>
    public static Mesh Torus(float radius = 0.5f, float tubeRadius = 0.15f, int segments = 20, int tubeSegments = 8, bool smooth = false) =>
        Cached(new Recipe("torus", radius, tubeRadius, 0, Math.Max(3, segments), Math.Max(3, tubeSegments), smooth), static k =>
        {
            var s = new Sink();
            // Point and unit normal at step u round the ring and step v round the tube. With the
            // default sizes, u = 0 and v = 0 give x = 0.65 on the outer rim, and v = 4 of 8 gives
            // x = 0.35 on the inner one.
            Vector3 P(int u, int v, out Vector3 n)
            {
                float a = MathF.Tau * u / k.i, b = MathF.Tau * v / k.j;
                var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                n = radial * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                return radial * k.a + n * k.b;
            }
            for (int u = 0; u < k.i; u++)
            for (int v = 0; v < k.j; v++)
            {
                // Indices may reach k.i or k.j; a full turn lands back on the start, apart from
                // rounding, so the last strip closes the ring without a modulo.
                var p00 = P(u, v, out var n00); var p10 = P(u + 1, v, out var n10);
                var p11 = P(u + 1, v + 1, out var n11); var p01 = P(u, v + 1, out var n01);
                if (k.smooth) s.QuadSmooth(p00, p10, p11, p01, n00, n10, n11, n01);
                else s.Quad(p00, p10, p11, p01, n00 + n10 + n11 + n01);
            }
            return s.ToMesh("Torus");
        });

    /// <summary>
    /// A solid of revolution about the y axis: <paramref name="profile"/> lists (radius, height) points from the
    /// top down; points of radius 0 close the shape. Nose cones, nozzles, tanks and vases are one call each.
    /// Edges sharper than 50° stay hard when <paramref name="smooth"/> is set.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 12, bool smooth = false, string name = "Lathe")
    {
        if (profile.Count < 2) throw new ArgumentException("a lathe profile needs at least two points");
        var p = new Vector2[profile.Count];
        for (int i = 0; i < p.Length; i++) p[i] = profile[i];
        // Bypasses the cache, because a profile of free length does not fit a recipe. Callers that
        // need the same shape repeatedly should keep the returned mesh.
        return Revolve(name, p, Math.Max(3, segments), smooth);
    }

    /// <summary>
    /// Sweeps the profile round the y axis, one band per pair of neighbouring points. The points
    /// must run from the top down: the outward side is derived from that direction, and a reversed
    /// profile would have its faces turned inwards.
    /// </summary>
    private static Mesh Revolve(string name, Vector2[] profile, int segments, bool smooth)
    {
        var s = new Sink();
        // outward normal of each profile segment in the (radius, height) plane
        int n = profile.Length;
        var segNormal = new Vector2[n - 1];
        for (int i = 0; i < n - 1; i++)
        {
            var d = profile[i + 1] - profile[i];
            // A quarter turn of the segment. A wall going down, d = (0, -1), gives (1, 0), away
            // from the axis; a top cap going outwards, d = (1, 0), gives (0, 1), up.
            var nn = new Vector2(-d.Y, d.X);
            // A zero normal marks a segment of no length, which the band loop skips and the normal
            // blending ignores.
            segNormal[i] = nn.LengthSquared() > 0 ? Vector2.Normalize(nn) : Vector2.Zero;
        }
        const float crease = 0.64f; // cos 50°
        // Normal at one end of a segment, averaged with the neighbour that shares the point unless
        // the crease between them is too sharp. Sphere bands 22.5° apart have a dot product of
        // 0.92 and blend; a cylinder's wall and cap have 0 and stay hard. A repeated profile point
        // also keeps its edge hard, since the neighbour there is the empty segment.
        Vector2 NormalAt(int point, int seg)
        {
            var own = segNormal[seg];
            int other = point == seg ? seg - 1 : seg + 1;
            if (other < 0 || other >= segNormal.Length || segNormal[other] == Vector2.Zero) return own;
            return Vector2.Dot(own, segNormal[other]) >= crease ? Vector2.Normalize(own + segNormal[other]) : own;
        }
        static Vector3 At(Vector2 rp, float angle) => new(MathF.Cos(angle) * rp.X, rp.Y, MathF.Sin(angle) * rp.X);
        static Vector3 Dir(Vector2 n2, float angle) => new(MathF.Cos(angle) * n2.X, n2.Y, MathF.Sin(angle) * n2.X);

        for (int i = 0; i < n - 1; i++)
        {
            var a = profile[i];
            var b = profile[i + 1];
            if (segNormal[i] == Vector2.Zero) continue;
            var na = NormalAt(i, i);
            var nb = NormalAt(i + 1, i);
            for (int j = 0; j < segments; j++)
            {
                float t0 = MathF.Tau * j / segments, t1 = MathF.Tau * (j + 1) / segments, tm = (t0 + t1) * 0.5f;
                // Taken at the middle angle of the facet, so that it points outwards for both
                // triangles of the quad.
                var hint = Dir(segNormal[i], tm);
                Vector3 a0 = At(a, t0), a1 = At(a, t1), b0 = At(b, t0), b1 = At(b, t1);
                if (!smooth)
                {
                    // On the axis both corners of that end fall together, so one triangle is
                    // enough. If both ends lie on the axis, the triangle has no area and the
                    // collector drops it.
                    if (a.X <= 0f) s.Tri(a0, b0, b1, hint);
                    else if (b.X <= 0f) s.Tri(a0, a1, b0, hint);
                    else s.Quad(a0, a1, b1, b0, hint);
                    continue;
                }
                Vector3 na0 = Dir(na, t0), na1 = Dir(na, t1), nb0 = Dir(nb, t0), nb1 = Dir(nb, t1);
                // A tip has no single normal of its own, so each facet uses the one at its middle
                // angle.
                if (a.X <= 0f) s.TriSmooth(a0, b0, b1, Dir(na, tm), nb0, nb1, hint);
                else if (b.X <= 0f) s.TriSmooth(a0, a1, b0, na0, na1, Dir(nb, tm), hint);
                else s.QuadSmooth(a0, a1, b1, b0, na0, na1, nb1, nb0);
            }
        }
        return s.ToMesh(name);
    }

    private static Mesh BuildIcosphere(float radius, int subdivisions, bool smooth)
    {
        // The golden ratio: with it, the twelve corners below form a regular icosahedron, which is
        // then scaled onto the unit sphere.
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < v.Count; i++) v[i] = Vector3.Normalize(v[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < subdivisions; s++)
        {
            // Maps an edge to its midpoint's index, so two faces that share an edge also share the
            // new vertex.
            var mid = new Dictionary<(int, int), int>();
            int Mid(int a, int b)
            {
                // Neighbouring faces can walk a shared edge in opposite directions; ordering the
                // pair makes (7, 3) and (3, 7) one key.
                var key = a < b ? (a, b) : (b, a);
                if (mid.TryGetValue(key, out int m)) return m;
                // Normalizing pushes the midpoint out to the unit sphere; without it, subdivision
                // would just split flat faces.
                v.Add(Vector3.Normalize((v[a] + v[b]) * 0.5f));
                return mid[key] = v.Count - 1;
            }
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                // Three corner triangles and the middle one, so each pass multiplies the faces by
                // four: 20, 80, 320, up to 5120 at the limit of 4 passes.
                next.Add((a, ab, ca)); next.Add((b, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
            }
            faces = next;
        }
        var sink = new Sink();
        foreach (var (a, b, c) in faces)
        {
            // The solid is centred on the origin, so the sum of a face's corners points outwards.
            // Since the vertices are unit length, they also serve as the smooth normals.
            var hint = v[a] + v[b] + v[c];
            if (smooth) sink.TriSmooth(v[a] * radius, v[b] * radius, v[c] * radius, v[a], v[b], v[c], hint);
            else sink.Tri(v[a] * radius, v[b] * radius, v[c] * radius, hint);
        }
        return sink.ToMesh("Icosphere");
    }

    /// <summary>Collects triangles, turning each so that it faces the given outward direction.</summary>
    private sealed class Sink
    {
        /// <summary>
        /// Positions and normals run in step, three entries per triangle. Corners are repeated
        /// rather than indexed, which lets adjoining faces keep different normals at the same
        /// point.
        /// </summary>
        private readonly List<Vector3> p = new();
        private readonly List<Vector3> n = new();

        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            var face = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the area, so triangles under about 5e-8 square
            // units are dropped. This keeps zero-area faces from normalizing to NaN, but it also
            // applies to real ones: legs of 0.0003 give 9e-8, below the 1e-7 limit.
            if (face.LengthSquared() < 1e-14f) return;
            // Swapping two corners reverses the winding. Just the sign of the dot product counts,
            // so the hint need not be unit length, and callers need not care about corner order.
            if (Vector3.Dot(face, outward) < 0f) { (b, c) = (c, b); face = -face; }
            face = Vector3.Normalize(face);
            p.Add(a); p.Add(b); p.Add(c);
            n.Add(face); n.Add(face); n.Add(face);
        }

        public void TriSmooth(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector3 outward)
        {
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-14f) return;
            // The normals must swap along with their corners, or they would end up on the wrong
            // vertices.
            if (Vector3.Dot(face, outward) < 0f) { (b, c) = (c, b); (nb, nc) = (nc, nb); }
            p.Add(a); p.Add(b); p.Add(c);
            n.Add(Vector3.Normalize(na)); n.Add(Vector3.Normalize(nb)); n.Add(Vector3.Normalize(nc));
        }

        /// <summary>
        /// The corners must go round the edge in order, either way, because the split runs along
        /// the a–c diagonal.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
        {
            Tri(a, b, c, outward);
            Tri(a, c, d, outward);
        }

        public void QuadSmooth(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd)
        {
            // The summed corner normals stand for the outward side, so they must not cancel out.
            var outward = na + nb + nc + nd;
            TriSmooth(a, b, c, na, nb, nc, outward);
            TriSmooth(a, c, d, na, nc, nd, outward);
        }

        public Mesh ToMesh(string name) => new(name, p.ToArray(), n.ToArray());
    }
}
