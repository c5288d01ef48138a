using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Content.TestDrive;
using Haulyard.Engine;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Game.Triggers.Zones;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// The autopilot through the hand-overs of a leg, on a small flat yard. A solo truck follows the arrow into
/// the hook-up zone on its way and stands still in it while its prompt shows, until the truck with the
/// trailer takes over; it then drives that rig (the vehicle the player drives now) forward into the painted
/// bay the mini-map marks. A rig leaves its trailer in the drop-off bay, and the solo truck that takes over
/// drives on into its own bay, the trailer staying where it was left.
/// </summary>
public sealed class HandOverTests
{
    [Fact]
    public void TheTruckWaitsInTheHookUpZoneAndDrivesTheRigIntoTheBay()
    {
        using var host = new HeadlessHost();
        new SceneObject("Ground").AddComponent<GroundCollider>().size = 600f;
        TruckParts solo = TruckTemplates.BuildTractor(TractorStyle.CabOver, TruckMaterials.Create(), "Solo");
        solo.root.transform.SetPositionAndRotation(new Vector3(0f, 0.05f, 0f), Quaternion.Identity);

        // The rig that takes over stands where the solo truck stops in the zone, switched off.
        var zoneAt = new Vector3(0f, 0f, 40f);
        TruckParts tractor = TruckTemplates.BuildTractor(TractorStyle.CabOver, TruckMaterials.Create(), "Rig");
        tractor.root.transform.SetPositionAndRotation(zoneAt + new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        tractor.root.GetComponent<TrailerHitch>()!.trailerTemplate = TruckTemplates.Trailer();
        SceneObject rig = tractor.root;
        rig.SetActive(false);

        // The arrow points on past the zone: the prompt, not the arrow, says where to stop.
        SceneObject arrow = ArrowAt(zoneAt + new Vector3(0f, 0f, 30f));
        var prompt = new SceneObject("HookUpPrompt");
        prompt.SetActive(false);
        SceneObject zone = SceneKit.Trigger(null, "HookUp", new Vector3(5f, 3f, 9f)).StandOn(zoneAt);
        Attaching_scr hookUp = zone.AddComponent<Attaching_scr>();
        hookUp.button = prompt;
        hookUp.checkingTime = 3f;
        hookUp.isToActivateNewPlayer = true;
        hookUp.newPlayerToActivate = tractor.root;
        hookUp.yellowarrow = arrow;
        hookUp.parking_trig = zone;

        // The next leg: a rig bay north-east, open to the south, with its finish zone at its head.
        var bayCentre = new Vector3(30f, 0f, 110f);
        Transform bay = PaintedBay(bayCentre, 4.8f, 24f);
        var meter = new SceneObject("ParkingMeter");
        meter.SetActive(false);
        SceneObject finish = SceneKit.Trigger(null, "FinishZone", new Vector3(3.2f, 3f, 5f)).StandOn(bayCentre + new Vector3(0f, 0f, 7.8f));
        Final_parking parking = finish.AddComponent<Final_parking>();
        parking.button = meter;
        parking.checkingTime = 1000f;
        MiniMap map = new SceneObject("MiniMap").AddComponent<MiniMap>();
        map.goal = bay;
        host.StepSeconds(1f);

        // The rig switches on at the swap: from then on it is the player's.
        var pilot = new Autopilot(host);
        bool swapped = pilot.DriveUntil(() => rig.activeInHierarchy && VehicleRegistry.current.player?.sceneObject == tractor.root, 90f);
        VehicleController soloTruck = solo.root.GetComponent<VehicleController>()!;
        Assert.True(swapped, $"no hook-up: the solo truck stands at {soloTruck.transform.position}, {pilot.doing}");
        Assert.False(solo.root.activeSelf, "the solo truck is still out");

        bool parked = pilot.DriveUntil(() => meter.activeInHierarchy && VehicleRegistry.current.player!.speedKmh < 0.5f, 120f);
        pilot.DriveUntil(() => false, 2f);
        RigSight seen = RigSight.Of(VehicleRegistry.current.player!);
        Assert.True(parked && meter.activeInHierarchy, $"the rig did not stand in the bay: the cab at {seen.rearAxle}, the trailer's tail at {seen.trailerTail}, {pilot.doing}");
        Assert.True(seen.hasTrailer, "the rig lost its trailer");
        Assert.Equal(1, pilot.leg);
        BaySight painted = BaySight.Read(bay)!.Value;
        for (int i = 0; i < 4; i++)
        {
            Assert.True(System.MathF.Abs(painted.Aside(seen.trailer[i])) < painted.width * 0.5f + 0.3f, $"the trailer's corner {i} stands out of the bay at {seen.trailer[i]}");
        }
    }

    [Fact]
    public void TheRigParksItsTrailerInTheDropOffZoneAndGoesOnSolo()
    {
        using var host = new HeadlessHost();
        new SceneObject("Ground").AddComponent<GroundCollider>().size = 600f;
        TruckParts tractor = TruckTemplates.BuildTractor(TractorStyle.CabOver, TruckMaterials.Create(), "Rig");
        tractor.root.transform.SetPositionAndRotation(new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        TruckParts box = TruckTemplates.BuildTrailer(TruckMaterials.Create(), "Trailer");
        TruckTemplates.PlaceBehind(tractor.root, box.root);
        tractor.root.GetComponent<TrailerHitch>()!.startTrailer = box.root.GetComponent<Trailer>();

        // The drop-off zone waits for the trailer, whose boxes this scene marks as "traffic".
        var boxes = new System.Collections.Generic.List<BoxCollider>();
        box.root.GetComponentsInChildren(boxes);
        foreach (BoxCollider b in boxes)
        {
            b.sceneObject.tag = GameTags.Traffic;
        }

        var dropCentre = new Vector3(-20f, 0f, 80f);
        Transform dropBay = PaintedBay(dropCentre, 4.8f, 24f);
        var prompt = new SceneObject("DropOffPrompt");
        prompt.SetActive(false);
        SceneObject zone = SceneKit.Trigger(null, "DropOff", new Vector3(3.6f, 4f, 6f)).StandOn(dropCentre + new Vector3(0f, 0f, -1f));
        Detaching dropOff = zone.AddComponent<Detaching>();
        dropOff.button = prompt;
        dropOff.checkingTime = 3f;
        dropOff.isToActivateNewPlayer = true;
        dropOff.parking_trig = zone;

        // The solo truck that goes on stands where the cab stops in the bay, switched off.
        TruckParts solo = TruckTemplates.BuildTractor(TractorStyle.CabOver, TruckMaterials.Create(), "Solo");
        solo.root.transform.SetPositionAndRotation(dropCentre + new Vector3(0f, 0.05f, 7.7f), Quaternion.Identity);
        solo.root.SetActive(false);
        dropOff.newPlayerToActivate = solo.root;

        var soloCentre = new Vector3(-20f, 0f, 150f);
        Transform soloBay = PaintedBay(soloCentre, 4.4f, 11f);
        var meter = new SceneObject("ParkingMeter");
        meter.SetActive(false);
        Final_parking parking = SceneKit.Trigger(null, "FinishZone", new Vector3(2.8f, 3f, 5f)).StandOn(soloCentre).AddComponent<Final_parking>();
        parking.button = meter;
        parking.checkingTime = 1000f;
        MiniMap map = new SceneObject("MiniMap").AddComponent<MiniMap>();
        map.goal = dropBay;
        host.StepSeconds(1f);

        var pilot = new Autopilot(host);
        bool swapped = pilot.DriveUntil(() => solo.root.activeInHierarchy, 120f);
        RigSight rig = RigSight.Of(tractor.root.GetComponent<VehicleController>()!);
        Assert.True(swapped, $"no drop-off: the cab at {rig.rearAxle}, the trailer's tail at {rig.trailerTail}, {pilot.doing}");
        Assert.False(tractor.root.activeSelf, "the rig is still out");

        // The next leg's goal, as the level shows it once the trailer is left.
        map.goal = soloBay;
        Vector3 left = box.root.transform.position;
        bool parked = pilot.DriveUntil(() => meter.activeInHierarchy && VehicleRegistry.current.player!.speedKmh < 0.5f, 90f);
        VehicleController driven = VehicleRegistry.current.player!;
        Assert.True(parked, $"the solo truck did not stand in its bay: it stands at {driven.transform.position}, {pilot.doing}");
        Assert.Same(solo.root, driven.sceneObject);
        Assert.Equal(1, pilot.leg);
        Assert.True(RigSight.Flat(box.root.transform.position - left) < 0.3f, "the trailer moved after it was left");
        Assert.True(System.MathF.Abs(BaySight.Read(dropBay)!.Value.Aside(left)) < 1.2f, $"the trailer was left off the drop-off bay's line at {left}");
    }

    private static SceneObject ArrowAt(Vector3 ground)
    {
        var post = new SceneObject("Arrow");
        post.transform.position = ground;
        var a = new SceneObject("ArrowHead");
        a.transform.SetParent(post.transform, false);
        a.transform.SetPositionAndRotation(ground + new Vector3(0f, 4.2f, 0f), Quat.Euler(-90f, 0f, 0f));
        Arrow_movement bob = a.AddComponent<Arrow_movement>();
        bob.var1 = a.transform.position;
        bob.var2 = a.transform.position + new Vector3(0f, 0.5f, 0f);
        return post;
    }

    // A bay painted as the levels paint theirs: side lines, a head line, and the yellow mouth line at the south end.
    private static Transform PaintedBay(Vector3 centre, float width, float length)
    {
        var bay = new SceneObject("GoalBay");
        bay.transform.position = centre;
        Line(bay, "BayWest", new Vector3(-width * 0.5f, 0f, 0f));
        Line(bay, "BayEast", new Vector3(width * 0.5f, 0f, 0f));
        Line(bay, "BayHead", new Vector3(0f, 0f, length * 0.5f));
        Line(bay, "BayMouth", new Vector3(0f, 0f, -length * 0.5f));
        return bay.transform;
    }

    private static void Line(SceneObject bay, string name, Vector3 local)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(bay.transform, false);
        o.transform.localPosition = local;
    }
}
