using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The game's badge, the golden rocket on a navy disc in a gold rim: the window's icon.</summary>
public static class GameBadge
{
    public const int Size = 64;

    private static readonly SpriteImage.Layer[] layers =
    {
        new(Sprite.Circle, HudStyle.GoldEdge, 0.02f, 0.04f, 0.96f),
        new(Sprite.Circle, HudStyle.Gold, 0.02f, 0.02f, 0.96f),
        new(Sprite.Circle, HudStyle.Navy, 0.1f, 0.1f, 0.8f),
        new(Sprite.Icon(IconShape.Rocket), HudStyle.Gold, 0.2f, 0.2f, 0.6f),
    };

    /// <summary><see cref="Size"/>² RGBA pixels, rows from the top.</summary>
    public static byte[] Pixels(int size = Size) => SpriteImage.Paint(size, layers);
}
