using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Haulyard.Engine.Camera;
using RlMesh = Raylib_cs.Mesh;
using Texture2D = Raylib_cs.Texture2D;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// The sun's shadows of the high preset: once a frame the scenery and the moving things round the main
/// camera's view are drawn from the sun into a depth texture (the shadow map), a square
/// <see cref="Reach"/> metres across that follows the camera in whole texels (so the shadows' edges do
/// not crawl as it moves); the world shader then darkens what the sun does not reach. The map's depth
/// target is made when shadows are first asked for and kept.
/// </summary>
internal sealed unsafe class SunShadows : IDisposable
{
    public const int Size = 2048;

    /// <summary>The side of the shadowed square, in metres.</summary>
    public const float Reach = 130f;

    /// <summary>How far ahead of the camera the square's middle lies, in metres.</summary>
    public const float Ahead = 35f;

    private const float Height = 220f;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private uint framebuffer;
    private Texture2D depth;
    private Shader depthShader;
    private Raylib_cs.Material depthMaterial;
    private bool made;

    /// <summary>Whether the map holds this frame's shadows.</summary>
    public bool ready { get; private set; }

    /// <summary>Draw calls of the last map.</summary>
    public int lastDrawCalls { get; private set; }

    public Texture2D map => depth;

    /// <summary>World to the map's clip space, raylib's order (for the world shader).</summary>
    public Matrix4x4 lightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>The shader's shadow values: a texel, the depth bias, and how dark the shadow is.</summary>
    public Vector3 parameters => new(1f / Size, 0.0015f, 0.62f);

    /// <summary>Draws the shadow map for <paramref name="cam"/>, the sun along <paramref name="lightDir"/>, from the queue's gathered renderers and the merged scenery.</summary>
    public void Render(EngineCamera cam, Vector3 lightDir, DrawQueue queue, List<StaticBatches.Batch> batches, int targetWidth, int targetHeight)
    {
        ready = false;
        if (!Make())
        {
            return;
        }

        // The square round the ground the camera looks at, snapped to whole texels of the light's view.
        Haulyard.Engine.Transform t = cam.transform;
        Vector3 flat = new(t.forward.X, 0f, t.forward.Z);
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        Vector3 centre = new Vector3(t.position.X, 0f, t.position.Z) + (flat * Ahead);
        Vector3 dir = lightDir.LengthSquared() > 1e-6f ? Vector3.Normalize(lightDir) : -Vector3.UnitY;
        Quaternion facing = Quat.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        float texel = Reach / Size;
        Vector3 right = Vector3.Transform(Vector3.UnitX, facing), up = Vector3.Transform(Vector3.UnitY, facing);
        float along = Vector3.Dot(centre, right), across = Vector3.Dot(centre, up);
        centre += (right * ((MathF.Round(along / texel) * texel) - along)) + (up * ((MathF.Round(across / texel) * texel) - across));
        Vector3 eye = centre - (dir * Height);
        Matrix4x4 view = ViewMath.View(eye, facing);
        Matrix4x4 projection = ViewMath.Orthographic(Reach * 0.5f, 1f, 1f, Height * 2f);
        Matrix4x4 viewProjection = view * projection;
        lightViewProjection = ViewMath.ForRaylib(viewProjection);
        var frustum = Frustum.FromViewProjection(viewProjection);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        BeginMode3D(new Camera3D { Position = eye, Target = eye + dir, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Orthographic });
        Rlgl.SetMatrixProjection(ViewMath.ForRaylib(projection));
        Rlgl.SetMatrixModelView(ViewMath.ForRaylib(view));
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);

        int calls = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatches.Batch b = batches[i];
            if (b.material.shading != ShadingMode.Unlit && b.material.shading != ShadingMode.Transparent && frustum.Intersects(b.bounds))
            {
                DrawMesh(b.mesh, depthMaterial, Matrix4x4.Identity);
                calls++;
            }
        }

        DrawQueue.Gathered[] gathered = queue.gathered;
        for (int i = 0; i < queue.gatheredCount; i++)
        {
            ref DrawQueue.Gathered g = ref gathered[i];
            if (!frustum.Intersects(g.bounds) || (g.layerBit & cam.cullingMask) == 0)
            {
                continue;
            }

            MeshRenderer r = g.renderer;
            int slots = Math.Min(g.full.subMeshes.Length, r.materialCount);
            for (int s = 0; s < slots; s++)
            {
                Haulyard.Engine.Material? m = r.GetMaterial(s);
                if (m == null || m.shading == ShadingMode.Transparent)
                {
                    continue;
                }

                RlMesh[] chunks = g.full.subMeshes[s].chunks;
                for (int c = 0; c < chunks.Length; c++)
                {
                    DrawMesh(chunks[c], depthMaterial, g.model);
                    calls++;
                }
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        EndMode3D();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        lastDrawCalls = calls;
        ready = true;
    }

    public void Dispose()
    {
        if (!made)
        {
            return;
        }

        made = false;
        Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(depth.Id);
        UnloadShader(depthShader);
        MemFree(depthMaterial.Maps);
    }

    // The depth target and its shader, made once; false (and told once in the log) when the machine cannot make them.
    private bool Make()
    {
        if (made)
        {
            return framebuffer != 0;
        }

        made = true;
        depthShader = LoadShaderFromMemory(DepthVertex, DepthFragment);
        depthMaterial = LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        uint id = Rlgl.LoadTextureDepth(Size, Size, false);
        framebuffer = Rlgl.LoadFramebuffer();
        if (id == 0 || framebuffer == 0)
        {
            Log.Line("The sun's shadow map could not be made here; the high preset draws without shadows");
            framebuffer = 0;
            return false;
        }

        Rlgl.FramebufferAttach(framebuffer, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Log.Line("The sun's shadow map is incomplete here; the high preset draws without shadows");
            Rlgl.UnloadFramebuffer(framebuffer);
            framebuffer = 0;
            return false;
        }

        depth = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        Rlgl.TextureParameters(id, 0x2801, 0x2601); // GL_TEXTURE_MIN_FILTER: GL_LINEAR
        Rlgl.TextureParameters(id, 0x2800, 0x2601); // GL_TEXTURE_MAG_FILTER: GL_LINEAR
        return true;
    }
}
