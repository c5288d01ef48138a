using System;
using System.Collections.Generic;
using System.IO;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;

namespace Haulyard.Content.Tests.Robustness;

/// <summary>
/// What must hold after every frame whatever the player does: the level's state is one of its own, the
/// progress only moves forward (levels cleared never fall, an owned truck stays owned, cash is never
/// negative, no stored number has wrapped round), and the store's file on disk is whole and says what the
/// store holds. <see cref="Check"/> returns the first thing that does not hold, or null.
/// </summary>
internal sealed class ProgressWatch
{
    /// <summary>A stored number that moves this far in one frame has wrapped round (no score, cash or count gets near it).</summary>
    private const long WrapStep = 1L << 30;

    private readonly SettingsStore store;
    private readonly Dictionary<string, int> lastInts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> fileInts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> fileTexts = new(StringComparer.Ordinal);
    private readonly bool[] owned = new bool[PlayerProgress.TruckCount];
    private int levelsCleared;

    public ProgressWatch(SettingsStore store)
    {
        this.store = store;
    }

    /// <summary>The first broken rule after this frame, or null.</summary>
    public string? Check(GameState? state)
    {
        if (state is GameState s && !Enum.IsDefined(s))
        {
            return $"the level is in state {(int)s}, not one of its own";
        }

        int cleared = store.GetInt(StoredKeys.LevelsCleared);
        if (cleared < levelsCleared)
        {
            return $"\"{StoredKeys.LevelsCleared}\" fell from {levelsCleared} to {cleared}";
        }

        if (cleared > SceneOrder.LevelCount)
        {
            return $"\"{StoredKeys.LevelsCleared}\" reads {cleared}, more than there are levels";
        }

        levelsCleared = cleared;
        for (int t = 0; t < owned.Length; t++)
        {
            bool has = store.GetInt(StoredKeys.VehicleOwned(t)) == 1;
            if (owned[t] && !has)
            {
                return $"truck {t} was owned and is not any more";
            }

            owned[t] |= has;
        }

        foreach (string key in new[] { StoredKeys.Cash, StoredKeys.Score, StoredKeys.Exp, StoredKeys.CurrentExp })
        {
            if (store.GetInt(key) < 0)
            {
                return $"\"{key}\" is negative: {store.GetInt(key)}";
            }
        }

        for (int level = SceneOrder.FirstLevel; level <= SceneOrder.LastLevel; level++)
        {
            int stars = store.GetInt(StoredKeys.LevelStars(level));
            if (stars is < 0 or > 3)
            {
                return $"level {level} has {stars} stars";
            }
        }

        return CheckFile();
    }

    /// <summary>The file as the store's own reader sees it: whole, and every number in it a step from the last frame's, never a wrap.</summary>
    private string? CheckFile()
    {
        string path = store.filePath!;
        if (!store.hasUnsavedChanges && !File.Exists(path))
        {
            return $"the store says it is saved and there is no file at '{Path.GetFileName(path)}'";
        }

        if (!File.Exists(path))
        {
            return null;
        }

        if (!SettingsStore.TryParse(File.ReadAllBytes(path), fileInts, fileTexts, out string reason))
        {
            return $"the store's file is not whole: {reason}";
        }

        foreach (KeyValuePair<string, int> entry in fileInts)
        {
            if (lastInts.TryGetValue(entry.Key, out int before) && Math.Abs((long)entry.Value - before) >= WrapStep)
            {
                return $"\"{entry.Key}\" jumped from {before} to {entry.Value}: it wrapped round";
            }

            lastInts[entry.Key] = entry.Value;
            if (!store.hasUnsavedChanges && store.GetInt(entry.Key) != entry.Value)
            {
                return $"\"{entry.Key}\" reads {store.GetInt(entry.Key)} in the game and {entry.Value} in the saved file";
            }
        }

        return null;
    }
}
