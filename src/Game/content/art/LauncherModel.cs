/*
 * Computes the geometry of a launch pad from the measures in its LauncherDesign. Build fixes the
 * anchors first, then pours the parts common to all pads and the tier's own extras into one
 * PadSink, whose body, glow and halos become the PadKit together with a separate door mesh. The
 * well is centred on the origin, the deck's top lies at d.deck and positive Z points to the road.
 * SignSpots and TrafficSpots repeat the placement sums of Sign and TrafficPost for the labels and
 * lamps added later, so each pair must change together.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Where a pad's separate parts stand (pad space, which is world space: pads stand at the origin).</summary>
internal sealed record PadAnchors(
    Vector3 sign, Vector3 trafficLight, Vector3 hopper,
    Vector3 antenna, Vector3 airConditioner, Vector3 fuel, Vector3 radar, Vector3 booth, float attachmentScale);

/// <summary>A pad's cached geometry: the lit body, the unlit lamps, one door, the halos and the anchors.</summary>
internal sealed record PadKit(LauncherDesign design, Mesh body, Mesh lamps, Mesh door, HaloSpot[] halos, PadAnchors anchors);

/// <summary>Builds the five pads' geometry from their <see cref="LauncherDesign"/>.</summary>
internal static class LauncherModel
{
    public static PadKit Build(int tier)
    {
        // For clamps the tier to the range 0 to 4, so the measures below come from an existing
        // design even when the argument lies outside it.
        var d = LauncherDesign.For(tier);
        var s = new PadSink($"Launcher {tier + 1}");
        // The same anchors place the hopper, sign and signal here and go out with the kit, so
        // parts added later agree with the built geometry.
        var a = Anchors(d);
        Slab(s, d);
        ArtKit.Shaft(s.body, s.glow, d.wellHalf, d.wellHalf, d.deck, d.shaftBottom, ArtPalette.Shaft, ArtPalette.ShaftDeep, Color.Hex("#9FE3FF"));
        // Laid 0.006 above the deck, just over the panel seams at 0.004, so the surfaces don't
        // share a plane.
        PadParts.HazardFrame(s.body, d.wellHalf, d.deck + 0.006f, 0.35f);
        DoorRails(s.body, d);
        Hopper(s, d, a.hopper);
        Sign(s.body, d, a.sign);
        TrafficPost(s.body, a.trafficLight);
        switch (tier)
        {
            case 0: PadZero(s, d); break;
            case 1: PadOne(s, d); break;
            case 2: PadTwo(s, d); break;
            case 3: PadThree(s, d); break;
            default: PadFour(s, d); break;
        }
        // The door skips the trimming given to the body and glow: it slides, and its mesh is used
        // a second time turned round, so it is not tied to one place.
        return new PadKit(d, SiteView.Trim(s.body.Build()), SiteView.Trim(s.glow.Build()), Door(d), s.halos.ToArray(), a);
    }

    private static PadAnchors Anchors(in LauncherDesign d)
    {
        var park = SiteLayout.Park;
        // Runs from 1 at tier 0 to 1.48 at tier 4. The fuel and radar offsets are multiplied by
        // it, so these parts move inwards from the deck's edge as they grow.
        float scale = 1f + 0.12f * d.tier;
        // Anchors at height 0 stand on the ground beside the slab, the others on the deck. The
        // signal and the booth are measured from the parking point and the road, so they stay put
        // whatever the tier. The sign's centre moves in by half its scaled width: at tier 0 its x
        // is -4.2 + 0.4 + 1.15 = -2.65.
        return new PadAnchors(
            sign: new Vector3(-d.halfX + 0.4f + SignWidth * SignScale(d.tier) * 0.5f, d.deck, d.zFront - 1.0f),
            trafficLight: new Vector3(park.X + 4.5f, 0f, SiteLayout.RoadZ - SiteLayout.RoadHalfWidth - 0.45f),
            hopper: new Vector3(park.X, d.deck, d.zFront - 0.95f),
            antenna: new Vector3(-d.halfX + 2.2f, 0f, -d.zBack - 1.8f),
            airConditioner: new Vector3(-d.halfX + 1.3f, d.deck, -d.zBack + 1.3f),
            fuel: new Vector3(d.halfX - 2.1f * scale, d.deck, -d.zBack + 1.3f * scale),
            radar: new Vector3(d.halfX - 1.05f * scale, d.deck, d.zFront - 1.9f),
            booth: new Vector3(park.X + 2.9f, 0f, SiteLayout.RoadZ - SiteLayout.RoadHalfWidth - 1.0f),
            attachmentScale: scale);
    }

    // ---- common parts ----

    private static void Slab(PadSink s, in LauncherDesign d)
    {
        var b = s.body;
        float x0 = -d.halfX, x1 = d.halfX, z0 = -d.zBack, z1 = d.zFront;
        // a darker foot under the deck gives the slab its thickness; the deck itself has a hole for the well
        PadParts.SlabWithHole(b, x0 - 0.25f, x1 + 0.25f, z0 - 0.25f, z1 + 0.25f, -0.2f, d.deck * 0.45f, d.wellHalf, d.slabEdge);
        // The deck starts 0.01 below the top of its foot so that no gap shows between them. With
        // the deck at 1.5 the foot ends at 0.675 and this layer begins at 0.665.
        PadParts.SlabWithHole(b, x0, x1, z0, z1, d.deck * 0.45f - 0.01f, d.deck, d.wellHalf, d.slab);
        // panel seams across the deck
        var seam = ArtPalette.Shade(d.slab, 0.9f);
        for (float x = x0 + 2f; x < x1 - 0.5f; x += 2f)
        {
            // A seam that would meet the well or its frame is left out along its whole length, not
            // cut in two. On the smallest pad the candidates are -2.2, -0.2 and 1.8, and the
            // middle one falls away.
            if (MathF.Abs(x) < d.wellHalf + 0.4f) continue;
            ArtKit.Flat(b, x - 0.03f, z0 + 0.1f, x + 0.03f, z1 - 0.1f, d.deck + 0.004f, seam);
        }
        for (float z = z0 + 2f; z < z1 - 0.5f; z += 2f)
        {
            if (MathF.Abs(z) < d.wellHalf + 0.4f) continue;
            ArtKit.Flat(b, x0 + 0.1f, z - 0.03f, x1 - 0.1f, z + 0.03f, d.deck + 0.004f, seam);
        }
        // a hazard edge along the front, and bollards at its corners
        for (float x = x0; x < x1 - 0.01f; x += 0.6f)
        {
            // The stripe number is rounded because x gathers float error from repeated adding.
            // Plain truncation could turn 1.9999 into 1 and give two neighbours the same colour.
            var c = ((int)MathF.Round((x - x0) / 0.6f)) % 2 == 0 ? ArtPalette.Hazard : ArtPalette.HazardDark;
            // The last stripe is cut at the corner: a front 10 wide takes sixteen full stripes and
            // one of 0.4. The 0.01 in the loop's limit keeps rounding from adding a sliver after
            // an exact fit.
            float xe = MathF.Min(x + 0.6f, x1);
            // Stands 0.01 in front of the slab's face, from the top of the foot to just under the
            // deck, with its corners running anticlockwise as seen from the road.
            b.AddQuad(new Vector3(x, d.deck * 0.45f, z1 + 0.01f), new Vector3(xe, d.deck * 0.45f, z1 + 0.01f), new Vector3(xe, d.deck - 0.02f, z1 + 0.01f), new Vector3(x, d.deck - 0.02f, z1 + 0.01f), c);
        }
        PadParts.Bollard(b, new Vector3(x0 + 0.4f, d.deck, z1 - 0.4f));
        PadParts.Bollard(b, new Vector3(x1 - 0.4f, d.deck, z1 - 0.4f));
    }

    private static void DoorRails(MeshBuilder b, in LauncherDesign d)
    {
        // An open leaf reaches wellHalf + 0.25 + wellHalf + 0.12, which is twice wellHalf plus
        // 0.37, so the rails outrun it by 0.08. A change to the door's width or travel needs a
        // matching change here.
        float reach = d.wellHalf * 2f + 0.45f;
        // The rails' inner faces lie at wellHalf + 0.24 and the leaf's ends at wellHalf + 0.2,
        // leaving 0.04 for it to run between them.
        foreach (float z in new[] { -d.wellHalf - 0.3f, d.wellHalf + 0.3f })
            ArtKit.BoxMinMax(b, new Vector3(-reach, d.deck, z - 0.06f), new Vector3(reach, d.deck + 0.05f, z + 0.06f), ArtPalette.Steel);
    }

    /// <summary>One door leaf: it covers the left half of the opening; the right door is the same turned round.</summary>
    private static Mesh Door(in LauncherDesign d)
    {
        var b = new MeshBuilder("Door");
        // The leaf lies between -w and 0, with its seam edge on the origin, so that half a turn
        // gives the right leaf. It overlaps the opening by 0.12 at the outer side and 0.2 at each
        // end.
        float w = d.wellHalf + 0.12f, depth = d.wellHalf * 2f + 0.4f;
        ArtKit.BoxMinMax(b, new Vector3(-w, 0, -depth * 0.5f), new Vector3(0, 0.18f, depth * 0.5f), d.door);
        ArtKit.BoxMinMax(b, new Vector3(-w + 0.08f, 0.18f, -depth * 0.5f + 0.08f), new Vector3(-0.08f, 0.22f, depth * 0.5f - 0.08f), ArtPalette.Shade(d.door, 1.12f));
        // chevrons on the top, pointing at the seam
        int n = Math.Max(2, (int)(depth / 0.7f));
        // For a wellHalf of 1 the depth is 2.4, which gives 3 chevrons 0.8 apart at z = -0.8, 0
        // and 0.8. The half step centres the row on the leaf, and very shallow doors still get
        // two.
        for (int i = 0; i < n; i++)
        {
            float z = -depth * 0.5f + (i + 0.5f) * depth / n;
            Solid.Prism(b, new[] { new Vector3(-0.25f, 0.22f, z), new Vector3(-w * 0.55f, 0.22f, z - 0.28f), new Vector3(-w * 0.55f, 0.22f, z - 0.12f), new Vector3(-0.45f, 0.22f, z) }, new Vector3(0, 0.012f, 0), d.doorStripe);
            // The mirrored half of the chevron. Mirroring reverses the winding, so the points are
            // listed the other way round to keep the outline turning the same way as in the first
            // half.
            Solid.Prism(b, new[] { new Vector3(-0.25f, 0.22f, z), new Vector3(-0.45f, 0.22f, z), new Vector3(-w * 0.55f, 0.22f, z + 0.12f), new Vector3(-w * 0.55f, 0.22f, z + 0.28f) }, new Vector3(0, 0.012f, 0), d.doorStripe);
        }
        // the seam edge
        ArtKit.BoxMinMax(b, new Vector3(-0.06f, 0, -depth * 0.5f), new Vector3(0, 0.2f, depth * 0.5f), ArtPalette.HazardDark);
        return b.Build();
    }

    /// <summary>The loading hopper the conveyor feeds, with the belt from the truck's side of the road.</summary>
    private static void Hopper(PadSink s, in LauncherDesign d, Vector3 at)
    {
        var b = s.body;
        float h = 1.5f;
        ArtKit.BoxMinMax(b, at + new Vector3(-0.75f, 0, -0.55f), at + new Vector3(0.75f, h, 0.55f), Color.Hex("#F2B134"));
        ArtKit.BoxMinMax(b, at + new Vector3(-0.8f, h, -0.6f), at + new Vector3(0.8f, h + 0.14f, 0.6f), ArtPalette.HazardDark);
        // The dark top rises 0.01 above the lip around it, so it shows as the hopper's mouth.
        ArtKit.BoxMinMax(b, at + new Vector3(-0.6f, h + 0.02f, -0.45f), at + new Vector3(0.6f, h + 0.15f, 0.45f), ArtPalette.PanelDark);
        var low = new Vector3(at.X, 1.35f, SiteLayout.RoadZ - 1.25f);
        var high = at + new Vector3(0, h + 0.05f, 0.45f);
        // The belt is built only when its upper end lies nearer the pad than its lower end, that
        // is while zFront - 0.5 is less than RoadZ - 1.25. A deck reaching further forward gets a
        // hopper without a belt.
        if (high.Z < low.Z) PadParts.Conveyor(b, low, high, Color.Hex("#F2B134"));
    }

    /// <summary>The board that carries the freight counter and the status text (the labels are separate objects).</summary>
    private static void Sign(MeshBuilder b, in LauncherDesign d, Vector3 at)
    {
        float k = SignScale(d.tier);
        var rot = new Vector3(0, SiteLayout.CameraYaw, 0);
        var face = SiteLayout.TowardsCamera;
        // A level direction along the board's width, pointing to the right as the camera sees it.
        // SignSpots derives it in the same way to find the lamp's end of the board.
        var side = Vector3.Cross(Vector3.UnitY, face);
        float w = SignWidth * k, h = SignHeight * k, bottom = SignBottom * k;
        foreach (float s in new[] { -1f, 1f })
            ArtKit.Column(b, at + side * (s * w * 0.43f), 0.07f * k, bottom, ArtPalette.SteelDark, 6);
        var center = at + new Vector3(0, bottom + h * 0.5f, 0);
        // The frame is larger than the panel by 0.08 * k on each side, but its front lies at 0.05
        // against the panel's 0.08, so it shows as a border and doesn't cover the panel.
        ArtKit.Box(b, center - face * 0.02f, new Vector3(w + 0.16f * k, h + 0.16f * k, 0.14f), ArtPalette.Hazard, rot);
        ArtKit.Box(b, center, new Vector3(w, h, 0.16f), ArtPalette.PanelDark, rot);
        // a divider between the counter and the status line, and the lamp's cap
        ArtKit.Box(b, center + new Vector3(0, -0.13f * k, 0), new Vector3(w * 0.9f, 0.03f * k, 0.17f), Color.Hex("#3C4452"), rot);
        // The cap stands on the frame's top edge, and the dome from SignSpots dips into it: the
        // cap ends 0.16 * k above the panel and the dome reaches down to 0.10 * k.
        ArtKit.Column(b, center + new Vector3(0, h * 0.5f + 0.08f * k, 0) + side * (w * 0.5f - 0.2f * k), 0.16f * k, 0.08f * k, ArtPalette.SteelDark, 10);
    }

    /// <summary>
    /// Sizes at scale 1, to be multiplied by SignScale wherever they are used. The status text's
    /// size limit also depends on SignWidth.
    /// </summary>
    public const float SignWidth = 2.3f, SignHeight = 1.25f, SignBottom = 0.9f;

    /// <summary>The bigger pads are seen from further off: their sign grows so that it reads the same.</summary>
    public static float SignScale(int tier) => 1f + 0.16f * tier;

    /// <summary>Where the counter, the status text and the state lamp go on the sign.</summary>
    public static (Vector3 counter, Vector3 status, Vector3 lamp) SignSpots(Vector3 at, int tier)
    {
        float k = SignScale(tier);
        var face = SiteLayout.TowardsCamera;
        var side = Vector3.Cross(Vector3.UnitY, face);
        // The 0.1 towards the camera puts the text just ahead of the panel's face at 0.08 and the
        // divider's at 0.085. At tier 0 the centre is 1.525 above the deck, the counter 1.725, the
        // status 1.165 and the lamp 2.43. The lamp takes the 0.1 off again, as it stands on top of
        // the board.
        var center = at + new Vector3(0, (SignBottom + SignHeight * 0.5f) * k, 0) + face * 0.1f;
        return (center + new Vector3(0, 0.2f * k, 0), center + new Vector3(0, -0.36f * k, 0),
            center - face * 0.1f + new Vector3(0, (SignHeight * 0.5f + 0.28f) * k, 0) + side * ((SignWidth * 0.5f - 0.2f) * k));
    }

    /// <summary>The pad's own signal at the parking point: a post and a housing for its two lamps.</summary>
    private static void TrafficPost(MeshBuilder b, Vector3 at)
    {
        var rot = new Vector3(0, SiteLayout.CameraYaw, 0);
        ArtKit.Column(b, at, 0.09f, 2.0f, ArtPalette.SteelDark, 8);
        // The housing spans heights 1.9 to 2.9, so the post, 2.0 tall, ends inside it.
        b.Add(Mesh.Box(new Vector3(0.5f, 1.0f, 0.36f)), at + new Vector3(0, 2.4f, 0), ArtPalette.PanelDark, rot);
        ArtKit.BoxMinMax(b, at + new Vector3(-0.4f, 0, -0.4f), at + new Vector3(0.4f, 0.12f, 0.4f), ArtPalette.ConcreteDark);
    }

    /// <summary>The two lamp spots of the signal: orange above, green below.</summary>
    public static (Vector3 orange, Vector3 green) TrafficSpots(Vector3 at)
    {
        // The housing is 0.18 deep from its centre, so 0.19 brings the lamps to its front. Their
        // heights lie 0.24 above and below its middle at 2.4.
        var f = SiteLayout.TowardsCamera * 0.19f;
        return (at + new Vector3(0, 2.64f, 0) + f, at + new Vector3(0, 2.16f, 0) + f);
    }

    // ---- the pads ----

    private static void PadZero(PadSink s, in LauncherDesign d)
    {
        var b = s.body;
        // a low barrier at the back and a little umbilical post beside the well
        for (float x = -d.halfX + 0.8f; x < d.halfX - 0.6f; x += 1.4f)
        {
            ArtKit.BoxMinMax(b, new Vector3(x, d.deck, -d.zBack + 0.25f), new Vector3(x + 1.1f, d.deck + 0.35f, -d.zBack + 0.45f), ((int)(x * 10) & 1) == 0 ? ArtPalette.TowerWhite : ArtPalette.TowerRed);
        }
        // Placed behind the door rails, so the right leaf can slide past it. The beam above stops
        // 0.2 outside the well's edge and doesn't hang over the opening.
        ArtKit.Column(b, new Vector3(d.wellHalf + 0.7f, d.deck, -d.wellHalf - 0.9f), 0.16f, 2.4f, ArtPalette.Steel, 8);
        ArtKit.Beam(b, new Vector3(d.wellHalf + 0.7f, d.deck + 2.2f, -d.wellHalf - 0.9f), new Vector3(d.wellHalf + 0.2f, d.deck + 2.2f, -d.wellHalf - 0.4f), 0.1f, ArtPalette.Steel);
        s.glow.Add(Mesh.Sphere(0.14f, 8, 4), new Vector3(d.wellHalf + 0.7f, d.deck + 2.5f, -d.wellHalf - 0.9f), Color.Hex("#FF6A4A"));
    }

    private static void PadOne(PadSink s, in LauncherDesign d)
    {
        var b = s.body;
        // a raised rim round the deck
        Rim(b, d, 0.3f, ArtPalette.ConcreteLight);
        // The x keeps the tower out of the door's way: its near face is at twice wellHalf plus
        // 0.55, and the open leaf ends at plus 0.37. The towers and gantries of the later pads
        // follow the same rule with their own widths.
        ServiceTower(s, d, -(d.wellHalf * 2f + 1.1f), 0.6f, d.tallest * 0.85f, lattice: false);
        // The negated position with its height dropped is the level direction from the lamp's foot
        // to the well, so each floodlight points at the rocket. Move a light and both vectors must
        // change.
        PadParts.Floodlight(s, new Vector3(d.halfX - 0.6f, d.deck, -d.zBack + 0.6f), 5.5f, -new Vector3(d.halfX - 0.6f, 0, -d.zBack + 0.6f), ArtPalette.Steel, lattice: false);
        PadParts.Floodlight(s, new Vector3(-d.halfX + 0.6f, d.deck, d.zFront - 2.6f), 4.5f, -new Vector3(-d.halfX + 0.6f, 0, d.zFront - 2.6f), ArtPalette.Steel, lattice: false);
    }

    private static void PadTwo(PadSink s, in LauncherDesign d)
    {
        var b = s.body;
        Rim(b, d, 0.35f, ArtPalette.ConcreteLight);
        // vents either side of the well, where the ejector blows out
        foreach (float sx in new[] { -1f, 1f })
            for (int i = 0; i < 3; i++)
                ArtKit.BoxMinMax(b, new Vector3(sx * (d.wellHalf * 2f + 0.7f) - 0.5f, d.deck, -1.2f + i * 0.9f), new Vector3(sx * (d.wellHalf * 2f + 0.7f) + 0.5f, d.deck + 0.05f, -0.7f + i * 0.9f), ArtPalette.PanelDark);
        ServiceTower(s, d, -(d.wellHalf * 2f + 1.3f), 0.4f, d.tallest * 0.95f, lattice: true);
        WaterTower(s.body, new Vector3(d.halfX - 1.6f, 0f, -d.zBack - 2.2f), 7.5f);
        PadParts.Floodlight(s, new Vector3(d.halfX - 0.6f, d.deck, d.zFront - 2.2f), 5.5f, -new Vector3(d.halfX - 0.6f, 0, d.zFront - 2.2f), ArtPalette.Steel, lattice: false);
        PadParts.Floodlight(s, new Vector3(-d.halfX + 0.6f, d.deck, d.zFront - 2.9f), 5.0f, -new Vector3(-d.halfX + 0.6f, 0, d.zFront - 2.9f), ArtPalette.Steel, lattice: false);
        PadParts.Mast(b, new Vector3(d.halfX - 0.6f, d.deck, -d.zBack + 0.6f), d.tallest + 2f, ArtPalette.TowerWhite);
    }

    private static void PadThree(PadSink s, in LauncherDesign d)
    {
        var b = s.body;
        Rim(b, d, 0.4f, ArtPalette.ConcreteLight);
        // blast walls at the back
        for (int i = 0; i < 4; i++)
        {
            // Spreads the walls evenly between 1.2 from either end. With a halfX of 6.6 their
            // centres run from -5.4 to 5.4 in steps of 3.6, which leaves gaps of 1.4 between walls
            // 2.2 wide.
            float x = -d.halfX + 1.2f + i * (d.halfX * 2f - 2.4f) / 3f;
            ArtKit.BoxMinMax(b, new Vector3(x - 1.1f, d.deck, -d.zBack - 0.05f), new Vector3(x + 1.1f, d.deck + 1.6f, -d.zBack + 0.45f), i % 2 == 0 ? ArtPalette.ConcreteDark : ArtPalette.Concrete);
        }
        Gantry(s, d, -(d.wellHalf * 2f + 1.5f), d.tallest * 1.1f);
        PadParts.Floodlight(s, new Vector3(d.halfX + 1.2f, 0f, -d.zBack + 1.0f), 9f, -new Vector3(d.halfX + 1.2f, 0, -d.zBack + 1.0f), ArtPalette.TowerWhite, lattice: true);
        PadParts.Floodlight(s, new Vector3(-d.halfX - 1.6f, 0f, d.zFront - 1.0f), 7f, -new Vector3(-d.halfX - 1.6f, 0, d.zFront - 1.0f), ArtPalette.TowerWhite, lattice: false);
        PadParts.Mast(b, new Vector3(d.halfX - 0.6f, d.deck, d.zFront - 3.2f), d.tallest + 1.5f, ArtPalette.TowerWhite);
        PadParts.Mast(b, new Vector3(-d.halfX + 0.6f, d.deck, -d.zBack + 1.0f), d.tallest + 3f, ArtPalette.TowerWhite);
    }

    private static void PadFour(PadSink s, in LauncherDesign d)
    {
        var b = s.body;
        Rim(b, d, 0.45f, ArtPalette.ConcreteLight);
        // a strip of lights round the deck edge
        for (float x = -d.halfX + 0.5f; x < d.halfX; x += 1.2f)
            s.glow.Add(Mesh.Box(new Vector3(0.5f, 0.06f, 0.06f)), new Vector3(x, d.deck * 0.7f, d.zFront + 0.03f), Color.Hex("#8FE8FF"));
        Gantry(s, d, -(d.wellHalf * 2f + 1.5f), d.tallest * 1.12f);
        // This tower stands on the side opposite the gantry. Its positive x turns the arm round
        // inside ServiceTower, so it too reaches towards the well.
        ServiceTower(s, d, d.wellHalf * 2f + 1.4f, -0.8f, d.tallest * 0.8f, lattice: true);
        // blast walls at the back, as on the pad before
        for (int i = 0; i < 5; i++)
        {
            // Five walls need four steps: with a halfX of 7.6 they stand 3.2 apart, with gaps of
            // 1.0.
            float x = -d.halfX + 1.2f + i * (d.halfX * 2f - 2.4f) / 4f;
            ArtKit.BoxMinMax(b, new Vector3(x - 1.1f, d.deck, -d.zBack - 0.05f), new Vector3(x + 1.1f, d.deck + 1.8f, -d.zBack + 0.45f), i % 2 == 0 ? ArtPalette.ConcreteDark : ArtPalette.Concrete);
        }
        PadParts.Floodlight(s, new Vector3(d.halfX + 1.4f, 0f, -d.zBack + 1.5f), 10f, -new Vector3(d.halfX + 1.4f, 0, -d.zBack + 1.5f), ArtPalette.TowerWhite, lattice: true);
        PadParts.Floodlight(s, new Vector3(-d.halfX - 1.8f, 0f, d.zFront - 1.0f), 8f, -new Vector3(-d.halfX - 1.8f, 0, d.zFront - 1.0f), ArtPalette.TowerWhite, lattice: false);
        PadParts.Floodlight(s, new Vector3(d.halfX + 1.2f, 0f, d.zFront - 0.6f), 7f, -new Vector3(d.halfX + 1.2f, 0, d.zFront - 0.6f), ArtPalette.TowerWhite, lattice: false);
        PadParts.Mast(b, new Vector3(d.halfX - 0.6f, d.deck, -d.zBack + 0.8f), d.tallest + 3f, ArtPalette.TowerWhite);
        PadParts.Mast(b, new Vector3(-d.halfX + 0.6f, d.deck, -d.zBack + 0.8f), d.tallest + 3f, ArtPalette.TowerWhite);
        // a row of flags behind the complex
        foreach (var (x, c) in new[] { (-2.0f, ArtPalette.Accents[1]), (-0.4f, ArtPalette.Accents[0]), (1.2f, ArtPalette.Accents[7]) })
        {
            var foot = new Vector3(x, 0f, -d.zBack - 1.2f);
            ArtKit.Column(b, foot, 0.06f, 5f, ArtPalette.TowerWhite, 6);
            // The cloth narrows from 0.8 at the pole to 0.6 at its free end and droops a little,
            // and is 0.04 thick.
            Solid.Prism(b, new[] { foot + new Vector3(0.05f, 4.9f, 0), foot + new Vector3(1.3f, 4.6f, 0), foot + new Vector3(1.3f, 4.0f, 0), foot + new Vector3(0.05f, 4.1f, 0) }, new Vector3(0, 0, 0.04f), c);
        }
    }

    private static void Rim(MeshBuilder b, in LauncherDesign d, float h, Color c)
    {
        float x0 = -d.halfX, x1 = d.halfX, z0 = -d.zBack, z1 = d.zFront, t = 0.3f;
        ArtKit.BoxMinMax(b, new Vector3(x0, d.deck, z0), new Vector3(x1, d.deck + h, z0 + t), c);
        // The side rims end 1.8 short of the front and no rim runs along it, which leaves room for
        // the hopper, whose back is 1.5 from that edge.
        ArtKit.BoxMinMax(b, new Vector3(x0, d.deck, z0), new Vector3(x0 + t, d.deck + h, z1 - 1.8f), c);
        ArtKit.BoxMinMax(b, new Vector3(x1 - t, d.deck, z0), new Vector3(x1, d.deck + h, z1 - 1.8f), c);
    }

    /// <summary>A tower beside the well with an arm reaching to the rocket's upper part.</summary>
    private static void ServiceTower(PadSink s, in LauncherDesign d, float x, float z, float height, bool lattice)
    {
        var b = s.body;
        var foot = new Vector3(x, d.deck, z);
        float half = lattice ? 0.75f : 0.55f;
        if (lattice) PadParts.Lattice(b, foot, half, height, d.tower, ArtPalette.TowerWhite, 1.3f, 0.16f);
        else
        {
            ArtKit.BoxMinMax(b, foot + new Vector3(-half, 0, -half), foot + new Vector3(half, height, half), d.tower);
            for (float y = 1.2f; y < height; y += 1.2f)
                ArtKit.BoxMinMax(b, foot + new Vector3(-half - 0.05f, y, -half - 0.05f), foot + new Vector3(half + 0.05f, y + 0.12f, half + 0.05f), ArtPalette.TowerWhite);
        }
        ArtKit.BoxMinMax(b, foot + new Vector3(-half - 0.2f, height, -half - 0.2f), foot + new Vector3(half + 0.2f, height + 0.25f, half + 0.2f), ArtPalette.SteelDark);
        s.glow.Add(Mesh.Sphere(0.16f, 8, 4), foot + new Vector3(0, height + 0.45f, 0), Color.Hex("#FF4A3D"));
        // the arm, stopping short of the rocket
        float armY = d.deck + height * 0.72f;
        // Gives the direction from the tower to the well, 1 for a tower on the left and -1 on the
        // right. The x must not be zero, or the arm would have no direction.
        float dir = MathF.Sign(-x);
        var from = new Vector3(x + dir * half, armY, z);
        // Ends on the tower's own side of the well: with a wellHalf of 2 it stops 1.55 from the
        // axis. Cutting z to 30% swings the arm in towards the centre line.
        var to = new Vector3(dir * -(d.wellHalf * 0.55f + 0.45f), armY, z * 0.3f);
        PadParts.Truss(b, from, to, 0.45f, ArtPalette.TowerWhite);
    }

    /// <summary>A tall gantry: a wide lattice tower with a lift cage, two arms and a crane on top.</summary>
    private static void Gantry(PadSink s, in LauncherDesign d, float x, float height)
    {
        var b = s.body;
        var foot = new Vector3(x, d.deck, 0f);
        PadParts.Lattice(b, foot, 1.0f, height, d.tower, ArtPalette.TowerWhite, 1.7f, 0.2f);
        // lift cage running up the front
        ArtKit.BoxMinMax(b, foot + new Vector3(-0.45f, height * 0.35f, 1.0f), foot + new Vector3(0.45f, height * 0.35f + 1.1f, 1.5f), ArtPalette.Hazard);
        ArtKit.Beam(b, foot + new Vector3(0, 0, 1.25f), foot + new Vector3(0, height, 1.25f), 0.08f, ArtPalette.SteelDark);
        // two arms and the crane jib
        float dir = MathF.Sign(-x);
        // Shares of the gantry's height: at 1.1 times the tallest rocket, the arms sit at about
        // 0.61 and 0.90 of that rocket's height above the deck.
        foreach (float k in new[] { 0.55f, 0.82f })
        {
            float y = d.deck + height * k;
            PadParts.Truss(b, new Vector3(x + dir * 1.0f, y, 0.2f), new Vector3(dir * -(d.wellHalf * 0.5f + 0.35f), y, 0.2f), 0.5f, ArtPalette.TowerWhite);
        }
        var top = foot + new Vector3(0, height, 0);
        ArtKit.BoxMinMax(b, top + new Vector3(-1.3f, 0, -1.3f), top + new Vector3(1.3f, 0.35f, 1.3f), ArtPalette.SteelDark);
        PadParts.Truss(b, top + new Vector3(0, 0.7f, 0), top + new Vector3(dir * 4.2f, 0.7f, -0.5f), 0.4f, ArtPalette.Hazard);
        ArtKit.Rod(b, top + new Vector3(0, 0.35f, 0), top + new Vector3(0, 2.0f, 0), 0.08f, ArtPalette.Steel, 6);
        s.glow.Add(Mesh.Sphere(0.2f, 8, 4), top + new Vector3(0, 2.15f, 0), Color.Hex("#FF4A3D"));
        // A halo is not part of the mesh. It is only noted here, at the centre of the lamp sphere,
        // and made as an object for each pad instance.
        s.halos.Add(new HaloSpot(top + new Vector3(0, 2.15f, 0), 1.4f, new Color(1f, 0.3f, 0.2f, 0.6f)));
        // lamps on the tower's faces
        for (float y = 2.5f; y < height - 1f; y += 2.7f)
            s.glow.Add(Mesh.Box(new Vector3(0.22f, 0.22f, 0.05f)), foot + new Vector3(dir * 1.05f, y, 0.6f), ArtPalette.LampWarm);
    }

    private static void WaterTower(MeshBuilder b, Vector3 foot, float height)
    {
        for (int i = 0; i < 4; i++)
        {
            // The eighth-turn offset puts the legs at the corners of a square, at 45°, 135° and so
            // on. They lean inwards from a radius of 1.1 at the ground to 0.7 at the top.
            float a = MathF.PI * 0.5f * i + MathF.PI * 0.25f;
            var leg = foot + new Vector3(MathF.Cos(a) * 1.1f, 0, MathF.Sin(a) * 1.1f);
            ArtKit.Rod(b, leg, foot + new Vector3(MathF.Cos(a) * 0.7f, height, MathF.Sin(a) * 0.7f), 0.1f, ArtPalette.Steel, 6);
        }
        // Flattened to a half height of 1.275 about a centre 1.2 above the legs, so the tank's
        // lowest point sinks 0.075 below their tops.
        b.Add(Mesh.Sphere(1.5f, 14, 8, smooth: true), foot + new Vector3(0, height + 1.2f, 0), ArtPalette.TowerWhite, scale: new Vector3(1f, 0.85f, 1f));
        // The radius of 1.52 lets the band stand just outside the tank's 1.5, so it isn't
        // swallowed at the widest part.
        ArtKit.Column(b, foot + new Vector3(0, height + 1.0f, 0), 1.52f, 0.35f, ArtPalette.TowerRed, 14);
    }
}
