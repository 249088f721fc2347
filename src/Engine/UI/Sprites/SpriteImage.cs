using System.Numerics;

namespace Corvanth.Engine;

/// <summary>
/// Paints sprites into a square RGBA picture, one layer over the other (for a window icon and the like):
/// each layer is a sprite in a colour over a square part of the picture (0..1 across, y downwards).
/// </summary>
public static class SpriteImage
{
    public readonly record struct Layer(Sprite sprite, Color color, float x, float y, float size);

    /// <summary><paramref name="size"/>² pixels of 4 bytes (red, green, blue, alpha), rows from the top.</summary>
    public static byte[] Paint(int size, IReadOnlyList<Layer> layers)
    {
        var rgba = new float[size * size * 4];
        foreach (var l in layers)
        {
            int side = Math.Max(1, (int)MathF.Round(l.size * size));
            int ox = (int)MathF.Round(l.x * size), oy = (int)MathF.Round(l.y * size);
            var mask = l.sprite.RasterizeMask(side);
            bool flat = mask.Length == 1;
            for (int y = 0; y < side; y++)
                for (int x = 0; x < side; x++)
                {
                    int px = ox + x, py = oy + y;
                    if (px < 0 || py < 0 || px >= size || py >= size) continue;
                    float a = (flat ? mask[0] : mask[y * side + x]) / 255f * l.color.a;
                    if (a <= 0f) continue;
                    int i = (py * size + px) * 4;
                    // straight alpha "over"
                    float below = rgba[i + 3] * (1f - a), outA = a + below;
                    var c = new Vector3(l.color.r, l.color.g, l.color.b) * a + new Vector3(rgba[i], rgba[i + 1], rgba[i + 2]) * below;
                    if (outA > 0f) c /= outA;
                    rgba[i] = c.X; rgba[i + 1] = c.Y; rgba[i + 2] = c.Z; rgba[i + 3] = outA;
                }
        }
        var bytes = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i++) bytes[i] = (byte)MathF.Round(Math.Clamp(rgba[i], 0f, 1f) * 255f);
        return bytes;
    }
}
