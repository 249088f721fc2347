/*
 * Renders a fixed test scene in a real window and splits the frame time by leaving parts out.
 * SceneWindow.Run opens the window, has BenchScene.Build fill the runtime, measures the full
 * frame, then measures again with less and less drawn; each cost is the difference of two medians.
 * The runs share one runtime, window and pass, so the order in which the pass's switches and the
 * runtime's Renderer are set matters. Build returns its two particle systems, which Run uses to
 * count particles and to switch the smoke off.
 */
using System.Diagnostics;
using System.Numerics;
using Corvanth.Engine;
using Corvanth.Engine.Desktop;

namespace Corvanth.Bench;

/// <summary>
/// The 3D renderer in a real window (run it under xvfb-run): 300 mesh renderers, 500 live particles and
/// 20 world labels at 540x960, frames unpaced. Prints frames per second, frame milliseconds p50/p99 and
/// managed bytes per frame, then the same with parts of the frame left out, to show what the time is made of.
/// </summary>
internal static class SceneWindow
{
    public static int Run(string[] args)
    {
        if (!DisplayProbe.CanOpenDisplay(out var reason))
        {
            Console.Error.WriteLine($"scene-window: {reason}; {DisplayProbe.Advice}");
            return 1;
        }
        // The frame count is read only from the first argument: "300 --cubes" gives 300 frames,
        // while "--cubes" alone does not parse as a number and gives 600.
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        bool cubes = args.Contains("--cubes");
        using var rt = new Runtime(new RuntimeOptions { Seed = 7, Headless = false });
        using var window = new DesktopWindow(540, 960, "Corvanth scene bench");
        using var pass = new ScenePass();
        window.AddPass(pass);
        rt.Renderer = window;
        var particles = BenchScene.Build(cubes);

        void Frame() => rt.Step(1f / 60f);
        var full = BenchMain.MeasureFrames(Frame, warmup: 240, frames: frames);
        int live = particles.Sum(p => p.particleCount);
        Console.WriteLine($"scene-window 540x960, 300 meshes ({(cubes ? "cubes" : "mixed low-poly shapes")}), {live} live particles, 20 labels, 4x MSAA:");
        Console.WriteLine($"  {1000.0 / full.MeanMs:0} fps; {full}");
        // The pass's counters are read here, before anything is switched off, so they describe the
        // full scene.
        Console.WriteLine($"  {pass.DrawCalls} draw calls, {pass.Triangles} triangles, {pass.CulledRenderers} renderers culled");

        // the blended part, piece by piece: the smoke puffs, then the labels
        var smoke = particles[1];
        // Only the smoke goes; coins and labels are still drawn, so the full run minus this one is
        // the cost of the puffs alone.
        smoke.gameObject.SetActive(false);
        var noSmoke = BenchMain.MeasureFrames(Frame, warmup: 30, frames: frames / 2);
        smoke.gameObject.SetActive(true);

        // From here each run drops one more layer and keeps the earlier ones off: blended, then
        // opaque, then the window itself. The 30 warm-up frames let each change settle before
        // timing starts.
        pass.SkipBlended = true;
        var opaqueOnly = BenchMain.MeasureFrames(Frame, warmup: 30, frames: frames / 2);
        pass.SkipOpaque = true;
        var nothing3D = BenchMain.MeasureFrames(Frame, warmup: 30, frames: frames / 2);
        pass.SkipBlended = pass.SkipOpaque = false;
        rt.Renderer = null;
        var engineOnly = BenchMain.MeasureFrames(Frame, warmup: 30, frames: frames / 2);
        Console.WriteLine($"  of the blended part, the {smoke.maxParticles} soft smoke puffs (fill rate): {full.P50Ms - noSmoke.P50Ms:0.00} ms");
        Console.WriteLine($"  bytes/frame: opaque only {opaqueOnly.BytesPerFrame:0}, no 3D {nothing3D.BytesPerFrame:0}, no window {engineOnly.BytesPerFrame:0}");
        // The four terms add up to the full p50, because each subtracts the run with one layer
        // less: medians of 1, 2, 4 and 7 ms print as 1, 1, 2 and 3 ms.
        Console.WriteLine($"  made of: frame loop {engineOnly.P50Ms:0.00} ms, sky + clear + present {nothing3D.P50Ms - engineOnly.P50Ms:0.00} ms, " +
                          $"opaque meshes {opaqueOnly.P50Ms - nothing3D.P50Ms:0.00} ms, blended (particles, labels, shadows) {full.P50Ms - opaqueOnly.P50Ms:0.00} ms (p50 differences)");
        return 0;
    }
}

