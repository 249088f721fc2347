using System.Numerics;
using Corvanth.Engine;
using P = Corvanth.Game.ShowcasePalette;

namespace Corvanth.Game;

/// <summary>
/// The showcase rocket, about 31 units tall with its base at the origin: four strap-on boosters, a first
/// and a second stage joined by charcoal interstage rings, a narrow third stage, and a fairing whose two
/// halves hide a satellite. Every piece that falls away is a body of its own with an <see cref="FXRocketPart"/>.
/// </summary>
internal sealed class ShowcaseRocket
{
    /// <summary>A folded solar wing: its root swings a quarter turn out, its fold opens out flat.</summary>
    public readonly record struct Wing(Transform root, Transform fold, float side);

    /// <summary>Steps of the flight: lift-off, boosters, first stage, second stage, fairing.</summary>
    public const int StepCount = 5;

    public const float CoreRadius = 1.25f;
    public const float CoreTop = 13f;
    public const float SecondTop = 21f;
    public const float ThirdBottom = 22f;
    public const float FairingBase = 24.9f;
    public const float Tip = 31.4f;

    private const float BoosterRadius = 0.58f;
    private const float BoosterDistance = CoreRadius + BoosterRadius + 0.04f;
    private static readonly float[] boosterAngles = { 45f, 135f, 225f, 315f };

    public Transform Root = null!;
    public readonly List<FXRocketPart>[] StepParts = Enumerable.Range(0, StepCount).Select(_ => new List<FXRocketPart>()).ToArray();

    /// <summary>Where the engines' flames start: the exits of the nozzles, as children of what carries them.</summary>
    public Transform CoreExit = null!, SecondExit = null!, ThirdExit = null!;
    public readonly List<Transform> BoosterExits = new();

    public Transform Payload = null!;
    public readonly List<Wing> Wings = new();

    /// <summary>The rocket's own look: vertex colours on one white surface with a soft cool rim.</summary>
    public Material Surface = null!;

    public static ShowcaseRocket Build(Transform parent)
    {
        var r = new ShowcaseRocket();
        r.Root = GameObject.Create("Showcase Rocket", parent).transform;
        r.Surface = new Material("Showcase Rocket", Color.white) { fresnelColor = new Color(0.72f, 0.84f, 1f, 0.35f) };

        r.BuildUmbilicals();
        r.BuildBoosters();
        r.BuildCore();
        r.BuildSecondStage();
        r.BuildThirdStageAndPayload();
        r.BuildFairing();
        return r;
    }

    // ---- parts ----

    /// <summary>A body that falls away at <paramref name="step"/>, its mesh in its own axes, placed at <paramref name="center"/>.</summary>
    private FXRocketPart Part(int step, string name, Mesh mesh, Vector3 center, Vector3 euler, Vector3 velocity, Vector3 spin)
    {
        var go = MeshRenderer.Create(name, mesh, Surface, Root, center, euler).gameObject;
        go.AddComponent<Rigidbody>(body =>
        {
            body.isKinematic = true;
            body.drag = 0.08f;
            body.angularDrag = 0.02f;
        });
        var part = go.AddComponent<FXRocketPart>(p =>
        {
            p.sperateVel = velocity;
            p.sperateAngVel = spin;
        });
        StepParts[step].Add(part);
        return part;
    }

    /// <summary>A mesh made in the rocket's axes, moved so that <paramref name="center"/> is its origin (tumbling turns it about there).</summary>
    private static Mesh Centered(Mesh mesh, Vector3 center) => new MeshBuilder(mesh.name).Add(mesh, -center, Color.white).Build();

