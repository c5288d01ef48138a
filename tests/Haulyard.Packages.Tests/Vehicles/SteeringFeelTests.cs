using System;
using Haulyard.Engine;
using Haulyard.Packages.Vehicles;
using Xunit;
using static Haulyard.Packages.Tests.Vehicles.Rigs;

namespace Haulyard.Packages.Tests.Vehicles;

/// <summary>
/// How the steering feels: keys that turn the wheels at one steady rate each way, the gamepad's stick
/// with its dead zone and ease-in curve, and the on-screen wheel showing the steering whatever steers.
/// </summary>
public sealed class SteeringFeelTests
{
    private const string DeadZoneKey = "stick dead zone";

    /// <summary>A truck rolling straight at about <paramref name="kmh"/>, W held below it and let go above.</summary>
    private static VehicleController Rolling(HeadlessHost host, float kmh)
    {
        Ground();
        VehicleController truck = Tractor(System.Numerics.Vector3.Zero);
        Seconds(host, 0.5f);
        for (int i = 0; i < 1500 && truck.speedKmh < kmh; i++)
        {
            Hold(host, truck, kmh);
        }

        Assert.True(truck.speedKmh >= kmh - 1f, $"the truck only reached {truck.speedKmh:0.0} km/h");
        return truck;
    }

    // One step of a driver keeping the speed: the throttle on below it, off above.
    private static void Hold(HeadlessHost host, VehicleController truck, float kmh)
    {
        if (truck.speedKmh < kmh)
        {
            host.input.Press(KeyCode.W);
        }
        else
        {
            host.input.Release(KeyCode.W);
        }

        host.Step(Step);
    }

    [Theory]
    [InlineData(KeyCode.D, 10f)]
    [InlineData(KeyCode.A, 40f)]
    [InlineData(KeyCode.RightArrow, 25f)]
    public void ATapCorrectsALittleAHeldKeyReachesFullLockInASecondAndTheWheelsComeBackAsFastWithoutPassingTheMiddle(KeyCode key, float kmh)
    {
        using var host = new HeadlessHost();
        VehicleController truck = Rolling(host, kmh);
        float side = key is KeyCode.A or KeyCode.LeftArrow ? -1f : 1f;

        // A tenth of a second's tap, and the second after it.
        host.input.Press(key);
        float most = 0f;
        for (int i = 0; i < 5; i++)
        {
            Hold(host, truck, kmh);
            most = MathF.Max(most, truck.steering * side);
        }

        host.input.Release(key);
        for (int i = 0; i < 50; i++)
        {
            Hold(host, truck, kmh);
            most = MathF.Max(most, truck.steering * side);
        }

        Assert.InRange(most, 0.02f, 0.25f);
        Assert.Equal(0f, truck.steering, 3);

        // Held: full lock (what the speed allows) within 1.2 s, not at once.
        host.input.Press(key);
        float held = 0f;
        while (truck.steering * side < 0.999f && held < 3f)
        {
            Hold(host, truck, kmh);
            held += Step;
        }

        Assert.InRange(held, 0.8f, 1.2f);
        Assert.Equal(truck.LockAt(truck.forwardSpeed) * side, truck.steerAngle, 1);
        for (int i = 0; i < 10; i++)
        {
            Hold(host, truck, kmh);
        }

        // Let go: back to within a degree of straight in about the time it took to turn in, never past it.
        host.input.Release(key);
        float back = 0f;
        while (MathF.Abs(truck.steerAngle) > 1f && back < 3f)
        {
            Hold(host, truck, kmh);
            back += Step;
            Assert.True(truck.steerAngle * side >= 0f, $"the wheels swung past the middle to {truck.steerAngle:0.00} degrees after {back:0.00} s");
        }

        Assert.InRange(back, held * 0.7f, held * 1.2f);
        for (int i = 0; i < 50; i++)
        {
            Hold(host, truck, kmh);
            Assert.True(truck.steerAngle * side >= 0f, $"the wheels swung past the middle to {truck.steerAngle:0.00} degrees");
        }

        Assert.Equal(0f, truck.steerAngle, 2);
    }

    [Theory]
    [InlineData(0.04f, -1, 0f)]
    [InlineData(-0.049f, -1, 0f)]
    [InlineData(0.3f, 35, 0f)]
    [InlineData(-0.34f, 35, 0f)]
    [InlineData(1f, -1, 1f)]
    [InlineData(-1f, -1, -1f)]
    [InlineData(1f, 35, 1f)]
    [InlineData(-1f, 0, -1f)]
    [InlineData(0.5f, 0, 0.3125f)]
    public void TheStickSteersNothingInsideItsDeadZoneAndFullyAtFullDeflection(float stick, int storedPercent, float expected)
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController truck = Tractor(System.Numerics.Vector3.Zero);
        truck.stickDeadZoneKey = DeadZoneKey;
        if (storedPercent >= 0)
        {
            Settings.SetInt(DeadZoneKey, storedPercent);
        }

        Seconds(host, 0.2f);
        host.input.SetAxis(GamepadAxis.LeftX, stick);
        Seconds(host, 1f);

