/*
 * Turns a truck's design numbers into two meshes and a list of positions: the whole vehicle merged
 * into one body, a single piece of freight, and the slots where copies of that piece stand. Build
 * sets the shared measures, lets one of three cab methods add the cab, chassis and bed, adds the
 * wheels, and then fills the free stretch of bed which the cab method hands back as bedX0 and
 * bedX1. The cab methods, Wheels and the small helpers write into the same MeshBuilder, while the
 * freight has its own. All sizes hang off the front, the rear and the deck height, so moving one
 * of these shifts everything attached to it.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>A truck's merged body, the mesh of one freight piece, and where the pieces sit in unloading order.</summary>
internal sealed record TruckLayout(Mesh body, Mesh piece, Vector3[] slots);

/// <summary>
/// Builds a truck from its <see cref="TruckDesign"/>. The truck faces +x with its origin on the ground
/// under the middle of its length, which is the point that stops at the pad's parking point.
/// </summary>
internal static class TruckModel
{
    /// <summary>
    /// The result depends only on the design, which lets TruckLayoutCache keep one layout per level
    /// and hand the same meshes and slots array to every truck of that level; treat them as
    /// read-only.
    /// </summary>
    public static TruckLayout Build(in TruckDesign d)
    {
        var b = new MeshBuilder($"Truck {d.level + 1}");
        float L = d.length, W = d.Width, wr = d.wheelRadius;
        float front = L * 0.5f, rear = -L * 0.5f;
        // The deck is the height everything else is measured from: the wheel's diameter plus 0.08,
        // so it clears the tyres. A wheel radius of 0.34 gives 0.76.
        float deck = wr * 2f + 0.08f;

        // cab, bed and where the freight goes
        float bedX0, bedX1;
        // Kinds 1 and 2 share a cab and differ in freight and axles; 3 and 4 share the semi. Each
        // branch must set both bed ends, since the freight is laid out between them. Wheels groups
        // the kinds in the same way, so a new kind needs a place in both switches.
        switch (d.kind)
        {
            case 0:
                Pickup(b, d, front, rear, deck, out bedX0, out bedX1);
                break;
            case 1:
            case 2:
                CabOver(b, d, front, rear, deck, out bedX0, out bedX1);
                break;
            default:
                Semi(b, d, front, rear, deck, out bedX0, out bedX1);
                break;
        }
        Wheels(b, d, front, rear);
        // Body parts have to be in the builder by now; the freight stays out of this mesh because
        // each piece becomes an object of its own.
        var body = b.Build();

        // The last argument is the height the freight stands on and has to follow the floors drawn
        // by the cab methods: the pickup's floor ends at deck + 0.02, the lorry's at deck + 0.1
        // and the trailer's at deck + 0.12.
        var (piece, slots) = Freight(d, bedX0, bedX1, deck + (d.kind == 0 ? 0.02f : 0.12f));
        return new TruckLayout(body, piece, slots);
    }

    // ---- cabs ----

    private static void Pickup(MeshBuilder b, in TruckDesign d, float front, float rear, float deck, out float bedX0, out float bedX1)
    {
        float W = d.Width, hw = W * 0.5f;
        // Measured back from the front at fixed lengths, so a longer pickup gains bed, not cab. At
        // length 3.3 the front is 1.65, the cab's back is -0.1 and the bed runs from -1.55 to
        // -0.2.
        float cabBack = front - 1.75f, cabFront = front - 0.75f;
        ArtKit.BoxMinMax(b, new Vector3(rear + 0.05f, d.wheelRadius * 0.9f, -hw * 0.8f), new Vector3(front - 0.05f, deck, hw * 0.8f), ArtPalette.Chassis);
        // hood and cab
        ArtKit.BoxMinMax(b, new Vector3(cabFront, deck - 0.05f, -hw), new Vector3(front, deck + 0.45f, hw), d.paint);
        ArtKit.BoxMinMax(b, new Vector3(cabBack, deck - 0.05f, -hw), new Vector3(cabFront, deck + 1.0f, hw), d.paint);
        ArtKit.BoxMinMax(b, new Vector3(cabBack + 0.05f, deck + 0.98f, -hw + 0.05f), new Vector3(cabFront - 0.05f, deck + 1.05f, hw - 0.05f), d.trim);
        // The glass starts at deck + 0.5, just over the hood's top at deck + 0.45, so the
        // windscreen is not sunk in the hood.
        CabGlass(b, cabBack, cabFront, deck + 0.5f, deck + 0.92f, hw);
        Lights(b, front, deck + 0.2f, hw);
        ArtKit.BoxMinMax(b, new Vector3(front - 0.02f, deck - 0.12f, -hw - 0.02f), new Vector3(front + 0.08f, deck + 0.08f, hw + 0.02f), ArtPalette.Hub);
        // the bed with its sides and tailgate
        bedX0 = rear + 0.1f;
        // Both ends keep the freight off the walls: the tailgate is 0.08 thick and the load starts
        // 0.1 from the rear, and it stops 0.1 short of the cab.
        bedX1 = cabBack - 0.1f;
        ArtKit.BoxMinMax(b, new Vector3(rear, deck - 0.05f, -hw), new Vector3(cabBack - 0.02f, deck + 0.02f, hw), ArtPalette.Shade(d.paint, 0.85f));
        ArtKit.BoxMinMax(b, new Vector3(rear, deck, -hw), new Vector3(cabBack - 0.02f, deck + 0.42f, -hw + 0.08f), d.paint);
        ArtKit.BoxMinMax(b, new Vector3(rear, deck, hw - 0.08f), new Vector3(cabBack - 0.02f, deck + 0.42f, hw), d.paint);
        ArtKit.BoxMinMax(b, new Vector3(rear, deck, -hw), new Vector3(rear + 0.08f, deck + 0.42f, hw), d.trim);
        TailLights(b, rear, deck + 0.3f, hw);
    }

    /// <summary>
    /// The cab sits right over the front axle with no hood, so the windscreen and the lamps share
    /// the front plane. The bed gets whatever length the fixed 1.35 of cab leaves.
    /// </summary>
    private static void CabOver(MeshBuilder b, in TruckDesign d, float front, float rear, float deck, out float bedX0, out float bedX1)
    {
        float W = d.Width, hw = W * 0.5f;
        float cabBack = front - 1.35f;
        float cabTop = deck + 1.55f;
        ArtKit.BoxMinMax(b, new Vector3(rear + 0.1f, d.wheelRadius * 0.9f, -hw * 0.7f), new Vector3(front - 0.05f, deck - 0.05f, hw * 0.7f), ArtPalette.Chassis);
        ArtKit.BoxMinMax(b, new Vector3(cabBack, deck - 0.35f, -hw), new Vector3(front, cabTop, hw), d.paint);
        // roof deflector, a stripe and the grille
        Solid.Prism(b, new[] { new Vector3(cabBack + 0.2f, cabTop, -hw + 0.1f), new Vector3(front - 0.15f, cabTop, -hw + 0.1f), new Vector3(cabBack + 0.3f, cabTop + 0.35f, -hw + 0.1f) }, new Vector3(0, 0, W - 0.2f), d.trim);
        // The stripe is one box right through the cab, 0.01 larger on the outside; with equal
        // sizes its faces would coincide with the paint and flicker.
        ArtKit.BoxMinMax(b, new Vector3(cabBack - 0.01f, deck + 0.1f, -hw - 0.01f), new Vector3(front + 0.01f, deck + 0.25f, hw + 0.01f), d.trim);
        ArtKit.BoxMinMax(b, new Vector3(front, deck - 0.3f, -hw * 0.7f), new Vector3(front + 0.05f, deck + 0.05f, hw * 0.7f), ArtPalette.SteelDark);
        CabGlass(b, cabBack, front, deck + 0.6f, cabTop - 0.15f, hw);
        Lights(b, front, deck - 0.2f, hw);
        ArtKit.BoxMinMax(b, new Vector3(front - 0.05f, deck - 0.55f, -hw), new Vector3(front + 0.1f, deck - 0.35f, hw), ArtPalette.Hub);
        // exhaust stack behind the cab
        ArtKit.Column(b, new Vector3(cabBack - 0.12f, deck, hw - 0.2f), 0.07f, 1.7f, ArtPalette.Hub, 8);
        // the flat bed with low rails
        bedX0 = rear + 0.1f;
        // The 0.25 leaves room for the headboard, whose rear face is at cabBack - 0.22, so the
        // first pieces stand 0.03 behind it.
        bedX1 = cabBack - 0.25f;
        ArtKit.BoxMinMax(b, new Vector3(rear, deck - 0.05f, -hw), new Vector3(cabBack - 0.1f, deck + 0.1f, hw), ArtPalette.Shade(d.paint, 0.8f));
        ArtKit.BoxMinMax(b, new Vector3(rear, deck + 0.1f, -hw), new Vector3(cabBack - 0.1f, deck + 0.22f, -hw + 0.06f), d.trim);
        ArtKit.BoxMinMax(b, new Vector3(rear, deck + 0.1f, hw - 0.06f), new Vector3(cabBack - 0.1f, deck + 0.22f, hw), d.trim);
        // headboard that guards the cab
        ArtKit.BoxMinMax(b, new Vector3(cabBack - 0.22f, deck + 0.1f, -hw + 0.05f), new Vector3(cabBack - 0.12f, deck + 1.2f, hw - 0.05f), ArtPalette.Steel);
        TailLights(b, rear, deck + 0.02f, hw);
    }

    /// <summary>
    /// Hood, cab and trailer follow one another from the front backwards, the first two at fixed
    /// lengths, and the trailer takes the rest. At length 7 the front is 3.5, the cab's back 1.3
    /// and the trailer runs from -3.5 to 1.15.
    /// </summary>
    private static void Semi(MeshBuilder b, in TruckDesign d, float front, float rear, float deck, out float bedX0, out float bedX1)
    {
        float W = d.Width, hw = W * 0.5f;
        float hoodBack = front - 0.95f, cabBack = hoodBack - 1.25f;
        float cabTop = deck + 1.75f;
        // tractor
        ArtKit.BoxMinMax(b, new Vector3(cabBack - 0.6f, d.wheelRadius * 0.9f, -hw * 0.7f), new Vector3(front - 0.05f, deck - 0.05f, hw * 0.7f), ArtPalette.Chassis);
        ArtKit.BoxMinMax(b, new Vector3(hoodBack, deck - 0.35f, -hw * 0.85f), new Vector3(front, deck + 0.75f, hw * 0.85f), d.paint);
        ArtKit.BoxMinMax(b, new Vector3(cabBack, deck - 0.35f, -hw), new Vector3(hoodBack, cabTop, hw), d.paint);
        // A wedge with its low edge at the front and its peak near the back of the cab. The
        // outline lies at one side and is pushed across by W - 0.2, which leaves 0.1 free on both
        // sides; Prism sorts out the winding.
        Solid.Prism(b, new[] { new Vector3(cabBack + 0.1f, cabTop, -hw + 0.1f), new Vector3(hoodBack - 0.05f, cabTop, -hw + 0.1f), new Vector3(cabBack + 0.2f, cabTop + 0.45f, -hw + 0.1f) }, new Vector3(0, 0, W - 0.2f), d.trim);
        ArtKit.BoxMinMax(b, new Vector3(cabBack - 0.01f, deck + 0.2f, -hw - 0.01f), new Vector3(hoodBack + 0.01f, deck + 0.36f, hw + 0.01f), d.trim);
        ArtKit.BoxMinMax(b, new Vector3(front, deck - 0.2f, -hw * 0.6f), new Vector3(front + 0.05f, deck + 0.6f, hw * 0.6f), ArtPalette.Hub);
        // Here the windscreen belongs to the cab's front at hoodBack, not to the truck's front,
        // and starts 0.1 above the hood.
        CabGlass(b, cabBack, hoodBack, deck + 0.85f, cabTop - 0.15f, hw);
        // The half width is scaled by 0.85 like the hood, or the lamps would hang in the air
        // beside it.
        Lights(b, front, deck + 0.0f, hw * 0.85f);
        ArtKit.BoxMinMax(b, new Vector3(front - 0.05f, deck - 0.55f, -hw), new Vector3(front + 0.12f, deck - 0.3f, hw), ArtPalette.Hub);
        ArtKit.Column(b, new Vector3(cabBack - 0.1f, deck - 0.2f, hw - 0.15f), 0.08f, 2.3f, ArtPalette.Hub, 8);
        ArtKit.Column(b, new Vector3(cabBack - 0.1f, deck - 0.2f, -hw + 0.15f), 0.08f, 2.3f, ArtPalette.Hub, 8);
        // roof beacon
        ArtKit.BoxMinMax(b, new Vector3(cabBack + 0.45f, cabTop + 0.05f, -0.2f), new Vector3(cabBack + 0.75f, cabTop + 0.2f, 0.2f), ArtPalette.Hazard);
        // fuel tank on the side
        ArtKit.LogX(b, new Vector3(cabBack + 0.6f, deck - 0.25f, hw - 0.05f), 0.22f, 0.9f, ArtPalette.Hub, 10);
        // trailer
        float tFront = cabBack - 0.15f;
        bedX0 = rear + 0.15f;
        bedX1 = tFront - 0.1f;
        var deckColor = d.kind == 4 ? ArtPalette.SteelDark : ArtPalette.Shade(d.paint, 0.8f);
        ArtKit.BoxMinMax(b, new Vector3(rear, deck - 0.1f, -hw), new Vector3(tFront, deck + 0.12f, hw), deckColor);
        // Slightly wider and lower than the trailer's floor, so it shows as a trim strip along the
        // sides.
        ArtKit.BoxMinMax(b, new Vector3(rear, deck - 0.1f, -hw - 0.01f), new Vector3(tFront, deck + 0.02f, hw + 0.01f), d.trim);
        ArtKit.BoxMinMax(b, new Vector3(rear + 0.4f, d.wheelRadius * 0.9f, -hw * 0.6f), new Vector3(tFront - 0.5f, deck - 0.1f, hw * 0.6f), ArtPalette.Chassis);
        if (d.kind == 3)
        {
            // cradles the tanks lie in
            for (int i = 0; i <= d.columns; i++)
            {
                // Cradles stand on the borders of the freight cells, one more than there are
                // columns: two columns give one at each end and one in the middle. Freight divides
                // the same stretch the same way, so the two must change together.
                float x = bedX0 + (bedX1 - bedX0) * i / d.columns;
                ArtKit.BoxMinMax(b, new Vector3(x - 0.06f, deck + 0.1f, -hw + 0.05f), new Vector3(x + 0.06f, deck + 0.3f, hw - 0.05f), ArtPalette.Steel);
            }
        }
        // the landing legs and the rear bumper with its lights
        ArtKit.BoxMinMax(b, new Vector3(tFront - 1.0f, 0.05f, -hw * 0.6f), new Vector3(tFront - 0.9f, deck - 0.1f, -hw * 0.5f), ArtPalette.Steel);
        ArtKit.BoxMinMax(b, new Vector3(tFront - 1.0f, 0.05f, hw * 0.5f), new Vector3(tFront - 0.9f, deck - 0.1f, hw * 0.6f), ArtPalette.Steel);
        TailLights(b, rear, deck - 0.05f, hw);
    }

    private static void CabGlass(MeshBuilder b, float x0, float x1, float y0, float y1, float hw)
    {
        var glass = ArtPalette.Mix(ArtPalette.Glass, ArtPalette.GlassRim, 0.25f);
        // windscreen and the two side windows, standing just proud of the cab
        ArtKit.BoxMinMax(b, new Vector3(x1 - 0.02f, y0, -hw * 0.85f), new Vector3(x1 + 0.02f, y1, hw * 0.85f), glass);
        // The side windows begin 35% along the cab and stop 0.1 short of the windscreen, leaving a
        // solid rear panel and a front pillar.
        float w0 = x0 + (x1 - x0) * 0.35f, w1 = x1 - 0.1f;
        ArtKit.BoxMinMax(b, new Vector3(w0, y0, hw - 0.01f), new Vector3(w1, y1, hw + 0.02f), glass);
        ArtKit.BoxMinMax(b, new Vector3(w0, y0, -hw - 0.02f), new Vector3(w1, y1, -hw + 0.01f), glass);
        // mirrors
        ArtKit.BoxMinMax(b, new Vector3(x1 - 0.1f, y0 - 0.05f, hw + 0.02f), new Vector3(x1 - 0.02f, y0 + 0.3f, hw + 0.16f), ArtPalette.Chassis);
        ArtKit.BoxMinMax(b, new Vector3(x1 - 0.1f, y0 - 0.05f, -hw - 0.16f), new Vector3(x1 - 0.02f, y0 + 0.3f, -hw - 0.02f), ArtPalette.Chassis);
    }

    private static void Lights(MeshBuilder b, float front, float y, float hw)
    {
        var lamp = Color.Hex("#FFF6D5");
        ArtKit.BoxMinMax(b, new Vector3(front, y - 0.08f, hw - 0.35f), new Vector3(front + 0.05f, y + 0.08f, hw - 0.1f), lamp);
        ArtKit.BoxMinMax(b, new Vector3(front, y - 0.08f, -hw + 0.1f), new Vector3(front + 0.05f, y + 0.08f, -hw + 0.35f), lamp);
    }

    private static void TailLights(MeshBuilder b, float rear, float y, float hw)
    {
        var red = Color.Hex("#FF4A3D");
        ArtKit.BoxMinMax(b, new Vector3(rear - 0.04f, y - 0.07f, hw - 0.3f), new Vector3(rear + 0.01f, y + 0.07f, hw - 0.08f), red);
        ArtKit.BoxMinMax(b, new Vector3(rear - 0.04f, y - 0.07f, -hw + 0.08f), new Vector3(rear + 0.01f, y + 0.07f, -hw + 0.3f), red);
    }

    private static void Wheels(MeshBuilder b, in TruckDesign d, float front, float rear)
    {
        float wr = d.wheelRadius, hw = d.Width * 0.5f;
        var xs = new List<float>();
        switch (d.kind)
        {
            case 0: xs.Add(front - 0.6f); xs.Add(rear + 0.75f); break;
            case 1:
            case 2:
                xs.Add(front - 0.7f);
                // The front axle is already placed, so counting starts at 1; further axles go
                // forwards from the rear. The step of 2.2 radii is a little more than a wheel's
                // diameter: 0.88 for wheels 0.8 across.
                for (int i = 1; i < d.axles; i++) xs.Add(rear + 0.8f + (i - 1) * (wr * 2.2f));
                break;
            default:
                xs.Add(front - 0.6f);
                // The tractor's second axle, 0.35 behind the cab and under the trailer's front
                // end. Only axles from the third on belong to the trailer, hence the loop from 2:
                // three axles give one there, four give two.
                xs.Add(front - 2.55f);
                for (int i = 2; i < d.axles; i++) xs.Add(rear + 0.7f + (i - 2) * (wr * 2.2f));
                break;
        }
        foreach (float x in xs)
            foreach (float side in new[] { -1f, 1f })
            {
                // The centre is one radius above the ground, so the tyre just touches y = 0.
                var c = new Vector3(x, wr, side * (hw - 0.12f));
                ArtKit.LogZ(b, c, wr, 0.34f, ArtPalette.Tyre, 10);
                // The hub is pushed 0.1 outwards on its own side; at the tyre's centre this
                // shorter cylinder would be hidden inside it.
                ArtKit.LogZ(b, c + new Vector3(0, 0, side * 0.1f), wr * 0.55f, 0.2f, ArtPalette.Hub, 6);
            }
    }

    // ---- freight ----

    private static (Mesh piece, Vector3[] slots) Freight(in TruckDesign d, float x0, float x1, float y0)
    {
        // Keeps 0.125 free at each side for the bed's walls and rails. The rest is split into
        // equal cells, one piece to a cell; columns and rows must be at least 1, as they divide
        // here. The piece is built standing on y = 0 at its own centre, so a slot is simply the
        // point under its middle.
        float W = d.Width - 0.25f;
        float cellX = (x1 - x0) / d.columns, cellZ = W / d.rows;
        var pb = new MeshBuilder($"Freight {d.level + 1}");
        float ph;
        switch (d.freight)
        {
            case FreightKind.Crate:
            {
                // The smaller cell side decides, so the cube fits both ways. For level 0 the cells
                // are 0.675 by 1.25, which gives about 0.61.
                float s = MathF.Min(MathF.Min(cellX, cellZ) * 0.9f, 0.95f);
                ph = s;
                ArtKit.Box(pb, new Vector3(0, s * 0.5f, 0), new Vector3(s, s, s), d.cargo);
                // slats on the faces, as on a wooden crate
                ArtKit.Box(pb, new Vector3(0, s * 0.5f, 0), new Vector3(s * 1.02f, s * 0.16f, s * 1.02f), d.cargoTrim);
                ArtKit.Box(pb, new Vector3(0, s * 0.5f, 0), new Vector3(s * 0.16f, s * 1.02f, s * 1.02f), d.cargoTrim);
                break;
            }
            case FreightKind.Barrel:
            {
                // The diameter is 84% of the smaller cell side, leaving a gap between neighbouring
                // barrels.
                float r = MathF.Min(cellX, cellZ) * 0.42f;
                ph = r * 2.4f;
                ArtKit.Column(pb, Vector3.Zero, r, ph, d.cargo, 10);
                ArtKit.Column(pb, new Vector3(0, ph * 0.28f, 0), r * 1.04f, 0.06f, d.cargoTrim, 10);
                ArtKit.Column(pb, new Vector3(0, ph * 0.7f, 0), r * 1.04f, 0.06f, d.cargoTrim, 10);
                break;
            }
            case FreightKind.Tank:
            {
                float r = MathF.Min(cellZ * 0.46f, 0.5f);
                float len = cellX * 0.9f;
                ph = r * 2f;
                // Turned by 90 degrees about z so the upright capsule lies along the truck, and
                // raised by its radius to rest on y = 0.
                pb.Add(Mesh.Capsule(r, len, 12, 2, smooth: true), new Vector3(0, r, 0), d.cargo, new Vector3(0, 0, 90));
                ArtKit.LogX(pb, new Vector3(0, r, 0), r * 1.03f, len * 0.18f, d.cargoTrim, 12);
                // Starts a little below the tank's top so that no gap shows over the curve. It
                // rises above ph, which matters only if tanks are ever stacked; the designs give
                // them one layer.
                ArtKit.Column(pb, new Vector3(len * 0.25f, r * 1.9f, 0), r * 0.18f, r * 0.22f, ArtPalette.Steel, 8);
                break;
            }
            default:
            {
                // The width is the whole load width, not cellZ, so containers need a single row,
                // as their designs have; with two they would overlap.
                float len = cellX * 0.95f, h = 1.0f, w = W;
                ph = h;
                ArtKit.Box(pb, new Vector3(0, h * 0.5f, 0), new Vector3(len, h, w), d.cargo);
                // ribs along the sides and a pale roof
                for (int i = 1; i < 6; i++)
                    ArtKit.Box(pb, new Vector3(-len * 0.5f + len * i / 6f, h * 0.5f, 0), new Vector3(0.06f, h * 0.9f, w + 0.04f), ArtPalette.Shade(d.cargo, 0.82f));
                ArtKit.Box(pb, new Vector3(0, h + 0.01f, 0), new Vector3(len * 0.96f, 0.03f, w * 0.96f), ArtPalette.Mix(d.cargo, Color.white, 0.4f));
                break;
            }
        }
        var slots = new List<Vector3>();
        // unloading order: the top layer first, each from the rear forwards
        for (int layer = d.layers - 1; layer >= 0; layer--)
            for (int c = 0; c < d.columns; c++)
                for (int r = 0; r < d.rows; r++)
                    slots.Add(new Vector3(x0 + cellX * (c + 0.5f), y0 + layer * (ph + 0.02f), -W * 0.5f + cellZ * (r + 0.5f)));
        // There is one slot per piece, and TruckArt creates the freight objects in this order.
        // With 3 columns, 2 rows and 2 layers, slots 0 to 5 are the top layer and 6 to 11 the
        // bottom one, so nothing is taken from under another piece.
        return (pb.Build(), slots.ToArray());
    }
}
