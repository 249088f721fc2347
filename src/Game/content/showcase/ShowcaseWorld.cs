using System.Numerics;
using Corvanth.Engine;
using P = Corvanth.Game.ShowcasePalette;

namespace Corvanth.Game;

/// <summary>
/// What the rocket leaves behind: the pad with its tower and lift-off smoke, the ground to the horizon,
/// and layers of clouds up to the edge of space. All of it hangs under one object that sinks away while
/// the rocket (which stays put) climbs.
/// </summary>
internal sealed class ShowcaseWorld
{
    /// <summary>Top of the pad, just under the rocket's nozzles.</summary>
    public const float PadTop = -1.5f;
    public const float GroundY = -3.6f;

    public Transform Root = null!;

    public static ShowcaseWorld Build(Transform parent)
    {
        var w = new ShowcaseWorld();
        w.Root = GameObject.Create("World Below", parent).transform;
        var matte = new Material("Showcase Ground", Color.white);
        Ground(w.Root, matte);
        Pad(w.Root, matte);
        PadSmokeEmitter(w.Root);
        Clouds(w.Root);
        return w;
    }

    private static void Ground(Transform root, Material matte)
    {
        var g = new MeshBuilder("Ground");
        g.Add(Mesh.Cylinder(2400f, 2400f, 1f, 48), new Vector3(0, GroundY - 0.5f, 0), P.GrassFar);
        g.Add(Mesh.Cylinder(260f, 270f, 0.2f, 40), new Vector3(0, GroundY + 0.02f, 0), P.Grass);
        // a bay of sea on the far side and a concrete apron round the pad
        g.Add(Mesh.Cylinder(520f, 520f, 0.3f, 40), new Vector3(-420f, GroundY + 0.05f, -900f), P.Water);
        g.Add(Mesh.Cylinder(34f, 35f, 0.3f, 40), new Vector3(0, GroundY + 0.15f, 0), P.Concrete);
        g.Add(Mesh.Box(new Vector3(7f, 0.3f, 240f)), new Vector3(22f, GroundY + 0.12f, 120f), P.ConcreteDark);
        MeshRenderer.Create("Ground", g.Build(), matte, root);

        var trees = new MeshBuilder("Trees");
        var crown = Mesh.Cone(1.6f, 3.2f, 7);
        var top = Mesh.Cone(1.15f, 2.4f, 7);
        var trunk = Mesh.Cylinder(0.25f, 0.32f, 1.4f, 6);
        var rng = new RandomSource(7);
        for (int i = 0; i < 140; i++)
        {
            float a = rng.Range(0f, MathF.Tau), r = rng.Range(42f, 190f);
            var at = new Vector3(MathF.Cos(a) * r, GroundY, MathF.Sin(a) * r);
            if (MathF.Abs(at.X - 22f) < 8f && at.Z > 20f) continue; // keep the road clear
            float s = rng.Range(0.8f, 1.6f);
            trees.Add(trunk, at + new Vector3(0, 0.7f * s, 0), P.Wood, scale: new Vector3(s));
            trees.Add(crown, at + new Vector3(0, 2.6f * s, 0), i % 3 == 0 ? P.LeafLight : P.Leaf, scale: new Vector3(s));
            trees.Add(top, at + new Vector3(0, 4.0f * s, 0), P.LeafLight, euler: new Vector3(0, 20, 0), scale: new Vector3(s));
        }
        MeshRenderer.Create("Trees", trees.Build(), matte, root);

        // the assembly hall and a few sheds, far enough to read as a site
        var halls = new MeshBuilder("Halls");
        halls.Add(Mesh.Box(new Vector3(26f, 30f, 20f)), new Vector3(-70f, GroundY + 15f, -60f), P.Hull);
        halls.Add(Mesh.Box(new Vector3(8f, 22f, 0.4f)), new Vector3(-70f, GroundY + 11f, -49.8f), P.CharcoalLight);
        halls.Add(Mesh.Box(new Vector3(26.4f, 1.2f, 20.4f)), new Vector3(-70f, GroundY + 30f, -60f), P.Blue);
        halls.Add(Mesh.Box(new Vector3(14f, 6f, 10f)), new Vector3(48f, GroundY + 3f, -40f), P.HullShade);
        halls.Add(Mesh.Box(new Vector3(10f, 4f, 8f)), new Vector3(62f, GroundY + 2f, -22f), P.Hull);
        halls.Add(Mesh.Cylinder(3f, 3f, 4f, 16), new Vector3(40f, GroundY + 14f, 10f), P.Hull);
        halls.Add(Mesh.Cylinder(0.4f, 0.4f, 12f, 6), new Vector3(40f, GroundY + 6f, 10f), P.Metal);
        MeshRenderer.Create("Halls", halls.Build(), matte, root);
    }

