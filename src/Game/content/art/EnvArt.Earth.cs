/*
 * Builds the looks of the four Earth sites, each as an EnvLook that holds plain settings, such as
 * ground colour, hill height and sea level, beside two delegates, light and props. Making a look
 * places nothing: light fills a SceneLighting and props adds coloured meshes to an EnvSink when
 * they are invoked. Sun, Fog and SkyClouds are steps shared by those delegates. Random choices
 * come from the one generator s.rng, so the order of calls inside a props delegate is part of the
 * layout: an added or removed draw changes what the later draws give.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

// The four sites on Earth: grassland, desert, snowland and seaside.
internal static partial class EnvArt
{
    /// <summary>
    /// Sets the sun and both ambient colours together, but neither the sky colours nor the fog, so
    /// a light delegate has to set those itself.
    /// </summary>
    private static void Sun(SceneLighting l, float elevation, float heading, Color sun, float intensity, Color ambientSky, Color ambientGround)
    {
        l.SetSun(elevation, heading);
        l.sunColor = sun;
        l.sunIntensity = intensity;
        l.ambientSkyColor = ambientSky;
        l.ambientGroundColor = ambientGround;
    }

    /// <summary>
    /// Switches fog on as well as setting its colour and range. A site that skips this call keeps
    /// whatever fog state its SceneLighting came with.
    /// </summary>
    private static void Fog(SceneLighting l, Color color, float start, float end)
    {
        l.fog = true;
        l.fogColor = color;
        l.fogStart = start;
        l.fogEnd = end;
    }

    /// <summary>
    /// The count is a number of tries, not of clouds: a spot the site view does not see is dropped
    /// and not drawn again.
    /// </summary>
    private static void SkyClouds(EnvSink s, int count, Color color)
    {
        // low over the far hills, where the top of the picture shows the sky
        for (int i = 0; i < count; i++)
        {
            // All four draws of a cloud come before the visibility test, so a dropped cloud uses
            // up as many as a kept one and the view cannot shift the clouds after it.
            float x = s.rng.Range(-110f, 60f), z = s.rng.Range(-150f, -100f), y = s.rng.Range(16f, 26f);
            float size = s.rng.Range(2.6f, 4.4f);
            var at = new Vector3(x, y, z);
            // The test gets 2.5 times the cloud's size as its margin, 6.5 to 11 units, so a cloud
            // whose middle is just outside the picture can still show its edge.
            if (SiteView.Sees(at, size * 2.5f)) Props.Cloud(s.clouds, at, size, color);
        }
    }

    /// <summary>
    /// Leaves the road colours unset, as Seaside does, so both get the defaults of EnvLook; Desert
    /// and Snowland choose their own.
    /// </summary>
    private static EnvLook Grassland() => new()
    {
        key = "grassland",
        seed = 101,
        ground = Patches(Color.Hex("#72BF55"), Color.Hex("#9ED66C"), Color.Hex("#5EA84E"), 11),
        hills = Hills(11f, 12),
        light = l =>
        {
            l.skyColor = Color.Hex("#4FAEF0");
            l.horizonColor = Color.Hex("#D3EEFF");
            Sun(l, 48f, 215f, Color.Hex("#FFF1DC"), 0.78f, new Color(0.5f, 0.56f, 0.64f), new Color(0.42f, 0.42f, 0.34f));
            // The fog has the same colour as the horizon, so far ground fades into the foot of the
            // sky. The other Earth sites pair them too; change both together.
            Fog(l, Color.Hex("#D3EEFF"), 70f, 200f);
        },
        props = s =>
        {
            var leaf = ArtPalette.Leaf;
            var light = ArtPalette.LeafLight;
            // woods behind the pad and along the sides, rounder near, pointed further off
            s.Scatter(56, -100f, 100f, -130f, -16f, 1.4f, (p, k, yaw) =>
            {
                // A draw decides the kind of tree, not its distance: below 0.55 it is round,
                // otherwise a pine. The denser look far off comes from the ranges of the three
                // tree scatters, which overlap.
                if (s.rng.Value() < 0.55f) Props.RoundTree(s.props, p, k * 1.4f, yaw, leaf, light);
                else Props.Pine(s.props, p, k * 1.5f, yaw, ArtPalette.LeafDark, leaf);
            });
            s.Scatter(22, -60f, 60f, -16f, 30f, 1.2f, (p, k, yaw) => Props.RoundTree(s.props, p, k * 1.25f, yaw, leaf, light));
            // a grove behind the pad's clearing, so the rockets stand against trees
            s.Scatter(26, -40f, 30f, -48f, -23f, 1.3f, (p, k, yaw) =>
            {
                if (s.rng.Value() < 0.6f) Props.RoundTree(s.props, p, k * 1.5f, yaw, leaf, light);
                else Props.Pine(s.props, p, k * 1.6f, yaw, ArtPalette.LeafDark, leaf);
            });
            s.Scatter(40, -45f, 45f, -40f, 30f, 0.8f, (p, k, yaw) => Props.Bush(s.props, p, k * 1.1f, yaw, s.rng.Value() < 0.5f ? ArtPalette.LeafLight : leaf));
            s.Scatter(14, -45f, 45f, -45f, 30f, 0.8f, (p, k, yaw) => Props.Rock(s.props, p, k * 0.9f, yaw, ArtPalette.Rock));
            Color[] petals = { Color.Hex("#FF8FB8"), Color.Hex("#FFD45C"), Color.white, Color.Hex("#B89CFF") };
            // The index range follows petals.Length, so a colour can be added to the array alone,
            // though that changes which flower gets which colour.
            s.Scatter(50, -35f, 35f, -30f, 28f, 0.2f, (p, k, yaw) => Props.Flower(s.props, p, petals[s.rng.Range(0, petals.Length)]));
            // a farm hut and a fence down the road
            Props.Hut(s.props, s.At(-16f, 2f), 20f, Color.Hex("#FFF4E0"), Color.Hex("#E8533F"));
            // Posts stand 2.2 apart, with a gap wherever x is within 16 of 6, that is from -10 to
            // 22. The last post before the gap is at -11.4 and the first after it at 23.8.
            for (float x = -40f; x < 40f; x += 2.2f)
                if (MathF.Abs(x - 6f) > 16f) Props.FencePost(s.props, s.At(x, SiteLayout.RoadZ + SiteLayout.RoadHalfWidth + 1.4f), Color.Hex("#F4EBDD"));
            // Clouds come last in the props, so changing their count leaves the draws for the
            // trees and flowers alone.
            SkyClouds(s, 6, Color.white);
        },
    };

    private static EnvLook Desert() => new()
    {
        key = "desert",
        seed = 202,
        ground = Patches(Color.Hex("#F2D38F"), Color.Hex("#EBC47B"), Color.Hex("#E6B36A"), 21, 0.05f),
        hills = Hills(9f, 22, 0.028f),
        road = Color.Hex("#8A7566"),
        roadEdge = Color.Hex("#F7E7C4"),
        roadLine = Color.Hex("#FFE08A"),
        light = l =>
        {
            l.skyColor = Color.Hex("#3FA2F0");
            l.horizonColor = Color.Hex("#FCE6BE");
            Sun(l, 55f, 210f, Color.Hex("#FFE9C6"), 0.85f, new Color(0.56f, 0.55f, 0.58f), new Color(0.55f, 0.45f, 0.32f));
            Fog(l, Color.Hex("#FCE6BE"), 70f, 210f);
        },
        props = s =>
        {
            var dune = Color.Hex("#F5D99A");
            var mesa = Color.Hex("#D9825A");
            var band = Color.Hex("#C4694A");
            // The z ranges layer the picture: mesas from -150 to -55, dunes from -70 to -18, and
            // small plants and rocks from -45 forward to 30.
            s.Scatter(12, -110f, 110f, -150f, -55f, 12f, (p, k, yaw) => Props.Mesa(s.props, p, 9f * k, 10f * k, yaw, mesa, band));
            s.Scatter(16, -90f, 90f, -70f, -18f, 5f, (p, k, yaw) => Props.Mound(s.props, p, 7f * k, 2.4f * k, yaw, dune));
            s.Scatter(26, -50f, 50f, -45f, 30f, 0.9f, (p, k, yaw) => Props.Cactus(s.props, p, k * 1.1f, yaw, Color.Hex("#4DAF5E")));
            s.Scatter(30, -50f, 50f, -45f, 30f, 0.6f, (p, k, yaw) => Props.Bush(s.props, p, k * 0.6f, yaw, Color.Hex("#B8B46A")));
            s.Scatter(18, -50f, 50f, -45f, 30f, 0.9f, (p, k, yaw) => Props.Rock(s.props, p, k * 1.2f, yaw, Color.Hex("#D9925F")));
            Props.Hut(s.props, s.At(-17f, 1f), 15f, Color.Hex("#F6E2B8"), Color.Hex("#3D8BFF"));
            SkyClouds(s, 4, Color.Hex("#FFF8EC"));
        },
    };

    private static EnvLook Snowland() => new()
    {
        key = "snowland",
        seed = 303,
        ground = Patches(Color.Hex("#F4F8FD"), Color.Hex("#DDE9F5"), Color.Hex("#E9F1FA"), 31, 0.05f),
        hills = Hills(12f, 32),
        road = Color.Hex("#6B7486"),
        roadEdge = Color.white,
        roadLine = Color.Hex("#FFD45C"),
        light = l =>
        {
            l.skyColor = Color.Hex("#6DB6EE");
            l.horizonColor = Color.Hex("#E6F3FF");
            Sun(l, 32f, 220f, Color.Hex("#FFF3E6"), 0.72f, new Color(0.56f, 0.62f, 0.74f), new Color(0.5f, 0.54f, 0.62f));
            Fog(l, Color.Hex("#E6F3FF"), 55f, 180f);
        },
        props = s =>
        {
            var pine = Color.Hex("#3C8C6A");
            var pineLight = Color.Hex("#4FA57C");
            var snow = ArtPalette.Snow;
            s.Scatter(10, -120f, 120f, -150f, -75f, 14f, (p, k, yaw) => Props.Mountain(s.props, p, 16f * k, 26f * k, yaw, Color.Hex("#9FB3C8"), snow));
            // The last argument gives these pines their snow colour; Grassland calls the same
            // method without it.
            s.Scatter(64, -100f, 100f, -110f, -16f, 1.2f, (p, k, yaw) => Props.Pine(s.props, p, k * 1.5f, yaw, pine, pineLight, snow));
            s.Scatter(24, -55f, 55f, -16f, 30f, 1.1f, (p, k, yaw) => Props.Pine(s.props, p, k * 1.25f, yaw, pine, pineLight, snow));
            s.Scatter(22, -40f, 30f, -48f, -23f, 1.2f, (p, k, yaw) => Props.Pine(s.props, p, k * 1.6f, yaw, pine, pineLight, snow));
            s.Scatter(22, -60f, 60f, -50f, 30f, 2f, (p, k, yaw) => Props.Mound(s.props, p, 2.2f * k, 0.8f * k, yaw, Color.white));
            s.Scatter(12, -45f, 45f, -45f, 30f, 0.9f, (p, k, yaw) => Props.Rock(s.props, p, k, yaw, Color.Hex("#A9B8C9")));
            // a snowman by the road
            var m = s.At(-14f, SiteLayout.RoadZ + 4.5f);
            // The balls overlap so that no gap shows: the lower one reaches from 0.1 under the
            // ground point to 1.5, the upper from 1.2 to 2.3, and the hat starts at 2.2.
            s.props.Add(Mesh.Icosphere(0.8f, 1, smooth: true), m + new Vector3(0, 0.7f, 0), Color.white);
            s.props.Add(Mesh.Icosphere(0.55f, 1, smooth: true), m + new Vector3(0, 1.75f, 0), Color.white);
            // The 70 degree turn about x tips the cone from upright to nearly level, pointing
            // along +z out of the face.
            s.props.Add(Mesh.Cone(0.09f, 0.45f, 6), m + new Vector3(0.2f, 1.8f, 0.45f), Color.Hex("#FF8A3D"), new Vector3(70f, 0, 0));
            ArtKit.Column(s.props, m + new Vector3(0, 2.2f, 0), 0.35f, 0.4f, ArtPalette.PanelDark, 8);
            SkyClouds(s, 7, Color.white);
        },
    };

    private static EnvLook Seaside() => new()
    {
        key = "seaside",
        seed = 404,
        ground = (x, z, h) =>
        {
            // sand by the water, grass inland
            var sand = Color.Hex("#F6E3AE");
            var grass = Color.Hex("#8FD06A");
            // Grass share from two ramps multiplied: z rises from 0 at -34 to 1 at -20, and x
            // falls from 1 at 40 from the middle to 0 at 70. At x = 55, z = -27 both are 0.5,
            // giving 0.25, and the mix below uses 0.21.
            float inland = Math.Clamp((z + 34f) / 14f, 0f, 1f) * Math.Clamp(1f - (MathF.Abs(x) - 40f) / 30f, 0f, 1f);
            var c = ArtPalette.Mix(sand, grass, inland * 0.85f);
            // Picked by height, not by z. Behind the pad the slope passes -0.2 at about z = -36.8,
            // a little before it goes under the sea level of -0.45 at -37.8.
            if (h < -0.2f) c = ArtPalette.Mix(c, Color.Hex("#E9D39A"), 0.6f);
            // One shade per unit square. Floor comes before the cast because a bare cast rounds
            // toward zero and would merge the squares on either side of 0.
            return ArtPalette.Shade(c, 1f + (Terrain.Hash((int)MathF.Floor(x), (int)MathF.Floor(z), 41) - 0.5f) * 0.05f);
        },
        // the land slopes into the sea behind the pad
        hills = (x, z) => z < -36f ? -Math.Clamp((-z - 36f) / 10f, 0f, 1f) * 2.5f : Hills(4f, 42)(x, z) * 0.4f,
        seaLevel = -0.45f,
        sea = Color.Hex("#2F9FE0"),
        light = l =>
        {
            l.skyColor = Color.Hex("#39ADF2");
            l.horizonColor = Color.Hex("#CDEFFF");
            Sun(l, 50f, 205f, Color.Hex("#FFF3DE"), 0.8f, new Color(0.52f, 0.58f, 0.66f), new Color(0.46f, 0.44f, 0.36f));
            Fog(l, Color.Hex("#CDEFFF"), 80f, 240f);
        },
        props = s =>
        {
            var frond = Color.Hex("#4DB862");
            s.Scatter(30, -90f, 90f, -38f, 30f, 1.2f, (p, k, yaw) => Props.Palm(s.props, p, k * 1.3f, yaw, frond));
            s.Scatter(26, -60f, 60f, -34f, 30f, 0.7f, (p, k, yaw) => Props.Bush(s.props, p, k * 0.9f, yaw, Color.Hex("#6CC35A")));
            // Rocks may lie as far back as z = -40, where the slope is 1 unit down and under
            // water, so some can stand in the shallows.
            s.Scatter(14, -60f, 60f, -40f, 30f, 0.8f, (p, k, yaw) => Props.Rock(s.props, p, k, yaw, Color.Hex("#CFC7B6")));
            // a lighthouse on the point, and beach huts
            var lh = s.At(26f, -33f);
            ArtKit.Column(s.props, lh, 1.6f, 1.0f, ArtPalette.Rock, 10);
            // Five bands of 1.6 stack from 1 to 9. Each top radius equals the next band's bottom
            // radius (1.15 to 1.06, then 1.06 to 0.97), which keeps the taper smooth; the lantern
            // sits at 9.
            for (int i = 0; i < 5; i++)
                ArtKit.Column(s.props, lh + new Vector3(0, 1f + i * 1.6f, 0), 1.15f - i * 0.09f, 1.6f, i % 2 == 0 ? Color.white : ArtPalette.TowerRed, 12, 1.06f - i * 0.09f);
            ArtKit.Column(s.props, lh + new Vector3(0, 9f, 0), 0.85f, 0.9f, ArtPalette.Glass, 10);
            s.props.Add(Mesh.Cone(1.05f, 1.0f, 10), lh + new Vector3(0, 10.4f, 0), ArtPalette.TowerRed);
            s.glow.Add(Mesh.Cylinder(0.55f, 0.55f, 0.6f, 10), lh + new Vector3(0, 9.45f, 0), ArtPalette.LampWarm);
            Props.Hut(s.props, s.At(-17f, -4f), 25f, Color.Hex("#FFF4E0"), Color.Hex("#2EC4B6"));
            Props.Hut(s.props, s.At(-22f, 3f), 10f, Color.Hex("#FFF4E0"), Color.Hex("#FF6FA5"));
            // boats out at sea
            for (int i = 0; i < 3; i++)
            {
                // Boats take a fixed height near seaLevel instead of asking s.At, so a new sea
                // level has to be carried over here by hand.
                var at = new Vector3(-40f + i * 38f, -0.4f, -70f - i * 18f);
                s.props.Add(Mesh.Cube(1f), at, Color.white, new Vector3(0, 15f * i, 0), new Vector3(4f, 0.8f, 1.6f));
                Solid.Prism(s.props, new[] { at + new Vector3(0, 0.4f, 0), at + new Vector3(0, 4.2f, 0), at + new Vector3(2.4f, 0.6f, 0) }, new Vector3(0, 0, 0.08f), Color.Hex("#FF6B4A"));
            }
            SkyClouds(s, 8, Color.white);
        },
    };
}
