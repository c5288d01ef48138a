using System;
using System.Collections.Generic;
using System.Globalization;
using Haulyard.Content.Tests.Levels;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Haulyard.Content.Tests.Robustness;

/// <summary>
/// Long play headless: the autopilot drives every level in turn, traffic and all, round after round, and
/// the managed memory after each round stays where the first round left it; and every level loaded over
/// and over leaves no objects or physics bodies behind. The full run (30 minutes of play, 50 loads of
/// every level) is HAULYARD_SOAK_MINUTES=30 HAULYARD_SOAK_RELOADS=50; by default six minutes and 50.
/// The memory is the whole process's, so these run while no other test does.
/// </summary>
[Collection(Collection)]
public sealed class SoakTests
{
    public const string Collection = "soak";

    /// <summary>How far the managed memory after a round may rise over the first round's, in bytes.</summary>
    private const long MemoryBound = 1024L * 1024;

    /// <summary>The play of one level in a round, in seconds.</summary>
    private const float LevelSeconds = 8f;

    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public void RoundsOfEveryLevelDrivenByTheAutopilotKeepTheManagedMemoryFlat()
    {
        float minutes = Number("HAULYARD_SOAK_MINUTES") ?? 6f;
        int rounds = Math.Max(2, (int)MathF.Round(minutes * 60f / (LevelSeconds * SceneOrder.LevelCount)));
        using var game = new LevelGame();
        game.store.SetInt(StoredKeys.LevelsCleared, SceneOrder.LastLevel);
        var memory = new List<long>();
        for (int round = 0; round < rounds; round++)
        {
            for (int level = SceneOrder.FirstLevel; level <= SceneOrder.LastLevel; level++)
            {
                Drive(game, level);
            }

            memory.Add(Settled(game));
            output.WriteLine($"round {round + 1} of {rounds}: {memory[round] / 1024} KB managed");
        }

        Assert.Empty(game.Faults());
        long warm = memory[0];
        for (int round = 1; round < rounds; round++)
        {
            Assert.True(
                memory[round] - warm <= MemoryBound,
                $"after round {round + 1} of {rounds} ({(round + 1) * SceneOrder.LevelCount * LevelSeconds / 60f:0.0} minutes of play) the managed memory is {memory[round] / 1024} KB, up {(memory[round] - warm) / 1024} KB from the first round's {warm / 1024} KB; at most {MemoryBound / 1024} KB is allowed");
        }
    }

    [Fact]
    public void EveryLevelLoadedAgainAndAgainLeavesNoObjectsOrBodiesBehind()
    {
        int reloads = (int)(Number("HAULYARD_SOAK_RELOADS") ?? 50f);
        using var game = new LevelGame();
        var growth = new List<string>();
        for (int level = SceneOrder.FirstLevel; level <= SceneOrder.LastLevel; level++)
        {
            (int objects, int bodies, int library, int scenes) first = default;
            for (int load = 0; load < reloads; load++)
            {
                game.Launch(level);
                game.Seconds(0.5f);
                (int components, int library) bodies = game.host.engine.bodyCount;
                var now = (game.host.engine.objectCount, bodies.components, bodies.library, SceneManager.sceneCount);
                if (load == 1)
                {
                    first = now;
                }
                else if (load == reloads - 1 && load > 1 && (now.objectCount > first.objects || now.components > first.bodies || now.library > first.library || now.sceneCount != first.scenes))
                {
                    growth.Add($"level {level}: after its second load {first}, after load {reloads} {now} (objects, bodies, the library's bodies, scenes)");
                }
            }

            output.WriteLine($"level {level}: {game.host.engine.objectCount} objects, bodies {game.host.engine.bodyCount}");
        }

        Assert.Empty(growth);
        Assert.Empty(game.Faults());
    }

    /// <summary>Takes a level into play and lets the autopilot drive it for its share of the round.</summary>
    private static void Drive(LevelGame game, int level)
    {
        game.LaunchAndDrive(level);
        var pilot = new Autopilot(game);
        pilot.DriveUntil(() => game.state is GameState.isLevelClear or GameState.isGameOver, LevelSeconds);
    }

    /// <summary>The managed memory with only the menu loaded, after full collections.</summary>
    private static long Settled(LevelGame game)
    {
        SceneManager.LoadScene(SceneOrder.MainMenu);
        game.Seconds(0.5f);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static float? Number(string variable)
        => float.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Float, CultureInfo.InvariantCulture, out float n) && n > 0 ? n : null;
}

[CollectionDefinition(SoakTests.Collection, DisableParallelization = true)]
public sealed class SoakCollection
{
}
