/*
 * Builds the still scenery of the start-up screen in code, from primitive shapes, sprites and one
 * particle system. Build makes a root object with the lighting, then passes its transform to one
 * helper per piece, and each helper hangs its objects under that root. Solid pieces are merged by
 * a MeshBuilder into one mesh apiece. The helpers share no state but the palette and a common
 * coordinate frame, with the rocket on the vertical axis and the camera at positive z, so a size
 * changed in one often has to be matched in another. Nothing here animates the picture: Build
 * returns Parts, the handles through which a caller can.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The 3D picture behind the start-up screen: a rocket on its pad at dusk, a gantry with a blinking
/// beacon, floodlights, steam at the base, a moon and stars, seen by a slowly swaying camera.
/// </summary>
internal static class StartBackdrop
{
    internal static readonly Color SkyTop = Color.Hex("#1E2A66");
    private static readonly Color Horizon = Color.Hex("#FF9F7A");
    private static readonly Color Ground = Color.Hex("#5A6C9E");
    private static readonly Color GroundFar = Color.Hex("#4A5990");
    private static readonly Color Concrete = Color.Hex("#D9D4CC");
    private static readonly Color Steel = Color.Hex("#8E9AB8");
    private static readonly Color Hull = Color.Hex("#F7F4EE");
    private static readonly Color Red = Color.Hex("#FF5A4E");
    private static readonly Color Blue = Color.Hex("#3F8CFF");
    private static readonly Color Gold = Color.Hex("#FFC93C");
    private static readonly Color Stripe = Color.Hex("#2D3550");

    /// <summary>
    /// Build fills each field before returning; an instance created any other way holds nulls
    /// despite the non-nullable types.
    /// </summary>
    public sealed class Parts
    {
        public Transform cameraRig = null!;
        public Transform rocket = null!;
        public SpriteRenderer beacon = null!;
        public ParticleSystem steam = null!;
    }

    public static Parts Build()
    {
        var parts = new Parts();
        var root = new GameObject("Backdrop");
        root.AddComponent<SceneLighting>(l =>
        {
            l.skyColor = SkyTop;
            l.horizonColor = Horizon;
            l.SetSun(14f, 210f);
            l.sunColor = Color.Hex("#FFD2A8");
            l.sunIntensity = 0.85f;
            l.ambientSkyColor = new Color(0.50f, 0.52f, 0.72f);
            l.ambientGroundColor = new Color(0.40f, 0.34f, 0.42f);
            l.fog = true;
            l.fogColor = Color.Hex("#E8A08A");
            // The rocket stands 36 units from the camera, nearer than the fog's start. The hills,
            // roughly 100 to 115 units away, fall between start and end, so they fade with
            // distance while the rocket stays clear.
            l.fogStart = 40f;
            l.fogEnd = 170f;
        });

        BuildGround(root.transform);
        BuildPad(root.transform);
        parts.rocket = BuildRocket(root.transform);
        parts.beacon = BuildGantry(root.transform);
        parts.steam = BuildSteam(root.transform);
        BuildSky(root.transform);

        // The rig sits at the root's origin and the camera is offset inside it, so turning the rig
        // swings the camera around the rocket instead of panning it on the spot.
        var rig = GameObject.Create("Camera Rig", root.transform);
        var cam = GameObject.Create("Main Camera", rig.transform);
        cam.transform.localPosition = new Vector3(0f, 4.5f, 36f);
        // Must follow the position, because the direction is worked out from where the camera
        // stands.
        cam.transform.LookAt(new Vector3(0f, 6.2f, 0f));
        cam.AddComponent<Camera>(c => c.fieldOfView = 42f);
        parts.cameraRig = rig.transform;
        return parts;
    }

    private static void BuildGround(Transform root)
    {
        var b = new MeshBuilder("Ground");
        b.Add(Mesh.Plane(500f, 500f, 4, 4), new Vector3(0, -0.02f, 0), GroundFar);
        // Half a unit thick and centred at -0.25, the disc has its top at y = 0, which leaves it
        // 0.02 above the plane so the two surfaces don't flicker through each other.
        b.Add(Mesh.Cylinder(26f, 28f, 0.5f, 48), new Vector3(0, -0.25f, 0), Ground);
        // low hills on the horizon
        var hill = Mesh.Icosphere(1f, 1);
        (float x, float z, float w, float h)[] hills = { (-38, -60, 22, 7), (-8, -78, 30, 10), (30, -66, 26, 8), (58, -52, 18, 5), (-64, -44, 16, 5) };
        // The sphere has radius 1 and its centre at ground level, so w is half the hill's width
        // and h its visible height: the entry (-8, -78, 30, 10) is about 60 wide and 10 high, with
        // its lower half buried.
        foreach (var (x, z, w, h) in hills)
            b.Add(hill, new Vector3(x, 0, z), Color.Hex("#3F4C82"), scale: new Vector3(w, h, w * 0.6f));
        var rock = Mesh.Icosphere(0.7f, 0);
        (float x, float z, float s)[] rocks = { (-9, 6, 1.1f), (-11.5f, -2, 0.8f), (10, 4, 0.9f), (12.5f, -4, 1.3f), (-6, 11, 0.6f), (7.5f, 10.5f, 0.7f) };
        // The angles come from the rock's own x, so the one mesh shows a different side at each
        // place yet looks the same on every run. The low centre sinks part of each rock into the
        // ground.
        foreach (var (x, z, s) in rocks)
            b.Add(rock, new Vector3(x, 0.2f * s, z), Color.Hex("#6E7BAA"), euler: new Vector3(x * 13, x * 29, 0), scale: new Vector3(s, s * 0.7f, s));
        MeshRenderer.Create("Ground", b.Build(), new Material("Ground", Color.white), root);
    }

    private static void BuildPad(Transform root)
    {
        var b = new MeshBuilder("Pad");
        b.Add(Mesh.Cylinder(5.6f, 6f, 0.6f, 40), new Vector3(0, 0.3f, 0), Concrete);
        b.Add(Mesh.Cylinder(4.4f, 4.4f, 0.1f, 40), new Vector3(0, 0.63f, 0), Color.Hex("#C5BFB6"));
        // warning stripes around the well
        for (int i = 0; i < 16; i++)
        {
            // Sixteen stripes lie on radius 5.1, between the inner disc (4.4) and the slab's edge
            // (5.6). The turn of 90° minus the angle lays the long side along the circle: at a = 0
            // the stripe is at +x and runs along z. The even count keeps the two colours
            // alternating where the ring closes.
            float a = i * MathF.Tau / 16f;
            b.Add(Mesh.Box(new Vector3(0.9f, 0.06f, 0.35f)), new Vector3(MathF.Cos(a) * 5.1f, 0.62f, MathF.Sin(a) * 5.1f),
                i % 2 == 0 ? Gold : Stripe, euler: new Vector3(0, -a * 180f / MathF.PI + 90f, 0));
        }
        // the launch ring and its four clamps
        b.Add(Mesh.Torus(1.7f, 0.22f, 28, 8), new Vector3(0, 0.85f, 0), Steel);
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns shifted by 0.4 radians, about 23°. The factor 57.3 below converts
            // radians to degrees.
            float a = i * MathF.Tau / 4f + 0.4f;
            b.Add(Mesh.Box(new Vector3(0.5f, 1.2f, 0.5f)), new Vector3(MathF.Cos(a) * 1.85f, 1.2f, MathF.Sin(a) * 1.85f), Steel, euler: new Vector3(0, -a * 57.3f, 0));
        }
        MeshRenderer.Create("Pad", b.Build(), new Material("Pad", Color.white), root);

        // floodlights on poles, glowing towards the rocket
        (float x, float z)[] poles = { (-6.4f, -3f), (5.4f, -1.5f) };
        foreach (var (x, z) in poles)
        {
            var pole = new MeshBuilder("Floodlight");
            pole.Add(Mesh.Cylinder(0.12f, 0.16f, 6f, 8), new Vector3(0, 3f, 0), Steel);
            pole.Add(Mesh.Box(new Vector3(1.3f, 0.6f, 0.4f)), new Vector3(0, 6.1f, 0), Stripe);
            MeshRenderer.Create("Floodlight", pole.Build(), new Material("Pole", Color.white), root, new Vector3(x, 0, z));
            var glow = GameObject.Create("Flood Glow", root);
            // The lamp box is 0.4 deep, so its front face is at z + 0.2 and the glow floats 0.15
            // before it, on the camera's side, where the box can't hide it.
            glow.transform.localPosition = new Vector3(x, 6.1f, z + 0.35f);
            glow.AddComponent<SpriteRenderer>(s => { s.shape = BillboardShape.SoftCircle; s.color = new Color(1f, 0.93f, 0.7f, 0.9f); s.size = new Vector2(2.6f); s.additive = true; });
        }
    }

    /// <summary>
    /// The hull's base is y = 0 of the mesh and the sections stack from there: hull to 7, collar to
    /// 8.2, nose to 10.8. The returned transform rests at y = 1.15, so a caller that moves the
    /// rocket must start from that height, not from zero.
    /// </summary>
    private static Transform BuildRocket(Transform root)
    {
        var b = new MeshBuilder("Rocket");
        b.Add(Mesh.Cylinder(1f, 1.05f, 7f, 24, smooth: true), new Vector3(0, 3.5f, 0), Hull);
        b.Add(Mesh.Cylinder(1.12f, 1.12f, 0.45f, 24, smooth: true), new Vector3(0, 2.1f, 0), Red);
        b.Add(Mesh.Cylinder(1.06f, 1.06f, 0.3f, 24, smooth: true), new Vector3(0, 5.6f, 0), Blue);
        b.Add(Mesh.Cylinder(0.98f, 1f, 1.2f, 24, smooth: true), new Vector3(0, 7.6f, 0), Hull);
        b.Add(Mesh.Cone(1f, 2.6f, 24, smooth: true), new Vector3(0, 8.2f + 1.3f, 0), Red);
        // porthole
        b.Add(Mesh.Torus(0.42f, 0.1f, 20, 8, smooth: true), new Vector3(0, 4.6f, 1.0f), Steel, euler: new Vector3(90, 0, 0));
        // Flattened, the glass reaches z = 0.86 + 0.36 × 0.45 = 1.022, barely beyond the hull,
        // whose radius at this height is about 1.017; moved back any further, it would vanish
        // inside.
        b.Add(Mesh.Sphere(0.36f, 16, 10, smooth: true), new Vector3(0, 4.6f, 0.86f), Color.Hex("#7FC8FF"), scale: new Vector3(1, 1, 0.45f));
        // fins and the engine bell
        for (int i = 0; i < 4; i++)
        {
            // The 45° start puts fins on the diagonals, clear of the porthole at +z. Degrees turn
            // the box so its 1.3 side points outwards; radians place it.
            float a = i * 90f + 45f, r = a * MathF.PI / 180f;
            b.Add(Mesh.Box(new Vector3(0.18f, 2.2f, 1.3f)), new Vector3(MathF.Sin(r) * 1.25f, 1.2f, MathF.Cos(r) * 1.25f), Red, euler: new Vector3(0, a, 0));
        }
        b.Add(Mesh.Cylinder(0.55f, 0.85f, 0.8f, 20, smooth: true), new Vector3(0, -0.2f, 0), Stripe);
        var rocket = MeshRenderer.Create("Rocket", b.Build(), new Material("Rocket", Color.white) { fresnelColor = new Color(1f, 0.8f, 0.7f, 0.35f) }, root, new Vector3(0, 1.15f, 0));
        return rocket.transform;
    }

    private static SpriteRenderer BuildGantry(Transform root)
    {
        var b = new MeshBuilder("Gantry");
        // The access arms below run from x = -3.4 to -1.0, the hull's surface, so moving the tower
        // means changing their length too.
        const float x = -3.8f, h = 13f;
        for (int i = 0; i < 4; i++)
        {
            // The two tests give the four sign pairs, one leg to each corner.
            float dx = i % 2 == 0 ? -0.6f : 0.6f, dz = i < 2 ? -0.6f : 0.6f;
            b.Add(Mesh.Box(new Vector3(0.16f, h, 0.16f)), new Vector3(x + dx, h * 0.5f, dz), Red);
        }
        // Eight levels, from 1.2 to 12.4. The side facing the rocket gets no crossbar.
        for (float y = 1.2f; y < h; y += 1.6f)
        {
            b.Add(Mesh.Box(new Vector3(1.36f, 0.12f, 0.12f)), new Vector3(x, y, -0.6f), Red);
            b.Add(Mesh.Box(new Vector3(1.36f, 0.12f, 0.12f)), new Vector3(x, y, 0.6f), Red);
            b.Add(Mesh.Box(new Vector3(0.12f, 0.12f, 1.36f)), new Vector3(x - 0.6f, y, 0), Red);
            b.Add(Mesh.Box(new Vector3(1.9f, 0.1f, 0.1f)), new Vector3(x, y + 0.8f, -0.6f), Red, euler: new Vector3(0, 0, 40));
        }
        // access arms to the rocket
        b.Add(Mesh.Box(new Vector3(2.4f, 0.3f, 0.6f)), new Vector3(x + 1.6f, 7.0f, 0), Steel);
        b.Add(Mesh.Box(new Vector3(2.4f, 0.3f, 0.6f)), new Vector3(x + 1.6f, 4.0f, 0), Steel);
        b.Add(Mesh.Box(new Vector3(1.6f, 0.3f, 1.6f)), new Vector3(x, h + 0.1f, 0), Steel);
        MeshRenderer.Create("Gantry", b.Build(), new Material("Gantry", Color.white), root, new Vector3(0, 0.6f, -0.4f));

        var beacon = GameObject.Create("Beacon", root);
        // The beacon hangs from the root, not the gantry, so it repeats the mesh's offset of 0.6
        // up and 0.4 back. The top deck ends at h + 0.85, which leaves the light 0.2 above it.
        beacon.transform.localPosition = new Vector3(x, h + 1.05f, -0.4f);
        return beacon.AddComponent<SpriteRenderer>(s => { s.shape = BillboardShape.SoftCircle; s.color = new Color(1f, 0.3f, 0.25f, 1f); s.size = new Vector2(1.4f); s.additive = true; });
    }

    private static ParticleSystem BuildSteam(Transform root)
    {
        var go = GameObject.Create("Steam", root);
        go.transform.localPosition = new Vector3(0, 0.9f, 0);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.billboardShape = BillboardShape.SoftCircle;
            p.material = new Material("Steam", Color.white) { transparent = true };
            p.simulationSpace = ParticleSimulationSpace.World;
            p.shape = new ParticleShape { type = ParticleShapeType.Sphere, radius = 2.2f };
            p.rateOverTime = 7f;
            p.startSpeed = new FloatRange(0.4f, 1.2f);
            // Seven puffs a second living at most 3.4 seconds make about 24 at once, so the cap
            // isn't reached; raise it along with the rate or lifetime.
            p.maxParticles = 64;
            p.startLifetime = new FloatRange(2.2f, 3.4f);
            p.startSize = new FloatRange(2.2f, 3.6f);
            p.gravityModifier = -0.04f;
            p.startColor = new ColorRange(new Color(1f, 0.95f, 0.95f, 0.45f), new Color(0.9f, 0.88f, 1f, 0.35f));
            // Alpha climbs from zero over the first fifth of a puff's life and returns to zero at
            // its end, so puffs neither pop in nor vanish abruptly.
            p.colorOverLifetime = new Gradient((0f, new Color(1, 1, 1, 0)), (0.2f, Color.white), (1f, new Color(1, 1, 1, 0)));
            p.sizeOverLifetime = AnimationCurve.EaseInOut(0f, 0.6f, 1f, 1.6f);
        });
    }

    private static void BuildSky(Transform root)
    {
        var moon = MeshRenderer.Create("Moon", Mesh.Sphere(4f, 24, 14, smooth: true),
            new Material("Moon", Color.Hex("#FFF3D6")) { unlit = true }, root, new Vector3(22f, 30f, -120f));
        moon.name = "Moon";
        // The fixed seed gives the same sky on every run. Each star draws x, y, size and then
        // alpha, so adding or reordering a draw changes the stars after it.
        var rng = new RandomSource(7);
        for (int i = 0; i < 60; i++)
        {
            float x = rng.Range(-90f, 90f), y = rng.Range(22f, 95f);
            var star = GameObject.Create("Star", root);
            star.transform.localPosition = new Vector3(x, y, -140f);
            float size = rng.Range(0.35f, 1.1f);
            // Picks stars 0, 7, 14 and so on up to 56, nine of the sixty; these are also drawn 2.6
            // times larger.
            bool sparkle = i % 7 == 0;
            star.AddComponent<SpriteRenderer>(s =>
            {
                s.shape = sparkle ? BillboardShape.Sparkle : BillboardShape.SoftCircle;
                s.color = new Color(1f, 0.97f, 0.9f, rng.Range(0.5f, 1f));
                s.size = new Vector2(sparkle ? size * 2.6f : size);
                s.additive = true;
            });
        }
    }
}
