using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// A multi-stage rocket: an ordered list of steps, each with the parts that fall away when it begins, the
/// engine effect that burns during it, the effect played when it ends and its own virtual camera. Steps
/// run 0 → 1 → … → the number of steps, where every stage has gone.
/// </summary>
public sealed class FXRocketSperatable : Behaviour
{
    /// <summary>One step of the flight.</summary>
    public sealed class StepInfo
    {
        /// <summary>The parts that fall away at this step.</summary>
        public List<FXRocketPart> parts = new();

        /// <summary>The engine effect that burns during this step (may be missing).</summary>
        public FXUtils? fxEjector;

        /// <summary>The effect played when this step's stage separates, as the next step begins (may be missing).</summary>
        public FXUtils? fxSeperation;

        /// <summary>The camera of this step (may be missing); it carries a noise tween.</summary>
        public VirtualCamera? vcam;
    }

    /// <summary>Live step camera, the other step cameras, and the opening view during its first moment.</summary>
    public const int PriorityLive = 10, PriorityWaiting = 4, PriorityOpening = 20;

    /// <summary>Seconds the opening view holds before it hands over to the camera of step 0.</summary>
    public const float OpeningHold = 0.1f;

    public List<StepInfo> stepInfos = new();
    public VirtualCamera? vcamStart;

    internal int step;

    public int Step
    {
        get => step;
        set => Advance(value);
    }

    /// <summary>True on the last step, while its stage still flies.</summary>
    public bool IsFinalStep => step + 1 == stepInfos.Count;

    protected override void Start() => BeginFlight();

    private void BeginFlight()
    {
        Step = 0;
        if (vcamStart != null) vcamStart.Priority = PriorityOpening;
        Invoke(nameof(ZoomIn), OpeningHold);
    }

    /// <summary>
    /// Back on the pad as built, to fly again: every thrown part rejoins the rocket, the effects stop and
    /// let go of their particles, and the flight begins anew from the opening view.
    /// </summary>
    public void ResetFlight()
    {
        CancelInvoke(nameof(ZoomIn));
        foreach (var info in stepInfos)
        {
            foreach (var part in info.parts)
                if (part != null) part.Rejoin();
            Clear(info.fxEjector);
            Clear(info.fxSeperation);
        }
        BeginFlight();
    }

    private static void Clear(FXUtils? fx)
    {
        if (fx == null) return;
        foreach (var ps in fx.particleSystems) ps.Clear();
    }

    // The opening view steps back, so the brain blends to the camera of step 0.
    private void ZoomIn()
    {
        if (vcamStart != null) vcamStart.Priority = 0;
    }

    private void Advance(int value)
    {
        int count = stepInfos.Count;
        step = Math.Clamp(value, 0, count);
        for (int i = 0; i < count; i++)
        {
            var info = stepInfos[i];
            if (i <= step)
            {
                // earlier steps' parts are thrown again, their velocities reset
                foreach (var part in info.parts)
                    if (part != null) part.Seperate();
                if (i == step - 1 && info.fxSeperation != null) info.fxSeperation.Play();
            }
            if (info.fxEjector != null) info.fxEjector.IsPlaying = i == step;
            if (info.vcam != null)
            {
                if (i == step)
                {
                    SwitchOn(info.vcam);
                    info.vcam.Priority = PriorityLive;
                    Shake(info.vcam);
                    if (i > 0) Shake(stepInfos[i - 1].vcam);
                }
                else info.vcam.Priority = PriorityWaiting;
            }
        }
    }

    private static void SwitchOn(VirtualCamera cam)
    {
        if (!cam.gameObject.activeSelf) cam.gameObject.SetActive(true);
        cam.enabled = true;
    }

    private static void Shake(VirtualCamera? cam)
    {
        if (cam == null) return;
        var noise = cam.GetComponent<TweenVCamNoise>();
        if (noise != null) noise.ForceOut();
    }

    /// <summary>
    /// Lays the rocket out as it looks at <paramref name="value"/> without flying it, for a still picture
    /// or a layout check: the parts of later steps shown and all others hidden, the step's camera at
    /// priority 1 and the other step cameras at 0. Nothing is thrown and no effect plays.
    /// </summary>
    public void LayOutPreview(int value)
    {
        int count = stepInfos.Count;
        step = Math.Clamp(value, 0, count);
        for (int i = 0; i < count; i++)
        {
            var info = stepInfos[i];
            foreach (var part in info.parts)
                if (part != null) part.gameObject.SetActive(i > step);
            if (info.vcam != null) info.vcam.Priority = i == step ? 1 : 0;
        }
    }
}