    private static void Pad(Transform root, Material matte)
    {
        var pad = new MeshBuilder("Pad");
        float h = PadTop - GroundY;
        pad.Add(Mesh.Box(new Vector3(22f, h, 22f)), new Vector3(0, GroundY + h * 0.5f, 0), P.ConcreteDark);
        pad.Add(Mesh.Box(new Vector3(22.4f, 0.25f, 22.4f)), new Vector3(0, PadTop - 0.1f, 0), P.Concrete);
        // the launch table: a dark ring the rocket stands in, over the flame trench
        pad.Add(Mesh.Torus(3.2f, 0.6f, 24, 6), new Vector3(0, PadTop + 0.15f, 0), P.Charcoal);
        pad.Add(Mesh.Box(new Vector3(4.5f, 0.4f, 24f)), new Vector3(0, PadTop - 0.05f, 0), P.Charcoal);
        for (int k = 0; k < 4; k++)
        {
            float a = (45f + 90f * k) * Mathf.Deg2Rad;
            pad.Add(Mesh.Box(new Vector3(0.6f, 1.1f, 0.6f)), new Vector3(MathF.Cos(a) * 2.9f, PadTop + 0.5f, -MathF.Sin(a) * 2.9f), P.Coral);
        }
        // lightning masts at the corners
        foreach (var (x, z) in new[] { (-14f, -14f), (14f, -14f), (-14f, 14f), (14f, 14f) })
        {
            pad.Add(Mesh.Cylinder(0.25f, 0.35f, 40f, 6), new Vector3(x, GroundY + 20f, z), P.Hull);
            pad.Add(Mesh.Cylinder(0.3f, 0.3f, 1.2f, 6), new Vector3(x, GroundY + 40.6f, z), P.Coral);
        }
        MeshRenderer.Create("Pad", pad.Build(), matte, root);
        MeshRenderer.Create("Service Tower", TowerMesh(), matte, root, new Vector3(-6.2f, 0, 0));
    }

    // A red lattice tower on the plugs' side, with two arms reaching to the rocket.
    private static Mesh TowerMesh()
    {
        var t = new MeshBuilder("Service Tower");
        const float half = 1.6f, top = 36f;
        float bottom = PadTop;
        foreach (var (x, z) in new[] { (-half, -half), (half, -half), (-half, half), (half, half) })
            t.Add(Mesh.Box(new Vector3(0.3f, top - bottom, 0.3f)), new Vector3(x, (top + bottom) * 0.5f, z), P.Tower);
        for (float y = bottom + 2f; y < top; y += 2.6f)
        {
            t.Add(Mesh.Box(new Vector3(half * 2f, 0.18f, 0.18f)), new Vector3(0, y, -half), P.Tower);
            t.Add(Mesh.Box(new Vector3(half * 2f, 0.18f, 0.18f)), new Vector3(0, y, half), P.Tower);
            t.Add(Mesh.Box(new Vector3(0.18f, 0.18f, half * 2f)), new Vector3(-half, y, 0), P.Tower);
            t.Add(Mesh.Box(new Vector3(0.18f, 0.18f, half * 2f)), new Vector3(half, y, 0), P.Tower);
            // a cross brace on the faces seen from the front
            t.Add(Mesh.Box(new Vector3(0.12f, 3.6f, 0.12f)), new Vector3(0, y + 1.3f, half), P.Tower, euler: new Vector3(0, 0, 45));
            t.Add(Mesh.Box(new Vector3(0.12f, 3.6f, 0.12f)), new Vector3(half, y + 1.3f, 0), P.Tower, euler: new Vector3(45, 0, 0));
        }
        t.Add(Mesh.Box(new Vector3(3.8f, 0.3f, 3.8f)), new Vector3(0, top, 0), P.Hull);
        t.Add(Mesh.Cylinder(0.12f, 0.12f, 5f, 6), new Vector3(0, top + 2.5f, 0), P.Hull);
        t.Add(Mesh.Sphere(0.3f, 8, 5), new Vector3(0, top + 5.1f, 0), P.Coral);
        // swing arms to the plugs on the rocket
        foreach (var y in new[] { 5.2f, 17.6f })
        {
            t.Add(Mesh.Box(new Vector3(4.4f, 0.5f, 0.9f)), new Vector3(half + 2.1f, y, 0), P.Hull);
            t.Add(Mesh.Box(new Vector3(4.4f, 0.12f, 0.12f)), new Vector3(half + 2.1f, y + 0.55f, 0.42f), P.Tower);
            t.Add(Mesh.Box(new Vector3(4.4f, 0.12f, 0.12f)), new Vector3(half + 2.1f, y + 0.55f, -0.42f), P.Tower);
        }
        return t.Build();
    }

