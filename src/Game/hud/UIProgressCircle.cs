using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The unloading progress ring over the vehicle park.</summary>
public sealed partial class UIProgressCircle : Behaviour
{
    public Image? fill;
    public float percent;
    private bool shown;

    public bool IsShown => shown;

    public float Percent
    {
        get => percent;
        set
        {
            percent = value;
            if (fill != null) fill.fillAmount = value;
        }
    }

    public void In() => shown = true;

    public void Out() => shown = false;
}
