using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Haulyard.Engine.Mesh;
using EngineTexture = Haulyard.Engine.Texture2D;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Haulyard.Desktop.Rendering;

/// <summary>The GPU copy of one sub-mesh: one or more raylib meshes (more when it passes 65,535 vertices).</summary>
internal sealed class GpuSubMesh
{
    public RlMesh[] chunks = Array.Empty<RlMesh>();

    /// <summary>Unique among live sub-meshes, so draws of the same geometry sort together.</summary>
    public int id;
}

internal sealed class GpuMesh
{
    public EngineMesh source = null!;
    public int version;
    public int shapeVersion;
    public int lastUsedFrame;
    public GpuSubMesh[] subMeshes = Array.Empty<GpuSubMesh>();

    /// <summary>The box around the vertices, worked out at upload (the mesh's own bounds may be stale).</summary>
    public Bounds localBounds;
}

internal sealed class GpuTexture
{
    public EngineTexture source = null!;
    public int version;
    public int lastUsedFrame;
    public RlTexture texture;
    public FilterMode filter;
    public TextureWrapMode wrap;
}

/// <summary>
/// GPU copies of meshes and textures, made on first use, made again when the asset's version
/// changes, and freed when nothing has drawn with them for a while (the asset went out of use).
/// </summary>
internal sealed unsafe class GpuCache : IDisposable, IMeshChunkSink
{
    /// <summary>Frames an unused copy is kept before it is freed (a few seconds at 60 fps).</summary>
    public const int KeepFrames = 180;

    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(256, ReferenceEqualityComparer<EngineMesh>.instance);
    private readonly Dictionary<EngineTexture, GpuTexture> textures = new(64, ReferenceEqualityComparer<EngineTexture>.instance);
    private readonly List<EngineMesh> staleMeshes = new();
    private readonly List<EngineTexture> staleTextures = new();
    private readonly MeshChunker chunker = new();
    private List<RlMesh>? filling;
    private bool refreshSplit;
    private int nextSubMeshId = 1;
    private RlTexture white;

    public GpuCache()
    {
        Raylib_cs.Image img = GenImageColor(4, 4, Raylib_cs.Color.White);
        white = LoadTextureFromImage(img);
        UnloadImage(img);
    }

    public int meshCount => meshes.Count;

    /// <summary>Times a mesh was uploaded (again after a change, or after it was freed).</summary>
    public int meshUploads { get; private set; }

    public int textureCount => textures.Count;

    /// <summary>A plain white texture, for materials without one.</summary>
    public RlTexture whiteTexture => white;

    /// <summary>The GPU copy of a mesh, up to date with its version; null for a mesh with no triangles.</summary>
    public GpuMesh? Mesh(EngineMesh mesh, int frame)
    {
        if (!meshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            gpu = new GpuMesh { source = mesh, version = mesh.version - 1 };
            meshes.Add(mesh, gpu);
        }

        if (gpu.version != mesh.version && !(gpu.shapeVersion == mesh.shapeVersion && Refresh(gpu)))
        {
            Upload(gpu);
        }

        gpu.lastUsedFrame = frame;
        return gpu.subMeshes.Length > 0 ? gpu : null;
    }

    /// <summary>The GPU copy of a texture, up to date with its version and its filter and wrap modes.</summary>
    public RlTexture Texture(EngineTexture? texture, int frame)
    {
        if (texture == null)
        {
            return white;
        }

        if (!textures.TryGetValue(texture, out GpuTexture? gpu))
        {
            gpu = new GpuTexture { source = texture, version = texture.version - 1 };
            textures.Add(texture, gpu);
        }

        if (gpu.version != texture.version || gpu.filter != texture.filterMode || gpu.wrap != texture.wrapMode)
        {
            Upload(gpu);
        }

        gpu.lastUsedFrame = frame;
        return gpu.texture;
    }

    /// <summary>Counts the copy of <paramref name="mesh"/>, if there is one, as used in <paramref name="frame"/>.</summary>
    public void Keep(EngineMesh? mesh, int frame)
    {
        if (mesh != null && meshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            gpu.lastUsedFrame = frame;
        }
    }

    /// <summary>Counts the copy of <paramref name="texture"/>, if there is one, as used in <paramref name="frame"/>.</summary>
    public void Keep(EngineTexture? texture, int frame)
    {
        if (texture != null && textures.TryGetValue(texture, out GpuTexture? gpu))
        {
            gpu.lastUsedFrame = frame;
        }
    }

    /// <summary>Frees the copies that nothing drew with for <see cref="KeepFrames"/> frames.</summary>
    public void FreeUnused(int frame)
    {
        staleMeshes.Clear();
        foreach (KeyValuePair<EngineMesh, GpuMesh> pair in meshes)
        {
            if (frame - pair.Value.lastUsedFrame > KeepFrames)
            {
                staleMeshes.Add(pair.Key);
            }
        }

        for (int i = 0; i < staleMeshes.Count; i++)
        {
            Release(meshes[staleMeshes[i]]);
            meshes.Remove(staleMeshes[i]);
        }

        staleTextures.Clear();
        foreach (KeyValuePair<EngineTexture, GpuTexture> pair in textures)
        {
            if (frame - pair.Value.lastUsedFrame > KeepFrames)
            {
                staleTextures.Add(pair.Key);
            }
        }

        for (int i = 0; i < staleTextures.Count; i++)
        {
            UnloadTexture(textures[staleTextures[i]].texture);
            textures.Remove(staleTextures[i]);
        }
    }

