using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>A short answer shown in place for a few seconds (its page shows and hides it).</summary>
public sealed class UITimedTip : Behaviour
{
    public UIPage? page;
    public float seconds = 3f;

    private float left;

    public bool IsShown => page != null && page.State;

    public void Show()
    {
        left = seconds;
        if (page != null) page.State = true;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.unscaledDeltaTime;
        if (left <= 0f && page != null) page.State = false;
    }
}
