/*
 * Draws the two camera-dependent extras of a view: the sky behind the scene and the glow of its
 * lamps. Both classes build their GPU resources in the constructor, so the window must be open by
 * then, and hold them until Dispose. Sky.Draw replaces rlgl's projection and model-view matrices
 * and leaves them replaced, while LampGlow.Draw sets none and uses those in force, so the camera's
 * own must be set before lamps are drawn. Both turn depth writes and backface culling off and
 * leave them on.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// The sky: a gradient from the horizon colour up to the top colour. It is drawn after the opaque world
/// at the far end of the depth range, so only the pixels nothing covers are shaded.
/// </summary>
internal sealed class Sky : IDisposable
{
    /// <summary>
    /// Putting w in place of z makes the depth exactly 1 after the perspective divide, whatever the
    /// cube's size. The camera sits at the cube's centre, so a vertex position is also a view
    /// direction.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = p.xyww;
        }
        """;

    /// <summary>
    /// Here h is the sine of the angle above the horizon; below it t stays 0, the plain horizon
    /// colour. The exponent under 1 makes the change quickest low down: h = 0.1 already gives t of
    /// about 0.28.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 direction;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        out vec4 finalColor;
        void main()
        {
            float h = normalize(direction).y;
            float t = pow(clamp(h, 0.0, 1.0), 0.55);
            finalColor = vec4(mix(skyHorizon, skyTop, t), 1.0);
        }
        """;

    private readonly RlMesh cube;
    private readonly Shader shader;
    private readonly int topLoc, horizonLoc;
    private Raylib_cs.Material material;

    public Sky()
    {
        cube = GenMeshCube(2f, 2f, 2f);
        shader = LoadShaderFromMemory(Vertex, Fragment);
        topLoc = GetShaderLocation(shader, "skyTop");
        horizonLoc = GetShaderLocation(shader, "skyHorizon");
        material = LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Draws the sky seen from a camera turned by <paramref name="rotation"/> behind what is drawn, without writing depth.</summary>
    public void Draw(Quaternion rotation, float fovDegrees, float aspect, Vector3 top, Vector3 horizon)
    {
        SetShaderValue(shader, topLoc, top, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, horizonLoc, horizon, ShaderUniformDataType.Vec3);
        // The cube's surface lies 1 to about 1.73 units from the camera, between the planes at
        // 0.05 and 10, so it is not clipped.
        Rlgl.SetMatrixProjection(ViewMath.ForRaylib(ViewMath.Perspective(fovDegrees, aspect, 0.05f, 10f)));
        Rlgl.SetMatrixModelView(ViewMath.ForRaylib(ViewMath.View(Vector3.Zero, rotation)));
        Rlgl.DisableDepthMask();
        // The camera is inside the cube and sees its inner faces, which culling would drop.
        Rlgl.DisableBackfaceCulling();
        DrawMesh(cube, material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        UnloadMesh(cube);
        UnloadShader(shader);
        unsafe
        {
            // Only the map array is left to free, as the shader is unloaded above.
            MemFree(material.Maps);
        }
    }
}

/// <summary>
/// Point and spot lights shown as glowing lamps: a soft disc of the light's colour facing the camera,
/// added onto what is behind it. All lamps of a view go in one draw.
/// </summary>
internal sealed unsafe class LampGlow : IDisposable
{
    /// <summary>
    /// Indices are 16-bit with four vertices a lamp: 1024 lamps use 0 to 4095, and more than 16384
    /// would wrap.
    /// </summary>
    public const int MaxLamps = 1024;

    private readonly float[] positions = new float[MaxLamps * 4 * 3];
    private readonly byte[] colors = new byte[MaxLamps * 4 * 4];
    private RlMesh mesh;
    private Raylib_cs.Texture2D glow;
    private Raylib_cs.Material material;

    public LampGlow()
    {
        mesh = new RlMesh { VertexCount = MaxLamps * 4, TriangleCount = MaxLamps * 2 };
        // The mesh arrays come from raylib's allocator because UnloadMesh frees them with it.
        mesh.Vertices = (float*)MemAlloc((uint)(positions.Length * sizeof(float)));
        mesh.TexCoords = (float*)MemAlloc((uint)(MaxLamps * 4 * 2 * sizeof(float)));
        mesh.Colors = (byte*)MemAlloc((uint)colors.Length);
        mesh.Indices = (ushort*)MemAlloc((uint)(MaxLamps * 6 * sizeof(ushort)));
        for (int i = 0; i < MaxLamps; i++)
        {
            // Corners run bottom left, bottom right, top right, top left; Draw must write its
            // positions in the same order.
            float* uv = mesh.TexCoords + (i * 8);
            uv[0] = 0f;
            uv[1] = 1f;
            uv[2] = 1f;
            uv[3] = 1f;
            uv[4] = 1f;
            uv[5] = 0f;
            uv[6] = 0f;
            uv[7] = 0f;
            ushort* idx = mesh.Indices + (i * 6);
            ushort v = (ushort)(i * 4);
            idx[0] = v;
            idx[1] = (ushort)(v + 1);
            idx[2] = (ushort)(v + 2);
            idx[3] = v;
            idx[4] = (ushort)(v + 2);
            idx[5] = (ushort)(v + 3);
        }

        // Uploaded as dynamic because Draw rewrites positions and colours; texture coordinates and
        // indices stay as set here.
        UploadMesh(ref mesh, true);

        const int size = 64;
        Raylib_cs.Image img = GenImageColor(size, size, Raylib_cs.Color.Blank);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - (size / 2f)) / (size / 2f), dy = (y + 0.5f - (size / 2f)) / (size / 2f);
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                // The core is full up to d = 0.30 and gone at 0.42. At d = 0.36 it gives 0.5 and
                // the halo about 0.21, so alpha is 180.
                float core = Math.Clamp((0.42f - d) / 0.12f, 0f, 1f);
                // Clamping first keeps the power from a negative base in the corners, where d
                // exceeds 1 and alpha must be 0.
                float halo = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 2.2f) * 0.55f;
                byte a = (byte)(Math.Clamp(core + halo, 0f, 1f) * 255f);
                ImageDrawPixel(ref img, x, y, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, a));
            }
        }

        glow = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(glow, TextureFilter.Bilinear);
        material = LoadMaterialDefault();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = glow;
    }

    /// <summary>Draws the lamps among <paramref name="lights"/> that the camera sees.</summary>
    public void Draw(List<Light> lights, Vector3 cameraRight, Vector3 cameraUp, int cullingMask, in Frustum frustum)
    {
        int n = 0;
        // Here n counts the lamps kept, packed without gaps; once the buffers are full, later
        // lights in the list are left out.
        for (int i = 0; i < lights.Count && n < MaxLamps; i++)
        {
            Light light = lights[i];
            if (light.type == LightType.Directional || (cullingMask & (1 << light.sceneObject.layer)) == 0)
            {
                continue;
            }

            Vector3 p = light.transform.position;
            // Half the disc's width: a range of 10 gives 0.52, and the cap is reached near 42.7.
            float size = Math.Clamp(0.22f + (light.range * 0.03f), 0.22f, 1.5f);
            if (!frustum.Intersects(new Bounds(p, new Vector3(size * 2f))))
            {
                continue;
            }

            Vector3 r = cameraRight * size, u = cameraUp * size;
            MeshWriter.Put(positions, n * 4, p - r - u);
            MeshWriter.Put(positions, (n * 4) + 1, p + r - u);
            MeshWriter.Put(positions, (n * 4) + 2, p + r + u);
            MeshWriter.Put(positions, (n * 4) + 3, p - r + u);
            // Channels are clamped after scaling, so (1, 0.5, 0.2) at intensity 2 becomes (1, 1,
            // 0.4), a shift in hue.
            Haulyard.Engine.Color c = light.color * Math.Max(0f, light.intensity);
            Raylib_cs.Color rgb = RaylibColors.Of(c);
            byte cr = rgb.R, cg = rgb.G, cb = rgb.B;
            for (int k = 0; k < 4; k++)
            {
                int at = ((n * 4) + k) * 4;
                colors[at] = cr;
                colors[at + 1] = cg;
                colors[at + 2] = cb;
                colors[at + 3] = 255;
            }

            n++;
        }

        if (n == 0)
        {
            return;
        }

        fixed (float* p = positions)
        {
            // Buffer 0 holds positions and 3 colours in raylib's order; only the first n lamps are
            // sent.
            UpdateMeshBuffer(mesh, 0, p, n * 4 * 3 * sizeof(float), 0);
        }

        fixed (byte* p = colors)
        {
            UpdateMeshBuffer(mesh, 3, p, n * 4 * 4, 0);
        }

        // The struct copy shares the GPU buffers but draws only n lamps, while the field keeps its
        // full counts.
        RlMesh part = mesh;
        part.TriangleCount = n * 2;
        part.VertexCount = n * 4;
        // Lamps are still hidden by nearer surfaces but not by one another, and adding needs no
        // sorting.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        BeginBlendMode(BlendMode.Additive);
        DrawMesh(part, material, Matrix4x4.Identity);
        EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        UnloadMesh(mesh);
        UnloadTexture(glow);
        MemFree(material.Maps);
    }
}
