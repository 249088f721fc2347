/*
 * Times whole rocket launches in a real window, with variants of the drawing taking turns frame by
 * frame. Run and RunGame both go to the private Run, which reads the options and then calls Scan,
 * Shots, or Launch once per site and pad. Launch opens a SiteWindow on a save made by WriteSave,
 * plays four launches through OneLaunch, then times the calm frame with parts left out. Its local
 * Turn sets a variant's switches before the frame is timed. The static presentLate must be set
 * before a SiteWindow is made, as the constructor reads it.
 */
using System.Diagnostics;
using System.Globalization;
using Corvanth.Engine;
using Corvanth.Engine.Desktop;
using Corvanth.Game;

namespace Corvanth.Bench;

/// <summary>
/// The Game Scene in a 540x960 window (run it under xvfb-run) through a whole launch: doors, the rise,
/// ignition with the ejector and the exhaust, lift-off, and a 75-coin burst at the payout. Frames are
/// unpaced; prints frames per second and frame milliseconds over the launch, for the first site with its
/// small pad and for the moon with the largest pad.
/// </summary>
internal static partial class SiteWindowBench
{
    public static int Run(string[] args) => Run(args, hud: false, "site-window");

    /// <summary>What the player sees: the 3D scene and the HUD over it, every pad at the site that is heaviest for it.</summary>
    public static int RunGame(string[] args) => Run(args, hud: true, "game-window");

    // The coin as it was before the burst was made cheaper: 160 triangles, its edge a band of its own.
    private static readonly Lazy<Mesh> oldCoin = new(() => new MeshBuilder("Coin before").Add(Mesh.Lathe(new[]
    {
        new System.Numerics.Vector2(0f, 0.03f), new(0.15f, 0.03f), new(0.17f, 0.045f), new(0.22f, 0.045f),
        new(0.25f, 0.015f), new(0.25f, -0.015f), new(0.22f, -0.045f), new(0.17f, -0.045f),
        new(0.15f, -0.03f), new(0f, -0.03f),
    }, 10), System.Numerics.Vector3.Zero, Color.white).Build());

    // The edge filter as it was before the frame was made cheaper (four bilinear taps along an edge),
    // for --before: the old way of drawing (this filter, a sky painted over the whole picture, HUD
    // shapes blending two mipmap levels and the coin above).
    private static readonly string FourTapFilter = EdgeFilterTarget.Prologue("dot(c, vec3(0.299, 0.587, 0.114))") + "\n" + """
            if (hi - lo < max(0.05, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            // the edge runs across the steepest luminance change
            vec2 dir = vec2((lsw + lse) - (lnw + lne), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            vec2 uv = (gl_FragCoord.xy) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = 0.5 * a + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4(lb < lo || lb > hi ? a : b, 1.0);
        }
        """;

    // Each pad at its heaviest site (found with --scan: 3D + HUD, 540x960, eight cores).
    private static readonly (int site, int pad)[] heaviest = { (5, 0), (5, 1), (5, 2), (5, 3), (5, 4) };

    // A frame is shown when the next one's 3D scene is sent (DesktopWindow.PresentLate); that change
    // cannot take turns frame by frame, as each frame's pixels are filled in the next frame's time.
    private static bool presentLate = true;

