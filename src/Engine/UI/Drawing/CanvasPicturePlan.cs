using System.IO.Hashing;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvanth.Engine;

/// <summary>
/// Splits each frame's draw list into a picture of what has stood still (drawn once, kept by the
/// renderer, redrawn only when it changes) and what is drawn live over it. On a software renderer the
/// canvas costs its fill: most of it is the same from frame to frame.
/// <para>
/// A command is known by a hash of everything that decides its pixels (kind, sprite, colour, clip,
/// corners or glyphs). One that has come out the same for <see cref="settleFrames"/> frames may join
/// the picture; it stays there while it comes out the same. A live command is drawn after the whole
/// picture, so a picture command that the list draws after a live one and that overlaps it is made
/// live too (it must stay on top), and waits to settle again. Blending is associative, so the picture
/// (premultiplied) composited and the live commands drawn over it in list order give the same pixels
/// as the whole list drawn in order.
/// </para>
/// </summary>
public sealed class CanvasPicturePlan
{
    private bool[] picture = new bool[256];
    private Rect[] bounds = new Rect[256];
    private ulong[] scratch = new ulong[256];
    private Dictionary<ulong, int> since = new(), sinceNext = new();
    private readonly List<ulong> held = new(), wanted = new();
    private readonly HashSet<ulong> heldSet = new();
    private readonly List<Rect> liveBoxes = new(64);
    private readonly XxHash3 hasher = new();
    private readonly Stack<Rect> clips = new(8);
    private bool valid;
    private int frame;

    /// <summary>Frames a command must come out unchanged before it joins the picture.</summary>
    public int settleFrames { get; set; } = 30;

    /// <summary>The picture must be drawn anew this frame from the commands <see cref="InPicture"/> says.</summary>
    public bool redraw { get; private set; }

    /// <summary>Drawing commands in the picture and drawn live, in the list planned last.</summary>
    public int pictureCount { get; private set; }
    public int liveCount { get; private set; }

    /// <summary>Times the picture was redrawn since the plan was made.</summary>
    public int redraws { get; private set; }

    /// <summary>Whether command <paramref name="index"/> of the list planned last comes from the picture.</summary>
    public bool InPicture(int index) => picture[index];

    /// <summary>Screen pixels command <paramref name="index"/> may touch (its clip applied), for drawing commands.</summary>
    public Rect Bounds(int index) => bounds[index];

    /// <summary>The picture held is lost or incomplete (a new render target, a glyph not yet rasterized): draw it anew.</summary>
    public void Invalidate() => valid = false;

    /// <summary>Decides for each command of <paramref name="list"/> where it comes from this frame.</summary>
    public void Plan(CanvasDrawList list)
    {
        frame++;
        int n = list.commandCount;
        if (picture.Length < n)
        {
            picture = new bool[Math.Max(n, picture.Length * 2)];
            bounds = new Rect[picture.Length];
        }
        (since, sinceNext) = (sinceNext, since);
        sinceNext.Clear();
        wanted.Clear();
        liveBoxes.Clear();
        clips.Clear();
        ulong seed = (ulong)RuntimeHelpers.GetHashCode(list.fonts);
        var clip = new Rect(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);
        int inPicture = 0, live = 0;
        for (int i = 0; i < n; i++)
        {
            ref var c = ref list.commands[i];
            picture[i] = false;
            switch (c.kind)
            {
                case UIDrawKind.ClipBegin:
                    clips.Push(clip);
                    clip = Intersect(clip, c.clip);
                    continue;
                case UIDrawKind.ClipEnd:
                    if (clips.Count > 0) clip = clips.Pop();
                    continue;
            }
            var box = Intersect(c.kind == UIDrawKind.Text ? TextBounds(list, ref c) : TriangleBounds(list, ref c), clip);
            bounds[i] = box;
            ulong h = Hash(list, ref c, clip, seed);
            while (sinceNext.ContainsKey(h)) h = h * 0x9E3779B97F4A7C15UL + 1; // the same command twice
            int first = since.TryGetValue(h, out var f) ? f : frame;
            bool settled = heldSet.Contains(h) || frame - first >= settleFrames;
            if (settled && Covers(box))
            {
                settled = false;
                first = frame; // it has to stay clear of what moves for a while before it joins again
            }
            sinceNext[h] = first;
            if (settled)
            {
                picture[i] = true;
                wanted.Add(h);
                inPicture++;
            }
            else
            {
                if (box.width > 0 && box.height > 0) liveBoxes.Add(box);
                live++;
            }
        }
        pictureCount = inPicture;
        liveCount = live;
        redraw = !valid || !Same(wanted, held);
        if (!redraw) return;
        redraws++;
        valid = true;
        held.Clear();
        held.AddRange(wanted);
        heldSet.Clear();
        foreach (var h in held) heldSet.Add(h);
    }

