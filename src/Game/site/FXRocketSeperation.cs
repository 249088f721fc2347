using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The stage-separation showcase's driver: climbs at <see cref="speed"/>, colours the sky backdrop and the
/// star layer by the height climbed (through per-renderer overrides, so the shared materials stay as
/// they are), and advances <see cref="curRocket"/> one stage per <see cref="Seperate"/>.
/// </summary>
public sealed class FXRocketSeperation : Behaviour
{
    public MeshRenderer? sky;
    public MeshRenderer? stars;
    public Gradient gradientSky = new();
    public Gradient gradientStars = new();

    /// <summary>y: the height at which both gradients reach their end (x is not used).</summary>
    public Vector2 rangeGradientSky = new(0f, 1f);

    public FXRocketSperatable? curRocket;

    /// <summary>Climb speed of the backdrop, units per second.</summary>
    public float speed = 500f;

    /// <summary>Height climbed so far.</summary>
    public float height;

    private MaterialPropertyBlock mpbSky = new();
    private MaterialPropertyBlock mpbStars = new();

    /// <summary>How far through the climb the backdrop is: 0 at the ground, 1 (and beyond) at its end.</summary>
    public float ClimbFraction => rangeGradientSky.Y > 0f ? height / rangeGradientSky.Y : 1f;

    protected override void Awake()
    {
        mpbSky = new MaterialPropertyBlock();
        mpbStars = new MaterialPropertyBlock();
        // overrides configured on the sky survive; the star layer starts from none
        if (sky != null) sky.GetPropertyBlock(mpbSky);
    }

    public void Seperate()
    {
        if (curRocket != null) curRocket.Step = curRocket.Step + 1;
    }

    private int climbedInFrame = -1;

    /// <summary>Back to the ground: the climb starts over with this frame (counted in, if already climbed).</summary>
    public void ResetClimb()
    {
        height = climbedInFrame == Time.frameCount ? speed * Time.deltaTime : 0f;
        Colour();
    }

    protected override void Update()
    {
        climbedInFrame = Time.frameCount;
        height += speed * Time.deltaTime;
        Colour();
    }

    private void Colour()
    {
        // a gradient read past its end gives its last colour, so the backdrop settles once the climb is over
        float f = ClimbFraction;
        if (sky != null)
        {
            mpbSky.SetColor(Material.ColorProperty, gradientSky.Evaluate(f));
            sky.SetPropertyBlock(mpbSky);
        }
        if (stars != null)
        {
            mpbStars.SetColor(Material.ColorProperty, gradientStars.Evaluate(f));
            stars.SetPropertyBlock(mpbStars);
        }
    }
}
