using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Platform;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>The crash rewind of a real level takes the truck back to before the crash, however slowly it crashed.</summary>
public sealed class CrashRewindTests
{
    /// <summary>A walking pace, in metres a second.</summary>
    private const float WalkingPace = 1.4f;

    [Fact]
    public void AfterACrashAtWalkingPaceTheRewindStandsTheTruckWhereItWasBeforeTheCrash()
    {
        using var game = new LevelGame();
        game.LaunchAndDrive(1);
        Assert.Equal(GameState.isGamePlay, game.state);

        // A wall across the way 9 m ahead of the truck's nose.
        VehicleController truck = game.truck!;
        Vector3 f = truck.transform.forward;
        Vector3 ahead = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        var wall = new SceneObject("Wall");
        wall.transform.SetPositionAndRotation(truck.transform.position + (ahead * 14f) + new Vector3(0f, 1.5f, 0f), truck.transform.rotation);
        wall.AddComponent<BoxCollider>().size = new Vector3(12f, 3f, 0.6f);

        // Creep into it at walking pace and keep the throttle on against it for three seconds more.
        var track = new List<float>();
        float pushing = 0f;
        while (pushing < 3f && track.Count < 60 * 30)
        {
            bool slow = truck.forwardSpeed < WalkingPace;
            if (slow)
            {
                game.host.input.Press(KeyCode.W);
            }
            else
            {
                game.host.input.Release(KeyCode.W);
            }

            game.host.Step();
            track.Add(Along(truck, ahead));
            if (track.Count > 120 && track[^1] - track[^31] < 0.05f)
            {
                pushing += 1f / 60f;
            }
        }

        game.host.input.Release(KeyCode.W);
        float crashedAt = track[^1];
        int contact = track.FindIndex(d => d > crashedAt - 0.1f);
        float before = track[System.Math.Max(0, contact - 60)];
        Assert.True(crashedAt - before > 0.8f, $"the truck crept only {crashedAt - before:0.00} m in its last second before the wall");

        // The final crash opens the offer; the player reads it for three seconds while the scene runs on slowly.
        game.controller!.rewindcanvas(4);
        game.Seconds(3f);
        game.Key(LevelKeys.Rewind.key);
        Assert.True(game.Until(() => game.controller.rewindStopButn!.activeSelf, PublisherBridge.ClipSeconds + 1f), "the rewind's clip did not end");
        game.Seconds(1.5f);
        Assert.True(game.controller.rewindingText!.isActiveAndEnabled, "the rewinding label is not on screen while the rewind plays");
        game.Key(LevelKeys.StopRewind.key);
        game.Seconds(0.5f);

        Assert.Equal(GameState.isGamePlay, game.state);
        float stands = Along(truck, ahead);
        Assert.True(stands <= before + 0.2f, $"the truck stands {crashedAt - stands:0.00} m back from the wall; a second before the crash it was {crashedAt - before:0.00} m back");
        Assert.True(truck.body!.velocity.Length() < 0.3f, $"the truck still moves at {truck.body.velocity.Length():0.00} m/s");
    }

    // How far along the way in the truck stands, in metres.
    private static float Along(VehicleController truck, Vector3 ahead) => Vector3.Dot(truck.transform.position, ahead);
}
