using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>GPU pictures of the engine's procedural sprites, made on first use and shared by key.</summary>
internal sealed class SpriteTextures : IDisposable
{
    public const int MaskSize = 256;
    private readonly Dictionary<string, Texture2D> byKey = new();
    private readonly Dictionary<int, Texture2D> bySprite = new();

    public Texture2D Get(Sprite sprite)
    {
        if (bySprite.TryGetValue(sprite.id, out var t)) return t;
        var key = sprite.textureKey;
        if (!byKey.TryGetValue(key, out t))
        {
            int size = sprite.shape == SpriteShape.Rect ? 1 : MaskSize;
            t = Upload(sprite.RasterizeMask(size), size);
            byKey[key] = t;
        }
        bySprite[sprite.id] = t;
        return t;
    }

    private static unsafe Texture2D Upload(byte[] mask, int size)
    {
        // white with the mask as alpha: the draw colour tints it
        var pixels = new byte[size * size * 2];
        for (int i = 0; i < mask.Length; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = mask[i];
        }
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            var tex = Raylib.LoadTextureFromImage(image);
            if (size > 1)
            {
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            }
            else Raylib.SetTextureFilter(tex, TextureFilter.Point);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    public void Dispose()
    {
        foreach (var t in byKey.Values) Raylib.UnloadTexture(t);
        byKey.Clear();
        bySprite.Clear();
    }
}
