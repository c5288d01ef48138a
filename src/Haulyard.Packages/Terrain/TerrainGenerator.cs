using System;
using System.Collections;
using System.Collections.Generic;
using Haulyard.Engine;

namespace Haulyard.Packages.Terrain;

/// <summary>
/// Scatters scenery (trees, bushes, rocks, grass tufts) over terrain areas. There is one generator per
/// running game; each area holds at most one layer, the layer knows what to scatter. Generation
/// either places everything at once or spreads the work over frames; a new generation replaces one
/// under way, and switching the generator off stops it where it stands.
/// </summary>
public sealed class TerrainGenerator : Behaviour
{
    private readonly List<TerrainArea> areas = new();
    private Coroutine? running;

    /// <summary>Items placed per frame when generation is spread over frames.</summary>
    public int itemsPerFrame = 40;

    /// <summary>The generator of the running game; null until one wakes.</summary>
    public static TerrainGenerator? instance => SingleInstance.Get<TerrainGenerator>();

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
        StopRun();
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
        Coroutine? run = StartCoroutine(GenerateOverFrames());
        if (run == null)
        {
            isGenerating = false;
        }

        // The first step runs at once and may already have finished the work.
        running = isGenerating ? run : null;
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
        if (!SingleInstance.Claim(this))
        {
            Log.Line($"A second terrain generator on '{name}' was ignored; '{instance!.name}' stays the generator");
        }
    }

    protected override void OnDisable()
    {
        if (isGenerating)
        {
            Log.Line($"Terrain generation on '{name}' stopped part-way: the generator was switched off");
        }

        StopRun();
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    private void StopRun()
    {
        if (running != null)
        {
            StopCoroutine(running);
            running = null;
        }

        isGenerating = false;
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

        running = null;
        isGenerating = false;
    }
}
