using System.Numerics;

namespace Corvanth.Engine;

/// <summary>A component that makes its object a stop of keyboard and gamepad focus while <see cref="focusable"/>.</summary>
public interface IFocusable
{
    bool focusable { get; }
}

/// <summary>Where a navigation input moves the focus.</summary>
public enum FocusMove { Next, Previous, Up, Down, Left, Right }

/// <summary>
/// Keyboard and gamepad focus: Tab / Shift+Tab step through the focusable buttons a tap could reach
/// right now (in reading order: rows from the top, left to right), the arrows and the D-pad or stick
/// go to the nearest one in that direction, Enter / Space / A press the focused one as a tap would.
/// Whatever takes a tap over a button (a page's backdrop, a full-screen overlay) also takes it out of
/// reach of the focus, so the focus stays inside an open page; when the focused button goes out of
/// reach (covered, switched off) it is remembered, the focus stands in on the nearest stop while the
/// ring shows, and goes back to it when it can be reached again. The ring is drawn after a navigation
/// input and hidden at the next pointer move.
/// </summary>
public sealed partial class UISystem
{
    private readonly struct Stop(GameObject go, Rect rect)
    {
        public readonly GameObject go = go;
        public readonly Rect rect = rect;
    }

    private const int MemoryDepth = 16;
    private GameObject? focused;
    private bool focusShown;
    private readonly List<GameObject> focusMemory = new(MemoryDepth);
    private readonly List<Stop> stops = new(32);
    private FocusMove? stickMove;
    private Vector2? lostAt;     // where the focus was when it went out of reach
    private bool standIn;       // the focus was put where it is for one that went out of reach

    /// <summary>The focused object (kept while the ring is hidden), or null.</summary>
    public GameObject? focusedObject => focused is not null && focused ? focused : null;

    /// <summary>Whether the focus ring is drawn now.</summary>
    public bool focusVisible => focusShown && focusedObject is not null;

    /// <summary>Look of the ring: its colour, the dark halo around it, the gap to the button and the corner radius (canvas units).</summary>
    public Color focusRingColor { get; set; } = new(1f, 0.93f, 0.45f, 1f);
    public Color focusHaloColor { get; set; } = new(0.03f, 0.05f, 0.14f, 0.75f);
    public float focusRingPadding { get; set; } = 12f;
    public float focusRingRadius { get; set; } = 40f;

    /// <summary>The stops focus can go to now, in Tab order.</summary>
    public IReadOnlyList<GameObject> FocusOrder()
    {
        CollectStops();
        var list = new GameObject[stops.Count];
        for (int i = 0; i < stops.Count; i++) list[i] = stops[i].go;
        return list;
    }

    /// <summary>Focuses <paramref name="go"/> (or clears the focus), showing the ring when <paramref name="show"/>.</summary>
    public void SetFocus(GameObject? go, bool show = true)
    {
        focused = go;
        focusShown = show && go is not null;
        standIn = false;
    }

    /// <summary>
    /// Moves the focus; the first navigation input after the ring was hidden only shows it where the
    /// focus is (or on the first stop). False when there is nothing to focus.
    /// </summary>
    public bool MoveFocus(FocusMove move)
    {
        CollectStops();
        if (stops.Count == 0) return false;
        standIn = false;
        int at = IndexOfStop(focused);
        if (at < 0)
        {
            focused = stops[0].go;
            focusShown = true;
            Log.Info("focus " + focused.name);
            return true;
        }
        if (!focusShown)
        {
            focusShown = true;
            Log.Info("focus " + stops[at].go.name);
            return true;
        }
        int n = stops.Count;
        int next = move switch
        {
            FocusMove.Next => (at + 1) % n,
            FocusMove.Previous => (at - 1 + n) % n,
            _ => Nearest(at, Direction(move)),
        };
        if (next >= 0 && next != at)
        {
            focused = stops[next].go;
            Log.Info("focus " + focused.name);
        }
        return true;
    }

    /// <summary>Presses the focused object as a tap would, when the ring shows; false otherwise.</summary>
    public bool PressFocused()
    {
        if (!focusShown || focusedObject is not { } go || !IsStop(go)) return false;
        standIn = false;
        return ClickByShortcut(go);
    }

    private bool NavigateByKey(Key k) => k switch
    {
        Key.Tab => MoveFocus(KeyHeld(Key.Shift) ? FocusMove.Previous : FocusMove.Next),
        Key.Up => MoveFocus(FocusMove.Up),
        Key.Down => MoveFocus(FocusMove.Down),
        Key.Left => MoveFocus(FocusMove.Left),
        Key.Right => MoveFocus(FocusMove.Right),
        Key.Enter or Key.Space => PressFocused(),
        _ => false,
    };

