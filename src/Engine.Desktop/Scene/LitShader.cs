/*
 * Compiles the shader that ScenePass uses for its instanced mesh draws, and loads the constants it
 * needs. The constructor builds the program and looks up the uniform locations once; Begin then
 * makes it current and sets them, which has to happen before a batch is drawn. The lighting is
 * worked out in the vertex stage, from the mesh's own attributes and the seven vec4s that
 * InstanceBuffer binds per instance.
 */
using System.Numerics;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>
/// The scene's surface shader: one sun with a soft wrap-around falloff, a two-tone ambient light
/// (sky above, ground below), a small highlight, the rim glow of "_FresnelColor", emission and fog.
/// Placement and colours come per instance (see <see cref="InstanceBuffer"/>); only the frame's camera
/// and light are shader constants.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Locations 8 to 14 must match InstanceBuffer.FirstLocation and the order in which its Add
    /// writes the floats. The wrap term carries light past the edge facing the sun: ndl 1 gives 1,
    /// 0 gives 0.35 / 1.35 or about 0.26, and -0.35 or less gives 0. An emission alpha of 1 swaps
    /// the lit colour for the base colour and turns fog off, while emission and rim glow are still
    /// added. With fog from 10 to 50, a vertex 30 away is half fogged.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in vec4 model0;
        layout(location = 9) in vec4 model1;
        layout(location = 10) in vec4 model2;
        layout(location = 11) in vec4 model3;
        layout(location = 12) in vec4 instColor;
        layout(location = 13) in vec4 instEmission;
        layout(location = 14) in vec4 instFresnel;
        uniform mat4 viewProj;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 fragColor;
        void main()
        {
            mat4 model = mat4(model0, model1, model2, model3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = viewProj * world;
            // the cofactor matrix turns normals right under any scale; mirrored placements flip it back
            vec3 c0 = model0.xyz, c1 = model1.xyz, c2 = model2.xyz;
            mat3 cofactor = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1));
            float mirror = dot(c0, cross(c1, c2)) < 0.0 ? -1.0 : 1.0;
            vec3 n = normalize(cofactor * vertexNormal * mirror);

            // lit per vertex: the faces are flat, so this is what each pixel would get, for a third of the cost
            vec4 base = vertexColor * instColor;
            vec3 toEye = viewPos - world.xyz;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            vec3 l = -sunDir;
            float ndl = dot(n, l);
            float wrap = clamp((ndl + 0.35) / 1.35, 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), 40.0) * 0.18 * step(0.0, ndl);
            vec3 lit = base.rgb * (ambient + sunColor * wrap) + sunColor * highlight;
            vec3 color = mix(lit, base.rgb, instEmission.a);
            // the rim glow is seen from either side of a double-sided face
            float rim = pow(1.0 - abs(dot(n, v)), 2.5);
            color += instEmission.rgb + instFresnel.rgb * clamp(instFresnel.a, 0.0, 1.0) * rim;
            // unlit surfaces (sky backdrops, lamps) keep their colour in the fog too
            float fog = fogParams.z * (1.0 - instEmission.a) * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0);
            fragColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public Shader shader;
    private readonly int locViewProj, locViewPos, locSunDir, locSunColor, locAmbientSky, locAmbientGround, locFogColor, locFogParams;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // A failed compile can come back as raylib's default shader, which knows none of these
        // inputs, so both ids count as failure. The exception ends in ScenePass.EnsureResources,
        // which logs it and stops the pass from drawing.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the scene shader did not compile (see the log above)");
        locViewProj = Loc("viewProj");
        locViewPos = Loc("viewPos");
        locSunDir = Loc("sunDir");
        locSunColor = Loc("sunColor");
        locAmbientSky = Loc("ambientSky");
        locAmbientGround = Loc("ambientGround");
        locFogColor = Loc("fogColor");
        locFogParams = Loc("fogParams");
    }

    private int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    /// <summary>Makes the shader current and sets the frame's camera and light.</summary>
    public void Begin(in Matrix4x4 viewProj, Vector3 eye, SceneLighting light, bool fog)
    {
        // Uniforms go to the program in use, so this must come before the calls below.
        Rlgl.EnableShader(shader.Id);
        // numerics matrices are row-vector; GLSL wants the column-vector form
        Rlgl.SetUniformMatrix(locViewProj, Matrix4x4.Transpose(viewProj));
        SetVec3(locViewPos, eye);
        SetVec3(locSunDir, light.sunDirection);
        SetVec3(locSunColor, Rgb(light.sunColor) * light.sunIntensity);
        SetVec3(locAmbientSky, Rgb(light.ambientSkyColor));
        SetVec3(locAmbientGround, Rgb(light.ambientGroundColor));
        SetVec3(locFogColor, Rgb(light.fogColor));
        // Start, end and an on/off factor share one vec3. The shader keeps end minus start at
        // 0.001 or more, so equal values give a sharp edge and not a division by zero.
        SetVec3(locFogParams, new Vector3(light.fogStart, light.fogEnd, fog ? 1f : 0f));
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);

    /// <summary>
    /// v is a by-value parameter on the stack, so its address can be taken without pinning.
    /// </summary>
    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        // Id 0 makes a second Dispose skip the unload.
        shader = default;
    }
}
