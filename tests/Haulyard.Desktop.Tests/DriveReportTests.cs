using System;
using System.IO;
using System.Linq;
using System.Numerics;
using Haulyard.Content.Tests.Levels;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Platform;
using Haulyard.Game.Roads;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Game.Triggers.Zones;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The drive lines of the report on a played window, written from what the game shows and read back the
/// way the round trip's driver reads them: the truck, the mini-map's goal, the arrows on show and the
/// traffic cars within sight.
/// </summary>
public sealed class DriveReportTests
{
    [Fact]
    public void TheDriveLineCarriesWhatThePlayerSeesAndTheDriverReadsItBack()
    {
        using var host = new HeadlessHost();
        PlayerDriveSight.Install(host.engine);
        Truck(new Vector3(10f, 0f, 20f), east: true);
        new SceneObject("map").AddComponent<MiniMap>().goal = new SceneObject("goal").transform;
        EngineObject.FindObjectOfType<MiniMap>()!.goal!.position = new Vector3(30f, 0f, -40f);
        Arrow(new Vector3(12f, 3f, 25f), lean: 45f);
        Arrow(new Vector3(-50f, 3f, 0f), lean: 0f).sceneObject.SetActive(false);
        Car(new Vector3(10f, 0f, 60f), south: true);
        Car(new Vector3(10f, 0f, 20f + AutomationReport.CarSight + 1f), south: false);

        DriveView drive = ReportedDrive(host)!;
        Assert.Equal((10f, 20f, 90f, 0f), (drive.truck.X, drive.truck.Z, drive.heading, drive.speedKmh));
        Assert.Equal(new Vector3(30f, 0f, -40f), drive.goal);
        SeenArrow arrow = Assert.Single(drive.arrows);
        Assert.Equal((12f, 25f, 45f), (arrow.position.X, arrow.position.Z, arrow.lean));
        SeenCar car = Assert.Single(drive.cars);
        Assert.Equal((10f, 60f), (car.position.X, car.position.Z));
        Assert.True(Vector3.Distance(car.forward, -Vector3.UnitZ) < 1e-3f, $"the car faces {car.forward}");
    }

