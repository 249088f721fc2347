/*
 * Compares the frame time of the engine's window with that of a direct Raylib replay of the same
 * picture. Run brings the game to a launch with coins in the air, has ScenePass record one frame
 * into a FrameRecording, and hands that to BareReplay, which uploads it as meshes once. No game
 * step runs after the recording, so both sides keep drawing a standing picture, and both take the
 * HUD from the canvas's last draw list. The two share one window and graphics context, so the
 * replay has to be built after the window opens and disposed before it closes.
 */
using System.Diagnostics;
using System.Numerics;
using Corvanth.Engine;
using Corvanth.Engine.Desktop;
using Corvanth.Game;
using Raylib_cs;

namespace Corvanth.Bench;

/// <summary>
/// The engine's window path against the plainest Raylib-cs program that draws the same picture: one
/// frame of the Game Scene (moon, pad 5, during a launch with a 75-coin burst) is written down, then
/// drawn again and again, taking turns, by the engine (its scene and canvas passes, the edge filter) and
/// by a replay of what was written down through DrawMesh, DrawRectangleGradientV, rlgl triangles and
/// DrawTexturePro. Prints both frame times and their ratio.
/// </summary>
internal static class BareWindowBench
{
    /// <summary>
    /// Returns 1 when no display can be opened, 2 for an option or anti-aliasing name it does not
    /// know, and 0 after a full measurement.
    /// </summary>
    public static int Run(string[] args)
    {
        if (!DisplayProbe.CanOpenDisplay(out var reason))
        {
            Console.Error.WriteLine($"bare-window: {reason}; {DisplayProbe.Advice}");
            return 1;
        }
        var aa = AntiAliasing.EdgeFilter;
        string? shots = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--aa" && Enum.TryParse<AntiAliasing>(args[i + 1], true, out var a)) aa = a;
            else if (args[i] == "--screenshots") shots = args[i + 1];
            else
            {
                Console.Error.WriteLine("bare-window: options are --aa none|edgefilter|msaa4x and --screenshots FOLDER (both pictures as PNG)");
                return 2;
            }
        }
        var dir = Directory.CreateTempSubdirectory("corvanth-bench-").FullName;
        // The using declarations sit inside the try, so the runtime and the window are disposed
        // before the finally block deletes the folder they worked in.
        try
        {
            var prefs = PrefStore.Open(dir);
            // The save has to be written before the scene is loaded, because the game starts from
            // what the store holds.
            SiteWindowBench.WriteSave(prefs, 5, 4, 45, 44);
            using var rt = new Runtime(new RuntimeOptions { Seed = 3, Prefs = prefs, DataDir = dir });
            using var window = new DesktopWindow(540, 960, "Corvanth bare bench", aa);
            using var pass = new ScenePass();
            window.AddPass(pass);
            using var canvas = DesktopInput.Attach(window, rt);
            rt.Renderer = window;
            AudioSystem.Of(rt).Output = new NullAudioSink();
            GameTerms.Install("en");
            GameBoot.Configure(new GameSettings { Agree = true });
            rt.Scenes.Load(GameScene.Name);
            for (int i = 0; i < 30; i++) rt.Step(1f / 60f);

            // into a launch: the rocket full, on to the payout, then the burst
            var data = GameData.instance!;
            var site = FxManager.instance!;
            data.RocketAmount = data.RocketCapacity;
            long payouts = GameStats.Payouts;
            // Steps until the payout counter moves, but for at most 2,400 frames (40 s of game
            // time), so a launch that never pays cannot hang the run.
            for (int i = 0; i < 60 * 40 && GameStats.Payouts == payouts; i++) rt.Step(1f / 60f);
            site.SprayCoin(1_000_000, AddMoneyType.Single);
            // A third of a second of game time lets the burst spread before the frame is recorded.
            for (int i = 0; i < 20; i++) rt.Step(1f / 60f);

            var rec = new FrameRecording();
            pass.RecordNextFrame = rec;
            // This render fills rec, so the replay below can only be built after it.
            window.Render();
            var hud = canvas.LastList;
            // Declared last and therefore disposed first, while the window's graphics context is
            // still there to free its meshes and textures.
            using var bare = new BareReplay(rec, aa);
            Console.WriteLine($"bare-window: one frame of the moon with pad 5 in a launch, {rec.Triangles:N0} triangles in {rec.Runs.Count + 1} runs, {hud.commandCount} HUD commands, {hud.glyphCount} glyphs, 540x960, {aa}");

            var engine = new List<double>();
            var plain = new List<double>();
            // The warm-up also makes the replay build its HUD masks, which are created on first
            // use and would otherwise land in the timed frames.
            for (int i = 0; i < 40; i++) { window.Render(); bare.Draw(hud); } // warm-up
            // Pictures are taken between warm-up and timing, so reading back and saving pixels
            // does not count towards either average.
            if (shots is not null)
            {
                Directory.CreateDirectory(shots);
                window.CaptureNextFrame(Path.Combine(shots, "engine.png"));
                window.Render();
                bare.Draw(hud, Path.GetFullPath(Path.Combine(shots, "bare.png")));
            }
            // Even turns go to the engine and odd ones to the replay, 300 each. Alternating
            // spreads slow drift, such as a changing clock speed, over both.
            for (int i = 0; i < 600; i++)
            {
                long t = Stopwatch.GetTimestamp();
                if (i % 2 == 0) window.Render(); else bare.Draw(hud);
                (i % 2 == 0 ? engine : plain).Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
            rt.Renderer = null;
            double e = engine.Average(), b = plain.Average();
            engine.Sort();
            plain.Sort();
            // A ratio above 1 means the engine is slower: 2.0 ms against 1.6 ms prints 1.25. With
            // 300 sorted times, p50 is the entry at index 150.
            Console.WriteLine($"  engine {e:0.00} ms ({1000 / e:0} fps, p50 {engine[engine.Count / 2]:0.00}), bare {b:0.00} ms ({1000 / b:0} fps, p50 {plain[plain.Count / 2]:0.00}); ratio engine/bare {e / b:0.00}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The written-down frame drawn with the plainest calls there are.</summary>
    private sealed unsafe class BareReplay : IDisposable
    {
        private readonly FrameRecording rec;
        private readonly Raylib_cs.Mesh opaque;
        private readonly List<(Raylib_cs.Mesh mesh, bool additive)> runs = new();
        private readonly Raylib_cs.Material material;
        /// <summary>
        /// Filled by Mask on first use, keyed by the sprite's texture key, and freed in Dispose.
        /// </summary>
        private readonly Dictionary<string, Texture2D> masks = new();
        private readonly Camera3D camera;
        private readonly RenderTexture2D target;
        private readonly Shader filter;
        /// <summary>
        /// Tells whether target and filter were created; without the edge filter they keep their
        /// default values and must not be drawn with or unloaded.
        /// </summary>
        private readonly bool filtered;

        public BareReplay(FrameRecording rec, AntiAliasing aa)
        {
            this.rec = rec;
            opaque = Upload(rec.Opaque, rec.OpaqueColors, 0, rec.Opaque.Count);
            // Each run is a slice of the shared blended lists. The recorded order is kept, because
            // the result of alpha blending depends on what was drawn before.
            foreach (var r in rec.Runs) runs.Add((Upload(rec.Blended, rec.BlendedColors, r.start, r.count), r.additive));
            material = Raylib.LoadMaterialDefault();
            camera = new Camera3D { Position = rec.Eye, Target = rec.Target, Up = rec.Up, FovY = rec.FieldOfView, Projection = CameraProjection.Perspective };
            filtered = aa == AntiAliasing.EdgeFilter;
            if (filtered)
            {
                target = Raylib.LoadRenderTexture(rec.Width, rec.Height);
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
                filter = Raylib.LoadShaderFromMemory(null, EdgeFilterTarget.Fragment);
                // The size of one pixel in texture coordinates, 1/540 by 1/960 for this window,
                // which the shader needs to reach neighbouring pixels.
                Raylib.SetShaderValue(filter, Raylib.GetShaderLocation(filter, "texel"), new Vector2(1f / rec.Width, 1f / rec.Height), ShaderUniformDataType.Vec2);
            }
        }

        /// <summary>
        /// Copies count vertices from start into a mesh without indices, so each three in a row
        /// form a triangle: start 6 and count 3 take entries 6 to 8 as one triangle. The arrays are
        /// native memory, released by UnloadMesh in Dispose.
        /// </summary>
        private static Raylib_cs.Mesh Upload(List<Vector3> pos, List<Raylib_cs.Color> col, int start, int count)
        {
            var m = new Raylib_cs.Mesh(count, count / 3);
            m.AllocVertices();
            m.AllocColors();
            var v = m.VerticesAs<Vector3>();
            var c = new Span<Raylib_cs.Color>(m.Colors, count);
            for (int i = 0; i < count; i++) { v[i] = pos[start + i]; c[i] = col[start + i]; }
            Raylib.UploadMesh(ref m, false);
            return m;
        }

        public void Draw(CanvasDrawList hud, string? screenshot = null)
        {
            int w = rec.Width, h = rec.Height;
            Raylib.BeginDrawing();
            if (filtered) Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(DesktopWindow.ToRaylib(rec.Sky));
            // The horizon can lie outside the picture. With h = 960, a value of -50 becomes 0 and
            // the flat horizon colour fills everything, while 1200 becomes 960 and only the
            // gradient shows.
            int hy = Math.Clamp(rec.HorizonY, 0, h);
            Raylib.DrawRectangleGradientV(0, 0, w, hy, DesktopWindow.ToRaylib(rec.Sky), DesktopWindow.ToRaylib(rec.Horizon));
            Raylib.DrawRectangle(0, hy, w, h - hy, DesktopWindow.ToRaylib(rec.Horizon));
            Raylib.BeginMode3D(camera);
            Raylib.DrawMesh(opaque, material, Matrix4x4.Identity);
            // Batched vertices are drawn with the state in force at the flush, so the batch is
            // emptied before depth and culling settings change.
            Rlgl.DrawRenderBatchActive();
            // Blended runs are still tested against the depth of the opaque mesh, but write none
            // themselves, so one run cannot hide a later one.
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            foreach (var (mesh, additive) in runs)
            {
                Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
                Raylib.EndBlendMode();
            }
            // Must be on again before the next frame, since clearing the depth buffer has no
            // effect while depth writes are off. Culling stays off until the end of DrawHud.
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            if (filtered)
            {
                Raylib.EndTextureMode();
                Raylib.BeginShaderMode(filter);
                // The negative height flips the picture, because render textures are stored bottom
                // row first.
                Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
                Raylib.EndShaderMode();
            }
            // Drawn after the filter pass, so the edge filter does not touch the HUD's text and
            // icons.
            DrawHud(hud, h);
            if (screenshot is not null)
            {
                // Pixels are read before EndDrawing swaps the buffers, and anything still in the
                // batch would be missing from the image.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }

        private void DrawHud(CanvasDrawList list, int h)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling(); // the canvas's triangles are flipped upright into window space
            for (int i = 0; i < list.commandCount; i++)
            {
                ref var c = ref list.commands[i];
                var col = DesktopWindow.ToRaylib(c.color);
                if (c.kind == UIDrawKind.Triangles)
                {
                    // rlgl keeps a texture only for quads: each triangle goes out as a quad with a doubled corner
                    Rlgl.SetTexture(Mask(c.sprite ?? Sprite.Rect).Id);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                    // Vertices come in threes: start 12 and count 6 give triangles at 12 and 15.
                    // The bound leaves out an incomplete last one.
                    for (int v = c.start; v + 2 < c.start + c.count; v += 3)
                        for (int corner = 0; corner < 4; corner++)
                        {
                            // Corners 0, 1, 2, 3 read vertices 0, 1, 2, 2, so the quad's second
                            // half has no area.
                            var vx = list.vertices[v + Math.Min(corner, 2)];
                            Rlgl.TexCoord2f(vx.uv.X, vx.uv.Y);
                            // Canvas y grows upwards and window y downwards: with h = 960, a y of
                            // 900 lands at 60.
                            Rlgl.Vertex2f(vx.position.X, h - vx.position.Y);
                        }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                }
                else if (c.kind == UIDrawKind.Text && c.pixelSize >= 1f)
                {
                    var font = FontLibrary.Get(c.pixelSize, c.style);
                    float scale = c.axisY.Length();
                    for (int g = c.start; g < c.start + c.count; g++)
                    {
                        ref var glyph = ref list.glyphs[g];
                        var atlas = font.Face(glyph.face);
                        // A character the atlas lacks is left out; the positions of the others
                        // come from the list and do not move.
                        if (!atlas.TryGlyph(glyph.codepoint, out int gi)) continue;
                        var (rect, info) = atlas.Glyph(gi);
                        // For example, font size 32 on an atlas of base size 64 with scale 1.5
                        // gives 0.75.
                        float k = c.fontSize / atlas.BaseSize * scale; // window pixels per atlas pixel
                        var top = new Vector2(c.origin.X + glyph.position.X * scale, h - c.origin.Y - glyph.position.Y * scale);
                        var dest = new Rectangle(top.X + info.OffsetX * k, top.Y + info.OffsetY * k, rect.Width * k, rect.Height * k);
                        Raylib.DrawTexturePro(atlas.Font.Texture, rect, dest, Vector2.Zero, 0f, col);
                    }
                }
            }
            Rlgl.DrawRenderBatchActive(); // drawn with culling off
            Rlgl.EnableBackfaceCulling();
        }

        private Texture2D Mask(Sprite sprite)
        {
            if (masks.TryGetValue(sprite.textureKey, out var t)) return t;
            // A rectangle has the same coverage everywhere, so one pixel is enough; other shapes
            // get 256 by 256.
            int size = sprite.shape == SpriteShape.Rect ? 1 : 256;
            var mask = sprite.RasterizeMask(size);
            var img = Raylib.GenImageColor(size, size, Raylib_cs.Color.White);
            // Row by row, so with size 256 entry 300 is pixel (44, 1). Coverage goes into alpha
            // over white, which lets the vertex colour tint the sprite.
            for (int i = 0; i < mask.Length; i++) Raylib.ImageDrawPixel(ref img, i % size, i / size, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, mask[i]));
            t = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            // Mipmaps come first, as trilinear filtering blends between them. The call updates t
            // through the ref, so t is stored in the cache only afterwards.
            if (size > 1) { Raylib.GenTextureMipmaps(ref t); Raylib.SetTextureFilter(t, TextureFilter.Trilinear); }
            masks[sprite.textureKey] = t;
            return t;
        }

        public void Dispose()
        {
            Raylib.UnloadMesh(opaque);
            foreach (var (m, _) in runs) Raylib.UnloadMesh(m);
            foreach (var t in masks.Values) Raylib.UnloadTexture(t);
            if (filtered) { Raylib.UnloadRenderTexture(target); Raylib.UnloadShader(filter); }
        }
    }
}
