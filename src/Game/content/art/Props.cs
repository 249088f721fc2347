/*
 * Adds low-poly scenery to a mesh builder that the caller owns, so many props can end up in one
 * mesh. Each method works alone and keeps no state: it places coloured primitives around a given
 * point and returns nothing, leaving the build to the caller. For most props that point is on the
 * ground, and parts often reach below it or into each other to hide their joins. Where there is a
 * size factor it must multiply offsets as well as dimensions, or the parts drift apart. Yaw is in
 * degrees about the vertical.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The environments' props, each added into a merged mesh at a place, turn and size.</summary>
internal static class Props
{
    public static void RoundTree(MeshBuilder b, Vector3 at, float s, float yaw, Color leaf, Color leafLight)
    {
        ArtKit.Column(b, at, 0.18f * s, 1.1f * s, ArtPalette.Wood, 6, 0.12f * s);
        // One unit sphere serves both lobes. The lower one reaches down to 0.8 * s, below the
        // trunk's top at 1.1 * s, which hides the joint.
        var crown = Mesh.Sphere(1f, 7, 4);
        b.Add(crown, at + new Vector3(0, 1.75f * s, 0), leaf, new Vector3(0, yaw, 0), new Vector3(1.05f * s, 0.95f * s, 1.05f * s));
        // The offset is not turned by yaw, so the lighter lobe sits towards +X and +Z on every
        // tree.
        b.Add(crown, at + new Vector3(0.35f * s, 2.35f * s, 0.15f * s), leafLight, new Vector3(0, yaw + 40, 0), new Vector3(0.6f * s));
    }

    public static void Pine(MeshBuilder b, Vector3 at, float s, float yaw, Color leaf, Color leafLight, Color? cap = null)
    {
        ArtKit.Column(b, at, 0.16f * s, 0.8f * s, ArtPalette.Wood, 5);
        // Cones are centred on their position, so this tier spans 0.65 to 2.25 times s and the
        // next 1.7 to 3.0, overlapping.
        b.Add(Mesh.Cone(1f, 1f, 7), at + new Vector3(0, 1.45f * s, 0), leaf, new Vector3(0, yaw, 0), new Vector3(1.1f * s, 1.6f * s, 1.1f * s));
        b.Add(Mesh.Cone(1f, 1f, 7), at + new Vector3(0, 2.35f * s, 0), leafLight, new Vector3(0, yaw + 25, 0), new Vector3(0.8f * s, 1.3f * s, 0.8f * s));
        // No cap colour means no snow. Each snow cone repeats the yaw of the tier it covers, so
        // their seven facets line up.
        if (cap is { } c)
        {
            // snow on the boughs
            b.Add(Mesh.Cone(1f, 1f, 7), at + new Vector3(0, 2.75f * s, 0), c, new Vector3(0, yaw + 25, 0), new Vector3(0.5f * s, 0.55f * s, 0.5f * s));
            b.Add(Mesh.Cone(1f, 1f, 7), at + new Vector3(0, 1.62f * s, 0), c, new Vector3(0, yaw, 0), new Vector3(1.0f * s, 0.9f * s, 1.0f * s));
        }
    }

    public static void Bush(MeshBuilder b, Vector3 at, float s, float yaw, Color color)
    {
        var puff = Mesh.Sphere(1f, 6, 3);
        // The centre is lower than the half height, so the bush sinks 0.2 * s into the ground and
        // shows no gap.
        b.Add(puff, at + new Vector3(0, 0.35f * s, 0), color, new Vector3(0, yaw, 0), new Vector3(0.75f * s, 0.55f * s, 0.7f * s));
        b.Add(puff, at + new Vector3(0.5f * s, 0.25f * s, 0.1f * s), ArtPalette.Shade(color, 1.08f), new Vector3(0, yaw + 50, 0), new Vector3(0.5f * s, 0.4f * s, 0.5f * s));
    }

    public static void Rock(MeshBuilder b, Vector3 at, float s, float yaw, Color color)
    {
        // Pitch follows yaw, so rocks with different yaws also lean differently: a yaw of 100
        // pitches by 30 degrees.
        b.Add(Mesh.Icosphere(1f, 0), at + new Vector3(0, 0.25f * s, 0), color, new Vector3(yaw * 0.3f, yaw, 10), new Vector3(0.9f * s, 0.6f * s, 0.75f * s));
    }

    public static void Flower(MeshBuilder b, Vector3 at, Color petal)
    {
        ArtKit.Column(b, at, 0.025f, 0.32f, ArtPalette.LeafDark, 3);
        b.Add(Mesh.Sphere(0.12f, 4, 2), at + new Vector3(0, 0.36f, 0), petal);
    }

    public static void Cactus(MeshBuilder b, Vector3 at, float s, float yaw, Color color)
    {
        var cap = Mesh.Capsule(0.5f, 2f, 6, 1);
        b.Add(cap, at + new Vector3(0, 1.1f * s, 0), color, new Vector3(0, yaw, 0), new Vector3(0.55f * s, 1.1f * s, 0.55f * s));
        var q = Quat.Euler(0, yaw, 0);
        // Offsets are in the builder's axes, so the arm's must be turned by hand to match the yaw
        // given to the meshes.
        var arm = Vector3.Transform(new Vector3(0.45f * s, 0, 0), q);
        b.Add(cap, at + arm + new Vector3(0, 1.35f * s, 0), color, new Vector3(0, yaw, 0), new Vector3(0.3f * s, 0.45f * s, 0.3f * s));
        b.Add(cap, at - arm * 0.9f + new Vector3(0, 1.0f * s, 0), ArtPalette.Shade(color, 1.08f), new Vector3(0, yaw, 0), new Vector3(0.28f * s, 0.38f * s, 0.28f * s));
        b.Add(Mesh.Icosphere(0.12f * s, 0), at + new Vector3(0, 2.2f * s, 0), Color.Hex("#FF7FA8"));
    }

    public static void Palm(MeshBuilder b, Vector3 at, float s, float yaw, Color leaf)
    {
        // a leaning trunk of rings, and fronds round the top
        var q = Quat.Euler(0, yaw, 0);
        var lean = Vector3.Transform(new Vector3(0.5f * s, 0, 0), q);
        var top = at;
        for (int i = 0; i < 6; i++)
        {
            float t = i / 6f;
            // The squared t bends the trunk: the lean is 0 at the foot and about 0.69 of the full
            // offset at the last ring.
            var p = at + lean * (t * t) + new Vector3(0, 0.62f * s * i, 0);
            ArtKit.Column(b, p, (0.2f - 0.015f * i) * s, 0.6f * s, i % 2 == 0 ? ArtPalette.Wood : ArtPalette.Shade(ArtPalette.Wood, 1.12f), 6, (0.17f - 0.015f * i) * s);
            // After the loop this holds the head of the last ring, where the fronds attach.
            top = p + new Vector3(0, 0.6f * s, 0);
        }
        for (int k = 0; k < 6; k++)
        {
            float a = yaw + k * 60f;
            var dir = Vector3.Transform(new Vector3(1, 0, 0), Quat.Euler(0, a, 0));
            // The tip hangs 0.7 * s below the crown while the middle rises 0.15 * s above it,
            // which arches the frond.
            var tip = top + dir * (1.7f * s) + new Vector3(0, -0.7f * s, 0);
            var mid = top + dir * (0.9f * s) + new Vector3(0, 0.15f * s, 0);
            var side = Vector3.Cross(Vector3.UnitY, dir) * (0.32f * s);
            var c = k % 2 == 0 ? leaf : ArtPalette.Shade(leaf, 1.12f);
            // Both triangles use the edge between mid + side and mid - side, so the frond folds
            // there without a gap.
            Solid.Tri(b, top, mid + side, mid - side, top - new Vector3(0, 1, 0), c);
            Solid.Tri(b, mid + side, tip, mid - side, mid - new Vector3(0, 1, 0), c);
        }
        b.Add(Mesh.Icosphere(0.16f * s, 0), top + new Vector3(0.1f * s, -0.15f * s, 0), Color.Hex("#8A5A34"));
    }

    /// <summary>A round mound (a hill, a dune, a snow drift), flattened by <paramref name="flat"/>.</summary>
    public static void Mound(MeshBuilder b, Vector3 at, float radius, float height, float yaw, Color color, int segments = 10)
    {
        // Points are radius and height in unit size, from the summit down to a skirt below ground.
        // A height of 10 buries the skirt 2 units deep, covering uneven ground.
        var profile = new[] { new Vector2(0f, 1f), new Vector2(0.35f, 0.92f), new Vector2(0.6f, 0.7f), new Vector2(0.82f, 0.38f), new Vector2(1f, 0.05f), new Vector2(1.05f, -0.2f), new Vector2(0f, -0.2f) };
        b.Add(Mesh.Lathe(profile, segments, smooth: false, name: "Mound"), at, color, new Vector3(0, yaw, 0), new Vector3(radius, height, radius));
    }

    /// <summary>A flat-topped rock table (desert and Mars).</summary>
    public static void Mesa(MeshBuilder b, Vector3 at, float radius, float height, float yaw, Color color, Color band)
    {
        var profile = new[] { new Vector2(0f, 1f), new Vector2(0.8f, 1f), new Vector2(0.86f, 0.82f), new Vector2(0.9f, 0.5f), new Vector2(1.05f, 0.15f), new Vector2(1.2f, -0.1f), new Vector2(0f, -0.1f) };
        b.Add(Mesh.Lathe(profile, 7, name: "Mesa"), at, color, new Vector3(0, yaw, 0), new Vector3(radius, height, radius * 0.8f));
        // The band has the same seven sides, yaw and 0.8 depth ratio as the rock. At this height
        // the rock's radius is about 0.885, so 0.9 leaves the band just proud of it.
        b.Add(Mesh.Cylinder(1f, 1f, 1f, 7), at + new Vector3(0, height * 0.62f, 0), band, new Vector3(0, yaw, 0), new Vector3(radius * 0.9f, height * 0.07f, radius * 0.72f));
    }

    /// <summary>A mountain with an optional snow cap.</summary>
    public static void Mountain(MeshBuilder b, Vector3 at, float radius, float height, float yaw, Color color, Color? cap)
    {
        b.Add(Mesh.Cone(1f, 1f, 6), at + new Vector3(0, height * 0.5f, 0), color, new Vector3(0, yaw, 0), new Vector3(radius, height, radius * 0.85f));
        // The cap starts at about 0.72 of the height, where the mountain's radius is 0.28 of its
        // base; 0.29 keeps the snow just outside the rock. Change these factors together.
        if (cap is { } c)
            b.Add(Mesh.Cone(1f, 1f, 6), at + new Vector3(0, height * 0.86f, 0), c, new Vector3(0, yaw, 0), new Vector3(radius * 0.29f, height * 0.285f, radius * 0.29f * 0.85f));
    }

    /// <summary>A crater: a raised rim round a dished floor.</summary>
    public static void Crater(MeshBuilder b, Vector3 at, float radius, Color rim, Color floor)
    {
        b.Add(Mesh.Torus(1f, 0.22f, 14, 5), at + new Vector3(0, 0.02f, 0), rim, null, new Vector3(radius, radius * 0.55f, radius));
        // The floor reaches 0.86 of the radius and the rim's inner edge is at 0.78, so the rim
        // covers the floor's edge.
        ArtKit.Patch(b, at + new Vector3(0, 0.03f, 0), radius * 0.86f, radius * 0.86f, floor, 14);
    }

    public static void Cloud(MeshBuilder b, Vector3 at, float s, Color color)
    {
        var puff = Mesh.Icosphere(1f, 1);
        // Here the point is the middle of the main puff. The side puffs are smaller but set lower,
        // so all three bottoms lie near -1.05 * s and the cloud looks flat underneath.
        b.Add(puff, at, color, null, new Vector3(1.6f * s, 1.05f * s, 1.2f * s));
        b.Add(puff, at + new Vector3(1.5f * s, -0.25f * s, 0.1f * s), color, null, new Vector3(1.1f * s, 0.8f * s, 0.9f * s));
        b.Add(puff, at + new Vector3(-1.4f * s, -0.3f * s, -0.1f * s), color, null, new Vector3(1f * s, 0.72f * s, 0.85f * s));
    }

    public static void FencePost(MeshBuilder b, Vector3 at, Color color) => ArtKit.BoxMinMax(b, at + new Vector3(-0.07f, 0, -0.07f), at + new Vector3(0.07f, 0.9f, 0.07f), color);

    /// <summary>A little building with a pitched roof (a hut by the road).</summary>
    public static void Hut(MeshBuilder b, Vector3 at, float yaw, Color wall, Color roof)
    {
        var q = new Vector3(0, yaw, 0);
        b.Add(Mesh.Cube(1f), at + new Vector3(0, 0.9f, 0), wall, q, new Vector3(2.6f, 1.8f, 2.2f));
        var r = Quat.Euler(q);
        // Maps a point from the hut's own axes to the builder's: turn first, then move.
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), r);
        // The roof overhangs the walls by 0.2 at the sides and 0.25 at front and back. The
        // extrusion is a direction, so it is turned but not moved.
        Solid.Prism(b, new[] { P(-1.5f, 1.8f, -1.35f), P(1.5f, 1.8f, -1.35f), P(0, 2.9f, -1.35f) }, Vector3.Transform(new Vector3(0, 0, 2.7f), r), roof);
        // The wall's face is at 1.1, so the door stands out by 0.035 and the two surfaces do not
        // flicker.
        b.Add(Mesh.Cube(1f), at + Vector3.Transform(new Vector3(0, 0.6f, 1.11f), r), ArtPalette.Wood, q, new Vector3(0.7f, 1.2f, 0.05f));
        b.Add(Mesh.Cube(1f), at + Vector3.Transform(new Vector3(0.85f, 1.05f, 1.11f), r), ArtPalette.Glass, q, new Vector3(0.5f, 0.45f, 0.05f));
    }
}
