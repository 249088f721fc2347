/*
 * Parses a fixed set of hex colours once into shared read-only fields. GalleryScene uses them for
 * materials, mesh pieces, sprites and labels, so changing one recolours each place that reads it.
 */
namespace Corvanth.Engine.Demo;

/// <summary>The soft toy colours of the engine's demo scenes.</summary>
public static class Palette
{
    public static readonly Color Coral = Color.Hex("#FF6F61");
    public static readonly Color Teal = Color.Hex("#2EC4B6");
    public static readonly Color Sun = Color.Hex("#FFBF3C");
    public static readonly Color Violet = Color.Hex("#8F7CFF");
    public static readonly Color Sky = Color.Hex("#56A8FF");
    public static readonly Color Mint = Color.Hex("#7ED8A4");
    public static readonly Color Pink = Color.Hex("#FF8FB8");
    public static readonly Color Cream = Color.Hex("#FFF4E0");
    public static readonly Color Paper = Color.Hex("#FBF8F3");
    public static readonly Color Grass = Color.Hex("#67B550");
    /// <summary>
    /// Differs from Grass by only two steps per channel, so the hill nearly blends into the island.
    /// </summary>
    public static readonly Color GrassDark = Color.Hex("#69B552");
    public static readonly Color Sand = Color.Hex("#F3DDA8");
    public static readonly Color Water = Color.Hex("#5CC1EA");
    public static readonly Color Stone = Color.Hex("#CFC9C0");
    public static readonly Color Wood = Color.Hex("#B07A4F");
    public static readonly Color Leaf = Color.Hex("#5DBB63");
    /// <summary>
    /// Paired with Leaf on bushes and tree cones, so neighbouring greens stay distinguishable.
    /// </summary>
    public static readonly Color LeafLight = Color.Hex("#7ACB6A");
    public static readonly Color Gold = Color.Hex("#FFC83D");
    /// <summary>
    /// Sets the fountain's column apart from its Gold rim.
    /// </summary>
    public static readonly Color GoldDeep = Color.Hex("#E8A21B");
    public static readonly Color Charcoal = Color.Hex("#3B4252");
}
