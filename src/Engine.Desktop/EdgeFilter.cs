using System.Numerics;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>How the window smooths the edges of the 3D scene.</summary>
public enum AntiAliasing
{
    /// <summary>Hard edges.</summary>
    None,
    /// <summary>The scene is drawn into a texture, then copied to the screen through an edge filter
    /// that blends along the contrast edges it finds (a fraction of the cost of multisampling on a
    /// software renderer); the HUD is drawn on top, untouched.</summary>
    EdgeFilter,
    /// <summary>4x multisampling of everything, HUD included.</summary>
    Msaa4x,
}

/// <summary>
/// The off-screen picture of the 3D passes and the filter that copies it to the screen. The filter
/// looks at the luminance of a pixel and its four diagonal neighbours; where the contrast is low it
/// keeps the pixel, elsewhere it blends two bilinear taps along the edge's direction.
/// </summary>
public sealed class EdgeFilterTarget : IDisposable
{
    /// <summary>The filter's start, up to the luminance range of a pixel and its diagonal neighbours
    /// (<c>m</c>, <c>lnw</c>..<c>lse</c>, <c>lo</c>, <c>hi</c>), with <c>luma(c)</c> given as a GLSL
    /// expression of the colour <c>c</c>; the benchmark's older filter shares it.</summary>
    public static string Prologue(string luma) => $$"""
        #version 330
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        float luma(vec3 c) { return {{luma}}; }
        void main()
        {
            // the picture is the window's size and stored bottom-up like the window: texel = pixel
            ivec2 px = ivec2(gl_FragCoord.xy);
            vec3 m = texelFetch(texture0, px, 0).rgb;
            float lm = luma(m);
            float lnw = luma(texelFetch(texture0, px + ivec2(-1, -1), 0).rgb);
            float lne = luma(texelFetch(texture0, px + ivec2(1, -1), 0).rgb);
            float lsw = luma(texelFetch(texture0, px + ivec2(-1, 1), 0).rgb);
            float lse = luma(texelFetch(texture0, px + ivec2(1, 1), 0).rgb);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
        """;

    // Luminance as the green channel alone: the renderer then unpacks one channel of each
    // neighbour instead of three (a few per cent of a 1280x720 frame), and the edges it
    // finds are nearly the same as with the weighted sum.
    public static readonly string Fragment = Prologue("c.g") + "\n" + """
            // the edge runs across the steepest luminance change
            vec2 dir = vec2((lsw + lse) - (lnw + lne), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            vec2 uv = gl_FragCoord.xy * texel;
            // A software renderer runs both sides of a branch and a bilinear tap costs about five
            // plain fetches, so the filter takes two taps along the edge, computed for every pixel,
            // and keeps the pixel where the contrast is low or the blend overshoots. The picture
            // has one level, so the taps name it rather than have a level worked out.
            vec3 a = 0.5 * (textureLod(texture0, uv - dir * (1.0 / 6.0), 0.0).rgb + textureLod(texture0, uv + dir * (1.0 / 6.0), 0.0).rgb);
            float la = luma(a);
            finalColor = vec4(hi - lo < max(0.05, hi * 0.125) || la < lo || la > hi ? m : a, 1.0);
        }
        """;

    private readonly Dictionary<string, (Shader shader, int texel)> shaders = new();
    private (Shader shader, int texel) current;
    private RenderTexture2D target;
    private int width, height;

    public EdgeFilterTarget() => Use(Fragment);

    /// <summary>
    /// Runs <paramref name="fragment"/> (a shader with <c>texture0</c> and <c>texel</c> like
    /// <see cref="Fragment"/>) as the filter from now on, compiled on first use; benchmarks compare filters so.
    /// </summary>
    public void Use(string fragment)
    {
        if (!shaders.TryGetValue(fragment, out var s))
        {
            var shader = Raylib.LoadShaderFromMemory(null, fragment);
            if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the edge filter shader did not compile");
            s = (shader, Raylib.GetShaderLocation(shader, "texel"));
            shaders[fragment] = s;
        }
        current = s;
    }

    /// <summary>Starts drawing into the off-screen picture, made or remade at the window's size.</summary>
    public void Begin(int w, int h)
    {
        if (w != width || h != height || target.Id == 0)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            width = w;
            height = h;
        }
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends the off-screen picture and copies it, filtered, onto the screen.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        var texel = new Vector2(1f / width, 1f / height);
        Raylib.SetShaderValue(current.shader, current.texel, texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(current.shader);
        Rlgl.DisableColorBlend(); // every pixel is overwritten
        // render textures are stored bottom-up: flip the source
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        foreach (var s in shaders.Values) Raylib.UnloadShader(s.shader);
        shaders.Clear();
        current = default;
    }
}
