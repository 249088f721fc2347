using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>GPU pictures of the engine's procedural sprites, made on first use and shared by key.</summary>
internal sealed class SpriteTextures : IDisposable
{
    public const int MaskSize = 256;
    private readonly Dictionary<string, Texture2D> byKey = new();
    private readonly Dictionary<int, Texture2D> bySprite = new();
    private bool blendMipLevels;

    /// <summary>
    /// Blend between the two nearest mipmap levels (trilinear) instead of reading the nearest one:
    /// smoother while a shape changes size, and dearer on a software renderer.
    /// </summary>
    public bool BlendMipLevels
    {
        get => blendMipLevels;
        set
        {
            if (value == blendMipLevels) return;
            blendMipLevels = value;
            foreach (var t in byKey.Values)
                if (t.Mipmaps > 1) Raylib.SetTextureFilter(t, Filter);
        }
    }

    private TextureFilter Filter => blendMipLevels ? TextureFilter.Trilinear : TextureFilter.Bilinear;

    public Texture2D Get(Sprite sprite)
    {
        if (bySprite.TryGetValue(sprite.id, out var t)) return t;
        var key = sprite.textureKey;
        if (!byKey.TryGetValue(key, out t))
        {
            int size = sprite.shape == SpriteShape.Rect ? 1 : MaskSize;
            t = Upload(sprite.RasterizeMask(size), size, Filter);
            byKey[key] = t;
        }
        bySprite[sprite.id] = t;
        return t;
    }

    private static unsafe Texture2D Upload(byte[] mask, int size, TextureFilter filter)
    {
        // a coverage mask: the draw colour tints it. The smaller levels are averaged here (four texels
        // into one, as the GPU's own mipmaps would be): on a software renderer that is several times
        // cheaper than asking the driver for them.
        int levels = 1, total = 0;
        for (int s = size; ; s /= 2, levels++)
        {
            total += s * s;
            if (s == 1) break;
        }
        // scratch memory outside the managed heap: a mask's levels are used once
        var alpha = (byte*)NativeMemory.Alloc((nuint)total);
        try
        {
            mask.CopyTo(new Span<byte>(alpha, mask.Length));
            for (int s = size, at = 0; s > 1; at += s * s, s /= 2)
            {
                int half = s / 2, next = at + s * s;
                for (int y = 0; y < half; y++)
                    for (int x = 0; x < half; x++)
                    {
                        int i = at + 2 * y * s + 2 * x;
                        alpha[next + y * half + x] = (byte)((alpha[i] + alpha[i + 1] + alpha[i + s] + alpha[i + s + 1] + 2) >> 2);
                    }
            }
            var tex = AlphaTexture.Load(alpha, size, size, levels);
            Raylib.SetTextureFilter(tex, size > 1 ? filter : TextureFilter.Point);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
        finally
        {
            NativeMemory.Free(alpha);
        }
    }

    public void Dispose()
    {
        foreach (var t in byKey.Values) Raylib.UnloadTexture(t);
        byKey.Clear();
        bySprite.Clear();
    }
}