    private bool Covers(Rect box)
    {
        for (int i = 0; i < liveBoxes.Count; i++)
            if (liveBoxes[i].Overlaps(box)) return true;
        return false;
    }

    private static bool Same(List<ulong> a, List<ulong> b)
    {
        if (a.Count != b.Count) return false;
        return CollectionsMarshal.AsSpan(a).SequenceEqual(CollectionsMarshal.AsSpan(b));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.min, b.min);
        var max = Vector2.Min(a.max, b.max);
        return Rect.MinMax(min, Vector2.Max(min, max));
    }

    // a pixel more on each side: quads are snapped and sampled at pixel centres
    private static Rect Grow(Vector2 min, Vector2 max) => Rect.MinMax(min - Vector2.One, max + Vector2.One);

    private static Rect TriangleBounds(CanvasDrawList list, ref UIDrawCommand c)
    {
        if (c.count == 0) return default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var v = list.vertices.AsSpan(c.start, c.count);
        for (int i = 0; i < v.Length; i++)
        {
            min = Vector2.Min(min, v[i].position);
            max = Vector2.Max(max, v[i].position);
        }
        return Grow(min, max);
    }

    /// <summary>
    /// Glyph positions are the tops of their line boxes at the pen: a glyph lies within a font size
    /// to the right and below, give or take the overhangs and the atlas padding, which half a size
    /// more on every side covers.
    /// </summary>
    private static Rect TextBounds(CanvasDrawList list, ref UIDrawCommand c)
    {
        if (c.count == 0) return default;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        var g = list.glyphs.AsSpan(c.start, c.count);
        for (int i = 0; i < g.Length; i++)
        {
            lo = Vector2.Min(lo, g[i].position);
            hi = Vector2.Max(hi, g[i].position);
        }
        float s = c.fontSize;
        lo -= new Vector2(0.5f * s, 1.5f * s);
        hi += new Vector2(1.5f * s, 0.5f * s);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int k = 0; k < 4; k++)
        {
            var p = new Vector2((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y);
            var q = c.origin + p.X * c.axisX + p.Y * c.axisY;
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        return Grow(min, max);
    }

    private ulong Hash(CanvasDrawList list, ref UIDrawCommand c, Rect clip, ulong seed)
    {
        hasher.Reset();
        Span<float> head = stackalloc float[16];
        head[0] = (float)c.kind;
        head[1] = c.kind == UIDrawKind.Text ? (float)c.style : c.sprite?.id ?? -1;
        head[2] = c.color.r; head[3] = c.color.g; head[4] = c.color.b; head[5] = c.color.a;
        head[6] = clip.x; head[7] = clip.y; head[8] = clip.width; head[9] = clip.height;
        hasher.Append(MemoryMarshal.AsBytes(head[..10]));
        if (c.kind == UIDrawKind.Triangles)
        {
            hasher.Append(MemoryMarshal.AsBytes(list.vertices.AsSpan(c.start, c.count)));
        }
        else
        {
            head[0] = c.fontSize;
            head[1] = c.origin.X; head[2] = c.origin.Y;
            head[3] = c.axisX.X; head[4] = c.axisX.Y; head[5] = c.axisY.X; head[6] = c.axisY.Y;
            hasher.Append(MemoryMarshal.AsBytes(head[..7]));
            // field by field: the glyph struct has padding
            if (scratch.Length < 2 * c.count) scratch = new ulong[Math.Max(2 * c.count, scratch.Length * 2)];
            for (int i = 0; i < c.count; i++)
            {
                ref var g = ref list.glyphs[c.start + i];
                scratch[2 * i] = (uint)g.codepoint | (ulong)g.face << 32;
                scratch[2 * i + 1] = BitConverter.SingleToUInt32Bits(g.position.X) | (ulong)BitConverter.SingleToUInt32Bits(g.position.Y) << 32;
            }
            hasher.Append(MemoryMarshal.AsBytes(scratch.AsSpan(0, 2 * c.count)));
        }
        return hasher.GetCurrentHashAsUInt64() ^ seed * 0xC2B2AE3D27D4EB4FUL;
    }
}