        Assert.Equal(expected, truck.input.steer, 3);
        Assert.Equal(expected, truck.steering, 2);
    }

    [Fact]
    public void TheStickEasesInSoHalfwaySteersLessThanHalfAndMoreDeflectionAlwaysSteersMore()
    {
        float last = 0f;
        for (int i = 6; i <= 100; i++)
        {
            float s = SteeringStick.Shape(i / 100f, 0.05f);
            Assert.True(s > last, $"a deflection of {i} % steers {s:0.000}, no more than {last:0.000} at a smaller one");
            Assert.Equal(-s, SteeringStick.Shape(-i / 100f, 0.05f), 5);
            last = s;
        }

        float half = SteeringStick.Shape(0.5f, 0.05f);
        Assert.InRange(half, 0.15f, 0.4f);
        Assert.Equal(1f, SteeringStick.Shape(1f, 0.05f), 5);

        // Just past the dead zone the steering starts from nothing, with no jump.
        Assert.True(SteeringStick.Shape(0.06f, 0.05f) < 0.01f);
    }

    [Theory]
    [InlineData(90)]
    [InlineData(-3)]
    public void AStoredDeadZoneOutOfRangeIsToldOnceAndTheDefaultIsUsed(int stored)
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController truck = Tractor(System.Numerics.Vector3.Zero);
        truck.stickDeadZoneKey = DeadZoneKey;
        Settings.SetInt(DeadZoneKey, stored);
        Seconds(host, 0.2f);

        host.input.SetAxis(GamepadAxis.LeftX, 0.04f);
        Seconds(host, 0.5f);
        Assert.Equal(0f, truck.input.steer);
        host.input.SetAxis(GamepadAxis.LeftX, 0.6f);
        Seconds(host, 0.5f);
        Assert.Equal(SteeringStick.Shape(0.6f, 0.05f), truck.input.steer, 4);
        Assert.Equal(1, host.log.CountContaining("dead zone"));
    }

    public enum Steerer
    {
        Keys,
        Stick,
        Tilt,
        Wheel,
    }

    [Theory]
    [InlineData(Steerer.Keys)]
    [InlineData(Steerer.Stick)]
    [InlineData(Steerer.Tilt)]
    [InlineData(Steerer.Wheel)]
    public void TheOnScreenWheelTurnsWithTheSteeringWhateverSteers(Steerer steerer)
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController truck = Tractor(System.Numerics.Vector3.Zero);
        Canvas canvas = UiFactory.CreateCanvas("controls");
        SteeringWheelControl wheel = OnScreen.CreateWheel(canvas.transform, 230f);
        RectTransform knob = wheel.knob!;
        Seconds(host, 0.2f);
        truck.settings!.useSteeringWheel = true;
        Assert.Equal(0f, wheel.shownDegrees);
        System.Numerics.Vector2 rest = knob.anchoredPosition;

        System.Numerics.Vector2 centre = wheel.GetComponent<RectTransform>()!.screenRect.center;
        switch (steerer)
        {
            case Steerer.Keys:
                host.input.Press(KeyCode.D);
                break;
            case Steerer.Stick:
                host.input.SetAxis(GamepadAxis.LeftX, 1f);
                break;
            case Steerer.Tilt:
                truck.settings.useAccelerometer = true;
                host.input.mousePosition = new System.Numerics.Vector2(1200f, 300f);
                break;
            default:
                // Grab the top of the rim and drag it a quarter turn to the right.
                host.input.mousePosition = centre + new System.Numerics.Vector2(0f, -100f);
                host.input.PressMouse(0);
                host.Step(Step);
                for (int i = 1; i <= 9; i++)
                {
                    float a = i * 10f * Mathf.Deg2Rad;
                    host.input.mousePosition = centre + new System.Numerics.Vector2(MathF.Sin(a) * 100f, -MathF.Cos(a) * 100f);
                    host.Step(Step);
                }

                break;
        }

        // Halfway through the turn-in the knob has moved as far as the wheels; once steered, it stays with them.
        host.Step(Step);
        Seconds(host, 0.5f);
        Assert.True(truck.steering > 0.2f, $"the truck steers {truck.steering:0.00}");
        Assert.Equal(truck.steering * wheel.maxTurnDegrees, wheel.shownDegrees, 0);
        Seconds(host, 1f);
        Assert.Equal(truck.steering * wheel.maxTurnDegrees, wheel.shownDegrees, 0);
        Assert.True(System.Numerics.Vector2.Distance(knob.anchoredPosition, rest) > 60f, $"the knob stands at {knob.anchoredPosition}, from {rest} at rest");

        // Let go of everything: the knob comes back to the top with the wheels.
        host.input.Release(KeyCode.D);
        host.input.SetAxis(GamepadAxis.LeftX, 0f);
        host.input.ReleaseMouse(0);
        truck.settings.useAccelerometer = false;
        host.input.Press(KeyCode.W);
        Seconds(host, 4f);
        Assert.Equal(0f, truck.steering, 2);
        Assert.Equal(0f, wheel.shownDegrees, 0);
        Assert.True(System.Numerics.Vector2.Distance(knob.anchoredPosition, rest) < 1f, $"the knob stands at {knob.anchoredPosition}, not back at {rest}");
    }
}
