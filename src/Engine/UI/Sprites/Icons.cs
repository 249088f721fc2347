/*
 * Draws the built-in icons by turning each icon value into a fixed series of painter calls. Paint
 * picks the case and either issues the calls itself or hands over to a helper; Star only computes
 * outline points, while Rocket, Speaker and Gear paint. Everything goes through the one painter's
 * mask and its Cutting switch, so order matters: a cut removes only what is already there, and a
 * shape added later fills the hole again. Coordinates are fractions of the square, so the designs
 * do not depend on the mask's size.
 */
namespace Corvanth.Engine;

/// <summary>The icon designs: each paints into a unit square (y downwards) with a small margin.</summary>
internal static partial class Icons
{
    /// <summary>
    /// Cutting is neither set on entry nor restored on exit, and several cases end with it on, so
    /// the painter must arrive with Cutting false and an empty mask for each icon. A value without
    /// a case paints nothing.
    /// </summary>
    public static void Paint(IconShape icon, IconPainter p)
    {
        switch (icon)
        {
            case IconShape.Coin:
                p.Circle(0.5f, 0.5f, 0.45f);
                p.Cutting = true;
                // The cut band covers radii 0.3275 to 0.3825, which leaves a rim out to 0.45 and a
                // separate disc inside that holds the star.
                p.Ring(0.5f, 0.5f, 0.355f, 0.055f);
                // The centre sits at 0.51 because a five-pointed star reaches 0.22 above its
                // centre but only about 0.178 below it.
                p.Polygon(0.012f, Star(0.5f, 0.51f, 0.22f, 0.095f));
                break;
            case IconShape.Rocket:
                Rocket(p);
                break;
            case IconShape.Truck:
                p.RoundRect(0.05f, 0.26f, 0.6f, 0.7f, 0.05f);
                p.Polygon(0.025f, 0.66f, 0.4f, 0.8f, 0.4f, 0.92f, 0.55f, 0.92f, 0.7f, 0.66f, 0.7f);
                p.Cutting = true;
                p.Polygon(0.01f, 0.71f, 0.46f, 0.78f, 0.46f, 0.85f, 0.55f, 0.71f, 0.55f);
                // The wheel arches cut a radius of 0.135 and the wheels are then added back at
                // 0.095, which leaves a clear gap of 0.04 around each. Adding the wheels before
                // the cut would erase them.
                p.Circle(0.25f, 0.72f, 0.135f);
                p.Circle(0.76f, 0.72f, 0.135f);
                p.Cutting = false;
                p.Circle(0.25f, 0.72f, 0.095f);
                p.Circle(0.76f, 0.72f, 0.095f);
                break;
            case IconShape.Gauge:
                // The 240 degree sweep runs over the top and leaves the gap at the bottom. The end
                // must be written as 390, not 30, because Arc swaps ends given in falling order
                // and would draw the gap instead.
                p.Arc(0.5f, 0.56f, 0.37f, 0.1f, 150f, 390f);
                p.Line(0.5f, 0.56f, 0.69f, 0.36f, 0.085f);
                p.Circle(0.5f, 0.56f, 0.085f);
                break;
            case IconShape.Bolt:
                p.Polygon(0.02f, 0.6f, 0.06f, 0.2f, 0.56f, 0.46f, 0.56f, 0.38f, 0.94f, 0.8f, 0.42f, 0.54f, 0.42f);
                break;
            case IconShape.Star:
                p.Polygon(0.03f, Star(0.5f, 0.53f, 0.43f, 0.19f));
                break;
            case IconShape.Lock:
                // With y downwards, 180 to 360 degrees is the upper half circle. The two lines
                // carry its ends, at x 0.5 ± 0.19, down into the body, whose top is at 0.46.
                p.Arc(0.5f, 0.42f, 0.19f, 0.085f, 180f, 360f);
                p.Line(0.31f, 0.42f, 0.31f, 0.5f, 0.085f);
                p.Line(0.69f, 0.42f, 0.69f, 0.5f, 0.085f);
                p.RoundRect(0.2f, 0.46f, 0.8f, 0.9f, 0.08f);
                p.Cutting = true;
                p.Circle(0.5f, 0.63f, 0.065f);
                p.RoundRect(0.47f, 0.63f, 0.53f, 0.78f, 0.02f);
                break;
            case IconShape.Check:
                // The first number is the stroke width and the rest are x, y pairs: (0.18, 0.53),
                // (0.41, 0.75), (0.83, 0.29).
                p.Polyline(0.15f, 0.18f, 0.53f, 0.41f, 0.75f, 0.83f, 0.29f);
                break;
            case IconShape.Plus:
                p.Line(0.5f, 0.16f, 0.5f, 0.84f, 0.17f);
                p.Line(0.16f, 0.5f, 0.84f, 0.5f, 0.17f);
                break;
            case IconShape.Minus:
                p.Line(0.16f, 0.5f, 0.84f, 0.5f, 0.17f);
                break;
            case IconShape.ArrowRight:
                p.Line(0.16f, 0.5f, 0.76f, 0.5f, 0.15f);
                p.Polyline(0.15f, 0.5f, 0.24f, 0.8f, 0.5f, 0.5f, 0.76f);
                break;
            case IconShape.ArrowLeft:
                p.Line(0.24f, 0.5f, 0.84f, 0.5f, 0.15f);
                p.Polyline(0.15f, 0.5f, 0.24f, 0.2f, 0.5f, 0.5f, 0.76f);
                break;
            case IconShape.LevelUp:
                p.Polygon(0.04f, 0.5f, 0.1f, 0.86f, 0.48f, 0.64f, 0.48f, 0.64f, 0.88f, 0.36f, 0.88f, 0.36f, 0.48f, 0.14f, 0.48f);
                break;
            case IconShape.Gear:
                Gear(p, 0.5f, 0.5f, 0.3f, 0.44f, 8, 0.085f);
                p.Cutting = true;
                p.Circle(0.5f, 0.5f, 0.13f);
                break;
            case IconShape.SpeakerOn:
                Speaker(p);
                p.Arc(0.5f, 0.5f, 0.17f, 0.075f, -50f, 50f);
                p.Arc(0.5f, 0.5f, 0.32f, 0.075f, -50f, 50f);
                break;
            case IconShape.SpeakerOff:
                Speaker(p);
                p.Line(0.64f, 0.37f, 0.88f, 0.63f, 0.08f);
                p.Line(0.64f, 0.63f, 0.88f, 0.37f, 0.08f);
                break;
            case IconShape.Vibration:
                p.RoundRect(0.32f, 0.12f, 0.68f, 0.88f, 0.08f);
                p.Cutting = true;
                p.RoundRect(0.39f, 0.21f, 0.61f, 0.71f, 0.02f);
                p.Circle(0.5f, 0.79f, 0.035f);
                // Cutting has to go off here, or the zigzags on both sides would be cut from empty
                // mask and not show.
                p.Cutting = false;
                p.Polyline(0.055f, 0.22f, 0.3f, 0.16f, 0.4f, 0.22f, 0.5f, 0.16f, 0.6f, 0.22f, 0.7f);
                p.Polyline(0.055f, 0.78f, 0.3f, 0.84f, 0.4f, 0.78f, 0.5f, 0.84f, 0.6f, 0.78f, 0.7f);
                break;
            case IconShape.Globe:
                p.Ring(0.5f, 0.5f, 0.4f, 0.07f);
                p.EllipseRing(0.5f, 0.5f, 0.17f, 0.4f, 0.06f);
                p.Line(0.12f, 0.5f, 0.88f, 0.5f, 0.06f);
                p.Line(0.5f, 0.12f, 0.5f, 0.88f, 0.06f);
                // At 0.2 from the centre the 0.4 circle is about 0.346 wide to each side; the line
                // reaches 0.32 plus a 0.025 round end, so it stops within the ring's stroke.
                p.Line(0.18f, 0.3f, 0.82f, 0.3f, 0.05f);
                p.Line(0.18f, 0.7f, 0.82f, 0.7f, 0.05f);
                break;
            case IconShape.Location:
                p.Circle(0.5f, 0.38f, 0.3f);
                // At y 0.54 the circle is about 0.254 wide to each side, close to the triangle's
                // 0.25, so the outline runs into the point without a step.
                p.Polygon(0.02f, 0.25f, 0.54f, 0.75f, 0.54f, 0.5f, 0.92f);
                p.Cutting = true;
                p.Circle(0.5f, 0.38f, 0.12f);
                break;
            case IconShape.Video:
                p.RoundRect(0.07f, 0.27f, 0.65f, 0.73f, 0.09f);
                p.Polygon(0.03f, 0.72f, 0.5f, 0.92f, 0.32f, 0.92f, 0.68f);
                break;
            case IconShape.Play:
                p.Polygon(0.06f, 0.33f, 0.22f, 0.8f, 0.5f, 0.33f, 0.78f);
                break;
            case IconShape.Clock:
                p.Ring(0.5f, 0.5f, 0.39f, 0.085f);
                p.Line(0.5f, 0.5f, 0.5f, 0.27f, 0.08f);
                p.Line(0.5f, 0.5f, 0.67f, 0.59f, 0.08f);
                break;
            case IconShape.Close:
                p.Line(0.22f, 0.22f, 0.78f, 0.78f, 0.15f);
                p.Line(0.22f, 0.78f, 0.78f, 0.22f, 0.15f);
                break;
            case IconShape.Antenna:
                p.Polygon(0.02f, 0.5f, 0.42f, 0.68f, 0.92f, 0.32f, 0.92f);
                p.Circle(0.5f, 0.36f, 0.08f);
                p.Arc(0.5f, 0.36f, 0.2f, 0.065f, 140f, 220f);
                p.Arc(0.5f, 0.36f, 0.2f, 0.065f, -40f, 40f);
                p.Arc(0.5f, 0.36f, 0.34f, 0.065f, 145f, 215f);
                p.Arc(0.5f, 0.36f, 0.34f, 0.065f, -35f, 35f);
                break;
            case IconShape.Fan:
                p.Ring(0.5f, 0.5f, 0.4f, 0.07f);
                for (int i = 0; i < 3; i++)
                {
                    // The step is a third of a turn in radians. The circles lie about 0.294 apart
                    // with a diameter of 0.24, so they stay separate, and the hub of radius 0.07
                    // overlaps their inner edges at 0.05.
                    float a = i * 2.0943951f;
                    float cx = 0.5f + 0.17f * MathF.Cos(a), cy = 0.5f + 0.17f * MathF.Sin(a);
                    p.Circle(cx, cy, 0.12f);
                }
                p.Circle(0.5f, 0.5f, 0.07f);
                break;
            case IconShape.Droplet:
                p.Circle(0.5f, 0.6f, 0.28f);
                p.Polygon(0.02f, 0.5f, 0.08f, 0.76f, 0.52f, 0.24f, 0.52f);
                p.Cutting = true;
                // Angles from 20 to 80 degrees fall at the lower right, as y runs downwards.
                p.Arc(0.5f, 0.6f, 0.17f, 0.05f, 20f, 80f);
                break;
            case IconShape.TrafficLight:
                p.RoundRect(0.3f, 0.06f, 0.7f, 0.94f, 0.12f);
                p.Cutting = true;
                p.Circle(0.5f, 0.24f, 0.1f);
                p.Circle(0.5f, 0.5f, 0.1f);
                p.Circle(0.5f, 0.76f, 0.1f);
                break;
            case IconShape.Radar:
                // This half circle runs from the lower right through the bottom and left to the
                // upper left; the next line closes it along its diameter.
                p.Arc(0.42f, 0.46f, 0.3f, 0.08f, 45f, 225f);
                p.Line(0.2f, 0.24f, 0.64f, 0.68f, 0.07f);
                p.Line(0.42f, 0.46f, 0.66f, 0.22f, 0.06f);
                p.Circle(0.68f, 0.2f, 0.06f);
                p.Polygon(0.02f, 0.42f, 0.7f, 0.6f, 0.92f, 0.24f, 0.92f);
                break;
            // Unlike some cases above, the pad painters all return with Cutting off.
            case IconShape.PadSlab: PadSlab(p); break;
            case IconShape.PadTower: PadTower(p); break;
            case IconShape.PadPlinth: PadPlinth(p); break;
            case IconShape.PadGantry: PadGantry(p); break;
            case IconShape.PadComplex: PadComplex(p); break;
            case IconShape.Crane:
                p.Line(0.26f, 0.12f, 0.26f, 0.9f, 0.09f);
                p.Line(0.12f, 0.2f, 0.88f, 0.2f, 0.08f);
                p.Line(0.26f, 0.36f, 0.5f, 0.2f, 0.05f);
                p.Line(0.76f, 0.2f, 0.76f, 0.52f, 0.04f);
                p.RoundRect(0.64f, 0.52f, 0.88f, 0.72f, 0.03f);
                p.Line(0.12f, 0.9f, 0.44f, 0.9f, 0.08f);
                break;
            case IconShape.Music:
                p.Circle(0.29f, 0.74f, 0.13f);
                p.Circle(0.71f, 0.64f, 0.13f);
                // The stem is centred 0.095 right of the note head, so its right edge lines up
                // with the head's to within 0.005.
                p.Line(0.385f, 0.74f, 0.385f, 0.24f, 0.08f);
                p.Line(0.805f, 0.64f, 0.805f, 0.14f, 0.08f);
                p.Line(0.385f, 0.25f, 0.805f, 0.15f, 0.13f);
                break;
            case IconShape.Expand:
                p.Polyline(0.1f, 0.14f, 0.4f, 0.14f, 0.14f, 0.4f, 0.14f);
                p.Polyline(0.1f, 0.6f, 0.14f, 0.86f, 0.14f, 0.86f, 0.4f);
                p.Polyline(0.1f, 0.86f, 0.6f, 0.86f, 0.86f, 0.6f, 0.86f);
                p.Polyline(0.1f, 0.4f, 0.86f, 0.14f, 0.86f, 0.14f, 0.6f);
                break;
            case IconShape.Motion:
                p.Line(0.14f, 0.28f, 0.86f, 0.28f, 0.1f);
                p.Line(0.3f, 0.5f, 0.86f, 0.5f, 0.1f);
                p.Line(0.46f, 0.72f, 0.86f, 0.72f, 0.1f);
                break;
            case IconShape.TextSize:
                p.Line(0.1f, 0.86f, 0.34f, 0.16f, 0.1f);
                p.Line(0.34f, 0.16f, 0.58f, 0.86f, 0.1f);
                p.Line(0.2f, 0.62f, 0.48f, 0.62f, 0.08f);
                p.Line(0.62f, 0.86f, 0.76f, 0.48f, 0.07f);
                p.Line(0.76f, 0.48f, 0.9f, 0.86f, 0.07f);
                p.Line(0.67f, 0.74f, 0.85f, 0.74f, 0.06f);
                break;
            case IconShape.Chart:
                p.RoundRect(0.12f, 0.56f, 0.3f, 0.86f, 0.03f);
                p.RoundRect(0.41f, 0.36f, 0.59f, 0.86f, 0.03f);
                p.RoundRect(0.7f, 0.16f, 0.88f, 0.86f, 0.03f);
                break;
            case IconShape.Folder:
                p.RoundRect(0.08f, 0.2f, 0.44f, 0.4f, 0.05f);
                p.RoundRect(0.08f, 0.3f, 0.92f, 0.84f, 0.07f);
                p.Cutting = true;
                // The cut spans y 0.3975 to 0.4425, just where the tab's rectangle ends, and
                // splits the front from the part behind it.
                p.Line(0.08f, 0.42f, 0.92f, 0.42f, 0.045f);
                break;
        }
    }

