using System.Collections;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Turns rewarded videos into bonuses. It puts the offers on screen (the money-bonus card once at start,
/// then every 15 to 25 seconds one of three short offers while a video is ready) and answers the six
/// offer buttons: a tap asks the SDK facade for a video, and the bonus is applied only when the facade
/// reports the reward.
/// </summary>
public sealed class RewardAdsController : Behaviour
{
    /// <summary>Seconds of game time every timed bonus reward adds.</summary>
    public const float BonusSeconds = 60f;

    /// <summary>How many times the money pages pay for a video.</summary>
    public const int MoneyMultiplier = 3;

    /// <summary>The offer kind drawn for the next offer: 1 double experience, 2 double speed, 3 golden rocket.</summary>
    private int kind;

    protected override void Start()
    {
        var hud = UIGame.instance ?? throw new InvalidOperationException("no UIGame in the scene");
        hud.OnPlayBonusAd += OnRewardMoneyBonusClick;
        hud.OnPlayWelcomeAd += OnRewardWelcomeClick;
        hud.OnPlayBuffAdSpeed += OnRewardSpeedClick;
        hud.OnPlayBuffAdExp += OnRewardExpClick;
        hud.OnPlayLevelUpAd += OnRewardLevelClick;
        hud.OnPlayGoldenRocketAd += OnRewardGoldenClick;
        StartCoroutine(nameof(AdShowCoroutine));
    }

    private IEnumerator AdShowCoroutine()
    {
        var hud = UIGame.instance;
        if (hud != null) hud.IsBonusAdShowed = true; // shown once, whether or not a video is ready
        while (true)
        {
            int wait = Rng.Range(5, 16);
            kind = Rng.Range(1, 4);
            yield return Yield.Seconds(wait + 10);
            if (!SDKManager.Instance.IsRewardVideoReady()) continue;
            hud = UIGame.instance;
            if (hud == null) continue;
            if (kind == 1) hud.IsExpBuffAdShowed = true;
            else if (kind == 2) hud.IsSpeedBuffAdShowed = true;
            else hud.goldenRocketAd?.In();
        }
    }

    // ---- taps: each only asks for a video and names the reward ----

    public void OnRewardMoneyBonusClick() => SDKManager.Instance.ShowRewardedVideo(RewardMoneyBonus);
    public void OnRewardWelcomeClick() => SDKManager.Instance.ShowRewardedVideo(RewardWelcomeBonus);
    public void OnRewardSpeedClick() => SDKManager.Instance.ShowRewardedVideo(RewardSpeedBonus);
    public void OnRewardExpClick() => SDKManager.Instance.ShowRewardedVideo(RewardExpBonus);
    public void OnRewardLevelClick() => SDKManager.Instance.ShowRewardedVideo(RewardLevelBonus);
    public void OnRewardGoldenClick() => SDKManager.Instance.ShowRewardedVideo(RewardGoldenBonus);

    // ---- rewards: run by the facade when the viewer has earned one ----

    public void RewardMoneyBonus()
    {
        Log.Info("--RewardMoneyBonus--");
        var data = Data;
        data.MoneyBuffTime = data.MoneyBuffTime + BonusSeconds;
        Tip(PopTipType.Buff_Money, (long)BonusSeconds);
        RewardStats.Granted("moneyBonus");
    }

    public void RewardLevelBonus()
    {
        Log.Info("--RewardLevelBonus--");
        // a reward reported twice for one video, or after the page was paid, pays nothing more
        if (UIGame.instance?.moneyPageLevelUp is { } page && !page.TakeTriple()) return;
        Game.GetLevelUpMoney(MoneyMultiplier);
        RewardStats.Granted("levelUpTriple");
    }

    public void RewardSpeedBonus()
    {
        Log.Info("--RewardSpeedBonus--");
        var hud = UIGame.instance;
        if (hud != null) hud.IsSpeedBuffAdShowed = false;
        var data = Data;
        data.SpeedBuffTime = data.SpeedBuffTime + BonusSeconds;
        Tip(PopTipType.Buff_Speed, (long)BonusSeconds);
        RewardStats.Granted("speedBonus");
    }

    public void RewardExpBonus()
    {
        Log.Info("--RewardExpBonus--");
        var hud = UIGame.instance;
        if (hud != null) hud.IsExpBuffAdShowed = false;
        var data = Data;
        data.ExpBuffTime = data.ExpBuffTime + BonusSeconds;
        Tip(PopTipType.Buff_Exp, (long)BonusSeconds);
        RewardStats.Granted("expBonus");
    }

    public void RewardWelcomeBonus()
    {
        Log.Info("--RewardWelcomeBonus--");
        if (UIGame.instance?.moneyPageWelcomeBack is { } page && !page.TakeTriple()) return;
        Game.GetOfflineMoney(MoneyMultiplier);
        RewardStats.Granted("welcomeBackTriple");
    }

    /// <summary>Makes the rocket on the pad golden, or the next one when the pad is empty.</summary>
    public void RewardGoldenBonus()
    {
        Log.Info("--RewardGoldenBonus--");
        var data = Data;
        data.GoldenRocketBuff = true;
        Tip(PopTipType.Golden_Rocket, 1);
        var rocket = FxManager.instance?.curLauncher?.curRocket;
        if (rocket != null)
        {
            rocket.IsGolden = true;
            data.GoldenRocketBuff = false;
        }
        RewardStats.Granted("goldenRocket");
    }

    private static GameData Data => GameData.instance ?? throw new InvalidOperationException("no GameData in the scene");

    private static GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no GameManager in the scene");

    private static void Tip(PopTipType type, long value) => UIGame.instance?.popTipNotification?.Add(type, value);
}
