using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// A launch pad: its well, its vehicle park, the rocket and vehicle it owns, its freight counter and the
/// attachments shown on it.
/// </summary>
public sealed class FXLauncher : Behaviour
{
    // ---- configured on the template ----

    /// <summary>Top of the well the rocket rises out of.</summary>
    public GameObject? posWell;
    /// <summary>Where a delivery vehicle stops to unload.</summary>
    public GameObject? posVehiclePark;
    public GameObject? attachmentAntenna;
    public GameObject? attachmentAirConditioner;
    public GameObject? attachmentFuel;
    public GameObject? attachmentTrafficLight;
    public GameObject? attachmentRadar;
    /// <summary>Every renderer that takes the pad's body material.</summary>
    public List<MeshRenderer> meshRenderers = new();

    // ---- run time ----

    /// <summary>The rocket standing on or rising out of the pad; owned by the pad.</summary>
    public FXRocket? curRocket;
    /// <summary>The rocket launched last; it destroys itself.</summary>
    public FXRocket? prevRocket;
    /// <summary>The delivery vehicle; owned by the pad.</summary>
    public FXVehicle? curVehicle;
    public bool isLoading;
    public bool isRunning;
    public int freightAmount;
    public int freightCapacity;
    public string launcherText = "PACKAGING";
    private bool hasAntenna, hasAirConditioner, hasFuel, hasTrafficLight, hasRadar;

    public bool IsRunning => isRunning;

    public int FreightAmount
    {
        get => freightAmount;
        set => freightAmount = value;
    }

    public int FreightCapacity
    {
        get => freightCapacity;
        set => freightCapacity = value;
    }

    public string LauncherText
    {
        get => launcherText;
        set => launcherText = value ?? "";
    }

    public bool HasAntenna { get => hasAntenna; set => Show(ref hasAntenna, value, attachmentAntenna); }
    public bool HasAirConditioner { get => hasAirConditioner; set => Show(ref hasAirConditioner, value, attachmentAirConditioner); }
    public bool HasFuel { get => hasFuel; set => Show(ref hasFuel, value, attachmentFuel); }
    public bool HasTrafficLight { get => hasTrafficLight; set => Show(ref hasTrafficLight, value, attachmentTrafficLight); }
    public bool HasRadar { get => hasRadar; set => Show(ref hasRadar, value, attachmentRadar); }

    /// <summary>Puts this material on every renderer of the pad's body.</summary>
    public Material? Material
    {
        set
        {
            foreach (var r in meshRenderers)
                if (r != null) r.sharedMaterial = value;
        }
    }

    /// <summary>Clears the running and loading flags.</summary>
    public void Reset()
    {
        isLoading = false;
        isRunning = false;
    }

    private static void Show(ref bool field, bool value, GameObject? attachment)
    {
        field = value;
        if (attachment != null) attachment.SetActive(value);
    }

    protected override void OnDestroy()
    {
        if (curRocket != null) Destroy(curRocket.gameObject);
        if (curVehicle != null) Destroy(curVehicle.gameObject);
        curRocket = null;
        curVehicle = null;
    }
}
