using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>Render textures for 2D pictures.</summary>
public static unsafe class ColorTarget
{
    /// <summary>
    /// A render texture with a colour buffer only: Raylib's own adds a depth buffer, which a 2D picture
    /// never reads and which the software renderer still keeps (4 bytes a pixel, cleared with the colour).
    /// Freed with <see cref="Raylib.UnloadRenderTexture"/> as usual.
    /// </summary>
    public static RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(width, height);
    }
}
