using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Haulyard.Engine;
using static Raylib_cs.Raylib;
using EngineMesh = Haulyard.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// Static scenery merged per material (and layer) into meshes in world space, one or more for each piece
/// of ground: the square round a material's triangles is cut into four until a piece holds at most
/// <see cref="LeafTriangles"/> of them, so a piece out of view is skipped and one in view costs little
/// beyond what it shows. Each mesh is placed in the world once per merge. A second set holds only the
/// faces turned up, for a camera looking straight down. Rebuilt when the static renderers change: one
/// joins or leaves, or one's mesh, material list or pose changes.
/// </summary>
internal sealed class StaticBatches : IDisposable, IMeshChunkSink
{
    /// <summary>Vertices per merged mesh at most.</summary>
    public const int ChunkVertexLimit = 32000;

    /// <summary>Triangles of one material a piece of ground holds before it is cut into four.</summary>
    public const int LeafTriangles = 2048;

    /// <summary>The side, in metres, below which a piece of ground is not cut further.</summary>
    private const float MinLeafSide = 16f;

    /// <summary>How far a face must turn up (the sine of its tilt from the vertical) to be seen from straight above.</summary>
    private const float UpFacing = 1e-3f;

    /// <summary>How near (squared) the normals at a face's corners must be for it to count as flat.</summary>
    private const float FlatTolerance = 1e-8f;

    private readonly List<Member> members = new(1024);
    private readonly HashSet<MeshRenderer> memberSet = new(1024);
    private readonly MeshChunker chunker = new();
    private readonly List<Part> parts = new(256);
    private readonly List<int> scratch = new(3 * LeafTriangles);
    private Tri[] allTriangles = new Tri[1024];
    private Tri[] upTriangles = new Tri[1024];
    private Tri[] aside = new Tri[1024];
    private int allCount, upCount;
    private Haulyard.Engine.Material? fillingMaterial;
    private int fillingLayer;
    private List<Batch>? fillingTarget;
    private bool fillingFlat;
    private int fillingGroup;

    /// <summary>Every merged mesh.</summary>
    public readonly List<Batch> batches = new(64);

    /// <summary>
    /// The same scenery with only the faces turned up, for a camera that looks straight down along its
    /// parallel rays: walls and faces turned down cover no pixel of its picture.
    /// </summary>
    public readonly List<Batch> topBatches = new(64);

    public struct Batch
    {
        public RlMesh mesh;
        public Haulyard.Engine.Material material;
        public int layer;
        public Bounds bounds;

        /// <summary>The rank of the batch's material and layer in the drawing order (highest surface first).</summary>
        public int group;

        /// <summary>Every face has one normal at all its corners: the light is the same all over each face.</summary>
        public bool flat;
    }

    private struct Member
    {
        public MeshRenderer renderer;
        public EngineMesh? mesh;
        public int rendererVersion;
        public int meshVersion;
        public int poseVersion;

        /// <summary>The mesh placed in the world, made while merging and let go after it.</summary>
        public MeshChunker.Corners placed;
        public bool mirrored;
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
        for (int i = 0; i < statics.Count; i++)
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
        }