    /// <summary>
    /// Returns 1 when no display can be opened or a launch never pays out, 2 for an option or
    /// filter file it cannot take, and 0 otherwise. A launch without a payout also ends the
    /// remaining runs.
    /// </summary>
    private static int Run(string[] args, bool hud, string name)
    {
        if (!DisplayProbe.CanOpenDisplay(out var reason))
        {
            Console.Error.WriteLine($"{name}: {reason}; {DisplayProbe.Advice}");
            return 1;
        }
        var aa = AntiAliasing.EdgeFilter;
        int? onlySite = null, onlyPad = null;
        bool scan = false, compare = false, before = false, oldCoins = false, wholeHud = false, wholeMeshes = false;
        string? shot = null, shots = null;
        string? filter = null;
        var turnFilters = new List<string>();
        int width = 540, height = 960;
        for (int i = 0; i < args.Length; i++)
        {
            // Each option with a value checks it in its guard, so a bad or missing value such as
            // "--pad 9" falls to the default case and ends the run as an unknown option. The extra
            // i++ steps over the value just used.
            switch (args[i])
            {
                case "--aa" when i + 1 < args.Length && Enum.TryParse<AntiAliasing>(args[i + 1], true, out var a): aa = a; i++; break;
                case "--site" when i + 1 < args.Length && int.TryParse(args[i + 1], out var s) && Sites.IsValid(s): onlySite = s; i++; break;
                // Pads count from 1 on the command line and from 0 in the code: "--pad 5" is
                // stored as 4.
                case "--pad" when i + 1 < args.Length && int.TryParse(args[i + 1], out var p) && p is >= 1 and <= 5: onlyPad = p - 1; i++; break;
                case "--window" when i + 1 < args.Length && TrySize(args[i + 1], out var ww, out var wh): width = ww; height = wh; i++; break;
                case "--scan": scan = true; break;
                case "--compare": compare = true; break;
                case "--before": before = true; break;
                case "--old-coins": oldCoins = true; break;
                case "--whole-hud": wholeHud = true; break;
                case "--whole-meshes": wholeMeshes = true; break;
                case "--present-at-end": presentLate = false; break;
                case "--screenshot" when i + 1 < args.Length: shot = args[i + 1]; i++; break;
                case "--shots" when i + 1 < args.Length: shots = args[i + 1]; i++; break;
                case "--filter" or "--filter-turn" when i + 1 < args.Length:
                    if (!File.Exists(args[i + 1])) { Console.Error.WriteLine($"{name}: no filter file {args[i + 1]}"); return 2; }
                    if (args[i] == "--filter") filter = args[i + 1]; else turnFilters.Add(args[i + 1]);
                    i++; break;
                default:
                    Console.Error.WriteLine($"{name}: unknown option {args[i]}; options: --aa none|edgefilter|msaa4x, --site 1-6, --pad 1-5, --window WxH, --compare (the other of edge filter and hard edges takes every second frame), --before (the way frames were drawn before they were made cheaper takes turns too: four-tap edge filter, whole sky painted, trilinear HUD shapes, the HUD drawn whole), --scan (every pad at every site, calm frames only), --old-coins (the 160-triangle coin takes turns too), --whole-hud (the HUD drawn whole every frame, without its picture of what stands still, takes turns too), --whole-meshes (the site's meshes with the faces no camera sees take turns too), --present-at-end (each frame shown at its own end, as before: compare whole runs), --screenshot FILE (PNG of the coin burst 0.4 s after the payout of the second launch), --shots DIR (pictures of every pad at every site, calm and at lift-off, to compare builds), --filter FILE (the edge filter drawn through FILE's fragment shader, written like EdgeFilterTarget.Fragment, instead of the built-in one), --filter-turn FILE (FILE's edge filter takes turns too; repeatable)");
                    return 2;
            }
        }
        // A scan goes ahead of --shots and of the launches, and keeps its own window size of
        // 540x960.
        if (scan) return Scan(aa, hud, name);
        Filter? main = filter is null ? null : new(Path.GetFileName(filter), File.ReadAllText(filter));
        var turns = turnFilters.Select(f => new Filter(Path.GetFileName(f), File.ReadAllText(f))).ToList();
        if (shots is not null) return Shots(shots, aa, width, height, main?.source);
        var runs = hud ? heaviest : new[] { (1, 0), (5, 4) };
        // Naming either one cuts the list to a single run; the other defaults to site 5 or the
        // largest pad, so "--pad 2" alone runs (5, 1).
        if (onlySite is not null || onlyPad is not null)
            runs = new[] { (onlySite ?? 5, onlyPad ?? 4) };
        var medians = new List<double>();
        foreach (var (site, pad) in runs)
        {
            int exit = Launch(site, pad, aa, compare, before, oldCoins, wholeHud, wholeMeshes, hud, name, medians, width, height, shot, main, turns);
            // Only the first run takes the picture, so later ones do not write over the same file.
            shot = null;
            if (exit != 0) return exit;
        }
        // Each entry is the mean frame time of a pad's middle launch, so the largest is the
        // slowest pad: 10 ms is 100 fps.
        if (medians.Count > 1)
            Console.WriteLine($"{name}: slowest pad {1000.0 / medians.Max():0} fps, fastest {1000.0 / medians.Min():0} fps ({aa})");
        return 0;
    }

