using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = Haulyard.Engine.Material;
using EngineTexture = Haulyard.Engine.Texture2D;
using RlMesh = Raylib_cs.Mesh;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// Draws a camera's <see cref="DrawQueue"/> with the world shader: the opaque renderers (a run of the
/// same mesh and material as one instanced draw), the merged scenery, and the blended draws with the
/// depth buffer left as it is. Each draw uses the shader variant its surface needs, with the fog only
/// where some of the box lies as far as the fog.
/// </summary>
internal sealed unsafe class QueueDrawer
{
    /// <summary>Copies of one mesh and material, side by side in the queue, from which on they are drawn as instances.</summary>
    private const int InstanceThreshold = 2;

    private readonly WorldShader shader;
    private readonly GpuCache cache;
    private Matrix4x4[] instanceMatrices = new Matrix4x4[256];
    private Vector3 fogEye;
    private float fogFreeSquared;
    private int frame;

    /// <summary>Whether lit surfaces take the sun's shadows this frame.</summary>
    public bool shadows;

    /// <summary>Whether the view being drawn is a mirror's (its faces wind the other way round on screen).</summary>
    public bool mirrorView;

    public QueueDrawer(WorldShader shader, GpuCache cache)
    {
        this.shader = shader;
        this.cache = cache;
    }

    /// <summary>Room for an instanced draw of every dynamic renderer at once.</summary>
    public void Reserve(int renderers) => DrawQueue.EnsureCapacity(ref instanceMatrices, renderers);

    /// <summary>Starts the draws of one camera at <paramref name="eye"/>, in a frame whose textures are used as of <paramref name="frameNumber"/>.</summary>
    public void BeginView(Vector3 eye, Vector3 fogParams, int frameNumber)
    {
        fogEye = eye;
        fogFreeSquared = FogFreeSquared(fogParams);
        frame = frameNumber;
    }

    /// <summary>The opaque renderers, material by material; the draw calls made.</summary>
    public int DrawOpaque(DrawQueue q)
    {
        int count = q.opaqueCount;
        if (count == 0)
        {
            return 0;
        }

        long[] keys = q.opaqueKeys;
        int[] items = q.opaqueItems;
        DrawQueue.Gathered[] gathered = q.gathered;
        int calls = 0;
        int start = 0;
        while (start < count)
        {
            long key = keys[start];
            int end = start + 1;
            while (end < count && keys[end] == key)
            {
                end++;
            }

            int first = items[start];
            ref DrawQueue.Gathered g = ref gathered[first >> 8];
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
                    ref DrawQueue.Gathered copy = ref gathered[items[start + k] >> 8];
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

    /// <summary>The merged scenery in view, in its queued order; the draw calls made.</summary>
    public int DrawStatics(DrawQueue q)
    {
        List<StaticBatches.Batch> batches = q.batches;
        int[] visible = q.visibleBatches;
        for (int i = 0; i < q.visibleCount; i++)
        {
            DrawMerged(batches[visible[i]]);
        }

        return q.visibleCount;
    }

    /// <summary>The blended draws, farthest first, without writing depth; the draw calls made.</summary>
    public int DrawBlended(DrawQueue q)
    {
        int count = q.blendCount;
        if (count == 0)
        {
            return 0;
        }

        int[] items = q.blendItems;
        DrawQueue.Gathered[] gathered = q.gathered;
        List<StaticBatches.Batch> batches = q.batches;
        Rlgl.DisableDepthMask();
        int calls = 0;
        for (int i = 0; i < count; i++)
        {
            int item = items[i];
            if (item <= DrawQueue.LastBatchItem)
            {
                DrawMerged(batches[DrawQueue.LastBatchItem - item]);
                calls++;
                continue;
            }

            ref DrawQueue.Gathered g = ref gathered[item >> 8];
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
            Rlgl.SetCullFace(mirrorView ? 1 : 0);
        }

        DrawMesh(mesh, shader.singleMaterial, model);
        if (mirrored)
        {
            Rlgl.SetCullFace(mirrorView ? 0 : 1);
        }
    }

    private void DrawInstances(RlMesh mesh, EngineMaterial material, int count, bool mirrored, bool fog)
    {
        ApplySurface(ref shader.instancedMaterial, material, WorldShader.Variant.Instanced, fog, flat: false);
        if (mirrored)
        {
            Rlgl.SetCullFace(mirrorView ? 1 : 0);
        }

        fixed (Matrix4x4* p = instanceMatrices)
        {
            DrawMeshInstanced(mesh, shader.instancedMaterial, p, count);
        }

        if (mirrored)
        {
            Rlgl.SetCullFace(mirrorView ? 0 : 1);
        }
    }

    // Materials are read at every draw, so a change to a shared one shows on all its renderers at once.
    // The shader variant leaves out what the surface does not need: the texture read without a texture,
    // the light when unlit (worked out at the corners of flat faces), the fog when all of it is nearer.
    private void ApplySurface(ref Raylib_cs.Material target, EngineMaterial material, WorldShader.Variant variant, bool fog, bool flat)
    {
        MaterialMap* albedo = &target.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = RaylibColors.Of(material.color);
        EngineTexture? texture = material.mainTexture;
        albedo->Texture = cache.Texture(texture, frame);
        ShadingMode mode = material.shading;
        WorldShader.Lighting lighting = mode == ShadingMode.Unlit ? WorldShader.Lighting.None
            : flat ? WorldShader.Lighting.Corner : WorldShader.Lighting.Pixel;
        WorldShader.Features features = (fog ? WorldShader.Features.Fog : 0) | (texture != null ? WorldShader.Features.Texture : 0)
            | (shadows && lighting != WorldShader.Lighting.None ? WorldShader.Features.Shadow : 0);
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
}
