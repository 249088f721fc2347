/*
 * Keeps the showcase's colours in one place as read-only values, parsed from hex once when the
 * type is initialised. The rocket and satellite tones come first, the launch site's after them,
 * and a changed value reaches each piece of code that reads it.
 */
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The showcase's colours: a clean white rocket with charcoal rings and coral and blue accents.</summary>
internal static class ShowcasePalette
{
    public static readonly Color Hull = Color.Hex("#F4F6FA");
    /// <summary>
    /// A little darker than Hull and bluer, since red drops by 24 but blue by only 14.
    /// </summary>
    public static readonly Color HullShade = Color.Hex("#DCE2EC");
    public static readonly Color Charcoal = Color.Hex("#2B3039");
    public static readonly Color CharcoalLight = Color.Hex("#434A56");
    public static readonly Color Coral = Color.Hex("#FF6A3D");
    public static readonly Color Blue = Color.Hex("#2F6BFF");
    public static readonly Color Gold = Color.Hex("#F4B63A");
    public static readonly Color GoldDeep = Color.Hex("#D68F1E");
    public static readonly Color Nozzle = Color.Hex("#4A505B");
    public static readonly Color NozzleHot = Color.Hex("#FF9A4A");
    /// <summary>
    /// The dark base for the brighter PanelCell; keep them apart in brightness or the cells stop
    /// showing.
    /// </summary>
    public static readonly Color Panel = Color.Hex("#1F3F93");
    public static readonly Color PanelCell = Color.Hex("#3A6CD6");
    public static readonly Color Metal = Color.Hex("#A7AFBC");

    public static readonly Color Grass = Color.Hex("#6DBE55");
    /// <summary>
    /// Slightly darker than Grass in all three channels.
    /// </summary>
    public static readonly Color GrassFar = Color.Hex("#5FAE4C");
    public static readonly Color Concrete = Color.Hex("#D8D4CC");
    public static readonly Color ConcreteDark = Color.Hex("#B9B4AA");
    public static readonly Color Tower = Color.Hex("#E0483A");
    public static readonly Color Leaf = Color.Hex("#5DBB63");
    public static readonly Color LeafLight = Color.Hex("#7ACB6A");
    public static readonly Color Wood = Color.Hex("#B07A4F");
    public static readonly Color Water = Color.Hex("#58BDE8");
}