/// <summary>A launch-site sized scene: shapes spread over the ground, coins and smoke, labels.</summary>
internal static class BenchScene
{
    public static ParticleSystem[] Build(bool cubesOnly)
    {
        var root = new GameObject("Bench");
        root.AddComponent<SceneLighting>(l => { l.fog = true; l.fogStart = 30; l.fogEnd = 120; });
        var cam = GameObject.Create("Main Camera", root.transform);
        cam.AddComponent<Camera>(c => c.fieldOfView = 50f);
        cam.AddComponent<CameraBrain>();
        var target = GameObject.Create("Target", root.transform);
        target.transform.position = new Vector3(0, 1.5f, -6);
        GameObject.Create("View", root.transform).AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 1;
            v.LookAt = target.transform;
            v.GetOrAddNoise().amplitudeGain = 1f;
            v.noise!.frequencyGain = 1f;
            v.transform.position = new Vector3(0, 9, 14);
        });

        MeshRenderer.Create("Ground", Mesh.Plane(80, 80), new Material("Ground", Color.Hex("#67B550")), root.transform);
        // low-poly shapes as the game's art uses them (defaults of the primitive builders)
        Mesh[] shapes =
        {
            Mesh.Cube(0.8f), Mesh.Cylinder(0.35f, 0.35f, 1f), Mesh.Cone(0.45f, 1f), Mesh.Sphere(0.45f, smooth: true),
            Mesh.Capsule(0.3f, 1f, smooth: true), Mesh.Torus(0.4f, 0.14f), Mesh.Icosphere(0.45f, 1),
        };
        // Filling every slot keeps the array's length, so the index below still works and all the
        // shapes share one cube mesh.
        if (cubesOnly) Array.Fill(shapes, Mesh.Cube(0.8f));
        var materials = new Material[20];
        // The remainders by 5, 3 and 4 repeat together only after 60, so the 20 colours all
        // differ; i = 7 gives (0.64, 0.6, 0.8). Materials 0, 4, 8, 12 and 16 also get a fresnel
        // colour.
        for (int i = 0; i < materials.Length; i++)
            materials[i] = new Material($"m{i}", new Color(0.4f + (i % 5) * 0.12f, 0.45f + (i % 3) * 0.15f, 0.5f + (i % 4) * 0.1f))
                { fresnelColor = i % 4 == 0 ? new Color(1, 1, 1, 0.5f) : default };
        // The fixed seed, with three draws per shape, puts the shapes in the same places on each
        // run, with --cubes or without.
        var rng = new RandomSource(3);
        // 299 shapes and the ground make the 300 mesh renderers.
        for (int i = 0; i < 299; i++)
        {
            // spread over the part of the ground in view
            var at = new Vector3(rng.Range(-7f, 7f), 0.5f, rng.Range(-22f, 6f));
            var r = MeshRenderer.Create($"shape {i}", shapes[i % shapes.Length], materials[i % materials.Length], root.transform, at, new Vector3(0, rng.Range(0f, 360f), 0));
            r.gameObject.AddComponent<Spin>();
        }

        var coins = GameObject.Create("Coins", root.transform).AddComponent<ParticleSystem>(p =>
        {
            p.renderMode = ParticleRenderMode.Mesh;
            p.mesh = Mesh.Cylinder(0.22f, 0.22f, 0.05f, 10);
            p.material = new Material("Coin", Color.Hex("#FFC83D")) { fresnelColor = new Color(1, 0.85f, 0.4f, 0.8f) };
            p.simulationSpace = ParticleSimulationSpace.World;
            p.startLifetime = 2f;
            p.rateOverTime = 75f;           // 150 live
            p.startSpeed = new FloatRange(6f, 9f);
            p.gravityModifier = 0.8f;
            p.angularVelocity = new FloatRange(200f, 600f);
        });
        coins.transform.position = new Vector3(0, 1, -4);
        var smoke = GameObject.Create("Smoke", root.transform).AddComponent<ParticleSystem>(p =>
        {
            p.billboardShape = BillboardShape.SoftCircle;
            p.material = new Material("Smoke", new Color(0.9f, 0.9f, 0.92f, 0.6f)) { transparent = true };
            p.startLifetime = 2.5f;
            p.rateOverTime = 140f;          // 350 live
            p.maxParticles = 350;
            p.startSpeed = new FloatRange(1f, 3f);
            p.startSize = new FloatRange(0.6f, 1.4f);
            p.shape = new ParticleShape { type = ParticleShapeType.Cone, angle = 20f, radius = 0.6f };
            p.colorOverLifetime = new Gradient((0f, Color.white), (1f, new Color(1, 1, 1, 0)));
            p.sizeOverLifetime = AnimationCurve.Linear(0, 0.6f, 1, 1.6f);
        });
        smoke.transform.position = new Vector3(3, 0.5f, -8);

        for (int i = 0; i < 20; i++)
        {
            // Five labels to a row, in four rows going back: label 7 is column 2 of row 1, at x =
            // 0 and z = -6.
            var label = TextMesh.Create($"label {i}", $"{i:D2}/20", Color.white, 0.4f, root.transform, new Vector3(-6f + (i % 5) * 3f, 2.2f, -2f - (i / 5) * 4f));
            label.shadowColor = new Color(0, 0, 0, 0.4f);
        }
        // Run takes the smoke as element 1, so this order matters.
        return new[] { coins, smoke };
    }

    private sealed class Spin : Behaviour
    {
        /// <summary>
        /// Turns 30 degrees a second, which is half a degree per 1/60 s step, so each shape's
        /// transform changes every frame.
        /// </summary>
        protected override void Update() => transform.Rotate(new Vector3(0, 30f * Time.deltaTime, 0));
    }
}
