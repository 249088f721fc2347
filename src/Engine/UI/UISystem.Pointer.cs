/*
 * Turns pointer moves and button changes into handler events on game objects. Each move, press or
 * release first asks TargetAt which object lies under the pointer, then FindHandler climbs from
 * there to the object that takes that kind of event, and Send calls its components. A press stores
 * its receivers in per-button slots that drags and the release read later, so a button's down must
 * come before its up. UpdateHover keeps the hovered object in step with the target and sends enter
 * and exit. Shortcuts go through the same lookup and sending in ClickByShortcut, but with event
 * data of their own.
 */
using System.Numerics;

namespace Corvanth.Engine;

public sealed partial class UISystem
{
    /// <summary>
    /// The same instance goes out with every pointer event, so a handler that keeps the reference
    /// will see later values in it.
    /// </summary>
    private readonly PointerEventData pointer = new();
    private readonly PointerEventData shortcutPointer = new() { fromShortcut = true };
    /// <summary>
    /// These three are indexed by button number, filled on press and emptied on release, so each
    /// held button keeps its own receivers wherever the pointer goes.
    /// </summary>
    private readonly GameObject?[] pressObject = new GameObject?[ButtonCount];
    private readonly GameObject?[] clickObject = new GameObject?[ButtonCount];
    private readonly GameObject?[] dragObject = new GameObject?[ButtonCount];
    private GameObject? hovered;
    private GameObject? lastClickObject;
    /// <summary>
    /// Negative infinity makes the time since the last click infinite, so the first click cannot
    /// count as a repeat.
    /// </summary>
    private float lastClickTime = float.NegativeInfinity;
    private int lastClickCount;
    private readonly List<GameObject> oldChain = new(16), newChain = new(16);

    private static readonly Action<IPointerEnterHandler, PointerEventData> enterFn = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> exitFn = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IPointerDownHandler, PointerEventData> downFn = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> upFn = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> clickFn = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerMoveHandler, PointerEventData> moveFn = static (h, e) => h.OnPointerMove(e);
    private static readonly Action<IDragHandler, PointerEventData> dragFn = static (h, e) => h.OnDrag(e);

    /// <summary>The object a pointer at this screen point talks to: the top-most graphic's, else the play area.</summary>
    private GameObject? TargetAt(Vector2 p)
    {
        var hit = Raycast(p);
        // A graphic outside the modal yields null rather than what lies beneath it: it still
        // covers the point.
        if (hit is not null) return ReachableUnderModal(hit.gameObject) ? hit.gameObject : null;
        if (ModalRoot is not null) return null;
        if (playArea is { } area && area && area.activeInHierarchy && OnAnyCanvasOrNone(p)) return area;
        return null;
    }

