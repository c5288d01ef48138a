using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.TestDrive;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Collisions;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Town;

/// <summary>
/// The player's truck (the level's cab-over with its collision counter) driven by its keys into what stands in the town:
/// it stops there and the counter counts one; over the road, kerbs and pavements it counts nothing.
/// </summary>
public sealed class TownCollisionTests
{
    /// <summary>How far before the obstacle the truck sets off.</summary>
    private const float RunUp = 18f;

    // (what, the name of the objects holding its kind's colliders, near where the town has one)
    [Theory]
    [InlineData("a tree in the park", "Trees", -107f, 17f)]
    [InlineData("a tree in the wood by the west ring", "Trees", -300f, 250f)]
    [InlineData("a street lamp", "Poles", -200f, -153f)]
    [InlineData("a signal pole", "Poles", -70f, 10f)]
    [InlineData("the yard's wall", "Walls", 180f, 101f)]
    [InlineData("the garage's fence", "Fences", 260f, -94f)]
    [InlineData("a parked car at the market", "Parked vehicles", -150f, -66f)]
    [InlineData("a bench in the park", "Street furniture", -135f, 43f)]
    [InlineData("a building of the centre", "Buildings", -200f, -120f)]
    [InlineData("a container in the yard", "Containers", 300f, 230f)]
    public void ATruckDrivenIntoItStopsThereAndTheCounterCountsOne(string what, string holders, float x, float z)
    {
        var kind = (SolidKind)Array.IndexOf(VeldmarkScene.kindNames, holders);
        using var open = new OpenTown();
        (TownBox box, Vector3 start, Vector3 heading) = Approach(kind, new Vector3(x, 0f, z));
        (VehicleController truck, hitDetect counter, Touches touches) = Truck(start, MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg);
        open.host.StepSeconds(1f);
        Assert.Equal(0, counter.countedCollisions);

        // Full throttle until the truck runs into it, then off the pedal and onto the handbrake, as a startled driver.
        open.host.input.Press(KeyCode.W);
        Until(open, () => touches.with.Count > 0, 12f);
        open.host.input.Release(KeyCode.W);
        open.host.input.Press(KeyCode.Space);
        open.host.StepSeconds(3f);

        string where = $"{what} ({VeldmarkScene.kindNames[(int)kind]} at {box.centre}, size {box.size}): the truck set off from {start} heading {heading}, "
            + $"stands at {truck.transform.position}, touched [{string.Join(", ", touches.with)}]";
        Assert.True(touches.with.Count > 0, "never touched " + where);
        Assert.StartsWith(VeldmarkScene.kindNames[(int)kind], touches.with[0], StringComparison.Ordinal);
        float along = Vector3.Dot(truck.transform.position - start, heading);
        float reach = Vector3.Dot(box.centre - start, heading);
        Assert.True(along < reach, "drove through " + where);
        Assert.True(truck.body!.velocity.Length() < 0.5f, $"still moves at {truck.body!.velocity.Length():F1} m/s after " + where);
        Assert.True(counter.countedCollisions == 1, $"the counter counted {counter.countedCollisions} for " + where);
    }

    // (from, heading, as far east as): the same runs as the kerb climbing test, over the kerbs and pavements, past nothing solid.
    [Theory]
    [InlineData(-165f, 40f, 90f, -146f)] // up onto the park's raised block and along its path
    [InlineData(-163f, -45f, 80f, -147f)] // up onto the market's pavement, across it and down into its car park
    public void DrivingOverTheRoadAKerbAndAPavementCountsNothing(float x, float z, float yaw, float reachX)
    {
        using var open = new OpenTown();
        (VehicleController truck, hitDetect counter, Touches touches) = Truck(new Vector3(x, TownMap.GroundY, z), yaw);
        open.host.StepSeconds(1f);
        open.host.input.Press(KeyCode.W);
        bool reached = Until(open, () => truck.transform.position.X > reachX, 10f);
        open.host.input.Release(KeyCode.W);
        open.host.input.Press(KeyCode.Space);
        open.host.StepSeconds(2f);

        Assert.True(reached, $"the truck stands at {truck.transform.position}, short of X {reachX}");
        Assert.True(touches.with.Count == 0, $"the truck touched [{string.Join(", ", touches.with)}]");
        Assert.Equal(0, counter.countedCollisions);
    }

