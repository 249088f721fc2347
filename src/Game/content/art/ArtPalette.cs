/*
 * Holds the fixed colours that the site's art code passes to its mesh builders, grouped by what
 * they paint, with two helpers that derive further tones. The colours end up in the vertices of
 * meshes that MeshCache keeps for the whole process, so a shade is settled when its mesh is first
 * built. Several unrelated props share an entry, so editing one value can recolour more than the
 * prop in view.
 */
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The launch site's colours: soft, bright toy tones that read well under the warm sun.</summary>
internal static class ArtPalette
{
    // rockets
    public static readonly Color RocketWhite = Color.Hex("#F7F5F0");
    public static readonly Color RocketCream = Color.Hex("#F1E9DA");
    public static readonly Color Steel = Color.Hex("#9AA3AE");
    public static readonly Color SteelDark = Color.Hex("#5C6470");
    public static readonly Color Nozzle = Color.Hex("#4A4F58");
    public static readonly Color Glass = Color.Hex("#7FD3F7");
    public static readonly Color GlassRim = Color.Hex("#3C6E91");

    /// <summary>Accent colours of stripes, fins and noses, picked per rocket level.</summary>
    public static readonly Color[] Accents =
    {
        Color.Hex("#FF5A4E"), // tomato
        Color.Hex("#3D8BFF"), // blue
        Color.Hex("#FF9F1C"), // orange
        Color.Hex("#2EC4B6"), // teal
        Color.Hex("#8F6BFF"), // violet
        Color.Hex("#FF6FA5"), // pink
        Color.Hex("#22B85A"), // green
        Color.Hex("#FFC83D"), // sun
        Color.Hex("#1F4E9E"), // navy
        Color.Hex("#E23D5B"), // crimson
    };

    // pads
    public static readonly Color Concrete = Color.Hex("#D7D3CC");
    public static readonly Color ConcreteLight = Color.Hex("#E7E3DC");
    /// <summary>
    /// The base slab under the antenna, the fuel tanks, the traffic booth and the radar stand, so a
    /// change here shows on all four.
    /// </summary>
    public static readonly Color ConcreteDark = Color.Hex("#B3AEA6");
    public static readonly Color Asphalt = Color.Hex("#5E6470");
    public static readonly Color AsphaltLight = Color.Hex("#6E7480");
    public static readonly Color Hazard = Color.Hex("#FFC531");
    public static readonly Color HazardDark = Color.Hex("#33373F");
    public static readonly Color DoorBlue = Color.Hex("#5B8DEF");
    public static readonly Color DoorBlueDark = Color.Hex("#3F6CC7");
    /// <summary>
    /// Used with TowerWhite for the antenna's lattice mast, and alternated with plain white on the
    /// booth's barrier arm.
    /// </summary>
    public static readonly Color TowerRed = Color.Hex("#E8533F");
    public static readonly Color TowerWhite = Color.Hex("#F4F1EA");
    public static readonly Color Shaft = Color.Hex("#3A3F4A");
    public static readonly Color ShaftDeep = Color.Hex("#1E222A");
    public static readonly Color PanelDark = Color.Hex("#262B35");
    public static readonly Color LampOff = Color.Hex("#444A55");
    public static readonly Color LampWarm = Color.Hex("#FFE9A8");

    // trucks and freight
    public static readonly Color[] TruckPaints =
    {
        Color.Hex("#FF6B4A"), Color.Hex("#3D8BFF"), Color.Hex("#FFB627"), Color.Hex("#2EC4B6"), Color.Hex("#8F6BFF"),
        Color.Hex("#FF6FA5"), Color.Hex("#27AE60"), Color.Hex("#F25F5C"), Color.Hex("#247BA0"), Color.Hex("#F2A541"),
    };
    public static readonly Color Tyre = Color.Hex("#2F333B");
    public static readonly Color Hub = Color.Hex("#C9CED6");
    public static readonly Color Chassis = Color.Hex("#434955");
    public static readonly Color Crate = Color.Hex("#D9A066");
    public static readonly Color CrateDark = Color.Hex("#B07A45");
    public static readonly Color BarrelBlue = Color.Hex("#3F7FD9");
    public static readonly Color BarrelRed = Color.Hex("#E0533F");
    public static readonly Color TankSilver = Color.Hex("#DDE3EA");
    public static readonly Color ContainerGreen = Color.Hex("#3FAE7A");

    // nature
    public static readonly Color Wood = Color.Hex("#A8754A");
    public static readonly Color Leaf = Color.Hex("#5DBB63");
    public static readonly Color LeafLight = Color.Hex("#82CF6A");
    public static readonly Color LeafDark = Color.Hex("#3E9A55");
    public static readonly Color Rock = Color.Hex("#B9B4AC");
    public static readonly Color Snow = Color.Hex("#F5F8FC");
    public static readonly Color Cloud = Color.Hex("#FFFFFF");

    /// <summary>
    /// Scales red, green and blue by k and keeps alpha, so a see-through colour stays equally
    /// see-through. A k of 0.78 turns a channel of 0.5 into 0.39, which is how ArtKit.Shaft gives
    /// its walls different brightness without lights. Nothing is clamped here, so a k above 1 can
    /// push a channel past 1.
    /// </summary>
    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>
    /// Blends by Color.Lerp: t = 0 gives a, t = 1 gives b, and 0.5 the midpoint.
    /// </summary>
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
