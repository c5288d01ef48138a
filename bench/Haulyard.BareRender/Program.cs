/*
 * Measures raylib's frame rate on a generated town, or hands over to BareLevel when the third
 * argument is "level". Main opens the window, loads the shaders, bakes the scenery into merged
 * meshes and sorts the truck parts into Groups through AddParts. Each frame the Groups recompute
 * their matrices from the vehicles' poses; then sky, scenery, trucks, lamps and interface are
 * drawn in that order. The shader sources, the texture cache behind TextureOf, the font loader and
 * ToByte also serve BareLevel, so a change to them affects both benchmarks. Textures and fonts can
 * be loaded only once the window is open.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Numerics;
using Haulyard.Bench;
using Haulyard.BenchTown;
using Haulyard.Content.Procedural;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = Haulyard.Engine.Material;
using EngineMesh = Haulyard.Engine.Mesh;
using EngineTexture = Haulyard.Engine.Texture2D;

namespace Haulyard.BareRender;

/// <summary>
/// The render bench's town view drawn with raylib alone, the fastest way it offers: the scenery merged
/// per material into meshes of up to 65,535 vertices, every repeated truck part drawn as instances,
/// the lamps as billboards in one batch, the interface with raylib's text and rectangles. The town
/// data comes from the game's mesh kit and is turned into raylib's right-handed convention once, at
/// load (Z mirrored, triangles reversed). Prints its frame rate as "bare.fps: value fps".
/// Arguments: measured frames, warm-up frames, and what to leave out to see where the time goes
/// ("scenery", "vehicles", "hud", comma-separated), or "level" for the busiest view of level 1 (<see cref="BareLevel"/>).
/// </summary>
internal static unsafe class Program
{
    /// <summary>
    /// Vertex shader for merged meshes. It passes vertexPosition on as the world position, so the
    /// vertices must be baked into world space and drawn with an identity transform. The vertex
    /// attributes and mvp carry the names raylib binds by default; renamed, they would get no data.
    /// </summary>
    internal const string WorldVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec2 tiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord * tiling;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Vertex shader for instanced meshes: instanceTransform places each copy in the world, and mvp
    /// then adds just view and projection. Normals go through the upper 3 by 3 part, which leaves
    /// out the translation, and are normalised again in case the matrix scales.
    /// </summary>
    internal const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 tiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * tiling;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Fragment shader shared by both vertex shaders. The light direction points the way the light
    /// travels, hence the minus sign: light (0, -1, 0) on a floor with normal (0, 1, 0) gives ndl =
    /// 1. The fog factor f falls from 1 at the start distance to 0 at the end: with 100 and 300, a
    /// surface 200 away gets 0.5. The 0.001 prevents a division by zero when both distances are
    /// equal.
    /// </summary>
    internal const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec2 shade;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (shade.x > 0.5)
            {
                float ndl = max(dot(normalize(fragNormal), -lightDir), 0.0);
                rgb *= ambientColor + lightColor * ndl;
            }
            float d = length(viewPos - fragPosition);
            float f = clamp((fogParams.y - d) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, rgb, f), 1.0);
        }
        """;

    /// <summary>
    /// Takes engine space to raylib's by negating Z. It is its own inverse, so Group.Update can use
    /// the same matrix to undo and redo the flip.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>
    /// Engine textures already uploaded, keyed by the engine object, so each goes to the GPU once
    /// however many materials use it.
    /// </summary>
    private static readonly Dictionary<EngineTexture, Texture2D> Textures = new();

    /// <summary>
    /// A missing or unreadable number falls back to 600 measured and 200 warm-up frames. "300 50
    /// hud" measures 300 frames after 50 and leaves the interface out. Returns 1 when no window
    /// could be opened, otherwise 0.
    /// </summary>
    public static int Main(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) ? f : 600;
        int warmup = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w) ? w : 200;
        string leaveOut = args.Length > 2 ? args[2] : "";
        if (leaveOut == "level")
        {
            return BareLevel.Run(frames, warmup);
        }

        // The names are looked up as substrings, so their order and separator don't matter.
        // "level" above has to match the whole argument.
        bool drawScenery = !leaveOut.Contains("scenery", StringComparison.Ordinal);
        bool drawVehicles = !leaveOut.Contains("vehicles", StringComparison.Ordinal);
        bool drawHud = !leaveOut.Contains("hud", StringComparison.Ordinal);

        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(1280, 720, "Haulyard bare render");
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("bare: no window (run under xvfb-run)");
            return 1;
        }

        SetTargetFPS(0);
        TownPatch patch = TownPatch.Generate();
        BenchLook look = BenchLook.town;

        // Merged scenery is in world space already, so its shader skips the model matrix.
        Shader lit = LoadShaderFromMemory(WorldVertex, LitFragment);
        Shader inst = LoadShaderFromMemory(InstancedVertex, LitFragment);
        // The matrices of an instanced draw arrive as a vertex attribute, and raylib looks up its
        // location in this slot.
        inst.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(inst, "instanceTransform");
        var litMat = LoadMaterialDefault();
        litMat.Shader = lit;
        var instMat = LoadMaterialDefault();
        instMat.Shader = inst;
        int litTiling = GetShaderLocation(lit, "tiling"), instTiling = GetShaderLocation(inst, "tiling");
        int litShade = GetShaderLocation(lit, "shade"), instShade = GetShaderLocation(inst, "shade");
        int litView = GetShaderLocation(lit, "viewPos"), instView = GetShaderLocation(inst, "viewPos");
        foreach (Shader s in new[] { lit, inst })
        {
            // The shader uses the direction as it comes, so it is normalised here; a longer vector
            // would brighten the light. Mirroring keeps its length.
            SetShaderValue(s, GetShaderLocation(s, "lightDir"), Vector3.Transform(Vector3.Normalize(look.sunDirection), Mirror), ShaderUniformDataType.Vec3);
            SetShaderValue(s, GetShaderLocation(s, "lightColor"), look.sunColor, ShaderUniformDataType.Vec3);
            SetShaderValue(s, GetShaderLocation(s, "ambientColor"), look.ambient, ShaderUniformDataType.Vec3);
            SetShaderValue(s, GetShaderLocation(s, "fogColor"), look.horizon, ShaderUniformDataType.Vec3);
            SetShaderValue(s, GetShaderLocation(s, "fogParams"), new Vector3(look.fogStart, look.fogEnd, 1f), ShaderUniformDataType.Vec3);
        }

        // Scenery: one set of merged meshes per material.
        var merged = new Dictionary<EngineMaterial, List<BareMesh>>();
        foreach (PatchPart part in patch.scenery)
        {
            // Just the first material and sub-mesh 0 of a scenery part are drawn.
            EngineMaterial m = part.materials[0];
            if (!merged.TryGetValue(m, out List<BareMesh>? list))
            {
                list = new List<BareMesh> { new() };
                merged.Add(m, list);
            }

            // Starts a new mesh when the newest can't take the part. The list never is empty here,
            // because it is created with one mesh in it.
            if (!list[^1].Fits(part.mesh.vertexCount))
            {
                list.Add(new BareMesh());
            }

            // The placement is baked into the vertices, followed by the mirror, so the scenery
            // needs no matrix when it is drawn.
            list[^1].Add(part.mesh, 0, part.placement * Mirror);
        }

        var scenery = new List<(Mesh mesh, EngineMaterial material)>();
        foreach ((EngineMaterial m, List<BareMesh> list) in merged)
        {
            foreach (BareMesh g in list)
            {
                scenery.Add((g.Upload(), m));
            }
        }

        // Truck parts: one instanced draw per mesh, sub-mesh and material.
        var groups = new Dictionary<(EngineMesh, int, EngineMaterial), Group>();
        for (int v = 0; v < patch.vehicles.Count; v++)
        {
            PatchVehicle pv = patch.vehicles[v];
            // Both calls pass the same vehicle index, so tractor and trailer follow the same pose;
            // the flag makes Update add the trailer's offset.
            AddParts(groups, pv.tractor, pv.materials, v, trailer: false);
            if (pv.trailer != null)
            {
                AddParts(groups, pv.trailer, pv.materials, v, trailer: true);
            }
        }

        var lamps = new List<(Vector3 position, Color color)>();
        foreach ((Vector3 position, Haulyard.Engine.Color color) in patch.lamps)
        {
            lamps.Add((Vector3.Transform(position, Mirror), new Color(ToByte(color.r * 1f), ToByte(color.g), ToByte(color.b), (byte)255)));
        }

        Texture2D glow = GlowTexture();
        Font latin = LoadEmbeddedFont("Bare.DejaVuSans-Subset.ttf", Latin());
        Font chinese = LoadEmbeddedFont("Bare.DroidSansFallback-Subset.ttf", ChineseOf());

        var camera = new Camera3D
        {
            Position = Vector3.Transform(patch.viewPosition, Mirror),
            Target = Vector3.Transform(patch.viewTarget, Mirror),
            Up = Vector3.UnitY,
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
        // One camera serves the whole run, so the clip planes are set once, before the first
        // BeginMode3D reads them for its projection.
        Rlgl.SetClipPlanes(0.3, 700.0);
        var timer = new Stopwatch();
        long bytes = 0;
        for (int frame = 0; frame < warmup + frames; frame++)
        {
            if (frame == warmup)
            {
                // The allocation counter is read at the same frame as the timer starts, so load
                // and warm-up are left out of both figures.
                bytes = GC.GetAllocatedBytesForCurrentThread();
                timer.Start();
            }

            // One time is read per frame and given to all groups, so the parts of a truck, spread
            // over several groups, agree on its pose. It is clock time, so the trucks' motion
            // doesn't depend on the frame rate.
            float t = (float)GetTime();
            foreach (Group g in groups.Values)
            {
                g.Update(patch, t);
            }

            BeginDrawing();
            ClearBackground(ToColor(look.horizon));
            DrawRectangleGradientV(0, 0, 1280, 400, ToColor(look.skyTop), ToColor(look.horizon));
            BeginMode3D(camera);
            SetShaderValue(lit, litView, camera.Position, ShaderUniformDataType.Vec3);
            SetShaderValue(inst, instView, camera.Position, ShaderUniformDataType.Vec3);
            for (int i = 0; drawScenery && i < scenery.Count; i++)
            {
                (Mesh mesh, EngineMaterial material) = scenery[i];
                // All scenery shares litMat, so colour, texture and tiling have to be set again
                // before each mesh.
                Surface(ref litMat, lit, litTiling, litShade, material);
                DrawMesh(mesh, litMat, Matrix4x4.Identity);
            }

            foreach (Group g in groups.Values)
            {
                if (!drawVehicles)
                {
                    break;
                }

                Surface(ref instMat, inst, instTiling, instShade, g.material);
                fixed (Matrix4x4* p = g.matrices)
                {
                    // Add keeps the matrices array exactly as long as the list of copies, so count
                    // never reaches past the pinned array.
                    DrawMeshInstanced(g.mesh, instMat, p, g.count);
                }
            }

            // Additive blending sums the glows, so the order of the lamps doesn't matter. Depth
            // writing is off so that the transparent corners of one billboard can't cut into
            // another.
            BeginBlendMode(BlendMode.Additive);
            Rlgl.DisableDepthMask();
            foreach ((Vector3 position, Color color) in lamps)
            {
                DrawBillboard(camera, glow, position, 0.8f, color);
            }

            // Billboards wait in raylib's batch and are drawn with the state in force when it is
            // flushed. Flushing here makes sure depth writing is still off for them.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            EndBlendMode();
            EndMode3D();

            foreach (RenderHud.Element e in RenderHud.elements)
            {
                if (!drawHud)
                {
                    break;
                }

                var c = new Color(e.r, e.g, e.b, e.a);
                if (e.isText)
                {
                    Font font = e.chinese ? chinese : latin;
                    // Centres the line by its font size: at y 20, with height 40 and size 16, the
                    // text starts at 20 + 12 = 32.
                    DrawTextEx(font, e.text, new Vector2(e.x, e.y + ((e.height - e.fontSize) * 0.5f)), e.fontSize, 0f, c);
                }
                else
                {
                    DrawRectangleRounded(new Rectangle(e.x, e.y, e.width, e.height), 0.12f, 6, c);
                }
            }

            EndDrawing();
        }

        timer.Stop();
        double seconds = timer.Elapsed.TotalSeconds;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare.fps: {frames / seconds:0.##} fps"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare.frame: {seconds * 1000.0 / frames:0.###} ms"));
        // Counts managed allocations of this thread alone, averaged over the measured frames;
        // memory that raylib allocates natively doesn't show.
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare.alloc: {(GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames:0.#} B"));
        // The extra call stands for the lamps, which share one texture and go out as a batch. The
        // interface is not counted.
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare.draws: {scenery.Count + groups.Count + 1} calls"));
        CloseWindow();
        return 0;
    }

    /// <summary>
    /// Sets colour, texture, tiling and the lighting switch for the next draw. Maps is a pointer,
    /// so the write reaches the material's own memory. The shader compares shade.x with 0.5: 0
    /// leaves an unlit material at its plain colour, 1 lights it.
    /// </summary>
    private static void Surface(ref Material target, Shader shader, int tilingLoc, int shadeLoc, EngineMaterial m)
    {
        MaterialMap* albedo = &target.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = new Color(ToByte(m.color.r), ToByte(m.color.g), ToByte(m.color.b), ToByte(m.color.a));
        albedo->Texture = TextureOf(m.mainTexture);
        SetShaderValue(shader, tilingLoc, m.mainTextureScale, ShaderUniformDataType.Vec2);
        SetShaderValue(shader, shadeLoc, new Vector2(m.shading == Haulyard.Engine.ShadingMode.Unlit ? 0f : 1f, 0f), ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Adds one copy of each part of the blueprint to the group of its mesh, sub-mesh and material.
    /// Vehicles that get the same material object share a group and so a draw call; a different
    /// one, such as another paint, opens a new group.
    /// </summary>
    private static void AddParts(Dictionary<(EngineMesh, int, EngineMaterial), Group> groups, VehicleBlueprint blueprint, TruckMaterials materials, int vehicle, bool trailer)
    {
        foreach (BlueprintPart part in blueprint.parts)
        {
            if (part.mesh == null)
            {
                continue;
            }

            // A sub-mesh without a material slot, or a slot without a sub-mesh, is left out by
            // taking the smaller count.
            for (int s = 0; s < Math.Min(part.mesh.subMeshCount, part.materials.Length); s++)
            {
                EngineMaterial material = materials.Get(part.materials[s]);
                var key = (part.mesh, s, material);
                if (!groups.TryGetValue(key, out Group? g))
                {
                    var merge = new BareMesh();
                    // The shape is uploaded once, when its key first appears, with mirrored
                    // vertices; the left Mirror in Group.Update undoes this for each copy.
                    merge.Add(part.mesh, s, Mirror);
                    g = new Group { mesh = merge.Upload(), material = material };
                    groups.Add(key, g);
                }

                g.Add(vehicle, trailer, part.position);
            }
        }
    }

    /// <summary>
    /// Returns the raylib texture for an engine texture and uploads it on first use, which may
    /// happen in the middle of a frame. It needs an open window.
    /// </summary>
    internal static Texture2D TextureOf(EngineTexture? t)
    {
        if (t == null)
        {
            // rlgl's default texture is a single white pixel, so a material without a texture
            // shows its plain colour.
            return new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        if (!Textures.TryGetValue(t, out Texture2D tex))
        {
            fixed (Haulyard.Engine.Color32* p = t.GetPixels32())
            {
                uint id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
                tex = new Texture2D { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }

            // Trilinear filtering blends between mip levels, so they have to exist first. Repeat
            // is needed because the shaders multiply the texture coordinates by the tiling, which
            // can take them past 1.
            GenTextureMipmaps(ref tex);
            SetTextureFilter(tex, TextureFilter.Trilinear);
            SetTextureWrap(tex, TextureWrap.Repeat);
            // Stored last, since Texture2D is a struct and GenTextureMipmaps changes its mip
            // count; a copy stored earlier would keep the old one.
            Textures.Add(t, tex);
        }

        return tex;
    }

    /// <summary>
    /// Paints a white disc with a soft halo into the alpha channel; the billboard's tint later
    /// gives it the lamp's colour.
    /// </summary>
    private static Texture2D GlowTexture()
    {
        const int size = 64;
        Image img = GenImageColor(size, size, Color.Blank);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Measures from the pixel's centre to the middle of the image in units of half its
                // width, so d is near 0 in the middle, about 1 at the edges and about 1.39 in the
                // corners.
                float dx = (x + 0.5f - (size / 2f)) / (size / 2f), dy = (y + 0.5f - (size / 2f)) / (size / 2f);
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                // The first term is a core, full up to d = 0.30 and gone at 0.42; the second is a
                // halo that fades out at d = 1. At d = 0.5 just the halo is left: 0.5 to the power
                // 2.2, times 0.55, is about 0.12, or a byte of 30. The outer clamp holds the sum
                // at 1 in the middle.
                float a = Math.Clamp(Math.Clamp((0.42f - d) / 0.12f, 0f, 1f) + (MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 2.2f) * 0.55f), 0f, 1f);
                ImageDrawPixel(ref img, x, y, new Color((byte)255, (byte)255, (byte)255, (byte)(a * 255f)));
            }
        }

        Texture2D tex = LoadTextureFromImage(img);
        UnloadImage(img);
        return tex;
    }

    /// <summary>
    /// Builds a font atlas with just the given characters. The resource name must exist in this
    /// assembly, otherwise the stream is null and the copy throws.
    /// </summary>
    internal static Font LoadEmbeddedFont(string resource, int[] codepoints)
    {
        using Stream s = typeof(Program).Assembly.GetManifestResourceStream(resource)!;
        using var buffer = new MemoryStream();
        s.CopyTo(buffer);
        byte[] ttf = buffer.ToArray();
        // The arrays are pinned for the length of the native call. The file type is passed as
        // bytes with a closing zero, because raylib reads it as a C string.
        fixed (byte* p = ttf)
        fixed (int* cp = codepoints)
        fixed (byte* ext = ".ttf\0"u8)
        {
            // Glyphs are rasterised at 48 pixels and scaled to the size asked for when drawn,
            // which is why the atlas gets bilinear filtering.
            Font font = LoadFontFromMemory((sbyte*)ext, p, ttf.Length, 48, cp, codepoints.Length);
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }
    }

    /// <summary>
    /// The 95 printable ASCII characters, from space (32) to tilde (126).
    /// </summary>
    internal static int[] Latin()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        return list.ToArray();
    }

    /// <summary>
    /// Takes the distinct characters of all interface texts, Latin ones included, so that an
    /// element marked chinese can mix both scripts in one font.
    /// </summary>
    private static int[] ChineseOf()
    {
        var set = new SortedSet<int>();
        foreach (RenderHud.Element e in RenderHud.elements)
        {
            foreach (char c in e.text)
            {
                set.Add(c);
            }
        }

        return new List<int>(set).ToArray();
    }

    /// <summary>
    /// Clamps before converting, so values outside 0 to 1 can't wrap around: 1.7 gives 255, -0.2
    /// gives 0 and 0.5 gives 128.
    /// </summary>
    internal static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static Color ToColor(Vector3 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), (byte)255);

    /// <summary>One truck part repeated over the fleet: a mesh, a material and one matrix per copy.</summary>
    private sealed class Group
    {
        private readonly List<(int vehicle, bool trailer, Vector3 position)> copies = new();

        public Mesh mesh;
        public EngineMaterial material = null!;
        /// <summary>
        /// One matrix per copy, in the order of copies. The entries stay zero until Update fills
        /// them, so Update must run before the group is drawn.
        /// </summary>
        public Matrix4x4[] matrices = Array.Empty<Matrix4x4>();

        public int count => copies.Count;

        /// <summary>
        /// Replaces the matrices array with a longer, empty one. That is meant for loading; during
        /// the frame loop it would allocate and drop the current matrices.
        /// </summary>
        public void Add(int vehicle, bool trailer, Vector3 position)
        {
            copies.Add((vehicle, trailer, position));
            matrices = new Matrix4x4[copies.Count];
        }

        /// <summary>
        /// Recomputes each copy's matrix in place for the given time, without allocating an array.
        /// </summary>
        public void Update(TownPatch patch, float time)
        {
            for (int i = 0; i < copies.Count; i++)
            {
                (int vehicle, bool trailer, Vector3 position) = copies[i];
                (Vector3 p, Quaternion q) = patch.VehiclePose(vehicle, time);
                if (trailer)
                {
                    // The offset is given in the vehicle's own axes, so it is turned with the
                    // vehicle first. With p = (10, 0, 0), offset (0, 0, -6) and a quarter turn
                    // about Y, the trailer stands at (4, 0, 0).
                    p += Vector3.Transform(patch.vehicles[vehicle].trailerOffset, q);
                }

                // Applied from left to right: the part's place on the truck, the truck's rotation,
                // the truck's position. With position (0, 1, 2), a quarter turn about Y and p =
                // (10, 0, 5), the part's origin lands at (12, 1, 5); swapping the first two would
                // turn the part on the spot.
                Matrix4x4 world = Matrix4x4.CreateTranslation(position) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
                // Undoes the mirror in the uploaded vertices, places the part and mirrors the
                // result, so (12, 1, 5) becomes (12, 1, -5). The transpose puts the translation in
                // the last column, as raylib expects.
                matrices[i] = Matrix4x4.Transpose(Mirror * world * Mirror);
            }
        }
    }
}
