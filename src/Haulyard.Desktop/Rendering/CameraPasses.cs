using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// The world as the cameras see it: every live camera in depth order, each in its viewport (cleared to the
/// sky, a colour or only its depth, perspective or orthographic, through its culling mask), lit by the
/// sun and the ambient light, with distance fog, the sky where nothing covers it, lamps for point and
/// spot lights and the blended surfaces last. Cameras with a refresh rate may be shown from the pictures
/// kept of them (<see cref="CachedViews"/>).
/// </summary>
internal sealed class CameraPasses
{
    /// <summary>The cosine of the largest tilt from the vertical at which a camera still looks straight down (half a degree).</summary>
    private const float StraightDownCosine = 0.99996f;

    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private readonly WorldShader shader;
    private readonly StaticBatches statics;
    private readonly DrawQueue queue;
    private readonly QueueDrawer drawer;
    private readonly CachedViews views;
    private readonly Sky sky;
    private readonly LampGlow lamps;
    private readonly List<Camera> cameraOrder = new(8);
    private Vector3 lightDir, lightColor, ambient, fogColor, fogParams;
    private float drawDistance = float.PositiveInfinity;
    private int frame;

    public CameraPasses(WorldShader shader, StaticBatches statics, DrawQueue queue, QueueDrawer drawer, CachedViews views, Sky sky, LampGlow lamps)
    {
        this.shader = shader;
        this.statics = statics;
        this.queue = queue;
        this.drawer = drawer;
        this.views = views;
        this.sky = sky;
        this.lamps = lamps;
    }

    /// <summary>Draw calls of the last camera drawn.</summary>
    public int lastDrawCalls { get; private set; }

    /// <summary>The direction the sun's light travels this frame.</summary>
    public Vector3 sunDirection => lightDir;

