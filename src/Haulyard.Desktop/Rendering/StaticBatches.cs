using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using static Raylib_cs.Raylib;
using EngineMesh = Haulyard.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// Static scenery merged per material (and layer) into few large meshes in world space. The parts of a
/// material are taken in a space-filling order over the ground, so when a material fills more than one
/// mesh each covers one compact area and can be skipped when it is out of view. Under a software
/// renderer a draw call costs about as much as 2,000 vertices, so the meshes are made large. Rebuilt when the static renderers change: one joins
/// or leaves, or one's mesh, material list or pose changes.
/// </summary>
internal sealed class StaticBatches : IDisposable, IMeshChunkSink
{
    /// <summary>Vertices per merged mesh at most.</summary>
    public const int ChunkVertexLimit = 32000;

    /// <summary>Grid cell, in metres, of the order in which parts are merged.</summary>
    private const float OrderCell = 24f;

    private readonly List<Member> members = new(1024);
    private readonly HashSet<MeshRenderer> memberSet = new(1024);
    private readonly MeshChunker chunker = new();
    private Haulyard.Engine.Material? fillingMaterial;
    private int fillingLayer;

    public readonly List<Batch> batches = new(64);

    public struct Batch
    {
        public RlMesh mesh;
        public Haulyard.Engine.Material material;
        public int layer;
        public Bounds bounds;
    }

    private struct Member
    {
        public MeshRenderer renderer;
        public EngineMesh? mesh;
        public int rendererVersion;
        public int meshVersion;
        public int poseVersion;
    }

    public int memberCount => members.Count;

    /// <summary>Whether <paramref name="candidates"/> are exactly the renderers merged now.</summary>
    public bool SameMembers(List<MeshRenderer> candidates)
    {
        if (candidates.Count != members.Count)
        {
            return false;
        }

        for (int i = 0; i < candidates.Count; i++)
        {
            if (!memberSet.Contains(candidates[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether a merged renderer changed its mesh, its materials or its pose since the merge.</summary>
    public bool MembersChanged()
    {
        for (int i = 0; i < members.Count; i++)
        {
            Member m = members[i];
            EngineMesh? mesh = MeshOf(m.renderer);
            if (mesh != m.mesh || (mesh != null && mesh.version != m.meshVersion)
                || m.renderer.version != m.rendererVersion || m.renderer.transform.version != m.poseVersion
                || !m.renderer.sceneObject.isStatic)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Copies the merged renderers into <paramref name="into"/>.</summary>
    public void CopyMembers(List<MeshRenderer> into)
    {
        into.Clear();
        for (int i = 0; i < members.Count; i++)
        {
            into.Add(members[i].renderer);
        }
    }

    public void Rebuild(List<MeshRenderer> statics)
    {
        Release();
        members.Clear();
        memberSet.Clear();

        // Where each renderer lies, as a key of a space-filling curve over the ground.
        int n = statics.Count;
        var order = new long[n];
        var index = new int[n];
        for (int i = 0; i < n; i++)
        {
            MeshRenderer r = statics[i];
            EngineMesh? mesh = MeshOf(r);
            members.Add(new Member
            {
                renderer = r,
                mesh = mesh,
                rendererVersion = r.version,
                meshVersion = mesh?.version ?? 0,
                poseVersion = r.transform.version,
            });
            memberSet.Add(r);
            Vector3 p = r.transform.position;
            order[i] = Morton((int)MathF.Floor(p.X / OrderCell), (int)MathF.Floor(p.Z / OrderCell));
            index[i] = i;
        }

        Array.Sort(order, index);

        // The parts of each material and layer, in that order.
        var groups = new Dictionary<(Haulyard.Engine.Material, int), List<(int member, int subMesh)>>();
        var groupOrder = new List<(Haulyard.Engine.Material, int)>();
        for (int k = 0; k < n; k++)
        {
            Member m = members[index[k]];
            if (m.mesh == null || m.mesh.vertexCount == 0)
            {
                continue;
            }

            int slots = Math.Min(m.mesh.subMeshCount, m.renderer.materialCount);
            for (int s = 0; s < slots; s++)
            {
                Haulyard.Engine.Material? material = m.renderer.GetMaterial(s);
                if (material == null)
                {
                    continue;
                }

                var key = (material, m.renderer.sceneObject.layer);
                if (!groups.TryGetValue(key, out List<(int, int)>? parts))
                {
                    parts = new List<(int, int)>();
                    groups.Add(key, parts);
                    groupOrder.Add(key);
                }

                parts.Add((index[k], s));
            }
        }

        foreach ((Haulyard.Engine.Material material, int layer) key in groupOrder)
        {
            chunker.writer.Clear();
            fillingMaterial = key.material;
            fillingLayer = key.layer;
            foreach ((int member, int subMesh) in groups[key])
            {
                Member m = members[member];
                chunker.AppendPlaced(m.mesh!, m.mesh!.GetTriangles(subMesh), m.renderer.transform.localToWorldMatrix, ChunkVertexLimit, this);
            }

            ChunkFull(chunker.writer);
        }

        fillingMaterial = null;
    }

    public void Dispose() => Release();

    public void ChunkFull(MeshWriter writer)
    {
        if (writer.indexCount > 0)
        {
            batches.Add(new Batch
            {
                mesh = writer.Upload(),
                material = fillingMaterial!,
                layer = fillingLayer,
                bounds = Bounds.FromMinMax(writer.boundsMin, writer.boundsMax),
            });
        }

        writer.Clear();
    }

    private void Release()
    {
        foreach (Batch b in batches)
        {
            UnloadMesh(b.mesh);
        }

        batches.Clear();
    }

    internal static EngineMesh? MeshOf(MeshRenderer r) => r.sceneObject.GetComponent<MeshFilter>()?.sharedMesh;

    // Interleaves the bits of two cell numbers (offset to be positive), so near cells get near keys.
    private static long Morton(int x, int z)
    {
        ulong ux = (uint)(x + (1 << 20)), uz = (uint)(z + (1 << 20));
        return (long)(Spread(ux) | (Spread(uz) << 1));
    }

    private static ulong Spread(ulong v)
    {
        v &= 0x1FFFFF;
        v = (v | (v << 32)) & 0x1F00000000FFFF;
        v = (v | (v << 16)) & 0x1F0000FF0000FF;
        v = (v | (v << 8)) & 0x100F00F00F00F00F;
        v = (v | (v << 4)) & 0x10C30C30C30C30C3;
        v = (v | (v << 2)) & 0x1249249249249249;
        return v;
    }
}
