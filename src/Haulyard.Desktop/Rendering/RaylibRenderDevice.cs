using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Haulyard.Engine.Color;
using EngineMaterial = Haulyard.Engine.Material;
using EngineMesh = Haulyard.Engine.Mesh;
using EngineTexture = Haulyard.Engine.Texture2D;
using RlMesh = Raylib_cs.Mesh;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// Draws the engine's world in the raylib window: every live camera in depth order (viewport, clear,
/// perspective or orthographic, culling mask), the sun and ambient light, distance fog, lit, unlit and
/// blended materials, lamps for point and spot lights, then the interface. Static scenery is merged per
/// material; repeated dynamic meshes are drawn as instances; whatever lies outside a view is skipped.
/// A steady frame allocates nothing.
/// </summary>
public sealed unsafe class RaylibRenderDevice : IRenderDevice, IDisposable
{
    /// <summary>The largest side of a screenshot target the GPU is asked for.</summary>
    public const int MaxTargetSize = 16384;

    private const int InstanceThreshold = 2;
    private const int FreeEvery = 120;

    /// <summary>The cosine of the largest tilt from the vertical at which a camera still looks straight down (half a degree).</summary>
    private const float StraightDownCosine = 0.99996f;

    private readonly InterfaceRenderer? ui;
    private readonly WorldShader shader;
    private readonly GpuCache cache = new();
    private readonly StaticBatches statics = new();
    private readonly Sky sky = new();
    private readonly LampGlow lamps = new();
    private readonly CachedViews views = new();

    private readonly List<Camera> cameraOrder = new(8);
    private readonly List<MeshRenderer> dynamicRenderers = new(1024);
    private readonly List<MeshRenderer> staticCandidates = new(1024);
    private readonly HashSet<MeshRenderer> knownRenderers = new(1024, ReferenceEqualityComparer<MeshRenderer>.instance);
    private readonly List<MeshRenderer> goneRenderers = new(64);
    private readonly Dictionary<EngineMaterial, int> materialIds = new(128, ReferenceEqualityComparer<EngineMaterial>.instance);
    private readonly List<EngineMaterial> materialById = new(128);

    private Gathered[] gathered = new Gathered[1024];
    private int gatheredCount;
    private long[] opaqueKeys = new long[2048];
    private int[] opaqueItems = new int[2048];
    private int opaqueCount;
    private int[] visibleBatches = new int[256];
    private long[] visibleKeys = new long[256];
    private int visibleCount;
    private float[] blendKeys = new float[256];
    private int[] blendItems = new int[256];
    private int blendCount;
    private Matrix4x4[] instanceMatrices = new Matrix4x4[256];

    private List<StaticBatches.Batch> drawnBatches = new();
    private Vector3 lightDir, lightColor, ambient, fogColor, fogParams;
    private Vector3 fogEye;
    private float fogFreeSquared;
    private int seenMembership = -1;
    private int frame;
    private string? screenshotPath;
    private int screenshotScale = 1;
    private bool capturing;
    private RenderTexture2D captureTarget;
    private int targetWidth, targetHeight;
    private float uiScale = 1f;
    private bool drawing;
    private bool keepViews;
    private readonly bool keepPictures;

    /// <summary>
    /// Opens the renderer over the window already open; <paramref name="interfaceRenderer"/> draws the UI
    /// and the GUI pass. With <paramref name="keepPictures"/>, cameras with a refresh rate and the
    /// interface's quiet elements are shown from pictures kept of them; a multisampled window draws them
    /// every frame instead, as the kept pictures would lose the smoothing of their edges.
    /// </summary>
    internal RaylibRenderDevice(InterfaceRenderer? interfaceRenderer, bool keepPictures = true)
    {
        ui = interfaceRenderer;
        this.keepPictures = keepPictures;
        shader = new WorldShader();
        if (!shader.valid)
        {
            Log.Line("The world shader did not compile; the world is drawn without light and fog");
        }
    }

    public bool hasWindow => true;

    public int screenWidth => GetScreenWidth();

    public int screenHeight => GetScreenHeight();

    /// <summary>What the renderer did in a frame besides drawing it, for the bench's profile.</summary>
    [Flags]
    internal enum FrameEvents
    {
        None = 0,

