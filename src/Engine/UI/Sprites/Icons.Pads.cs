namespace Corvanth.Engine;

/// <summary>
/// The launch-pad icons: a rocket standing on each pad, with what sets that pad apart around it
/// (doors and a post, a service tower, a plinth with a water tower, a gantry, two gantries).
/// </summary>
internal static partial class Icons
{
    /// <summary>A slab with two open doors either side of the well and a small umbilical post.</summary>
    private static void PadSlab(IconPainter p)
    {
        Slab(p, 0.08f, 0.92f, 0.76f);
        SmallRocket(p, 0.5f, 0.76f, 0.56f);
        // the door leaves, slid apart
        p.RoundRect(0.18f, 0.7f, 0.36f, 0.76f, 0.015f);
        p.RoundRect(0.64f, 0.7f, 0.82f, 0.76f, 0.015f);
        p.Line(0.76f, 0.7f, 0.76f, 0.32f, 0.05f);
        p.Line(0.76f, 0.42f, 0.62f, 0.42f, 0.035f);
        p.Circle(0.76f, 0.29f, 0.04f);
    }

    /// <summary>A raised rim, a solid service tower with two arms to the rocket, and a floodlight.</summary>
    private static void PadTower(IconPainter p)
    {
        Slab(p, 0.06f, 0.94f, 0.74f);
        p.RoundRect(0.06f, 0.69f, 0.2f, 0.75f, 0.01f);
        p.RoundRect(0.8f, 0.69f, 0.94f, 0.75f, 0.01f);
        SmallRocket(p, 0.56f, 0.74f, 0.58f);
        p.RoundRect(0.16f, 0.16f, 0.32f, 0.72f, 0.02f);
        p.Line(0.32f, 0.32f, 0.46f, 0.32f, 0.04f);
        p.Line(0.32f, 0.5f, 0.46f, 0.5f, 0.04f);
        p.Cutting = true;
        for (int i = 0; i < 4; i++) p.RoundRect(0.2f, 0.22f + i * 0.12f, 0.28f, 0.28f + i * 0.12f, 0.01f);
        p.Cutting = false;
        p.Line(0.88f, 0.7f, 0.88f, 0.3f, 0.035f);
        p.RoundRect(0.81f, 0.22f, 0.95f, 0.3f, 0.02f);
    }

    /// <summary>A tall plinth with vents, a lattice tower, and a water tower on legs.</summary>
    private static void PadPlinth(IconPainter p)
    {
        p.RoundRect(0.06f, 0.66f, 0.94f, 0.9f, 0.03f);
        p.Cutting = true;
        for (int i = 0; i < 3; i++) p.RoundRect(0.12f + i * 0.09f, 0.74f, 0.17f + i * 0.09f, 0.84f, 0.01f);
        p.Cutting = false;
        SmallRocket(p, 0.5f, 0.66f, 0.54f);
        Lattice(p, 0.12f, 0.28f, 0.12f, 0.66f, 4);
        p.Line(0.28f, 0.3f, 0.4f, 0.3f, 0.035f);
        // the water tower: a tank on three legs
        p.RoundRect(0.7f, 0.22f, 0.92f, 0.4f, 0.06f);
        p.Line(0.73f, 0.4f, 0.7f, 0.66f, 0.03f);
        p.Line(0.81f, 0.4f, 0.81f, 0.66f, 0.03f);
        p.Line(0.89f, 0.4f, 0.92f, 0.66f, 0.03f);
        p.Line(0.72f, 0.53f, 0.9f, 0.53f, 0.02f);
    }

    /// <summary>A hammerhead gantry over the rocket, blast walls and a floodlight mast.</summary>
    private static void PadGantry(IconPainter p)
    {
        Slab(p, 0.04f, 0.96f, 0.76f);
        SmallRocket(p, 0.54f, 0.76f, 0.6f);
        Lattice(p, 0.1f, 0.3f, 0.14f, 0.76f, 5);
        p.RoundRect(0.06f, 0.08f, 0.46f, 0.15f, 0.02f);
        p.Line(0.3f, 0.36f, 0.44f, 0.36f, 0.04f);
        p.RoundRect(0.7f, 0.62f, 0.8f, 0.76f, 0.01f);
        p.RoundRect(0.83f, 0.6f, 0.94f, 0.76f, 0.01f);
        p.Line(0.9f, 0.6f, 0.9f, 0.2f, 0.03f);
        p.RoundRect(0.84f, 0.13f, 0.96f, 0.2f, 0.02f);
    }

    /// <summary>The complex: a gantry on one side, a lattice tower on the other, lights along the deck, a flag.</summary>
    private static void PadComplex(IconPainter p)
    {
        Slab(p, 0.03f, 0.97f, 0.76f);
        p.Cutting = true;
        for (int i = 0; i < 7; i++) p.Circle(0.14f + i * 0.12f, 0.83f, 0.022f);
        p.Cutting = false;
        SmallRocket(p, 0.5f, 0.76f, 0.62f);
        Lattice(p, 0.06f, 0.24f, 0.12f, 0.76f, 5);
        p.RoundRect(0.03f, 0.07f, 0.4f, 0.14f, 0.02f);
        p.Line(0.24f, 0.32f, 0.4f, 0.32f, 0.04f);
        Lattice(p, 0.76f, 0.9f, 0.3f, 0.76f, 4);
        p.Line(0.76f, 0.46f, 0.6f, 0.46f, 0.04f);
        // a flag on the tower's top
        p.Line(0.83f, 0.3f, 0.83f, 0.06f, 0.025f);
        p.Polygon(0.01f, 0.84f, 0.06f, 0.97f, 0.1f, 0.84f, 0.15f);
    }

    private static void Slab(IconPainter p, float x0, float x1, float top) => p.RoundRect(x0, top, x1, 0.9f, 0.03f);

    /// <summary>A rocket whose base stands at <paramref name="baseY"/>, <paramref name="height"/> tall.</summary>
    private static void SmallRocket(IconPainter p, float cx, float baseY, float height)
    {
        float half = height * 0.13f, top = baseY - height, shoulder = top + height * 0.32f;
        p.Polygon(0.01f, cx - half, baseY, cx - half, shoulder, cx, top, cx + half, shoulder, cx + half, baseY);
        p.Polygon(0.01f, cx - half, baseY - height * 0.28f, cx - half * 2.1f, baseY, cx - half, baseY);
        p.Polygon(0.01f, cx + half, baseY - height * 0.28f, cx + half * 2.1f, baseY, cx + half, baseY);
        p.Cutting = true;
        p.Circle(cx, shoulder + height * 0.12f, half * 0.45f);
        p.Cutting = false;
    }

    /// <summary>A lattice tower: two legs with cross braces in <paramref name="bays"/> bays.</summary>
    private static void Lattice(IconPainter p, float x0, float x1, float top, float bottom, int bays)
    {
        p.Line(x0, top, x0, bottom, 0.035f);
        p.Line(x1, top, x1, bottom, 0.035f);
        float bay = (bottom - top) / bays;
        for (int i = 0; i < bays; i++)
        {
            float y0 = top + i * bay, y1 = y0 + bay;
            p.Line(x0, y0, x1, y1, 0.02f);
            p.Line(x1, y0, x0, y1, 0.02f);
            p.Line(x0, y1, x1, y1, 0.02f);
        }
    }
}
