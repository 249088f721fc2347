/*
 * Renders one frame of the world in two phases: gather, then draw. Draw reads the camera, then
 * CollectOpaque and CollectBlended fill one shared instance buffer and a list of batches that
 * point into it. After a single upload come the sky, the opaque batches and the depth-sorted
 * blended items. The order matters: instances added after the upload would not reach the GPU, and
 * items refer to the world's lists by index, so those lists must not change during Draw. Queued
 * quads are flushed wherever render state is about to change, because they are drawn with the
 * state at the flush.
 */
using System.Numerics;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>
/// Draws the 3D scene through <see cref="Camera.main"/>: the sky, then the opaque meshes (culled to the
/// view, one instanced draw per mesh), then everything blended (transparent meshes, sprites, particles,
/// trails, world text) from back to front. GPU resources are made on the first frame and freed by
/// <see cref="Dispose"/>, which must run before the window closes. Nothing is allocated per frame once
/// the scene has been seen.
/// </summary>
public sealed unsafe class ScenePass : IRenderPass, IDisposable
{
    /// <summary>
    /// Tells which of the world's lists Blended.index points into. Mesh needs no case in
    /// DrawBlended's switch, since its items carry a batch and are drawn before the switch is
    /// reached.
    /// </summary>
    private enum Kind : byte { Mesh, Sprite, Text, Particles, Trail }

    private struct Blended
    {
        /// <summary>
        /// Squared distance from the eye; the sort itself uses its negative in blendKeys.
        /// </summary>
        public float depth;
        public Kind kind;
        public int index;
        public int batch; // for meshes and mesh particles: the instanced draw made for it, or −1
    }

    private struct DrawItem
    {
        public int renderer;
        public int subMesh;
    }

    /// <summary>
    /// One instanced draw. Its instances lie side by side in the buffer from firstInstance on, so a
    /// batch's instances must all be added before the next AddBatch.
    /// </summary>
    private struct Batch
    {
        public Mesh mesh;
        public uint vao;
        public int firstVertex, vertexCount, firstInstance, instances;
        public bool doubleSided, additive, indexed;
    }


    private LitShader? shader;
    private ShapeAtlas? atlas;
    private readonly GpuMeshes meshes = new();
    private readonly InstanceBuffer instances = new();
    private Blended[] blended = new Blended[256];
    private DrawItem[] items = new DrawItem[512];
    private DrawItem[] blendedMeshes = new DrawItem[64];
    private int blendedMeshCount;
    // sorting keys beside an index array: sorting primitive keys allocates nothing
    private long[] itemKeys = new long[512];
    private int[] itemOrder = new int[512];
    private float[] blendKeys = new float[256];
    private int[] blendOrder = new int[256];
    private Batch[] batches = new Batch[256];
    /// <summary>
    /// opaqueBatches splits the batches array: lower indexes are opaque, the rest belong to the
    /// blended pass.
    /// </summary>
    private int blendedCount, itemCount, batchCount, opaqueBatches;
    /// <summary>
    /// broken is set when the resources cannot be made and is not cleared again, which keeps Draw
    /// from retrying. cullingOff mirrors the GPU's culling state for SetCulling.
    /// </summary>
    private bool broken, cullingOff;

    private Matrix4x4 view, viewProj;
    private Vector3 eye, camRight, camUp;
    private Frustum frustum;

    public int Order => 0;

    /// <summary>Figures of the last frame, for benchmarks and diagnostics.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>
    /// Summed in DrawBatch alone, like DrawCalls, so sky, sprites, text, trails and billboard
    /// particles do not count.
    /// </summary>
    public int Triangles { get; private set; }
    public int CulledRenderers { get; private set; }
    public int UploadedMeshes => meshes.Count;

    /// <summary>Leave out a part of the frame, to measure what it costs.</summary>
    public bool SkipOpaque { get; set; }
    public bool SkipBlended { get; set; }

    /// <summary>Paint the sky over the whole picture, even where the frame's clear already shows it (to measure what that saves).</summary>
    public bool PaintWholeSky { get; set; }

