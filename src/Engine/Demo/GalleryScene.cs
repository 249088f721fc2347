/*
 * Builds the whole gallery in code under one root object. Build calls a helper for each part, and
 * those with moving parts hand back references, which Build finally assigns to a GalleryDirector
 * that animates them. Much of the fixed scenery is collected as coloured pieces in a MeshBuilder
 * and drawn as one mesh with a white material. Positions are literal and several depend on each
 * other across helpers: the fountain stands on the hill from BuildGround, and the drop ring's
 * position is repeated in the director.
 */
using System.Numerics;

namespace Corvanth.Engine.Demo;

/// <summary>
/// The engine's 3D gallery ("Gallery"): every primitive shape on a stepped stand, each once with the
/// shared material and once with a per-renderer colour, a rim glow, a coin fountain bursting every
/// second, a comet with a trail, cubes dropping through a trigger ring, world labels and sprites, and two
/// virtual cameras that take turns every three seconds with a blend and a little noise.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    /// <summary>
    /// BuildStand reads this table by position, two entries per step, so its four steps need eight
    /// entries and their order decides who stands where. Meshes are factories, so none is made
    /// until the stand is built. The euler angles both pose the shape and decide how high it must
    /// be lifted.
    /// </summary>
    private static readonly (string label, Func<Mesh> mesh, Color color, Vector3 euler)[] shapes =
    {
        ("CUBE", () => Mesh.Cube(0.78f), Palette.Teal, new Vector3(0, 30, 0)),
        ("CYLINDER", () => Mesh.Cylinder(0.38f, 0.38f, 0.9f, 16), Palette.Sun, Vector3.Zero),
        ("CONE", () => Mesh.Cone(0.45f, 1f, 14), Palette.Violet, Vector3.Zero),
        ("SPHERE", () => Mesh.Sphere(0.46f, 14, 9, smooth: true), Palette.Sky, Vector3.Zero),
        ("CAPSULE", () => Mesh.Capsule(0.3f, 1.05f, 14, 3, smooth: true), Palette.Mint, Vector3.Zero),
        ("TORUS", () => Mesh.Torus(0.4f, 0.15f, 20, 9, smooth: true), Palette.Pink, new Vector3(62, 0, 0)),
        ("PLANE", () => Mesh.Plane(0.85f, 0.85f, 2, 2), Palette.Sun, new Vector3(72, 0, 0)),
        ("ICOSPHERE", () => Mesh.Icosphere(0.48f, 1), Palette.Teal, Vector3.Zero),
    };

    public static void Build()
    {
        var root = new GameObject("Gallery");
        root.AddComponent<SceneLighting>(l =>
        {
            l.skyColor = Color.Hex("#62BCF2");
            l.horizonColor = Color.Hex("#D8F1FF");
            l.SetSun(46f, 250f);
            l.sunColor = Color.Hex("#FFF0D9");
            l.sunIntensity = 0.74f;
            l.ambientSkyColor = new Color(0.48f, 0.53f, 0.62f);
            l.ambientGroundColor = new Color(0.42f, 0.38f, 0.33f);
            l.fog = true;
            l.fogColor = Color.Hex("#D8F1FF");
            l.fogStart = 30f;
            l.fogEnd = 140f;
        });

        BuildGround(root.transform);
        // One instance goes to both the stand and the director, which is how a single SetColor
        // call reaches the shapes that share it.
        var toy = new Material("Toy", Palette.Coral);
        BuildStand(root.transform, toy, out var spinners);
        var coins = BuildFountain(root.transform, out var sparkles);
        var comet = BuildComet(root.transform);
        var ring = BuildDropRing(root.transform, out var drops);
        BuildStars(root.transform);
        var (front, side, rig) = BuildCameras(root.transform);

        // Comes last because the assignments need the references returned by the helpers above.
        root.AddComponent<GalleryDirector>(d =>
        {
            d.toy = toy;
            d.coins = coins;
            d.sparkles = sparkles;
            d.comet = comet;
            d.front = front;
            d.side = side;
            d.rig = rig;
            d.drops = drops;
            d.spinners = spinners;
        });
    }

    private static void BuildGround(Transform root)
    {
        var matte = new Material("Ground", Color.white);
        // The water lies at -0.55, between the sand's top at -0.1 and its bottom at -0.8, so the
        // island's lower edge is hidden. Its border is 300 units out, well beyond fogEnd at 140.
        MeshRenderer.Create("Water", Mesh.Plane(600f, 600f, 12, 12), new Material("Water", Palette.Water), root, new Vector3(0, -0.55f, 0));

        var ground = new MeshBuilder("Island");
        ground.Add(Mesh.Cylinder(14.2f, 14.8f, 0.7f, 48), new Vector3(0, -0.45f, 0), Palette.Sand);
        // The grass tops out at exactly 0 (-0.3 + 0.6 / 2), the ground height the other helpers
        // build on. The sand ends 0.1 lower and 1.2 further out, which leaves a beach.
        ground.Add(Mesh.Cylinder(13f, 13.4f, 0.6f, 48), new Vector3(0, -0.3f, 0), Palette.Grass);
        // bushes along the front
        var bush = Mesh.Icosphere(0.55f, 1);
        (float x, float z, float s, bool light)[] bushes = { (-4.2f, 6.6f, 1f, true), (-3.2f, 7.4f, 0.7f, false), (3.8f, 6.9f, 0.9f, false), (4.7f, 6.1f, 0.7f, true), (-6.1f, 4.2f, 0.8f, false), (6.3f, 3.6f, 1f, true), (-2.9f, 11f, 0.8f, true), (3.1f, 11.6f, 0.9f, false) };
        // A bush of scale 1 has a half height of 0.44 (0.55 * 0.8) but its centre is only 0.25 up,
        // so it sinks 0.19 into the grass. The yaw taken from x makes copies of one mesh look
        // different.
        foreach (var (x, z, sc, light) in bushes)
            ground.Add(bush, new Vector3(x, 0.25f * sc, z), light ? Palette.LeafLight : Palette.Leaf, euler: new Vector3(0, x * 40f, 0), scale: new Vector3(sc, sc * 0.8f, sc));
        // a round hill at the back, high enough for the fountain to show over the stand
        var hill = Mesh.Lathe(new[] { new Vector2(0f, 2.1f), new Vector2(2.4f, 2.0f), new Vector2(3.6f, 1.55f), new Vector2(4.8f, 0.8f), new Vector2(5.8f, 0.15f), new Vector2(6.2f, -0.2f), new Vector2(0f, -0.2f) }, 24, name: "Hill");
        // BuildFountain uses the same x and z and a height of 2.05, just under the hill's 2.1
        // peak; move or reshape the two together.
        ground.Add(hill, new Vector3(0, 0f, -11f), Palette.GrassDark);
        // a path of stepping stones up to the plaza, and flowers in the grass
        var paver = Mesh.Cylinder(0.55f, 0.6f, 0.1f, 7);
        // Stones run from z 5.6 to 10.6, sway up to 0.35 sideways and alternate between widths of
        // 1 and 1.15. Each is 0.1 thick and centred at 0.03, so 0.02 of it is buried.
        for (int i = 0; i < 5; i++)
            ground.Add(paver, new Vector3(MathF.Sin(i * 1.3f) * 0.35f, 0.03f, 5.6f + i * 1.25f), Color.Hex("#E4DDD0"), euler: new Vector3(0, i * 23f, 0), scale: new Vector3(1f + (i % 2) * 0.15f, 1f, 0.85f));
        var stem = Mesh.Cylinder(0.025f, 0.03f, 0.3f, 3);
        var bloom = Mesh.Icosphere(0.1f, 0);
        Color[] petals = { Palette.Pink, Palette.Sun, Color.white, Palette.Violet };
        for (int i = 0; i < 28; i++)
        {
            // Each flower turns about 137 degrees from the last, while the radius cycles through
            // seven values from 2.2 to 6.7, so the flowers scatter without a random generator and
            // come out the same on each build.
            float a = i * 2.399f, r = 2.2f + (i % 7) * 0.75f;
            var at = new Vector3(MathF.Cos(a) * r, 0f, 9.2f + MathF.Sin(a) * r * 0.45f);
            // The stones reach at most about 1.04 from the centre line (0.35 sway plus 0.6 *
            // 1.15). A flower at x 0.5 moves to 1.7 and one at -0.5 to -1.7, so none ends up
            // nearer than 1.1.
            if (MathF.Abs(at.X) < 1.1f) at.X += at.X < 0 ? -1.2f : 1.2f; // keep the path clear
            ground.Add(stem, at + new Vector3(0, 0.15f, 0), Palette.Leaf);
            ground.Add(bloom, at + new Vector3(0, 0.32f, 0), petals[i % petals.Length]);
        }
        MeshRenderer.Create("Island", ground.Build(), matte, root);

        var tree = TreeMesh();
        var rock = Mesh.Icosphere(0.6f, 0);
        var rockMat = new Material("Rock", Palette.Stone);
        (float x, float z, float s)[] trees = { (-6.8f, -3f, 1.1f), (-7.6f, -7.5f, 1.4f), (-5.4f, -11.5f, 1.2f), (6.9f, -2.2f, 1.2f), (7.8f, -7f, 1.5f), (5.6f, -12f, 1.1f), (-9.5f, 1.5f, 0.9f), (9.4f, 2.5f, 1f) };
        // The trees share one mesh and material; only position, scale and a yaw taken from x set
        // them apart.
        foreach (var (x, z, s) in trees)
            MeshRenderer.Create("Tree", tree, matte, root, new Vector3(x, 0, z), new Vector3(0, x * 37f, 0), new Vector3(s));
        (float x, float z, float s)[] rocks = { (-5.6f, 1.5f, 0.7f), (6.1f, 0.6f, 0.55f), (-8.4f, -4.8f, 0.5f), (8.6f, -4.6f, 0.8f) };
        foreach (var (x, z, s) in rocks)
            MeshRenderer.Create("Rock", rock, rockMat, root, new Vector3(x, 0.15f, z), new Vector3(x * 11f, x * 23f, 0), new Vector3(s, s * 0.7f, s));

        var cloud = CloudMesh();
        var cloudMat = new Material("Cloud", Color.white) { emission = new Color(0.25f, 0.27f, 0.3f, 1f) };
        (float x, float y, float z, float s)[] clouds = { (-14f, 17f, -55f, 2.2f), (6f, 21f, -70f, 2.8f), (20f, 15f, -48f, 1.8f), (-2f, 13f, -40f, 1.4f), (-26f, 22f, -80f, 2.6f) };
        foreach (var (x, y, z, s) in clouds)
            MeshRenderer.Create("Cloud", cloud, cloudMat, root, new Vector3(x, y, z), new Vector3(0, x * 7f, 0), new Vector3(s));
    }

    private static Mesh TreeMesh()
    {
        // The origin is at the foot of the trunk, so a tree can be placed at ground height
        // whatever its scale. The parts overlap to leave no gaps: trunk 0 to 0.8, lower cone 0.7
        // to 2.2, upper cone from about 1.58 to 2.83.
        var b = new MeshBuilder("Tree");
        b.Add(Mesh.Cylinder(0.14f, 0.2f, 0.8f, 7), new Vector3(0, 0.4f, 0), Palette.Wood);
        b.Add(Mesh.Cone(0.95f, 1.5f, 8), new Vector3(0, 1.45f, 0), Palette.Leaf);
        b.Add(Mesh.Cone(0.72f, 1.25f, 8), new Vector3(0, 2.2f, 0), Palette.LeafLight, euler: new Vector3(0, 22, 0));
        return b.Build();
    }

    private static Mesh CloudMesh()
    {
        var b = new MeshBuilder("Cloud");
        // One sphere serves as three flattened puffs. The side ones sit 1.4 and 1.5 from the
        // centre, inside the middle puff's half width of 1.6, so they merge into one shape.
        var puff = Mesh.Icosphere(1f, 1);
        b.Add(puff, new Vector3(0, 0, 0), Color.white, scale: new Vector3(1.6f, 1.1f, 1.2f));
        b.Add(puff, new Vector3(1.5f, -0.25f, 0.1f), Color.white, scale: new Vector3(1.1f, 0.85f, 0.9f));
        b.Add(puff, new Vector3(-1.4f, -0.3f, -0.1f), Color.white, scale: new Vector3(1f, 0.75f, 0.9f));
        return b.Build();
    }

    // Four steps, each showing two shapes: the shared material on the left, a colour of its own on the right.
    private static void BuildStand(Transform root, Material toy, out Transform[] spinners)
    {
        var stand = new MeshBuilder("Stand");
        // One colour per step, indexed by tier; adding a step needs another colour here and two
        // more entries in shapes.
        Color[] fronts = { Color.Hex("#8EDCD2"), Color.Hex("#BDB3FF"), Color.Hex("#FFB8D2"), Color.Hex("#FFDB8A") };
        var list = new List<Transform>();
        var shadow = new Color(0.12f, 0.16f, 0.25f, 0.28f);
        // a stone plaza under the stand
        stand.Add(Mesh.Cylinder(5.4f, 5.6f, 0.12f, 40), new Vector3(0, 0.06f, -1.2f), Color.Hex("#D9D2C5"));
        for (int tier = 0; tier < 4; tier++)
        {
            // Tops come out at 0.5, 1.35, 2.2 and 3.05, with z going back from 2.4 to -4.2. The
            // 2.2 spacing equals the depth of each box, so the steps touch without overlapping.
            float top = 0.5f + tier * 0.85f, z = 2.4f - tier * 2.2f;
            stand.Add(Mesh.Box(new Vector3(7.2f, top, 2.2f)), new Vector3(0, top * 0.5f, z), fronts[tier]);
            // The front face is at z + 1.1. This strip is 0.04 thick and centred at z + 1.11, so
            // it is rooted 0.01 in the box and stands out 0.03.
            stand.Add(Mesh.Box(new Vector3(7.26f, 0.12f, 0.04f)), new Vector3(0, top - 0.16f, z + 1.11f), Palette.Paper);
            // The slab covers the box and rises to top + 0.03, the height at which the plinths
            // begin.
            stand.Add(Mesh.Box(new Vector3(7.3f, 0.1f, 2.3f)), new Vector3(0, top - 0.02f, z), Color.Hex("#F4ECDD"));
            for (int k = 0; k < 2; k++)
            {
                // The left shape of a step is k 0 and the right one k 1; tier 1 with k 1, for
                // example, gives entry 3, the sphere.
                var (label, make, color, euler) = shapes[tier * 2 + k];
                float cx = k == 0 ? -1.8f : 1.8f;
                var mesh = make();
                // Rests the posed shape just above its plinth: the offset of 0.14 clears the
                // plinth's top at 0.13, and half the height of the rotated bounds is added. The
                // cube on the lowest step gets 0.5 + 0.14 + 0.39 = 1.03. Only the extents are
                // used, so a mesh must be centred on its origin.
                float lift = top + 0.14f + mesh.bounds.Transformed(Matrix4x4.CreateFromQuaternion(Quat.Euler(euler))).extents.Y;
                for (int side = 0; side < 2; side++)
                {
                    float x = cx + (side == 0 ? -0.78f : 0.78f);
                    var r = MeshRenderer.Create(label + (side == 0 ? " shared" : " own colour"), mesh, toy, root, new Vector3(x, lift, z - 0.15f), euler);
                    if (side == 1)
                    {
                        // Overrides belong to this renderer and leave the shared material alone.
                        // The fixed rim colour also keeps the director's pulsing glow off this
                        // copy.
                        r.SetColorOverride(Material.ColorProperty, color);
                        r.SetColorOverride(Material.FresnelProperty, new Color(1f, 1f, 1f, 0.3f));
                    }
                    // The plane takes a two-sided material of its own and stays still, as do the
                    // sphere and torus. The other five shapes, two copies each, give ten spinners.
                    if (label == "PLANE") r.material = PlaneMaterial(toy);
                    else if (label is not ("SPHERE" or "TORUS")) list.Add(r.transform);
                    // a plinth and a soft shadow under each shape
                    stand.Add(Mesh.Cylinder(0.5f, 0.55f, 0.1f, 14), new Vector3(x, top + 0.08f, z - 0.15f), Palette.Cream);
                    // Lies 0.005 above the plinth's top and 0.005 below the shape, since a patch
                    // level with the plinth would flicker against it.
                    Shadow(root, new Vector3(x, top + 0.135f, z - 0.15f), 1.05f, shadow);
                }
                // a label at the front edge of the step, between the pair
                var plaque = TextMesh.Create(label + " label", label, Palette.Charcoal, 0.26f, root, new Vector3(cx, top + 0.22f, z + 0.82f));
                plaque.shadowColor = new Color(1f, 1f, 1f, 0.6f);
            }
        }
        // Built only after the loop, once each step has added its boxes and plinths.
        MeshRenderer.Create("Stand", stand.Build(), new Material("Stand", Color.white), root);
        spinners = list.ToArray();
    }

    /// <summary>A soft dark patch lying on the ground under an object: cheap grounding without shadow maps.</summary>
    private static void Shadow(Transform root, Vector3 at, float size, Color color)
    {
        var go = GameObject.Create("Shadow", root);
        go.transform.localPosition = at;
        // Turns the upright sprite to lie flat; this holds only because billboard is off below,
        // otherwise it would turn to face the camera.
        go.transform.localEulerAngles = new Vector3(-90f, 0, 0);
        go.AddComponent<SpriteRenderer>(s =>
        {
            s.shape = BillboardShape.SoftCircle;
            s.billboard = false;
            s.color = color;
            s.size = new Vector2(size);
        });
    }

    /// <summary>
    /// Derives a new material instead of changing toy, because setting doubleSided there would
    /// affect the other shapes too. The tilted sheet has no thickness, so it needs both faces
    /// drawn.
    /// </summary>
    private static Material PlaneMaterial(Material toy) => new(toy) { name = "Toy (both sides)", doubleSided = true };

    private static ParticleSystem BuildFountain(Transform root, out ParticleSystem sparkles)
    {
        var basin = new MeshBuilder("Fountain");
        basin.Add(Mesh.Cylinder(1.5f, 1.7f, 0.5f, 28), new Vector3(0, 0.25f, 0), Palette.Paper);
        basin.Add(Mesh.Torus(1.52f, 0.12f, 28, 8), new Vector3(0, 0.5f, 0), Palette.Gold);
        basin.Add(Mesh.Cylinder(0.35f, 0.5f, 0.5f, 16), new Vector3(0, 0.75f, 0), Palette.GoldDeep);
        // The basin pieces are placed relative to this position, with their base at local height
        // 0.
        var fountain = MeshRenderer.Create("Fountain", basin.Build(), new Material("Fountain", Color.white), root, new Vector3(0, 2.05f, -11f));

        var gold = new Material("Coin", Palette.Gold)
        {
            emission = new Color(0.12f, 0.07f, 0f, 1f),
            fresnelColor = new Color(1f, 0.85f, 0.4f, 0.8f),
        };
        var coins = GameObject.Create("Coins", fountain.transform).AddComponent<ParticleSystem>(p =>
        {
            // Nothing plays by itself; coins appear when the director calls Emit, and the sparkles
            // below work the same way.
            p.playOnAwake = false;
            p.renderMode = ParticleRenderMode.Mesh;
            p.mesh = CoinMesh();
            p.material = gold;
            p.simulationSpace = ParticleSimulationSpace.World;
            p.shape = new ParticleShape { type = ParticleShapeType.Cone, angle = 26f, radius = 0.25f };
            p.startSpeed = new FloatRange(7.5f, 10.5f);
            // With a burst of 22 each second and lives of up to 2.3 s, at most three bursts
            // overlap, or 66 coins.
            p.startLifetime = new FloatRange(1.8f, 2.3f);
            p.startSize = new FloatRange(0.85f, 1.15f);
            p.angularVelocity = new FloatRange(240f, 720f);
            p.gravityModifier = 0.9f;
            // Coins pop out at 0.4 of their size, are full by 15% of their life, hold until 80%
            // and then shrink to nothing, so they don't vanish abruptly.
            p.sizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.4f, 0f, 6f), new Keyframe(0.15f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0f));
        });
        // Puts the emitter on top of the column, which ends at 0.75 + 0.25 = 1.
        coins.transform.localPosition = new Vector3(0, 1f, 0);

        // As a child of the coins, the sparkle emitter shares their starting point and moves with
        // them.
        sparkles = GameObject.Create("Sparkles", coins.transform).AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.billboardShape = BillboardShape.Sparkle;
            p.material = new Material("Sparkle", Color.white) { additive = true };
            p.simulationSpace = ParticleSimulationSpace.World;
            p.shape = new ParticleShape { type = ParticleShapeType.Sphere, radius = 0.8f };
            p.startSpeed = new FloatRange(1.5f, 4f);
            p.startLifetime = new FloatRange(0.5f, 0.9f);
            p.startSize = new FloatRange(0.35f, 0.7f);
            p.startRotation = new FloatRange(0f, 45f);
            p.startColor = new ColorRange(Color.Hex("#FFF3B0"), Color.Hex("#FFD36B"));
            // Fades only the alpha over the last 40% of life; the colour stays white and so leaves
            // startColor unchanged.
            p.colorOverLifetime = new Gradient((0f, Color.white), (0.6f, Color.white), (1f, new Color(1, 1, 1, 0)));
            p.sizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0.2f);
        });
        return coins;
    }

    private static Mesh CoinMesh()
    {
        // a disc with bevelled edges: 80 triangles, cheap enough for a big burst
        var b = new MeshBuilder("Coin");
        // The profile runs from the top centre over the bevel to the bottom centre. With 10
        // segments the two end bands give 10 triangles each and the three between them 20 each, 80
        // in all.
        b.Add(Mesh.Lathe(new[] { new Vector2(0f, 0.035f), new Vector2(0.19f, 0.035f), new Vector2(0.24f, 0.012f), new Vector2(0.24f, -0.012f), new Vector2(0.19f, -0.035f), new Vector2(0f, -0.035f) }, 10), Vector3.Zero, Color.white);
        return b.Build();
    }

    private static Transform BuildComet(Transform root)
    {
        var comet = MeshRenderer.Create("Comet", Mesh.Icosphere(0.26f, 1, smooth: true),
            new Material("Comet", Color.white) { emission = Color.Hex("#FFB3C8"), fresnelColor = new Color(1f, 0.6f, 0.8f, 1f) }, root);
        // The trail keeps 0.9 s of path. The director's comet takes about 4.8 s for a loop (2π /
        // 1.3), so the tail covers a little under a fifth of it.
        comet.gameObject.AddComponent<TrailRenderer>(t =>
        {
            t.time = 0.9f;
            t.startWidth = 0.42f;
            t.endWidth = 0f;
            t.minVertexDistance = 0.15f;
            t.colorGradient = new Gradient((0f, Color.Hex("#FFFFFFEE")), (0.35f, Color.Hex("#FF8FB8C0")), (1f, Color.Hex("#8F7CFF00")));
        });
        return comet.transform;
    }

    private static Rigidbody[] BuildDropRing(Transform root, out Rigidbody[] drops)
    {
        // GalleryDirector.Drop repeats these numbers to aim the bodies; change both together.
        var at = new Vector3(-4.2f, 3.4f, -8.2f);
        var ring = MeshRenderer.Create("Drop Ring", Mesh.Torus(0.95f, 0.15f, 24, 8, smooth: true),
            new Material("Ring", Palette.Sky) { fresnelColor = new Color(0.6f, 0.85f, 1f, 0.6f) }, root, at);
        // The trigger fills the hole of the torus, whose inner width is 2 * (0.95 - 0.15) = 1.6.
        // RingFlash sits on the same object to receive the trigger event.
        ring.gameObject.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1.6f, 0.3f, 1.6f); });
        ring.gameObject.AddComponent<RingFlash>();
        var post = new MeshBuilder("Ring Post");
        // Hangs from ring height down to 3.4 - 2.2 = 1.2, which is about where the hill's slope
        // lies at this spot (1.19). Moving the ring leaves the post floating or buried.
        post.Add(Mesh.Cylinder(0.08f, 0.1f, 2.2f, 8), new Vector3(1.1f, -1.1f, 0), Palette.Paper);
        // Bridges the ring's tube, 0.8 to 1.1 from the centre, and the post at 1.1.
        post.Add(Mesh.Box(new Vector3(0.3f, 0.08f, 0.1f)), new Vector3(1.0f, 0f, 0), Palette.Paper);
        MeshRenderer.Create("Ring Post", post.Build(), new Material("Post", Color.white), ring.transform);

        Color[] colors = { Palette.Coral, Palette.Sun, Palette.Teal, Palette.Violet, Palette.Mint, Palette.Pink };
        var cube = Mesh.Cube(0.42f);
        // The number of colours sets the number of bodies, and with it how long each lies before
        // reuse: six at 1.3 s apart is 7.8 s.
        drops = new Rigidbody[colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            // Parks the cube out of sight below the island until its first drop.
            var r = MeshRenderer.Create("Drop", cube, new Material("Drop " + i, colors[i]), root, new Vector3(at.X, -5f, at.Z));
            r.gameObject.AddComponent<BoxCollider>(c => c.size = new Vector3(0.42f));
            drops[i] = r.gameObject.AddComponent<Rigidbody>(b =>
            {
                // Holds the cube at its parking place against gravity; the director clears this
                // when it releases the body.
                b.isKinematic = true;
                b.useGroundPlane = true;
                b.bounciness = 0.35f;
            });
        }
        return drops;
    }

    private static void BuildStars(Transform root)
    {
        (float x, float y, float z, Color c)[] stars = { (-3.6f, 6.6f, -3f, Palette.Sun), (3.8f, 7.2f, -4f, Palette.Pink), (0.2f, 8.4f, -5.5f, Color.white) };
        foreach (var (x, y, z, c) in stars)
        {
            var go = GameObject.Create("Star", root);
            // Set before Bob is added, because Bob takes the position it finds at Start as its
            // centre and its x as the phase.
            go.transform.localPosition = new Vector3(x, y, z);
            go.AddComponent<SpriteRenderer>(s => { s.shape = BillboardShape.Star; s.color = c; s.size = new Vector2(0.7f); });
            go.AddComponent<Bob>();
        }
    }

    private static (VirtualCamera front, VirtualCamera side, Animator rig) BuildCameras(Transform root)
    {
        var main = GameObject.Create("Main Camera", root);
        main.AddComponent<Camera>(c => c.fieldOfView = 45f);
        // The blend of 1.4 s must stay shorter than the director's 3 s switch interval, or a swap
        // would interrupt a blend still running.
        main.AddComponent<CameraBrain>(b => { b.defaultBlendTime = 1.4f; b.blendStyle = CameraBlendStyle.EaseInOut; });

        var rig = GameObject.Create("Camera Rig", root);
        // The animator sits on the parent of both views, so a shake moves whichever is active. The
        // trigger name must match the one GalleryDirector.Burst sets.
        var animator = rig.AddComponent<Animator>(a =>
            a.BindTrigger("CameraShakeTrigger", AnimationClip.Shake("Shake", 0.45f, new Vector3(0.05f, 0.07f, 0f), new Vector3(0.5f, 0.3f, 0.6f))));
        var target = GameObject.Create("Look Target", root);
        target.transform.localPosition = new Vector3(0, 3.3f, -3.4f);

        // The priorities must differ, since the director switches views by swapping them and equal
        // values would change nothing.
        var front = View("Front View", rig.transform, target.transform, new Vector3(0f, 7.4f, 19.5f), 44f, priority: 10, shake: 0.6f, speed: 0.5f);
        var side = View("Side View", rig.transform, target.transform, new Vector3(10.5f, 10.5f, 18.5f), 50f, priority: 5, shake: 1.4f, speed: 1f);
        return (front, side, animator);
    }

    private static VirtualCamera View(string name, Transform rig, Transform target, Vector3 at, float fov, int priority, float shake, float speed)
    {
        var cam = GameObject.Create(name, rig).AddComponent<VirtualCamera>(v =>
        {
            v.Priority = priority;
            v.fieldOfView = fov;
            v.LookAt = target;
            // Noise is set per view, so the side view sways more strongly and faster than the
            // front one.
            var n = v.GetOrAddNoise();
            n.amplitudeGain = shake;
            n.frequencyGain = speed;
        });
        cam.transform.localPosition = at;
        return cam;
    }
}
