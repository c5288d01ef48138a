using System;
using Haulyard.Content.Procedural;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Content.TestDrive;

/// <summary>
/// A truck of the garage as it drives: its model, its weight, its engine and gearbox, its brakes, tyres
/// and steering, and the figures the garage shows for it. The garage's top speed is the governor's,
/// its handling sets the steering lock (through the turning circle it asks for), and its 0-60 km/h
/// time is what the truck does on the flat without a trailer (a test drives every truck to hold the
/// figures, and the language file's lines that show them with their units, to these).
/// </summary>
public sealed class TruckProfile
{
    public TractorStyle style;

    public float mass = 8000f;

    /// <summary>The governor's speed, in km/h.</summary>
    public float topSpeedKmh = 100f;

    /// <summary>Seconds from a standstill to 60 km/h at full throttle on the flat, alone: the garage's acceleration figure.</summary>
    public float zeroToSixty = 10f;

    /// <summary>Out of 10: the better, the smaller the turning circle at full lock.</summary>
    public int handling = 7;

    /// <summary>The engine's full-throttle torque, in newton-metres, at the drivetrain's curve points (600 to 2200 rpm).</summary>
    public float[] torqueNm = { 1300f, 2000f, 2100f, 2000f, 1750f, 1300f };

    public float[] gearRatios = { 6.2f, 4.3f, 3.0f, 2.1f, 1.5f, 1.1f };

    public float finalDrive = 3.4f;

    /// <summary>Seconds without drive while the gearbox changes gear.</summary>
    public float shiftTime = 0.35f;

    /// <summary>The brake force of each front and each rear wheel at full pedal, in newtons.</summary>
    public float frontBrake = 16000f;

    public float rearBrake = 12000f;

    /// <summary>The tyres' grip at the peak of their slip curve (force per unit of load).</summary>
    public float grip = 0.95f;

    /// <summary>Air drag: the drag coefficient times the frontal area, in m².</summary>
    public float dragArea = 5.5f;

    /// <summary>
    /// The radius of the circle the outer front wheel runs at full lock for a handling figure: 11.3 m
    /// at 6, half a metre less for every point more (the town's corners are laid out for about 10.5 m).
    /// </summary>
    public static float TurningRadius(int handling) => 14.3f - (0.5f * Math.Clamp(handling, 1, 10));

    /// <summary>The garage's handling figure, as it shows it (the top speed and acceleration carry a unit, so they are lines of the language file).</summary>
    public string handlingText => FormattableString.Invariant($"{handling} / 10");

    /// <summary>Sets a tractor's controller to drive as this truck: governor, engine, gearbox, brakes, tyres, drag and the steering lock.</summary>
    public void Apply(VehicleController controller)
    {
        controller.topSpeedKmh = topSpeedKmh;
        controller.dragArea = dragArea;
        controller.tyres.peakGrip = grip;
        controller.tyres.slideGrip = grip * 0.74f;
        Drivetrain d = controller.drivetrain;
        d.torqueNm = (float[])torqueNm.Clone();
        d.gearRatios = (float[])gearRatios.Clone();
        d.finalDrive = finalDrive;
        d.reverseRatio = gearRatios[0];
        d.shiftTime = shiftTime;

        float front = 0f, rear = 0f, track = 1f;
        int fronts = 0, rears = 0;
        foreach (VehicleWheel w in controller.wheels)
        {
            w.brakeForce = w.steers ? frontBrake : rearBrake;
            if (w.steers)
            {
                front += w.center.Z;
                track = MathF.Abs(w.center.X);
                fronts++;
            }
            else
            {
                rear += w.center.Z;
                rears++;
            }
        }

        if (fronts == 0 || rears == 0)
        {
            return;
        }

        // Full lock turns the outer front wheel round the circle the handling asks for, about a centre on the rear axles' line.
        float wheelbase = (front / fronts) - (rear / rears);
        float outer = MathF.Max(TurningRadius(handling), wheelbase + track + 1f);
        float centreLine = MathF.Sqrt((outer * outer) - (wheelbase * wheelbase)) - track;
        controller.fullLockDegrees = MathF.Atan(wheelbase / centreLine) * 180f / MathF.PI;
    }
}
