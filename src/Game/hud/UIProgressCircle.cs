using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The unloading progress ring, placed over the vehicle park when it shows.</summary>
public sealed class UIProgressCircle : Behaviour
{
    /// <summary>Where the ring shows when there is no launch pad to follow.</summary>
    public static readonly Vector2 FallbackPosition = new(0f, 500f);

    public Image? fill;
    public float percent;

    private UIPage? Page => GetComponent<UIPage>();

    /// <summary>Whether the ring is shown (its page's state).</summary>
    public bool IsShown => Page is { } page && page.State;

    public float Percent
    {
        get => percent;
        set
        {
            percent = value;
            if (fill != null) fill.fillAmount = value;
        }
    }

    public void In()
    {
        Place();
        Page?.In();
    }

    // while it shows, it keeps to the park when the window changes shape
    protected override void LateUpdate()
    {
        if (IsShown) Place();
    }

    private void Place()
    {
        var p = FallbackPosition;
        var hud = UIGame.instance;
        var pad = FxManager.instance != null ? FxManager.instance.curLauncher : null;
        if (CameraManager.instance != null && pad != null && pad.posVehiclePark != null && hud != null)
            p = hud.WorldToCanvas(pad.posVehiclePark.transform.position);
        if (transform is RectTransform rt) rt.anchoredPosition = p;
        if (hud != null && hud.areaAdapter != null)
        {
            // re-express the canvas position inside the adapter area
            var w = hud.transform.TransformPoint(transform.position);
            w = hud.areaAdapter.InverseTransformPoint(w);
            transform.position = w;
        }
    }

    public void Out() => Page?.Out();
}
