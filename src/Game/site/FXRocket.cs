using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// A rocket. The pad raises it out of the well, ignites and launches it; then it flies by itself: it
/// accelerates upwards, drops its exhaust and engine sound at set heights, pays out once when it passes
/// the payout marker, and removes itself shortly after.
/// </summary>
public sealed class FXRocket : Behaviour
{
    /// <summary>Seconds after launch from which the rocket asks to be removed (it goes 5 s later).</summary>
    public const float LifeAfterLaunch = 5f;

    // ---- configured on the template ----

    /// <summary>Marks the rocket's nose; its local height is the rocket's height.</summary>
    public GameObject? top;
    /// <summary>Exhaust flames and smoke.</summary>
    public FXUtils? launchFX;
    /// <summary>The rocket body whose material changes.</summary>
    public MeshRenderer? meshRocket;
    public AudioData? loopAudio;
    public AudioData? igniteAudio;

    // ---- run time ----
    public bool launched;
    public float timer;
    public float speed;
    public AudioUnit? auLoop;
    public bool moneyTriggered;
    private bool hasFastModeFX;
    private bool isGolden;

    /// <summary>The rocket's height: the local y of <see cref="top"/>.</summary>
    public float Height => top == null ? 0f : top.transform.localPosition.Y;

    public bool HasFastModeFX
    {
        get => hasFastModeFX;
        set { hasFastModeFX = value; RefreshMaterial(); }
    }

    public bool IsGolden
    {
        get => isGolden;
        set { isGolden = value; RefreshMaterial(); }
    }

    private void RefreshMaterial()
    {
        if (meshRocket == null) return;
        var c = DataManager.RocketCategory;
        meshRocket.sharedMaterial = isGolden ? c.matRocketGolden : hasFastModeFX ? c.matRocketSpeedBuff : c.matRocket;
    }

    protected override void Start()
    {
        // no exhaust before ignition
        if (launchFX != null) launchFX.IsPlaying = false;
    }

    public void Ignite()
    {
        if (launchFX != null) launchFX.IsPlaying = true;
        var audio = AudioCenter.instance;
        if (audio == null) return;
        var at = transform.position;
        audio.Play(at, igniteAudio, 1f);
        auLoop = audio.Play(at, loopAudio, 1f);
        if (auLoop != null) auLoop.Target = gameObject;
    }

    public void Launch() => launched = true;

    protected override void Update()
    {
        if (!launched) return;
        float dt = Time.deltaTime;
        timer += dt;
        if (timer > LifeAfterLaunch) Destroy(gameObject, LifeAfterLaunch);

        var g = DataManager.GlobalData;
        var t = transform;
        var p = t.position;
        if (p.Y > g.heightFXCancel && launchFX != null && launchFX.IsPlaying) launchFX.IsPlaying = false;
        if (p.Y > g.heightAudioCancel && auLoop != null)
        {
            auLoop.IsPlaying = false;
            auLoop = null;
        }

        var site = FxManager.instance;
        speed += (site != null ? site.rocketAcc : 1f) * dt;
        p.Y += speed * dt;
        t.position = p;

        if (!moneyTriggered && site != null && site.posRocketToMoney != null && p.Y >= site.posRocketToMoney.transform.position.Y)
        {
            GameManager.Instance?.RocketGetMoneyExp();
            moneyTriggered = true;
        }
    }

    protected override void OnDestroy()
    {
        if (auLoop != null) auLoop.IsPlaying = false;
        auLoop = null;
    }
}
