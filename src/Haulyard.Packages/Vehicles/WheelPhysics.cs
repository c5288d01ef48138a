using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>
/// The physics step of a set of ray-cast wheels on one body, shared by the tractor and the trailer:
/// cast each wheel's ray, push the body up on its springs (dampers and anti-roll bars included, never
/// pulling), then apply the tyre forces at the road. Nothing here allocates.
/// </summary>
internal static class WheelPhysics
{
    private const float Gravity = 9.81f;

    /// <summary>Below this road speed (m/s) a braked wheel holds the body still instead of slowing it.</summary>
    private const float HoldSpeed = 0.6f;

    /// <summary>Vehicles' suspension rays see every solid collider but the ones ray casts skip.</summary>
    internal const int RayMask = Engine.Physics.DefaultRaycastLayers;

    /// <summary>
    /// The wheels in two groups along the body: the steered ones at the front (when
    /// <paramref name="steeredAtFront"/>; otherwise every wheel is in the rear group) and the others at the
    /// rear, each group's wheel count and the sum of their lengthwise positions.
    /// </summary>
    public static void Groups(VehicleWheel[] wheels, bool steeredAtFront, out float frontZ, out int front, out float rearZ, out int rear)
    {
        frontZ = 0f;
        rearZ = 0f;
        front = 0;
        rear = 0;
        foreach (VehicleWheel w in wheels)
        {
            if (w.steers && steeredAtFront)
            {
                frontZ += w.center.Z;
                front++;
            }
            else
            {
                rearZ += w.center.Z;
                rear++;
            }
        }
    }

