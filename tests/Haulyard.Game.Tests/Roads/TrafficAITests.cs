/*
 * Drives TrafficAI cars through a HeadlessHost and checks how they pass waypoints, count laps,
 * park after a cut scene and stand for the player's vehicle. TrafficFixture.NavigationCar builds
 * the car with its agent, sound, ray point and route, and StandingCar switches the agent off where
 * movement would disturb the measurement. A test sets the car's options, steps the host and reads
 * the public state: currentWaypoint, totalWaypointPassed, lap and the agent's speed and
 * destination. Steps of 0.02 s are used where physics steps are counted, default frames elsewhere.
 * The last test covers DummyAgent, which follows a moving target.
 */
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Roads;
using Haulyard.Packages.Navigation;
using Random = Haulyard.Engine.Random;
using Xunit;

namespace Haulyard.Game.Tests.Roads;

public sealed class TrafficAITests
{
    /// <summary>A navigation car at the origin facing +Z whose agent is switched off, so that it stands while its rules run.</summary>
    private static TrafficAI StandingCar(HeadlessHost host, params Vector3[] waypoints)
    {
        TrafficAI ai = TrafficFixture.NavigationCar(Vector3.Zero, 0f, waypoints);
        // The fixture does not fill nav, the component does, so a step has to run before the agent
        // can be reached and switched off.
        host.Step();
        ai.nav!.enabled = false;
        return ai;
    }

    /// <summary>
    /// The limit is strict and leaves out height: (10, 50, 0) is 10 away on the level and passes,
    /// 40 against a radius of 40 does not, and (30, 0, 30) is about 42.4 away. Scale divides the
    /// distance: at scale 2, 60 counts as 30 and is inside 40, while 12 counts as 6 and stays
    /// outside 5.
    /// </summary>
    [Theory]
    [InlineData(10f, 50f, 0f, 40, 1f, true)] // far above but close on the level
    [InlineData(0f, 0f, 39.9f, 40, 1f, true)]
    [InlineData(0f, 0f, 40f, 40, 1f, false)]
    [InlineData(30f, 0f, 30f, 40, 1f, false)]
    [InlineData(0f, 0f, 60f, 40, 2f, true)] // a car twice the size measures half the distance
    [InlineData(0f, 0f, 12f, 5, 2f, false)]
    public void AWaypointIsReachedInsideThePassRadiusMeasuredLevelInTheCarsUnits(float x, float y, float z, int radius, float scale, bool reached)
    {
        using var host = new HeadlessHost();
        // The far second waypoint keeps the result readable. With a single one, passing it would
        // wrap currentWaypoint back to 0, the same value as not passing it.
        TrafficAI ai = TrafficFixture.NavigationCar(Vector3.Zero, 0f, new Vector3(x, y, z), new Vector3(0, 0, 5000));
        ai.transform.localScale = new Vector3(scale, scale, scale);
        ai.nextWaypointPassRadius = radius;
        host.Step(0.02f);
        Assert.Equal(reached ? 1 : 0, ai.currentWaypoint);
        Assert.Equal(reached ? 1 : 0, ai.totalWaypointPassed);
        Assert.Equal(new Vector3(x, y, z), ai.nav!.destination); // the step heads for the waypoint it is about to pass
    }

    [Fact]
    public void OneWaypointIsPassedPerPhysicsStepAndTheLastStartsTheNextLap()
    {
        using var host = new HeadlessHost();
        // All three points are close enough to be passed from where the car starts, so the pace
        // comes from the rule of one per physics step and not from driving.
        TrafficAI ai = TrafficFixture.NavigationCar(Vector3.Zero, 0f, new Vector3(0, 0, 3), new Vector3(0, 0, 6), new Vector3(0, 0, 9));
        host.Step(0.02f);
        Assert.Equal((1, 1, 0), (ai.currentWaypoint, ai.totalWaypointPassed, ai.lap));
        host.Step(0.02f);
        host.Step(0.02f);
        // After the third pass the index wraps to 0 and the lap goes up, while the total keeps
        // counting. The destination lags by one step: it still names the third point and moves to
        // the first in the next step.
        Assert.Equal((0, 3, 1), (ai.currentWaypoint, ai.totalWaypointPassed, ai.lap));
        Assert.Equal(new Vector3(0, 0, 9), ai.nav!.destination);
        host.Step(0.02f);
        Assert.Equal(new Vector3(0, 0, 3), ai.nav.destination);
    }