    /// <summary>
    /// Returns ten corners as x, y pairs in the flat form Polygon takes, alternating outer and
    /// inner radius every 36 degrees. The first is straight up, at (cx, cy - outer).
    /// </summary>
    private static float[] Star(float cx, float cy, float outer, float inner)
    {
        var xy = new float[20];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            xy[2 * i] = cx + r * MathF.Cos(a);
            xy[2 * i + 1] = cy + r * MathF.Sin(a);
        }
        return xy;
    }

    /// <summary>
    /// Builds the hull as one closed outline, up the left side and down the right, then adds the
    /// lower polygons and cuts last. It leaves Cutting on.
    /// </summary>
    private static void Rocket(IconPainter p)
    {
        // nose and body: a pointed ogive over a straight body
        const int steps = 12;
        var xy = new List<float>();
        float tip = 0.06f, shoulder = 0.36f, bottom = 0.72f, half = 0.14f;
        xy.AddRange(new[] { 0.5f - half, bottom });
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps; // 0 at the shoulder, 1 at the tip
            float y = shoulder + (tip - shoulder) * t;
            // The half width falls from 0.14 at the shoulder to about 0.131 halfway and 0 at the
            // tip; the cube keeps the sides nearly straight at first.
            float w = half * MathF.Sqrt(1 - t * t * t);
            xy.AddRange(new[] { 0.5f - w, y });
        }
        // Walking the same heights backwards keeps the points in outline order. The tip is added
        // twice, which is harmless because the polygon distance guards against zero-length edges.
        for (int i = steps; i >= 0; i--)
        {
            float t = i / (float)steps;
            float y = shoulder + (tip - shoulder) * t;
            float w = half * MathF.Sqrt(1 - t * t * t);
            xy.AddRange(new[] { 0.5f + w, y });
        }
        xy.AddRange(new[] { 0.5f + half, bottom });
        p.Polygon(0.015f, xy.ToArray());
        p.Polygon(0.02f, 0.35f, 0.5f, 0.19f, 0.7f, 0.19f, 0.8f, 0.35f, 0.74f);
        p.Polygon(0.02f, 0.65f, 0.5f, 0.81f, 0.7f, 0.81f, 0.8f, 0.65f, 0.74f);
        p.Polygon(0.02f, 0.42f, 0.8f, 0.58f, 0.8f, 0.5f, 0.95f);
        p.Cutting = true;
        p.Circle(0.5f, 0.37f, 0.065f);
        // This band, y 0.7625 to 0.7875, trims the top of the lowest polygon, which its rounding
        // lifts to 0.78.
        p.Line(0.3f, 0.775f, 0.7f, 0.775f, 0.025f);
    }

    /// <summary>
    /// The rounded outline ends at x 0.51, leaving the right side free for the arcs or the cross.
    /// It adds or cuts according to the current Cutting.
    /// </summary>
    private static void Speaker(IconPainter p) =>
        p.Polygon(0.03f, 0.12f, 0.38f, 0.28f, 0.38f, 0.48f, 0.2f, 0.48f, 0.8f, 0.28f, 0.62f, 0.12f, 0.62f);

    /// <summary>
    /// Teeth are spread evenly from the right, and toothHalf is a nominal half width. The rounding
    /// takes the tips 0.02 beyond outer.
    /// </summary>
    private static void Gear(IconPainter p, float cx, float cy, float body, float outer, int teeth, float toothHalf)
    {
        p.Circle(cx, cy, body);
        for (int i = 0; i < teeth; i++)
        {
            float a = i * 2 * MathF.PI / teeth;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            // a tooth as a slightly tapered quad from inside the body to the outer radius
            float r0 = body - 0.04f, r1 = outer, w0 = toothHalf * 1.15f, w1 = toothHalf * 0.8f;
            // (c, s) points outwards and (-s, c) sideways. For the first tooth of the gear icon
            // the corners are about (0.76, 0.598), (0.94, 0.568), (0.94, 0.432) and (0.76, 0.402);
            // starting 0.04 inside the body leaves no gap at the curved edge.
            p.Polygon(0.02f,
                cx + c * r0 - s * w0, cy + s * r0 + c * w0,
                cx + c * r1 - s * w1, cy + s * r1 + c * w1,
                cx + c * r1 + s * w1, cy + s * r1 - c * w1,
                cx + c * r0 + s * w0, cy + s * r0 - c * w0);
        }
    }
}