    /// <summary>
    /// Takes text like "540x960" with a lower-case x: exactly two whole numbers, each at least 200.
    /// </summary>
    private static bool TrySize(string text, out int w, out int h)
    {
        var parts = text.Split('x');
        // Both are set first, because a failed test ends the && chain before the parsing has
        // filled them.
        w = h = 0;
        return parts.Length == 2 && int.TryParse(parts[0], out w) && int.TryParse(parts[1], out h) && w >= 200 && h >= 200;
    }

    /// <summary>
    /// Rocket and truck indices for a pad, all counted from 0, with an upper limit: pad 0 gives (9,
    /// 6), while pad 4 would give (49, 46) and is held at (45, 44).
    /// </summary>
    private static (int rocket, int truck) Fleet(int pad) => (Math.Min(10 * pad + 9, 45), Math.Min(10 * pad + 6, 44));

    private static int Scan(AntiAliasing aa, bool hud, string name)
    {
        Console.WriteLine($"{name} --scan: median frame ms in the calm between launches ({aa})");
        for (int pad = 0; pad < 5; pad++)
        {
            var line = new System.Text.StringBuilder($"  pad {pad + 1}:");
            for (int site = 1; site <= Sites.Count; site++)
            {
                using var w = new SiteWindow(site, pad, aa, hud, 540, 960);
                var f = BenchMain.MeasureFrames(() => w.rt.Step(1f / 60f), warmup: 60, frames: 180);
                line.Append($" {Sites.KeyOf(site)} {f.P50Ms:0.00}");
            }
            Console.WriteLine(line);
        }
        return 0;
    }