    [Theory]
    [InlineData(true, TrafficAI.DriveSpeed)]
    [InlineData(false, 0f)]
    public void ACutSceneCarStopsAtTheEndOfItsRouteAndParksTwoSecondsLater(bool withRay, float speedAfter)
    {
        using var host = new HeadlessHost();
        TrafficAI ai = TrafficFixture.NavigationCar(Vector3.Zero, 0f, new Vector3(0, 0, 3), new Vector3(0, 0, 6));
        ai.isIfCutScene = true;
        if (!withRay)
        {
            // With no ray point there is no clear ray to set the speed again, so the zero from the
            // end of the route stays.
            ai.raycastPoint = null;
        }

        host.Step(0.02f);
        host.Step(0.02f);
        Assert.True(ai.isCarActive);
        Assert.Equal(2, ai.currentWaypoint); // past the end, and harmless: navigation no longer runs
        Assert.Equal(speedAfter, ai.nav!.speed); // a clear ray set the speed again in the same frame

        // The two checks bracket the delay of 2 s: at about 1.9 s after the end the agent still
        // runs, at about 2.1 s it is off. The total stays at 2 and the lap at 0, because in a cut
        // scene the end of the route does not start a new lap.
        host.StepSeconds(1.9f);
        Assert.True(ai.nav.enabled);
        Assert.Equal(2, ai.totalWaypointPassed);
        host.StepSeconds(0.2f);
        Assert.False(ai.nav.enabled);
        Assert.Equal(0, ai.lap);
    }

    [Theory]
    [InlineData(24.9f, false, true, true)]
    [InlineData(25f, false, false, true)] // a clear ray leaves the sound alone
    [InlineData(10f, true, false, false)] // anything else in front stops it
    public void ThePlayersVehicleFirstInFrontStopsTheCarAndRestartsItsSoundEveryFrame(float distance, bool lampPostInFront, bool stops, bool sounding)
    {
        using var host = new HeadlessHost();
        TrafficAI ai = StandingCar(host, new Vector3(0, 0, 500));
        float rayZ = TrafficFixture.RayAhead;
        // The player's collision box is 6 long, so its near face lies 3 before its middle. Adding
        // 3 makes distance the gap from the ray's start to that face: 24.9 stops the car, 25 does
        // not.
        TrafficFixture.PlayerCar(new Vector3(0, 0, rayZ + distance + 3f), 0f);
        if (lampPostInFront)
        {
            // The post's near face is 3.85 ahead of the ray, well before the player's box at 10,
            // so the ray meets the post first.
            TrafficFixture.Blocker(new Vector3(0, 1, rayZ + 4f), new Vector3(0.3f, 4f, 0.3f), SceneObject.Untagged, trigger: false);
        }

        // The sound has to be playing beforehand, or a clear ray that leaves it alone could not be
        // told from a post that stops it.
        ai.aud!.Play();
        var device = (HeadlessAudioDevice)host.engine.audioDevice;
        for (int frame = 0; frame < 5; frame++)
        {
            // Read anew in each frame, so that the voice started by Play above is not counted and
            // exactly one restart per frame is required.
            int before = device.voicesStarted;
            host.Step();
            Assert.Equal(stops ? 0f : TrafficAI.DriveSpeed, ai.nav!.speed);
            Assert.Equal(sounding, ai.aud.isPlaying);
            if (stops)
            {
                Assert.Equal(before + 1, device.voicesStarted);
                Assert.Equal(0f, ai.aud.time); // from the start of its clip, frame after frame
            }
        }
    }

    [Fact]
    public void ATrailerTaggedApartStopsTheCarOnlyWhenTheSceneNamesItsTag()
    {
        using var host = new HeadlessHost();
        TrafficAI ai = StandingCar(host, new Vector3(0, 0, 500));
        // Turned by 90 degrees, the box shows its 2.5 wide side: its near face is at z = 13.75,
        // about 11.5 from the ray's start and well within range. The tag alone therefore decides
        // whether the car stops.
        TrafficFixture.PlayerCar(new Vector3(0, 0, 15f), 90f, "Block-Player");
        host.Step();
        Assert.Equal(TrafficAI.DriveSpeed, ai.nav!.speed);

        ai.alsoStopFor = "Block-Player";
        host.Step();
        Assert.Equal(0f, ai.nav.speed);
    }

    [Fact]
    public void ClosePointPicksTheNearestWaypointAndTheEarlierOfTwoAtTheSameDistance()
    {
        using var host = new HeadlessHost();
        // The distances are 50, 8, 30 and 8, so waypoints 1 and 3 tie and the lower index wins.
        TrafficAI ai = StandingCar(host, new Vector3(0, 0, 50), new Vector3(-8, 0, 0), new Vector3(0, 0, 30), new Vector3(8, 0, 0));
        ai.ClosePoint();
        Assert.Equal((1, 1), (ai.closeIndex, ai.currentWaypoint));

        ai.assignNode(new List<Transform>());
        // Set to another value on purpose: that it reads 1 again afterwards shows that ClosePoint
        // copies the kept closeIndex back even when the route is empty.
        ai.currentWaypoint = 3;
        ai.ClosePoint();
        Assert.Equal((1, 1), (ai.closeIndex, ai.currentWaypoint)); // an empty route keeps the last result
    }

    [Fact]
    public void RandPosPicksEveryWaypointOfTheRouteAndRaisesItFiveMetres()
    {
        using var host = new HeadlessHost();
        // The third point lies at height 1 and must come back at 6, which shows that the 5 is
        // added to the waypoint's own height.
        Vector3[] route = { new(0, 0, 10), new(10, 0, 10), new(20, 1, 10), new(30, 0, 10), new(40, 0, 10) };
        TrafficAI ai = StandingCar(host, route);
        // A fixed seed makes the draws repeatable, and 200 draws over five points leave
        // practically no chance of missing one.
        Random.InitState(7);
        var picked = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            Vector3 p = ai.randPos();
            Assert.InRange(ai.currentWaypoint, 0, 4);
            // randPos also stores its pick in currentWaypoint, and that index is used here to look
            // up the expected point.
            Assert.Equal(route[ai.currentWaypoint] + new Vector3(0, 5, 0), p);
            picked.Add(ai.currentWaypoint);
        }

