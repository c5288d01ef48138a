/*
 * Measures how fast raylib alone can draw one captured moment of level 1. Run first lets
 * Picture.Take play the game headless up to the view and read out cameras, light, fog, mesh pieces
 * and interface elements; then it opens the window, and Scene.Upload turns the pieces into GPU
 * meshes and instance lists. Each frame draws the mini-map into its texture, then the main view,
 * then the interface, and just the frames after the warm-up are timed. Positions and directions
 * are mirrored in Z on their way to raylib. Shaders, fonts, textures and meshes must be loaded
 * after InitWindow, which creates the graphics context they need.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulyard.Bench;
using Haulyard.Content;
using Haulyard.Engine;
using Haulyard.Packages.MiniMap;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;
using EngineCamera = Haulyard.Engine.Camera;
using EngineColor = Haulyard.Engine.Color;
using EngineImage = Haulyard.Engine.Image;
using EngineMaterial = Haulyard.Engine.Material;
using EngineMesh = Haulyard.Engine.Mesh;
using EngineTexture = Haulyard.Engine.Texture2D;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;
using Texture2D = Raylib_cs.Texture2D;

namespace Haulyard.BareRender;

/// <summary>
/// The busiest view of level 1 (<see cref="LevelView"/>) drawn with raylib alone, the fastest way it
/// offers. The scene is built headless by the game's own content and taken as it stands at the view:
/// every mesh the game draws, the camera, the mini-map's camera, the light and the haze, and the
/// interface's elements in drawing order. Then raylib draws it frame after frame: the static scenery
/// merged per material into meshes of up to 65,535 vertices, every other mesh as instances of its shape,
/// blended surfaces last; the mini-map's top view into a texture of its own; the interface with raylib's
/// rounded rectangles, textures and text. Nothing is skipped for lying outside the view.
/// </summary>
internal static unsafe class BareLevel
{
    /// <summary>
    /// Flips the sign of Z to get from the engine's space to raylib's right-handed one: (2, 1, 5)
    /// becomes (2, 1, -5). It holds no translation, so it serves points and directions alike, and
    /// applied twice it cancels out, which the instance matrices rely on.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>
    /// Returns 1 when no window could be opened and 0 after a full run. The loop runs warmup +
    /// frames times, but the printed figures divide by frames alone: with 200 and 600, frames 200
    /// to 799 count.
    /// </summary>
    public static int Run(int frames, int warmup)
    {
        // The game runs and is disposed inside Take, before the window exists, so none of its work
        // falls into the timed loop.
        Picture picture = Picture.Take();

        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(1280, 720, "Haulyard bare level");
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("bare: no window (run under xvfb-run)");
            return 1;
        }

        // Zero switches raylib's frame limiter off; with a limit the result would show the limit
        // and not the cost of drawing.
        SetTargetFPS(0);
        Shader lit = LoadShaderFromMemory(Program.WorldVertex, Program.LitFragment);
        Shader inst = LoadShaderFromMemory(Program.InstancedVertex, Program.LitFragment);
        // DrawMeshInstanced feeds the per-copy matrices to the attribute whose location stands in
        // the MatrixModel slot, so the slot has to point at instanceTransform.
        inst.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(inst, "instanceTransform");
        Material litMat = LoadMaterialDefault();
        litMat.Shader = lit;
        Material instMat = LoadMaterialDefault();
        instMat.Shader = inst;
        // Scene.Draw expects the merged-mesh shader at index 0 and the instancing shader at index
        // 1, so this order must hold.
        var shaders = new[] { (lit, Locations(lit)), (inst, Locations(inst)) };
        foreach ((Shader s, int[] _) in shaders)
        {
            // These uniforms stay the same for the whole run, so they are set once per shader. The
            // light direction is mirrored like the geometry, or surfaces would be lit from the
            // wrong side along Z.
            SetShaderValue(s, GetShaderLocation(s, "lightDir"), Vector3.Transform(picture.sunDirection, Mirror), ShaderUniformDataType.Vec3);
            SetShaderValue(s, GetShaderLocation(s, "lightColor"), picture.sunColor, ShaderUniformDataType.Vec3);
            SetShaderValue(s, GetShaderLocation(s, "ambientColor"), picture.ambient, ShaderUniformDataType.Vec3);
            SetShaderValue(s, GetShaderLocation(s, "fogColor"), picture.fogColor, ShaderUniformDataType.Vec3);
            SetShaderValue(s, GetShaderLocation(s, "fogParams"), new Vector3(picture.fogStart, picture.fogEnd, 1f), ShaderUniformDataType.Vec3);
        }

        Scene world = Scene.Upload(picture);
        Font latin = Program.LoadEmbeddedFont("Bare.DejaVuSans-Subset.ttf", Program.Latin());
        Font chinese = Program.LoadEmbeddedFont("Bare.DroidSansFallback-Subset.ttf", ChineseOf(picture));
        // The viewport width is a fraction of the window: 0.2 of 1280 gives a square of 256
        // pixels. At least one pixel is kept, so the render texture has a valid size.
        int mapSide = Math.Max(1, (int)MathF.Round(picture.map.rect.width * 1280f));
        RenderTexture2D map = LoadRenderTexture(mapSide, mapSide);

        Camera3D main = View(picture.eye.position, picture.eye.rotation, picture.eye.fieldOfView, CameraProjection.Perspective);
        // For an orthographic camera raylib reads FovY as the full height of the view in world
        // units, and orthographicSize is half of that: 40 becomes 80.
        Camera3D top = View(picture.map.position, picture.map.rotation, picture.map.orthographicSize * 2f, CameraProjection.Orthographic);
        var timer = new Stopwatch();
        for (int frame = 0; frame < warmup + frames; frame++)
        {
            // Given at least one warm-up frame, the first-use texture uploads in TextureOf stay
            // out of the measured time.
            if (frame == warmup)
            {
                timer.Start();
            }

            // The mini-map's view first, into its texture.
            BeginTextureMode(map);
            ClearBackground(ToRl(picture.map.background));
            // BeginMode3D builds its projection from the clip planes, so they must be set before
            // it. The setting persists, so each of the two views sets its own every frame.
            Rlgl.SetClipPlanes(picture.map.near, picture.map.far);
            BeginMode3D(top);
            world.Draw(ref litMat, ref instMat, shaders, top.Position, picture.map.mask);
            EndMode3D();
            EndTextureMode();

            BeginDrawing();
            ClearBackground(ToRl(picture.skyHorizon));
            // The sky is drawn in 2D, without depth, so the scene covers it. The gradient ends at
            // row 380 in the horizon colour, which the clear has already given the rows below.
            DrawRectangleGradientV(0, 0, 1280, 380, ToRl(picture.skyTop), ToRl(picture.skyHorizon));
            Rlgl.SetClipPlanes(picture.eye.near, picture.eye.far);
            BeginMode3D(main);
            world.Draw(ref litMat, ref instMat, shaders, main.Position, picture.eye.mask);
            EndMode3D();
            var mapDest = new Rectangle(picture.map.rect.x * 1280f, picture.map.rect.y * 720f, mapSide, mapSide);
            // OpenGL stores a render texture with its bottom row first, so the negative source
            // height turns the map upright.
            DrawTexturePro(map.Texture, new Rectangle(0, 0, mapSide, -mapSide), mapDest, Vector2.Zero, 0f, Color.White);
            DrawInterface(picture, latin, chinese);
            EndDrawing();
        }

        timer.Stop();
        double seconds = timer.Elapsed.TotalSeconds;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare.fps: {frames / seconds:0.##} fps"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare.frame: {seconds * 1000.0 / frames:0.###} ms"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare.draws: {world.drawCount} calls"));
        CloseWindow();
        return 0;
    }

    /// <summary>
    /// Callers index this array by position: Surface takes 0 for tiling and 1 for shade, Draw takes
    /// 2 for viewPos.
    /// </summary>
    private static int[] Locations(Shader s) => new[] { GetShaderLocation(s, "tiling"), GetShaderLocation(s, "shade"), GetShaderLocation(s, "viewPos") };

    /// <summary>
    /// Builds a raylib camera from an engine pose. The engine's forward is local +Z, so the target
    /// lies one unit along it, and the results are mirrored last. Unrotated at (0, 10, 0), the
    /// target is (0, 10, 1), which becomes (0, 10, -1).
    /// </summary>
    private static Camera3D View(Vector3 at, Quaternion rotation, float fovy, CameraProjection projection)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D
        {
            Position = Vector3.Transform(at, Mirror),
            Target = Vector3.Transform(at + forward, Mirror),
            Up = Vector3.Transform(up, Mirror),
            FovY = fovy,
            Projection = projection,
        };
    }

    /// <summary>
    /// Draws the elements in list order, so later ones cover earlier ones. The first test that
    /// holds decides the kind: text, then texture, then rounded rectangle, then plain rectangle.
    /// </summary>
    private static void DrawInterface(Picture picture, Font latin, Font chinese)
    {
        foreach (Element e in picture.interfaceItems)
        {
            var dest = new Rectangle(e.rect.x, e.rect.y, e.rect.width, e.rect.height);
            Color c = ToRl(e.color);
            if (e.text != null)
            {
                // One font serves the whole string, so a single Chinese character moves the Latin
                // letters and digits beside it to the Chinese font too.
                Font font = IsChinese(e.text) ? chinese : latin;
                Vector2 size = MeasureTextEx(font, e.text, e.fontSize, 0f);
                // Just the horizontal half of the anchor counts; vertically the text is centred in
                // every case. In a box at X 10 and 100 wide, a text 40 wide starts at 10 for left,
                // 70 for right and 40 for centre.
                float x = e.align switch
                {
                    TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => dest.X,
                    TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => dest.X + dest.Width - size.X,
                    _ => dest.X + ((dest.Width - size.X) * 0.5f),
                };
                float y = dest.Y + ((dest.Height - size.Y) * 0.5f);
                if (e.outline > 0f)
                {
                    // The outline is four copies of the text shifted left, right, up and down by
                    // its width. They are drawn before the text itself, which then lies on top.
                    Color o = ToRl(e.outlineColor);
                    DrawTextEx(font, e.text, new Vector2(x - e.outline, y), e.fontSize, 0f, o);
                    DrawTextEx(font, e.text, new Vector2(x + e.outline, y), e.fontSize, 0f, o);
                    DrawTextEx(font, e.text, new Vector2(x, y - e.outline), e.fontSize, 0f, o);
                    DrawTextEx(font, e.text, new Vector2(x, y + e.outline), e.fontSize, 0f, o);
                }

                DrawTextEx(font, e.text, new Vector2(x, y), e.fontSize, 0f, c);
            }
            else if (e.texture != null)
            {
                Texture2D t = Program.TextureOf(e.texture);
                DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), dest, Vector2.Zero, 0f, c);
            }
            else if (e.radius > 0f)
            {
                // raylib takes roundness from 0 to 1, where 1 makes the corner radius half the
                // shorter side. A radius of 8 on a 100 by 40 rectangle gives 16 / 40 = 0.4. The
                // inner Max prevents a division by zero for an empty rectangle, and the Min caps a
                // radius beyond half the side.
                DrawRectangleRounded(dest, MathF.Min(1f, 2f * e.radius / MathF.Max(1f, MathF.Min(dest.Width, dest.Height))), 6, c);
            }
            else
            {
                DrawRectangleRec(dest, c);
            }
        }
    }

    private static bool IsChinese(string text)
    {
        foreach (char ch in text)
        {
            // The CJK blocks of Unicode start at U+2E80; Latin, Greek and Cyrillic letters in
            // common use lie below it. An empty string has nothing to test and gives false.
            if (ch >= 0x2E80)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Collects each distinct character of the interface's texts, in ascending order, as the glyph
    /// list of the Chinese font. Latin characters stay in, because DrawInterface gives a mixed
    /// string to that font as a whole.
    /// </summary>
    private static int[] ChineseOf(Picture picture)
    {
        var set = new SortedSet<int>();
        foreach (Element e in picture.interfaceItems)
        {
            foreach (char ch in e.text ?? "")
            {
                set.Add(ch);
            }
        }

        return new List<int>(set).ToArray();
    }

    private static Color ToRl(EngineColor c) => new(Program.ToByte(c.r), Program.ToByte(c.g), Program.ToByte(c.b), Program.ToByte(c.a));

    private static Color ToRl(Vector3 c) => new(Program.ToByte(c.X), Program.ToByte(c.Y), Program.ToByte(c.Z), (byte)255);

    /// <summary>Where a camera of the game stands and what it sees: its pose, its view, its clip planes, layers, viewport and background.</summary>
    private sealed record Shot(Vector3 position, Quaternion rotation, float fieldOfView, float orthographicSize, float near, float far, int mask, Rect rect,
        EngineColor background)
    {
        public static Shot Of(EngineCamera c) => new(c.transform.position, c.transform.rotation, c.fieldOfView, c.orthographicSize, c.nearClipPlane,
            c.farClipPlane, c.cullingMask, c.rect, c.backgroundColor);
    }

    /// <summary>One element of the interface as the game lays it out: its rectangle in window pixels, and a text or a picture.</summary>
    private sealed record Element(Rect rect, EngineColor color, string? text, float fontSize, TextAnchor align, float outline, EngineColor outlineColor,
        EngineTexture? texture, float radius);

    /// <summary>One mesh the game draws: its shape, sub-mesh and material, where it stands, and its layer.</summary>
    private sealed record Piece(EngineMesh mesh, int subMesh, EngineMaterial material, Matrix4x4 world, bool isStatic, int layer);

    /// <summary>Everything on screen at the view, read from the headless game.</summary>
    private sealed class Picture
    {
        public readonly List<Piece> pieces = new();
        public readonly List<Element> interfaceItems = new();
        public Shot eye = null!;
        public Shot map = null!;
        public Vector3 sunDirection;
        public Vector3 sunColor;
        public Vector3 ambient;
        public Vector3 fogColor;
        public float fogStart;
        public float fogEnd;
        public EngineColor skyTop;
        public EngineColor skyHorizon;

        /// <summary>
        /// The camera, the renderers and the interface are read after LevelView.Enter has stepped
        /// the host. The host is disposed on return, but the result still refers to engine meshes,
        /// materials and textures, which Scene and Program.TextureOf read later.
        /// </summary>
        public static Picture Take()
        {
            var p = new Picture();
            using var host = new HeadlessHost();
            GameContent.RegisterScenes(host.engine);
            LevelView.Prepare();
            LevelView.Enter(() => host.Step());

            p.eye = Shot.Of(EngineCamera.main!);
            p.map = Shot.Of(EngineObject.FindObjectOfType<MiniMap>()!.camera!);

            RenderWorld w = host.engine.renderWorld;
            Light? sun = w.sun;
            // Without a sun the light points straight down in plain white, so the shader still
            // gets a unit direction.
            p.sunDirection = sun != null ? Vector3.Normalize(sun.transform.forward) : new Vector3(0f, -1f, 0f);
            // The shader has no separate intensity, so it goes into the colour: (1, 0.9, 0.8) at
            // 1.5 gives (1.5, 1.35, 1.2).
            p.sunColor = sun != null ? new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity : Vector3.One;
            p.ambient = new Vector3(w.ambientLight.r, w.ambientLight.g, w.ambientLight.b);
            p.fogColor = new Vector3(w.fogColor.r, w.fogColor.g, w.fogColor.b);
            // With fog off the range starts a million units away. The shader's factor (2e6 - d) /
            // 1e6 then clamps to 1 for anything nearer, and the haze vanishes without a second
            // shader.
            p.fogStart = w.fog ? w.fogStart : 1e6f;
            p.fogEnd = w.fog ? w.fogEnd : 2e6f;
            p.skyTop = w.skyTop;
            p.skyHorizon = w.skyHorizon;

            foreach (MeshRenderer r in w.liveRenderers)
            {
                Haulyard.Engine.Mesh? mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
                // Leaves out renderers that have no mesh, are disabled or sit on an inactive
                // object. Layers are not tested here but per camera, in Scene.Draw.
                if (mesh == null || !r.enabled || !r.sceneObject.activeInHierarchy)
                {
                    continue;
                }

                // Sub-meshes and material slots pair by index and the smaller count wins: three
                // sub-meshes with two slots give two pieces. An empty slot gives none.
                for (int s = 0; s < mesh.subMeshCount && s < r.materialCount; s++)
                {
                    EngineMaterial? m = r.GetMaterial(s);
                    if (m != null)
                    {
                        p.pieces.Add(new Piece(mesh, s, m, r.transform.localToWorldMatrix, r.sceneObject.isStatic, r.sceneObject.layer));
                    }
                }
            }

            UiSystem ui = UiSystem.Of(host.engine);
            // The layout has to run at the window's size before drawItems is read, because
            // DrawInterface uses the items' rectangles as window pixels.
            ui.Layout(1280, 720);
            foreach (UiDrawItem item in ui.drawItems)
            {
                switch (item.graphic)
                {
                    // An empty text adds no element. Font size, outline width and corner radius
                    // are multiplied by the item's scale, while the rectangle is taken as it is:
                    // size 20 at scale 1.5 becomes 30.
                    case Text t when t.text.Length > 0:
                        p.interfaceItems.Add(new Element(item.rect, t.drawColor, t.text, t.fontSize * item.scale, t.alignment, t.outlineWidth * item.scale,
                            t.outlineColor, null, 0f));
                        break;
                    case EngineImage i:
                        p.interfaceItems.Add(new Element(item.rect, i.drawColor, null, 0f, TextAnchor.MiddleCenter, 0f, default, i.texture, i.cornerRadius * item.scale));
                        break;
                }
            }

            return p;
        }
    }

    /// <summary>The picture's meshes on the GPU: merged static scenery and instanced shapes, opaque then blended.</summary>
    private sealed class Scene
    {
        private readonly List<(Mesh mesh, EngineMaterial material, int layer)> merged = new();
        private readonly List<(Mesh mesh, EngineMaterial material, int layer, Matrix4x4[] matrices)> instanced = new();

        /// <summary>
        /// One list entry is one draw call. Both lists are counted in full, before any camera's
        /// layer mask.
        /// </summary>
        public int drawCount => merged.Count + instanced.Count;

        /// <summary>
        /// Static pieces are baked into world space and share meshes per material and layer; the
        /// others share one mesh per shape and keep a matrix per copy. The layer belongs to both
        /// keys because Draw accepts or rejects whole entries by it.
        /// </summary>
        public static Scene Upload(Picture picture)
        {
            var scene = new Scene();
            var groups = new Dictionary<(EngineMaterial, int), List<BareMesh>>();
            var shapes = new Dictionary<(EngineMesh, int, EngineMaterial, int), List<Matrix4x4>>();
            foreach (Piece piece in picture.pieces)
            {
                if (piece.isStatic)
                {
                    var key = (piece.material, piece.layer);
                    if (!groups.TryGetValue(key, out List<BareMesh>? list))
                    {
                        list = new List<BareMesh> { new() };
                        groups.Add(key, list);
                    }

                    // Only the newest mesh is tried. Once a piece doesn't fit, a new mesh is
                    // opened and the earlier ones get no more pieces. The test uses the vertex
                    // count of the whole engine mesh, though one sub-mesh is added.
                    if (!list[^1].Fits(piece.mesh.vertexCount))
                    {
                        list.Add(new BareMesh());
                    }

                    // System.Numerics applies matrices from left to right: first into world space,
                    // then the mirror.
                    list[^1].Add(piece.mesh, piece.subMesh, piece.world * Mirror);
                }
                else
                {
                    var key = (piece.mesh, piece.subMesh, piece.material, piece.layer);
                    if (!shapes.TryGetValue(key, out List<Matrix4x4>? list))
                    {
                        list = new List<Matrix4x4>();
                        shapes.Add(key, list);
                    }

                    // The shape is uploaded with mirrored vertices, so the left Mirror undoes
                    // that, world places the copy and the right Mirror takes it to raylib's space.
                    // The transpose moves the translation from the last row, where System.Numerics
                    // keeps it, to the last column, where raylib expects it.
                    list.Add(Matrix4x4.Transpose(Mirror * piece.world * Mirror));
                }
            }

            foreach (((EngineMaterial material, int layer), List<BareMesh> list) in groups)
            {
                foreach (BareMesh b in list)
                {
                    scene.merged.Add((b.Upload(), material, layer));
                }
            }

            foreach (((EngineMesh mesh, int sub, EngineMaterial material, int layer), List<Matrix4x4> list) in shapes)
            {
                var shape = new BareMesh();
                shape.Add(mesh, sub, Mirror);
                scene.instanced.Add((shape.Upload(), material, layer, list.ToArray()));
            }

            // Blended surfaces go after the opaque ones.
            scene.merged.Sort((a, b) => Blended(a.material).CompareTo(Blended(b.material)));
            scene.instanced.Sort((a, b) => Blended(a.material).CompareTo(Blended(b.material)));
            return scene;
        }

        /// <summary>
        /// Draws one camera's view and must run between BeginMode3D and EndMode3D. The eye has to
        /// be mirrored already, because the fog distance is measured to mirrored positions. Going
        /// through both lists in each pass keeps a blended merged mesh from being drawn before an
        /// opaque instanced one.
        /// </summary>
        public void Draw(ref Material litMat, ref Material instMat, (Shader shader, int[] locs)[] shaders, Vector3 eye, int mask)
        {
            SetShaderValue(shaders[0].shader, shaders[0].locs[2], eye, ShaderUniformDataType.Vec3);
            SetShaderValue(shaders[1].shader, shaders[1].locs[2], eye, ShaderUniformDataType.Vec3);
            for (int pass = 0; pass < 2; pass++)
            {
                if (pass == 1)
                {
                    BeginBlendMode(BlendMode.Alpha);
                    // Blended surfaces are still tested against depth but don't write it, so one
                    // can't block another that lies behind it and is drawn later.
                    Rlgl.DisableDepthMask();
                }

                foreach ((Mesh mesh, EngineMaterial material, int layer) in merged)
                {
                    // The layer is a bit number: layer 5 is drawn when the mask contains 32.
                    if (Blended(material) == pass && (mask & (1 << layer)) != 0)
                    {
                        Surface(ref litMat, shaders[0], material);
                        // The vertices are already in world space, so the mesh needs no transform
                        // of its own.
                        DrawMesh(mesh, litMat, Matrix4x4.Identity);
                    }
                }

                foreach ((Mesh mesh, EngineMaterial material, int layer, Matrix4x4[] matrices) in instanced)
                {
                    if (Blended(material) == pass && (mask & (1 << layer)) != 0)
                    {
                        Surface(ref instMat, shaders[1], material);
                        // Pinning keeps the garbage collector from moving the array while raylib
                        // reads it through the pointer.
                        fixed (Matrix4x4* m = matrices)
                        {
                            DrawMeshInstanced(mesh, instMat, m, matrices.Length);
                        }
                    }
                }
            }

            // Sends out whatever is still batched before the blend and depth states are reset. The
            // depth mask must come back on, since clearing the depth buffer for the next view also
            // obeys it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            EndBlendMode();
        }

        /// <summary>
        /// The result is both the sort key and the pass number. An alpha of 0.5 gives 1 whatever
        /// the shading mode, and an alpha just under 1, such as 0.9995, still counts as opaque.
        /// </summary>
        private static int Blended(EngineMaterial m) => m.shading == ShadingMode.Transparent || m.color.a < 0.999f ? 1 : 0;

        /// <summary>
        /// Writes the material into the one raylib material and shader that all draws of its kind
        /// share. It has to run before each draw, or the mesh would keep the previous entry's
        /// colour, texture and tiling.
        /// </summary>
        private static void Surface(ref Material target, (Shader shader, int[] locs) s, EngineMaterial m)
        {
            MaterialMap* albedo = &target.Maps[(int)MaterialMapIndex.Albedo];
            albedo->Color = new Color(Program.ToByte(m.color.r), Program.ToByte(m.color.g), Program.ToByte(m.color.b), Program.ToByte(m.color.a));
            albedo->Texture = Program.TextureOf(m.mainTexture);
            SetShaderValue(s.shader, s.locs[0], m.mainTextureScale, ShaderUniformDataType.Vec2);
            SetShaderValue(s.shader, s.locs[1], new Vector2(m.shading == ShadingMode.Unlit ? 0f : 1f, 0f), ShaderUniformDataType.Vec2);
        }
    }
}