    // The cab-over as every level builds it, with the collision counter a level puts on it.
    private static (VehicleController truck, hitDetect counter, Touches touches) Truck(Vector3 at, float yaw)
    {
        SceneObject root = TruckTemplates.BuildTractor(TractorStyle.CabOver, TruckMaterials.Create(), "PlayerTruck").root;
        root.transform.SetPositionAndRotation(at + new Vector3(0f, 0.3f, 0f), Quat.Euler(0f, yaw, 0f));
        return (root.GetComponent<VehicleController>()!, root.AddComponent<hitDetect>(), root.AddComponent<Touches>());
    }

    private static bool Until(OpenTown open, Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds * 60f && !done(); i++)
        {
            open.host.Step();
        }

        return done();
    }

    /// <summary>
    /// The box of <paramref name="kind"/> standing on the ground nearest <paramref name="near"/>, and a straight run at it from one of the four
    /// sides or corners: its start on drivable ground with room for the truck, and nothing else in the way of a truck's width.
    /// </summary>
    private static (TownBox box, Vector3 start, Vector3 heading) Approach(SolidKind kind, Vector3 near)
    {
        var candidates = new List<TownBox>();
        foreach (TownBox b in TownModel.shared.boxes)
        {
            if (b.kind == kind && b.centre.Y - (b.size.Y * 0.5f) < TownMap.KerbTop + 0.3f && TownRoads.LevelDistance(b.centre, near) < 40f)
            {
                candidates.Add(b);
            }
        }

        candidates.Sort((p, q) => TownRoads.LevelDistance(p.centre, near).CompareTo(TownRoads.LevelDistance(q.centre, near)));
        var tried = new List<string>();
        foreach (TownBox box in candidates)
        {
            foreach (float yaw in new[] { 0f, 90f, 180f, 270f, 45f, 135f, 225f, 315f })
            {
                Vector3 heading = TownPose.Heading(yaw);
                Vector3 start = new Vector3(box.centre.X, 0f, box.centre.Z) - (heading * RunUp);
                (float ground, Collider? floor) = OpenTown.GroundUnder(start);
                start.Y = ground;
                if (floor == null || ground > TownMap.KerbTop + 0.02f || Crowded(start))
                {
                    continue;
                }

                // The way at the height of the truck's body, as wide as the truck: the first thing met is the box.
                Vector3 eye = start + new Vector3(0f, 1.6f, 0f);
                if (Physics.SphereCast(eye, 1.3f, heading, out RaycastHit hit, RunUp + 2f, Physics.DefaultRaycastLayers, false)
                    && hit.sceneObject.name.StartsWith(VeldmarkScene.kindNames[(int)kind], StringComparison.Ordinal)
                    && TownRoads.LevelDistance(hit.point, box.centre) < MathF.Max(box.size.X, box.size.Z) + 1.5f)
                {
                    return (box, start, heading);
                }

                tried.Add($"{box.centre} from {yaw}: first meets {hit.sceneObject?.name ?? "nothing"} at {hit.point}");
            }
        }

        Assert.Fail($"no clear run at any of {candidates.Count} {kind} within 40 m of {near}: {string.Join("; ", tried)}");
        return default;
    }

    // Whether a solid other than a kerb stands within a truck's half length of a point.
    private static bool Crowded(Vector3 p)
    {
        foreach (TownBox b in TownModel.shared.boxes)
        {
            Vector3 local = Vector3.Transform(p - b.centre, Quat.Euler(0f, -b.yaw, 0f));
            float dx = MathF.Max(0f, MathF.Abs(local.X) - (b.size.X * 0.5f)), dz = MathF.Max(0f, MathF.Abs(local.Z) - (b.size.Z * 0.5f));
            if (b.kind != SolidKind.Kerb && (dx * dx) + (dz * dz) < 4f * 4f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Records what the vehicle's body runs into (the ground aside).</summary>
    private sealed class Touches : Behaviour
    {
        public readonly List<string> with = new();

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.collider is not GroundCollider)
            {
                with.Add(collision.collider.sceneObject.name);
            }
        }
    }
}