    /// <summary>
    /// What the hook-up and the bays need besides: the goal's painted lines and the way it faces, what the cab shows
    /// of the rig (its rear axle, wheelbase, gear, wheels and trailer), whether a zone's meter is up, and the texts
    /// on screen by their keys, read back into the autopilot's sight of the rig and the bay.
    /// </summary>
    [Fact]
    public void TheDriveLineCarriesTheCabTheBayAndTheZonesAndTheTextsLineTheKeysOnScreen()
    {
        using var host = new HeadlessHost();
        PlayerDriveSight.Install(host.engine);
        Truck(new Vector3(10f, 0f, 20f), east: true);
        Transform bay = new SceneObject("goal").transform;
        bay.SetPositionAndRotation(new Vector3(30f, 0f, -40f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        foreach ((string name, Vector3 local) in new[] { ("BayMouth", new Vector3(0f, 0f, -12f)), ("BayHead", new Vector3(0f, 0f, 12f)),
            ("BayWest", new Vector3(-2.4f, 0f, 0f)), ("BayEast", new Vector3(2.4f, 0f, 0f)) })
        {
            var line = new SceneObject(name);
            line.transform.SetParent(bay, false);
            line.transform.localPosition = local;
        }

        new SceneObject("map").AddComponent<MiniMap>().goal = bay;
        var meter = new SceneObject("meter");
        new SceneObject("zone").AddComponent<Final_parking>().button = meter;
        Label("hint_back_under", shown: true);
        Label("hint_hooked_up", shown: false);

        (DriveView drive, string texts) = Reported(host);
        Assert.True(Vector3.Distance(drive.goalForward, -Vector3.UnitZ) < 1e-3f, $"the goal faces {drive.goalForward}");
        BaySight seen = BaySight.Of(drive.goal!.Value, drive.goalForward, drive.marks);
        Assert.Equal((24f, 4.8f, false), (MathF.Round(seen.length, 2), MathF.Round(seen.width, 2), seen.opensAhead));
        RigSight rig = drive.rig;
        Assert.Equal((8.6f, 20f, 3f, 1, false), (rig.rearAxle.X, rig.rearAxle.Z, rig.wheelbase, rig.gear, rig.hasTrailer));
        Assert.Equal((0f, 0f), (rig.speed, rig.steerAngle));
        Assert.True(rig.steerLock > 10f, $"the wheels turn {rig.steerLock} degrees at most");
        Assert.True(drive.zoneWaits, "the zone's meter is up, but the line says no zone waits");
        Assert.Equal(new[] { "hint_back_under" }, texts.Split(' ')[3..]);

        meter.SetActive(false);
        (drive, _) = Reported(host);
        Assert.False(drive.zoneWaits, "the zone's meter is down, but the line says a zone waits");
    }

    /// <summary>What there is of the drive: a line only while the player's truck is live, without a goal when the map marks none.</summary>
    [Theory]
    [InlineData("the game reads the drive", true, true, true, "10.00 20.00")]
    [InlineData("no mini-map", true, true, false, "- -")]
    [InlineData("the truck is switched off", true, false, true, null)]
    [InlineData("nothing reads the drive", false, true, true, null)]
    public void ADriveLineComesOnlyWhileTheTruckIsOnTheRoad(string situation, bool installed, bool truckOn, bool map, string? goal)
    {
        using var host = new HeadlessHost();
        if (installed)
        {
            PlayerDriveSight.Install(host.engine);
        }

        Truck(Vector3.Zero, east: false).enabled = truckOn;
        if (map)
        {
            Transform marked = new SceneObject("goal").transform;
            marked.position = new Vector3(10f, 0f, 20f);
            new SceneObject("map").AddComponent<MiniMap>().goal = marked;
        }

        DriveView? drive = ReportedDrive(host);
        Assert.True((goal == null) == (drive == null), situation);
        if (drive != null)
        {
            Assert.Equal(goal, drive.goal is Vector3 g ? FormattableString.Invariant($"{g.X:0.00} {g.Z:0.00}") : "- -");
        }
    }

    // One frame reported: the drive line read back and the texts line after its prefix.
    private static (DriveView drive, string texts) Reported(HeadlessHost host)
    {
        var output = new StringWriter();
        var report = new AutomationReport(0.1f, null, output);
        host.Step();
        report.AfterFrame(host.engine);
        string[] lines = output.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        string drive = lines.First(l => l.StartsWith("automation: drive ", StringComparison.Ordinal));
        string texts = lines.First(l => l.StartsWith("automation: texts ", StringComparison.Ordinal));
        return (PlayedGame.ParseDrive(drive["automation: ".Length..].Split(' ')), texts["automation: ".Length..]);
    }

    // A label on screen (or hidden) with the text of a language key.
    private static void Label(string key, bool shown)
    {
        var o = new SceneObject("label " + key);
        o.AddComponent<Text>();
        o.AddComponent<LocalizedText>().key = key;
        o.SetActive(shown);
    }

    // One frame reported; the drive line read back, or null when there is none.
    private static DriveView? ReportedDrive(HeadlessHost host)
    {
        var output = new StringWriter();
        var report = new AutomationReport(0.1f, null, output);
        host.Step();
        report.AfterFrame(host.engine);
        string? line = output.ToString().Split('\n').Select(l => l.TrimEnd('\r')).FirstOrDefault(l => l.StartsWith("automation: drive ", StringComparison.Ordinal));
        return line == null ? null : PlayedGame.ParseDrive(line["automation: ".Length..].Split(' '));
    }

    private static VehicleController Truck(Vector3 at, bool east)
    {
        var root = new SceneObject("truck");
        root.transform.SetPositionAndRotation(at, east ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) : Quaternion.Identity);
        var wheels = new Transform[4];
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = new SceneObject("wheel" + i);
            w.transform.SetParent(root.transform, false);
            w.transform.localPosition = new Vector3(i % 2 == 0 ? 0.9f : -0.9f, 0.45f, i < 2 ? 1.6f : -1.4f);
            wheels[i] = w.transform;
        }

        // Kinematic, so the truck stays where it is put for the frame.
        VehicleController truck = VehicleRig.AddTractor(root, new TractorLayout
        {
            wheels = wheels,
            wheelRadius = 0.45f,
            boxes = new[] { Bounds.FromMinMax(new Vector3(-1.1f, 0.7f, -2.2f), new Vector3(1.1f, 2.6f, 2.4f)) },
        });
        root.GetComponent<Rigidbody>()!.isKinematic = true;
        return truck;
    }

    // An arrow standing still, its forward axis tilted from straight up by the lean towards +Z.
    private static Arrow_movement Arrow(Vector3 at, float lean)
    {
        Arrow_movement arrow = new SceneObject("arrow").AddComponent<Arrow_movement>();
        arrow.var1 = at;
        arrow.var2 = at;
        arrow.transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitX, (lean - 90f) * MathF.PI / 180f));
        return arrow;
    }

    private static Traffic Car(Vector3 at, bool south)
    {
        var car = new SceneObject("car");
        car.transform.SetPositionAndRotation(at, south ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity);
        return car.AddComponent<Traffic>();
    }
}