    /// <summary>
    /// Plays one site and pad: four launches with the variants taking turns, then calm frames with
    /// the parts taking turns. Adds the mean frame time of variant 0's middle launch to medians,
    /// which Run sums up. Returns 0 only if all four launches paid out.
    /// </summary>
    private static int Launch(int site, int pad, AntiAliasing aa, bool compare, bool before, bool oldCoins, bool wholeHud, bool wholeMeshes, bool hud, string name, List<double> medians, int width, int height, string? shot, Filter? main, List<Filter> turnFilters)
    {
        var (rocket, truck) = Fleet(pad);
        using (var w = new SiteWindow(site, pad, aa, hud, width, height))
        {
            var (rt, window, pass, canvas) = (w.rt, w.window, w.pass, w.canvas);
            for (int i = 0; i < 30; i++) rt.Step(1f / 60f); // the first truck comes; the pad waits for the launch cycle

            var data = GameData.instance!;
            var site0 = FxManager.instance!;
            var launcher = site0.curLauncher!;
            void Frame() => rt.Step(1f / 60f);
            // Variants take turns frame by frame, so a busy machine weighs on each alike.
            string baseFilter = main?.source ?? EdgeFilterTarget.Fragment;
            // Variant 0 is the plain run that medians and the parts further down rest on, so it
            // must stay first. A null filter means baseFilter.
            var variants = new List<(string name, AntiAliasing aa, bool old, bool oldCoin, bool whole, string? filter)> { (main is null ? aa.ToString() : $"{aa} {main.name}", aa, false, false, false, null) };
            if (aa != AntiAliasing.Msaa4x && compare)
            {
                var other = aa == AntiAliasing.None ? AntiAliasing.EdgeFilter : AntiAliasing.None;
                variants.Add((other.ToString(), other, false, false, false, null));
            }
            // ToArray takes a snapshot, because adding to a list while looping over it throws.
            // With --compare there are two variants by now, so this makes four.
            if (wholeHud)
                foreach (var v in variants.ToArray()) variants.Add(($"{v.name}, whole HUD", v.aa, false, false, true, null));
            if (before) variants.Add(($"{aa} before", aa, true, true, true, null));
            if (oldCoins) variants.Add(($"{aa}, 160-triangle coins", aa, false, true, false, null));
            if (aa == AntiAliasing.EdgeFilter)
                foreach (var f in turnFilters) variants.Add(($"{aa} {f.name}", aa, false, false, false, f.source));
            var wholeSite = wholeMeshes ? WholeMeshes(site, pad, rocket) : null;
            if (wholeSite is not null) variants.Add(($"{aa}, every face of the site's meshes", aa, false, false, false, null));
            // frames that take turns are each shown at their own end: shown late, one frame's pixels would be filled in the next one's time
            if (variants.Count > 1) window.PresentLate = false;
            // Sets the switches anew for each frame, so nothing carries over from the variant
            // before. With three variants, frame 5 is drawn by variant 2.
            void Turn(int frame)
            {
                var v = variants[frame % variants.Count];
                window.AntiAliasing = v.aa;
                window.EdgeFilter?.Use(v.old ? FourTapFilter : v.filter ?? baseFilter);
                pass.PaintWholeSky = v.old;
                if (canvas is not null) { canvas.BlendMipLevels = v.old; canvas.KeepPicture = !v.whole; }
                // The whole-mesh variant is known only by the end of its name, so this text and
                // the name added above must change together. The other turns give the renderers
                // their own meshes back.
                if (wholeSite is not null) SwapMeshes(wholeSite, v.name.EndsWith("site's meshes"));
                if (site0.coinFX is not null) site0.coinFX.mesh = v.oldCoin ? oldCoin.Value : CoinBurst.CoinMesh();
            }
            Console.WriteLine($"{name}, {Sites.KeyOf(site)} with pad {pad + 1}, rocket {rocket + 1}, truck {truck + 1}, {width}x{height}, {(hud ? "3D + HUD" : "3D only")}, " +
                              $"{string.Join(" and ", variants.Select(v => v.name))}{(variants.Count > 1 ? " taking turns frame by frame" : "")}, four launches (the first warms up):");
            bool allPaid = true;
            var launches = new List<LaunchFigures[]>();
            for (int k = 0; k < 4; k++)
            {
                while (launcher.isRunning) Frame();
                int redraws0 = canvas?.Plan.redraws ?? 0;
                // Only the second launch gets the picture callback, and only when a file was asked
                // for.
                var f = OneLaunch(rt, data, site0, launcher, variants.Count, Turn, k == 1 && shot is not null ? () => window.CaptureNextFrame(shot!) : null);
                allPaid &= f[0].paid;
                if (k > 0) launches.Add(f);
                for (int v = 0; v < variants.Count; v++) Console.WriteLine($"  launch {k + 1}, {variants[v].name}: {f[v]}");
                // Variant 0 may have drawn one frame more than the others, so this total can be
                // slightly high: 1000 frames among three variants give 334 x 3 = 1002.
                if (canvas is not null) Console.WriteLine($"  launch {k + 1}: the HUD's picture redrawn {canvas.Plan.redraws - redraws0} times in {f[0].frames * variants.Count} frames");
            }
            for (int v = 0; v < variants.Count; v++)
            {
                // Three launches are left after the warm-up one, so index 1 is the middle by mean
                // time and index 0 the fastest.
                var sorted = launches.Select(l => l[v]).OrderBy(l => l.mean).ToList();
                var median = sorted[sorted.Count / 2];
                if (v == 0) medians.Add(median.mean);
                Console.WriteLine($"  median launch, {variants[v].name}: {1000.0 / median.mean:0} fps (mean {median.mean:0.00} ms, p99 {median.p99:0.00} ms); best {1000.0 / sorted[0].mean:0} fps");
            }

            // what a frame is made of, in the calm after the launches: the parts left out in turn, frame by frame,
            // each frame shown at its end (shown late, a frame's pixels would be filled in the next one's time)
            Turn(0);
            window.PresentLate = false;
            // The order is fixed, as the code below picks parts by index. The loop keeps the HUD
            // on only for parts 0 and 4, which is why "no HUD" has nothing to do itself. Parts 1
            // to 3 each leave out one thing more, so neighbours can be subtracted: medians of 6,
            // 5, 3 and 2 ms mean HUD 1, blended 2, opaque 1 and the rest 2 ms.
            var parts = new List<(string name, Action on)>
            {
                ("full", () => { pass.SkipOpaque = pass.SkipBlended = false; }),
                ("no HUD", () => { }),
                ("no blended", () => { pass.SkipBlended = true; }),
                ("no 3D", () => { pass.SkipOpaque = true; pass.SkipBlended = true; }),
                ("whole HUD", () => { if (canvas is not null) canvas.KeepPicture = false; }),
            };
            // the other turns' clear + sky + filter + present, frame by frame with the parts above
            for (int v = 1; v < variants.Count; v++)
            {
                // Lambdas share the loop variable, so each needs its own copy; without it they
                // would all run with v at its end value, and Turn would pick variant 0.
                int turn = v;
                parts.Add(($"no 3D, {variants[v].name}", () => { Turn(turn); pass.SkipOpaque = true; pass.SkipBlended = true; }));
            }
            var partMs = new List<double>[parts.Count];
            var partCpu = new List<double>[parts.Count];
            for (int p = 0; p < parts.Count; p++) { partMs[p] = new List<double>(); partCpu[p] = new List<double>(); }
            // Gives each part 240 frames, spread evenly, so a slow spell on the machine weighs on
            // the parts alike.
            for (int i = 0; i < 60 * parts.Count * 4; i++)
            {
                int p = i % parts.Count;
                // Each frame starts from the full picture of variant 0. A part sets only the
                // switches it needs, so without this reset those of the part before would stay on.
                Turn(0);
                pass.SkipOpaque = pass.SkipBlended = false;
                if (canvas is not null) canvas.KeepPicture = true;
                bool withHud = p is 0 or 4;
                // The HUD's pass is added or removed only when that changes something, and before
                // the clocks start, so the change itself is not timed.
                if (canvas is not null && window.Passes.Contains(canvas) != withHud) { if (withHud) window.AddPass(canvas); else window.RemovePass(canvas); }
                parts[p].on();
                double cpu = ThreadCpuMs();
                long t = Stopwatch.GetTimestamp();
                Frame();
                partMs[p].Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                partCpu[p].Add(ThreadCpuMs() - cpu);
            }
            // The last frame left its own part's switches set, so they are undone here.
            pass.SkipOpaque = pass.SkipBlended = false;
            if (canvas is not null) canvas.KeepPicture = true;
            if (canvas is not null && !window.Passes.Contains(canvas)) window.AddPass(canvas);
            rt.Renderer = null;
            // Sorts the list in place, which is fine to repeat as the order of the samples is no
            // longer needed. Of the two middle values it takes the upper one: index 120 of 240.
            double P50(int p) { var l = partMs[p]; l.Sort(); return l[l.Count / 2]; }
            double Cpu(int p) { var l = partCpu[p]; l.Sort(); return l[l.Count / 2]; }
            // These are differences between medians of separate frames, so noise can push a small
            // one below zero.
            Console.WriteLine($"  between launches ({aa}, p50): full frame {P50(0):0.00} ms = {1000.0 / P50(0):0} fps; clear + sky + filter + present {P50(3):0.00} ms, " +
                              $"opaque meshes {P50(2) - P50(3):0.00} ms, blended {P50(1) - P50(2):0.00} ms" + (canvas is null ? "" : $", HUD {P50(0) - P50(1):0.00} ms (drawn whole {P50(4) - P50(1):0.00} ms)"));
            Console.WriteLine($"  of which the game's own thread (CPU, p50): full frame {Cpu(0):0.00} ms, no HUD {Cpu(1):0.00}, no blended {Cpu(2):0.00}, no 3D {Cpu(3):0.00}" + (canvas is null ? "" : $", HUD drawn whole {Cpu(4):0.00}"));
            // Parts from 5 up belong to the extra variants; [7..] cuts the seven characters "no
            // 3D, " off the name.
            for (int p = 5; p < parts.Count; p++) Console.WriteLine($"  between launches, clear + sky + filter + present: {parts[p].name[7..]} {P50(p):0.00} ms against {P50(3):0.00}");
            Turn(0);
            if (canvas is not null) Console.WriteLine($"  HUD: {HudCoverage(canvas.LastList, canvas.Plan)}; {canvas.Plan.pictureCount} drawing commands from the picture, {canvas.Plan.liveCount} live");
            return allPaid ? 0 : 1;
        }
    }

