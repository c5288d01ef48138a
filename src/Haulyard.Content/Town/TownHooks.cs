using System;
using System.Collections.Generic;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

/// <summary>
/// What a level attaches to the town once the town stands. A level is built first and the town is loaded on
/// top of it a frame later, so the level's set pieces that move the town's machinery queue their wiring here
/// while the level builds, and the town's scene runs it with what it built. One per engine run.
/// </summary>
public sealed class TownHooks
{
    private readonly List<Action<TownBuild>> pending = new();

    /// <summary>The hooks of the engine running on this thread.</summary>
    public static TownHooks current => GameEngine.current.Service<TownHooks>();

    /// <summary>The wiring waiting for the next town.</summary>
    public int count => pending.Count;

    /// <summary>Runs <paramref name="attach"/> with the next town built as a scene.</summary>
    public void WhenBuilt(Action<TownBuild> attach) => pending.Add(attach);

    /// <summary>Forgets the wiring of a level that is gone (a new level begins with none).</summary>
    public void Clear() => pending.Clear();

    /// <summary>Hands the town just built to the waiting wiring, once.</summary>
    internal void Built(TownBuild town)
    {
        var run = new List<Action<TownBuild>>(pending);
        pending.Clear();
        foreach (Action<TownBuild> attach in run)
        {
            attach(town);
        }
    }
}