    /// <summary>The spin that tips a part's top away from the rocket's axis, along <paramref name="outward"/> (radians per second).</summary>
    private static Vector3 TipOutwards(Vector3 outward, float rate) => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, outward)) * rate;

    private static Vector3 Outward(float degrees) => new(MathF.Cos(degrees * Mathf.Deg2Rad), 0f, -MathF.Sin(degrees * Mathf.Deg2Rad));

    private void BuildUmbilicals()
    {
        // service plugs on the tower side: they let go at lift-off
        (float y, float h)[] plugs = { (5.2f, 0.9f), (17.6f, 0.7f) };
        foreach (var (y, h) in plugs)
        {
            var s = new MeshBuilder("Umbilical");
            s.Add(Mesh.Box(new Vector3(0.16f, h, 0.62f)), new Vector3(0.08f, 0, 0), P.Charcoal);
            s.Add(Mesh.Box(new Vector3(0.1f, h * 0.7f, 0.42f)), new Vector3(0.2f, 0, 0), P.Coral);
            s.Add(Mesh.Cylinder(0.07f, 0.07f, 0.5f, 6), new Vector3(0.42f, 0, 0), P.Metal, euler: new Vector3(0, 0, 90));
            // turned half round, the plug's own +x points away from the rocket, towards the tower
            var center = Outward(180f) * (CoreRadius + 0.02f) + new Vector3(0, y, 0);
            Part(0, "Umbilical Plug", s.Build(), center, new Vector3(0, 180, 0), new Vector3(3.2f, 1.5f, 0.4f), new Vector3(0, 0, 1.6f));
        }
    }

    private void BuildBoosters()
    {
        const float middle = 5.6f;
        var body = Centered(BoosterMesh(), new Vector3(0, middle, 0));
        foreach (var angle in boosterAngles)
        {
            // turned by its angle, a booster's own +x points away from the core
            var outward = Outward(angle);
            var part = Part(1, $"Booster {angle:0}", body, outward * BoosterDistance + new Vector3(0, middle, 0), new Vector3(0, angle, 0),
                velocity: new Vector3(4.2f, -1.2f, 0f), spin: TipOutwards(outward, 0.55f));
            var exit = GameObject.Create("Booster Exit", part.transform).transform;
            exit.localPosition = new Vector3(0, -0.55f - middle, 0);
            BoosterExits.Add(exit);
        }
    }

    private static Mesh BoosterMesh()
    {
        var s = new ShapeSink();
        const float R = BoosterRadius;
        Vector2[] hull =
        {
            new(0f, 11.5f), new(0.2f, 11.36f), new(0.4f, 10.95f), new(0.53f, 10.4f), new(R, 9.85f),
            new(R, 9.4f), new(R, 1.2f), new(0.66f, 0.55f), new(0.66f, 0.35f), new(0f, 0.35f),
        };
        Ring(s, hull, 24, (ring, seg) => ring switch
        {
            <= 3 => P.Coral,
            4 => P.Charcoal,
            5 => seg is 0 or 1 or 23 or 22 ? P.Coral : P.Hull, // a stripe down the outer side
            _ => P.Charcoal,
        });
        Bell(s, 0.35f, 0.16f, 0.42f, 0.9f, 16);
        return s.ToMesh("Booster");
    }

    private void BuildCore()
    {
        var s = new ShapeSink();
        const float R = CoreRadius;
        Vector2[] hull =
        {
            new(0f, CoreTop), new(R, CoreTop), new(R, 12.3f), new(R, 11.9f), new(R, 10.6f), new(R, 9.4f),
            new(R, 3.0f), new(R, 2.55f), new(R, 1.3f), new(1.38f, 0.5f), new(1.38f, 0.2f), new(0f, 0.2f),
        };
        Ring(s, hull, 32, (ring, seg) => ring switch
        {
            2 => P.Charcoal,
            4 => (seg / 8) % 2 == 0 ? P.Charcoal : P.Hull, // the roll pattern
            6 => P.Coral,
            >= 8 => P.Charcoal,
            _ => P.Hull,
        });
        // five engines: one in the middle, four around it
        Bell(s, 0.2f, 0.22f, 0.5f, 1.3f, 20);
        for (int k = 0; k < 4; k++)
        {
            var at = Outward(45f + 90f * k) * 0.86f;
            Bell(s, 0.2f, 0.16f, 0.36f, 1.0f, 14, at);
        }
        var center = new Vector3(0, 6.5f, 0);
        var part = Part(2, "First Stage", Centered(s.ToMesh("First Stage"), center), center, Vector3.Zero,
            velocity: new Vector3(0.4f, -2.6f, 0.2f), spin: new Vector3(0.12f, 0f, -0.2f));
        CoreExit = GameObject.Create("Core Exit", part.transform).transform;
        CoreExit.position = new Vector3(0, -1.05f, 0);

        var ring = new ShapeSink();
        Shell(ring, 14.4f, 13.0f, 1.28f, 1.19f, 32, ShowcaseShapes.Plain(P.Charcoal), band: (13.84f, 13.72f, P.Hull));
        var ringCenter = new Vector3(0, 13.7f, 0);
        Part(2, "Interstage 1", Centered(ring.ToMesh("Interstage 1"), ringCenter), ringCenter, Vector3.Zero,
            velocity: new Vector3(-0.6f, -1.2f, 0.3f), spin: new Vector3(-0.5f, 0.2f, 0.7f));
    }

    private void BuildSecondStage()
    {
        var s = new ShapeSink();
        const float R = CoreRadius;
        Vector2[] hull =
        {
            new(0f, SecondTop), new(R, SecondTop), new(R, 20.2f), new(R, 19.2f), new(R, 16.2f), new(R, 15.7f),
            new(R, 14.5f), new(0.7f, 14.4f), new(0f, 14.4f),
        };
        Ring(s, hull, 32, (ring, seg) => ring switch
        {
            2 => (seg / 8) % 2 == 1 ? P.Charcoal : P.Hull,
            4 => P.Blue,
            >= 6 => P.Charcoal,
            _ => P.Hull,
        });
        Bell(s, 14.42f, 0.25f, 0.66f, 1.25f, 18);
        var center = new Vector3(0, 17.6f, 0);
        var part = Part(3, "Second Stage", Centered(s.ToMesh("Second Stage"), center), center, Vector3.Zero,
            velocity: new Vector3(-0.3f, -2.2f, -0.2f), spin: new Vector3(-0.15f, 0f, 0.22f));
        SecondExit = GameObject.Create("Second Exit", part.transform).transform;
        SecondExit.position = new Vector3(0, 14.42f - 1.25f, 0);

        var ring = new ShapeSink();
        // a hollow cone from the wide second stage to the narrow third, with a coral line round it
        Vector2[] loop = { new(0.97f, 22.05f), new(1.05f, 22.05f), new(1.16f, 21.55f), new(1.22f, 21.28f), new(1.28f, 21.0f), new(1.19f, 21.0f), new(0.97f, 22.05f) };
        Ring(ring, loop, 32, (r, _) => r == 2 ? P.Coral : P.Charcoal);
        var ringCenter = new Vector3(0, 21.5f, 0);
        Part(3, "Interstage 2", Centered(ring.ToMesh("Interstage 2"), ringCenter), ringCenter, Vector3.Zero,
            velocity: new Vector3(0.5f, -1.0f, -0.4f), spin: new Vector3(0.6f, -0.2f, -0.5f));
    }

    private void BuildThirdStageAndPayload()
    {
        var s = new ShapeSink();
        Vector2[] hull =
        {
            new(0f, FairingBase), new(1f, FairingBase), new(1f, 24.6f), new(1f, 22.3f), new(0.85f, ThirdBottom), new(0f, ThirdBottom),
        };
        Ring(s, hull, 28, (ring, _) => ring switch { 1 => P.Coral, 3 => P.Charcoal, _ => P.Hull });
        Bell(s, ThirdBottom, 0.18f, 0.5f, 0.9f, 16);
        var stage = MeshRenderer.Create("Third Stage", s.ToMesh("Third Stage"), Surface, Root);
        ThirdExit = GameObject.Create("Third Exit", stage.transform).transform;
        ThirdExit.localPosition = new Vector3(0, ThirdBottom - 0.9f, 0);

        Payload = GameObject.Create("Payload", Root).transform;
        Payload.localPosition = new Vector3(0, FairingBase, 0);
        var sat = new MeshBuilder("Satellite");
        var adapter = new ShapeSink();
        Ring(adapter, new Vector2[] { new(0f, 0.42f), new(0.5f, 0.42f), new(0.78f, 0f), new(0f, 0f) }, 20, ShowcaseShapes.Plain(P.Charcoal));
        sat.Add(adapter.ToMesh("Adapter"), Vector3.Zero, Color.white);
        // a gold-foil body with darker seams, a white deck and an antenna dish
        sat.Add(Mesh.Box(new Vector3(1.3f, 1.5f, 1.3f)), new Vector3(0, 1.17f, 0), P.Gold);
        for (int k = 0; k < 3; k++)
            sat.Add(Mesh.Box(new Vector3(1.32f, 0.05f, 1.32f)), new Vector3(0, 0.65f + 0.5f * k, 0), P.GoldDeep);
        sat.Add(Mesh.Box(new Vector3(1.38f, 0.08f, 1.38f)), new Vector3(0, 1.96f, 0), P.Hull);
        sat.Add(Mesh.Cylinder(0.05f, 0.05f, 0.35f, 6), new Vector3(0, 2.15f, 0), P.Metal);
        var dish = new ShapeSink();
        Ring(dish, new Vector2[] { new(0.52f, 0.22f), new(0.3f, 0.06f), new(0f, 0f) }, 18, ShowcaseShapes.Plain(P.Hull));
        sat.Add(dish.ToMesh("Dish"), new Vector3(0, 2.3f, 0), Color.white);
        sat.Add(Mesh.Cylinder(0.03f, 0.03f, 0.3f, 5), new Vector3(0, 2.6f, 0), P.Charcoal);
        MeshRenderer.Create("Satellite", sat.Build(), Surface, Payload);

        // two solar wings, each of two panels folded flat against a side; in orbit they swing out sideways
        var panel = WingMesh();
        foreach (var side in new[] { 1f, -1f })
        {
            var root = GameObject.Create(side > 0 ? "Wing Right" : "Wing Left", Payload).transform;
            root.localPosition = new Vector3(0.7f * side, 1.17f, 0.6f);
            MeshRenderer.Create("Panel", panel, Surface, root, new Vector3(0.04f * side, 0, -0.6f));
            var outer = GameObject.Create("Wing Fold", root).transform;
            outer.localPosition = new Vector3(0.04f * side, 0, -1.2f);
            MeshRenderer.Create("Panel", panel, Surface, outer, new Vector3(-0.07f * side, 0, -0.6f));
            outer.localEulerAngles = new Vector3(0, 180f, 0);
            Wings.Add(new Wing(root, outer, side));
        }
    }

    private static Mesh WingMesh()
    {
        var b = new MeshBuilder("Solar Wing");
        b.Add(Mesh.Box(new Vector3(0.04f, 1.42f, 1.18f)), Vector3.Zero, P.Metal);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 2; col++)
                b.Add(Mesh.Box(new Vector3(0.06f, 0.43f, 0.53f)), new Vector3(0, -0.47f + row * 0.47f, -0.28f + col * 0.56f), P.Panel);
        return b.Build();
    }

    private void BuildFairing()
    {
        Vector2[] outer =
        {
            new(0f, Tip), new(0.26f, 31.3f), new(0.6f, 30.86f), new(0.92f, 30.2f), new(1.18f, 29.4f), new(1.35f, 28.6f),
            new(1.42f, 27.9f), new(1.42f, 27.55f), new(1.42f, 27.35f), new(1.42f, 25.6f), new(1.05f, FairingBase),
        };
        const float thick = 0.07f;
        var inner = new Vector2[outer.Length];
        for (int i = 0; i < outer.Length; i++) inner[i] = new Vector2(MathF.Max(0f, outer[i].X - thick), outer[i].Y - (i == 0 ? thick * 1.5f : 0f));
        // one closed loop: down the outside, across the bottom rim, up the inside
        var loop = outer.Concat(inner.Reverse()).ToArray();

        int outerRings = outer.Length - 1;
        QuadPaint paint = (ring, _) => ring switch
        {
            0 => P.Charcoal,
            6 => P.Coral,
            _ when ring >= outerRings => P.HullShade,
            _ => P.Hull,
        };
        // the halves part along the plane x = 0, so they fly to the left and right of the front cameras
        foreach (var (name, from, to, outwardAngle) in new[] { ("Fairing Right", -MathF.PI / 2f, MathF.PI / 2f, 0f), ("Fairing Left", MathF.PI / 2f, MathF.PI * 1.5f, 180f) })
        {
            var s = new ShapeSink();
            ShowcaseShapes.Revolve(s, loop, 20, paint, from, to);
            ShowcaseShapes.CutEdge(s, outer, inner, from, facingAngleSide: false, P.HullShade);
            ShowcaseShapes.CutEdge(s, outer, inner, to, facingAngleSide: true, P.HullShade);
            var o = Outward(outwardAngle);
            var center = o * 0.7f + new Vector3(0, 27.2f, 0);
            Part(4, name, Centered(s.ToMesh(name), center), center, Vector3.Zero, velocity: o * 5.5f + new Vector3(0, -0.8f, 0), spin: TipOutwards(o, 1.25f));
        }
    }

    // ---- shapes ----

    private static void Ring(ShapeSink s, IReadOnlyList<Vector2> profile, int segments, QuadPaint paint) =>
        ShowcaseShapes.Revolve(s, profile, segments, paint);

    /// <summary>A hollow ring between two heights, with an optional thin band painted round it.</summary>
    private static void Shell(ShapeSink s, float top, float bottom, float outer, float inner, int segments, QuadPaint paint, (float hi, float lo, Color color)? band = null)
    {
        var pts = new List<Vector2> { new(inner, top), new(outer, top) };
        int bandRing = -1;
        if (band is { } b)
        {
            pts.Add(new Vector2(outer, b.hi));
            bandRing = pts.Count - 1;
            pts.Add(new Vector2(outer, b.lo));
        }
        pts.Add(new Vector2(outer, bottom));
        pts.Add(new Vector2(inner, bottom));
        pts.Add(new Vector2(inner, top));
        ShowcaseShapes.Revolve(s, pts, segments, (ring, seg) => ring == bandRing && band is { } bb ? bb.color : paint(ring, seg));
    }

    /// <summary>An engine bell hanging from <paramref name="top"/>: dark outside, glowing inside.</summary>
    private static void Bell(ShapeSink s, float top, float throat, float exit, float length, int segments, Vector3? at = null)
    {
        var offset = at ?? Vector3.Zero;
        var y0 = top + offset.Y;
        Vector2[] outside = { new(throat * 0.8f, y0 + 0.12f), new(throat, y0), new(throat + (exit - throat) * 0.45f, y0 - length * 0.55f), new(exit, y0 - length), new(exit * 0.94f, y0 - length - 0.02f) };
        Vector2[] insideUp = { new(exit * 0.94f, y0 - length - 0.02f), new(exit * 0.9f, y0 - length + 0.04f), new(throat * 0.8f, y0 - 0.05f), new(0f, y0 - 0.02f) };
        var tmp = new ShapeSink();
        ShowcaseShapes.Revolve(tmp, outside, segments, (ring, _) => ring == 0 ? P.Charcoal : P.Nozzle);
        ShowcaseShapes.Revolve(tmp, insideUp, segments, (ring, _) => ring == 0 ? P.Nozzle : P.NozzleHot);
        if (offset == Vector3.Zero) { Append(s, tmp.ToMesh("Bell")); return; }
        var b = new MeshBuilder("Bell");
        b.Add(tmp.ToMesh("Bell"), new Vector3(offset.X, 0, offset.Z), Color.white);
        Append(s, b.Build());
    }

    private static void Append(ShapeSink s, Mesh m)
    {
        var v = m.vertices;
        var n = m.normals;
        for (int i = 0; i < v.Length; i += 3)
            s.Triangle(v[i], v[i + 1], v[i + 2], n[i], n[i + 1], n[i + 2], m.GetColor(i), m.GetColor(i + 1), m.GetColor(i + 2));
    }
}