    /// <summary>The game scene in a window on a prepared save of one site and pad, in a folder of its own.</summary>
    private sealed class SiteWindow : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the folder is there when
        /// PrefStore opens it.
        /// </summary>
        private readonly string dir = Directory.CreateTempSubdirectory("corvanth-bench-").FullName;
        public readonly Runtime rt;
        public readonly DesktopWindow window;
        public readonly ScenePass pass = new();
        public readonly CanvasPass? canvas;

        /// <summary>
        /// The order counts: the save is written before the runtime gets the prefs, the 3D pass is
        /// added before the HUD is attached, as the HUD lies over it, and the scene is loaded last,
        /// once renderer, sound output and terms are in place.
        /// </summary>
        public SiteWindow(int site, int pad, AntiAliasing aa, bool hud, int width, int height)
        {
            var (rocket, truck) = Fleet(pad);
            var prefs = PrefStore.Open(dir);
            WriteSave(prefs, site, pad, rocket, truck);
            rt = new Runtime(new RuntimeOptions { Seed = 3, Prefs = prefs, DataDir = dir });
            window = new DesktopWindow(width, height, "Corvanth site bench", aa) { PresentLate = presentLate };
            window.AddPass(pass);
            canvas = hud ? DesktopInput.Attach(window, rt) : null;
            rt.Renderer = window;
            AudioSystem.Of(rt).Output = new NullAudioSink(); // mixed at the pace of the frames, unheard
            GameTerms.Install("en");
            GameBoot.Configure(new GameSettings { Agree = true });
            rt.Scenes.Load(GameScene.Name);
        }

