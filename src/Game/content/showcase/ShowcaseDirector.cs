using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Runs the showcase: calls <see cref="onSeperate"/> every <see cref="interval"/> seconds and at every tap,
/// click or Space; moves the world below away as the rocket climbs; tints the horizon, the fog and the
/// light by the climbed height; opens the satellite's wings once every stage has gone, and starts the
/// show again a few seconds later.
/// </summary>
public sealed class ShowcaseDirector : Behaviour
{
    public FXRocketSeperation? separation;
    public FXRocketSperatable? rocket;
    public SceneLighting? lighting;
    public MeshRenderer? haze;
    public Gradient hazeGradient = new();

    /// <summary>The ground, the pad and the clouds: they sink away as the rocket climbs.</summary>
    public Transform? world;
    public Transform? payload;
    /// <summary>The satellite's wings: roots swing out a quarter turn about their hinges, folds open from a half turn.</summary>
    public List<Transform> wingRoots = new();
    public List<Transform> wingFolds = new();
    public ShowcaseHud? hud;

    /// <summary>Streaks of rushing air, as dense as the climb is fast and the air thick.</summary>
    public ParticleSystem? airStreaks;
    public float streaksAtTopSpeed = 70f;

    /// <summary>Music, the engines' roar (thinning with the air) and the bang of each separation; each may be missing.</summary>
    public AudioData? audioMusic, audioEngine, audioSeparation;

    /// <summary>The callback of a separation (configured with the backdrop driver's Seperate).</summary>
    public EventList onSeperate = new();

    /// <summary>Seconds between automatic separations.</summary>
    public float interval = 3.2f;

    /// <summary>Seconds the finished show stays before it starts again.</summary>
    public float restartDelay = 6f;

    /// <summary>Acceleration and top speed of the climb as the world below shows it, units per second.</summary>
    public float climbAcceleration = 8f, climbTopSpeed = 48f;

    /// <summary>Thrown parts this far below the rocket are out of every view and are put away.</summary>
    public float retireDepth = -150f;

    private IDisposable? spaceKey;
    private float countdown;
    private float climbSpeed, climbed;
    private float endTimer = -1f;
    private float wingOpen;
    private Vector3 payloadHome;
    private readonly List<Quaternion> wingHome = new();
    private readonly List<FXRocketPart> parts = new();
    private AudioUnit? engineSound;

    /// <summary>Whether every stage has gone (the satellite flies alone).</summary>
    public bool Finished => rocket != null && rocket.Step >= rocket.stepInfos.Count;

    protected override void Start()
    {
        countdown = interval;
        spaceKey = Shortcuts.Register(Key.Space, Advance);
        if (payload != null) payloadHome = payload.localPosition;
        foreach (var t in wingRoots) wingHome.Add(t.localRotation);
        foreach (var t in wingFolds) wingHome.Add(t.localRotation);
        if (rocket != null)
            foreach (var step in rocket.stepInfos) parts.AddRange(step.parts);
        hud?.ShowStep(0);
        AudioCenter.instance?.Play(audioMusic);
        LiftOffSounds();
    }

    private void LiftOffSounds()
    {
        var audio = AudioCenter.instance;
        if (audio == null) return;
        engineSound = audio.Play(SoundAt, audioEngine, 1f);
        audio.Play(SoundAt, audioSeparation, 1f);
    }

    private Vector3 SoundAt => rocket != null ? rocket.transform.position + new Vector3(0f, 10f, 0f) : Vector3.Zero;

    protected override void OnDestroy()
    {
        spaceKey?.Dispose();
        spaceKey = null;
    }

    /// <summary>The next separation now (a tap, a click, Space); once the show is over, it starts again.</summary>
    public void Advance()
    {
        if (Finished)
        {
            Restart();
            return;
        }
        countdown = interval;
        Separate();
    }

    private void Separate()
    {
        onSeperate.Invoke();
        if (rocket != null) hud?.ShowStep(rocket.Step);
        var audio = AudioCenter.instance;
        if (audio != null) audio.Play(SoundAt, audioSeparation, Finished ? 0.5f : 0.9f);
        if (Finished && engineSound != null)
        {
            engineSound.IsPlaying = false;
            engineSound = null;
        }
    }