    /// <summary>
    /// With canvases present, a point outside all of them is refused, which keeps the play area
    /// from hearing input beside the picture.
    /// </summary>
    private bool OnAnyCanvasOrNone(Vector2 p)
    {
        if (canvases.Count == 0) return true;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].ContainsScreenPoint(p)) return true;
        return false;
    }

    private void OnPointerMoved(Vector2 p)
    {
        // The delta needs the old position, so it is taken before the next line overwrites it.
        pointer.delta = p - pointerPosition;
        pointerPosition = p;
        pointerPresent = true;
        movedThisFrame = true;
        OnPointerMovedFocus();
        pointer.position = p;
        UpdateHover(TargetAt(p));
        if (hovered is not null) Send(FindHandler<IPointerMoveHandler>(hovered), moveFn, pointer);
        // Drags go to the object found at press time, even when the pointer is now over something
        // else.
        for (int b = 0; b < ButtonCount; b++)
        {
            if (!buttonHeld[b] || dragObject[b] is not { } d) continue;
            pointer.button = (PointerButton)b;
            Send(d, dragFn, pointer);
        }
    }

    /// <summary>
    /// Only hover ends here. Held buttons and their slots stay, so a later move still drags and a
    /// later release still reaches the pressed object.
    /// </summary>
    private void OnPointerLeft()
    {
        pointerPresent = false;
        UpdateHover(null);
    }

    /// <summary>Things may move under a still pointer: enter and exit follow once a frame.</summary>
    private void RefreshHover()
    {
        if (pointerPresent && !movedThisFrame) UpdateHover(TargetAt(pointerPosition));
    }

    private void OnButtonDown(PointerButton button)
    {
        int b = (int)button;
        // The cast to uint turns a negative index into a huge one, so one comparison covers both
        // ends. A second down without an up is ignored.
        if ((uint)b >= ButtonCount || buttonHeld[b]) return;
        buttonHeld[b] = true;
        buttonDownFrame[b] = true;
        pointer.button = button;
        pointer.position = pointerPosition;
        pointer.pressPosition = pointerPosition;
        pointer.pressed = true;
        pointer.delta = Vector2.Zero;
        var target = TargetAt(pointerPosition);
        pointer.pointerCurrentRaycast = target;
        UpdateHover(target);
        GameObject? down = null, click = null, drag = null;
        if (target is not null)
        {
            down = FindHandler<IPointerDownHandler>(target);
            click = FindHandler<IPointerClickHandler>(target);
            drag = FindHandler<IDragHandler>(target);
        }
        // An object with only a click handler still becomes the press object, so its up handlers,
        // if it has some, are called on release.
        pressObject[b] = down ?? click;
        clickObject[b] = click;
        dragObject[b] = drag;
        pointer.pointerPress = pressObject[b];
        // A forecast only: a second press in time already shows 2 to the down handlers, but the
        // stored count changes only when the release completes the click.
        pointer.clickCount = lastClickObject is not null && ReferenceEquals(lastClickObject, click) && unscaledTime - lastClickTime <= doubleClickTime ? lastClickCount + 1 : 1;
        Send(down, downFn, pointer);
    }

    private void OnButtonUp(PointerButton button)
    {
        int b = (int)button;
        if ((uint)b >= ButtonCount || !buttonHeld[b]) return;
        buttonHeld[b] = false;
        buttonUpFrame[b] = true;
        pointer.button = button;
        pointer.position = pointerPosition;
        pointer.pressed = false;
        var press = pressObject[b];
        var click = clickObject[b];
        // The slots are emptied before any handler runs; the locals carry the receivers through
        // the rest of the release.
        pressObject[b] = clickObject[b] = dragObject[b] = null;
        pointer.pointerPress = press;
        Send(press, upFn, pointer);

        // Looked up after the up handlers, so what they moved or closed counts. Pressing one child
        // of a button and releasing on another still clicks, because both climb to the same
        // handler object.
        var target = TargetAt(pointerPosition);
        pointer.pointerCurrentRaycast = target;
        if (click is null || target is null || !ReferenceEquals(FindHandler<IPointerClickHandler>(target), click)) return;
        bool again = ReferenceEquals(lastClickObject, click) && unscaledTime - lastClickTime <= doubleClickTime;
        lastClickCount = again ? lastClickCount + 1 : 1;
        lastClickObject = click;
        lastClickTime = unscaledTime;
        pointer.clickCount = lastClickCount;
        pointer.clickTime = unscaledTime;
        OnClickedFocus(click);
        Send(click, clickFn, pointer);
    }

    /// <summary>
    /// Compares the parent chains of the old and new target, innermost first. Going from child B to
    /// child C of A gives B, A and C, A: B gets exit, C gets enter, and A, being in both, hears
    /// nothing.
    /// </summary>
    private void UpdateHover(GameObject? target)
    {
        if (target is not null && !target) target = null;
        if (ReferenceEquals(target, hovered) && (target is null || target)) return;
        oldChain.Clear();
        newChain.Clear();
        for (var t = hovered is not null && hovered ? hovered.transform : null; t is not null; t = t.parent) oldChain.Add(t.gameObject);
        for (var t = target?.transform; t is not null; t = t.parent) newChain.Add(t.gameObject);
        hovered = target;
        pointer.pointerEnter = target;
        pointer.position = pointerPosition;
        for (int i = 0; i < oldChain.Count; i++)
            if (!newChain.Contains(oldChain[i])) Send(oldChain[i], exitFn, pointer);
        for (int i = 0; i < newChain.Count; i++)
            if (!oldChain.Contains(newChain[i])) Send(newChain[i], enterFn, pointer);
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with a live handler of that kind.</summary>
    internal static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            // The nearest live handler decides. If a canvas group makes it non-interactable the
            // search ends with null, so a switched-off button does not pass its click to a parent.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && Live(comps[i])) return IsInteractable(t.gameObject) ? t.gameObject : null;
        }
        return null;
    }

    private static bool Live(Component c) =>
        !c.destroyed && c.gameObject.activeInHierarchy && (c is not Behaviour b || b.enabled);

    /// <summary>Calls every live handler of that kind on the object (a disabled component gets nothing).</summary>
    internal void Send<T>(GameObject? go, Action<T, PointerEventData> fn, PointerEventData data) where T : class
    {
        if (go is null || !go) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !Live(comps[i])) continue;
            // An exception is reported and the remaining handlers still run; the loop stops only
            // if a handler destroyed the object.
            try { fn(h, data); }
            catch (Exception e) { runtime.ReportException(e, $"{comps[i].GetType().Name}.{typeof(T).Name}"); }
            if (!go) return;
        }
    }

    /// <summary>A click made by a key: down, up and click on the object's handlers, as a tap on it would.</summary>
    internal bool ClickByShortcut(GameObject go)
    {
        // Both receivers are found before any event is sent, so a change made by the down handlers
        // does not redirect the click. The stored double-click state is left alone.
        var down = FindHandler<IPointerDownHandler>(go);
        var click = FindHandler<IPointerClickHandler>(go);
        if (down is null && click is null) return false;
        var p = shortcutPointer;
        p.position = p.pressPosition = go.transform is RectTransform rt ? CenterOnScreen(rt) : Vector2.Zero;
        p.button = PointerButton.Left;
        p.clickCount = 1;
        p.clickTime = unscaledTime;
        p.pointerPress = down ?? click;
        p.pressed = true;
        Send(down, downFn, p);
        p.pressed = false;
        Send(down ?? click, upFn, p);
        Send(click, clickFn, p);
        return true;
    }

    private static Vector2 CenterOnScreen(RectTransform rt)
    {
        var c = rt.rect.center;
        var w = rt.TransformPoint(new Vector3(c, 0));
        return new Vector2(w.X, w.Y);
    }
}
