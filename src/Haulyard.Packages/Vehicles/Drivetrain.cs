using System;
using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>
/// A diesel engine and an automatic gearbox: the revs follow the road speed through the gear (a
/// slipping clutch below them), the gearbox shifts up and down at set revs with a short break in the
/// drive, the engine brakes when the throttle is off, and reverse has a gear of its own.
/// </summary>
public sealed class Drivetrain
{
    private const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    private float shiftTimer;

    public float idleRpm = 650f;
    public float maxRpm = 2200f;

    /// <summary>Revs the clutch lets the engine reach while it slips at a start.</summary>
    public float launchRpm = 1250f;

    public float upshiftRpm = 1850f;
    public float downshiftRpm = 1050f;

    /// <summary>The torque curve: revs and newton-metres at full throttle, in rising revs.</summary>
    public float[] torqueRpm = { 600f, 1000f, 1300f, 1600f, 1900f, 2200f };
    public float[] torqueNm = { 1300f, 2000f, 2100f, 2000f, 1750f, 1300f };

    /// <summary>Forward gear ratios, first to top.</summary>
    public float[] gearRatios = { 6.2f, 4.3f, 3.0f, 2.1f, 1.5f, 1.1f };
    public float reverseRatio = 6.2f;
    public float finalDrive = 4.2f;
    public float efficiency = 0.9f;

    /// <summary>Seconds without drive while the gearbox changes gear.</summary>
    public float shiftTime = 0.35f;

    /// <summary>The engine's drag torque at its highest revs with the throttle off.</summary>
    public float engineBrakeTorque = 500f;

    /// <summary>Forward gear 1 and up, -1 reverse.</summary>
    public int gear { get; private set; } = 1;

    public float rpm { get; private set; }

    public bool shifting => shiftTimer > 0f;

    /// <summary>The gear as the dashboard shows it: "R", "1".."6".</summary>
    public string gearLabel => gear < 0 ? "R" : GearNames[Math.Clamp(gear, 0, GearNames.Length - 1)];

    private static readonly string[] GearNames = { "N", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12" };

    /// <summary>Full-throttle torque at the given revs (linear between the curve's points, none past the top).</summary>
    public float Torque(float atRpm)
    {
        int n = Math.Min(torqueRpm.Length, torqueNm.Length);
        if (n == 0)
        {
            return 0f;
        }

        if (atRpm <= torqueRpm[0])
        {
            return torqueNm[0];
        }

        for (int i = 1; i < n; i++)
        {
            if (atRpm <= torqueRpm[i])
            {
                float t = (atRpm - torqueRpm[i - 1]) / MathF.Max(torqueRpm[i] - torqueRpm[i - 1], 1f);
                return Mathf.Lerp(torqueNm[i - 1], torqueNm[i], t);
            }
        }

        return 0f;
    }

    /// <summary>Puts the gearbox in first (or reverse) and the engine at idle, as a parked truck starts.</summary>
    public void Reset(int direction = 1)
    {
        gear = direction < 0 ? -1 : 1;
        shiftTimer = 0f;
        rpm = idleRpm;
    }

    /// <summary>
    /// One physics step: picks the gear for the direction and the road speed, sets the revs and returns
    /// the drive force at the road along the vehicle's forward axis, in newtons (negative in reverse
    /// and when the engine brakes).
    /// </summary>
    /// <param name="throttle">0..1.</param>
    /// <param name="direction">+1 to drive forward, -1 in reverse.</param>
    /// <param name="roadSpeed">The driven wheels' road speed along the forward axis, in m/s.</param>
    public float Step(float throttle, int direction, float roadSpeed, float wheelRadius, float dt, bool running)
    {
        throttle = Mathf.Clamp01(throttle);
        if (!running)
        {
            rpm = Mathf.MoveTowards(rpm, 0f, 1500f * dt);
            shiftTimer = 0f;
            return 0f;
        }

        if (direction < 0 && gear > 0)
        {
            gear = -1;
            shiftTimer = shiftTime;
        }
        else if (direction > 0 && gear < 0)
        {
            gear = 1;
            shiftTimer = shiftTime;
        }

        float total = Ratio(gear) * finalDrive;
        float wheelRpm = MathF.Abs(roadSpeed) / MathF.Max(wheelRadius, 0.05f) * RadPerSecToRpm;
        float geared = wheelRpm * total;

        if (shiftTimer > 0f)
        {
            shiftTimer -= dt;
        }
        else if (gear > 0)
        {
            // Shift up when the revs pass the shift point and the next gear keeps them above the shift-down point.
            if (gear < gearRatios.Length && geared > upshiftRpm && throttle > 0.05f
                && geared * gearRatios[gear] / gearRatios[gear - 1] > downshiftRpm + 100f)
            {
                gear++;
                shiftTimer = shiftTime;
            }
            else if (gear > 1 && geared < downshiftRpm)
            {
                gear--;
                shiftTimer = shiftTime * 0.7f;
            }

            total = Ratio(gear) * finalDrive;
            geared = wheelRpm * total;
        }

        // Below the idle the clutch slips: the engine runs at idle, or at the launch revs under throttle.
        bool slipping = geared < idleRpm + 100f;
        float target = slipping ? MathF.Max(geared, Mathf.Lerp(idleRpm, launchRpm, throttle)) : geared;
        if (shiftTimer > 0f)
        {
            target = Mathf.Lerp(idleRpm, maxRpm, throttle * 0.6f);
        }

        rpm = Mathf.MoveTowards(rpm, MathF.Min(target, maxRpm * 1.05f), 5000f * dt);
        if (shiftTimer > 0f)
        {
            return 0f;
        }

        float sign = gear < 0 ? -1f : 1f;
        if (throttle > 0.02f)
        {
            float torque = rpm >= maxRpm ? 0f : Torque(rpm) * throttle;
            return sign * torque * total * efficiency / wheelRadius;
        }

        // Throttle off in gear: the engine holds the truck back, the more the higher it revs.
        if (slipping || MathF.Abs(roadSpeed) < 0.3f)
        {
            return 0f;
        }

        float drag = engineBrakeTorque * Mathf.Clamp01((rpm - idleRpm) / (maxRpm - idleRpm));
        return -MathF.Sign(roadSpeed) * drag * total / wheelRadius;
    }

    private float Ratio(int g)
    {
        if (g < 0)
        {
            return reverseRatio;
        }

        return gearRatios.Length == 0 ? 1f : gearRatios[Math.Clamp(g - 1, 0, gearRatios.Length - 1)];
    }
}