    private bool NavigateByPad(GamepadButton b) => b switch
    {
        GamepadButton.DPadUp => MoveFocus(FocusMove.Up),
        GamepadButton.DPadDown => MoveFocus(FocusMove.Down),
        GamepadButton.DPadLeft => MoveFocus(FocusMove.Left),
        GamepadButton.DPadRight => MoveFocus(FocusMove.Right),
        // A with no ring showing shows it first: a press the player cannot see aimed is not made
        GamepadButton.A => PressFocused() || MoveFocus(FocusMove.Next),
        _ => false,
    };

    /// <summary>The stick moves the focus once each time it is pushed past half way; it has to come back near the middle first.</summary>
    private void OnStick(Vector2 v)
    {
        stick = v;
        float len = v.Length();
        if (stickMove is not null && len < 0.35f) stickMove = null;
        if (len < 0.6f) return;
        var move = MathF.Abs(v.X) >= MathF.Abs(v.Y) ? (v.X > 0 ? FocusMove.Right : FocusMove.Left) : (v.Y > 0 ? FocusMove.Up : FocusMove.Down);
        if (move == stickMove) return;
        stickMove = move;
        MoveFocus(move);
    }

    private void OnPointerMovedFocus() => focusShown = false;

    /// <summary>A tap on a stop focuses it (quietly), so Tab goes on from there.</summary>
    private void OnClickedFocus(GameObject clicked)
    {
        if (!FocusableComponent(clicked)) return;
        focused = clicked;
        standIn = false;
    }

    /// <summary>
    /// Once a frame: a focus that went out of reach is remembered, and while the ring shows it passes to
    /// the stop nearest to where it was. A remembered one in reach again takes the focus back, unless the
    /// player has moved it since.
    /// </summary>
    private void TickFocus()
    {
        if (focused is not null && !IsStop(focused))
        {
            if (focused)
            {
                Remember(focused);
                if (focused.transform is RectTransform rt) lostAt = rt.GetScreenRect().center;
            }
            focused = null;
        }
        if (focused is null && focusMemory.Count > 0)
        {
            for (int i = focusMemory.Count - 1; i >= 0; i--)
            {
                var m = focusMemory[i];
                if (!m) { focusMemory.RemoveAt(i); continue; }
                if (!IsStop(m)) continue;
                Restore(i);
                break;
            }
        }
        else if (standIn && focusMemory.Count > 0 && focusMemory[^1] is { } last && last && IsStop(last))
        {
            Restore(focusMemory.Count - 1);
        }
        if (focused is null && focusShown)
        {
            CollectStops();
            int best = -1;
            float bestDistance = float.PositiveInfinity;
            for (int i = 0; i < stops.Count && lostAt is { } p; i++)
            {
                float d = Vector2.DistanceSquared(stops[i].rect.center, p);
                if (d < bestDistance) { bestDistance = d; best = i; }
            }
            if (stops.Count > 0)
            {
                focused = stops[Math.Max(best, 0)].go;
                standIn = true;
            }
        }
    }

    private void Restore(int memoryIndex)
    {
        focused = focusMemory[memoryIndex];
        focusMemory.RemoveRange(memoryIndex, focusMemory.Count - memoryIndex);
        standIn = false;
    }

    private void Remember(GameObject go)
    {
        focusMemory.Remove(go);
        if (focusMemory.Count == MemoryDepth) focusMemory.RemoveAt(0);
        focusMemory.Add(go);
    }

    private static Vector2 Direction(FocusMove m) => m switch
    {
        FocusMove.Up => new Vector2(0, 1),
        FocusMove.Down => new Vector2(0, -1),
        FocusMove.Left => new Vector2(-1, 0),
        _ => new Vector2(1, 0),
    };

