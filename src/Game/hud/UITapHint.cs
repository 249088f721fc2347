using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Reminds an idle player that taps on the launch site speed it up: the hint shows after
/// <see cref="idleSeconds"/> without a tap boost and hides as soon as one starts. It stands above the
/// vehicle park, over the unloading ring, so it never covers the truck at any window shape.
/// </summary>
public sealed class UITapHint : Behaviour
{
    public float idleSeconds = 8f;
    public UIPage? page;
    /// <summary>From the vehicle park up to the top of the unloading ring, in canvas units.</summary>
    public float ringTop = 254f;
    /// <summary>Half the length and width and the height of the room the biggest truck takes at the park (world units).</summary>
    public Vector3 clearance = new(4f, 3.2f, 1.2f);
    /// <summary>Space between the hint and what it keeps clear of, in canvas units.</summary>
    public float gap = 16f;
    /// <summary>Room kept free at the canvas's left (the offers) and right edges, in canvas units.</summary>
    public float leftKeepOut, rightKeepOut;

    private float idle;
    private CanvasGroup? group;

    protected override void Awake() => group = GetComponent<CanvasGroup>();

    protected override void Update()
    {
        var data = GameData.instance;
        if (data == null || page == null) return;
        if (data.ClickBuffTime > 0f)
        {
            idle = 0f;
            if (page.State) page.State = false;
            return;
        }
        idle += Time.deltaTime;
        if (idle > idleSeconds && !page.State) page.State = true;
    }

    // after the cameras have moved, so the hint keeps to the park while the window changes shape; a hint
    // that is hidden and faded out is not seen, and it takes its place again in the frame it shows
    protected override void LateUpdate()
    {
        if (page != null && !page.State && group != null && group.alpha <= 0f) return;
        Follow();
    }

    /// <summary>Puts the hint above the current pad's vehicle park, kept inside the canvas.</summary>
    public void Follow()
    {
        var hud = UIGame.instance;
        var pad = FxManager.instance != null ? FxManager.instance.curLauncher : null;
        if (hud == null || pad == null || pad.posVehiclePark == null || CameraManager.instance == null) return;
        if (transform is not RectTransform rt || hud.Canvas is not { } canvas) return;
        var park = pad.posVehiclePark.transform.position;
        var p = hud.WorldToCanvas(park);
        // the highest corner of the truck's room on screen, or the ring's top if that is higher
        float top = p.Y + ringTop;
        for (int i = 0; i < 8; i++)
        {
            var corner = park + new Vector3((i & 1) == 0 ? -clearance.X : clearance.X, (i & 2) == 0 ? 0f : clearance.Y, (i & 4) == 0 ? -clearance.Z : clearance.Z);
            top = MathF.Max(top, hud.WorldToCanvas(corner).Y);
        }
        float half = rt.sizeDelta.X * 0.5f, edge = canvas.size.X * 0.5f;
        float min = -edge + leftKeepOut + half, max = edge - rightKeepOut - half;
        float x = min <= max ? Math.Clamp(p.X, min, max) : 0f;
        rt.anchoredPosition = new Vector2(x, top + gap + rt.sizeDelta.Y * 0.5f);
    }
}
