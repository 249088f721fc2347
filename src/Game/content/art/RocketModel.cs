/*
 * Turns a RocketDesign's numbers into geometry by adding lathed, cylindrical and flat-faced parts
 * to one MeshBuilder. Build fixes the main heights first, stacks the stages from the engines
 * upwards, then calls a helper for each remaining group of parts. The running height and stage
 * radius are the state carried through that loop, and the radius it ends with is what Windows and
 * Nose are fitted to, so both must come after it. Nothing is kept between calls. RocketArt looks
 * the finished mesh up by rocket name, so the shape must depend on the design alone.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Builds the merged mesh of a rocket from its <see cref="RocketDesign"/>: engines, stages with their
/// bands, fins, boosters, windows and the nose, all in one mesh (one draw call). The rocket's origin is
/// the bottom of its engines; its nose tip is at the design's height.
/// </summary>
internal static class RocketModel
{
    /// <summary>
    /// Shared by the core body and the face-by-face Band. A 16-sided ring's flats lie about 1.9%
    /// inside its corners, while a painted band stands only 1.2% proud, so band and body need the
    /// same count or the body would cut through the paint.
    /// </summary>
    private const int Segments = 16;

    // windows, fins and boosters are turned to read well from the cameras' side
    private const float ViewAngle = SiteLayout.ViewAngle;

    /// <summary>
    /// Level 0, with height 6 and radius 0.42, gives nozzleH 0.42, bottom 0.336, noseH 1.14 and top
    /// 4.86, so its single stage runs from 0.456 to 4.86. Every lathe profile here lists (radius,
    /// height) points from the top down.
    /// </summary>
    public static Mesh Build(in RocketDesign d)
    {
        var b = new MeshBuilder($"Rocket {d.level + 1}{(d.golden ? " golden" : "")}");
        float h = d.height, r = d.radius;
        // The floor of 0.32 only counts below a height of about 4.57.
        float nozzleH = MathF.Max(0.32f, 0.07f * h);
        // Lower than the bells' tops, so the upper fifth of each bell is sunk into the skirt and
        // body and no gap shows.
        float bottom = nozzleH * 0.8f;
        float towerH = d.capsule ? 0.07f * h : 0f;
        // Nose and tower are measured down from the full height, so a capsule rocket gives up 0.20
        // of it and a plain one 0.19, and either way the tip lands at d.height.
        float noseH = d.capsule ? 0.13f * h : 0.19f * h;
        float top = h - noseH - towerH;

        Engines(b, d, bottom, nozzleH);
        // the thrust skirt under the first stage
        b.Add(Mesh.Lathe(new[] { new Vector2(r, bottom + 0.12f), new Vector2(r * 1.04f, bottom + 0.02f), new Vector2(r * 0.92f, bottom - 0.08f), new Vector2(0, bottom - 0.08f) }, Segments, smooth: true), Vector3.Zero, ArtPalette.SteelDark);

        // stages: the first takes half the body, the others share the rest and narrow a little
        float y = bottom + 0.12f;
        float stageRadius = r;
        float span = top - y;
        for (int s = 0; s < d.stages; s++)
        {
            // Three stages get 0.55, 0.225 and 0.225 of the span. The single-stage case is tested
            // first, which also keeps the division away from zero.
            float share = d.stages == 1 ? 1f : s == 0 ? 0.55f : 0.45f / (d.stages - 1);
            float y1 = y + span * share;
            float sr = stageRadius;
            Color body = s == 1 && d.tier >= 2 ? ArtPalette.Mix(d.body, d.second, 0.12f) : d.body;
            b.Add(Mesh.Cylinder(sr, sr, y1 - y, Segments, smooth: true), new Vector3(0, (y + y1) * 0.5f, 0), body);
            StageBands(b, d, s, y, y1, sr);
            // The last stage has no joint above it, so stageRadius keeps that stage's own radius
            // for the windows and nose. From tier 2 each joint narrows by a tenth: a third stage
            // has 0.81 of the first one's radius.
            if (s < d.stages - 1)
            {
                // the interstage ring, and a short adapter when the next stage is narrower
                float next = sr * (d.tier >= 2 ? 0.9f : 1f);
                Band(b, y1 - 0.1f, y1 + 0.1f, sr * 1.02f, _ => ArtPalette.SteelDark);
                if (next < sr)
                {
                    b.Add(Mesh.Lathe(new[] { new Vector2(0, y1 + 0.3f), new Vector2(next, y1 + 0.3f), new Vector2(sr, y1 + 0.1f), new Vector2(0, y1 + 0.1f) }, Segments, smooth: true), Vector3.Zero, d.body);
                    // Starts the next stage halfway up the adapter, which runs from 0.1 to 0.3
                    // above the joint, so the stage's lower edge is hidden inside it.
                    y1 += 0.2f;
                }
                stageRadius = next;
            }
            y = y1;
        }
        Windows(b, d, top, stageRadius);
        Nose(b, d, top, stageRadius, noseH, towerH);
        // With boosters the core has no fins; Boosters puts small ones on the boosters instead.
        if (d.fins > 0 && d.boosters == 0) MainFins(b, d, bottom);
        if (d.boosters > 0) Boosters(b, d, bottom);
        return b.Build();
    }

    /// <summary>
    /// Offsets count from the cameras' side: 0 faces the viewer, 180 faces away.
    /// </summary>
    private static float Angle(float offset) => ViewAngle + offset;

    /// <summary>
    /// Every layout stays within 0.88 of the body radius, inside the skirt's lower edge at 0.92.
    /// Keep that when changing a bell's size or ring.
    /// </summary>
    private static void Engines(MeshBuilder b, in RocketDesign d, float bottom, float nozzleH)
    {
        float r = d.radius;
        void Bell(Vector3 at, float br)
        {
            b.Add(Mesh.Lathe(new[]
            {
                new Vector2(0, nozzleH), new Vector2(br * 0.5f, nozzleH), new Vector2(br * 0.56f, nozzleH * 0.7f),
                new Vector2(br * 0.8f, nozzleH * 0.3f), new Vector2(br, 0), new Vector2(0, 0),
            }, 12, smooth: true), at, ArtPalette.Nozzle);
        }
        switch (d.engines)
        {
            case 1: Bell(Vector3.Zero, r * 0.72f); break;
            case 3:
                for (int i = 0; i < 3; i++) Bell(Ring(Angle(90 + i * 120), r * 0.46f), r * 0.42f);
                break;
            case 4:
                for (int i = 0; i < 4; i++) Bell(Ring(Angle(45 + i * 90), r * 0.48f), r * 0.38f);
                break;
            // Any count other than 1, 3 or 4 draws five bells, one in the middle and four around
            // it.
            default:
                Bell(Vector3.Zero, r * 0.36f);
                for (int i = 0; i < 4; i++) Bell(Ring(Angle(45 + i * 90), r * 0.56f), r * 0.32f);
                break;
        }
    }

    /// <summary>
    /// Angles run from +x (0) towards +z (90), as SiteLayout.ViewAngle does. A radius of 1 gives a
    /// plain direction.
    /// </summary>
    private static Vector3 Ring(float angleDeg, float radius)
    {
        float a = angleDeg * Mathf.Deg2Rad;
        return new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
    }

    // stripes near the top and bottom of a stage, and a checker band on the first stage of some levels
    private static void StageBands(MeshBuilder b, in RocketDesign d, int stage, float y0, float y1, float r)
    {
        float len = y1 - y0;
        // Copied to locals because a lambda cannot capture an in parameter.
        var accent = d.accent;
        var second = d.second;
        if (stage == 0)
        {
            Band(b, y0 + len * 0.06f, y0 + len * 0.06f + 0.22f, r * 1.012f, _ => accent);
            if (d.checker)
            {
                float cy = y0 + len * 0.62f;
                var body = d.body;
                // The colours alternate by face, so the face count must be even for the pattern to
                // close without two equal neighbours.
                Band(b, cy, cy + MathF.Min(0.5f, len * 0.14f), r * 1.012f, i => i % 2 == 0 ? accent : body);
            }
            // The band near the foot counts as the first stripe.
            int extra = Math.Max(0, d.stripes - 1);
            for (int i = 0; i < extra; i++)
            {
                float sy = y0 + len * (0.36f + 0.12f * i);
                // The checker covers at most 0.62 to 0.76 of the stage, so stripes touching a
                // slightly wider stretch are dropped. A third stripe, at 0.60, goes; the second,
                // at 0.48, stays on any stage longer than about 1.17.
                if (d.checker && sy + 0.14f > y0 + len * 0.6f && sy < y0 + len * 0.78f) continue;
                // The lambda reads the loop's own i, which is right only because Band calls it
                // before returning.
                Band(b, sy, sy + 0.12f, r * 1.012f, _ => i % 2 == 0 ? second : accent);
            }
        }
        else
        {
            // On a middle stage the interstage ring, slightly wider, covers the top 0.04 of this
            // band.
            Band(b, y1 - 0.24f, y1 - 0.06f, r * 1.012f, _ => stage % 2 == 1 ? second : accent);
        }
    }

    /// <summary>A ring of faces just outside the body (a painted band); <paramref name="color"/> by face index.</summary>
    private static void Band(MeshBuilder b, float y0, float y1, float r, Func<int, Color> color)
    {
        for (int j = 0; j < Segments; j++)
        {
            float a0 = MathF.Tau * j / Segments, a1 = MathF.Tau * (j + 1) / Segments;
            var n0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            Vector3 p00 = n0 * r + new Vector3(0, y0, 0), p10 = n1 * r + new Vector3(0, y0, 0);
            Vector3 p01 = n0 * r + new Vector3(0, y1, 0), p11 = n1 * r + new Vector3(0, y1, 0);
            // Asked once per face, so both triangles of a face match.
            var c = color(j);
            // seen from outside, a0 → a1 runs clockwise about +y, so the quad goes bottom-a1 first
            b.AddTriangle(p00, p01, p11, n0, n0, n1, c);
            b.AddTriangle(p00, p11, p10, n0, n1, n1, c);
        }
    }

    private static void Windows(MeshBuilder b, in RocketDesign d, float top, float r)
    {
        if (d.windows == 0) return;
        var facing = Ring(ViewAngle, 1f);
        // The spacing always exceeds the rim's diameter: 0.8 against 0.572 of the radius, or 0.42
        // against 0.312 at the lower limits.
        float step = MathF.Max(0.42f, r * 0.8f);
        for (int i = 0; i < d.windows; i++)
        {
            float wy = top - 0.55f - i * step;
            var at = facing * (r * 1.0f) + new Vector3(0, wy, 0);
            var rot = ArtKit.FromTo(Vector3.UnitY, facing);
            float wr = MathF.Max(0.12f, r * 0.22f);
            b.Add(Mesh.Cylinder(wr * 1.3f, wr * 1.3f, 0.08f, 12), at, rot, Vector3.One, ArtPalette.GlassRim);
            // Rim, glass and glint end 0.04, 0.07 and 0.09 outside the body radius, so no two
            // front faces share a plane and flicker. The glint sits up and to the viewer's right,
            // within the glass.
            b.Add(Mesh.Cylinder(wr, wr, 0.1f, 12, smooth: true), at + facing * 0.02f, rot, Vector3.One, ArtPalette.Glass);
            // a glint in the upper corner
            b.Add(Mesh.Cylinder(wr * 0.3f, wr * 0.3f, 0.1f, 6), at + facing * 0.04f + new Vector3(0, wr * 0.4f, 0) + Vector3.Cross(Vector3.UnitY, facing) * (wr * 0.35f), rot, Vector3.One, Color.white);
        }
    }

    private static void Nose(MeshBuilder b, in RocketDesign d, float top, float r, float noseH, float towerH)
    {
        if (!d.capsule)
        {
            b.Add(Mesh.Lathe(new[]
            {
                new Vector2(0, top + noseH), new Vector2(r * 0.16f, top + noseH * 0.93f), new Vector2(r * 0.45f, top + noseH * 0.74f),
                new Vector2(r * 0.74f, top + noseH * 0.48f), new Vector2(r * 0.93f, top + noseH * 0.22f), new Vector2(r, top), new Vector2(0, top),
            }, Segments, smooth: true), Vector3.Zero, d.nose);
            // a little bright tip, its top on the nose's point
            b.Add(Mesh.Sphere(r * 0.1f, 8, 5, smooth: true), new Vector3(0, top + noseH - r * 0.1f, 0), d.golden ? d.nose : ArtPalette.RocketWhite);
            return;
        }
        // a crew capsule under a fairing, with its escape tower
        float fairing = noseH * 0.45f;
        // The fairing narrows to 0.62 of the radius, which is also the capsule's base; change both
        // together.
        b.Add(Mesh.Lathe(new[] { new Vector2(0, top + fairing), new Vector2(r * 0.62f, top + fairing), new Vector2(r, top), new Vector2(0, top) }, Segments, smooth: true), Vector3.Zero, d.body);
        float cap0 = top + fairing;
        b.Add(Mesh.Lathe(new[] { new Vector2(0, cap0 + noseH * 0.55f), new Vector2(r * 0.22f, cap0 + noseH * 0.55f), new Vector2(r * 0.62f, cap0), new Vector2(0, cap0) }, Segments, smooth: true), Vector3.Zero, d.nose);
        float t0 = cap0 + noseH * 0.55f;
        b.Add(Mesh.Cylinder(r * 0.05f, r * 0.07f, towerH * 0.75f, 6), new Vector3(0, t0 + towerH * 0.375f, 0), ArtPalette.SteelDark);
        // The mast takes three quarters of towerH and this cone the rest. At height 10.8 the tower
        // starts at 10.044, the cone's centre is at 10.7055 and its tip at 10.8.
        b.Add(Mesh.Cone(r * 0.1f, towerH * 0.25f, 8), new Vector3(0, t0 + towerH * 0.875f, 0), d.accent);
        // the tower's lattice shows as three struts
        for (int i = 0; i < 3; i++)
        {
            var foot = Ring(ViewAngle + i * 120, r * 0.2f) + new Vector3(0, t0, 0);
            ArtKit.Rod(b, foot, new Vector3(0, t0 + towerH * 0.45f, 0), r * 0.025f, ArtPalette.SteelDark, 4);
        }
    }

    private static void MainFins(MeshBuilder b, in RocketDesign d, float bottom)
    {
        float r = d.radius, h = d.height;
        float root = MathF.Min(h * 0.2f, 1.6f);
        // With three fins one points away from the cameras and the others stand 60 degrees either
        // side of the view; with four, one faces the viewer.
        float start = d.fins == 3 ? 180f : 0f;
        float step = 360f / d.fins;
        for (int i = 0; i < d.fins; i++)
        {
            float a = Angle(start + i * step);
            // FinSpan also feeds RocketDesign.Reach, which the well must fit, so fins should not
            // be lengthened here alone.
            Solid.Fin(b, new Vector3(0, bottom - 0.05f, 0), a, r, 0f, root, r * RocketDesign.FinSpan, root * 0.45f, root * 0.12f, MathF.Max(0.08f, r * 0.16f), d.accent);
        }
    }

    private static void Boosters(MeshBuilder b, in RocketDesign d, float bottom)
    {
        float r = d.radius, h = d.height;
        float br = r * RocketDesign.BoosterScale;
        float bh = h * (d.tier >= 4 ? 0.5f : 0.42f);
        // Sinks each booster into the core by a twentieth of its radius, so they touch without a
        // gap.
        float dist = r + br * 0.95f;
        // Two boosters stand left and right of the core as the cameras see it; four stand on the
        // diagonals.
        float start = d.boosters == 2 ? 90f : 45f;
        float step = 360f / d.boosters;
        for (int i = 0; i < d.boosters; i++)
        {
            float a = Angle(start + i * step);
            var c = Ring(a, dist);
            float y0 = bottom * 0.8f;
            // The body takes 0.78 of the booster's height and the cap the other 0.22.
            float bodyH = bh * 0.78f;
            b.Add(Mesh.Cylinder(br, br, bodyH, 12, smooth: true), c + new Vector3(0, y0 + bodyH * 0.5f, 0), d.body);
            Band(b, c, y0 + bodyH * 0.1f, y0 + bodyH * 0.1f + 0.18f, br * 1.02f, d.accent);
            Band(b, c, y0 + bodyH * 0.7f, y0 + bodyH * 0.7f + 0.14f, br * 1.02f, d.second);
            b.Add(Mesh.Lathe(new[]
            {
                new Vector2(0, bh * 0.22f), new Vector2(br * 0.45f, bh * 0.17f), new Vector2(br * 0.85f, bh * 0.08f), new Vector2(br, 0), new Vector2(0, 0),
            }, 12, smooth: true), c + new Vector3(0, y0 + bodyH, 0), d.second);
            // nozzle and the strut to the core
            b.Add(Mesh.Lathe(new[] { new Vector2(0, y0), new Vector2(br * 0.45f, y0), new Vector2(br * 0.7f, 0.02f), new Vector2(0, 0.02f) }, 10, smooth: true), c, ArtPalette.Nozzle);
            // Starts at about 0.77 of the core's radius, so the inner end is buried in the body.
            ArtKit.Rod(b, c * 0.55f + new Vector3(0, y0 + bodyH * 0.85f, 0), c + new Vector3(0, y0 + bodyH * 0.85f, 0), br * 0.12f, ArtPalette.SteelDark, 5);
            if (d.fins > 0)
            {
                // a small fin on the outer side of each booster
                Solid.Fin(b, c + new Vector3(0, y0, 0), a, br, 0f, bodyH * 0.25f, br * 0.9f, bodyH * 0.1f, bodyH * 0.04f, MathF.Max(0.06f, br * 0.2f), d.accent);
            }
        }
    }

    // a painted band around a booster (12 faces, offset from the core's axis)
    private static void Band(MeshBuilder b, Vector3 center, float y0, float y1, float r, Color color)
    {
        b.Add(Mesh.Cylinder(r, r, y1 - y0, 12, smooth: true), center + new Vector3(0, (y0 + y1) * 0.5f, 0), color);
    }
}
