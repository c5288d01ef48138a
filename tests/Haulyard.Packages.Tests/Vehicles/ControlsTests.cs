using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Vehicles;
using Xunit;
using static Haulyard.Packages.Tests.Vehicles.Rigs;

namespace Haulyard.Packages.Tests.Vehicles;

/// <summary>
/// The shared settings and the control schemes: the steering flags a level sets on the first vehicle
/// controller, the on-screen wheel, tilt and pedals, and the player's controls moving to another
/// vehicle at a hand-over. The window is 1280x720, so interface units are pixels.
/// </summary>
public sealed class ControlsTests
{
    [Fact]
    public void EveryVehicleOfTheSceneSharesTheFirstOnesSettingsAndAHandOverKeepsThem()
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController first = Tractor(Vector3.Zero, 0f, "first");
        VehicleController second = Tractor(new Vector3(12f, 0f, 0f), 0f, "second");
        // Switched off before the first frame, the second truck has not run at all when the
        // settings are changed, so it can only pick the change up at the hand-over.
        second.sceneObject.SetActive(false);
        var cameraObject = new SceneObject("camera");
        ChaseCamera chase = cameraObject.AddComponent<ChaseCamera>();
        chase.target = first.transform;
        Seconds(host, 0.5f);

        // What a level does when the player picks the wheel scheme.
        VehicleController found = EngineObject.FindObjectOfType<VehicleController>()!;
        Assert.Same(first, found);
        // The flag is set through the first truck only; the assertions below read it back through
        // the second.
        found.settings!.useSteeringWheel = true;

        // The hand-over: the old truck goes, the new one comes, the camera is pointed at it.
        first.sceneObject.SetActive(false);
        second.sceneObject.SetActive(true);
        // Nothing here calls MakePlayer, so pointing the camera at the truck has to make it the
        // player's vehicle as well.
        chase.SetPlayerVehicle(second.sceneObject);
        Seconds(host, 0.2f);
        Assert.True(second.isPlayer);
        // Same compares references, so a copy with equal values would fail. Later changes by a
        // level must reach every holder of the settings.
        Assert.Same(first.settings, second.settings);
        Assert.True(second.settings!.useSteeringWheel);
        Assert.Same(second.settings, chase.settings);