    /// <summary>
    /// Sizes each wheel's spring so that, standing level with <paramref name="mass"/> (kg) at the
    /// centre of mass <paramref name="com"/> plus <paramref name="extraLoad"/> (kg) at
    /// <paramref name="extraAt"/>, every spring sits at <paramref name="restFraction"/> of its travel.
    /// A body whose nose is carried by something else (a trailer's kingpin) passes
    /// <paramref name="noseZ"/>: its wheels share the rest of the weight as one group. Otherwise the
    /// steered wheels make the front group and the others the rear.
    /// </summary>
    public static void SizeSprings(VehicleWheel[] wheels, float mass, Vector3 com, float extraLoad, Vector3 extraAt,
        float? noseZ, float restFraction, float dampingRatio, float antiRollShare)
    {
        if (wheels.Length == 0)
        {
            return;
        }

        Groups(wheels, noseZ == null, out float frontZ, out int front, out float rearZ, out int rear);

        // Weight on each group by the lever rule about the two groups' centres.
        float weight = mass * Gravity, extra = extraLoad * Gravity;
        float frontLoad, rearLoad;
        if (noseZ is float nose && rear > 0)
        {
            rearZ /= rear;
            float span = nose - rearZ;
            rearLoad = MathF.Abs(span) < 0.01f ? weight : weight * (nose - com.Z) / span;
            frontLoad = 0f;
        }
        else if (front > 0 && rear > 0)
        {
            frontZ /= front;
            rearZ /= rear;
            float span = frontZ - rearZ;
            float onFront = MathF.Abs(span) < 0.01f ? 0.5f : (com.Z - rearZ) / span;
            float extraOnFront = MathF.Abs(span) < 0.01f ? 0.5f : (extraAt.Z - rearZ) / span;
            frontLoad = (weight * Mathf.Clamp01(onFront)) + (extra * Mathf.Clamp01(extraOnFront));
            rearLoad = weight + extra - frontLoad;
        }
        else
        {
            frontLoad = front > 0 ? weight + extra : 0f;
            rearLoad = rear > 0 ? weight + extra : 0f;
        }

        float rest = Math.Clamp(restFraction, 0.1f, 0.9f);
        for (int i = 0; i < wheels.Length; i++)
        {
            VehicleWheel w = wheels[i];
            bool inFront = w.steers && noseZ == null;
            float share = inFront ? frontLoad / front : rearLoad / Math.Max(rear, 1);
            share = MathF.Max(share, weight * 0.02f);
            w.designLoad = share;
            w.springRate = share / MathF.Max(w.travel * rest, 0.01f);
            w.damperRate = dampingRatio * 2f * MathF.Sqrt(w.springRate * share / Gravity);
            w.antiRollRate = w.springRate * antiRollShare;
            w.opposite = -1;
            for (int k = 0; k < wheels.Length; k++)
            {
                if (k != i && MathF.Abs(wheels[k].center.Z - w.center.Z) < 0.05f && MathF.Sign(wheels[k].center.X) != MathF.Sign(w.center.X))
                {
                    w.opposite = k;
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Casts every wheel's ray and reads its spring's compression. After a jump (a teleport, a rewind)
    /// pass <paramref name="fresh"/>: the springs start from where they are, with no damper kick.
    /// </summary>
    public static int Cast(Rigidbody body, VehicleWheel[] wheels, float restFraction, bool fresh = false)
    {
        Vector3 position = body.position;
        Quaternion rotation = body.rotation;
        Vector3 down = Vector3.Transform(-Vector3.UnitY, rotation);
        int grounded = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            VehicleWheel w = wheels[i];
            Vector3 origin = position + Vector3.Transform(w.Mount(restFraction), rotation);
            float reach = w.travel + w.radius;
            w.previousCompression = w.grounded ? w.compression : 0f;
            if (Engine.Physics.Raycast(origin, down, reach, out RaycastHit hit, RayMask, false, body))
            {
                w.grounded = true;
                w.compression = MathF.Min(reach - hit.distance, w.travel * 1.5f);
                w.contactPoint = hit.point;
                w.contactNormal = hit.normal.LengthSquared() > 0.5f ? hit.normal : -down;
                w.groundCollider = hit.collider;
                if (fresh)
                {
                    w.previousCompression = w.compression;
                }

                grounded++;
            }
            else
            {
                w.grounded = false;
                w.compression = 0f;
                w.load = 0f;
                w.groundCollider = null;
                w.contactNormal = -down;
            }
        }

        return grounded;
    }

    /// <summary>
    /// Pushes the body up on each grounded wheel's spring, damper and anti-roll bar, along the road's
    /// normal: a tilted body is not pushed along the road by its own springs (the tyres carry that).
    /// </summary>
    public static void Suspension(Rigidbody body, VehicleWheel[] wheels, float dt)
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            VehicleWheel w = wheels[i];
            if (!w.grounded)
            {
                continue;
            }

            float rate = Math.Clamp((w.compression - w.previousCompression) / dt, -2.5f, 2.5f);
            float force = (w.springRate * w.compression) + (w.damperRate * rate);

            // The bump stop: the last tenth of the travel stiffens sharply, and beyond it the tyre itself.
            float stop = w.travel * 0.9f;
            if (w.compression > stop)
            {
                force += w.springRate * 12f * (w.compression - stop);
            }

            if (w.opposite >= 0)
            {
                VehicleWheel other = wheels[w.opposite];
                force += w.antiRollRate * (w.compression - (other.grounded ? other.compression : 0f));
            }

            force = MathF.Max(0f, force);
            w.load = force;
            if (force > 0f)
            {
                body.AddForceAtPosition(w.contactNormal * force, w.contactPoint);
            }
        }
    }

    /// <summary>
    /// Applies each grounded wheel's tyre force: drive and brakes along its heading, grip across it.
    /// At a crawl the tyres hold their share of the body still (gravity included), so a braked truck
    /// stands on a slope and nothing creeps sideways.
    /// </summary>
    public static void Tyres(Rigidbody body, VehicleWheel[] wheels, TyreModel tyres, int groundedCount, float dt)
    {
        if (groundedCount == 0)
        {
            return;
        }

        Quaternion rotation = body.rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 com = body.worldCenterOfMass;
        Vector3 gravity = Engine.Physics.gravity;
        float share = body.mass / groundedCount;
        for (int i = 0; i < wheels.Length; i++)
        {
            VehicleWheel w = wheels[i];
            if (!w.grounded)
            {
                w.sliding = false;
                w.rollingSpeed = 0f;
                continue;
            }

            Vector3 n = w.contactNormal;
            Quaternion steer = w.steerAngle == 0f ? rotation : rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.steerAngle * Mathf.Deg2Rad);
            Vector3 heading = Vector3.Transform(Vector3.UnitZ, steer);
            Vector3 forward = heading - (n * Vector3.Dot(heading, n));
            float fl = forward.Length();
            if (fl < 1e-4f)
            {
                continue;
            }

            forward /= fl;
            Vector3 side = Vector3.Cross(n, forward);
            Vector3 v = body.GetPointVelocity(w.contactPoint);
            Rigidbody? ground = w.groundCollider?.attachedRigidbody;
            if (ground != null)
            {
                v -= ground.GetPointVelocity(w.contactPoint);
            }

            float vx = Vector3.Dot(v, forward), vy = Vector3.Dot(v, side);
            float gx = Vector3.Dot(gravity, forward), gy = Vector3.Dot(gravity, side);
            w.rollingSpeed = vx;
            float load = w.load;
            float grip = tyres.peakGrip * load;
            float fx, fy;
            bool sliding = false;

            // What this wheel's share of the body needs to end the step at rest (gravity included).
            float stopX = -share * ((vx / dt) + gx);
            float stopY = -share * ((vy / dt) + gy);

            if (w.locked)
            {
                // A locked wheel slides: its friction opposes the whole sliding velocity.
                float slide = (MathF.Abs(vx) + MathF.Abs(vy) < HoldSpeed ? tyres.peakGrip : tyres.slideGrip) * load;
                var stop = new Vector2(stopX, stopY);
                float len = stop.Length();
                if (len > slide && len > 0f)
                {
                    stop *= slide / len;
                    sliding = true;
                }

                fx = stop.X;
                fy = stop.Y;
            }
            else
            {
                fx = w.driveForce;
                if (MathF.Abs(fx) > grip)
                {
                    fx = MathF.Sign(fx) * tyres.slideGrip * load;
                    sliding = true;
                }

                float resist = (w.brakeDemand * w.brakeForce) + (tyres.rollingResistance * load);
                if (resist > 0f)
                {
                    if (MathF.Abs(vx) < HoldSpeed && w.brakeDemand > 0f && fx == 0f)
                    {
                        fx = Math.Clamp(stopX, -MathF.Min(resist, grip), MathF.Min(resist, grip));
                    }
                    else
                    {
                        // Resistance slows the wheel, never turns it back.
                        float slow = MathF.Min(resist, MathF.Abs(share * vx / dt));
                        fx -= MathF.Sign(vx) * slow;
                    }
                }

                fx = Math.Clamp(fx, -grip, grip);

                // Side grip follows the slip curve; at a crawl it simply holds.
                float slip = MathF.Atan2(MathF.Abs(vy), MathF.Max(MathF.Abs(vx), 1f));
                float side1 = tyres.SideGrip(slip) * load;
                fy = Math.Clamp(stopY, -side1, side1);
                if (slip > tyres.peakSlipDegrees * Mathf.Deg2Rad * 1.5f && MathF.Abs(vy) > 1f)
                {
                    sliding = true;
                }

                // Driving, braking and cornering share one grip circle.
                float total = MathF.Sqrt((fx * fx) + (fy * fy));
                if (total > grip && total > 0f)
                {
                    float s = grip / total;
                    fx *= s;
                    fy *= s;
                }
            }

            w.sliding = sliding;
            Vector3 force = (forward * fx) + (side * fy);

            // The tyre forces act at the road, raised toward the centre of mass by the roll influence.
            Vector3 at = w.contactPoint;
            float height = Vector3.Dot(com - at, up);
            at += up * (height * (1f - tyres.rollInfluence));
            body.AddForceAtPosition(force, at);
        }
    }

    /// <summary>Turns each wheel's tyre by the distance it rolled.</summary>
    public static void Roll(VehicleWheel[] wheels, float dt)
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            VehicleWheel w = wheels[i];
            if (!w.locked)
            {
                w.spinAngle = Mathf.Repeat(w.spinAngle + (w.rollingSpeed / MathF.Max(w.radius, 0.05f) * dt), MathF.PI * 2f);
            }
        }
    }

    /// <summary>Shows each wheel on its model part: hanging at its spring's length, steered and spun.</summary>
    public static void ShowWheels(Transform root, VehicleWheel[] wheels, float restFraction)
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            VehicleWheel w = wheels[i];
            Transform? part = w.visual;
            if (part == null)
            {
                continue;
            }

            Vector3 local = w.CurrentCenter(restFraction);
            Transform? parent = part.parent;
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.steerAngle * Mathf.Deg2Rad)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.spinAngle);
            if (parent == root)
            {
                part.SetLocalPositionAndRotation(local, turn);
            }
            else
            {
                part.SetPositionAndRotation(root.TransformPoint(local), root.rotation * turn);
            }
        }
    }
}