        /// <summary>
        /// Takes things down from the outside in: the renderer is unhooked first, then the passes
        /// go before the window and the window before the runtime. The folder goes last, and an
        /// IOException from deleting it does not fail the bench.
        /// </summary>
        public void Dispose()
        {
            rt.Renderer = null;
            canvas?.Dispose();
            pass.Dispose();
            window.Dispose();
            rt.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// The C library fills this by memory layout, so the fields must keep their order: seconds,
    /// then nanoseconds.
    /// </summary>
    private struct TimeSpec { public long sec, nsec; }

    /// <summary>CPU time of the calling thread: the game's own, where the renderer also shades vertices and sorts triangles into tiles.</summary>
    private static double ThreadCpuMs()
    {
        ClockGetTime(3, out var t); // CLOCK_THREAD_CPUTIME_ID
        // 2 s and 500,000 ns become 2000.5 ms. Callers use the difference of two readings.
        return t.sec * 1e3 + t.nsec / 1e6;
    }

    /// <summary>How much of the screen the HUD's triangles cover, counted over (fill rate is what it costs).</summary>
    private static string HudCoverage(CanvasDrawList list, CanvasPicturePlan plan)
    {
        double area = 0, clear = 0, live = 0;
        var sprites = new Dictionary<string, double>();
        for (int i = 0; i < list.commandCount; i++)
        {
            ref var c = ref list.commands[i];
            if (c.kind != UIDrawKind.Triangles) continue;
            double a = 0;
            for (int v = c.start; v + 2 < c.start + c.count; v += 3)
            {
                var p0 = list.vertices[v].position; var p1 = list.vertices[v + 1].position; var p2 = list.vertices[v + 2].position;
                // Half the cross product of two edges: (0,0), (10,0), (0,4) gives 40 / 2 = 20.
                // Math.Abs lets triangles of either winding count as positive.
                a += Math.Abs((p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y)) / 2;
            }
            // Overlapping triangles are added each time, so the total can pass 1.00 screens. The
            // live and invisible sums are shares of this one, and a command can be in both.
            area += a;
            if (!plan.InPicture(i)) live += a;
            if (c.color.a <= 0.01f) clear += a;
            // Groups commands by what they draw and by alpha to two decimals; one without a sprite
            // is a "rect".
            var key = $"{(c.sprite is null ? "rect" : c.sprite.shape == SpriteShape.Icon ? c.sprite.icon.ToString() : c.sprite.shape.ToString())} a={c.color.a:0.##}";
            sprites[key] = sprites.GetValueOrDefault(key) + a;
        }
        double screen = (double)list.screenWidth * list.screenHeight;
        var top = string.Join(", ", sprites.OrderByDescending(kv => kv.Value).Take(6).Select(kv => $"{kv.Key} {kv.Value / screen:0.00}"));
        return $"{list.commandCount} commands, {list.vertexCount} vertices, {list.glyphCount} glyphs; triangles cover {area / screen:0.00} screens ({clear / screen:0.00} invisible, {live / screen:0.00} drawn live); most: {top}";
    }

    /// <summary>An edge filter's fragment shader read from a file.</summary>
    private sealed record Filter(string name, string source);

    /// <summary>
    /// One variant's figures for one launch. paid, coins and particles belong to the whole launch
    /// and are the same for each variant; frames and the times are the variant's own. slow counts
    /// frames over 1000 / 120 = 8.33 ms.
    /// </summary>
    private readonly record struct LaunchFigures(bool paid, int frames, double mean, double p99, double worst, int slow, int coins, int particles)
    {
        public override string ToString() =>
            $"{(paid ? "" : "NO PAYOUT, ")}{frames} frames, {1000.0 / mean:0} fps; mean {mean:0.00} ms, p99 {p99:0.00} ms, worst {worst:0.00} ms, {slow} over 8.3 ms; up to {coins} coins, {particles} live particles";
    }

    /// <summary>
    /// Fills the rocket and runs frames from the launch cycle's start to 2.5 s after the payout, with a
    /// 75-coin burst at the payout; frame i is drawn by variant i mod <paramref name="variants"/>.
    /// </summary>
    private static LaunchFigures[] OneLaunch(Runtime rt, GameData data, FxManager site, FXLauncher launcher, int variants, Action<int> turn, Action? atBurst = null)
    {
        data.RocketAmount = data.RocketCapacity;
        var times = new List<double>[variants];
        for (int v = 0; v < variants; v++) times[v] = new List<double>(1500);
        bool paid = false;
        int coins = 0, particles = 0;
        // The payout counter carries on from launch to launch, so this launch's payout shows as a
        // rise above its starting value.
        long payouts0 = GameStats.Payouts;
        double start = rt.timeAsDouble, payoutAt = double.MaxValue;
        // payoutAt starts at double.MaxValue, so until the payout only the 40 s limit can end the
        // loop. A payout 20 s in ends it at about 22.5 s.
        for (int frame = 0; rt.timeAsDouble < payoutAt + 2.5 && rt.timeAsDouble < start + 40; frame++)
        {
            turn(frame);
            // Called before the step, so the frame about to be drawn is the one captured; setting
            // it to null keeps it to one call.
            if (atBurst is not null && rt.timeAsDouble >= payoutAt + 0.4) { atBurst(); atBurst = null; }
            long t = Stopwatch.GetTimestamp();
            rt.Step(1f / 60f);
            times[frame % variants].Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            // Checked after the frame's time is taken, so the call that starts the burst is not
            // timed, but the frames that follow with its coins are.
            if (!paid && GameStats.Payouts > payouts0)
            {
                paid = true;
                payoutAt = rt.timeAsDouble;
                // the biggest single burst there is, whatever this launch paid
                site.SprayCoin(1_000_000, AddMoneyType.Single);
            }
            int live = 0;
            var world = RenderWorld.Current;
            for (int i = 0; i < world.ParticleSystems.Count; i++) live += world.ParticleSystems[i].particleCount;
            particles = Math.Max(particles, live);
            if (site.coinFX != null) coins = Math.Max(coins, site.coinFX.particleCount);
        }
        var result = new LaunchFigures[variants];
        for (int v = 0; v < variants; v++)
        {
            var sorted = times[v].ToArray();
            Array.Sort(sorted);
            // The times are in ascending order, so of 1000 samples p99 is index 990 and the worst
            // is the last. Average and sorted[^1] throw on an empty array, so each variant needs
            // at least one frame.
            result[v] = new LaunchFigures(paid, sorted.Length, sorted.Average(), sorted[(int)(sorted.Length * 0.99)], sorted[^1], sorted.Count(ms => ms > 1000.0 / 120.0), coins, particles);
        }
        return result;
    }

    /// <summary>A save as the first start writes it, with one site set up and current.</summary>
    internal static void WriteSave(PrefStore prefs, int site, int pad, int rocket, int truck)
    {
        // Writes the same set of keys for every site; the chosen one gets the rocket, truck and
        // pad, with levels equal to the indices, and the others get zeros. Rocket amounts are 0
        // throughout, so the rocket starts empty until OneLaunch fills it.
        prefs.SetString(PrefKeys.FirstPlay, "False");
        for (int n = 1; n <= Sites.Count; n++)
        {
            bool me = n == site;
            prefs.SetInt(PrefKeys.Site(PrefKeys.RocketIndex, n), me ? rocket : 0);
            prefs.SetInt(PrefKeys.Site(PrefKeys.VehicleIndex, n), me ? truck : 0);
            prefs.SetInt(PrefKeys.Site(PrefKeys.LauncherIndex, n), me ? pad : 0);
            prefs.SetString(PrefKeys.Site(PrefKeys.TotalMoney, n), "0");
            prefs.SetInt(PrefKeys.Site(PrefKeys.RocketLevel, n), me ? rocket : 0);
            prefs.SetInt(PrefKeys.Site(PrefKeys.SpeedLevel, n), 0);
            prefs.SetInt(PrefKeys.Site(PrefKeys.TruckLevel, n), me ? truck : 0);
            prefs.SetInt(PrefKeys.Site(PrefKeys.RocketAmount, n), 0);
            prefs.SetInt(PrefKeys.Site(PrefKeys.CarAmount, n), 0);
            prefs.SetString(PrefKeys.Site(PrefKeys.EnvKey, n), Sites.KeyOf(n));
        }
        prefs.SetInt(PrefKeys.Level, 1);
        prefs.SetString(PrefKeys.Exp, "0");
        // Has to be the same site that was set up in the loop, or the current site would be one
        // with zeros.
        prefs.SetInt(PrefKeys.LocationN, site);
        prefs.SetInt(PrefKeys.EnableAudio, 1);
        prefs.SetInt(PrefKeys.EnableHaptic, 1);
        prefs.SetInt(PrefKeys.IsUserAgreed, 1);
        prefs.Save();
    }
}
