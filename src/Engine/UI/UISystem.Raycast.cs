using System.Numerics;

namespace Corvanth.Engine;

public sealed partial class UISystem
{
    /// <summary>
    /// The top-most graphic under a screen point that takes pointer events: canvases from the highest
    /// sorting order down; inside a canvas, the graphic drawn last. Graphics under a canvas group that
    /// does not block raycasts, under an inactive object or outside a mask are passed over.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.transform.parent is not null || !c.isActiveAndEnabled) continue;
            if (!c.ContainsScreenPoint(screenPoint)) continue;
            Graphic? hit = null;
            RaycastTree(c.transform, screenPoint, ref hit);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static void RaycastTree(Transform t, Vector2 p, ref Graphic? hit)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.enabled && !g.blocksRaycasts: return;
                case RectMask m when m.enabled && t is RectTransform rt && !RectTransformUtility.RectangleContainsScreenPoint(rt, p): return;
            }
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled && g.raycastTarget && g.HitTest(p)) hit = g;
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) RaycastTree(kids[i], p, ref hit);
    }

    /// <summary>Whether handlers on this object may receive events: no canvas group above it is switched to non-interactable.</summary>
    internal static bool IsInteractable(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.enabled && !g.interactable) return false;
        }
        return true;
    }
}
