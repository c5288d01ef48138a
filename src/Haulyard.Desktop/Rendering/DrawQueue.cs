using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using EngineMaterial = Haulyard.Engine.Material;
using EngineMesh = Haulyard.Engine.Mesh;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// What a camera draws, worked out before it draws: once a frame the dynamic renderers' meshes, poses and
/// boxes (shared by every camera), then for each camera what lies in its view, queued in drawing order:
/// the opaque draws by material and mesh (repeats side by side, to be drawn as instances), the merged
/// scenery by material and nearest first, and the blended draws farthest first. Its arrays grow when the
/// world changes (<see cref="Reserve"/>), never while a steady frame fills them.
/// </summary>
internal sealed class DrawQueue
{
    /// <summary>An item of the blended queue at or below this is merged batch -1 - item; any other is a renderer's slot.</summary>
    public const int LastBatchItem = -1;

    private readonly Dictionary<EngineMaterial, int> materialIds = new(128, ReferenceEqualityComparer<EngineMaterial>.instance);
    private readonly List<EngineMaterial> materialById = new(128);

    /// <summary>This frame's dynamic renderers that have something to draw.</summary>
    public Gathered[] gathered = new Gathered[1024];
    public int gatheredCount;

    /// <summary>The opaque draws: keys by material, mesh and mirroring, items (gathered index &lt;&lt; 8) | material slot.</summary>
    public long[] opaqueKeys = new long[2048];
    public int[] opaqueItems = new int[2048];
    public int opaqueCount;

    /// <summary>The merged batches in view, by their index in <see cref="batches"/>.</summary>
    public int[] visibleBatches = new int[256];
    public int visibleCount;

    /// <summary>The blended draws, farthest first: a renderer's item as for the opaque ones, or a merged batch (see <see cref="LastBatchItem"/>).</summary>
    public int[] blendItems = new int[256];
    public int blendCount;

    private long[] visibleKeys = new long[256];
    private float[] blendKeys = new float[256];

    /// <summary>The merged scenery the camera being drawn looks at: all of it, or only its faces turned up.</summary>
    public List<StaticBatches.Batch> batches { get; private set; } = new();

    /// <summary>A dynamic renderer as this frame draws it.</summary>
    public struct Gathered
    {
        public MeshRenderer renderer;

        /// <summary>The mesh drawn from the camera being drawn: <see cref="full"/>, or <see cref="far"/> from afar.</summary>
        public GpuMesh mesh;
        public GpuMesh full;
        public GpuMesh? far;
        public float farDistanceSquared;
        public Matrix4x4 model;
        public Bounds bounds;
        public int layerBit;
        public bool mirrored;
    }

    /// <summary>
    /// Room for every draw the renderers could ask for, made when the world changes rather than while
    /// drawing, so a steady frame never grows an array even when more of the world comes into view.
    /// </summary>
    public void Reserve(int renderers, int slots, int batchCount)
    {
        EnsureCapacity(ref gathered, renderers);
        EnsureCapacity(ref opaqueKeys, slots);
        EnsureCapacity(ref opaqueItems, slots);
        EnsureCapacity(ref blendKeys, slots + batchCount);
        EnsureCapacity(ref blendItems, slots + batchCount);
    }

    /// <summary>Reads the dynamic renderers' meshes (uploading any that changed), poses and boxes for this frame.</summary>
    public void Gather(List<MeshRenderer> dynamic, GpuCache cache, int frame)
    {
        gatheredCount = 0;
        for (int i = 0; i < dynamic.Count; i++)
        {
            MeshRenderer r = dynamic[i];
            EngineMesh? mesh = StaticBatches.MeshOf(r);
            if (mesh == null || r.materialCount == 0)
            {
                continue;
            }

            GpuMesh? gpu = cache.Mesh(mesh, frame);
            if (gpu == null)
            {
                continue;
            }

            if (gatheredCount == gathered.Length)
            {
                Array.Resize(ref gathered, gathered.Length * 2);
            }

            Matrix4x4 m = r.transform.localToWorldMatrix;
            MeshFilter? filter = r.sceneObject.GetComponent<MeshFilter>();
            EngineMesh? farMesh = filter?.farMesh;
            ref Gathered g = ref gathered[gatheredCount++];
            g.renderer = r;
            g.mesh = gpu;
            g.full = gpu;
            g.far = farMesh != null ? cache.Mesh(farMesh, frame) : null;
            g.farDistanceSquared = filter != null ? filter.farDistance * filter.farDistance : float.MaxValue;
            g.model = ViewMath.ForRaylib(m);
            g.bounds = MeshRenderer.TransformBounds(gpu.localBounds, m);
            g.layerBit = 1 << r.sceneObject.layer;
            g.mirrored = m.GetDeterminant() < 0f;
        }
    }