    /// <summary>When set, the next frame drawn is also written into it (then this is cleared).</summary>
    public FrameRecording? RecordNextFrame { get; set; }
    private FrameRecording? recording;

    public void Draw(DesktopWindow window)
    {
        var world = RenderWorld.CurrentOrNull;
        var cam = world?.MainCamera;
        if (world is null || cam is null || broken) return;
        if (!EnsureResources()) return;
        meshes.DrainReleased();
        // Taken only after the early returns above, so a request made while there is no camera
        // waits for a frame that is really drawn.
        recording = RecordNextFrame;
        RecordNextFrame = null;
        recording?.Clear();
        Immediate.Recording = recording;
        DrawCalls = Triangles = CulledRenderers = 0;

        cam.SetPixelSize(window.Width, window.Height);
        // Without lighting in the world, sky and horizon are both the camera's background, so
        // DrawSky paints no gradient, and fog stays off.
        bool lit = world.lightings.Count > 0;
        var light = world.Lighting;
        var sky = lit ? light.skyColor : cam.backgroundColor;
        var horizon = lit ? light.horizonColor : cam.backgroundColor;

        var t = cam.transform;
        eye = t.position;
        var rot = t.rotation;
        camRight = Vector3.Transform(Vector3.UnitX, rot);
        camUp = Vector3.Transform(Vector3.UnitY, rot);
        view = cam.worldToCameraMatrix;
        var proj = cam.projectionMatrix;
        // Row-vector order: a point goes through the view first, then the projection.
        viewProj = view * proj;
        frustum = Frustum.FromViewProjection(viewProj);

        // gather every mesh draw into one instance buffer, then draw
        instances.Clear();
        batchCount = blendedCount = 0;
        // CollectOpaque resets this too, but SkipOpaque leaves that call out, and CollectBlended
        // would then follow last frame's indexes.
        blendedMeshCount = 0;
        if (!SkipOpaque) CollectOpaque(world);
        // Must be read between the two collect calls: DrawBatch compares against it to tell the
        // recording which meshes are blended.
        opaqueBatches = batchCount;
        CollectBlended(world);
        // One upload serves both passes, since each batch finds its own range through
        // firstInstance.
        instances.Upload();

        if (recording is not null)
        {
            recording.View = view;
            recording.Projection = proj;
            recording.Eye = eye;
            recording.Target = eye + t.forward;
            recording.Up = camUp;
            recording.FieldOfView = cam.fieldOfView;
            recording.Sky = sky;
            recording.Horizon = horizon;
            recording.Width = window.Width;
            recording.Height = window.Height;
        }
        // The sky is drawn in window pixels, so it has to come before Begin3D replaces the
        // matrices.
        DrawSky(window, cam, sky, horizon);
        Begin3D(proj);
        if (opaqueBatches > 0)
        {
            shader!.Begin(viewProj, eye, light, lit && light.fog);
            for (int b = 0; b < opaqueBatches; b++) DrawBatch(b);
            EndMeshes();
        }
        if (!SkipBlended)
        {
            // Ascending order on negated distances puts the farthest first: squared distances 4,
            // 100 and 25 give keys -4, -100 and -25, and blendOrder becomes 1, 2, 0. The count
            // keeps stale entries beyond blendedCount out of the sort.
            Array.Sort(blendKeys, blendOrder, 0, blendedCount);
            DrawBlended(world, light, lit && light.fog);
        }
        // Flushes the queued quads, pops the projection that Begin3D pushed and turns the depth
        // test off.
        Raylib.EndMode3D();
        // The GPU state and the flag are reset together; if they disagreed, SetCulling would skip
        // a change the next frame needs.
        Rlgl.EnableBackfaceCulling();
        cullingOff = false;
        recording = null;
        Immediate.Recording = null;
    }

    /// <summary>Makes the pass's GPU resources now (compiling the shader is the slow part), not in its first frame.</summary>
    public void Prepare(DesktopWindow window) => EnsureResources();

