using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The golden-rocket offer: flies up the screen on a sine wave with its nose along its path, and stops
/// once it has passed <see cref="endPos"/>'s height.
/// </summary>
public sealed class UIButtonGoldenRocket : Behaviour
{
    /// <summary>Anchored positions: where the flight starts, and (its y only) where it ends.</summary>
    public Vector2 startPos;
    public Vector2 endPos;
    /// <summary>Canvas units per second upwards.</summary>
    public float speed = 50f;
    public float waveAmp = 50f;
    public float waveFreq = 0.001f;
    public bool isIn;
    public Vector2 lastPos;

    private RectTransform? Rect => transform as RectTransform;

    /// <summary>
    /// The start, below the bottom edge even on a canvas taller than the design (and the end above the
    /// top): the positions are from the canvas's middle, which moves away from the edges on a tall window.
    /// </summary>
    private Vector2 FlightStart => startPos with { Y = MathF.Min(startPos.Y, -Overhang) };

    private float End => MathF.Max(endPos.Y, Overhang);

    private float Overhang
    {
        get
        {
            var canvas = Canvas.RootCanvasOf(transform);
            float design = Canvas.DefaultReferenceResolution.Y;
            return canvas is null ? 0f : canvas.size.Y * 0.5f + (MathF.Abs(startPos.Y) - design * 0.5f);
        }
    }

    private bool flown;

    public void In()
    {
        if (Rect is { } rt) rt.anchoredPosition = FlightStart;
        isIn = true;
        flown = true;
        lastPos = FlightStart + new Vector2(0f, 1f);
    }

    public void Reset()
    {
        if (Rect is { } rt) rt.anchoredPosition = FlightStart;
        isIn = false;
        flown = false;
    }

    protected override void Update()
    {
        if (Rect is not { } rt) return;
        if (!isIn)
        {
            // before its flight it waits out of sight, also after the window has grown taller
            if (!flown) rt.anchoredPosition = FlightStart;
            return;
        }
        float y = rt.anchoredPosition.Y + speed * Time.deltaTime;
        float x = waveAmp * MathF.Sin(waveFreq * y);
        if (y > End) isIn = false;
        var p = new Vector2(x, y);
        var d = p - lastPos;
        float angle = VectorUtils.GetDeg(d) - 90f;
        rt.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
        lastPos = p;
        rt.anchoredPosition = p;
    }
}