    public void Dispose()
    {
        foreach (GpuMesh m in meshes.Values)
        {
            Release(m);
        }

        foreach (GpuTexture t in textures.Values)
        {
            UnloadTexture(t.texture);
        }

        meshes.Clear();
        textures.Clear();
        UnloadTexture(white);
    }

    /// <summary>
    /// Splits a triangle list into GPU meshes of at most 65,535 vertices each, keeping only the vertices the
    /// triangles use. Bad indices (past the vertex arrays) drop their triangle.
    /// </summary>
    internal void WriteSubMesh(EngineMesh mesh, int[] triangles, List<RlMesh> chunks)
    {
        filling = chunks;
        chunker.writer.Clear();
        chunker.Append(mesh, triangles, MeshWriter.MaxVertices, this);
        if (chunker.writer.indexCount > 0)
        {
            ChunkFull(chunker.writer);
        }

        filling = null;
    }

    public void ChunkFull(MeshWriter writer)
    {
        if (filling != null)
        {
            filling.Add(writer.Upload());
        }
        else
        {
            refreshSplit = true;
        }
    }

    /// <summary>
    /// Writes a mesh whose vertices moved in place (its triangles and vertex count unchanged) over its GPU
    /// copy's buffers, allocating nothing: only for sub-meshes of one chunk each, else false and it is
    /// uploaded afresh.
    /// </summary>
    private bool Refresh(GpuMesh gpu)
    {
        EngineMesh mesh = gpu.source;
        if (gpu.subMeshes.Length != mesh.subMeshCount)
        {
            return false;
        }

        for (int s = 0; s < gpu.subMeshes.Length; s++)
        {
            if (gpu.subMeshes[s].chunks.Length != 1)
            {
                return false;
            }
        }

        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int s = 0; s < gpu.subMeshes.Length; s++)
        {
            refreshSplit = false;
            chunker.writer.Clear();
            chunker.Append(mesh, mesh.GetTriangles(s), MeshWriter.MaxVertices, this);
            if (refreshSplit || !chunker.writer.Refresh(gpu.subMeshes[s].chunks[0]))
            {
                return false;
            }

            min = Vector3.Min(min, chunker.writer.boundsMin);
            max = Vector3.Max(max, chunker.writer.boundsMax);
        }

        gpu.version = mesh.version;
        if (min.X <= max.X)
        {
            gpu.localBounds = Bounds.FromMinMax(min, max);
        }

        return true;
    }

    private void Upload(GpuMesh gpu)
    {
        meshUploads++;
        Release(gpu);
        EngineMesh mesh = gpu.source;
        gpu.version = mesh.version;
        gpu.shapeVersion = mesh.shapeVersion;
        Vector3[] v = mesh.vertices;
        if (v.Length == 0)
        {
            gpu.subMeshes = Array.Empty<GpuSubMesh>();
            return;
        }

        Vector3 min = v[0], max = v[0];
        for (int i = 1; i < v.Length; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }

        gpu.localBounds = Bounds.FromMinMax(min, max);
        var chunks = new List<RlMesh>(1);
        gpu.subMeshes = new GpuSubMesh[mesh.subMeshCount];
        for (int s = 0; s < gpu.subMeshes.Length; s++)
        {
            chunks.Clear();
            WriteSubMesh(mesh, mesh.GetTriangles(s), chunks);
            gpu.subMeshes[s] = new GpuSubMesh { chunks = chunks.ToArray(), id = nextSubMeshId++ };
        }
    }

    private static void Release(GpuMesh gpu)
    {
        foreach (GpuSubMesh s in gpu.subMeshes)
        {
            foreach (RlMesh chunk in s.chunks)
            {
                UnloadMesh(chunk);
            }
        }

        gpu.subMeshes = Array.Empty<GpuSubMesh>();
    }

    private void Upload(GpuTexture gpu)
    {
        EngineTexture t = gpu.source;
        bool sameSize = gpu.texture.Id != 0 && gpu.texture.Width == t.width && gpu.texture.Height == t.height;
        Color32[] pixels = t.GetPixels32();
        fixed (Color32* p = pixels)
        {
            if (sameSize && gpu.version != t.version)
            {
                UpdateTexture(gpu.texture, p);
            }
            else if (!sameSize)
            {
                if (gpu.texture.Id != 0)
                {
                    UnloadTexture(gpu.texture);
                }

                uint id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
                gpu.texture = new RlTexture { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }

        if (t.filterMode == FilterMode.Trilinear)
        {
            GenTextureMipmaps(ref gpu.texture);
        }

        SetTextureFilter(gpu.texture, t.filterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Bilinear => TextureFilter.Bilinear,
            _ => TextureFilter.Trilinear,
        });
        SetTextureWrap(gpu.texture, t.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        gpu.version = t.version;
        gpu.filter = t.filterMode;
        gpu.wrap = t.wrapMode;
    }
}
