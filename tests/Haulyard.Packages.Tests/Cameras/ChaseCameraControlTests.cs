using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Vehicles;
using Xunit;
using static Haulyard.Packages.Tests.Cameras.CameraFixture;
using static Haulyard.Packages.Tests.Vehicles.Rigs;

namespace Haulyard.Packages.Tests.Cameras;

/// <summary>What the player sets about the chase view: the turn round the rig by mouse or stick, and the field of view.</summary>
public sealed class ChaseCameraControlTests
{
    private const string FieldOfViewKey = "TestFieldOfView";

    /// <summary>
    /// A right-button drag or the right stick held over turns the view round to the truck's front, and it
    /// eases back behind once let go; a left-button drag (the on-screen wheel's) turns nothing.
    /// </summary>
    [Theory]
    [InlineData("right drag", true)]
    [InlineData("left drag", false)]
    [InlineData("stick", true)]
    public void TheRightButtonOrTheRightStickTurnTheViewRoundTheRigAndItEasesBack(string how, bool turns)
    {
        using var host = new HeadlessHost();
        Ground();
        (VehicleController t, _) = Rig(Vector3.Zero);
        ChaseCamera chase = MakeCamera(t.transform, onMount: true);
        host.input.mousePosition = new Vector2(300f, 360f);
        Seconds(host, 1f);
        Vector3 behind = Seen(chase, t.transform);

        // Most of half a turn: 550 pixels of drag, or the stick held right for 1.1 s.
        int button = how == "left drag" ? 0 : 1;
        if (how == "stick")
        {
            host.input.SetAxis(GamepadAxis.RightX, 1f);
            Seconds(host, 1.1f);
            host.input.SetAxis(GamepadAxis.RightX, 0f);
        }
        else
        {
            host.input.PressMouse(button);
            host.Step(Step);
            for (int i = 0; i < 55; i++)
            {
                host.input.mousePosition += new Vector2(10f, 0f);
                host.Step(Step);
            }
        }

        Vector3 turned = Seen(chase, t.transform);
        Assert.Null(StandsIn(chase));
        if (turns)
        {
            Assert.True(MathF.Abs(chase.orbitAngles.X) > 150f, $"turned {chase.orbitAngles.X:0} degrees");
            Assert.True(turned.Z > 0f, $"half a turn round, the camera stands at {turned} in the truck's frame");
            Assert.True(InPicture(chase, t.transform.TransformPoint(new Vector3(0f, 2.35f, 2f)), 0f), "turned round, the cab is out of the picture");
        }
        else
        {
            Assert.True(Vector3.Distance(turned, behind) < 0.3f, $"a left drag moved the camera from {behind} to {turned}");
        }

        // Held still, the turn stays; let go, it eases back behind the rig.
        if (how != "stick")
        {
            Seconds(host, 1f);
            Assert.True(Vector3.Distance(Seen(chase, t.transform), turned) < 0.3f, "the turn did not hold while the button stayed down");
            host.input.ReleaseMouse(button);
        }

        host.Step(Step);
        Vector3 first = Seen(chase, t.transform);
        Assert.True(Vector3.Distance(first, turned) < 1.5f, "the view jumped back instead of easing");
        Seconds(host, 3f);
        Assert.True(Vector3.Distance(Seen(chase, t.transform), behind) < 0.3f, $"let go, the camera stands at {Seen(chase, t.transform)}, {behind} before");
    }

    /// <summary>
    /// The field of view follows the stored setting, eased; an unset one is the default; one outside 60 to
    /// 90 degrees is the default, with one log line however long it stays. Without a setting to follow the
    /// camera keeps the field of view it was given.
    /// </summary>
    [Theory]
    [InlineData(0, ChaseCamera.DefaultFieldOfView, false)]
    [InlineData(60, 60, false)]
    [InlineData(82, 82, false)]
    [InlineData(90, 90, false)]
    [InlineData(120, ChaseCamera.DefaultFieldOfView, true)]
    [InlineData(-5, ChaseCamera.DefaultFieldOfView, true)]
    public void TheFieldOfViewFollowsTheStoredSettingEasedAndABadOneIsLoggedOnce(int stored, int shown, bool logged)
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController t = Tractor(Vector3.Zero);
        ChaseCamera chase = MakeCamera(t.transform, onMount: true);
        chase.fieldOfViewKey = FieldOfViewKey;
        Seconds(host, 1f);
        Assert.Equal(ChaseCamera.DefaultFieldOfView, Lens(chase).fieldOfView, 1);

        host.engine.settings.SetInt(FieldOfViewKey, stored);
        host.Step(Step);
        float first = Lens(chase).fieldOfView;
        if (shown != ChaseCamera.DefaultFieldOfView)
        {
            Assert.True(MathF.Abs(first - shown) > 1f, $"the field of view jumped to {first:0.0} in one frame");
        }

        Seconds(host, 2f);
        Assert.Equal(shown, Lens(chase).fieldOfView, 0.5f);
        Assert.Equal(shown, chase.fieldOfView, 0.5f);
        int lines = 0;
        foreach (string line in host.log.entries)
        {
            lines += line.Contains("stored field of view", StringComparison.Ordinal) ? 1 : 0;
        }

        Assert.Equal(logged ? 1 : 0, lines);
    }

    [Fact]
    public void WithoutASettingToFollowTheCameraKeepsItsOwnFieldOfView()
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController t = Tractor(Vector3.Zero);
        ChaseCamera chase = MakeCamera(t.transform, onMount: true);
        Lens(chase).fieldOfView = 55f;
        host.engine.settings.SetInt(FieldOfViewKey, 80);
        Seconds(host, 1f);
        Assert.Equal(55f, Lens(chase).fieldOfView);
        Assert.Equal(55f, chase.fieldOfView);
    }
}