        // The parts of each material and layer.
        var groups = new Dictionary<(Haulyard.Engine.Material, int), List<(int member, int subMesh)>>();
        var groupOrder = new List<(Haulyard.Engine.Material, int)>();
        for (int k = 0; k < members.Count; k++)
        {
            Member m = members[k];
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

                parts.Add((k, s));
            }
        }

        var height = new float[groupOrder.Count];
        for (int g = 0; g < groupOrder.Count; g++)
        {
            (Haulyard.Engine.Material material, int layer) key = groupOrder[g];
            fillingMaterial = key.material;
            fillingLayer = key.layer;
            fillingGroup = g;
            height[g] = Gather(groups[key]);
            fillingTarget = batches;
            Split(allTriangles, 0, allCount);
            fillingTarget = topBatches;
            Split(upTriangles, 0, upCount);
        }

        fillingMaterial = null;
        fillingTarget = null;
        parts.Clear();
        for (int k = 0; k < members.Count; k++)
        {
            Member m = members[k];
            m.placed = default;
            members[k] = m;
        }

        // The materials whose surface lies highest are drawn first: roofs and walls stand over the
        // ground and hide what is behind them, and the ground's layers lie on one another. The depth
        // test then spares the pixels they cover.
        var rank = new int[groupOrder.Count];
        var byHeight = new int[groupOrder.Count];
        for (int g = 0; g < byHeight.Length; g++)
        {
            byHeight[g] = g;
        }

        Array.Sort((float[])height.Clone(), byHeight);
        for (int r = 0; r < byHeight.Length; r++)
        {
            rank[byHeight[byHeight.Length - 1 - r]] = r;
        }

        Rank(batches, rank);
        Rank(topBatches, rank);
    }

    private static void Rank(List<Batch> list, int[] rank)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Batch b = list[i];
            b.group = rank[b.group];
            list[i] = b;
        }
    }

    // Every triangle of a group's parts with where it lies on the ground, and those of them turned up;
    // returns how high its surface lies on average.
    private float Gather(List<(int member, int subMesh)> groupParts)
    {
        parts.Clear();
        allCount = 0;
        upCount = 0;
        double heightSum = 0, areaSum = 0;
        foreach ((int member, int subMesh) in groupParts)
        {
            Member m = members[member];
            int[] triangles = m.mesh!.GetTriangles(subMesh);
            Vector3[] n = m.mesh.normals;

            // A mesh is placed in the world once, however many sub-meshes and pieces of ground it falls in.
            if (m.placed.positions == null)
            {
                Matrix4x4 world = m.renderer.transform.localToWorldMatrix;
                m.placed = MeshChunker.Place(m.mesh, world);
                m.mirrored = world.GetDeterminant() < 0f;
                members[member] = m;
            }

            Vector3[] v = m.placed.positions;
            bool mirrored = m.mirrored;
            int part = parts.Count;
            parts.Add(new Part { corners = m.placed, triangles = triangles, mirrored = mirrored });
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length)
                {
                    continue;
                }

                Vector3 pa = v[a], pb = v[b], pc = v[c];
                Vector3 centre = (pa + pb + pc) / 3f;
                var tri = new Tri { part = part, first = t, x = centre.X, z = centre.Z, flat = Flat(n, a, b, c) };
                Add(ref allTriangles, ref allCount, tri);

                // Clockwise seen from outside: the cross product of the edges points out (in under a mirroring placement).
                Vector3 normal = Vector3.Cross(pb - pa, pc - pa);
                float up = mirrored ? -normal.Y : normal.Y;
                float twiceArea = normal.Length();
                if (up > UpFacing * twiceArea)
                {
                    Add(ref upTriangles, ref upCount, tri);
                }

                heightSum += centre.Y * twiceArea;
                areaSum += twiceArea;
            }
        }

        return areaSum > 0 ? (float)(heightSum / areaSum) : 0f;
    }

    // Whether the three corners share one normal (corners without a normal all read up).
    private static bool Flat(Vector3[] normals, int a, int b, int c)
    {
        if (normals.Length <= Math.Max(a, Math.Max(b, c)))
        {
            return normals.Length <= Math.Min(a, Math.Min(b, c));
        }

        Vector3 na = normals[a];
        return Vector3.DistanceSquared(na, normals[b]) < FlatTolerance && Vector3.DistanceSquared(na, normals[c]) < FlatTolerance;
    }

    private static void Add(ref Tri[] list, ref int count, Tri tri)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, Math.Max(1024, list.Length * 2));
        }

        list[count++] = tri;
    }

    // Cuts the square round the triangles into four until each piece holds few enough triangles, or is small.
    private void Split(Tri[] tris, int lo, int hi)
    {
        if (hi <= lo)
        {
            return;
        }

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = lo; i < hi; i++)
        {
            minX = MathF.Min(minX, tris[i].x);
            maxX = MathF.Max(maxX, tris[i].x);
            minZ = MathF.Min(minZ, tris[i].z);
            maxZ = MathF.Max(maxZ, tris[i].z);
        }

        float side = MathF.Max(maxX - minX, maxZ - minZ);
        if (hi - lo <= LeafTriangles || side <= MinLeafSide)
        {
            Leaf(tris, lo, hi);
            return;
        }

        float midX = (minX + maxX) * 0.5f, midZ = (minZ + maxZ) * 0.5f;
        int xSplit = Partition(tris, lo, hi, Cut.AlongX, midX);
        int zLow = Partition(tris, lo, xSplit, Cut.AlongZ, midZ);
        int zHigh = Partition(tris, xSplit, hi, Cut.AlongZ, midZ);
        Split(tris, lo, zLow);
        Split(tris, zLow, xSplit);
        Split(tris, xSplit, zHigh);
        Split(tris, zHigh, hi);
    }

    // Puts the triangles on the near side of the cut first (before the line, or flat); returns where the
    // others begin. Both sides keep their order, so every piece of ground holds its triangles in the
    // order they were gathered.
    private int Partition(Tri[] tris, int lo, int hi, Cut cut, float at = 0f)
    {
        if (aside.Length < hi - lo)
        {
            aside = new Tri[Math.Max(hi - lo, 2 * aside.Length)];
        }

        int kept = lo, set = 0;
        for (int i = lo; i < hi; i++)
        {
            bool near = cut switch
            {
                Cut.AlongX => tris[i].x < at,
                Cut.AlongZ => tris[i].z < at,
                _ => tris[i].flat,
            };
            if (near)
            {
                tris[kept++] = tris[i];
            }
            else
            {
                aside[set++] = tris[i];
            }
        }

        Array.Copy(aside, 0, tris, kept, set);
        return kept;
    }

    // One piece of ground: its flat faces, then the others, part by part in their order, into one mesh
    // each (more past the vertex limit).
    private void Leaf(Tri[] tris, int lo, int hi)
    {
        Partition(tris, lo, hi, Cut.Flat);
        chunker.writer.Clear();
        int start = lo;
        fillingFlat = tris[lo].flat;
        while (start < hi)
        {
            int part = tris[start].part;
            bool flat = tris[start].flat;
            if (flat != fillingFlat)
            {
                ChunkFull(chunker.writer);
                fillingFlat = flat;
            }

            int end = start;
            scratch.Clear();
            Part p = parts[part];
            while (end < hi && tris[end].part == part && tris[end].flat == flat)
            {
                int t = tris[end].first;
                scratch.Add(p.triangles[t]);
                scratch.Add(p.triangles[t + 1]);
                scratch.Add(p.triangles[t + 2]);
                end++;
            }

            chunker.AppendPlaced(p.corners, CollectionsMarshal.AsSpan(scratch), p.mirrored, ChunkVertexLimit, this);
            start = end;
        }

        ChunkFull(chunker.writer);
    }

    public void Dispose() => Release();

    public void ChunkFull(MeshWriter writer)
    {
        if (writer.indexCount > 0)
        {
            fillingTarget!.Add(new Batch
            {
                mesh = writer.Upload(),
                material = fillingMaterial!,
                layer = fillingLayer,
                flat = fillingFlat,
                group = fillingGroup,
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

        foreach (Batch b in topBatches)
        {
            UnloadMesh(b.mesh);
        }

        batches.Clear();
        topBatches.Clear();
    }

    internal static EngineMesh? MeshOf(MeshRenderer r) => r.sceneObject.GetComponent<MeshFilter>()?.sharedMesh;

    private struct Tri
    {
        public int part;
        public int first;
        public float x;
        public float z;
        public bool flat;
    }

    private enum Cut
    {
        AlongX,
        AlongZ,
        Flat,
    }

    private struct Part
    {
        public MeshChunker.Corners corners;
        public int[] triangles;
        public bool mirrored;
    }
}
