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

    public void In()
    {
        if (Rect is { } rt) rt.anchoredPosition = startPos;
        isIn = true;
        lastPos = new Vector2(startPos.X, startPos.Y + 1f);
    }

    public void Reset()
    {
        if (Rect is { } rt) rt.anchoredPosition = startPos;
        isIn = false;
    }

    protected override void Update()
    {
        if (!isIn || Rect is not { } rt) return;
        float y = rt.anchoredPosition.Y + speed * Time.deltaTime;
        float x = waveAmp * MathF.Sin(waveFreq * y);
        if (y > endPos.Y) isIn = false;
        var p = new Vector2(x, y);
        var d = p - lastPos;
        float angle = VectorUtils.GetDeg(d) - 90f;
        rt.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
        lastPos = p;
        rt.anchoredPosition = p;
    }
}
