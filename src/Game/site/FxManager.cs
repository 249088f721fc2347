using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Sets up what the player sees of the current launch site: it keeps the current launch pad and
/// environment, replaces them when the site or the pad changes, and holds the presentation parameters
/// the game state pushes into it (rates, durations, template indexes, attachment flags).
/// </summary>
public sealed partial class FxManager : Behaviour
{
    private static SceneSingleton<FxManager> single;

    /// <summary>The site manager of the running game scene, set when the component is created.</summary>
    public static FxManager? instance => single.Get();

    /// <summary>Payout marker: a launched rocket pays out when it reaches this object's height.</summary>
    public GameObject? posRocketToMoney;
    public float rocketLoadSpeed = 1f;
    public float rocketAcc = 1f;
    public int rocketIndex;
    public int vehicleIndex;
    public float vehicleTime = 1f;
    public float vehicleTimePark = 1f;
    public float launcherEff = 1f;
    public FXLauncher? curLauncher;
    public int freightAmount, freightCapacity;
    public int rocketFreightAmount, rocketFreightCapacity;
    public int launcherIndex;
    public FXEnv? curEnv;
    public string? envKey;
    public bool hasAntenna, hasAirConditioner, hasFuel, hasTrafficLight, hasRadar;
    public bool enableFastMode;
    public Material? matLauncherCommon;
    public Material? matLauncherFastMode;

    protected override void Awake() => single.Set(this);

    protected override void OnDestroy() => single.Clear(this);

    public int FreightAmount
    {
        get => freightAmount;
        set
        {
            freightAmount = value;
            if (curLauncher != null) curLauncher.FreightAmount = value;
        }
    }

    public int FreightCapacity
    {
        get => freightCapacity;
        set
        {
            freightCapacity = value;
            if (curLauncher != null) curLauncher.FreightCapacity = value;
        }
    }

    public bool HasAntenna
    {
        get => hasAntenna;
        set { hasAntenna = value; if (curLauncher != null) curLauncher.HasAntenna = value; }
    }

    public bool HasAirConditioner
    {
        get => hasAirConditioner;
        set { hasAirConditioner = value; if (curLauncher != null) curLauncher.HasAirConditioner = value; }
    }

    public bool HasFuel
    {
        get => hasFuel;
        set { hasFuel = value; if (curLauncher != null) curLauncher.HasFuel = value; }
    }

    public bool HasTrafficLight
    {
        get => hasTrafficLight;
        set { hasTrafficLight = value; if (curLauncher != null) curLauncher.HasTrafficLight = value; }
    }

    public bool HasRadar
    {
        get => hasRadar;
        set { hasRadar = value; if (curLauncher != null) curLauncher.HasRadar = value; }
    }

    /// <summary>The look and music shown while a speed bonus runs.</summary>
    public bool EnableFastMode
    {
        get => enableFastMode;
        set
        {
            // The buff timers set this every frame while they run: the same value on the same pad, truck
            // and rocket, with the music already playing, changes nothing.
            var pad = curLauncher;
            var applied = (value, ShowsTint(value), pad, pad?.curVehicle, pad?.curRocket);
            if (applied == lastFastMode && enableFastMode == value && (!value || auBGMFastMode != null)) return;
            enableFastMode = value;
            lastFastMode = applied;
            if (pad != null && pad.curVehicle != null) pad.curVehicle.HasFastModeFX = ShowsFastModeTint;
            if (pad != null && pad.curRocket != null) pad.curRocket.HasFastModeFX = ShowsFastModeTint;
            if (value && auBGMFastMode == null) auBGMFastMode = AudioCenter.instance?.Play(audioBGMFastMode);
            else if (!value && auBGMFastMode != null)
            {
                auBGMFastMode.IsPlaying = false;
                auBGMFastMode = null;
            }
            if (pad != null) ApplyLauncherMaterial(pad);
        }
    }

    /// <summary>Replaces the launch pad with the one at <see cref="launcherIndex"/>.</summary>
    public void LoadLauncher()
    {
        var catalogue = DataManager.LauncherCategory;
        if (launcherIndex < 0 || launcherIndex >= catalogue.launchers.Count) return;
        if (curLauncher != null)
        {
            curLauncher.Reset();
            Destroy(curLauncher.gameObject);
        }
        curLauncher = null;

        var go = catalogue[launcherIndex].Instantiate(transform);
        go.transform.position = Vector3.Zero;
        var pad = go.GetComponent<FXLauncher>()
            ?? throw new InvalidOperationException($"the launch pad template \"{go.name}\" carries no FXLauncher");
        curLauncher = pad;
        pad.HasAirConditioner = hasAirConditioner;
        pad.HasAntenna = hasAntenna;
        pad.HasFuel = hasFuel;
        pad.HasRadar = hasRadar;
        pad.HasTrafficLight = hasTrafficLight;
        ApplyLauncherMaterial(pad);
        var data = GameData.instance;
        if (data != null)
        {
            pad.FreightAmount = data.RocketAmount;
            pad.FreightCapacity = data.RocketCapacity;
        }
        pad.LauncherText = "PACKAGING";
        var cameras = CameraManager.instance;
        if (cameras != null) cameras.VCamIndex = launcherIndex;
    }

    /// <summary>Replaces the environment with the one whose key is <see cref="envKey"/> (else the second one).</summary>
    public void LoadEnv()
    {
        var catalogue = DataManager.EnvCategory;
        var template = catalogue[envKey];
        if (template is null)
        {
            if (catalogue.envs.Count < 2) return;
            template = catalogue[1];
        }
        if (curEnv != null) Destroy(curEnv.gameObject);
        curEnv = null;

        var go = template.Instantiate(transform);
        go.transform.position = Vector3.Zero;
        curEnv = go.GetComponent<FXEnv>();
    }

    /// <summary>
    /// Whether fast mode's glowing tint shows on the pad, the rocket and the trucks: not with reduced
    /// motion, where every tap would flash it on and off.
    /// </summary>
    public bool ShowsFastModeTint => ShowsTint(enableFastMode);

    private static bool ShowsTint(bool fastMode) => fastMode && !GameOptions.ReducedMotion;

    private (bool on, bool tint, FXLauncher? pad, FXVehicle? vehicle, FXRocket? rocket) lastFastMode;

    private void ApplyLauncherMaterial(FXLauncher pad) =>
        pad.Material = ShowsFastModeTint ? matLauncherFastMode : matLauncherCommon;
}