    // Billows rolling out of the flame trench at lift-off; they stay on the pad as it falls away.
    private static void PadSmokeEmitter(Transform root)
    {
        var go = GameObject.Create("Pad Smoke", root);
        go.transform.localPosition = new Vector3(0, PadTop + 0.6f, 0);
        go.transform.localScale = new Vector3(1f, 0.3f, 1f);
        go.AddComponent<ParticleSystem>(p =>
        {
            p.simulationSpace = ParticleSimulationSpace.Local;
            p.material = new Material("Showcase Pad Smoke", new Color(0.95f, 0.95f, 0.97f, 0.85f)) { transparent = true };
            p.shape = new ParticleShape { type = ParticleShapeType.Hemisphere, radius = 3f };
            p.startSpeed = new FloatRange(10f, 18f);
            p.startLifetime = new FloatRange(2.2f, 3.4f);
            p.startSize = new FloatRange(4f, 7f);
            p.startRotation = new FloatRange(0f, 360f);
            p.drag = 0.9f;
            p.rateOverTime = 30f;
            p.duration = 3.4f;
            p.looping = false;
            p.maxParticles = 100;
            p.startColor = new ColorRange(Color.white, Color.Hex("#E6E8EE"));
            p.colorOverLifetime = new Gradient((0f, new Color(1, 1, 1, 0f)), (0.08f, new Color(1, 1, 1, 1f)), (0.6f, new Color(1, 1, 1, 0.75f)), (1f, new Color(1, 1, 1, 0f)));
            p.sizeOverLifetime = AnimationCurve.Linear(0f, 0.5f, 1f, 2.2f);
        });
    }

    // Puffy clouds low down, thinner sheets higher up, none near space; kept out of the cameras' way.
    private static void Clouds(Transform root)
    {
        var mat = new Material("Showcase Cloud", Color.white) { emission = new Color(0.2f, 0.21f, 0.24f, 1f) };
        var puffy = CloudMesh(3, 1f);
        var sheet = CloudMesh(5, 0.45f);
        var rng = new RandomSource(11);
        int made = 0;
        for (int i = 0; made < 70 && i < 600; i++)
        {
            bool high = made >= 44;
            float y = high ? rng.Range(170f, 420f) : rng.Range(30f, 165f);
            float s = high ? rng.Range(2.4f, 4.4f) : rng.Range(1.6f, 3.4f);
            float a = rng.Range(0f, MathF.Tau), r = rng.Range(30f, 160f);
            var at = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            // every camera stands on the +z side looking across the rocket: clouds go behind it, or far out
            // on the flanks, never between a camera and the rocket
            float reach = s * 5f;
            bool behind = at.Z < -12f - reach;
            bool flank = MathF.Abs(at.X) > 34f + reach && at.Z < 30f;
            if (!behind && !flank) continue;
            MeshRenderer.Create("Cloud", high ? sheet : puffy, mat, root, at, new Vector3(0, rng.Range(-25f, 25f), 0), new Vector3(s, s * (high ? 0.55f : 0.8f), s));
            made++;
        }
    }

    private static Mesh CloudMesh(int puffs, float height)
    {
        var b = new MeshBuilder("Cloud");
        var ball = Mesh.Icosphere(1f, 1);
        for (int k = 0; k < puffs; k++)
        {
            float x = (k - (puffs - 1) * 0.5f) * 1.25f;
            float s = 1.5f - MathF.Abs(x) * 0.22f;
            b.Add(ball, new Vector3(x, 0, (k % 2) * 0.3f), Color.white, scale: new Vector3(s, s * height, s * 0.9f));
        }
        b.Add(ball, new Vector3(0.4f, 0.55f * height, 0), Color.white, scale: new Vector3(1.2f, 1.1f * height, 1f));
        return b.Build();
    }
}
