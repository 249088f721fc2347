using System.Collections;
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// A launch pad. It owns the visible launch sequence (doors open, a new rocket rises out of the well,
/// ignites and lifts off, doors close) and shows on its labels and lamps where it stands in it. It also
/// brings delivery vehicles to its parking point and sends them away, shows the freight count and the
/// attachments the player owns. It decides nothing about the economy.
/// </summary>
public sealed partial class FXLauncher : Behaviour
{
    public enum StateType { Packaging = 0, Loading = 1, Launching = 2, Completed = 3 }

    public enum TrafficLightStateType { None = 0, Green = 1, Orange = 2 }

    /// <summary>How far left of the parking point a vehicle starts, and right of it where it leaves.</summary>
    public const float VehicleRunDistance = 40f;

    // ---- configured on the template ----

    /// <summary>Picture of this pad for the HUD.</summary>
    public Sprite? icon;
    /// <summary>Top of the well the rocket rises out of; a loaded rocket's origin stands at this height.</summary>
    public GameObject? posWell;
    /// <summary>Where a delivery vehicle stops to unload.</summary>
    public GameObject? posVehiclePark;
    /// <summary>The freight counter.</summary>
    public TextMesh? textCapacity;
    /// <summary>The status text of the launch sequence.</summary>
    public TextMesh? textRocketCapacity;
    /// <summary>Played once at ignition.</summary>
    public FXUtils? fxEjector;
    /// <summary>Lamp whose material shows the state.</summary>
    public MeshRenderer? stateLight;
    public GameObject? attachmentAntenna;
    public GameObject? attachmentAirConditioner;
    public GameObject? attachmentFuel;
    public GameObject? attachmentTrafficLight;
    public GameObject? attachmentRadar;
    public MeshRenderer? trafficLightGreen;
    public MeshRenderer? trafficLightOrange;
    public Material? matNormal, matTrafficLightGreen, matTrafficLightOrange;
    /// <summary>Every renderer that takes the pad's body material.</summary>
    public List<MeshRenderer> meshRenderers = new();
    public readonly EventList onOpen = new();
    public readonly EventList onClose = new();
    public readonly EventList onLoad = new();
    public readonly EventList onLoaded = new();
    public readonly EventList onIgnite = new();
    public readonly EventList onLaunch = new();
    public AudioData? audioOpen, audioClose, audioLoadLoop, audioLoadComplete;

    // ---- run time ----

    /// <summary>The rocket standing on or rising out of the pad; owned by the pad.</summary>
    public FXRocket? curRocket;
    /// <summary>The rocket launched last; it destroys itself.</summary>
    public FXRocket? prevRocket;
    /// <summary>The delivery vehicle; owned by the pad.</summary>
    public FXVehicle? curVehicle;
    public bool isLoading;
    public bool isRunning;
    /// <summary>A launch sequence has taken the rocket's freight and its rocket has not lifted off yet.</summary>
    public bool launchPending;
    /// <summary>The pending launch was paid in advance (its pad or site went away first); its rocket pays nothing more.</summary>
    public bool launchPrepaid;
    public AudioUnit? auLoadLoop;
    public StateType state = StateType.Packaging;
    public int freightAmount, freightCapacity;
    public int rocketFreightAmount, rocketFreightCapacity;
    public string launcherText = "PACKAGING";
    public TrafficLightStateType trafficLightState = TrafficLightStateType.None;
    public bool hasAntenna, hasAirConditioner, hasFuel, hasTrafficLight, hasRadar;

    private static FxManager Site => FxManager.instance ?? throw new InvalidOperationException("no FxManager in the scene");

    public bool IsRunning => isRunning;

    public StateType State
    {
        get => state;
        set
        {
            state = value;
            if (stateLight == null) return;
            var c = DataManager.LauncherCategory;
            var m = value switch
            {
                StateType.Loading => c.matStateLightOrange,
                StateType.Launching => c.matStateLightRed,
                _ => c.matStateLightGreen,
            };
            stateLight.sharedMaterial = m;
        }
    }