        // The wheel scheme is still on here, and the W key must drive the truck all the same.
        host.input.Press(KeyCode.W);
        Seconds(host, 2f);
        Assert.True(second.forwardSpeed > 2f);
        Assert.False(first.isPlayer);
    }

    [Fact]
    public void OnlyThePlayersVehicleReadsTheKeysAndTheOneLeftBehindStandsBraked()
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController a = Tractor(Vector3.Zero, 0f, "a");
        VehicleController b = Tractor(new Vector3(10f, 0f, 0f), 0f, "b");
        Seconds(host, 0.5f);
        // Neither truck has been chosen yet, so the one created first is the player's by default.
        Assert.True(a.isPlayer);
        Assert.False(b.isPlayer);

        host.input.Press(KeyCode.W);
        Seconds(host, 2f);
        Assert.True(a.forwardSpeed > 2f);
        // Compared to two decimals, so the idle truck may show a little physics jitter but no real
        // movement.
        Assert.Equal(0f, b.forwardSpeed, 2);

        // The keys go to b; a lets go of its throttle and stops.
        b.MakePlayer();
        // W has been held since before the hand-over, so b has to drive off without a new key
        // press. The six seconds also give a time to come to rest from its own speed.
        Seconds(host, 6f);
        Assert.True(b.forwardSpeed > 2f);
        Assert.True(MathF.Abs(a.forwardSpeed) < 0.05f, $"the truck left behind rolls at {a.forwardSpeed:0.00} m/s");
    }

    [Fact]
    public void TheGamepadsTriggersDriveAndBrakeAndItsStickSteersOnceTheTriggersWereSeenAtRest()
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController truck = Tractor(Vector3.Zero);
        Seconds(host, 0.2f);

        // A pad whose triggers read 0 before they are first touched: half pressed in appearance, ignored.
        host.input.SetAxis(GamepadAxis.RightTrigger, 0f);
        host.input.SetAxis(GamepadAxis.LeftTrigger, 0f);
        Seconds(host, 1f);
        Assert.Equal(0f, truck.input.forward);
        Assert.True(MathF.Abs(truck.forwardSpeed) < 0.05f);

        // At rest they read -1; then the right trigger drives and the stick steers.
        host.input.SetAxis(GamepadAxis.RightTrigger, -1f);
        host.input.SetAxis(GamepadAxis.LeftTrigger, -1f);
        host.Step(Step);
        host.input.SetAxis(GamepadAxis.RightTrigger, 1f);
        host.input.SetAxis(GamepadAxis.LeftX, 0.5f);
        Seconds(host, 2f);
        Assert.Equal(1f, truck.input.forward);
        Assert.True(truck.forwardSpeed > 2f);
        Assert.Equal(SteeringStick.Shape(0.5f, SteeringStick.DefaultDeadZonePercent / 100f), truck.steering, 2);

        // The left trigger brakes it to a stop.
        host.input.SetAxis(GamepadAxis.RightTrigger, -1f);
        host.input.SetAxis(GamepadAxis.LeftTrigger, 1f);
        host.input.SetAxis(GamepadAxis.LeftX, 0f);
        Seconds(host, 2f);
        Assert.True(truck.forwardSpeed < 0.5f);
        Assert.Equal(0f, truck.steering, 2);
    }

    [Fact]
    public void TheOnScreenWheelSteersOnlyWhileTheSettingsSayItShould()
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController truck = Tractor(Vector3.Zero);
        Canvas canvas = UiFactory.CreateCanvas("controls");
        SteeringWheelControl wheel = OnScreen.CreateWheel(canvas.transform, 230f);
        Seconds(host, 0.2f);

        // Grab the rim at the top and drag it a quarter turn clockwise, round to the right side.
        Vector2 centre = wheel.GetComponent<RectTransform>()!.screenRect.center;
        // Screen Y grows downward, so an offset of -100 is above the centre.
        host.input.mousePosition = centre + new Vector2(0f, -100f);
        host.input.PressMouse(0);
        host.Step(Step);
        // Nine steps of 10 degrees with a frame after each show the wheel a continuous sweep. At a
        // = 90 degrees the offset is (100, 0), the right-hand side of the rim.
        for (int i = 1; i <= 9; i++)
        {
            float a = i * 10f * Mathf.Deg2Rad;
            host.input.mousePosition = centre + new Vector2(MathF.Sin(a) * 100f, -MathF.Cos(a) * 100f);
            host.Step(Step);
        }

        Assert.True(wheel.isHeld);
        Assert.InRange(wheel.turnDegrees, 85f, 95f);
        // The wheel reports its turn as a fraction of its full travel, and writes it to the
        // settings even while the wheel scheme is off.
        Assert.Equal(wheel.turnDegrees / wheel.maxTurnDegrees, truck.settings!.wheelSteer, 3);
        Seconds(host, 0.5f);
        // wheelSteer is already well away from zero here, so a zero steering shows that the truck
        // ignores it until the flag is set.
        Assert.Equal(0f, truck.steering, 3);

        truck.settings.useSteeringWheel = true;
        // Steering needs a moment to move to the new value, hence the wait before comparing.
        Seconds(host, 0.5f);
        Assert.Equal(truck.settings.wheelSteer, truck.steering, 2);

        // The keyboard still steers over it, and letting go springs the wheel back.
        host.input.Press(KeyCode.A);
        Seconds(host, 1f);
        // The wheel is still held to the right, so a negative value means that the key has
        // overruled it, not merely been added with no effect.
        Assert.True(truck.steering < 0f);
        host.input.Release(KeyCode.A);
        // Both are let go together, so the zero steering below needs the key's share and the
        // wheel's share to be gone.
        host.input.ReleaseMouse(0);
        Seconds(host, 1f);
        Assert.False(wheel.isHeld);
        Assert.Equal(0f, wheel.turnDegrees);
        Assert.Equal(0f, truck.steering, 2);
    }

    /// <summary>
    /// The middle of the 1280 pixel window is 640. The first two cases lie 360 pixels to either
    /// side; the third is 10 pixels off and must still count as centred, so small movements do not
    /// steer.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1f)]
    [InlineData(280f, -1f)]
    [InlineData(650f, 0f)]
    public void TiltSteersByThePointersDistanceFromTheMiddleAndTheIndicatorShowsIt(float pointerX, float expectedSign)
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController truck = Tractor(Vector3.Zero);
        Canvas canvas = UiFactory.CreateCanvas("controls");
        TiltIndicator indicator = OnScreen.CreateTilt(canvas.transform);
        Seconds(host, 0.2f);
        truck.settings!.useAccelerometer = true;
        host.input.mousePosition = new Vector2(pointerX, 300f);
        Seconds(host, 1f);

        // Rounding comes before the sign because Sign would turn even a tiny remainder into 1 or
        // -1.
        Assert.Equal(expectedSign, MathF.Sign(MathF.Round(truck.settings.tiltSteer, 3)));
        Assert.Equal(expectedSign, MathF.Sign(MathF.Round(truck.steering, 3)));
        if (expectedSign != 0f)
        {
            // The pointer is 360 of 640 pixels out, about 0.56 of the half width, so a plain
            // proportion already passes.
            Assert.True(MathF.Abs(truck.settings.tiltSteer) > 0.5f);
        }

        // The marker has to move to the same side as the steering, or stay in the middle with it.
        Assert.Equal(expectedSign, MathF.Sign(MathF.Round(indicator.marker!.anchoredPosition.X, 2)));

        // Tilt off: the pointer steers nothing.
        truck.settings.useAccelerometer = false;
        // The pointer stays where it was, so only the switched-off flag can bring the steering
        // back to zero.
        Seconds(host, 1.5f);
        Assert.Equal(0f, truck.steering, 2);
    }

    [Fact]
    public void TheOnScreenPedalsDriveBrakeAndReverseLikeTheKeys()
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController truck = Tractor(Vector3.Zero);
        Canvas canvas = UiFactory.CreateCanvas("controls");
        SceneObject pedals = OnScreen.CreatePedals(canvas.transform, "BRAKE", "GAS");
        var buttons = new List<HoldButton>();
        pedals.GetComponentsInChildren(buttons);
        HoldButton gas = buttons.Find(b => b.role == HoldRole.Gas)!;
        HoldButton brake = buttons.Find(b => b.role == HoldRole.Brake)!;
        Seconds(host, 0.2f);

        host.input.mousePosition = gas.GetComponent<RectTransform>()!.screenRect.center;
        host.input.PressMouse(0);
        Seconds(host, 3f);
        Assert.True(gas.isHeld);
        Assert.True(UiSystem.pointerOverUI);
        Assert.True(truck.forwardSpeed > 3f);

        // Slide over to the brake pedal: it brakes, then (held at a standstill) reverses.
        host.input.mousePosition = brake.GetComponent<RectTransform>()!.screenRect.center;
        Seconds(host, 6f);
        Assert.False(gas.isHeld);
        Assert.True(brake.isHeld);
        Assert.Equal(-1, truck.direction);
        Assert.True(truck.forwardSpeed < -1f);

        // Hiding the pedals lets go of them.
        pedals.SetActive(false);
        Seconds(host, 0.1f);
        Assert.False(truck.settings!.brakeHeld);
        Assert.False(truck.settings.gasHeld);
    }

    /// <summary>
    /// The kinds of control that the same-frame test goes through. Tilt can only steer, so it has
    /// no throttle case.
    /// </summary>
    public enum Control
    {
        Keyboard,
        Gamepad,
        OnScreen,
        Tilt,
    }

    /// <summary>A truck settled on flat ground with the on-screen pedals and steering buttons up, the gamepad's triggers seen at rest.</summary>
    private static (VehicleController truck, SceneObject pedals, SceneObject arrows) Standing(HeadlessHost host)
    {
        Ground();
        VehicleController truck = Tractor(Vector3.Zero);
        Canvas canvas = UiFactory.CreateCanvas("controls");
        SceneObject pedals = OnScreen.CreatePedals(canvas.transform, "BRAKE", "GAS");
        SceneObject arrows = OnScreen.CreateSteerButtons(canvas.transform);
        host.input.SetAxis(GamepadAxis.RightTrigger, -1f);
        host.input.SetAxis(GamepadAxis.LeftTrigger, -1f);
        host.input.mousePosition = new Vector2(640f, 300f);
        Seconds(host, 1f);
        return (truck, pedals, arrows);
    }

    /// <summary>Presses the throttle, or steers right, with one kind of control.</summary>
    private static void Use(HeadlessHost host, Control control, bool steer, VehicleController truck, SceneObject pedals, SceneObject arrows)
    {
        // Only sets the input and does not step the host, so the caller decides which frame is the
        // first to see it.
        switch (control)
        {
            case Control.Keyboard:
                host.input.Press(steer ? KeyCode.D : KeyCode.W);
                break;
            case Control.Gamepad:
                host.input.SetAxis(steer ? GamepadAxis.LeftX : GamepadAxis.RightTrigger, 1f);
                break;
            case Control.OnScreen:
                host.input.mousePosition = steer ? Centre(arrows, "Right") : Centre(pedals, "Gas");
                host.input.PressMouse(0);
                break;
            default:
                truck.settings!.useAccelerometer = true;
                // This is 560 pixels right of the middle, far outside the zone that counts as
                // centred.
                host.input.mousePosition = new Vector2(1200f, 300f);
                break;
        }
    }

    /// <summary>
    /// Finds a button by its object's name and returns its middle in screen coordinates, ready to
    /// use as a mouse position. A name that matches nothing makes Find return null, and the call
    /// then fails with a null reference exception.
    /// </summary>
    private static Vector2 Centre(SceneObject group, string button)
    {
        var buttons = new List<HoldButton>();
        group.GetComponentsInChildren(buttons);
        return buttons.Find(b => b.name == button)!.GetComponent<RectTransform>()!.screenRect.center;
    }

    [Theory]
    [InlineData(Control.Keyboard, false)]
    [InlineData(Control.Gamepad, false)]
    [InlineData(Control.OnScreen, false)]
    [InlineData(Control.Keyboard, true)]
    [InlineData(Control.Gamepad, true)]
    [InlineData(Control.OnScreen, true)]
    [InlineData(Control.Tilt, true)]
    public void AControlUsedInAFrameActsInThatFramesPhysicsStep(Control control, bool steer)
    {
        using var host = new HeadlessHost();
        (VehicleController truck, SceneObject pedals, SceneObject arrows) = Standing(host);
        Assert.Equal(0f, truck.throttle);
        Assert.Equal(0f, truck.steerAngle);
        Use(host, control, steer, truck, pedals, arrows);

        float before = Vector3.Dot(truck.body!.velocity, truck.transform.forward);
        host.Step(Step); // one frame of one physics step
        float after = Vector3.Dot(truck.body.velocity, truck.transform.forward);
        if (steer)
        {
            // At least what one step of the keys' steady turn gives (a stick or the screen moves them faster).
            float oneStep = truck.steerSpeed * Step * truck.fullLockDegrees;
            Assert.True(truck.steerAngle > oneStep * 0.9f, $"the wheels turned {truck.steerAngle:0.00} degrees in the frame the control was used");
        }
        else
        {
            Assert.True(truck.throttle > 0.5f, $"the engine got {truck.throttle:0.00} throttle in the frame the pedal went down");
            Assert.True(after > before + 0.005f, $"the truck did not move off in that frame ({before:0.000} to {after:0.000} m/s)");
        }
    }

    [Fact]
    public void AHandOverKeepsTheControlsFlowingIntoTheNewTrucksFirstFrame()
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController first = Tractor(Vector3.Zero, 0f, "first");
        VehicleController second = Tractor(new Vector3(12f, 0f, 0f), 0f, "second");
        // This truck runs no frame until the hand-over, so it has not seen the triggers at rest
        // for itself. What was learned while the first truck drove must carry over.
        second.sceneObject.SetActive(false);
        host.input.SetAxis(GamepadAxis.RightTrigger, -1f);
        host.input.SetAxis(GamepadAxis.LeftTrigger, -1f);
        Seconds(host, 1f);

        // The driver holds the right trigger down through the hand-over.
        host.input.SetAxis(GamepadAxis.RightTrigger, 1f);
        Seconds(host, 1f);
        Assert.True(first.forwardSpeed > 0.5f);
        first.sceneObject.SetActive(false);
        second.sceneObject.SetActive(true);
        second.MakePlayer();

        // One frame only: a truck that needed a frame to wake up or to check the triggers again
        // would fail the throttle assertion below.
        host.Step(Step);
        Assert.True(second.isPlayer);
        Assert.True(second.throttle > 0.5f, $"the new truck got {second.throttle:0.00} throttle in its first frame");
    }
}