        /// <summary>A kept camera picture was drawn afresh.</summary>
        Refreshed = 1,

        /// <summary>Renderers joined or left the world.</summary>
        Membership = 2,

        /// <summary>Unused GPU copies were looked for and freed.</summary>
        Freed = 4,

        /// <summary>The static scenery was merged again.</summary>
        Merged = 8,
    }

    /// <summary>What the last frame did besides drawing (for the bench's profile).</summary>
    internal FrameEvents frameEvents { get; private set; }

    /// <summary>Told the end of each pass of a frame (the bench's profile waits for the GPU there and times it); null in play.</summary>
    internal Action<string>? passEnded;

    /// <summary>Draw calls of the last camera drawn (for the bench and tests).</summary>
    public int lastDrawCalls { get; private set; }

    /// <summary>Merged static meshes alive now.</summary>
    public int staticBatchCount => statics.batches.Count;

    /// <summary>Meshes with a GPU copy now (static batches not counted).</summary>
    public int cachedMeshCount => cache.meshCount;

    public int cachedTextureCount => cache.textureCount;

    /// <summary>Times a mesh was uploaded to the GPU (static batches not counted).</summary>
    public int meshUploads => cache.meshUploads;

    /// <summary>Times the static batches were built.</summary>
    public int staticRebuilds { get; private set; }

