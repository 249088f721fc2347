using Corvanth.Engine;

namespace Corvanth.Game;

public sealed partial class FxManager
{
    /// <summary>The coin burst.</summary>
    public ParticleSystem? coinFX;
    public AudioData? audioCoinSpray, audioCoinDrop, audioCoinDropLarge;
    public AudioData? audioBGM;
    public AudioUnit? auBGM;
    public AudioData? audioBGMFastMode;
    public AudioUnit? auBGMFastMode;

    /// <summary>Coins a burst shows: 25 to 75 for a single payout, 10 to 35 for one of a series.</summary>
    public static int CoinCount(long money, AddMoneyType type)
    {
        float x = (float)money / 1000000f;
        x = Math.Clamp(x, 0f, 1f);
        float n = type == AddMoneyType.Single ? x * 50f + 25f : x * 25f + 10f;
        return (int)n;
    }

    /// <summary>Share of the coins a burst shows with reduced motion.</summary>
    public const float ReducedMotionCoinShare = 0.3f;

    /// <summary>A coin burst sized by the amount (smaller with reduced motion), with its sounds.</summary>
    public void SprayCoin(long money, AddMoneyType type)
    {
        int n = CoinCount(money, type);
        if (GameOptions.ReducedMotion) n = Math.Max(1, (int)(n * ReducedMotionCoinShare));
        if (coinFX != null) coinFX.Emit(n);
        var audio = AudioCenter.instance;
        if (audio == null) return;
        audio.Play(audioCoinSpray);
        audio.Play(n > 40 ? audioCoinDropLarge : audioCoinDrop);
    }

    protected override void Start() => auBGM = AudioCenter.instance?.Play(audioBGM);

    public void RunLauncher()
    {
        if (curLauncher != null) curLauncher.Run();
    }

    public void RunVehicle()
    {
        if (curLauncher != null) curLauncher.RunVehicle();
    }

    public int RocketFreightAmount
    {
        get => rocketFreightAmount;
        set
        {
            rocketFreightAmount = value;
            if (curLauncher != null) curLauncher.RocketFreightAmount = value;
        }
    }

    public int RocketFreightCapacity
    {
        get => rocketFreightCapacity;
        set
        {
            rocketFreightCapacity = value;
            if (curLauncher != null) curLauncher.RocketFreightCapacity = value;
        }
    }
}
