using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Assists;
using Haulyard.Packages.Vehicles;
using Xunit;
using static Haulyard.Packages.Tests.Vehicles.Rigs;

namespace Haulyard.Packages.Tests.Assists;

/// <summary>The reversing guide: the path it lays for the steering held is the path the rig then drives, and it shows only while reversing.</summary>
public sealed class ReversingGuideTests
{
    /// <summary>Steering held (the pad's stick), whether a trailer is hitched, and how far the trailer stands turned at the start.</summary>
    public static TheoryData<float, bool, float> held => new()
    {
        { 0f, true, 0f },
        { 0.25f, true, 0f },
        { -0.4f, true, 0f },
        { 0.15f, true, -12f },
        { 0.6f, false, 0f },
        { -0.3f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(held))]
    public void ThePathLaidForAHeldSteeringIsThePathTheAxleThenTakes(float stick, bool withTrailer, float trailerTurn)
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController truck;
        Trailer? trailer = null;
        if (withTrailer)
        {
            (truck, trailer) = Rig(Vector3.Zero);
            if (trailerTurn != 0f)
            {
                Turn(trailer, trailerTurn);
            }
        }
        else
        {
            truck = Tractor(Vector3.Zero);
        }

        ReversingGuide guide = new SceneObject("guide").AddComponent<ReversingGuide>();
        Seconds(host, 0.5f);

        // Into reverse with the wheels turned and the key held, as a player backs, and a metre back so the steering and the rig have settled.
        host.input.SetAxis(GamepadAxis.LeftX, stick);
        var axle = new List<Vector2>();
        host.input.Press(KeyCode.S);
        for (int i = 0; i < 600 && (truck.direction > 0 || Travel(truck) < 1f); i++)
        {
            host.Step(Step);
        }

        Assert.True(guide.showing, "the guide does not show while reversing");
        Assert.Equal(withTrailer, guide.forTrailer);
        Vector2[] drawn = FlatPath(guide.path);
        Assert.InRange(Length(drawn), 9.5f, 10.5f);

        // Reverse on with the steering and the key held until the axle has gone the length of the path.
        Vector2 start = Axle(truck, trailer);
        axle.Add(start);
        float gone = 0f;
        for (int i = 0; i < 3000 && gone < 10f; i++)
        {
            host.Step(Step);
            Vector2 now = Axle(truck, trailer);
            gone += Vector2.Distance(axle[^1], now);
            axle.Add(now);
        }

        Assert.True(gone >= 10f, $"the rig reversed only {gone:0.0} m");
        float worst = 0f;
        foreach (Vector2 p in axle)
        {
            worst = MathF.Max(worst, DistanceToPath(p, drawn));
        }