    public int FreightAmount
    {
        get => freightAmount;
        set { freightAmount = value; UpdateCapacityText(); }
    }

    public int FreightCapacity
    {
        get => freightCapacity;
        set { freightCapacity = value; UpdateCapacityText(); }
    }

    public int RocketFreightAmount
    {
        get => rocketFreightAmount;
        set => rocketFreightAmount = value;
    }

    public int RocketFreightCapacity
    {
        get => rocketFreightCapacity;
        set
        {
            rocketFreightCapacity = value;
            Log.Info("FxLauncher.rocketFreightCapacity: " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public string LauncherText
    {
        get => launcherText;
        set { launcherText = value ?? ""; UpdateLauncherText(); }
    }

    public TrafficLightStateType TrafficLightState
    {
        get => trafficLightState;
        set
        {
            trafficLightState = value;
            switch (value)
            {
                case TrafficLightStateType.None:
                    SetLamp(trafficLightGreen, matNormal);
                    SetLamp(trafficLightOrange, matNormal);
                    break;
                case TrafficLightStateType.Green:
                    SetLamp(trafficLightGreen, matTrafficLightGreen);
                    SetLamp(trafficLightOrange, matNormal);
                    break;
                case TrafficLightStateType.Orange:
                    SetLamp(trafficLightGreen, matNormal);
                    SetLamp(trafficLightOrange, matTrafficLightOrange);
                    break;
            }
        }
    }

    private static void SetLamp(MeshRenderer? lamp, Material? m)
    {
        if (lamp != null) lamp.sharedMaterial = m;
    }

    public bool HasAntenna { get => hasAntenna; set => Show(ref hasAntenna, value, attachmentAntenna); }
    public bool HasAirConditioner { get => hasAirConditioner; set => Show(ref hasAirConditioner, value, attachmentAirConditioner); }
    public bool HasFuel { get => hasFuel; set => Show(ref hasFuel, value, attachmentFuel); }
    public bool HasTrafficLight { get => hasTrafficLight; set => Show(ref hasTrafficLight, value, attachmentTrafficLight); }
    public bool HasRadar { get => hasRadar; set => Show(ref hasRadar, value, attachmentRadar); }

    private static void Show(ref bool field, bool value, GameObject? attachment)
    {
        field = value;
        if (attachment != null) attachment.SetActive(value);
    }

    /// <summary>Seconds the doors take: the tuned door time divided by the pad's efficiency.</summary>
    public float TimeDoor => DataManager.GlobalData.defaultTimeOpen * (1f / Site.launcherEff);

    public float TimeInterface => DataManager.GlobalData.defaultTimeIgnite * (1f / Site.launcherEff) * 0.5f;

    /// <summary>Puts this material on every renderer of the pad's body.</summary>
    public Material? Material
    {
        set
        {
            foreach (var r in meshRenderers)
                if (r != null) r.sharedMaterial = value;
        }
    }

    // ---- labels ----

    private int shownAmount = int.MinValue, shownCapacity = int.MinValue;

    internal void UpdateCapacityText()
    {
        if (textCapacity == null) return;
        if (shownAmount == freightAmount && shownCapacity == freightCapacity) return;
        shownAmount = freightAmount;
        shownCapacity = freightCapacity;
        textCapacity.text = FormatFreight(freightAmount, freightCapacity);
    }

    /// <summary>"05/20": each number with at least two digits. The readings of the last capacity are kept,
    /// so loading a rocket unit by unit makes no garbage.</summary>
    public static string FormatFreight(int amount, int capacity)
    {
        if (amount < 0 || amount > capacity || capacity > 10_000) return Freight(amount, capacity);
        var kept = freightTexts;
        if (kept.capacity != capacity) freightTexts = kept = new FreightTexts(capacity, new string?[capacity + 1]);
        return kept.texts[amount] ??= Freight(amount, capacity);
    }

    private static string Freight(int amount, int capacity) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}/{1:D2}", amount, capacity);

    private sealed record FreightTexts(int capacity, string?[] texts);

    private static FreightTexts freightTexts = new(-1, []);

    public static readonly Color StatusGreen = new(0, 1, 0, 1);
    public static readonly Color StatusRed = new(1, 0, 0, 1);

    internal void UpdateLauncherText()
    {
        if (textRocketCapacity == null) return;
        textRocketCapacity.color = launcherText == "COMPLETE" ? StatusGreen : StatusRed;
        textRocketCapacity.text = launcherText;
    }

    // ---- the launch sequence ----

    public void Open()
    {
        onOpen.Invoke();
        AudioCenter.instance?.Play(audioOpen);
    }

    public void Close()
    {
        onClose.Invoke();
        AudioCenter.instance?.Play(audioClose);
    }

    /// <summary>Brings a new rocket into the well, unless one is there already or this launch was paid in advance.</summary>
    public void Load()
    {
        // a prepaid launch belongs to a pad on its way out: a rocket now would take a golden reward with it
        if (curRocket != null || launchPrepaid) return;
        onLoad.Invoke();
        var site = Site;
        var template = DataManager.RocketCategory[site.rocketIndex];
        if (template is null) return;
        var rocket = template.Instantiate().GetComponent<FXRocket>();
        if (rocket is null) return;
        curRocket = rocket;
        var well = posWell != null ? posWell.transform.position : transform.position;
        rocket.transform.position = new Vector3(well.X, well.Y - rocket.Height, well.Z);
        rocket.HasFastModeFX = site.ShowsFastModeTint;
        var data = GameData.instance;
        if (data != null && data.GoldenRocketBuff)
        {
            rocket.IsGolden = true;
            data.GoldenRocketBuff = false;
        }
        else
        {
            rocket.IsGolden = false;
        }
        isLoading = true;
        StopLoadLoop();
        auLoadLoop = AudioCenter.instance?.Play(audioLoadLoop);
    }

    public void Ignite()
    {
        if (curRocket != null) curRocket.Ignite();
        onIgnite.Invoke();
        if (fxEjector != null) fxEjector.PlayOnce();
    }

    public void Launch()
    {
        if (curRocket != null)
        {
            curRocket.Launch();
            if (launchPrepaid) curRocket.moneyTriggered = true;
            GameStats.RocketLaunched();
            PlayerStats.RocketLaunched(curRocket.IsGolden);
        }
        launchPending = false;
        launchPrepaid = false;
        prevRocket = curRocket;
        curRocket = null;
        onLaunch.Invoke();
    }

    /// <summary>Starts the launch sequence, unless one is running.</summary>
    public void Run()
    {
        if (isRunning) return;
        StartCoroutine(nameof(Run_Internal));
    }

    private IEnumerator Run_Internal()
    {
        var g = DataManager.GlobalData;
        isRunning = true;
        launchPending = true;
        launchPrepaid = false;
        LauncherText = "LOADING";
        State = StateType.Loading;
        Open();
        yield return Yield.Seconds(TimeDoor);

        Load();
        float rise = curRocket != null ? curRocket.Height / Site.rocketLoadSpeed : 0f;
        yield return Yield.Seconds(rise);

        LauncherText = "LAUNCHING";
        State = StateType.Launching;
        yield return Yield.Seconds(g.defaultTimeIgnite * (1f / Site.launcherEff));

        Ignite();
        yield return Yield.Seconds(g.defaultTimeLaunch * (1f / Site.launcherEff));

        Launch();
        yield return Yield.Seconds(g.defaultTimeClose * (1f / Site.launcherEff));

        LauncherText = "COMPLETE";
        State = StateType.Completed;
        Close();
        yield return Yield.Seconds(TimeDoor);

        LauncherText = "PACKAGING";
        State = StateType.Packaging;
        isRunning = false;
    }

    protected override void Update()
    {
        if (!isLoading) return;
        if (curRocket == null)
        {
            isLoading = false;
            return;
        }
        var t = curRocket.transform;
        var p = t.position;
        p.Y += Site.rocketLoadSpeed * Time.deltaTime;
        t.position = p;
        float top = posWell != null ? posWell.transform.position.Y : transform.position.Y;
        if (p.Y >= top)
        {
            isLoading = false;
            onLoaded.Invoke();
            StopLoadLoop();
            AudioCenter.instance?.Play(audioLoadComplete);
        }
    }

    private void StopLoadLoop()
    {
        if (auLoadLoop != null) auLoadLoop.IsPlaying = false;
        auLoadLoop = null;
    }

    // ---- vehicles ----

    private Vector3 ParkPosition => posVehiclePark != null ? posVehiclePark.transform.position : transform.position;

    /// <summary>Brings a fully loaded vehicle from the left to the parking point.</summary>
    public void VehicleIn()
    {
        var site = Site;
        var template = DataManager.VehicleCategory[site.vehicleIndex];
        if (curVehicle != null && curVehicle.gameObject.name != template.Name)
        {
            Destroy(curVehicle.gameObject);
            curVehicle = null;
        }
        if (curVehicle == null)
        {
            curVehicle = template.Instantiate().GetComponent<FXVehicle>();
            if (curVehicle == null) return;
        }
        var vehicle = curVehicle;
        var park = ParkPosition;
        vehicle.transform.position = new Vector3(park.X - VehicleRunDistance, park.Y, park.Z);
        vehicle.FreightPercent = 1f;
        vehicle.HasFastModeFX = site.ShowsFastModeTint;

        var move = vehicle.GetComponent<TweenPosition>();
        if (move != null)
        {
            move.valueOut = vehicle.transform.position;
            move.valueIn = park;
            move.timeIn = move.timeOut = site.vehicleTime;
            move.In();
        }
        DriveSound(vehicle, site.vehicleTime, arriving: true);
        TrafficLightState = TrafficLightStateType.Orange;
    }

    /// <summary>Sends the vehicle from the parking point away to the right; it waits there for the next arrival.</summary>
    public void VehicleOut()
    {
        var vehicle = curVehicle;
        if (vehicle == null) return;
        var site = Site;
        var park = ParkPosition;
        var move = vehicle.GetComponent<TweenPosition>();
        if (move != null)
        {
            move.valueOut = new Vector3(park.X + VehicleRunDistance, park.Y, park.Z);
            move.valueIn = park;
            move.timeIn = move.timeOut = site.vehicleTime;
            move.Out();
        }
        DriveSound(vehicle, site.vehicleTime, arriving: false);
        TrafficLightState = TrafficLightStateType.Green;
    }

    private static void DriveSound(FXVehicle vehicle, float seconds, bool arriving)
    {
        var pitch = vehicle.GetComponent<TweenAudioPitch>();
        if (pitch != null)
        {
            pitch.TimeIn = pitch.TimeOut = seconds;
            if (arriving) pitch.In(); else pitch.Out();
        }
        var volume = vehicle.GetComponent<TweenAudioVolume>();
        if (volume != null)
        {
            volume.TimeIn = volume.TimeOut = seconds;
            if (arriving) volume.In(); else volume.Out();
        }
    }

    /// <summary>One visit: in, park, out. The game's delivery cycle drives vehicles itself.</summary>
    public void RunVehicle() => StartCoroutine(nameof(RunVehicle_Internal));

    private IEnumerator RunVehicle_Internal()
    {
        VehicleIn();
        yield return Yield.Seconds(Site.vehicleTime + Site.vehicleTimePark);
        VehicleOut();
        yield return Yield.Seconds(Site.vehicleTime);
    }

    /// <summary>Clears the running and loading flags and silences the rising sound; a running sequence goes on.</summary>
    public void Reset()
    {
        isLoading = false;
        isRunning = false;
        StopLoadLoop();
    }

    /// <summary>Adds every renderer of the pad and its active children to <see cref="meshRenderers"/>.</summary>
    public void FillMeshRenderers() => gameObject.GetComponentsInChildren(false, meshRenderers);

    protected override void OnDestroy()
    {
        if (curRocket != null) Destroy(curRocket.gameObject);
        if (curVehicle != null) Destroy(curVehicle.gameObject);
        curRocket = null;
        curVehicle = null;
        StopLoadLoop();
    }
}
