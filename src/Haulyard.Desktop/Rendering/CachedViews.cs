using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// The pictures of cameras drawn afresh only a few times a second (<see cref="Camera.refreshRate"/>),
/// each kept in a texture of its own and shown in the camera's viewport every frame. A camera looking
/// straight down along parallel rays (a map) is drawn with a margin round its view, and between two
/// refreshes its picture is slid and turned with the camera, so the map follows its camera smoothly at
/// every frame; only what moves in it waits for the next refresh. Any other camera shows its last
/// picture as it was.
/// </summary>
internal sealed class CachedViews : IDisposable
{
    /// <summary>The margin round a map's view, as a share of its height, that its picture reaches past the viewport.</summary>
    private const float Margin = 0.15f;

    private readonly Dictionary<Camera, View> views = new(4, ReferenceEqualityComparer<Camera>.instance);
    private readonly List<Camera> gone = new(4);

    public int count => views.Count;

    /// <summary>
    /// Whether <paramref name="cam"/>, shown in a viewport of <paramref name="width"/> by <paramref name="height"/>
    /// pixels, is to be drawn into its texture now: at its first frame, when its rate says so, when the
    /// viewport changed size, or when the camera moved so far that its picture no longer covers the viewport.
    /// </summary>
    public bool Due(Camera cam, int width, int height, double now, bool straightDown, out View view)
    {
        if (!views.TryGetValue(cam, out View? v))
        {
            v = new View();
            views.Add(cam, v);
        }

        view = v;
        int pad = straightDown ? (int)MathF.Ceiling(height * Margin) : 0;
        int tw = width + (2 * pad), th = height + (2 * pad);
        bool sized = v.target.Id != 0 && v.target.Texture.Width == tw && v.target.Texture.Height == th;
        if (sized && v.ready && v.warps == straightDown && now < v.due && (!straightDown || Covers(v, cam, width, height)))
        {
            return false;
        }

        if (!sized)
        {
            if (v.target.Id != 0)
            {
                UnloadRenderTexture(v.target);
            }

            v.target = LoadRenderTexture(tw, th);
            SetTextureFilter(v.target.Texture, TextureFilter.Bilinear);
            SetTextureWrap(v.target.Texture, TextureWrap.Clamp);
        }

        // A steady beat: the next refresh one period after this one was due, or after now when late.
        double period = 1.0 / Math.Max(cam.refreshRate, 0.01f);
        v.due = v.ready && now - v.due < period ? v.due + period : now + period;
        v.warps = straightDown;
        v.viewHeight = height;
        return true;
    }

    /// <summary>The picture kept for <paramref name="cam"/>, when there is one to show.</summary>
    public bool Kept(Camera cam, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out View? view)
        => views.TryGetValue(cam, out view) && view.ready;

    /// <summary>The picture's reach over the camera's own view (the orthographic size is multiplied by it).</summary>
    public static float SizeScale(View v) => v.target.Texture.Height / (float)Math.Max(1, v.viewHeight);

    /// <summary>Notes where the camera stood when its picture was drawn.</summary>
    public void Took(View v, Camera cam)
    {
        Haulyard.Engine.Transform t = cam.transform;
        v.position = t.position;
        v.right = t.right;
        v.up = t.up;
        v.halfHeight = cam.orthographicSize * SizeScale(v);
        v.aspect = v.target.Texture.Width / (float)Math.Max(1, v.target.Texture.Height);
        v.ready = true;
    }

    /// <summary>Shows the camera's picture in its viewport (window pixels, top left first), moved with the camera when it is a map.</summary>
    public void Show(View v, Camera cam, int x, int y, int width, int height)
    {
        Vector2 tl, bl, br, tr;
        if (v.warps)
        {
            tl = Map(v, cam, width, height, -1f, 1f);
            bl = Map(v, cam, width, height, -1f, -1f);
            br = Map(v, cam, width, height, 1f, -1f);
            tr = Map(v, cam, width, height, 1f, 1f);
        }
        else
        {
            // The texture's first row is the bottom of the picture.
            (tl, bl, br, tr) = (new Vector2(0f, 1f), Vector2.Zero, new Vector2(1f, 0f), Vector2.One);
        }

        // The picture replaces what is under it, as the camera's own drawing would.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(v.target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Corner(tl, x, y);
        Corner(bl, x, y + height);
        Corner(br, x + width, y + height);
        Corner(tr, x + width, y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Lets the pictures of destroyed cameras go.</summary>
    public void FreeGone()
    {
        gone.Clear();
        foreach (KeyValuePair<Camera, View> pair in views)
        {
            if (pair.Key.isDestroyed)
            {
                gone.Add(pair.Key);
            }
        }

        for (int i = 0; i < gone.Count; i++)
        {
            Release(views[gone[i]]);
            views.Remove(gone[i]);
        }

        gone.Clear();
    }

    public void Dispose()
    {
        foreach (View v in views.Values)
        {
            Release(v);
        }

        views.Clear();
    }

    private static void Release(View v)
    {
        if (v.target.Id != 0)
        {
            UnloadRenderTexture(v.target);
            v.target = default;
        }

        v.ready = false;
    }

    private static void Corner(Vector2 uv, int x, int y)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(x, y);
    }

    // Where the point at (sx, sy) of the camera's view now (-1..1, up positive) lies in the picture taken.
    private static Vector2 Map(View v, Camera cam, int width, int height, float sx, float sy)
    {
        Haulyard.Engine.Transform t = cam.transform;
        float half = cam.orthographicSize, aspect = width / (float)Math.Max(1, height);
        Vector3 world = t.position + (t.right * (sx * half * aspect)) + (t.up * (sy * half));
        Vector3 d = world - v.position;
        return new Vector2(
            0.5f + (Vector3.Dot(d, v.right) / (2f * v.halfHeight * v.aspect)),
            0.5f + (Vector3.Dot(d, v.up) / (2f * v.halfHeight)));
    }

    private static bool Covers(View v, Camera cam, int width, int height)
        => Inside(Map(v, cam, width, height, -1f, 1f)) && Inside(Map(v, cam, width, height, -1f, -1f))
            && Inside(Map(v, cam, width, height, 1f, -1f)) && Inside(Map(v, cam, width, height, 1f, 1f));

    private static bool Inside(Vector2 uv) => uv.X >= 0f && uv.X <= 1f && uv.Y >= 0f && uv.Y <= 1f;

    /// <summary>One camera's kept picture and where the camera stood when it was drawn.</summary>
    internal sealed class View
    {
        public RenderTexture2D target;
        public double due;
        public bool ready;
        public bool warps;
        public int viewHeight;
        public Vector3 position;
        public Vector3 right;
        public Vector3 up;
        public float halfHeight;
        public float aspect;
    }
}
