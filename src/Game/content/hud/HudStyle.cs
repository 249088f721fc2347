/*
 * Holds the palette and the smallest text size that the HUD builders share, so a change here shows
 * in each builder that uses the value. Colours named as a pair, such as Gold and GoldEdge, are
 * passed together as the face and the darker rim of a raised shape.
 */
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The HUD's colours: deep navy cards with bright, chunky buttons, gold for money.</summary>
internal static class HudStyle
{
    public static readonly Color Navy = Color.Hex("#1B2442");
    public static readonly Color Card = Color.Hex("#27335C");
    public static readonly Color CardLight = Color.Hex("#33427A");
    public static readonly Color CardEdge = Color.Hex("#141B33");
    /// <summary>
    /// Partly transparent, so the scene shows through the bars and pills filled with it.
    /// </summary>
    public static readonly Color Glass = new(0.07f, 0.1f, 0.2f, 0.62f);
    public static readonly Color GlassEdge = new(1f, 1f, 1f, 0.12f);
    public static readonly Color Gold = Color.Hex("#FFC93C");
    public static readonly Color GoldEdge = Color.Hex("#D9901A");
    public static readonly Color GoldText = Color.Hex("#FFD75E");
    /// <summary>
    /// Stands in for white or gold text on a Gold face, where those would be hard to read.
    /// </summary>
    public static readonly Color Brown = Color.Hex("#6B3F00");
    public static readonly Color Green = Color.Hex("#3CCB6F");
    public static readonly Color GreenEdge = Color.Hex("#1F8F48");
    public static readonly Color Blue = Color.Hex("#3F8CFF");
    public static readonly Color BlueEdge = Color.Hex("#2659C4");
    public static readonly Color Sky = Color.Hex("#5AC8FA");
    public static readonly Color Grey = Color.Hex("#8E96AD");
    public static readonly Color GreyEdge = Color.Hex("#5D6479");
    public static readonly Color Purple = Color.Hex("#9B6BFF");
    public static readonly Color PurpleEdge = Color.Hex("#6A3FD1");
    public static readonly Color Red = Color.Hex("#FF4D5E");
    public static readonly Color RedEdge = Color.Hex("#C22E3D");
    public static readonly Color Muted = Color.Hex("#AAB4D6");
    public static readonly Color Shade = new(0f, 0f, 0f, 0.3f);
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.08f, 0.66f);

    /// <summary>No HUD text is smaller, in canvas units: 12 pixels at the smallest window's scale of a third.</summary>
    public const float SmallestText = 36f;
}
