using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>A gentle breathing scale (or a slow turn) that draws the eye to something waiting to be tapped.</summary>
public sealed class UIPulse : Behaviour
{
    /// <summary>Scale swing around 1 (0.06 swings between 0.94 and 1.06).</summary>
    public float amount = 0.06f;
    /// <summary>Swings per second.</summary>
    public float rate = 1.2f;
    /// <summary>Degrees per second of a steady turn (0 for none).</summary>
    public float spin;

    public const float ReducedMotionPace = 0.5f;

    private float t;

    protected override void OnEnable() => t = 0f;

    protected override void Update()
    {
        // reduced motion: half the pace and half the swing
        bool calm = GameOptions.ReducedMotion;
        t += calm ? Time.unscaledDeltaTime * ReducedMotionPace : Time.unscaledDeltaTime;
        if (amount != 0f)
        {
            float s = 1f + (calm ? amount * ReducedMotionPace : amount) * MathF.Sin(t * rate * MathF.Tau);
            transform.localScale = new Vector3(s, s, 1f);
        }
        if (spin != 0f) transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * spin * (MathF.PI / 180f));
    }
}