    /// <summary>The camera the player looks through: the first one that fills the screen in perspective; null when none does.</summary>
    public Camera? mainView
    {
        get
        {
            for (int i = 0; i < cameraOrder.Count; i++)
            {
                Camera c = cameraOrder[i];
                if (!c.orthographic && CoversTarget(c.rect))
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Puts the world's cameras in depth order and reads its light for frame <paramref name="frameNumber"/>,
    /// with the draw distance and fog of the graphics preset: perspective views end at the draw distance,
    /// and the fog closes in before it, so the world fades out rather than being cut off.
    /// </summary>
    public void BeginFrame(RenderWorld world, int frameNumber, GraphicsOptions graphics)
    {
        frame = frameNumber;
        cameraOrder.Clear();
        List<Camera> cameras = world.cameras;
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

        Light? sun = world.sun;
        lightDir = sun != null ? Vec3.Normalized(sun.transform.forward) : -Vector3.UnitY;
        lightColor = sun != null ? RaylibColors.Rgb(sun.color) * Math.Max(0f, sun.intensity) : Vector3.Zero;
        ambient = RaylibColors.Rgb(world.ambientLight);
        GraphicsOptions.FogFor(graphics.quality, world.fogStart, world.fogEnd, out float fogStart, out float fogEnd);
        fogParams = world.fog ? new Vector3(fogStart, fogEnd, 1f) : new Vector3(world.fogStart, world.fogEnd, 0f);
        fogColor = RaylibColors.Rgb(world.fogColor);
        drawDistance = graphics.drawDistance;
    }

    /// <summary>
    /// Draws the cameras whose pictures are kept into their targets, those that are due, for a target of
    /// <paramref name="width"/> by <paramref name="height"/> pixels; whether any was drawn.
    /// </summary>
    public bool RefreshKept(RenderWorld world, int width, int height, Action<string>? passEnded)
    {
        bool refreshed = false;
        double now = GetTime();
        for (int ci = 0; ci < cameraOrder.Count; ci++)
        {
            Camera cam = cameraOrder[ci];
            if (cam.refreshRate <= 0f || !Viewport(cam.rect, width, height, out _, out _, out int vw, out int vh)
                || !views.Due(cam, vw, vh, now, StraightDown(cam), out CachedViews.View view))
            {
                continue;
            }

            BeginTextureMode(view.target);
            int tw = view.target.Texture.Width, th = view.target.Texture.Height;
            Draw(cam, world, 0, 0, tw, th, tw, th, CachedViews.SizeScale(view));
            EndTextureMode();
            views.Took(view, cam);
            refreshed = true;
            passEnded?.Invoke("refresh " + cam.sceneObject.name);
        }

        return refreshed;
    }

    /// <summary>
    /// Draws every camera into a target of <paramref name="width"/> by <paramref name="height"/> pixels, a
    /// kept one from its picture when <paramref name="keepViews"/>; black where no camera clears.
    /// </summary>
    public void DrawAll(RenderWorld world, int width, int height, bool keepViews, Action<string>? passEnded)
    {
        bool firstCoversAll = cameraOrder.Count > 0 && cameraOrder[0].clearFlags != CameraClearFlags.DepthOnly && CoversTarget(cameraOrder[0].rect);
        if (!firstCoversAll)
        {
            ClearBackground(Raylib_cs.Color.Black);
        }

        for (int ci = 0; ci < cameraOrder.Count; ci++)
        {
            Camera cam = cameraOrder[ci];
            if (!Viewport(cam.rect, width, height, out int x0, out int y0, out int vw, out int vh))
            {
                continue;
            }

            if (keepViews && cam.refreshRate > 0f && views.Kept(cam, out CachedViews.View? view))
            {
                views.Show(view, cam, x0, y0, vw, vh);
            }
            else
            {
                Draw(cam, world, x0, y0, vw, vh, width, height, 1f);
            }

            passEnded?.Invoke(cam.sceneObject.name);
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

    private static bool CoversTarget(Rect r) => r.x <= 0f && r.y <= 0f && r.xMax >= 1f && r.yMax >= 1f;

    // One camera into the viewport (x, y, w, h) of a target of targetWidth by targetHeight pixels; an
    // orthographic view's size is scaled by sizeScale (a kept map's margin).
    private void Draw(Camera cam, RenderWorld world, int x, int y, int w, int h, int targetWidth, int targetHeight, float sizeScale)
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
        float far = Math.Max(cam.orthographic ? cam.farClipPlane : Math.Min(cam.farClipPlane, drawDistance), near + 0.01f);

        // Raylib's 3D mode keeps the 2D matrices to come back to; the camera's own matrices replace its.
        BeginMode3D(new Camera3D { Position = eye, Target = eye + Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective });
        Clear(cam, world);

        Matrix4x4 view = ViewMath.View(eye, rot);
        Matrix4x4 projection = cam.orthographic
            ? ViewMath.Orthographic(Math.Max(cam.orthographicSize * sizeScale, 0.001f), aspect, near, far)
            : ViewMath.Perspective(cam.fieldOfView, aspect, near, far);

        // A mirror's picture is turned left to right, which turns every face's winding round as well.
        bool mirror = cam.mirrorImage;
        if (mirror)
        {
            projection *= MirrorX;
        }

        drawer.mirrorView = mirror;
        Rlgl.SetCullFace(mirror ? 0 : 1);
        Rlgl.SetMatrixProjection(ViewMath.ForRaylib(projection));
        Rlgl.SetMatrixModelView(ViewMath.ForRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        var frustum = Frustum.FromViewProjection(view * projection);
        shader.SetScene(lightDir, lightColor, ambient, eye, fogColor, fogParams);
        drawer.BeginView(eye, fogParams, frame);

        // Seen from straight above along parallel rays, the scenery's faces turned up are all there is to see.
        bool topView = StraightDown(cam);
        queue.Fill(cam, statics, eye, frustum, topView, topView ? 2f * cam.orthographicSize * sizeScale / h : 0f);

        // The moving things first: they stand in front of the scenery more often than behind it.
        int calls = drawer.DrawOpaque(queue);
        calls += drawer.DrawStatics(queue);

        if (cam.clearFlags == CameraClearFlags.Sky)
        {
            sky.Draw(rot, cam.orthographic ? 60f : cam.fieldOfView, aspect, RaylibColors.Rgb(world.skyTop), RaylibColors.Rgb(world.skyHorizon));
            Rlgl.SetMatrixProjection(ViewMath.ForRaylib(projection));
            Rlgl.SetMatrixModelView(ViewMath.ForRaylib(view));
            calls++;
        }

        lamps.Draw(world.lights, t.right, t.up, cam.cullingMask, frustum);
        calls += drawer.DrawBlended(queue);

        EndMode3D();
        if (mirror)
        {
            Rlgl.SetCullFace(1);
            drawer.mirrorView = false;
        }

        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        lastDrawCalls = calls;
    }

    private static void Clear(Camera cam, RenderWorld world)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Sky:
                // The sky itself is drawn after the opaque world, only where nothing covers it.
                ClearBackground(RaylibColors.Of(world.skyHorizon));
                break;
            case CameraClearFlags.SolidColor:
                ClearBackground(RaylibColors.Of(cam.backgroundColor));
                break;
            default:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }
}
