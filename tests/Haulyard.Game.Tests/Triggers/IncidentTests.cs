/*
 * Plays staged road incidents on a headless engine and checks when their vehicles start, when the
 * impact comes and what a traffic car, a second entry or a pause changes. Two theories read the
 * members table; Stage builds a row's scene by reflection, since the incident type and its field
 * names are known only at run time, and hands back a Staged that the assertions read. The tests
 * create the host before any scene object, then alternate between moving a visitor and stepping
 * time. The last test builds its own scene, because it needs colliding bodies and the player's
 * stored score.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using Haulyard.Engine;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Collisions;
using Haulyard.Game.Triggers.Incidents;
using Xunit;
using static Haulyard.Game.Tests.Triggers.TriggerScene;

namespace Haulyard.Game.Tests.Triggers;

/// <summary>The staged road incidents: a volume on the road, staged cars with their motion, the crash sound and the swapped objects.</summary>
public sealed class IncidentTests
{
    /// <summary>
    /// Each member: the fields of the vehicles it starts, whether it starts them by activating them (rather
    /// than switching their animation on), the delay to the impact (0: none), and the objects the impact
    /// shows and hides.
    /// </summary>
    public static TheoryData<Type, string, bool, float, string, string> members => new()
    {
        { typeof(Accident), "car", true, 0f, "", "" },
        { typeof(car_accident), "car1 car2", true, 0f, "", "" },
        { typeof(Accident_cars), "car1 car2", false, 1.5f, "", "" },
        { typeof(Bus_accident), "car1 bus", false, 2f, "wheel_on", "wheel_off" },
        { typeof(Car_accident_2), "car1", false, 3.5f, "wheel_on", "wheel_off" },
        { typeof(car_hit), "car1", false, 2.8f, "", "" },
        { typeof(car_police), "car1 police_car", false, 2f, "wheel_on", "wheel_off" },
        { typeof(car_red), "car1", false, 2f, "wheel_on", "wheel_off" },
        { typeof(taxi_accc1), "car1", false, 2f, "wheel_on", "wheel_off" },
        { typeof(police_carAccident), "car1", false, 2.2f, "", "" },
        { typeof(yellow_truck), "car1", false, 2.2f, "Barallel", "Barallel_off" },
        { typeof(yellow_truck_2), "yellow_truck", false, 4.4f, "Barallel", "" },
    };

    /// <summary>
    /// The lists keep the order of the names in the row, so for "car1 bus" cars[1] is the bus.
    /// </summary>
    private sealed class Staged
    {
        public Incident incident = null!;
        /// <summary>
        /// Null unless the member is a TimedIncident; a row with a delay needs it, a row with delay
        /// 0 is done before it is read.
        /// </summary>
        public AudioSource? crash;
        public readonly List<SceneObject> cars = new();
        public readonly List<SceneObject> shown = new();
        public readonly List<SceneObject> hidden = new();
    }

    /// <summary>A staged car that rolls 10 m along x in 2 s once its clip plays.</summary>
    private static SceneObject StagedCar(string name, Vector3 at, bool standsInactive)
    {
        var car = new SceneObject(name);
        car.SetActive(!standsInactive);
        car.transform.position = at;
        Animation motion = car.AddComponent<Animation>();
        motion.clip = new AnimationClip(name + " run").Add(car.transform, AnimatedProperty.LocalPosition, (0f, at), (2f, at + new Vector3(10f, 0f, 0f)));
        // The two ways of waiting are opposites: an inactive car has its animation enabled, so
        // activation alone sets it rolling, while a visible car has it disabled until the incident
        // switches it on.
        motion.enabled = standsInactive;
        return car;
    }

    /// <summary>
    /// Builds the volume at the origin and fills the member's public fields by name from the
    /// space-separated lists. A name that is no field of the member fails here with a null
    /// reference, so the rows must follow the members' spelling.
    /// </summary>
    private static Staged Stage(Type member, string cars, bool activates, string shown, string hidden)
    {
        var staged = new Staged();
        MethodInfo zone = typeof(TriggerScene).GetMethod(nameof(Zone))!.MakeGenericMethod(member);
        // Reflection does not fill in optional arguments, so size and name are passed too, unlike
        // in a direct call such as Zone<car_hit>(Vector3.Zero).
        staged.incident = (Incident)zone.Invoke(null, new object[] { Vector3.Zero, 4f, "incident" })!;
        if (staged.incident is TimedIncident)
        {
            staged.crash = Sound(staged.incident.sceneObject);
        }

        int n = 0;
        foreach (string field in Words(cars))
        {
            // Cars stand 10 m apart in z and 20 m out in x, so their parallel runs stay clear of
            // each other and of the volume.
            SceneObject car = StagedCar(field, new Vector3(20f, 0f, 10f * n++), activates);
            member.GetField(field)!.SetValue(staged.incident, car);
            staged.cars.Add(car);
        }

        foreach (string field in Words(shown))
        {
            // Objects to be shown start hidden and those to be hidden start visible, so that the
            // impact has to change both.
            SceneObject o = Prop(field, false);
            member.GetField(field)!.SetValue(staged.incident, o);
            staged.shown.Add(o);
        }

        foreach (string field in Words(hidden))
        {
            SceneObject o = Prop(field, true);
            member.GetField(field)!.SetValue(staged.incident, o);
            staged.hidden.Add(o);
        }

        return staged;
    }

    private static string[] Words(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Asks for all three conditions because a waiting car fails on a different one depending on
    /// how it is started: inactive object or disabled animation.
    /// </summary>
    private static bool Started(SceneObject car) => car.activeInHierarchy && car.GetComponent<Animation>()!.enabled && car.GetComponent<Animation>()!.isPlaying;

    [Theory]
    [MemberData(nameof(members))]
    public void ThePlayerDrivingInStartsTheVehiclesAndTheImpactComesOnTime(Type member, string cars, bool activates, float delay, string shown, string hidden)
    {
        using var host = new HeadlessHost();
        Staged staged = Stage(member, cars, activates, shown, hidden);
        Rigidbody truck = Visitor(GameTags.Player, farAway);
        Steps(host, 2);
        Assert.DoesNotContain(staged.cars, Started);

        truck.transform.position = Vector3.Zero;
        host.Step(Step);
        Assert.All(staged.cars, car => Assert.True(Started(car), $"{car.name} did not start"));
        Seconds(host, 1f);
        // The run covers 5 m a second from x = 20, so after one second a car is near 25; 24 leaves
        // room for a late start.
        Assert.All(staged.cars, car => Assert.True(car.transform.position.X > 24f, $"{car.name} stands at {car.transform.position}"));
        if (delay == 0f)
        {
            return;
        }

        // One second has already passed, so this stops 0.06 s short of the impact and the next 0.1
        // s ends 0.04 s past it. For a delay of 2 s the checks fall at 1.94 s and 2.04 s after the
        // entry step.
        Seconds(host, delay - 1.06f);
        Assert.False(staged.crash!.isPlaying, "the crash sounds before the impact");
        Assert.All(staged.shown, o => Assert.False(o.activeSelf));
        Assert.All(staged.hidden, o => Assert.True(o.activeSelf));

        Seconds(host, 0.1f);
        Assert.True(staged.crash.isPlaying, "no crash sound at the impact");
        Assert.All(staged.shown, o => Assert.True(o.activeSelf));
        Assert.All(staged.hidden, o => Assert.False(o.activeSelf));
    }

    [Theory]
    [MemberData(nameof(members))]
    public void ATrafficCarDrivingThroughStartsNothing(Type member, string cars, bool activates, float delay, string shown, string hidden)
    {
        using var host = new HeadlessHost();
        Staged staged = Stage(member, cars, activates, shown, hidden);
        Visitor(GameTags.Traffic, Vector3.Zero);
        // Waits a second beyond the delay, so an impact wrongly set going by the traffic car would
        // have shown by now.
        Seconds(host, delay + 1f);
        Assert.DoesNotContain(staged.cars, Started);
        Assert.False(staged.crash?.isPlaying ?? false);
        Assert.All(staged.shown, o => Assert.False(o.activeSelf));
        Assert.All(staged.hidden, o => Assert.True(o.activeSelf));
    }

    [Fact]
    public void DrivingOutAndBackInRestartsTheSoundAfterTheDelayAndTheSceneStaysAsItEnded()
    {
        using var host = new HeadlessHost();
        Staged staged = Stage(typeof(Bus_accident), "car1 bus", false, "wheel_on", "wheel_off");
        Rigidbody truck = Visitor(GameTags.Player, Vector3.Zero);
        Seconds(host, 5f);
        Assert.True(staged.crash!.isPlaying);
        float busAt = staged.cars[1].transform.position.X;

        DriveOutAndBackIn(host, truck);
        host.Step(Step);
        Seconds(host, 1.9f);
        // The first impact came at about 2 s, so the sound was some 3 s in before the second
        // entry; 1.9 s more makes about 4.9 s. A sound restarted on entry would read under 2 s.
        Assert.True(staged.crash.time > 4.5f, $"the first crash plays on until the second impact ({staged.crash.time:0.00} s in)");
        Seconds(host, 0.2f);
        Assert.InRange(staged.crash.time, 0f, 0.2f);
        // The bus finished its 2 s run long before the second entry; a replayed run would have put
        // it back at its start and left it short of the end here.
        Assert.Equal(busAt, staged.cars[1].transform.position.X, 3);
        Assert.True(staged.shown[0].activeSelf);
        Assert.False(staged.hidden[0].activeSelf);
    }

    [Fact]
    public void APauseHoldsTheImpact()
    {
        using var host = new HeadlessHost();
        Staged staged = Stage(typeof(Bus_accident), "car1 bus", false, "wheel_on", "wheel_off");
        Visitor(GameTags.Player, Vector3.Zero);
        host.Step(Step);
        Seconds(host, 1f);
        Time.timeScale = 0f;
        Seconds(host, 10f);
        Assert.False(staged.crash!.isPlaying);
        Time.timeScale = 1f;
        // Seconds counts host time, not scaled time, so the ten paused seconds add nothing to the
        // delay: 1 + 0 + 0.94 = 1.94 s is still short of 2 s, and 0.1 s more passes it.
        Seconds(host, 0.94f);
        Assert.False(staged.crash.isPlaying);
        Seconds(host, 0.1f);
        Assert.True(staged.crash.isPlaying);
    }

    [Fact]
    public void AStagedCarOnAKinematicBodyDrivesIntoThePlayersTruckAndTheCrashCounts()
    {
        using var host = new HeadlessHost();
        Controller();
        host.Step(Step); // the level start clears the tally
        host.engine.settings.SetInt(StoredKeys.CurrentExp, 500);
        car_hit incident = Zone<car_hit>(Vector3.Zero);

        // The car waits 12 m to the side of the road; its run crosses the lane where the truck stops.
        var car = new SceneObject("staged car");
        car.transform.position = new Vector3(-12f, 1f, 8f);
        car.AddComponent<BoxCollider>().size = new Vector3(2f, 1.4f, 4f);
        car.AddComponent<Rigidbody>().isKinematic = true;
        Animation run = car.AddComponent<Animation>();
        run.clip = new AnimationClip("run").Add(car.transform, AnimatedProperty.LocalPosition, (0f, new Vector3(-12f, 1f, 8f)), (2.8f, new Vector3(0f, 1f, 8f)));
        run.enabled = false;
        incident.car1 = car;

        var truck = new SceneObject("truck") { tag = GameTags.Player };
        truck.transform.position = new Vector3(0f, 1f, -6f);
        truck.AddComponent<BoxCollider>().size = new Vector3(2.4f, 2f, 6f);
        Rigidbody body = truck.AddComponent<Rigidbody>();
        body.mass = 8000f;
        // There is no ground in this scene, so gravity would drop the truck out of the car's path.
        body.useGravity = false;
        truck.AddComponent<hitDetect>();
        body.velocity = new Vector3(0f, 0f, 10f);
        Seconds(host, 1.2f);
        // At 10 m/s for 1.2 s the truck gets from z = -6 to about z = 6 and, being 6 m long,
        // covers 3 to 9; the car's run at z = 8 covers 6 to 10, so the two must meet.
        body.velocity = Vector3.Zero; // the truck has stopped in the car's path

        Seconds(host, 3f);
        // One crash costs 50 points, so 450 also shows that the lasting contact was counted once.
        Assert.Equal(450, host.engine.settings.GetInt(StoredKeys.CurrentExp));
        // The kinematic car ends at x = 0 whatever it meets; with half widths of 1 m and 1.2 m it
        // has to shove the truck's centre towards x = 2.2.
        Assert.True(truck.transform.position.X > 0.5f, $"the car pushed the truck aside (to {truck.transform.position})");
    }
}
