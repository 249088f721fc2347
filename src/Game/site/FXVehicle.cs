using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// A delivery vehicle. It shows how much freight it still carries by hiding freight pieces as the load
/// is unloaded, and in fast mode it shows a trail and a glowing rim.
/// </summary>
public sealed class FXVehicle : Behaviour
{
    /// <summary>Rim glow of the shared body material while fast mode is on.</summary>
    public const float FastModeGlow = 1.5f;

    // ---- configured on the template ----

    /// <summary>The body; its shared material carries the rim glow.</summary>
    public MeshRenderer? main;
    /// <summary>The freight pieces, in the order in which they disappear.</summary>
    public List<GameObject> freights = new();

    // ---- run time ----
    public GameObject? trail;
    private float freightPercent = 1f;
    private bool hasFastModeFX;

    /// <summary>The share of the load still on the vehicle, 0 to 1; the first pieces of the list go first.</summary>
    public float FreightPercent
    {
        get => freightPercent;
        set
        {
            freightPercent = value;
            int n = freights.Count;
            // Worked in 32-bit floats on purpose: 3/5 of 5 pieces hides one piece, not two.
            float hiddenShare = 1f - value;
            float hidden = hiddenShare * n;
            int k = (int)MathF.Floor(hidden);
            for (int i = 0; i < n; i++)
                if (freights[i] != null) freights[i].SetActive(i >= k);
        }
    }

    public bool HasFastModeFX
    {
        get => hasFastModeFX;
        set
        {
            hasFastModeFX = value;
            float g;
            if (value)
            {
                if (trail == null)
                {
                    var template = DataManager.PrefabCategory.vehicleTrail;
                    if (template is not null)
                    {
                        trail = template.Instantiate(transform);
                        trail.transform.localPosition = System.Numerics.Vector3.Zero;
                    }
                }
                else trail.SetActive(true);
                g = FastModeGlow;
            }
            else
            {
                if (trail != null) trail.SetActive(false);
                g = 0f;
            }
            if (main != null && main.sharedMaterial != null)
                main.sharedMaterial.SetColor(Material.FresnelProperty, new Color(g, g, g, g));
        }
    }
}
