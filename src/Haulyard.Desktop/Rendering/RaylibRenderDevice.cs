using System;
using Haulyard.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// Draws the engine's world in the raylib window, then the interface: the renderers sorted into merged
/// static scenery and dynamic ones drawn one by one (<see cref="LiveRenderers"/>), what each camera sees
/// queued (<see cref="DrawQueue"/>) and drawn (<see cref="QueueDrawer"/>) camera by camera
/// (<see cref="CameraPasses"/>), and a screenshot when one is asked for (<see cref="FrameCapture"/>).
/// The passes of a frame run in the order <see cref="DrawWorldAndUI"/> and <see cref="DrawGuiAndPresent"/>
/// give them. A steady frame allocates nothing.
/// </summary>
public sealed class RaylibRenderDevice : IRenderDevice, IDisposable
{
    /// <summary>Frames between two looks for GPU copies nothing drew with for a while.</summary>
    private const int FreeEvery = 120;

    private readonly InterfaceRenderer? ui;
    private readonly WorldShader shader;
    private readonly GpuCache cache = new();
    private readonly LiveRenderers renderers = new();
    private readonly DrawQueue queue = new();
    private readonly QueueDrawer drawer;
    private readonly CameraPasses cameras;
    private readonly CachedViews views = new();
    private readonly Sky sky = new();
    private readonly LampGlow lamps = new();
    private readonly FrameCapture capture = new();
    private readonly SunShadows shadows = new();
    private readonly bool keepPictures;

    private int frame;
    private int targetWidth, targetHeight;
    private float uiScale = 1f;
    private bool capturing;
    private bool drawing;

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

        drawer = new QueueDrawer(shader, cache);
        cameras = new CameraPasses(shader, renderers.statics, queue, drawer, views, sky, lamps);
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
    public int lastDrawCalls => cameras.lastDrawCalls;

    /// <summary>Merged static meshes alive now.</summary>
    public int staticBatchCount => renderers.statics.batches.Count;

    /// <summary>Meshes with a GPU copy now (static batches not counted).</summary>
    public int cachedMeshCount => cache.meshCount;

    public int cachedTextureCount => cache.textureCount;

    /// <summary>Times a mesh was uploaded to the GPU (static batches not counted).</summary>
    public int meshUploads => cache.meshUploads;

    /// <summary>Times the static batches were built.</summary>
    public int staticRebuilds => renderers.rebuilds;

    public void RequestScreenshot(string path, int superSize) => capture.Request(path, superSize);

    /// <summary>
    /// Whether frames are drawn (the default); while not, a frame draws nothing and the window keeps its last
    /// picture and reads its events, and a screenshot asked for waits for the next drawn frame.
    /// </summary>
    internal bool drawsFrames { get; set; } = true;

    /// <summary>
    /// The frame's passes up to the interface, in their order: the renderers sorted again if the world
    /// changed, the dynamic ones gathered, the cameras ordered and the light read; the kept camera pictures
    /// that are due drawn afresh; the screenshot's target taken if one is asked for; every camera drawn;
    /// now and then the GPU copies nothing uses freed; then the retained interface.
    /// <see cref="DrawGuiAndPresent"/> ends the frame.
    /// </summary>
    public void DrawWorldAndUI(GameEngine engine)
    {
        if (!drawsFrames)
        {
            return;
        }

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
        if (renderers.Update(world, out bool merged))
        {
            frameEvents |= FrameEvents.Membership | (merged ? FrameEvents.Merged : 0);
            StaticBatches statics = renderers.statics;
            int count = renderers.dynamic.Count;
            queue.Reserve(count, renderers.DynamicSlots(), Math.Max(statics.batches.Count, statics.topBatches.Count));
            drawer.Reserve(count);
        }

        queue.Gather(renderers.dynamic, cache, frame);
        cameras.BeginFrame(world, frame, engine.graphics);
        passEnded?.Invoke("gather");
        DrawShadows(engine.graphics, w, h);

        // The pictures kept for cameras drawn only now and then go into their own targets first. A
        // screenshot shows them as the window does; a super-sized one draws every camera afresh.
        bool keepViews = keepPictures && (!capture.requested || capture.scale == 1);
        if (keepViews && cameras.RefreshKept(world, targetWidth, targetHeight, passEnded))
        {
            frameEvents |= FrameEvents.Refreshed;
        }

        if (capture.requested && capture.Begin(w, h, out int tw, out int th, out int scale))
        {
            capturing = true;
            targetWidth = tw;
            targetHeight = th;
            uiScale = scale;
        }

        cameras.DrawAll(world, targetWidth, targetHeight, keepViews, passEnded);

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

    /// <summary>The frame's last passes: the GUI over the world and the interface, the screenshot saved if one was taken, then the frame shown.</summary>
    public void DrawGuiAndPresent(GameEngine engine, GuiCommandList commands)
    {
        if (!drawsFrames)
        {
            PollInputEvents();
            return;
        }

        if (!drawing)
        {
            BeginDrawing();
        }

        ui?.DrawGui(commands, uiScale);
        if (capturing)
        {
            capture.End();
            capturing = false;
            targetWidth = GetScreenWidth();
            targetHeight = GetScreenHeight();
            uiScale = 1f;
        }

        EndDrawing();
        drawing = false;
    }

    /// <summary>Draw calls of the last shadow map (0 without shadows).</summary>
    public int shadowDrawCalls => drawer.shadows ? shadows.lastDrawCalls : 0;

    public void Dispose()
    {
        shadows.Dispose();
        capture.Dispose();
        renderers.Dispose();
        views.Dispose();
        cache.Dispose();
        sky.Dispose();
        lamps.Dispose();
        shader.Dispose();
    }

    // On the high preset the sun's shadow map is drawn for the view the player looks through, before any camera draws.
    private void DrawShadows(GraphicsOptions graphics, int width, int height)
    {
        drawer.shadows = false;
        Camera? view = graphics.shadows && shader.valid ? cameras.mainView : null;
        if (view == null)
        {
            return;
        }

        shader.PrepareShadows();
        shadows.Render(view, cameras.sunDirection, queue, renderers.statics.batches, width, height);
        if (shadows.ready)
        {
            shader.SetShadow(shadows.lightViewProjection, shadows.parameters, shadows.map);
            drawer.shadows = true;
        }

        passEnded?.Invoke("shadows");
    }

    // Copies nothing drew with for a while are freed, but not those of renderers that are only switched
    // off for now; a destroyed renderer lets its copies go, and a gone camera its kept picture.
    private void FreeUnused()
    {
        frameEvents |= FrameEvents.Freed;
        renderers.KeepCopies(cache, frame);
        cache.FreeUnused(frame);
        views.FreeGone();
    }
}