    private bool EnsureResources()
    {
        if (shader is not null) return true;
        try
        {
            shader = new LitShader();
            atlas = new ShapeAtlas();
            return true;
        }
        catch (Exception e)
        {
            // Draw tests this before it comes here, so the slow compile and the log entry are not
            // repeated each frame.
            broken = true;
            Log.Error($"the 3D scene cannot be drawn: {e.Message}");
            return false;
        }
    }

    // ---- sky ----

    private void DrawSky(DesktopWindow window, Camera cam, Engine.Color sky, Engine.Color horizon)
    {
        int w = window.Width, h = window.Height;
        // The frame is cleared with the colour below the horizon, so only the gradient above it is
        // painted: a full-window quad costs more than the clear on a software renderer. The colour
        // takes effect from the next frame; until then the band is painted over the old one.
        window.Background = horizon;
        var cleared = window.ClearedWith;
        var below = Immediate.Rgba(horizon);
        // The comparison is made on the converted byte colours, the form in which the clear was
        // done. When they match, the area below the horizon is already right.
        bool paintBelow = PaintWholeSky || !SameColour(cleared, below);
        // The gradient's height in pixels from the top. It stays 0 when both colours are equal,
        // and the whole window then counts as below the horizon.
        int hy = 0;
        if (sky != horizon)
        {
            // where the horizon crosses the picture: the far point level with the eye, straight ahead
            var fwd = cam.transform.forward;
            var flat = new Vector3(fwd.X, 0f, fwd.Z);
            float y;
            // Looking straight up or down leaves no level direction to normalise. Looking down
            // gives -1, all horizon colour; looking up gives h + 1, so the gradient fills the
            // window.
            if (flat.LengthSquared() > 1e-8f)
            {
                var v = cam.WorldToViewportPoint(eye + Vector3.Normalize(flat) * 1000f);
                // Viewport y grows upwards and pixels grow downwards: in a window 720 high, a
                // viewport y of 0.75 lands on pixel row 180.
                y = (1f - v.Y) * h;
            }
            else y = fwd.Y < 0 ? -1f : h + 1f;
            // Clamped before the cast, because a horizon far outside the picture could give a
            // value that does not fit an int.
            hy = (int)Math.Clamp(y, -1f, h + 1f);
        }
        if (recording is not null && sky != horizon) recording.HorizonY = hy;
        if (hy <= 0 && !paintBelow) return;
        // Whatever is queued must be drawn with blending still on; the flush after the rectangles
        // likewise draws them before it is switched back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend(); // the sky is opaque: blending it would only cost fill rate
        if (hy > 0) Raylib.DrawRectangleGradientV(0, 0, w, hy, Immediate.Rgba(sky), below);
        if (hy < h && paintBelow) Raylib.DrawRectangle(0, Math.Max(0, hy), w, h - Math.Max(0, hy), below);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static bool SameColour(Raylib_cs.Color a, Raylib_cs.Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>
    /// Loads the matrices for what goes through rlgl's batch: quads, trails and text. The instanced
    /// meshes get viewProj from LitShader.Begin instead. The pushed projection is popped by
    /// EndMode3D, so the two calls must stay paired.
    /// </summary>
    private void Begin3D(in Matrix4x4 proj)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var p = proj;
        // A numerics matrix lies in memory row by row with the translation last, which is the
        // layout this call reads, so nothing is transposed here. The local copy gives an address
        // without pinning.
        Rlgl.MultMatrixf(&p.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var v = view;
        Rlgl.MultMatrixf(&v.M11);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    // ---- gathering ----

    private void CollectOpaque(RenderWorld world)
    {
        itemCount = 0;
        blendedMeshCount = 0;
        var list = world.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.mesh;
            if (mesh is null || mesh.vertexCount == 0 || mesh.released) continue;
            var model = r.transform.localToWorldMatrix;
            // Tested once per renderer, before its sub-meshes, so a culled one adds no transparent
            // parts either.
            if (!Visible(mesh.bounds, model)) { CulledRenderers++; continue; }
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                var mat = r.GetMaterial(s);
                if (mat is null || mesh.GetSubMesh(s).vertexCount == 0) continue;
                if (mat.isBlended)
                {
                    // its draw is made after the opaque ones, so the opaque loop never draws it too
                    if (blendedMeshCount == blendedMeshes.Length) Array.Resize(ref blendedMeshes, blendedMeshes.Length * 2);
                    blendedMeshes[blendedMeshCount++] = new DrawItem { renderer = i, subMesh = s };
                    continue;
                }
                if (itemCount == items.Length)
                {
                    Array.Resize(ref items, items.Length * 2);
                    Array.Resize(ref itemKeys, items.Length);
                    Array.Resize(ref itemOrder, items.Length);
                }
                // Packs what must match within one draw: the mesh id from bit 8 up, the sub-mesh
                // in bits 1 to 7 and double-sidedness in bit 0. Mesh 5, sub-mesh 2, double-sided
                // gives 1280 + 4 + 1 = 1285. Colour, emission, rim glow and the unlit flag travel
                // per instance, so different materials can share a key. Sub-mesh numbers fit up to
                // 127.
                itemKeys[itemCount] = (long)mesh.id << 8 | (long)s << 1 | (mat.doubleSided ? 1L : 0L);
                itemOrder[itemCount] = itemCount;
                items[itemCount++] = new DrawItem { renderer = i, subMesh = s };
            }
        }

        // renderers of one mesh and sub-mesh become one instanced draw
        Array.Sort(itemKeys, itemOrder, 0, itemCount);
        // Each turn takes one run of equal keys: 1280, 1280, 1285 become a batch of two instances
        // and a batch of one. The inner loop matches its own first key, so end always moves past
        // k.
        for (int k = 0; k < itemCount;)
        {
            var first = items[itemOrder[k]];
            var r0 = list[first.renderer];
            // Comes before the AddInstance calls, because AddBatch notes the current instance
            // count as the start of the batch.
            int b = AddBatch(r0.mesh!, first.subMesh, r0.GetMaterial(first.subMesh)!);
            int end = k;
            while (end < itemCount && itemKeys[end] == itemKeys[k])
            {
                var it = items[itemOrder[end]];
                var r = list[it.renderer];
                AddInstance(r, it.subMesh, r.GetMaterial(it.subMesh)!, r.transform.localToWorldMatrix, opaque: true);
                end++;
            }
            batches[b].instances = end - k;
            k = end;
        }

        // Each system gets a batch of its own; these are not merged with renderers that use the
        // same mesh.
        var systems = world.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.particleCount > 0 && ps.renderMode == ParticleRenderMode.Mesh && ps.mesh is { vertexCount: > 0 } && ps.material is { isBlended: false })
                AddParticleBatch(ps, ps.material, opaque: true);
        }
    }

    /// <summary>
    /// Starts a batch at the buffer's current end. The instance count of 1 is right for a single
    /// transparent mesh; the other callers overwrite it once they know theirs.
    /// </summary>
    private int AddBatch(Mesh mesh, int subMesh, Material mat)
    {
        if (batchCount == batches.Length) Array.Resize(ref batches, batches.Length * 2);
        var sub = mesh.GetSubMesh(subMesh);
        uint vao = meshes.VertexArray(mesh, out bool isIndexed);
        batches[batchCount] = new Batch
        {
            mesh = mesh,
            vao = vao,
            indexed = isIndexed,
            firstVertex = sub.firstVertex,
            vertexCount = sub.vertexCount,
            firstInstance = instances.Count,
            instances = 1,
            doubleSided = mat.doubleSided,
            additive = mat.additive,
        };
        // Callers hold an index, not a reference, because a later AddBatch may replace the array
        // when it grows.
        return batchCount++;
    }

    private void AddInstance(MeshRenderer r, int s, Material mat, in Matrix4x4 model, bool opaque)
    {
        var color = r.GetEffectiveColor(Material.ColorProperty, s);
        // The shader writes this alpha out, so a lower value would let the background show through
        // while blending is on.
        if (opaque) color.a = 1f;
        instances.Add(model, color, r.GetEffectiveColor(Material.EmissionProperty, s), r.GetEffectiveColor(Material.FresnelProperty, s), mat.unlit);
    }

    private int AddParticleBatch(ParticleSystem ps, Material mat, bool opaque)
    {
        var mesh = ps.mesh!;
        int b = AddBatch(mesh, 0, mat);
        // AddBatch took the count of sub-mesh 0; particles draw the whole mesh with one material.
        batches[b].vertexCount = mesh.vertexCount;
        bool local = ps.simulationSpace == ParticleSimulationSpace.Local;
        var emitter = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
        var baseColor = mat.color;
        // No point of the mesh's bounds is farther from its origin than this, however the particle
        // is turned. A centre at (0, 1, 0) with extents (1, 1, 1) gives 1 + 1.73 = 2.73, or 1.37
        // for a particle of size 0.5.
        float reach = mesh.bounds.extents.Length() + mesh.bounds.center.Length();
        int n = 0;
        foreach (ref readonly var p in ps.particles)
        {
            if (p.size <= 0f) continue;
            var pos = local ? Vector3.Transform(p.position, emitter) : p.position;
            if (!frustum.Intersects(pos, reach * p.size)) continue;
            // Scale acts first, then rotation, then the move. In local space the emitter's matrix
            // has changed only the position, so its scale and rotation do not reach the particle's
            // own shape.
            var model = Matrix4x4.CreateScale(p.size) * Matrix4x4.CreateFromQuaternion(p.rotation) * Matrix4x4.CreateTranslation(pos);
            var c = baseColor * p.color;
            if (opaque) c.a = 1f;
            instances.Add(model, c, mat.emission, mat.fresnelColor, mat.unlit);
            n++;
        }
        // May be 0 when all particles are culled; DrawBatch then returns without drawing.
        batches[b].instances = n;
        return b;
    }

    /// <summary>
    /// Tests a sphere around the box, which holds under any rotation. The lengths of the matrix
    /// rows are the scales of the axes: extents (1, 2, 2) at scale 2 become (2, 4, 4), a radius of
    /// 6.
    /// </summary>
    private bool Visible(in Bounds local, in Matrix4x4 model)
    {
        var c = Vector3.Transform(local.center, model);
        float sx = new Vector3(model.M11, model.M12, model.M13).Length();
        float sy = new Vector3(model.M21, model.M22, model.M23).Length();
        float sz = new Vector3(model.M31, model.M32, model.M33).Length();
        float radius = (local.extents * new Vector3(sx, sy, sz)).Length();
        return frustum.Intersects(c, radius);
    }

    private void AddBlended(Kind kind, int index, int batch, Vector3 at)
    {
        // The three arrays grow together, since the sort and DrawBlended use one index range for
        // all of them.
        if (blendedCount == blended.Length)
        {
            Array.Resize(ref blended, blended.Length * 2);
            Array.Resize(ref blendKeys, blended.Length);
            Array.Resize(ref blendOrder, blended.Length);
        }
        float depth = Vector3.DistanceSquared(at, eye);
        blendKeys[blendedCount] = -depth; // farthest first
        blendOrder[blendedCount] = blendedCount;
        blended[blendedCount++] = new Blended { depth = depth, kind = kind, index = index, batch = batch };
    }

    private void CollectBlended(RenderWorld world)
    {
        var renderers = world.MeshRenderers;
        // CollectOpaque has already culled these and checked mesh and material for null. Each gets
        // its own batch, even with a shared mesh, so that it can take its own place in the depth
        // order.
        for (int k = 0; k < blendedMeshCount; k++)
        {
            var (i, s) = (blendedMeshes[k].renderer, blendedMeshes[k].subMesh);
            var r = renderers[i];
            var mesh = r.mesh!;
            var mat = r.GetMaterial(s)!;
            var model = r.transform.localToWorldMatrix;
            int b = AddBatch(mesh, s, mat);
            AddInstance(r, s, mat, model, opaque: false);
            // Sorted by the centre of the bounds, as the transform's position may lie well away
            // from the visible mesh.
            AddBlended(Kind.Mesh, i, b, Vector3.Transform(mesh.bounds.center, model));
        }
        var sprites = world.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.color.a > 0f) AddBlended(Kind.Sprite, i, -1, s.transform.position);
        }
        var texts = world.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            var tm = texts[i];
            if (tm.text.Length > 0 && tm.color.a > 0f) AddBlended(Kind.Text, i, -1, tm.transform.position);
        }
        var systems = world.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.particleCount == 0) continue;
            // A system in mesh mode that lacks vertices or a material falls through to the else
            // and is drawn as billboards.
            if (ps.renderMode == ParticleRenderMode.Mesh && ps.mesh is { vertexCount: > 0 } && ps.material is not null)
            {
                if (!ps.material.isBlended) continue; // drawn with the opaque meshes
                AddBlended(Kind.Particles, i, AddParticleBatch(ps, ps.material, opaque: false), ps.transform.position);
            }
            else AddBlended(Kind.Particles, i, -1, ps.transform.position);
        }
        var trails = world.Trails;
        // A ribbon needs two points, the same limit Immediate.Trail applies.
        for (int i = 0; i < trails.Count; i++)
            if (trails[i].positionCount > 1) AddBlended(Kind.Trail, i, -1, trails[i].transform.position);
    }

    // ---- drawing ----

    private void DrawBatch(int index)
    {
        ref var b = ref batches[index];
        if (b.instances == 0 || b.vao == 0) return;
        SetCulling(b.doubleSided);
        // The offset into the instance data is set through the attribute pointers, so the draw
        // calls below need no first-instance argument.
        instances.Bind(b.vao, b.firstInstance);
        if (recording is not null)
            for (int k = 0; k < b.instances; k++)
            {
                // Read back from the CPU-side array, which still holds the frame's instances after
                // the upload.
                instances.Get(b.firstInstance + k, out var model, out var tint);
                recording.Mesh(b.mesh, b.firstVertex, b.vertexCount, model, tint, blended: index >= opaqueBatches, b.additive);
            }
        // With an index buffer the sub-mesh's start and count are applied to the indices; null
        // means they come from the buffer bound to the vertex array.
        if (b.indexed) Rlgl.DrawVertexArrayElementsInstanced(b.firstVertex, b.vertexCount, null, b.instances);
        else Rlgl.DrawVertexArrayInstanced(b.firstVertex, b.vertexCount, b.instances);
        DrawCalls++;
        Triangles += b.vertexCount / 3 * b.instances;
    }

    /// <summary>
    /// Leaves no mesh vertex array or shader bound for the quads that follow, which is why each
    /// blended mesh calls LitShader.Begin again.
    /// </summary>
    private static void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    private void SetCulling(bool doubleSided)
    {
        // Skips the GPU call when the state already fits, which relies on every change going
        // through here or resetting the flag too.
        if (doubleSided == cullingOff) return;
        cullingOff = doubleSided;
        if (doubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
    }

    private void DrawBlended(RenderWorld world, SceneLighting light, bool fog)
    {
        if (blendedCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Blended items are still tested against the opaque depth but write none, so a near one
        // cannot cut out another drawn after it.
        Rlgl.DisableDepthMask();
        // Sprites, text and trails may be seen from behind.
        SetCulling(true);
        bool additive = false;
        var tex = atlas!.texture.Id;
        var whiteUv = ShapeAtlas.Rect(BillboardShape.Square);
        // The middle of the square's cell gives trails a single texel to sample, so they share the
        // sprites' texture.
        var white = new Vector2((whiteUv.X + whiteUv.Z) * 0.5f, (whiteUv.Y + whiteUv.W) * 0.5f);

        for (int k = 0; k < blendedCount; k++)
        {
            var item = blended[blendOrder[k]];
            // Quads wait in the batch while an instanced draw goes out at once, so the queue is
            // flushed first; otherwise farther quads would land on top of this mesh.
            if (item.batch >= 0)
            {
                // a transparent mesh or a system of mesh particles: one instanced draw
                Rlgl.DrawRenderBatchActive();
                SetBlend(batches[item.batch].additive, ref additive);
                shader!.Begin(viewProj, eye, light, fog);
                DrawBatch(item.batch);
                EndMeshes();
                // A single-sided mesh turns culling back on, and the next quads need it off.
                SetCulling(true);
                continue;
            }
            switch (item.kind)
            {
                case Kind.Sprite:
                {
                    var s = world.Sprites[item.index];
                    SetBlend(s.additive, ref additive);
                    var st = s.transform;
                    var scale = st.lossyScale;
                    Vector3 right = camRight, up = camUp;
                    if (!s.billboard) { right = st.right; up = st.up; }
                    Immediate.Quad(tex, st.position, right, up, s.size.X * scale.X, s.size.Y * scale.Y, 0f, ShapeAtlas.Rect(s.shape), Immediate.Rgba(s.color));
                    break;
                }
                case Kind.Text:
                {
                    var tm = world.Texts[item.index];
                    SetBlend(false, ref additive);
                    var tt = tm.transform;
                    Vector3 right = camRight, up = camUp;
                    if (!tm.faceCamera) { right = tt.right; up = tt.up; }
                    // Only the vertical scale counts, so text keeps its proportions under an
                    // uneven scale.
                    float size = tm.characterSize * tt.lossyScale.Y;
                    var origin = tt.position;
                    if (tm.shadowColor.a > 0f)
                    {
                        var toEye = Vector3.Normalize(eye - origin);
                        // Right and down by 6% of the size, and 2% away from the eye so that it
                        // lies behind the text. It is drawn first, so the text covers it.
                        var offset = (right - up) * (size * 0.06f) - toEye * (size * 0.02f);
                        WorldText.Draw(tm.text, origin + offset, right, up, size, tm.anchor, Immediate.Rgba(tm.shadowColor));
                    }
                    WorldText.Draw(tm.text, origin, right, up, size, tm.anchor, Immediate.Rgba(tm.color));
                    break;
                }
                case Kind.Particles:
                {
                    var ps = world.ParticleSystems[item.index];
                    SetBlend(ps.material is { additive: true }, ref additive);
                    DrawBillboardParticles(ps, tex, ps.material);
                    break;
                }
                case Kind.Trail:
                {
                    var tr = world.Trails[item.index];
                    SetBlend(tr.additive, ref additive);
                    Immediate.Trail(tr, tex, white, eye);
                    break;
                }
            }
        }
        // The last quads must be drawn before the blend mode and depth writes are put back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        SetBlend(false, ref additive);
        Rlgl.EnableDepthMask();
    }

    private static void SetBlend(bool additive, ref bool current)
    {
        // Set before the early return, so recorded quads carry the right flag even when the GPU
        // mode does not change.
        Immediate.RecordingAdditive = additive;
        // A change of mode makes rlgl draw what is queued, so skipping needless ones keeps
        // neighbouring quads in one batch.
        if (additive == current) return;
        current = additive;
        Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
    }

    private void DrawBillboardParticles(ParticleSystem ps, uint tex, Material? mat)
    {
        var uv = ShapeAtlas.Rect(ps.billboardShape);
        bool local = ps.simulationSpace == ParticleSimulationSpace.Local;
        var emitter = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
        var tint = mat?.color ?? Engine.Color.white;
        foreach (ref readonly var p in ps.particles)
        {
            var pos = local ? Vector3.Transform(p.position, emitter) : p.position;
            // The size as radius covers the quad at any angle, since its corners are only about
            // 0.71 of the size from the centre.
            if (!frustum.Intersects(pos, p.size)) continue;
            Immediate.Quad(tex, pos, camRight, camUp, p.size, p.size, p.angle, uv, Immediate.Rgba(tint * p.color));
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        instances.Dispose();
        atlas?.Dispose();
        shader?.Dispose();
        // With these null, a second Dispose skips them, and EnsureResources would build new ones
        // if the pass were drawn again.
        atlas = null;
        shader = null;
        WorldText.Reset();
    }
}
