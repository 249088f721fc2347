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
    public const string Fragment = """
        #version 330
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        #ifdef OVERLAY
        uniform sampler2D overlay;
        #endif
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            // the picture is the window's size and stored bottom-up like the window: texel = pixel
            ivec2 px = ivec2(gl_FragCoord.xy);
            vec3 m = texelFetch(texture0, px, 0).rgb;
            float lm = dot(m, toLuma);
            float lnw = dot(texelFetch(texture0, px + ivec2(-1, -1), 0).rgb, toLuma);
            float lne = dot(texelFetch(texture0, px + ivec2(1, -1), 0).rgb, toLuma);
            float lsw = dot(texelFetch(texture0, px + ivec2(-1, 1), 0).rgb, toLuma);
            float lse = dot(texelFetch(texture0, px + ivec2(1, 1), 0).rgb, toLuma);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // the edge runs across the steepest luminance change
            vec2 dir = vec2((lsw + lse) - (lnw + lne), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            vec2 uv = gl_FragCoord.xy * texel;
            // A software renderer runs both sides of a branch and a bilinear tap costs about five
            // plain fetches, so the filter takes two taps along the edge, computed for every pixel,
            // and keeps the pixel where the contrast is low or the blend overshoots.
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            float la = dot(a, toLuma);
            vec3 scene = hi - lo < max(0.05, hi * 0.125) || la < lo || la > hi ? m : a;
        #ifdef OVERLAY
            // the overlay's picture (premultiplied) laid over the filtered scene in the same pass
            vec4 o = texelFetch(overlay, px, 0);
            scene = o.rgb + scene * (1.0 - o.a);
        #endif
            finalColor = vec4(scene, 1.0);
        }
        """;

    private readonly Dictionary<string, Filter> shaders = new();
    private string fragment = Fragment;
    private RenderTexture2D target;
    private int width, height;

    private readonly record struct Filter(Shader shader, int texel, int overlay);

    /// <summary>Compiles the filter (the way it runs under an overlay picture), so a first frame need not wait for it.</summary>
    public EdgeFilterTarget() => Get(Fragment, overlay: true);

    /// <summary>
    /// Runs <paramref name="fragment"/> (a shader with <c>texture0</c> and <c>texel</c> like
    /// <see cref="Fragment"/>, and where it lays an overlay picture over the scene, <c>overlay</c>
    /// under <c>#ifdef OVERLAY</c>) as the filter from now on; benchmarks compare filters so.
    /// </summary>
    public void Use(string fragment) => this.fragment = fragment;

    private Filter Get(string source, bool overlay)
    {
        // the variant is the same source with OVERLAY defined after its version line
        string key = overlay ? "OVERLAY\n" + source : source;
        if (shaders.TryGetValue(key, out var f)) return f;
        string code = source;
        if (overlay)
        {
            int eol = source.IndexOf('\n');
            code = source[..(eol + 1)] + "#define OVERLAY\n" + source[(eol + 1)..];
        }
        var shader = Raylib.LoadShaderFromMemory(null, code);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the edge filter shader did not compile");
        f = new Filter(shader, Raylib.GetShaderLocation(shader, "texel"), overlay ? Raylib.GetShaderLocation(shader, "overlay") : -1);
        shaders[key] = f;
        return f;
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

    /// <summary>
    /// Ends the off-screen picture and copies it, filtered, onto the screen, with
    /// <paramref name="overlay"/> (premultiplied, the window's size) laid over it where the filter
    /// can; says whether it did.
    /// </summary>
    public bool End(Texture2D? overlay = null)
    {
        Raylib.EndTextureMode();
        var f = Get(fragment, overlay is not null);
        if (f.overlay < 0 && overlay is not null) f = Get(fragment, false); // a filter that cannot
        var texel = new Vector2(1f / width, 1f / height);
        Raylib.SetShaderValue(f.shader, f.texel, texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(f.shader);
        // after BeginShaderMode: a change of shader flushes the batch, which forgets the extra textures
        if (f.overlay >= 0) Raylib.SetShaderValueTexture(f.shader, f.overlay, overlay!.Value);
        Rlgl.DisableColorBlend(); // every pixel is overwritten
        // render textures are stored bottom-up: flip the source
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
        return f.overlay >= 0;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        foreach (var s in shaders.Values) Raylib.UnloadShader(s.shader);
        shaders.Clear();
    }
}
