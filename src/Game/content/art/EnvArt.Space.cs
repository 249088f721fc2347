/*
 * Builds the looks of the two sites off Earth, the moon and Mars, as EnvLook values whose light
 * and props delegates do their work when invoked. Both reuse the Sun helper of the Earth sites;
 * Mars adds Fog, while the moon leaves fog alone and fills its sky with Stars and a globe. Larger
 * set pieces are put together from simple meshes with hand-fitted offsets from one anchor point,
 * so their numbers depend on each other.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

// The two sites off Earth: the moon and Mars.
internal static partial class EnvArt
{
    /// <summary>
    /// Stars stand on an upright cylinder of radius 320 around the origin, up to 1.4 radians (80
    /// degrees) to either side of -z: a = 0 gives (0, y, -320), a = 1.4 about (315, y, -54). The
    /// count is a number of tries, since unseen ones are dropped.
    /// </summary>
    private static void Stars(EnvSink s, int count, float minY)
    {
        for (int i = 0; i < count; i++)
        {
            float a = s.rng.Range(-1.4f, 1.4f);
            float y = s.rng.Range(minY, 60f);
            var at = new Vector3(MathF.Sin(a) * 320f, y, -MathF.Cos(a) * 320f);
            float size = s.rng.Range(0.5f, 1.3f);
            // This draw is made before the visibility test, so dropped stars use as many draws as
            // kept ones and the rest keep their places.
            var c = ArtPalette.Mix(Color.white, Color.Hex("#FFE9A8"), s.rng.Value() * 0.6f);
            if (SiteView.Sees(at, size)) s.glow.Add(Mesh.Sphere(1f, 4, 2), at, c, null, new Vector3(size));
        }
    }

    private static EnvLook Moon() => new()
    {
        key = "moon",
        seed = 505,
        ground = Patches(Color.Hex("#C9CBD2"), Color.Hex("#B3B6BF"), Color.Hex("#A5A8B3"), 51, 0.07f),
        hills = Hills(8f, 52, 0.03f),
        road = Color.Hex("#8E929E"),
        roadEdge = Color.Hex("#E6E8EE"),
        roadLines = false,
        light = l =>
        {
            l.skyColor = Color.Hex("#0D1230");
            l.horizonColor = Color.Hex("#2E3A6E");
            // No Fog call follows, so l.fog stays as it arrives; a SceneLighting used for another
            // site before would bring that site's fog along.
            Sun(l, 38f, 225f, Color.Hex("#FFFFFF"), 0.95f, new Color(0.34f, 0.37f, 0.48f), new Color(0.28f, 0.28f, 0.32f));
        },
        props = s =>
        {
            var rim = Color.Hex("#D6D8DE");
            var floor = Color.Hex("#A9ACB6");
            s.Scatter(26, -80f, 80f, -100f, 30f, 3f, (p, k, yaw) => Props.Crater(s.props, p, 2.6f * k, rim, floor));
            s.Scatter(8, -100f, 100f, -140f, -40f, 9f, (p, k, yaw) => Props.Crater(s.props, p, 8f * k, rim, floor));
            s.Scatter(30, -60f, 60f, -60f, 30f, 0.8f, (p, k, yaw) => Props.Rock(s.props, p, k * 1.2f, yaw, Color.Hex("#9EA2AD")));
            s.Scatter(8, -120f, 120f, -150f, -90f, 14f, (p, k, yaw) => Props.Mound(s.props, p, 20f * k, 4f * k, yaw, Color.Hex("#B8BBC5"), 8));
            // a flag and a little lander
            var f = s.At(-15f, 1.5f);
            ArtKit.Column(s.props, f, 0.05f, 3f, Color.white, 6);
            // The cloth starts at x = 0.05, the pole's radius, so it touches the pole without
            // cutting through it.
            Solid.Prism(s.props, new[] { f + new Vector3(0.05f, 2.95f, 0), f + new Vector3(1.4f, 2.95f, 0), f + new Vector3(1.4f, 2.1f, 0), f + new Vector3(0.05f, 2.1f, 0) }, new Vector3(0, 0, 0.04f), Color.Hex("#3D8BFF"));
            var lander = s.At(16f, -9f);
            // The body spans heights 0.95 to 1.85 and the cone on it 1.85 to 2.75, so a new body
            // height means moving the cone.
            s.props.Add(Mesh.Cylinder(1f, 1f, 1f, 8), lander + new Vector3(0, 1.4f, 0), Color.Hex("#F2C14E"), null, new Vector3(1.4f, 0.9f, 1.4f));
            s.props.Add(Mesh.Cone(1f, 1f, 8), lander + new Vector3(0, 2.3f, 0), Color.Hex("#E8E8EE"), null, new Vector3(1f, 0.9f, 1f));
            for (int i = 0; i < 4; i++)
            {
                // Four legs a quarter turn apart, all turned by 0.4 radians. They start 0.9 out at
                // height 1.1, inside the body of radius 1.4, which hides the joints.
                float a = MathF.PI * 0.5f * i + 0.4f;
                ArtKit.Rod(s.props, lander + new Vector3(MathF.Cos(a) * 0.9f, 1.1f, MathF.Sin(a) * 0.9f), lander + new Vector3(MathF.Cos(a) * 1.8f, 0.05f, MathF.Sin(a) * 1.8f), 0.07f, ArtPalette.Steel, 5);
            }
            // the Earth in the black sky, and stars
            var earth = new Vector3(-190f, 37f, -330f);
            // Land and cloud are squashed balls with centres about 14 from the middle of this
            // globe of radius 17, moved toward +z, the side facing the site, so just their caps
            // show.
            s.glow.Add(Mesh.Icosphere(1f, 2, smooth: true), earth, Color.Hex("#4F8FE8"), null, new Vector3(17f));
            s.glow.Add(Mesh.Icosphere(1f, 1), earth + new Vector3(-4f, 5f, 12f), Color.Hex("#6CCB7A"), null, new Vector3(8f, 6f, 6f));
            s.glow.Add(Mesh.Icosphere(1f, 1), earth + new Vector3(6f, -6f, 11f), Color.Hex("#7AD08A"), null, new Vector3(6f, 5f, 6f));
            s.glow.Add(Mesh.Icosphere(1f, 1), earth + new Vector3(2f, 10f, 10f), Color.white, null, new Vector3(7f, 2.5f, 5f));
            Stars(s, 400, 14f);
        },
    };

    /// <summary>
    /// Like the moon it has no painted road lines, but it does have fog, in a tone slightly darker
    /// than the horizon.
    /// </summary>
    private static EnvLook Mars() => new()
    {
        key = "mars",
        seed = 606,
        ground = Patches(Color.Hex("#E08A5A"), Color.Hex("#D2784C"), Color.Hex("#C56A44"), 61, 0.05f),
        hills = Hills(10f, 62, 0.03f),
        road = Color.Hex("#9A5A42"),
        roadEdge = Color.Hex("#F4D3B8"),
        roadLines = false,
        light = l =>
        {
            l.skyColor = Color.Hex("#D98A6A");
            l.horizonColor = Color.Hex("#F6CFAE");
            Sun(l, 42f, 215f, Color.Hex("#FFE6CF"), 0.82f, new Color(0.58f, 0.48f, 0.46f), new Color(0.5f, 0.36f, 0.28f));
            Fog(l, Color.Hex("#F2C2A0"), 55f, 190f);
        },
        props = s =>
        {
            var rock = Color.Hex("#B4553A");
            var band = Color.Hex("#9C4632");
            s.Scatter(12, -110f, 110f, -150f, -55f, 12f, (p, k, yaw) => Props.Mesa(s.props, p, 10f * k, 12f * k, yaw, Color.Hex("#C86446"), band));
            s.Scatter(16, -80f, 80f, -90f, 30f, 3f, (p, k, yaw) => Props.Crater(s.props, p, 2.8f * k, Color.Hex("#E59A6C"), Color.Hex("#C77048")));
            s.Scatter(40, -60f, 60f, -60f, 30f, 0.8f, (p, k, yaw) => Props.Rock(s.props, p, k * 1.3f, yaw, rock));
            s.Scatter(12, -90f, 90f, -70f, -18f, 5f, (p, k, yaw) => Props.Mound(s.props, p, 6f * k, 2f * k, yaw, Color.Hex("#E6966A")));
            // a habitat dome and a rover
            var dome = s.At(-18f, -4f);
            // A whole sphere centred on the ground point, so its lower half is buried; the steel
            // ring of radius 3.3 covers the seam.
            s.props.Add(Mesh.Sphere(1f, 14, 7, smooth: true), dome, Color.Hex("#F4F1EA"), null, new Vector3(3.2f, 2.6f, 3.2f));
            ArtKit.Column(s.props, dome + new Vector3(0, -0.1f, 0), 3.3f, 0.5f, ArtPalette.Steel, 14);
            // The window lies on the dome's surface, and its 25 degree turn matches the direction
            // there, atan(1.2 / 2.6). Resizing the dome means working out both again.
            s.glow.Add(Mesh.Cube(1f), dome + new Vector3(1.2f, 1.2f, 2.6f), ArtPalette.LampWarm, new Vector3(0, 25f, 0), new Vector3(0.9f, 0.5f, 0.1f));
            var rover = s.At(15f, 2f);
            s.props.Add(Mesh.Cube(1f), rover + new Vector3(0, 0.8f, 0), Color.white, new Vector3(0, -20f, 0), new Vector3(2.2f, 0.6f, 1.4f));
            ArtKit.Column(s.props, rover + new Vector3(0.4f, 1.1f, 0), 0.06f, 0.9f, ArtPalette.Steel, 5);
            s.props.Add(Mesh.Cube(1f), rover + new Vector3(-0.3f, 1.15f, 0), ArtPalette.GlassRim, new Vector3(0, -20f, 0), new Vector3(1.2f, 0.08f, 1.2f));
            // Wheel offsets get the same -20 degree turn as the body, so the two rows stay along
            // its sides. Turning the rover means changing that angle in the body, the panel and
            // here.
            for (int i = 0; i < 3; i++)
                foreach (float z in new[] { -0.8f, 0.8f })
                    ArtKit.LogZ(s.props, rover + Vector3.Transform(new Vector3(-0.8f + i * 0.8f, 0.35f, z), Quat.Euler(0, -20f, 0)), 0.3f, 0.25f, ArtPalette.Tyre, 8);
        },
    };
}
