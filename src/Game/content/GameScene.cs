using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The "Game Scene": the progress, the HUD, the launch-site manager, the cameras, the audio center, the
/// game controller, the money service and the rewarded bonuses, created in the order their start steps rely on (the progress
/// starts first and writes the first-play save before the game controller loads the site).
/// </summary>
public static class GameScene
{
    public const string Name = "Game Scene";

    /// <summary>
    /// World height a launched rocket's base reaches when it pays out: about two and a half seconds after
    /// lift-off, while the first pad's camera still shows its engines at the top of the picture and the
    /// bigger pads' cameras show it climbing.
    /// </summary>
    public const float PayoutHeight = 9.5f;

    public static void Register(SceneRegistry scenes) => scenes.Register(new SceneDefinition(Name, () =>
    {
        Create();
        StartServicesIfSkipped();
    }, Preload));

    /// <summary>
    /// Opened by name (<c>--scene</c>) the start-up scene did not run, so the ad SDK and its periodic load
    /// start here, for rewarded videos to load. Without consent nothing outside the game starts.
    /// </summary>
    private static void StartServicesIfSkipped()
    {
        if (SDKManager.SDKInstance != null || PlayerPrefs.GetInt(PrefKeys.IsUserAgreed) != 1) return;
        if (SDKManager.Instance is QuorviSDK { rewardVideoAd: null } sdk) sdk.SetUpAdsOnly();
        new GameObject("SDK Manager").AddComponent<SDKManager>();
    }

    // The sounds are made in the background from the start; loading waits for those the first frames play
    // (the music, the site's ambience, the trucks and the first tip) so the scene starts with sound and
    // never waits for one later. The rest follow in the background.
    private static IEnumerable<float> Preload()
    {
        var sounds = GameAudio.Preload();
        while (!sounds.Wait(5)) yield return 0.3f;
        var first = GameAudio.WhenReady(AudioCues.Music, AudioCues.Ambience(StartEnvKey()), AudioCues.TruckEngine, AudioCues.PopTip);
        while (!first.Wait(5)) yield return 0.6f;
        _ = DataManager.Instance;
        yield return 1f;
    }

    // The environment the scene opens in: that of the saved site, as the game data reads it at its start.
    private static string StartEnvKey()
    {
        int n = PlayerPrefs.GetInt(PrefKeys.LocationN);
        if (!Sites.IsValid(n)) n = 1;
        var key = PlayerPrefs.GetString(PrefKeys.Site(PrefKeys.EnvKey, n));
        return string.IsNullOrEmpty(key) ? Sites.KeyOf(n) : key;
    }

    /// <summary>
    /// Seconds a vehicle takes to drive in, and again to drive out. Short next to the unloading (about
    /// 20 s a truck), so a delivery lasts what the truck frequency and the unload speed say and the site
    /// panel's estimate, which leaves the driving out, stays close to what the site earns.
    /// </summary>
    public const float VehicleTime = 0.5f;

    /// <summary>The progress component's configuration.</summary>
    public static void ConfigureData(GameData data) => data.vehicleTime = VehicleTime;

    /// <summary>Builds the scene's objects (used by the scene and by tests).</summary>
    public static Parts Create()
    {
        var parts = new Parts();
        parts.Data = new GameObject("Game Data").AddComponent<GameData>(ConfigureData);
        parts.Hud = HudBuilder.Create();
        parts.Site = BuildSite();
        parts.Cameras = BuildCameras();
        parts.Audio = AudioCenterFactory.Create();
        parts.Haptics = new GameObject("Haptic Controller").AddComponent<HapticController>();
        parts.Game = new GameObject("Game Manager").AddComponent<GameManager>(g => g.audioLevelUp = GameAudio.Cue(AudioCues.LevelUp));
        parts.Money = new GameObject("Money Exp Manager").AddComponent<MoneyExpManager>();
        if (GameBoot.Settings.Autoplay) parts.Bot = new GameObject("Autoplay").AddComponent<AutoPlayer>();
        parts.Rewards = new GameObject("Reward Ads Controller").AddComponent<RewardAdsController>();
        parts.Stats = new GameObject("Player Stats").AddComponent<PlayerStatsClock>();
        return parts;
    }

    private static FxManager BuildSite()
    {
        var go = new GameObject("Site");
        var marker = GameObject.Create("posRocketToMoney", go.transform);
        marker.transform.position = new Vector3(0, PayoutHeight, 0);
        // the pads' cameras look almost the same way, so one offset from the camera suits them all
        var coins = CoinBurst.Build(go.transform, CameraRig.For(0).rotation);
        ExhaustPool.Build(go.transform);
        return go.AddComponent<FxManager>(fx =>
        {
            fx.posRocketToMoney = marker;
            fx.coinFX = coins;
            fx.matLauncherCommon = SiteMaterials.LauncherCommon;
            fx.matLauncherFastMode = SiteMaterials.LauncherFastMode;
            fx.audioCoinSpray = GameAudio.Cue(AudioCues.CoinSpray);
            fx.audioCoinDrop = GameAudio.Cue(AudioCues.CoinDrop);
            fx.audioCoinDropLarge = GameAudio.Cue(AudioCues.CoinDropLarge);
            fx.audioBGM = GameAudio.Cue(AudioCues.Music);
            fx.audioBGMFastMode = GameAudio.Cue(AudioCues.MusicFastMode);
        });
    }

    private static CameraManager BuildCameras()
    {
        var rig = new GameObject("Cameras");
        var main = GameObject.Create("Main Camera", rig.transform);
        var camera = main.AddComponent<Camera>(c =>
        {
            c.fieldOfView = CameraRig.FieldOfView;
            c.minimumAspect = CameraRig.Aspect; // a tall window sees more sky and ground, never less of the pad
        });
        main.AddComponent<CameraBrain>(b => b.defaultBlendTime = 1.5f);
        main.AddComponent<AudioListener>();
        var vcams = new List<VirtualCamera>();
        for (int i = 0; i < SiteCatalogues.LauncherCount; i++)
        {
            var v = GameObject.Create($"VCam Launcher {i + 1}", rig.transform);
            var pose = CameraRig.For(i);
            v.transform.SetPositionAndRotation(pose.position, pose.rotation);
            vcams.Add(v.AddComponent<VirtualCamera>(c =>
            {
                c.fieldOfView = CameraRig.FieldOfView;
                c.Priority = i == 0 ? 1 : 0;
                // a slow, slight sway keeps the idle picture alive
                var noise = c.GetOrAddNoise();
                noise.amplitudeGain = 0.5f;
                noise.frequencyGain = 0.25f;
            }));
        }
        main.transform.SetPositionAndRotation(vcams[0].transform.position, vcams[0].transform.rotation);
        var shake = rig.AddComponent<Animator>(a => a.BindTrigger("CameraShakeTrigger", CameraRig.ShakeClip()));
        rig.AddComponent<CameraShake>(c => c.CamerShakeAnimator = shake);
        return rig.AddComponent<CameraManager>(m =>
        {
            m.mainCamera = camera;
            m.vcams.AddRange(vcams);
        });
    }

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed class Parts
    {
        public GameData Data = null!;
        public UIGame Hud = null!;
        public FxManager Site = null!;
        public CameraManager Cameras = null!;
        public AudioCenter Audio = null!;
        public HapticController Haptics = null!;
        public GameManager Game = null!;
        public MoneyExpManager Money = null!;
        /// <summary>The player bot, when the run asked for one.</summary>
        public AutoPlayer? Bot;
        public RewardAdsController Rewards = null!;
        public PlayerStatsClock Stats = null!;
    }
}
