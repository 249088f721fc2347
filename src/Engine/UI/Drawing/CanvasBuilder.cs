using System.Numerics;

namespace Corvanth.Engine;

public sealed partial class UISystem
{
    /// <summary>
    /// Fills <paramref name="list"/> with what the root canvases draw: canvases in sorting order, each
    /// tree depth first (a parent under its children), skipping inactive objects and what a canvas group
    /// makes fully transparent. Allocates nothing once the list's arrays are big enough.
    /// </summary>
    public void BuildDrawList(CanvasDrawList list)
    {
        FitCanvases();
        list.Clear();
        list.fonts = FontSet.Default;
        list.screenWidth = screenWidth;
        list.screenHeight = screenHeight;
        // the bars go where no canvas reaches: outside the union of their rectangles
        bool any = false;
        list.viewport = new Rect(0, 0, screenWidth, screenHeight);
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.transform.parent is not null || !c.isActiveAndEnabled) continue;
            list.viewport = any
                ? Rect.MinMax(Vector2.Min(list.viewport.min, c.viewport.min), Vector2.Max(list.viewport.max, c.viewport.max))
                : c.viewport;
            any = true;
            BuildTree(c.transform, 1f, list);
            DrawFocusRing(c, list);
        }
    }

    private static void BuildTree(Transform t, float alpha, CanvasDrawList list)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        bool masked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.enabled:
                    alpha *= g.alpha;
                    break;
                case RectMask m when m.enabled && t is RectTransform rt:
                    ref var clip = ref list.AddCommand(UIDrawKind.ClipBegin);
                    clip.clip = rt.GetScreenRect();
                    masked = true;
                    break;
            }
        }
        if (alpha <= 0f)
        {
            if (masked) list.AddCommand(UIDrawKind.ClipEnd);
            return;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled) g.Populate(list, alpha);
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) BuildTree(kids[i], alpha, list);
        if (masked) list.AddCommand(UIDrawKind.ClipEnd);
    }
}
