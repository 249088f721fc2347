/*
 * Builds the optional equipment of a launch pad: antenna, air conditioners, fuel tanks, traffic
 * booth and radar. Each public builder follows one path: Root makes a scaled holder under the pad,
 * MeshCache supplies geometry shared by all pads, renderers are hung on the holder, and Hidden
 * switches it off before it is returned. Moving pieces are separate renderers driven by FXUtils,
 * because a merged mesh can only move as a whole. The caller's bodies list collects the main
 * renderers, but not the fans or beacons.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The five attachments a pad shows when the player buys them: an antenna mast, air conditioners with
/// turning fans, extra fuel tanks, a traffic gantry over the road with blinking beacons, and a radar with
/// a turning dish. Each is built hidden; the pad shows it when its flag is set.
/// </summary>
internal static class AttachmentArt
{
    /// <summary>
    /// One blink over a normalised cycle: dim at 0.15, up to full between 0.45 and 0.5, held until
    /// 0.8, dim again from 0.85. The first and last keys are equal, so the loop has no jump. Spread
    /// over the antenna's period of 1.4, full brightness runs from 0.70 to 1.12.
    /// </summary>
    private static readonly AnimationCurve blink = new(new Keyframe(0f, 0.15f), new Keyframe(0.45f, 0.15f), new Keyframe(0.5f, 1f), new Keyframe(0.8f, 1f), new Keyframe(0.85f, 0.15f), new Keyframe(1f, 0.15f));

    public static GameObject Antenna(Transform pad, Vector3 at, float scale, List<MeshRenderer> bodies)
    {
        var root = Root("attachmentAntenna", pad, at, scale);
        // The recipe runs only when the key is not cached yet, and its mesh then serves all later
        // antennas. It must not depend on pad, at or scale, and the key must stay unique among
        // cached meshes; the same holds for the other recipes here.
        var mesh = MeshCache.Get("Attachment Antenna", () =>
        {
            var b = new MeshBuilder("Antenna");
            ArtKit.BoxMinMax(b, new Vector3(-0.6f, 0, -0.6f), new Vector3(0.6f, 0.25f, 0.6f), ArtPalette.ConcreteDark);
            PadParts.Lattice(b, new Vector3(0, 0.25f, 0), 0.28f, 5.6f, ArtPalette.TowerWhite, ArtPalette.TowerRed, 0.93f, 0.09f);
            // dipole arms and a small dish
            ArtKit.Beam(b, new Vector3(-0.9f, 4.6f, 0), new Vector3(0.9f, 4.6f, 0), 0.07f, ArtPalette.Steel);
            ArtKit.Beam(b, new Vector3(-0.7f, 5.2f, 0), new Vector3(0.7f, 5.2f, 0), 0.07f, ArtPalette.Steel);
            // FromTo treats the dot product as a cosine, so TowardsCamera has to be of unit
            // length. The direction is baked into the shared mesh in local space, so a pad that is
            // itself rotated turns the dish away from the camera.
            var dish = ArtKit.FromTo(Vector3.UnitY, SiteLayout.TowardsCamera);
            b.Add(Mesh.Lathe(new[] { new Vector2(0, 0.02f), new Vector2(0.45f, 0.18f), new Vector2(0.48f, 0.16f), new Vector2(0.0f, -0.04f) }, 12, smooth: true), new Vector3(0, 3.6f, 0) + SiteLayout.TowardsCamera * 0.35f, dish, Vector3.One, ArtPalette.TowerWhite);
            ArtKit.Rod(b, new Vector3(0, 6.0f, 0), new Vector3(0, 6.9f, 0), 0.04f, ArtPalette.SteelDark, 5);
            return b.Build();
        });
        bodies.Add(ArtKit.Draw("Mast", mesh, SiteMaterials.Toy, root.transform));
        Beacon(root.transform, new Vector3(0, 6.95f, 0), 0.22f, Color.Hex("#FF3B30"), 1.4f, 0f);
        return Hidden(root);
    }

    public static GameObject AirConditioner(Transform pad, Vector3 at, float scale, List<MeshRenderer> bodies)
    {
        var root = Root("attachmentAirConditioner", pad, at, scale);
        var housing = MeshCache.Get("Attachment Air Conditioner", () =>
        {
            var b = new MeshBuilder("Air Conditioner");
            for (int i = 0; i < 2; i++)
            {
                // Two units centred at x = -0.7 and 0.7. The fans below repeat this formula to
                // land over their wells, so change both places together.
                float x = -0.7f + i * 1.4f;
                ArtKit.BoxMinMax(b, new Vector3(x - 0.62f, 0, -0.55f), new Vector3(x + 0.62f, 0.95f, 0.55f), Color.Hex("#E8EEF3"));
                ArtKit.BoxMinMax(b, new Vector3(x - 0.64f, 0.95f, -0.57f), new Vector3(x + 0.64f, 1.02f, 0.57f), Color.Hex("#C5CFD8"));
                // the fan well and the side louvres
                ArtKit.Column(b, new Vector3(x, 0.98f, 0), 0.46f, 0.06f, ArtPalette.PanelDark, 14);
                // Four slats 0.17 apart, the top one ending at y 0.77, under the lid at 0.95. They
                // start on the front face at z 0.55 and stand 0.03 proud of it.
                for (int k = 0; k < 4; k++)
                    ArtKit.BoxMinMax(b, new Vector3(x - 0.5f, 0.2f + k * 0.17f, 0.55f), new Vector3(x + 0.5f, 0.26f + k * 0.17f, 0.58f), Color.Hex("#9FB0BF"));
            }
            ArtKit.LogX(b, new Vector3(0, 0.3f, -0.45f), 0.08f, 2.8f, ArtPalette.Steel, 8);
            return b.Build();
        });
        // Modelled around its own origin so that turning the object spins the fan in place. Each
        // of the four bars crosses the centre, so steps of 45 degrees give eight blades, and their
        // half length of 0.39 clears the 0.46 radius of the well.
        var fan = MeshCache.Get("Attachment Fan", () =>
        {
            var b = new MeshBuilder("Fan");
            for (int k = 0; k < 4; k++)
                b.Add(Mesh.Box(new Vector3(0.78f, 0.03f, 0.16f)), Vector3.Zero, Color.Hex("#DDE4EA"), new Vector3(12f, k * 45f, 0));
            ArtKit.Column(b, new Vector3(0, -0.03f, 0), 0.1f, 0.08f, ArtPalette.Steel, 8);
            return b.Build();
        });
        bodies.Add(ArtKit.Draw("Housing", housing, SiteMaterials.Toy, root.transform));
        for (int i = 0; i < 2; i++)
        {
            // 1.04 is the top of the fan well (0.98 + 0.06). The speeds differ, 420 and 480, so
            // the two fans do not turn in step.
            var f = ArtKit.Draw("Fan", fan, SiteMaterials.Toy, root.transform, new Vector3(-0.7f + i * 1.4f, 1.04f, 0));
            f.gameObject.AddComponent<FXUtils>(u => { u.enableRotation = true; u.rotationSpeed = new Vector3(0, 420f + i * 60f, 0); });
        }
        return Hidden(root);
    }

    public static GameObject Fuel(Transform pad, Vector3 at, float scale, List<MeshRenderer> bodies)
    {
        var root = Root("attachmentFuel", pad, at, scale);
        var mesh = MeshCache.Get("Attachment Fuel", () =>
        {
            var b = new MeshBuilder("Fuel Tanks");
            ArtKit.BoxMinMax(b, new Vector3(-1.9f, 0, -0.8f), new Vector3(1.9f, 0.2f, 0.8f), ArtPalette.ConcreteDark);
            Color[] bands = { Color.Hex("#3D8BFF"), Color.Hex("#FF9F1C"), Color.Hex("#3D8BFF") };
            for (int i = 0; i < 3; i++)
            {
                // Tanks stand at -1.25, 0 and 1.25, leaving 0.15 between their 0.55 radii, and the
                // middle one is taller. The bands array is indexed by the same i, so another tank
                // needs another band colour.
                float x = -1.25f + i * 1.25f;
                float h = i == 1 ? 2.8f : 2.3f;
                ArtKit.Column(b, new Vector3(x, 0.2f, 0), 0.55f, h, Color.Hex("#F4F6F8"), 14);
                // A whole sphere centred on the tank's top and flattened to 0.45: the upper half
                // makes a low dome about 0.25 high, the lower half is hidden in the tank.
                b.Add(Mesh.Sphere(0.55f, 14, 7, smooth: true), new Vector3(x, 0.2f + h, 0), Color.Hex("#F4F6F8"), scale: new Vector3(1f, 0.45f, 1f));
                // The rings are 0.015 wider than the tank, otherwise their sides would coincide
                // with its wall and flicker. Their height follows h, so the band sits higher on
                // the middle tank.
                ArtKit.Column(b, new Vector3(x, 0.2f + h * 0.55f, 0), 0.565f, 0.28f, bands[i], 14);
                ArtKit.Column(b, new Vector3(x, 0.2f + h * 0.2f, 0), 0.565f, 0.08f, ArtPalette.Steel, 14);
            }
            // pipes between the tanks, and one towards the well
            ArtKit.LogX(b, new Vector3(0, 0.55f, 0.45f), 0.09f, 3.4f, ArtPalette.Steel, 8);
            ArtKit.LogZ(b, new Vector3(-1.9f, 0.55f, 1.2f), 0.09f, 1.6f, ArtPalette.Steel, 8);
            return b.Build();
        });
        bodies.Add(ArtKit.Draw("Tanks", mesh, SiteMaterials.Toy, root.transform));
        return Hidden(root);
    }

    /// <summary>A traffic-control booth beside the parking bay: a cabin, a raised barrier arm and a blinking beacon on the roof.</summary>
    public static GameObject TrafficBooth(Transform pad, Vector3 at, float scale, List<MeshRenderer> bodies)
    {
        var root = Root("attachmentTrafficLight", pad, at, scale);
        var mesh = MeshCache.Get("Attachment Traffic Booth", () =>
        {
            var b = new MeshBuilder("Traffic Booth");
            // The cabin boxes are turned by rot, while face pushes the window, stripe and sign out
            // along the viewing direction. The two must describe the same heading, or those pieces
            // slide off the front wall.
            var rot = new Vector3(0, SiteLayout.CameraYaw, 0);
            var face = SiteLayout.TowardsCamera;
            var side = Vector3.Cross(Vector3.UnitY, face);
            ArtKit.BoxMinMax(b, new Vector3(-0.75f, 0, -0.6f), new Vector3(0.75f, 0.15f, 0.6f), ArtPalette.ConcreteDark);
            ArtKit.Box(b, new Vector3(0, 0.95f, 0), new Vector3(1.2f, 1.6f, 1.0f), Color.Hex("#F4F1EA"), rot);
            // The cabin's front wall is 0.5 from the centre; the pane reaches 0.46 + 0.05 = 0.51,
            // just enough to show in front of it.
            ArtKit.Box(b, new Vector3(0, 1.05f, 0) + face * 0.46f, new Vector3(1.0f, 0.6f, 0.1f), ArtPalette.Glass, rot);
            ArtKit.Box(b, new Vector3(0, 1.8f, 0), new Vector3(1.45f, 0.14f, 1.25f), Color.Hex("#2F6FDE"), rot);
            ArtKit.Box(b, new Vector3(0, 0.35f, 0) + face * 0.5f, new Vector3(1.2f, 0.12f, 0.05f), ArtPalette.Hazard, rot);
            // a stand for the beacon, and a sign on the roof edge
            ArtKit.Column(b, new Vector3(0, 1.87f, 0), 0.12f, 0.25f, ArtPalette.SteelDark, 8);
            ArtKit.Box(b, new Vector3(0, 1.6f, 0) + face * 0.62f, new Vector3(1.0f, 0.28f, 0.06f), ArtPalette.Hazard, rot);
            // the barrier post and its raised arm
            var post = side * -0.95f;
            ArtKit.Column(b, post, 0.12f, 1.0f, ArtPalette.Hazard, 8);
            // Six pieces of 0.42 stacked from the top of the post, y 1.0 to 3.52, in alternating
            // red and white: the arm is modelled upright and does not move.
            for (int i = 0; i < 6; i++)
            {
                var p0 = post + new Vector3(0, 1.0f + i * 0.42f, 0);
                ArtKit.Beam(b, p0, p0 + new Vector3(0, 0.42f, 0), 0.1f, i % 2 == 0 ? ArtPalette.TowerRed : Color.white);
            }
            return b.Build();
        });
        bodies.Add(ArtKit.Draw("Booth", mesh, SiteMaterials.Toy, root.transform));
        // The beacon's stand ends at 1.87 + 0.25 = 2.12. A bead of diameter 0.26 centred at 2.25
        // has its lowest point there, so it rests on the stand.
        Beacon(root.transform, new Vector3(0, 2.25f, 0), 0.26f, Color.Hex("#FFB020"), 0.9f, 0f);
        return Hidden(root);
    }

    public static GameObject Radar(Transform pad, Vector3 at, float scale, List<MeshRenderer> bodies)
    {
        var root = Root("attachmentRadar", pad, at, scale);
        var stand = MeshCache.Get("Attachment Radar Stand", () =>
        {
            var b = new MeshBuilder("Radar Stand");
            ArtKit.BoxMinMax(b, new Vector3(-0.8f, 0, -0.8f), new Vector3(0.8f, 0.3f, 0.8f), ArtPalette.ConcreteDark);
            PadParts.Lattice(b, new Vector3(0, 0.3f, 0), 0.42f, 2.0f, ArtPalette.TowerWhite, ArtPalette.Steel, 1f, 0.1f);
            ArtKit.BoxMinMax(b, new Vector3(-0.6f, 2.3f, -0.6f), new Vector3(0.6f, 2.55f, 0.6f), ArtPalette.SteelDark);
            return b.Build();
        });
        // Kept apart from the stand so that it can turn. The tilt is baked into the mesh and not
        // set on the transform, which leaves the object's own y axis upright for the spin.
        var dish = MeshCache.Get("Attachment Radar Dish", () =>
        {
            var b = new MeshBuilder("Radar Dish");
            ArtKit.Column(b, Vector3.Zero, 0.16f, 0.5f, ArtPalette.Steel, 8);
            // the bowl tilted up and out, its feed on struts
            var tilt = new Vector3(-55f, 0, 0);
            var rot = Quat.Euler(tilt);
            var bowlAt = new Vector3(0, 0.75f, 0.1f);
            // The profile runs out along the inside of the bowl, over the rim and back along the
            // outside, so the bowl has thickness and can be seen from both sides as it turns.
            b.Add(Mesh.Lathe(new[] { new Vector2(0, 0.0f), new Vector2(0.55f, 0.1f), new Vector2(1.05f, 0.38f), new Vector2(1.1f, 0.36f), new Vector2(0.55f, 0.04f), new Vector2(0, -0.06f) }, 16, smooth: true), bowlAt, rot, Vector3.One, Color.Hex("#F7F8FA"));
            // The feed and the strut ends go through the same rotation as the bowl, so they stay
            // on its axis and near its surface if the tilt is changed.
            var feed = bowlAt + Vector3.Transform(new Vector3(0, 0.9f, 0), rot);
            ArtKit.Rod(b, bowlAt + Vector3.Transform(new Vector3(0.6f, 0.15f, 0), rot), feed, 0.03f, ArtPalette.SteelDark, 4);
            ArtKit.Rod(b, bowlAt + Vector3.Transform(new Vector3(-0.6f, 0.15f, 0), rot), feed, 0.03f, ArtPalette.SteelDark, 4);
            b.Add(Mesh.Sphere(0.1f, 8, 4), feed, ArtPalette.TowerRed);
            return b.Build();
        });
        bodies.Add(ArtKit.Draw("Stand", stand, SiteMaterials.Toy, root.transform));
        // 2.55 is the top of the stand's platform; moving the platform means moving this too.
        var turning = ArtKit.Draw("Dish", dish, SiteMaterials.Toy, root.transform, new Vector3(0, 2.55f, 0));
        turning.gameObject.AddComponent<FXUtils>(u => { u.enableRotation = true; u.rotationSpeed = new Vector3(0, 50f, 0); });
        bodies.Add(turning);
        return Hidden(root);
    }

    /// <summary>A blinking lamp: a glowing bead with a halo that fades in and out.</summary>
    public static void Beacon(Transform parent, Vector3 at, float size, Color color, float period, float phase)
    {
        // A white bead of diameter 1: scaling it by size gives the real diameter, and the colour
        // override below tints that one renderer, so all beacons share a mesh and the Glow
        // material.
        var bead = MeshCache.Get("Beacon Bead", () =>
        {
            var b = new MeshBuilder("Beacon");
            b.Add(Mesh.Sphere(0.5f, 10, 6, smooth: true), Vector3.Zero, Color.white);
            return b.Build();
        });
        var lamp = MeshRenderer.Create("Beacon", bead, SiteMaterials.Glow, parent, at, scale: new Vector3(size));
        lamp.SetColorOverride(Material.ColorProperty, color);
        // Only the halo gets the alpha curve; the bead itself stays lit. The halo is seven times
        // the bead's size, 1.54 for the antenna's 0.22.
        var halo = ArtKit.Halo(parent, at, size * 7f, color.WithAlpha(0.9f));
        halo.gameObject.AddComponent<FXUtils>(u =>
        {
            u.enableAlphaCurve = true;
            u.alphaCurve = blink;
            u.alphaCurveDuration = period;
            // Phase is a fraction of the cycle, turned into a starting time: 0.5 with a period of
            // 0.9 starts at 0.45. Give neighbouring beacons different phases to keep them from
            // blinking together.
            u.alphaCurveTimer = phase * period;
        });
    }

    /// <summary>
    /// The position is local to the pad, and the uniform scale also applies to all that is later
    /// parented here, beacons and fans included.
    /// </summary>
    private static GameObject Root(string name, Transform pad, Vector3 at, float scale)
    {
        var go = GameObject.Create(name, pad);
        go.transform.localPosition = at;
        go.transform.localScale = new Vector3(scale);
        return go;
    }

    /// <summary>
    /// Called last, once the children are in place; switching off the root hides them all, and
    /// whoever holds the returned object switches it on again.
    /// </summary>
    private static GameObject Hidden(GameObject root)
    {
        root.SetActive(false);
        return root;
    }
}