    public void RequestScreenshot(string path, int superSize)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Line("A screenshot was asked for without a file name");
            return;
        }

        screenshotPath = path;
        screenshotScale = Math.Clamp(superSize, 1, 8);
    }

    public void DrawWorldAndUI(GameEngine engine)
    {
        frame++;
        frameEvents = 0;
        BeginDrawing();
        drawing = true;
        int w = GetScreenWidth(), h = GetScreenHeight();
        targetWidth = w;
        targetHeight = h;
        uiScale = 1f;
        capturing = false;
        if (w <= 0 || h <= 0)
        {
            return;
        }

        passEnded?.Invoke("simulation");
        RenderWorld world = engine.renderWorld;
        UpdateMembership(world);
        Gather();
        SortCameras(world.cameras);
        ReadLight(world);
        passEnded?.Invoke("gather");

        // The pictures kept for cameras drawn only now and then go into their own targets first. A
        // screenshot shows them as the window does; a super-sized one draws every camera afresh.
        keepViews = keepPictures && (screenshotPath == null || screenshotScale == 1);
        if (keepViews)
        {
            RefreshViews(world);
        }

        if (screenshotPath != null)
        {
            BeginCapture(w, h);
        }

        DrawCameras(world);

        if (frame % FreeEvery == 0)
        {
            FreeUnused();
        }

        // The interface's quiet elements are shown from the picture kept of them; a screenshot shows the
        // picture as the window does but never draws it afresh (the picture's target would take the place
        // of the screenshot's).
        ui?.DrawUI(engine, targetWidth, targetHeight, keep: keepPictures && uiScale == 1f, redraw: !capturing);

        if (passEnded != null)
        {
            Rlgl.DrawRenderBatchActive();
            passEnded("interface");
        }
    }

    public void DrawGuiAndPresent(GameEngine engine, GuiCommandList commands)
    {
        if (!drawing)
        {
            BeginDrawing();
        }

        ui?.DrawGui(commands, uiScale);
        if (capturing)
        {
            EndCapture();
        }

        EndDrawing();
        drawing = false;
    }

    public void Dispose()
    {
        if (captureTarget.Id != 0)
        {
            UnloadRenderTexture(captureTarget);
        }

        statics.Dispose();
        views.Dispose();
        cache.Dispose();
        sky.Dispose();
        lamps.Dispose();
        shader.Dispose();
    }

    // ---- Which renderers are merged and which are drawn one by one ----

    private void UpdateMembership(RenderWorld world)
    {
        bool joinedOrLeft = world.membershipVersion != seenMembership;

        // A merged renderer that changed its mesh, materials, pose or static flag needs a new merge; one
        // that stopped being static is drawn on its own from then on.
        bool membersChanged = !joinedOrLeft && statics.memberCount > 0 && statics.MembersChanged();
        if (!joinedOrLeft && !membersChanged)
        {
            return;
        }

        seenMembership = world.membershipVersion;
        frameEvents |= FrameEvents.Membership;
        dynamicRenderers.Clear();
        staticCandidates.Clear();
        IReadOnlyList<MeshRenderer> live = world.liveRenderers;
        for (int i = 0; i < live.Count; i++)
        {
            MeshRenderer r = live[i];
            (r.sceneObject.isStatic ? staticCandidates : dynamicRenderers).Add(r);
            knownRenderers.Add(r);
        }

        if (membersChanged || !statics.SameMembers(staticCandidates))
        {
            RebuildStatics();
        }

        // Room for every draw the renderers could ask for, made now rather than while drawing, so a
        // steady frame never grows a list even when more of the world comes into view.
        int slots = 0;
        for (int i = 0; i < dynamicRenderers.Count; i++)
        {
            slots += dynamicRenderers[i].materialCount;
        }

        EnsureCapacity(ref gathered, dynamicRenderers.Count);
        EnsureCapacity(ref instanceMatrices, dynamicRenderers.Count);
        EnsureCapacity(ref opaqueKeys, slots);
        EnsureCapacity(ref opaqueItems, slots);
        int batchCount = Math.Max(statics.batches.Count, statics.topBatches.Count);
        EnsureCapacity(ref blendKeys, slots + batchCount);
        EnsureCapacity(ref blendItems, slots + batchCount);
    }

    // Copies nothing drew with for a while are freed, but not those of renderers that are only switched
    // off for now (a signal's lamp between two of its turns): switching one on again must neither upload
    // nor allocate. A destroyed renderer lets its copies go.
    private void FreeUnused()
    {
        frameEvents |= FrameEvents.Freed;
        goneRenderers.Clear();
        foreach (MeshRenderer r in knownRenderers)
        {
            if (r.isDestroyed)
            {
                goneRenderers.Add(r);
                continue;
            }

            MeshFilter? filter = r.sceneObject.GetComponent<MeshFilter>();
            cache.Keep(filter?.sharedMesh, frame);
            cache.Keep(filter?.farMesh, frame);
            for (int s = 0; s < r.materialCount; s++)
            {
                cache.Keep(r.GetMaterial(s)?.mainTexture, frame);
            }
        }

        for (int i = 0; i < goneRenderers.Count; i++)
        {
            knownRenderers.Remove(goneRenderers[i]);
        }

        goneRenderers.Clear();
        cache.FreeUnused(frame);
        views.FreeGone();
    }

    private static void EnsureCapacity<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    private void RebuildStatics()
    {
        frameEvents |= FrameEvents.Merged;
        statics.Rebuild(staticCandidates);
        staticRebuilds++;
    }

    // ---- Per frame: the dynamic renderers' meshes, poses and boxes, shared by every camera ----

    private struct Gathered
    {
        public MeshRenderer renderer;

        /// <summary>The mesh drawn from the camera being drawn: <see cref="full"/>, or <see cref="far"/> from afar.</summary>
        public GpuMesh mesh;
        public GpuMesh full;
        public GpuMesh? far;
        public float farDistanceSquared;
        public Matrix4x4 model;
        public Bounds bounds;
        public int layerBit;
        public bool mirrored;
    }

    private void Gather()
    {
        gatheredCount = 0;
        for (int i = 0; i < dynamicRenderers.Count; i++)
        {
            MeshRenderer r = dynamicRenderers[i];
            EngineMesh? mesh = StaticBatches.MeshOf(r);
            if (mesh == null || r.materialCount == 0)
            {
                continue;
            }

            GpuMesh? gpu = cache.Mesh(mesh, frame);
            if (gpu == null)
            {
                continue;
            }

            if (gatheredCount == gathered.Length)
            {
                Array.Resize(ref gathered, gathered.Length * 2);
            }

            Matrix4x4 m = r.transform.localToWorldMatrix;
            MeshFilter? filter = r.sceneObject.GetComponent<MeshFilter>();
            EngineMesh? farMesh = filter?.farMesh;
            ref Gathered g = ref gathered[gatheredCount++];
            g.renderer = r;
            g.mesh = gpu;
            g.full = gpu;
            g.far = farMesh != null ? cache.Mesh(farMesh, frame) : null;
            g.farDistanceSquared = filter != null ? filter.farDistance * filter.farDistance : float.MaxValue;
            g.model = ViewMath.ForRaylib(m);
            g.bounds = MeshRenderer.TransformBounds(gpu.localBounds, m);
            g.layerBit = 1 << r.sceneObject.layer;
            g.mirrored = m.GetDeterminant() < 0f;
        }
    }

    private void SortCameras(List<Camera> cameras)
    {
        cameraOrder.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            int at = cameraOrder.Count;
            while (at > 0 && cameraOrder[at - 1].depth > c.depth)
            {
                at--;
            }

            cameraOrder.Insert(at, c);
        }
    }

    // ---- Cameras ----

    private void ReadLight(RenderWorld world)
    {
        Light? sun = world.sun;
        lightDir = sun != null ? Vec3.Normalized(sun.transform.forward) : -Vector3.UnitY;
        lightColor = sun != null ? Rgb(sun.color) * Math.Max(0f, sun.intensity) : Vector3.Zero;
        ambient = Rgb(world.ambientLight);
        fogParams = new Vector3(world.fogStart, world.fogEnd, world.fog ? 1f : 0f);
        fogColor = Rgb(world.fogColor);
    }

    private void DrawCameras(RenderWorld world)
    {
        bool firstCoversAll = cameraOrder.Count > 0 && cameraOrder[0].clearFlags != CameraClearFlags.DepthOnly && CoversTarget(cameraOrder[0].rect);
        if (!firstCoversAll)
        {
            ClearBackground(Raylib_cs.Color.Black);
        }

        for (int ci = 0; ci < cameraOrder.Count; ci++)
        {
            Camera cam = cameraOrder[ci];
            if (!Viewport(cam.rect, targetWidth, targetHeight, out int x0, out int y0, out int vw, out int vh))
            {
                continue;
            }

            if (keepViews && cam.refreshRate > 0f && views.Kept(cam, out CachedViews.View? view))
            {
                views.Show(view, cam, x0, y0, vw, vh);
            }
            else
            {
                DrawCamera(cam, world, x0, y0, vw, vh, 1f);
            }

            passEnded?.Invoke(cam.sceneObject.name);
        }
    }

    // Draws the cameras whose pictures are kept into their targets, those that are due.
    private void RefreshViews(RenderWorld world)
    {
        double now = GetTime();
        for (int ci = 0; ci < cameraOrder.Count; ci++)
        {
            Camera cam = cameraOrder[ci];
            if (cam.refreshRate <= 0f || !Viewport(cam.rect, targetWidth, targetHeight, out _, out _, out int vw, out int vh)
                || !views.Due(cam, vw, vh, now, StraightDown(cam), out CachedViews.View view))
            {
                continue;
            }

            int w = targetWidth, h = targetHeight;
            BeginTextureMode(view.target);
            targetWidth = view.target.Texture.Width;
            targetHeight = view.target.Texture.Height;
            DrawCamera(cam, world, 0, 0, targetWidth, targetHeight, CachedViews.SizeScale(view));
            EndTextureMode();
            targetWidth = w;
            targetHeight = h;
            views.Took(view, cam);
            frameEvents |= FrameEvents.Refreshed;
            passEnded?.Invoke("refresh " + cam.sceneObject.name);
        }
    }

    // The camera's viewport in the target's pixels, top left first; false when it has no area.
    private static bool Viewport(Rect r, int width, int height, out int x0, out int y0, out int w, out int h)
    {
        x0 = Math.Clamp((int)MathF.Round(r.x * width), 0, width);
        y0 = Math.Clamp((int)MathF.Round(r.y * height), 0, height);
        int x1 = Math.Clamp((int)MathF.Round(r.xMax * width), 0, width);
        int y1 = Math.Clamp((int)MathF.Round(r.yMax * height), 0, height);
        w = x1 - x0;
        h = y1 - y0;
        return w > 0 && h > 0;
    }

    // Looking straight down along parallel rays: walls show no area, and the picture can slide and turn with the camera.
    private static bool StraightDown(Camera cam) => cam.orthographic && cam.transform.forward.Y < -StraightDownCosine;

    private bool CoversTarget(Rect r) => r.x <= 0f && r.y <= 0f && r.xMax >= 1f && r.yMax >= 1f;

    private void DrawCamera(Camera cam, RenderWorld world, int x, int y, int w, int h, float sizeScale)
    {
        Rlgl.DrawRenderBatchActive();
        int glY = targetHeight - (y + h);
        Rlgl.Viewport(x, glY, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, glY, w, h);

        Haulyard.Engine.Transform t = cam.transform;
        Vector3 eye = t.position;
        Quaternion rot = t.rotation;
        float aspect = (float)w / h;
        float near = Math.Max(cam.nearClipPlane, 0.001f);
        float far = Math.Max(cam.farClipPlane, near + 0.01f);

        // Raylib's 3D mode keeps the 2D matrices to come back to; the camera's own matrices replace its.
        BeginMode3D(new Camera3D { Position = eye, Target = eye + Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective });

        switch (cam.clearFlags)
        {
            case CameraClearFlags.Sky:
                // The sky itself is drawn after the opaque world, only where nothing covers it.
                ClearBackground(ToRaylib(world.skyHorizon));
                break;
            case CameraClearFlags.SolidColor:
                ClearBackground(ToRaylib(cam.backgroundColor));
                break;
            default:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        Matrix4x4 view = ViewMath.View(eye, rot);
        Matrix4x4 projection = cam.orthographic
            ? ViewMath.Orthographic(Math.Max(cam.orthographicSize * sizeScale, 0.001f), aspect, near, far)
            : ViewMath.Perspective(cam.fieldOfView, aspect, near, far);
        Rlgl.SetMatrixProjection(ViewMath.ForRaylib(projection));
        Rlgl.SetMatrixModelView(ViewMath.ForRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        var frustum = Frustum.FromViewProjection(view * projection);
        shader.SetScene(lightDir, lightColor, ambient, eye, fogColor, fogParams);
        fogEye = eye;
        fogFreeSquared = FogFreeSquared(fogParams);

        int calls = 0;
        int mask = cam.cullingMask;
        blendCount = 0;
        visibleCount = 0;

        // Merged scenery; blended batches wait for the blended pass. Seen from straight above along
        // parallel rays, the scenery's faces turned up are all there is to see.
        bool topView = StraightDown(cam);
        List<StaticBatches.Batch> batches = topView ? statics.topBatches : statics.batches;
        drawnBatches = batches;
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatches.Batch b = batches[i];
            if ((mask & (1 << b.layer)) == 0 || !frustum.Intersects(b.bounds))
            {
                continue;
            }

            if (b.material.shading == ShadingMode.Transparent)
            {
                AddBlended(-1 - i, Vector3.DistanceSquared(eye, b.bounds.center));
                continue;
            }

            AddVisible(i, b.group, NearestSquared(eye, b.bounds));
        }

        // Material by material in their drawing order, each nearest first, so the depth test spares
        // the pixels of what lies behind.
        visibleKeys.AsSpan(0, visibleCount).Sort(visibleBatches.AsSpan(0, visibleCount));

        // Dynamic renderers: opaque ones sorted by material and mesh so repeats become instances. Far
        // from the camera a part may be drawn with its simpler mesh (distances are for a 60° view).
        float tanHalf = MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 170f) * 0.5f * (MathF.PI / 180f));
        float farScale = (tanHalf / 0.57735f) * (tanHalf / 0.57735f);

        // A map (seen straight down) leaves out the moving parts that cover less than a pixel of it.
        float pixelArea = topView ? MathF.Pow(2f * cam.orthographicSize * sizeScale / h, 2f) : 0f;
        opaqueCount = 0;
        for (int i = 0; i < gatheredCount; i++)
        {
            ref Gathered g = ref gathered[i];
            if ((mask & g.layerBit) == 0 || !frustum.Intersects(g.bounds))
            {
                continue;
            }

            if (topView && g.bounds.size.X * g.bounds.size.Z < pixelArea)
            {
                continue;
            }

            g.mesh = g.far != null && (cam.orthographic || Vector3.DistanceSquared(eye, g.bounds.center) * farScale > g.farDistanceSquared)
                ? g.far
                : g.full;

            MeshRenderer r = g.renderer;
            int slots = Math.Min(g.mesh.subMeshes.Length, r.materialCount);
            for (int s = 0; s < slots; s++)
            {
                EngineMaterial? m = r.GetMaterial(s);
                if (m == null || g.mesh.subMeshes[s].chunks.Length == 0)
                {
                    continue;
                }

                int item = (i << 8) | Math.Min(s, 255);
                if (m.shading == ShadingMode.Transparent)
                {
                    AddBlended(item, Vector3.DistanceSquared(eye, g.bounds.center));
                }
                else
                {
                    AddOpaque(((long)MaterialId(m) << 33) | ((long)g.mesh.subMeshes[s].id << 1) | (g.mirrored ? 1L : 0L), item);
                }
            }
        }

        if (opaqueCount > 0)
        {
            opaqueKeys.AsSpan(0, opaqueCount).Sort(opaqueItems.AsSpan(0, opaqueCount));
        }

        // The moving things first: they stand in front of the scenery more often than behind it.
        calls += DrawOpaque();
        calls += DrawVisibleStatics(batches);

        if (cam.clearFlags == CameraClearFlags.Sky)
        {
            sky.Draw(rot, cam.orthographic ? 60f : cam.fieldOfView, aspect, Rgb(world.skyTop), Rgb(world.skyHorizon));
            Rlgl.SetMatrixProjection(ViewMath.ForRaylib(projection));
            Rlgl.SetMatrixModelView(ViewMath.ForRaylib(view));
            calls++;
        }

        lamps.Draw(world.lights, t.right, t.up, mask, frustum);
        calls += DrawBlended();

        EndMode3D();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        lastDrawCalls = calls;
    }

    private int MaterialId(EngineMaterial m)
    {
        if (!materialIds.TryGetValue(m, out int id))
        {
            if (materialIds.Count > 100_000)
            {
                // Materials made and dropped over a long run: start the numbering again.
                materialIds.Clear();
                materialById.Clear();
            }

            id = materialById.Count;
            materialIds.Add(m, id);
            materialById.Add(m);
        }

        return id;
    }

    private void AddOpaque(long key, int item)
    {
        if (opaqueCount == opaqueKeys.Length)
        {
            Array.Resize(ref opaqueKeys, opaqueKeys.Length * 2);
            Array.Resize(ref opaqueItems, opaqueItems.Length * 2);
        }

        opaqueKeys[opaqueCount] = key;
        opaqueItems[opaqueCount++] = item;
    }

    private void AddBlended(int item, float distanceSquared)
    {
        if (blendCount == blendKeys.Length)
        {
            Array.Resize(ref blendKeys, blendKeys.Length * 2);
            Array.Resize(ref blendItems, blendItems.Length * 2);
        }

        // Sorted ascending, so the farthest (largest distance) must come first: negate.
        blendKeys[blendCount] = -distanceSquared;
        blendItems[blendCount++] = item;
    }

    private void AddVisible(int batch, int group, float distanceSquared)
    {
        if (visibleCount == visibleBatches.Length)
        {
            Array.Resize(ref visibleBatches, visibleBatches.Length * 2);
            Array.Resize(ref visibleKeys, visibleKeys.Length * 2);
        }

        visibleKeys[visibleCount] = ((long)group << 32) | (uint)BitConverter.SingleToInt32Bits(distanceSquared);
        visibleBatches[visibleCount++] = batch;
    }

    private static float NearestSquared(Vector3 eye, in Bounds b)
    {
        Vector3 nearest = Vector3.Clamp(eye, b.min, b.max);
        return Vector3.DistanceSquared(eye, nearest);
    }

    private int DrawVisibleStatics(List<StaticBatches.Batch> batches)
    {
        for (int i = 0; i < visibleCount; i++)
        {
            DrawMerged(batches[visibleBatches[i]]);
        }

        return visibleCount;
    }

    private int DrawOpaque()
    {
        if (opaqueCount == 0)
        {
            return 0;
        }

        int calls = 0;
        int start = 0;
        while (start < opaqueCount)
        {
            long key = opaqueKeys[start];
            int end = start + 1;
            while (end < opaqueCount && opaqueKeys[end] == key)
            {
                end++;
            }

            int first = opaqueItems[start];
            ref Gathered g = ref gathered[first >> 8];
            int slot = first & 255;
            EngineMaterial material = g.renderer.GetMaterial(slot)!;
            GpuSubMesh sub = g.mesh.subMeshes[slot];
            bool mirrored = (key & 1L) != 0;
            int run = end - start;
            if (run >= InstanceThreshold)
            {
                if (instanceMatrices.Length < run)
                {
                    Array.Resize(ref instanceMatrices, Math.Max(run, instanceMatrices.Length * 2));
                }

                bool fog = false;
                for (int k = 0; k < run; k++)
                {
                    ref Gathered copy = ref gathered[opaqueItems[start + k] >> 8];
                    instanceMatrices[k] = copy.model;
                    fog |= NeedsFog(copy.bounds);
                }

                for (int c = 0; c < sub.chunks.Length; c++)
                {
                    DrawInstances(sub.chunks[c], material, run, mirrored, fog);
                    calls++;
                }
            }
            else
            {
                bool fog = NeedsFog(g.bounds);
                for (int c = 0; c < sub.chunks.Length; c++)
                {
                    DrawSingle(sub.chunks[c], material, g.model, mirrored, fog);
                    calls++;
                }
            }

            start = end;
        }

        return calls;
    }

    private int DrawBlended()
    {
        if (blendCount == 0)
        {
            return 0;
        }

        blendKeys.AsSpan(0, blendCount).Sort(blendItems.AsSpan(0, blendCount));
        Rlgl.DisableDepthMask();
        int calls = 0;
        for (int i = 0; i < blendCount; i++)
        {
            int item = blendItems[i];
            if (item < 0)
            {
                DrawMerged(drawnBatches[-1 - item]);
                calls++;
                continue;
            }

            ref Gathered g = ref gathered[item >> 8];
            int slot = item & 255;
            GpuSubMesh sub = g.mesh.subMeshes[slot];
            EngineMaterial material = g.renderer.GetMaterial(slot)!;
            bool fog = NeedsFog(g.bounds);
            for (int c = 0; c < sub.chunks.Length; c++)
            {
                DrawSingle(sub.chunks[c], material, g.model, g.mirrored, fog);
                calls++;
            }
        }

        Rlgl.EnableDepthMask();
        return calls;
    }

    private void DrawMerged(in StaticBatches.Batch b)
    {
        ApplySurface(ref shader.worldMaterial, b.material, WorldShader.Variant.World, NeedsFog(b.bounds), b.flat);
        DrawMesh(b.mesh, shader.worldMaterial, Matrix4x4.Identity);
    }

    private void DrawSingle(RlMesh mesh, EngineMaterial material, Matrix4x4 model, bool mirrored, bool fog)
    {
        ApplySurface(ref shader.singleMaterial, material, WorldShader.Variant.Single, fog, flat: false);
        if (mirrored)
        {
            Rlgl.SetCullFace(0);
        }

        DrawMesh(mesh, shader.singleMaterial, model);
        if (mirrored)
        {
            Rlgl.SetCullFace(1);
        }
    }

    private void DrawInstances(RlMesh mesh, EngineMaterial material, int count, bool mirrored, bool fog)
    {
        ApplySurface(ref shader.instancedMaterial, material, WorldShader.Variant.Instanced, fog, flat: false);
        if (mirrored)
        {
            Rlgl.SetCullFace(0);
        }

        fixed (Matrix4x4* p = instanceMatrices)
        {
            DrawMeshInstanced(mesh, shader.instancedMaterial, p, count);
        }

        if (mirrored)
        {
            Rlgl.SetCullFace(1);
        }
    }

    // Materials are read at every draw, so a change to a shared one shows on all its renderers at once.
    // The shader variant leaves out what the surface does not need: the texture read without a texture,
    // the light when unlit (worked out at the corners of flat faces), the fog when all of it is nearer.
    private void ApplySurface(ref Raylib_cs.Material target, EngineMaterial material, WorldShader.Variant variant, bool fog, bool flat)
    {
        MaterialMap* albedo = &target.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = ToRaylib(material.color);
        EngineTexture? texture = material.mainTexture;
        albedo->Texture = cache.Texture(texture, frame);
        ShadingMode mode = material.shading;
        WorldShader.Lighting lighting = mode == ShadingMode.Unlit ? WorldShader.Lighting.None
            : flat ? WorldShader.Lighting.Corner : WorldShader.Lighting.Pixel;
        WorldShader.Features features = (fog ? WorldShader.Features.Fog : 0) | (texture != null ? WorldShader.Features.Texture : 0);
        target.Shader = shader.Use(variant, lighting, features, material.mainTextureScale, mode == ShadingMode.Transparent);
    }

    // How far (squared) the view reaches before the fog begins: everywhere without fog, nowhere when the
    // fog's end does not lie past its start (the shader then fogs all of it).
    private static float FogFreeSquared(Vector3 fogParams)
    {
        if (fogParams.Z < 0.5f)
        {
            return float.PositiveInfinity;
        }

        float start = Math.Max(fogParams.X, 0f);
        return fogParams.Y > fogParams.X ? start * start : -1f;
    }

    // Whether any of the box lies as far as the fog: nearer than where it begins, the fog changes nothing.
    private bool NeedsFog(in Bounds b)
    {
        Vector3 lo = Vector3.Abs(fogEye - b.min), hi = Vector3.Abs(fogEye - b.max);
        return Vector3.Max(lo, hi).LengthSquared() > fogFreeSquared;
    }

    // ---- Screenshots ----

    private void BeginCapture(int w, int h)
    {
        int scale = screenshotScale;
        while (scale > 1 && (w * scale > MaxTargetSize || h * scale > MaxTargetSize))
        {
            scale--;
        }

        int tw = w * scale, th = h * scale;
        if (captureTarget.Id == 0 || captureTarget.Texture.Width != tw || captureTarget.Texture.Height != th)
        {
            if (captureTarget.Id != 0)
            {
                UnloadRenderTexture(captureTarget);
            }

            captureTarget = LoadRenderTexture(tw, th);
        }

        if (!IsRenderTextureValid(captureTarget))
        {
            Log.Line($"A screenshot target of {tw}x{th} pixels could not be made; '{screenshotPath}' was not written");
            screenshotPath = null;
            return;
        }

        BeginTextureMode(captureTarget);
        capturing = true;
        targetWidth = tw;
        targetHeight = th;
        uiScale = scale;
    }

    private void EndCapture()
    {
        EndTextureMode();
        string path = screenshotPath!;
        screenshotPath = null;
        capturing = false;
        Raylib_cs.Image img = LoadImageFromTexture(captureTarget.Texture);
        ImageFlipVertical(ref img);
        if (SavePng(img, path))
        {
            Log.Line($"Screenshot saved: {path} ({img.Width}x{img.Height})");
        }

        UnloadImage(img);

        // The window shows the captured frame, scaled to fit.
        int w = GetScreenWidth(), h = GetScreenHeight();
        ClearBackground(Raylib_cs.Color.Black);
        var source = new Rectangle(0, 0, captureTarget.Texture.Width, -captureTarget.Texture.Height);
        DrawTexturePro(captureTarget.Texture, source, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        UnloadRenderTexture(captureTarget);
        captureTarget = default;
        targetWidth = w;
        targetHeight = h;
        uiScale = 1f;
    }

    /// <summary>Encodes the picture and puts it in place; a failure costs one log line.</summary>
    private static bool SavePng(Raylib_cs.Image img, string path)
    {
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
        int size = 0;
        byte* data = ExportImageToMemory(img, type, &size);
        if (data == null || size <= 0)
        {
            Log.Line($"The screenshot could not be encoded; {path} was not written");
            return false;
        }

        try
        {
            return ScreenshotWriter.Save(path, new ReadOnlySpan<byte>(data, size));
        }
        finally
        {
            MemFree(data);
        }
    }

    // ---- Colours ----

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
