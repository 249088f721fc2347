using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Keeps the shown pages of a column packed from its top: a page that hides lets the ones below it
/// slide up, so the countdowns of the bonuses that run always sit together under the level.
/// </summary>
public sealed class UIPageColumn : Behaviour
{
    public readonly List<UIPage> pages = new();
    /// <summary>Anchored y of the first slot and the distance between slots (canvas units, y up).</summary>
    public float top;
    public float step = 86f;
    /// <summary>How fast a page slides to its slot (fraction of the way per second, eased).</summary>
    public float speed = 14f;

    protected override void LateUpdate()
    {
        int slot = 0;
        float k = 1f - MathF.Exp(-speed * Time.unscaledDeltaTime);
        for (int i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            if (page.transform is not RectTransform rt) continue;
            float target = top - slot * step;
            var p = rt.anchoredPosition;
            if (page.state) slot++;
            if (MathF.Abs(p.Y - target) < 0.5f) continue;
            if (page.state) rt.anchoredPosition = new Vector2(p.X, p.Y + (target - p.Y) * k);
            // once faded out, a hidden page waits in the next free slot, so it fades in where it belongs
            else if (page.GetComponent<CanvasGroup>() is not { alpha: > 0.01f }) rt.anchoredPosition = new Vector2(p.X, target);
        }
    }
}