    /// <summary>
    /// The show from the start, in place: the rocket back on the pad, the world and the sky back at the
    /// ground, the satellite folded; nothing is built again (the music plays on).
    /// </summary>
    private void Restart()
    {
        countdown = interval;
        climbSpeed = climbed = 0f;
        endTimer = -1f;
        wingOpen = 0f;
        if (payload != null) payload.localPosition = payloadHome;
        for (int i = 0; i < wingRoots.Count + wingFolds.Count && i < wingHome.Count; i++)
            (i < wingRoots.Count ? wingRoots[i] : wingFolds[i - wingRoots.Count]).localRotation = wingHome[i];
        if (world != null) world.localPosition = Vector3.Zero;
        separation?.ResetClimb();
        rocket?.ResetFlight();
        airStreaks?.Clear();
        var brains = RenderWorld.Current.Brains;
        for (int i = 0; i < brains.Count; i++) brains[i].Cut();
        if (engineSound != null) engineSound.IsPlaying = false;
        LiftOffSounds();
        hud?.ShowStep(0);
        Climb(0f);
        Tint();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // a click on the overlay's own buttons is not a tap on the show
        if (Input.GetMouseButtonDown(0) && UISystem.Current.Raycast(Input.mousePosition) is null) Advance();

        if (Finished)
        {
            if (endTimer < 0f) endTimer = 0f;
            endTimer += dt;
            if (endTimer >= restartDelay) Restart();
        }
        else
        {
            countdown -= dt;
            if (countdown <= 0f)
            {
                countdown += interval; // keeps the beat: no drift from the frame length
                Separate();
            }
        }

        Climb(dt);
        Tint();
        Deploy(dt);
        RetireFallenParts();
        if (separation != null) hud?.SetAltitude(separation.ClimbFraction);
    }

    private void Climb(float dt)
    {
        climbSpeed = MathF.Min(climbTopSpeed, climbSpeed + climbAcceleration * dt);
        climbed += climbSpeed * dt;
        if (world != null) world.localPosition = new Vector3(0f, -climbed, 0f);
    }

    private void Tint()
    {
        if (separation == null) return;
        float f = separation.ClimbFraction;
        if (airStreaks != null)
        {
            float air = Mathf.Clamp01(1f - f / 0.55f);
            airStreaks.rateOverTime = streaksAtTopSpeed * (climbSpeed / climbTopSpeed) * air;
        }
        var horizon = hazeGradient.Evaluate(f);
        if (haze != null) haze.SetColorOverride(Material.ColorProperty, horizon);
        if (engineSound != null) engineSound.Volume = Mathf.Lerp(1f, 0.3f, Mathf.Clamp01(f));
        if (lighting == null) return;
        lighting.fogColor = new Color(horizon.r, horizon.g, horizon.b, 1f);
        // the air thins: less sky light, a harder sun
        float space = Mathf.Clamp01((f - 0.3f) / 0.7f);
        lighting.ambientSkyColor = Color.Lerp(new Color(0.5f, 0.56f, 0.66f), new Color(0.2f, 0.23f, 0.34f), space);
        lighting.ambientGroundColor = Color.Lerp(new Color(0.4f, 0.38f, 0.36f), new Color(0.16f, 0.18f, 0.28f), space);
        lighting.sunIntensity = Mathf.Lerp(0.82f, 1.05f, space);
    }

    // In orbit the satellite drifts clear of its last stage and opens its wings.
    private void Deploy(float dt)
    {
        if (!Finished || payload == null) return;
        wingOpen = MathF.Min(1f, wingOpen + dt / 1.8f);
        float k = Easing.Evaluate(Ease.OutBack, wingOpen);
        float fold = Easing.Evaluate(Ease.OutBack, Mathf.Clamp01(wingOpen * 1.6f - 0.6f));
        for (int i = 0; i < wingRoots.Count; i++)
        {
            float side = wingRoots[i].localPosition.X >= 0f ? 1f : -1f;
            wingRoots[i].localEulerAngles = new Vector3(0f, -90f * k * side, 0f);
            if (i < wingFolds.Count) wingFolds[i].localEulerAngles = new Vector3(0f, 180f * (1f - fold), 0f);
        }
        payload.localPosition = payloadHome + new Vector3(0f, 0.3f * MathF.Min(endTimer, 8f), 0f);
    }

    private void RetireFallenParts()
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p.gameObject.activeSelf && p.transform.position.Y < retireDepth) p.gameObject.SetActive(false);
        }
    }
}