        Assert.True(worst <= 0.5f, $"the axle ran up to {worst:0.00} m off the path laid for it");
    }

    [Fact]
    public void TheGuideShowsOnlyWhileReversingAndItsSwitchKeyAndSettingTurnItOff()
    {
        using var host = new HeadlessHost();
        Ground();
        (VehicleController truck, _) = Rig(Vector3.Zero);
        ReversingGuide guide = new SceneObject("guide").AddComponent<ReversingGuide>();
        guide.enabledKey = "guide";
        Seconds(host, 0.5f);
        Assert.False(guide.showing, "standing in a forward gear");

        host.input.Press(KeyCode.W);
        Seconds(host, 1f);
        Assert.False(guide.showing, "driving forward");
        host.input.Release(KeyCode.W);
        host.input.Press(KeyCode.S);
        Seconds(host, 3f);
        Assert.True(truck.direction < 0);
        Assert.True(guide.showing, "reversing");

        // The bands are rewritten in place: a steady reversing frame changes the vertices, never the mesh's shape, and allocates nothing.
        Mesh mesh = guide.bandMesh!;
        int shape = mesh.shapeVersion, version = mesh.version;
        long bytes = Engine.Tests.Allocations.During(() => Steps(host, 30));
        Assert.Equal(shape, mesh.shapeVersion);
        Assert.True(mesh.version > version);
        Assert.Equal(0, bytes);

        host.Tap(KeyCode.G);
        Assert.Equal(0, host.engine.settings.GetInt("guide", 1));
        Assert.False(guide.showing, "switched off by its key");
        host.input.Release(KeyCode.S);
        host.Tap(KeyCode.G);
        host.input.Press(KeyCode.S);
        host.Step(Step);
        Assert.True(guide.showing, "switched on again by its key");
        host.engine.settings.SetInt("guide", 0);
        host.Step(Step);
        Assert.False(guide.showing, "switched off in the settings");
    }

    [Fact]
    public void NearAJackknifeThePathTurnsRedAndStopsWhereTheRigWouldFold()
    {
        var g = new RigGeometry(3.85f, -0.25f, 10.4f, 1f, 1f, -1.9f, -4.8f);
        var state = new RigState { rearAxle = Vector2.Zero, tractorHeading = 0f, trailerHeading = 0f };
        var points = new Vector2[41];
        var angles = new float[41];

        // Straight back with the wheels straight: the trailer's axle runs straight back and the rig stays in line.
        int n = ReversingGuide.Predict(g, state, 0f, true, 0.25f, 80f, points, angles);
        Assert.Equal(41, n);
        Assert.InRange(points[^1].Y, -10.15f - 10.1f, -10.15f - 9.9f);
        Assert.All(angles, a => Assert.InRange(a, -0.01f, 0.01f));

        // Full lock backwards: the articulation grows the whole way until the rig would fold, where the path ends.
        n = ReversingGuide.Predict(g, state, 24f, true, 0.25f, 80f, points, angles);
        Assert.True(n < 41, "a full-lock reverse should fold the rig within ten metres");
        for (int i = 1; i < n; i++)
        {
            Assert.True(MathF.Abs(angles[i]) >= MathF.Abs(angles[i - 1]) - 1e-3f, "the angle between truck and trailer shrank at full lock");
        }

        Assert.True(MathF.Abs(angles[n - 1]) > 60f);
    }

    private static float Travel(VehicleController truck) => Vector2.Distance(Flat(truck.transform.position), Vector2.Zero);

    private static void Turn(Trailer trailer, float degrees)
    {
        // Swing the trailer about its kingpin, which stays on the plate.
        Vector3 pin = trailer.transform.TransformPoint(trailer.kingpin);
        Quaternion q = Quat.Euler(0f, degrees, 0f);
        trailer.transform.rotation = q;
        trailer.transform.position = pin - Vector3.Transform(trailer.kingpin, q);
    }

    private static Vector2 Axle(VehicleController truck, Trailer? trailer)
    {
        if (trailer == null)
        {
            return Flat(truck.transform.TransformPoint(new Vector3(0f, 0f, RearAxleZ(truck.wheels))));
        }

        return Flat(trailer.transform.TransformPoint(new Vector3(0f, 0f, RearAxleZ(trailer.wheels))));
    }

    private static Vector2[] FlatPath(ReadOnlySpan<Vector3> path)
    {
        var flat = new Vector2[path.Length];
        for (int i = 0; i < path.Length; i++)
        {
            flat[i] = new Vector2(path[i].X, path[i].Z);
        }

        return flat;
    }

    // The middle of a body's axles that do not steer, as a tape measure finds it.
    private static float RearAxleZ(VehicleWheel[] wheels)
    {
        float sum = 0f;
        int n = 0;
        foreach (VehicleWheel w in wheels)
        {
            if (!w.steers)
            {
                sum += w.center.Z;
                n++;
            }
        }

        return sum / n;
    }

    private static float Length(Vector2[] path)
    {
        float sum = 0f;
        for (int i = 1; i < path.Length; i++)
        {
            sum += Vector2.Distance(path[i - 1], path[i]);
        }

        return sum;
    }

    private static float DistanceToPath(Vector2 p, Vector2[] path)
    {
        float best = float.MaxValue;
        for (int i = 1; i < path.Length; i++)
        {
            Vector2 a = path[i - 1], ab = path[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best;
    }
}
