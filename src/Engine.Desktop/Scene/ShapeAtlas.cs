using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>
/// One texture holding every <see cref="BillboardShape"/>, drawn by code with soft anti-aliased edges,
/// in white so that the vertex colour tints it. Mipmapped, so small particles stay smooth.
/// </summary>
internal sealed unsafe class ShapeAtlas : IDisposable
{
    private const int Cell = 64;
    private const int Columns = 4;
    private const int Rows = 2;

    public Texture2D texture;

    public ShapeAtlas()
    {
        int w = Cell * Columns, h = Cell * Rows;
        var pixels = (byte*)NativeMemory.AllocZeroed((nuint)(w * h * 4));
        try
        {
            foreach (BillboardShape shape in Enum.GetValues<BillboardShape>())
            {
                int cx = (int)shape % Columns, cy = (int)shape / Columns;
                for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    // -1..1 across the cell, with a margin so mip levels do not bleed
                    var p = new Vector2((x + 0.5f) / Cell * 2f - 1f, (y + 0.5f) / Cell * 2f - 1f) * 1.08f;
                    float a = Coverage(shape, p);
                    int o = ((cy * Cell + y) * w + cx * Cell + x) * 4;
                    pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                    pixels[o + 3] = (byte)Math.Clamp((int)(a * 255f + 0.5f), 0, 255);
                }
            }
            var image = new Raylib_cs.Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear); // nearest mip level, linear within it: cheaper than trilinear on a software renderer
    }

    /// <summary>Texture rectangle of a shape, in 0..1 coordinates: (u0, v0, u1, v1).</summary>
    public static Vector4 Rect(BillboardShape shape)
    {
        int cx = (int)shape % Columns, cy = (int)shape / Columns;
        return new Vector4(cx / (float)Columns, cy / (float)Rows, (cx + 1) / (float)Columns, (cy + 1) / (float)Rows);
    }

    private const float Edge = 1.5f / Cell * 2f; // width of the anti-aliased edge

    private static float Fill(float signedDistance) => Math.Clamp(0.5f - signedDistance / Edge, 0f, 1f);

    private static float Coverage(BillboardShape shape, Vector2 p)
    {
        float r = p.Length();
        switch (shape)
        {
            case BillboardShape.Circle:
                return Fill(r - 0.92f);
            case BillboardShape.SoftCircle:
            {
                float t = Math.Clamp(1f - r, 0f, 1f);
                return t * t * (3f - 2f * t);
            }
            case BillboardShape.Square:
                return Fill(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) - 0.92f);
            case BillboardShape.RoundedSquare:
            {
                var q = Vector2.Abs(p) - new Vector2(0.62f);
                float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
                return Fill(outside - 0.3f);
            }
            case BillboardShape.Ring:
                return Fill(MathF.Abs(r - 0.76f) - 0.16f);
            case BillboardShape.Star:
            {
                // a five-pointed star, point up: fold the angle onto one point, whose edge runs straight
                // from the outer corner to the inner one; the distance to that edge is positive inside
                float sector = MathF.Tau / 5f;
                float angle = MathF.Atan2(p.X, -p.Y) + sector * 0.5f;
                float local = MathF.Abs(((angle % sector) + sector) % sector - sector * 0.5f);
                var d = new Vector2(MathF.Sin(local), MathF.Cos(local)) * r;
                var outer = new Vector2(0f, 0.95f);
                var inner = new Vector2(MathF.Sin(sector * 0.5f), MathF.Cos(sector * 0.5f)) * 0.42f;
                var edge = Vector2.Normalize(inner - outer);
                var inward = new Vector2(edge.Y, -edge.X);
                return Fill(-Vector2.Dot(d - outer, inward));
            }
            case BillboardShape.Diamond:
                return Fill((MathF.Abs(p.X) + MathF.Abs(p.Y)) * 0.7071f - 0.66f);
            case BillboardShape.Sparkle:
            {
                float ax = MathF.Abs(p.X), ay = MathF.Abs(p.Y);
                float arms = MathF.Max(MathF.Exp(-ax * 14f) * (1f - ay), MathF.Exp(-ay * 14f) * (1f - ax));
                float core = MathF.Exp(-r * r * 10f);
                return Math.Clamp(MathF.Max(arms, core) * 1.2f, 0f, 1f) * Math.Clamp(1f - r, 0f, 1f) * 1.6f;
            }
            default:
                return 0f;
        }
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
    }
}
