using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Traffic;

/// <summary>
/// Drives a computer car toward a steering point: it turns at a limited rate, speeds up and slows down
/// with a limited acceleration, and slows before sharp turns. A car with a dynamic rigid body is moved
/// through its velocity (gravity, bumps and crashes stay physical); a car without one is moved by its
/// transform.
/// </summary>
public sealed class CarMotor
{
    /// <summary>Forward speed now, in m/s.</summary>
    public float speed { get; private set; }

    /// <summary>Speeds up or slows down by at most this, in m/s².</summary>
    public float acceleration = 4f;

    /// <summary>Brakes by at most this, in m/s².</summary>
    public float braking = 8f;

    /// <summary>Turns by at most this, in degrees per second.</summary>
    public float turnRate = 90f;

    /// <summary>Slowest speed a car keeps through a right-angle turn, as a share of its cruising speed.</summary>
    public float cornerSlowdown = 0.45f;

    /// <summary>Starts from the body's current forward speed, so a car placed moving keeps moving.</summary>
    public void Reset(Transform car)
    {
        Rigidbody? body = car.GetComponent<Rigidbody>();
        speed = body != null && !body.isKinematic ? MathF.Max(0f, Vector3.Dot(body.velocity, car.forward)) : 0f;
    }

    /// <summary>The speed limit for the corners ahead on a path (see <see cref="PathFollower.SpeedLimitAhead"/>).</summary>
    public float SpeedLimit(PathFollower path, Vector3 position, float cruise)
        => path.SpeedLimitAhead(position, cruise, cornerSlowdown, braking * 0.6f, 15f + (speed * speed / braking));

    /// <summary>One physics step of driving toward <paramref name="aim"/> at up to <paramref name="cruise"/> m/s.</summary>
    public void Drive(Transform car, Vector3 aim, float cruise, float dt)
    {
        Rigidbody? body = car.GetComponent<Rigidbody>();
        Vector3 position = body != null ? body.position : car.position;
        Quaternion rotation = body != null ? body.rotation : car.rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);

        // Heading error on the level, positive to the right.
        Vector3 toAim = aim - position;
        float desiredYaw = MathF.Atan2(toAim.X, toAim.Z);
        float currentYaw = MathF.Atan2(forward.X, forward.Z);
        float error = Mathf.DeltaAngle(currentYaw * Mathf.Rad2Deg, desiredYaw * Mathf.Rad2Deg);

        // Slow for a large heading error (the corners ahead are in the cruise speed already).
        float targetSpeed = MathF.Max(0f, cruise) * Mathf.Lerp(1f, cornerSlowdown, MathF.Abs(error) / 90f);
        float rate = targetSpeed > speed ? acceleration : braking;
        speed = Mathf.MoveTowards(speed, targetSpeed, rate * dt);

        // Turn no faster than the turn rate, and not at all while standing.
        float moving = Mathf.Clamp01(speed / 2f);
        float yawRate = Math.Clamp(error * 3f, -turnRate, turnRate) * moving;

        if (body != null && !body.isKinematic)
        {
            Vector3 v = body.velocity;
            Vector3 level = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z) + new Vector3(1e-6f, 0f, 0f));
            body.velocity = new Vector3(level.X * speed, v.Y, level.Z * speed);
            Vector3 w = body.angularVelocity;
            body.angularVelocity = new Vector3(w.X * 0.9f, yawRate * Mathf.Deg2Rad, w.Z * 0.9f);
            return;
        }

        Quaternion turned = Quat.AngleAxis(yawRate * dt, Vector3.UnitY) * rotation;
        Vector3 moved = position + (Vector3.Transform(Vector3.UnitZ, turned) * speed * dt);
        if (body != null)
        {
            body.MovePosition(moved);
            body.MoveRotation(turned);
        }
        else
        {
            car.SetPositionAndRotation(moved, turned);
        }
    }

    /// <summary>Brakes to a stand (the agent was told to stop or has arrived).</summary>
    public void Brake(Transform car, float dt)
    {
        speed = Mathf.MoveTowards(speed, 0f, braking * dt);
        Rigidbody? body = car.GetComponent<Rigidbody>();
        if (body != null && !body.isKinematic)
        {
            Vector3 v = body.velocity;
            Vector3 level = new(v.X, 0f, v.Z);
            float s = level.Length();
            if (s > 1e-3f)
            {
                float slowed = MathF.Max(0f, s - (braking * dt));
                body.velocity = new Vector3(v.X / s * slowed, v.Y, v.Z / s * slowed);
            }
        }
    }
}
