/*
 * Checks that a level's zones, arrows and camera shake stop allocating once they are running. The
 * scene is built first and stepped for 4 s as a warm-up, and only the 6 s after that are run under
 * the allocation counter.
 */
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Engine.Tests;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Collisions;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Game.Triggers.Zones;
using Xunit;
using static Haulyard.Game.Tests.Triggers.TriggerScene;

namespace Haulyard.Game.Tests.Triggers;

public sealed class SteadyFrameTests
{
    [Fact]
    public void ALevelsScriptingAllocatesNothingInSteadyFrames()
    {
        using var host = new HeadlessHost();
        GameControllerScript controller = Controller();
        Final_parking finish = Zone<Final_parking>(Vector3.Zero, name: "finish");
        finish.gameManager = controller;
        // The test simulates 10 s in all, so a limit this long leaves the zone still checking
        // throughout the measured frames.
        finish.checkingTime = 1000f;
        finish.button = Prop("button", false);
        Attaching_scr hookUp = Zone<Attaching_scr>(new Vector3(20f, 0f, 0f), name: "hook-up");
        hookUp.checkingTime = 1000f;
        hookUp.parking_text = Prop("parking text", true);
        TwoBoxVisitor(GameTags.Player, Vector3.Zero);
        Visitor(GameTags.Traffic, new Vector3(20f, 0f, 0f));
        Arrow_movement bobbing = new SceneObject("bobbing").AddComponent<Arrow_movement>();
        bobbing.var2 = Vector3.UnitY;
        new SceneObject("spinning").AddComponent<Arrow_Mov>();
        new SceneObject("shaking").AddComponent<CameraShake>();
        // First-frame work, such as PlayAtStart bringing the controller into play, happens here
        // and stays out of the measurement.
        Seconds(host, 4f);

        Assert.Equal(0, Allocations.During(() => Seconds(host, 6f)));
        Assert.True(finish.x > 10f, "the finish zone counted the stays");
    }
}