        Assert.Equal(5, picked.Count);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AShowCarHasAnyMotionReplacedByASlowDriftDownAndBack(bool isShow, bool replaced)
    {
        using var host = new HeadlessHost();
        TrafficAI ai = TrafficFixture.NavigationCar(new Vector3(0, 20, 0), 0f, new Vector3(0, 0, 500));
        ai.isShow = isShow;
        host.StepSeconds(0.5f); // falling: no ground
        // A falling body would hardly have exactly this velocity, so equality means that the show
        // car's motion was overwritten and not merely slowed.
        Assert.Equal(replaced, ai.rig!.velocity == new Vector3(0f, -1f, -1f));
    }

    [Fact]
    public void ANavigationCarLapsItsRouteOverTheRoadsAndStandsForThePlayer()
    {
        using var host = new HeadlessHost();
        TrafficFixture.Ground();
        RoadNetwork network = new SceneObject("roads").AddComponent<RoadNetwork>();
        // The four nodes form a square with sides of 80, and the car's waypoints visit its corners
        // in the order b, c, d, a.
        int a = network.graph.AddNode(new Vector3(0, 0, 0)), b = network.graph.AddNode(new Vector3(0, 0, 80));
        int c = network.graph.AddNode(new Vector3(80, 0, 80)), d = network.graph.AddNode(new Vector3(80, 0, 0));
        network.graph.AddRoad(a, b);
        network.graph.AddRoad(b, c);
        network.graph.AddRoad(c, d);
        network.graph.AddRoad(d, a);
        TrafficAI ai = TrafficFixture.NavigationCar(new Vector3(1.8f, 0, 10), 0f, new Vector3(0, 0, 80), new Vector3(80, 0, 80), new Vector3(80, 0, 0), new Vector3(0, 0, 0));
        ai.nextWaypointPassRadius = 8;
        // Gives the car at most 7200 steps and leaves as soon as the lap is counted. If the limit
        // runs out, the assertion on lap fails.
        for (int i = 0; i < 60 * 120 && ai.lap < 1; i++)
        {
            host.Step();
        }

        Assert.Equal(1, ai.lap);
        Assert.True(ai.nav!.onRoads);

        // The player's truck pulls across the road ahead: the car stands until it has gone.
        for (int i = 0; i < 60 * 30 && !(ai.transform.position.Z > 15f && ai.transform.position.X < 5f); i++)
        {
            host.Step();
        }

        // The car is now on the first leg, heading along +Z. The truck stands crosswise 22 ahead,
        // so its near face is about 18.5 from the ray's start, inside the stopping range of 25.
        Vector3 at = ai.transform.position;
        SceneObject player = TrafficFixture.PlayerCar(new Vector3(at.X, 0, at.Z + 22f), 90f);
        // A kinematic body stays where it is put, so the obstacle neither falls nor gets pushed
        // away.
        player.GetComponent<Rigidbody>()!.isKinematic = true;
        // Four seconds let the car brake to a stand before its place is noted. The next two must
        // then pass almost without movement.
        host.StepSeconds(4f);
        Vector3 stood = ai.transform.position;
        host.StepSeconds(2f);
        Assert.Equal(0f, ai.nav.speed);
        Assert.True(TrafficFixture.Level(stood, ai.transform.position) < 0.2f, "the car stands for the player");
        player.SetActive(false);
        host.StepSeconds(3f);
        Assert.True(TrafficFixture.Level(stood, ai.transform.position) > 8f, "and drives on once the way is clear");
    }

    [Fact]
    public void ADummyAgentHeadsForWhereItsTargetIsNow()
    {
        using var host = new HeadlessHost();
        TrafficFixture.Ground();
        SceneObject car = TrafficFixture.Car(Vector3.Zero, 0f);
        NavigationAgent agent = car.AddComponent<NavigationAgent>();
        DummyAgent dummy = car.AddComponent<DummyAgent>();
        var target = new SceneObject("target");
        target.transform.position = new Vector3(0, 0, 40);
        dummy.target = target.transform;
        host.StepSeconds(1f);
        Assert.Equal(new Vector3(0, 0, 40), agent.destination);
        // The target moves after the agent has taken its first destination. One step has to be
        // enough for the new place to arrive, so the position is read again and not kept from the
        // start.
        target.transform.position = new Vector3(30, 0, 40);
        host.Step();
        Assert.Equal(new Vector3(30, 0, 40), agent.destination);
        // Long enough to drive there. The car may halt at the agent's stopping distance, so that
        // much plus 1 is allowed.
        host.StepSeconds(12f);
        Assert.True(TrafficFixture.Level(car.transform.position, target.transform.position) < agent.stoppingDistance + 1f);
    }
}