    /// <summary>
    /// The stop nearest to stop <paramref name="from"/> in direction <paramref name="d"/>: of those whose
    /// centre lies beyond its edge that way, the least distance along it, sideways offset counting double.
    /// </summary>
    private int Nearest(int from, Vector2 d)
    {
        var c = stops[from].rect.center;
        float edge = MathF.Abs(d.X) * stops[from].rect.width * 0.5f + MathF.Abs(d.Y) * stops[from].rect.height * 0.5f;
        int best = -1;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < stops.Count; i++)
        {
            if (i == from) continue;
            var v = stops[i].rect.center - c;
            float along = Vector2.Dot(v, d);
            if (along <= edge) continue;
            float side = MathF.Abs(v.X * d.Y - v.Y * d.X);
            float score = along + 2f * side;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    private int IndexOfStop(GameObject? go)
    {
        if (go is null || !go) return -1;
        for (int i = 0; i < stops.Count; i++)
            if (ReferenceEquals(stops[i].go, go)) return i;
        return -1;
    }

    /// <summary>Whether the object can take the focus now: a live focusable part, and a tap at its centre would reach it.</summary>
    private bool IsStop(GameObject go) => go && go.activeInHierarchy && FocusableComponent(go) && Reachable(go);

    private static bool FocusableComponent(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IFocusable f && Live(comps[i]) && f.focusable) return true;
        return false;
    }

    /// <summary>Whether a tap at the object's centre would reach its own handlers (nothing over it takes the tap).</summary>
    internal bool Reachable(GameObject go)
    {
        if (!go || !go.activeInHierarchy || go.transform is not RectTransform rt) return false;
        var target = TargetAt(CenterOnScreen(rt));
        if (target is null) return false;
        return ReferenceEquals(FindHandler<IPointerClickHandler>(target), go) || ReferenceEquals(FindHandler<IPointerDownHandler>(target), go);
    }

    private void CollectStops()
    {
        stops.Clear();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.transform.parent is not null || !c.isActiveAndEnabled) continue;
            CollectTree(c.transform);
        }
        SortReadingOrder();
    }

    private void CollectTree(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (t is RectTransform rt && FocusableComponent(go) && Reachable(go)) stops.Add(new Stop(go, rt.GetScreenRect()));
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) CollectTree(kids[i]);
    }

    /// <summary>Rows from the top (centres closer than half the shorter height share a row), each row left to right.</summary>
    private void SortReadingOrder()
    {
        stops.Sort(TopDown.Instance);
        for (int i = 0; i < stops.Count;)
        {
            int j = i + 1;
            var first = stops[i].rect;
            while (j < stops.Count && first.center.Y - stops[j].rect.center.Y <= 0.5f * MathF.Min(first.height, stops[j].rect.height)) j++;
            if (j - i > 1) stops.Sort(i, j - i, LeftRight.Instance);
            i = j;
        }
    }

    private sealed class TopDown : IComparer<Stop>
    {
        public static readonly TopDown Instance = new();
        public int Compare(Stop a, Stop b)
        {
            int c = b.rect.center.Y.CompareTo(a.rect.center.Y);
            return c != 0 ? c : a.rect.center.X.CompareTo(b.rect.center.X);
        }
    }

    private sealed class LeftRight : IComparer<Stop>
    {
        public static readonly LeftRight Instance = new();
        public int Compare(Stop a, Stop b) => a.rect.center.X.CompareTo(b.rect.center.X);
    }

    /// <summary>The ring around the focused object, over everything else on its canvas: a dark halo under a bright band that breathes a little.</summary>
    private void DrawFocusRing(Canvas canvas, CanvasDrawList list)
    {
        if (!focusShown || focusedObject is not { } go || go.transform is not RectTransform rt) return;
        if (!go.activeInHierarchy || !ReferenceEquals(Canvas.RootCanvasOf(rt), canvas)) return;
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return;
        var m = rt.localToWorldMatrix;
        float breathe = 0.5f + 0.5f * MathF.Sin(unscaledTime * 5f);
        float pad = focusRingPadding + 4f * breathe;
        const float band = 10f, halo = 5f;
        var ring = Expand(r, pad);
        var outer = Expand(r, pad + halo);
        float radius = focusRingRadius + focusRingPadding * 0.5f;
        Frame(list, m, outer, radius + halo, band + 2f * halo, focusHaloColor);
        Frame(list, m, ring, radius, band, focusRingColor);
    }

    private static Rect Expand(Rect r, float by) => new(r.xMin - by, r.yMin - by, r.width + 2f * by, r.height + 2f * by);

    /// <summary>A rounded frame <paramref name="band"/> wide just inside <paramref name="r"/>: a ring mask in nine slices.</summary>
    private static void Frame(CanvasDrawList list, in Matrix4x4 m, Rect r, float radius, float band, Color color)
    {
        float rad = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        // thickness in steps of 0.05, so a breathing ring reuses a few masks
        list.BeginTriangles(Sprite.Ring(Math.Clamp(MathF.Round(band / rad * 20f) / 20f, 0.05f, 1f)), color);
        Image.Sliced(list, m, r, rad, (r.xMin, r.yMin, r.xMax, r.yMax));
        list.EndTriangles();
    }
}
