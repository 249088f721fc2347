/*
 * Gives the canvas tests short ways to build canvases, rectangles and pointer targets, and a
 * component that logs what reaches it. A test makes a canvas, hangs rectangles or targets under
 * its transform, sends input to a target's centre and reads the recorder that Target returned.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests.UI;

/// <summary>Builds canvas objects for tests.</summary>
internal static class Ui
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = GameObject.Create<RectTransform>(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>
    /// Without anchors the rectangle is pinned to its parent's centre. Giving only anchorMin uses
    /// it for anchorMax too, which makes a single anchor point and no stretch.
    /// </summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2? pos = null, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        rt.SetParent(parent, false);
        rt.SetAnchors(anchorMin ?? new Vector2(0.5f), anchorMax ?? anchorMin ?? new Vector2(0.5f));
        rt.pivot = pivot ?? new Vector2(0.5f);
        // Size and position are set after the anchors and the pivot, because both are measured
        // against them.
        rt.sizeDelta = size;
        rt.anchoredPosition = pos ?? Vector2.Zero;
        return rt;
    }

    /// <summary>A rectangle with an image (a pointer target) and a recorder of every pointer event it gets.</summary>
    public static Recorder Target(Transform parent, string name, Vector2 size, Vector2? pos = null)
    {
        var rt = Rect(parent, name, size, pos);
        // The image is what a pointer can hit; the recorder alone would not be found.
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<Recorder>();
    }

    public static Vector2 Center(RectTransform rt) => rt.GetScreenRect().center;
}

/// <summary>Records the pointer events it receives, in order.</summary>
internal sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<string> events = new();
    /// <summary>
    /// Holds one entry for each "click" in events, in the same order.
    /// </summary>
    public readonly List<int> clickCounts = new();

    public void OnPointerEnter(PointerEventData e) => events.Add("enter");
    public void OnPointerExit(PointerEventData e) => events.Add("exit");
    public void OnPointerDown(PointerEventData e) => events.Add("down");
    public void OnPointerUp(PointerEventData e) => events.Add("up");
    public void OnPointerClick(PointerEventData e)
    {
        events.Add("click");
        clickCounts.Add(e.clickCount);
    }

    public int Count(string kind) => events.Count(e => e == kind);
}
