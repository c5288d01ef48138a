using System;
using System.Globalization;
using System.Numerics;
using Haulyard.Content.Menu;
using Haulyard.Content.Procedural;
using Haulyard.Content.TestDrive;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Menu;

/// <summary>
/// The garage's figures are the trucks' own: each truck, built as a level builds it, is driven on a flat
/// straight at full throttle and reaches the top speed the garage shows and 60 km/h in the time it
/// shows (in either language); at full lock at walking pace, the handier the truck, the smaller the
/// circle it turns.
/// </summary>
public sealed class TruckFiguresTests
{
    private const float Step = 0.02f;

    public static TheoryData<int> truckNumbers => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(truckNumbers))]
    public void AtFullThrottleOnTheFlatATruckReachesTheGaragesTopSpeedAndSixtyInTheGaragesTime(int truck)
    {
        using var host = new HeadlessHost();
        (float shownTop, float shownSixty) = Shown(host, truck);
        TruckProfile profile = TruckLineup.trucks[truck];
        Assert.Equal(profile.topSpeedKmh, shownTop);
        Assert.Equal(profile.zeroToSixty, shownSixty, 2);

        VehicleController controller = OnTheFlat(truck);
        Steps(host, 25);
        host.input.Press(KeyCode.W);
        float time = 0f, sixty = -1f, top = 0f;
        for (int i = 0; i < 2000; i++)
        {
            host.Step(Step);
            time += Step;
            top = MathF.Max(top, controller.speedKmh);
            if (sixty < 0f && controller.speedKmh >= 60f)
            {
                sixty = time;
            }
        }

        Assert.True(sixty > 0f, $"truck {truck} never reached 60 km/h (at most {top:0.0})");
        Assert.InRange(sixty, shownSixty * 0.9f, shownSixty * 1.1f);
        Assert.InRange(controller.speedKmh, shownTop * 0.95f, shownTop * 1.05f);
        Assert.InRange(top, shownTop * 0.95f, shownTop * 1.05f);
        Assert.True(MathF.Abs(controller.transform.position.X) < 0.5f, $"truck {truck} drifted sideways to x = {controller.transform.position.X:0.00}");
    }

    [Fact]
    public void TheHandierATruckIsTheSmallerTheCircleItTurnsAtFullLockAtWalkingPace()
    {
        var circles = new float[TruckLineup.trucks.Length];
        var shown = new int[circles.Length];
        for (int truck = 0; truck < circles.Length; truck++)
        {
            shown[truck] = (int)Number(TruckLineup.handlings[truck], " / 10");
            circles[truck] = TurningCircle(truck);

            // The circle the steering lock was set for, from the handling figure.
            Assert.InRange(circles[truck], TruckProfile.TurningRadius(shown[truck]) * 0.93f, TruckProfile.TurningRadius(shown[truck]) * 1.07f);
        }

        for (int a = 0; a < circles.Length; a++)
        {
            for (int b = 0; b < circles.Length; b++)
            {
                string pair = $"truck {a} (handling {shown[a]}, circle {circles[a]:0.00} m) against truck {b} (handling {shown[b]}, {circles[b]:0.00} m)";
                if (shown[a] > shown[b])
                {
                    Assert.True(circles[a] < circles[b] * 0.98f, pair);
                }
                else if (shown[a] == shown[b])
                {
                    Assert.True(MathF.Abs(circles[a] - circles[b]) < circles[b] * 0.05f, pair);
                }
            }
        }
    }

    // The radius of the path of the outer front wheel, turning right at full lock below 6 km/h.
    private static float TurningCircle(int truck)
    {
        using var host = new HeadlessHost();
        VehicleController controller = OnTheFlat(truck);
        Steps(host, 25);
        host.input.Press(KeyCode.D);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 3000; i++)
        {
            if (controller.speedKmh < 6f)
            {
                host.input.Press(KeyCode.W);
            }
            else
            {
                host.input.Release(KeyCode.W);
            }

            host.Step(Step);
            if (i > 800)
            {
                Vector3 p = controller.wheels[1].contactPoint;
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
        }

        Assert.True(controller.steering > 0.99f, $"truck {truck} steers {controller.steering:0.00} of its lock");
        Vector2 radius = (max - min) * 0.5f;
        Assert.True(MathF.Abs(radius.X - radius.Y) < 0.3f, $"truck {truck}'s outer front wheel runs no circle: {radius}");
        return (radius.X + radius.Y) * 0.5f;
    }

    // A tiny scene: the ground and the truck as a level builds it.
    private static VehicleController OnTheFlat(int truck)
    {
        var ground = new SceneObject("Ground");
        GroundCollider g = ground.AddComponent<GroundCollider>();
        g.size = 4000f;
        g.friction = 0.8f;
        TruckParts parts = TruckTemplates.BuildTractor(TruckLineup.Truck(truck), TruckMaterials.Create(), "Truck " + truck);
        return parts.root.GetComponent<VehicleController>()!;
    }

    private static void Steps(HeadlessHost host, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            host.Step(Step);
        }
    }

    // The top speed and the 0-60 km/h time the garage shows, as the language file has them in English
    // and in Chinese (the same numbers in both, with their units).
    private static (float top, float sixty) Shown(HeadlessHost host, int truck)
    {
        GameContent.RegisterScenes(host.engine);
        LocalizationManager texts = LocalizationManager.GetInstance;
        string top = TruckLineup.topSpeeds[truck], sixty = TruckLineup.accelerations[truck];
        float topKmh = Number(texts.dic2[top], " km/h"), seconds = Number(texts.dic2[sixty], " s");
        Assert.Equal(topKmh, Number(texts.dic1[top], " 公里/时"));
        Assert.Equal(seconds, Number(texts.dic1[sixty], " 秒"));
        return (topKmh, seconds);
    }

    // The number a garage figure starts with ("105 km/h", "9.5 s", "7 / 10").
    private static float Number(string figure, string unit)
    {
        Assert.EndsWith(unit, figure, StringComparison.Ordinal);
        return float.Parse(figure[..^unit.Length], NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
