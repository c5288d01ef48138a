/*
 * Launches level 10, whose truck starts with a trailer, reverses it with the S key and a slightly
 * turned stick, and checks that the mirrors, guide and sensors respond and that 120 further frames
 * allocate nothing.
 */
using Haulyard.Content.Tests.Levels;
using Haulyard.Engine;
using Haulyard.Engine.Tests;
using Haulyard.Game.Level;
using Haulyard.Packages.Assists;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Preferences;

/// <summary>The driving aids in a level: they work on the player's truck, and play with them working allocates nothing a frame.</summary>
public sealed class DrivingAidsTests
{
    /// <summary>
    /// The rear mirror is checked both before and during reversing, so a camera left on all the
    /// time would fail.
    /// </summary>
    [Fact]
    public void ReversingARigInALevelTheAidsWorkAndSteadyFramesAllocateNothing()
    {
        using var game = new LevelGame();
        game.Launch(10);
        game.Seconds(1.2f);
        game.Key(LevelKeys.Continue.key);
        game.Key(LevelKeys.Buttons.key);
        VehicleController truck = game.truck!;
        Assert.True(truck.hitch!.isHitched, "level 10's truck starts with its trailer");
        ParkingSensors sensors = EngineObject.FindObjectOfType<ParkingSensors>()!;
        ReversingGuide guide = EngineObject.FindObjectOfType<ReversingGuide>()!;
        Mirrors mirrors = EngineObject.FindObjectOfType<Mirrors>()!;
        game.Seconds(1f);
        Assert.True(mirrors.CameraOf(Mirrors.Left)!.enabled && mirrors.CameraOf(Mirrors.Right)!.enabled, "the side mirrors in play");
        Assert.False(mirrors.CameraOf(Mirrors.Rear)!.enabled, "the rear view before reversing");

        // S is never released, so the truck is still reversing while the allocations are measured.
        game.host.input.Press(KeyCode.S);
        game.host.input.SetAxis(GamepadAxis.LeftX, 0.3f);
        Assert.True(game.Until(() => truck.forwardSpeed < -1f, 6f), "the rig did not reverse");
        Assert.True(guide.showing && guide.forTrailer);
        Assert.True(sensors.sensing && sensors.behind);
        Assert.True(mirrors.CameraOf(Mirrors.Rear)!.enabled, "the rear view while reversing");

        // Half a second lets work done once, as reversing begins, finish before counting starts.
        game.Seconds(0.5f);
        long bytes = Allocations.During(() => game.host.StepFrames(120));
        Assert.Equal(0, bytes);
        // Shows that the aids were still working at the end, so the zero was not won by their
        // switching off.
        Assert.True(guide.showing && sensors.sensing);
    }
}
