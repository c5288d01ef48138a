/*
 * Scatters copies of a layer's item templates at random points of a rectangle, skipping keep-out
 * rectangles and thinning by noise. While enabled, the area is registered with the running
 * TerrainGenerator, which steps GenerateSteps either to its end at once or one batch per frame.
 * The layer must have collected its items before a run, or nothing is scattered.
 */
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Noise;

namespace Haulyard.Packages.Terrain;

/// <summary>A rectangle of ground (on its object's XZ plane, centred on it) with keep-out rectangles such as roads.</summary>
public sealed class TerrainArea : Behaviour
{
    private readonly List<SceneObject> placed = new();

    public Vector2 size = new(100f, 100f);

    /// <summary>Rectangles in the area's local XZ coordinates (x, z, width, depth) where nothing is placed.</summary>
    public List<Rect> keepOut = new();

    public TerrainLayer? terrainLayer;

    public int placedCount => placed.Count;

    public bool IsFree(Vector2 localXZ)
    {
        for (int i = 0; i < keepOut.Count; i++)
        {
            if (keepOut[i].Contains(localXZ))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Removes what earlier generation placed.</summary>
    public void Clear()
    {
        for (int i = 0; i < placed.Count; i++)
        {
            Destroy(placed[i]);
        }

        placed.Clear();
    }

    /// <summary>
    /// Runs nothing until the first MoveNext. A run stopped part-way leaves its items in the placed
    /// list, so the next run removes them.
    /// </summary>
    internal IEnumerator GenerateSteps(int perStep)
    {
        // Comes before the layer check, so a run without a layer still empties the area.
        Clear();
        TerrainLayer? layer = terrainLayer;
        if (layer == null || layer.isDestroyed)
        {
            yield break;
        }

        int done = 0;
        IReadOnlyList<TerrainItem> items = layer.items;
        for (int k = 0; k < items.Count; k++)
        {
            TerrainItem item = items[k];
            if (item.template == null || item.count <= 0)
            {
                continue;
            }

            // Caps the tries so the loop ends even when keep-outs cover the area: a count of 100
            // gets 400 tries and may place fewer.
            int attempts = item.count * 4;
            int made = 0;
            for (int a = 0; a < attempts && made < item.count; a++)
            {
                var local = new Vector2((Random.value - 0.5f) * size.X, (Random.value - 0.5f) * size.Y);

                // Clusters: keep a point with the chance the noise gives it, so items gather in patches.
                float patch = Perlin.Noise((local.X * item.clustering) + 17.3f, (local.Y * item.clustering) + 5.1f);
                // Noise 0.25 keeps a point with chance 0.125, 0.5 with 0.5, and from about 0.71 up
                // always.
                if (!IsFree(local) || Random.value > patch * patch * 2f)
                {
                    continue;
                }

                Vector3 world = transform.TransformPoint(new Vector3(local.X, 0f, local.Y));
                Quaternion rotation = Quat.Euler(
                    Random.Range(-item.randomRotation.X, item.randomRotation.X),
                    Random.Range(-item.randomRotation.Y, item.randomRotation.Y),
                    Random.Range(-item.randomRotation.Z, item.randomRotation.Z));
                SceneObject o = Instantiate(item.template, world, rotation, transform);
                float scale = Random.Range(item.scaleRange.X, item.scaleRange.Y);
                o.transform.localScale = new Vector3(scale);
                placed.Add(o);
                made++;
                // The count runs on across item kinds; perStep must not be zero.
                if (++done % perStep == 0)
                {
                    yield return null;
                }
            }
        }
    }

    protected override void OnEnable() => TerrainGenerator.instance?.Register(this);

    /// <summary>
    /// Catches a generator that woke after OnEnable; Register skips an area already listed.
    /// </summary>
    protected override void Start() => TerrainGenerator.instance?.Register(this);

    protected override void OnDisable() => TerrainGenerator.instance?.Unregister(this);
}