    /// <summary>
    /// Queues what <paramref name="cam"/> sees from <paramref name="eye"/> within <paramref name="frustum"/>:
    /// the merged scenery (only its faces turned up when the camera looks straight down along parallel rays,
    /// <paramref name="topView"/>) and the gathered renderers, each sorted into its drawing order.
    /// <paramref name="pixelHeight"/> is the height in metres of one pixel of a view seen straight down.
    /// </summary>
    public void Fill(Camera cam, StaticBatches statics, Vector3 eye, in Frustum frustum, bool topView, float pixelHeight)
    {
        int mask = cam.cullingMask;
        blendCount = 0;
        visibleCount = 0;

        // Merged scenery; blended batches wait for the blended pass.
        batches = topView ? statics.topBatches : statics.batches;
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatches.Batch b = batches[i];
            if ((mask & (1 << b.layer)) == 0 || !frustum.Intersects(b.bounds))
            {
                continue;
            }

            if (b.material.shading == ShadingMode.Transparent)
            {
                AddBlended(LastBatchItem - i, Vector3.DistanceSquared(eye, b.bounds.center));
                continue;
            }

            AddVisible(i, b.group, NearestSquared(eye, b.bounds));
        }

        // Material by material in their drawing order, each nearest first, so the depth test spares
        // the pixels of what lies behind.
        visibleKeys.AsSpan(0, visibleCount).Sort(visibleBatches.AsSpan(0, visibleCount));

        // Dynamic renderers: opaque ones sorted by material and mesh so repeats become instances. Far
        // from the camera a part may be drawn with its simpler mesh (distances are for a 60° view).
        float tanHalf = MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 170f) * 0.5f * (MathF.PI / 180f));
        float farScale = (tanHalf / 0.57735f) * (tanHalf / 0.57735f);

        // A map (seen straight down) leaves out the moving parts that cover less than a pixel of it.
        float pixelArea = topView ? MathF.Pow(pixelHeight, 2f) : 0f;
        opaqueCount = 0;
        for (int i = 0; i < gatheredCount; i++)
        {
            ref Gathered g = ref gathered[i];
            if ((mask & g.layerBit) == 0 || !frustum.Intersects(g.bounds))
            {
                continue;
            }

            if (topView && g.bounds.size.X * g.bounds.size.Z < pixelArea)
            {
                continue;
            }

            g.mesh = g.far != null && (cam.orthographic || Vector3.DistanceSquared(eye, g.bounds.center) * farScale > g.farDistanceSquared)
                ? g.far
                : g.full;

            MeshRenderer r = g.renderer;
            int slots = Math.Min(g.mesh.subMeshes.Length, r.materialCount);
            for (int s = 0; s < slots; s++)
            {
                EngineMaterial? m = r.GetMaterial(s);
                if (m == null || g.mesh.subMeshes[s].chunks.Length == 0)
                {
                    continue;
                }

                int item = (i << 8) | Math.Min(s, 255);
                if (m.shading == ShadingMode.Transparent)
                {
                    AddBlended(item, Vector3.DistanceSquared(eye, g.bounds.center));
                }
                else
                {
                    AddOpaque(((long)MaterialId(m) << 33) | ((long)g.mesh.subMeshes[s].id << 1) | (g.mirrored ? 1L : 0L), item);
                }
            }
        }

        if (opaqueCount > 0)
        {
            opaqueKeys.AsSpan(0, opaqueCount).Sort(opaqueItems.AsSpan(0, opaqueCount));
        }

        if (blendCount > 0)
        {
            blendKeys.AsSpan(0, blendCount).Sort(blendItems.AsSpan(0, blendCount));
        }
    }

    /// <summary>Grows <paramref name="array"/> to hold at least <paramref name="needed"/> items (at least doubling it).</summary>
    public static void EnsureCapacity<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    private int MaterialId(EngineMaterial m)
    {
        if (!materialIds.TryGetValue(m, out int id))
        {
            if (materialIds.Count > 100_000)
            {
                // Materials made and dropped over a long run: start the numbering again.
                materialIds.Clear();
                materialById.Clear();
            }

            id = materialById.Count;
            materialIds.Add(m, id);
            materialById.Add(m);
        }

        return id;
    }

    private void AddOpaque(long key, int item)
    {
        if (opaqueCount == opaqueKeys.Length)
        {
            Array.Resize(ref opaqueKeys, opaqueKeys.Length * 2);
            Array.Resize(ref opaqueItems, opaqueItems.Length * 2);
        }

        opaqueKeys[opaqueCount] = key;
        opaqueItems[opaqueCount++] = item;
    }

    private void AddBlended(int item, float distanceSquared)
    {
        if (blendCount == blendKeys.Length)
        {
            Array.Resize(ref blendKeys, blendKeys.Length * 2);
            Array.Resize(ref blendItems, blendItems.Length * 2);
        }

        // Sorted ascending, so the farthest (largest distance) must come first: negate.
        blendKeys[blendCount] = -distanceSquared;
        blendItems[blendCount++] = item;
    }

    private void AddVisible(int batch, int group, float distanceSquared)
    {
        if (visibleCount == visibleBatches.Length)
        {
            Array.Resize(ref visibleBatches, visibleBatches.Length * 2);
            Array.Resize(ref visibleKeys, visibleKeys.Length * 2);
        }

        visibleKeys[visibleCount] = ((long)group << 32) | (uint)BitConverter.SingleToInt32Bits(distanceSquared);
        visibleBatches[visibleCount++] = batch;
    }

    private static float NearestSquared(Vector3 eye, in Bounds b)
    {
        Vector3 nearest = Vector3.Clamp(eye, b.min, b.max);
        return Vector3.DistanceSquared(eye, nearest);
    }
}
