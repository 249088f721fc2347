using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>
/// Pictures that are white with a coverage alpha (the HUD's sprite masks, the fonts' glyph atlases) held
/// at one byte a texel: an 8-bit red texture that the GL reads as (1, 1, 1, red) through its texture
/// swizzle, half of Raylib's gray-and-alpha and sampled to the same values. Where the GL's own
/// glTexParameteri cannot be found, they stay gray-and-alpha.
/// </summary>
internal static unsafe class AlphaTexture
{
    private const int GlTexture2D = 0x0DE1, GlSwizzleR = 0x8E42, GlSwizzleG = 0x8E43, GlSwizzleB = 0x8E44, GlSwizzleA = 0x8E45;
    private const int GlOne = 1, GlRed = 0x1903;

    private static bool looked;
    private static delegate* unmanaged<int, int, int, void> texParameteri;

    /// <summary>Set to "gray-alpha" in the environment, alpha pictures stay gray-and-alpha (to compare).</summary>
    public const string Switch = "CORVANTH_ALPHA_TEXTURES";

    private static readonly bool grayAlphaAsked = Environment.GetEnvironmentVariable(Switch) == "gray-alpha";

    /// <summary>True when alpha pictures are held at one byte a texel on this machine.</summary>
    public static bool OneByte => !grayAlphaAsked && TexParameteri != null;

    private static delegate* unmanaged<int, int, int, void> TexParameteri
    {
        get
        {
            if (!looked)
            {
                looked = true;
                foreach (var name in GlLibraries())
                    if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out var f))
                    {
                        texParameteri = (delegate* unmanaged<int, int, int, void>)f;
                        break;
                    }
            }
            return texParameteri;
        }
    }

    private static string[] GlLibraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];

    /// <summary>
    /// A texture of <paramref name="levels"/> mip levels from <paramref name="alpha"/>, the levels one
    /// after another from the largest (<paramref name="width"/> x <paramref name="height"/>).
    /// </summary>
    public static Texture2D Load(byte* alpha, int width, int height, int levels)
    {
        if (OneByte) return Swizzled(Raylib.LoadTextureFromImage(Image(alpha, width, height, levels, PixelFormat.UncompressedGrayscale)));
        int total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h;
        var pixels = (byte*)NativeMemory.Alloc((nuint)(total * 2));
        try
        {
            for (int i = 0; i < total; i++)
            {
                pixels[2 * i] = 255;
                pixels[2 * i + 1] = alpha[i];
            }
            return Raylib.LoadTextureFromImage(Image(pixels, width, height, levels, PixelFormat.UncompressedGrayAlpha));
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    /// <summary>
    /// A texture of <paramref name="image"/>, one level of white gray-and-alpha (as Raylib makes a font's
    /// atlas), as alpha only; as it is where alpha pictures stay gray-and-alpha. The alpha is gathered
    /// into the front of the image's own pixels, so the image is only good for unloading afterwards.
    /// </summary>
    public static Texture2D LoadWhiteGrayAlpha(Raylib_cs.Image image)
    {
        if (!OneByte || image.Data == null || image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps != 1)
            return Raylib.LoadTextureFromImage(image);
        var px = (byte*)image.Data;
        for (int i = 0, n = image.Width * image.Height; i < n; i++) px[i] = px[2 * i + 1]; // never ahead of what it reads
        return Load(px, image.Width, image.Height, 1);
    }

    private static Raylib_cs.Image Image(byte* data, int width, int height, int levels, PixelFormat format) =>
        new() { Data = data, Width = width, Height = height, Mipmaps = levels, Format = format };

    // Red to alpha, white colour: the default shader's tint then colours it as it did the gray-and-alpha.
    private static Texture2D Swizzled(Texture2D t)
    {
        if (t.Id == 0) return t;
        Rlgl.EnableTexture(t.Id);
        TexParameteri(GlTexture2D, GlSwizzleR, GlOne);
        TexParameteri(GlTexture2D, GlSwizzleG, GlOne);
        TexParameteri(GlTexture2D, GlSwizzleB, GlOne);
        TexParameteri(GlTexture2D, GlSwizzleA, GlRed);
        Rlgl.DisableTexture();
        return t;
    }
}
