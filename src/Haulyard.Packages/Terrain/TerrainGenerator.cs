using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Noise;

namespace Haulyard.Packages.Terrain;

/// <summary>
/// Scatters scenery (trees, bushes, rocks, grass tufts) over terrain areas. There is one generator per
/// running game; each area holds at most one layer, the layer knows what to scatter. Generation
/// either places everything at once or spreads the work over frames.
/// </summary>
public sealed class TerrainGenerator : Behaviour
{
    [ThreadStatic]
    private static TerrainGenerator? shared;

    private readonly List<TerrainArea> areas = new();

    /// <summary>Items placed per frame when generation is spread over frames.</summary>
    public int itemsPerFrame = 40;

    /// <summary>The generator of the running game; null until one wakes.</summary>
    public static TerrainGenerator? instance => shared is { isDestroyed: false } ? shared : null;

    /// <summary>The area that layers are installed into: the first enabled area; null when none.</summary>
    public TerrainArea? currentArea
    {
        get
        {
            for (int i = 0; i < areas.Count; i++)
            {
                if (areas[i].isActiveAndEnabled)
                {
                    return areas[i];
                }
            }

            return null;
        }
    }

    public bool isGenerating { get; private set; }

    /// <summary>Generates the scenery of every area; at once when <paramref name="instant"/>, else over the next frames.</summary>
    public void Generate(bool instant)
    {
        if (instant)
        {
            for (int i = 0; i < areas.Count; i++)
            {
                IEnumerator work = areas[i].GenerateSteps(int.MaxValue);
                while (work.MoveNext())
                {
                }
            }

            return;
        }

        isGenerating = true;
        StartCoroutine(GenerateOverFrames());
    }

    internal void Register(TerrainArea area)
    {
        if (!areas.Contains(area))
        {
            areas.Add(area);
        }
    }

    internal void Unregister(TerrainArea area) => areas.Remove(area);

    protected override void Awake()
    {
        if (shared != null && !shared.isDestroyed && shared != this)
        {
            Log.Line($"A second terrain generator on '{name}' was ignored; '{shared.name}' stays the generator");
            return;
        }

        shared = this;
    }

    protected override void OnDestroy()
    {
        if (shared == this)
        {
            shared = null;
        }
    }

    private IEnumerator GenerateOverFrames()
    {
        for (int i = 0; i < areas.Count; i++)
        {
            IEnumerator work = areas[i].GenerateSteps(Math.Max(1, itemsPerFrame));
            while (work.MoveNext())
            {
                yield return null;
            }
        }

        isGenerating = false;
    }
}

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

    internal IEnumerator GenerateSteps(int perStep)
    {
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

            int attempts = item.count * 4;
            int made = 0;
            for (int a = 0; a < attempts && made < item.count; a++)
            {
                var local = new Vector2((Random.value - 0.5f) * size.X, (Random.value - 0.5f) * size.Y);

                // Clusters: keep a point with the chance the noise gives it, so items gather in patches.
                float patch = Perlin.Noise((local.X * item.clustering) + 17.3f, (local.Y * item.clustering) + 5.1f);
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
                if (++done % perStep == 0)
                {
                    yield return null;
                }
            }
        }
    }

    protected override void OnEnable() => TerrainGenerator.instance?.Register(this);

    protected override void Start() => TerrainGenerator.instance?.Register(this);

    protected override void OnDisable() => TerrainGenerator.instance?.Unregister(this);
}

/// <summary>What one kind of scenery is and how much of it to scatter.</summary>
public sealed class TerrainItem : Behaviour
{
    public Template? template;
    public int count = 100;

    /// <summary>How tightly items gather: the noise frequency per metre (0 spreads them evenly).</summary>
    public float clustering = 0.05f;

    public Vector2 scaleRange = new(0.8f, 1.2f);

    /// <summary>Largest random tilt about each axis in degrees (Y: heading).</summary>
    public Vector3 randomRotation = new(0f, 180f, 0f);
}

/// <summary>A set of scenery kinds, installed into an area; its items are the <see cref="TerrainItem"/>s on its object and below.</summary>
public sealed class TerrainLayer : Behaviour
{
    private readonly List<TerrainItem> collected = new();
    private bool collectedOnce;

    public IReadOnlyList<TerrainItem> items => collected;

    /// <summary>Gathers the items under the layer's object; with <paramref name="refresh"/> false a layer that already collected keeps its list.</summary>
    public void CollectItems(bool refresh)
    {
        if (collectedOnce && !refresh)
        {
            return;
        }

        GetComponentsInChildren(collected, includeInactive: true);
        collectedOnce = true;
    }
}
