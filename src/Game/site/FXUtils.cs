using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Switches a group of effect objects and emitters on and off as one, plays them, and can animate its own
/// object: destroy or start it after a time, spin it, pulse its scale and fade its alpha along curves.
/// </summary>
public sealed class FXUtils : Behaviour
{
    public List<GameObject> gameObjects = new();
    public List<ParticleSystem> particleSystems = new();
    public bool isPlaying = true;
    public bool enableAutoDestroy;
    public float autoDestroyTime;
    public float autoDestroyDelay;
    public bool enableAutoEnable;
    public float autoEnableTime;
    public bool enableRotation;
    public Vector3 rotationSpeed;
    public bool enableScaleCurve;
    public AnimationCurve? scaleCurve;
    public float scaleCurveDuration = 1f;
    public bool scaleCurveLoop = true;
    public bool scaleCurveRandomStartPos;
    public bool enableAlphaCurve;
    public AnimationCurve? alphaCurve;
    public float alphaCurveDuration = 1f;
    public bool alphaCurveLoop = true;

    // ---- run time ----
    public float autoDestroyTimer;
    public float autoEnableTimer;
    public float scaleCurveTimer;
    public float alphaCurveTimer;
    public Color curColor;
    public SpriteRenderer? alphaCurve_SpriteRenderer;
    public Image? alphaCurve_Image;

    public bool IsPlaying
    {
        get => isPlaying;
        set
        {
            if (value == isPlaying) return;
            isPlaying = value;
            foreach (var go in gameObjects) go.SetActive(value);
            // switching emission off lets particles already emitted live out their lifetime
            foreach (var ps in particleSystems) ps.emissionEnabled = value;
        }
    }

    public void Play()
    {
        foreach (var ps in particleSystems) ps.Play();
    }

    public void PlayOnce() => Play();

    /// <summary>Stops, then removes the object after <see cref="autoDestroyDelay"/> seconds.</summary>
    public void Destroy()
    {
        IsPlaying = false;
        Destroy(gameObject, autoDestroyDelay);
    }

    protected override void Start()
    {
        if (enableScaleCurve)
        {
            if (scaleCurveRandomStartPos) scaleCurveTimer = Rng.Range(0f, 1f);
            ApplyScale();
        }
        if (enableAlphaCurve)
        {
            alphaCurve_SpriteRenderer = GetComponent<SpriteRenderer>();
            alphaCurve_Image = GetComponent<Image>();
            ApplyAlpha(alphaCurve?.Evaluate(0f) ?? 1f);
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (enableAutoDestroy && autoDestroyTime > 0f)
        {
            autoDestroyTimer += dt;
            if (autoDestroyTimer >= autoDestroyTime)
            {
                Destroy();
                enableAutoDestroy = false;
            }
        }
        if (enableAutoEnable && autoEnableTime > 0f)
        {
            autoEnableTimer += dt;
            if (autoEnableTimer >= autoEnableTime)
            {
                IsPlaying = true;
                enableAutoEnable = false;
            }
        }
        if (enableRotation) transform.Rotate(rotationSpeed * dt, Space.Self);
        if (enableScaleCurve)
        {
            Advance(ref scaleCurveTimer, scaleCurveDuration, scaleCurveLoop, ref enableScaleCurve, dt);
            ApplyScale();
        }
        if (enableAlphaCurve)
        {
            Advance(ref alphaCurveTimer, alphaCurveDuration, alphaCurveLoop, ref enableAlphaCurve, dt);
            // with reduced motion a blinking light burns steadily instead
            bool steady = alphaCurveLoop && GameOptions.ReducedMotion;
            ApplyAlpha(steady ? 1f : alphaCurve?.Evaluate(alphaCurveTimer / alphaCurveDuration) ?? 1f);
        }
    }

    // A cycle past its end restarts at 0 (the overshoot is dropped), or, without looping, ends on its last value.
    private static void Advance(ref float timer, float duration, bool loop, ref bool enabledFlag, float dt)
    {
        timer += dt;
        if (timer < duration) return;
        if (loop) timer = 0f;
        else
        {
            enabledFlag = false;
            timer = duration;
        }
    }

    private void ApplyScale()
    {
        float s = scaleCurve?.Evaluate(scaleCurveTimer / scaleCurveDuration) ?? 1f;
        transform.localScale = new Vector3(s, s, s);
    }

    private void ApplyAlpha(float a)
    {
        if (alphaCurve_SpriteRenderer != null)
        {
            curColor = alphaCurve_SpriteRenderer.color.WithAlpha(a);
            alphaCurve_SpriteRenderer.color = curColor;
        }
        if (alphaCurve_Image != null)
        {
            curColor = alphaCurve_Image.color.WithAlpha(a);
            alphaCurve_Image.color = curColor;
        }
    }
}
