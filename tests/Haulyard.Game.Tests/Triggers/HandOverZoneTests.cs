/*
 * Builds a small yard around one hand-over zone and checks what changes when the awaited vehicle
 * has stood in it long enough. Build links the trucks, controller, camera, map and props, and the
 * tests then step the clock to just before and just after the swap. At the swap the old truck goes
 * inactive, the new one becomes the registry's player and the target of camera and map, and the
 * leg's props are switched or destroyed. Other tests cover early leaving, a late start, trailer
 * coupling, held throttle and rewinding.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Zones;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Rewind;
using Haulyard.Packages.Vehicles;
using Xunit;
using static Haulyard.Game.Tests.Triggers.TriggerScene;

namespace Haulyard.Game.Tests.Triggers;

/// <summary>
/// The hook-up, destination and drop-off zones on a small yard: a truck the player drives, its follow-up
/// standing inactive, the level controller with the livery, the chase camera and the mini-map.
/// </summary>
public sealed class HandOverZoneTests
{
    // The truck has two colliders tagged "Player" (cab and frame): each advances the timer, so it stands
    // Dwell / 2 seconds in the zone before the swap, after the zone has recorded it (3 s).
    private const float Dwell = 8f;
    /// <summary>
    /// Works out at 4 s. A Dwell of 6 or less would put the swap no later than the 3 s at which the
    /// zone records the current vehicle, so the timings below need a larger value.
    /// </summary>
    private const float SwapAfter = Dwell / 2f;

    private sealed class Yard
    {
        public HandOverZone zone = null!;
        public GameControllerScript controller = null!;
        public VehicleController oldTruck = null!;
        public VehicleController newTruck = null!;
        public ChaseCamera chase = null!;
        public MiniMap map = null!;
        /// <summary>
        /// Set for a drop-off yard and null for the other two, so only tests that build a Detaching
        /// zone may use it.
        /// </summary>
        public Rigidbody? trailer;
        public readonly Dictionary<string, SceneObject> props = new();
        public SceneObject[] listed = Array.Empty<SceneObject>();

        /// <summary>
        /// The follow-up is built inactive and the zone activates it, so its active state tells
        /// whether the swap has happened.
        /// </summary>
        public bool swapped => newTruck.sceneObject.activeSelf;
    }

    /// <summary>
    /// The yard: the player's truck stands in the zone (for a drop-off, a body tagged "traffic" stands there
    /// too), the follow-up waits inactive 12 m ahead. Every scene-object field of the zone gets its own prop,
    /// active as <paramref name="startActive"/> says (by field name), and two objects are listed for the swap.
    /// </summary>
    private static Yard Build<T>(Func<string, bool>? startActive = null, bool listedActive = true)
        where T : HandOverZone, new()
    {
        Ground();
        var yard = new Yard { controller = Controller() };
        yard.controller.truckMaterialToChangeWith = new Material("truck paint");
        // Five textures let a stored selection of 3 pick one that is neither the first nor the
        // last, so a fixed index would be noticed.
        var textures = new Texture2D[5];
        for (int i = 0; i < textures.Length; i++)
        {
            textures[i] = new Texture2D(2, 2, "paint " + i);
        }

        yard.controller.truckTexturesMain = textures;
        // The two door slots differ on purpose: the swap test looks for the paint in slot 1 of
        // part 1 and slot 0 of part 2, so mixed-up doors would fail.
        yard.controller.rightDoor = 1;
        yard.controller.leftDoor = 0;

        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        yard.chase = cameraObject.AddComponent<ChaseCamera>();
        yard.oldTruck = Truck("truck", Vector3.Zero);
        // Camera and map both begin on the old truck, so finding them on the new one later proves
        // that the zone moved them.
        yard.chase.target = yard.oldTruck.transform;
        yard.map = new SceneObject("map").AddComponent<MiniMap>();
        yard.map.target = yard.oldTruck.sceneObject;
        yard.newTruck = Truck("truck with trailer", new Vector3(0f, 0f, 12f), active: false);

        T zone = Zone<T>(new Vector3(0f, 1.5f, 0f), size: 10f);
        yard.zone = zone;
        zone.gameManager = yard.controller;
        zone.checkingTime = Dwell;
        zone.isToActivateNewPlayer = true;
        zone.newPlayerToActivate = yard.newTruck.sceneObject;
        zone.target = yard.map;
        zone.isToDisableObjects = true;
        yard.listed = new[] { Prop("listed 1", listedActive), Prop("listed 2", listedActive) };
        zone.objectsToDisable = yard.listed;
        // The search includes public fields inherited from HandOverZone, so shared and
        // class-specific props are filled alike. A new scene-object field gets a prop without any
        // change here.
        foreach (FieldInfo f in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // newPlayerToActivate already holds the second truck, and a prop put there would
            // replace it. The object array is passed over by the type check.
            if (f.FieldType == typeof(SceneObject) && f.Name != nameof(HandOverZone.newPlayerToActivate))
            {
                // With no rule given, the prop starts active.
                SceneObject prop = Prop(f.Name, startActive?.Invoke(f.Name) ?? true);
                f.SetValue(zone, prop);
                yard.props[f.Name] = prop;
            }
        }

        if (typeof(T) == typeof(Detaching))
        {
            // A drop-off waits for a body tagged as traffic, not for the player. This one has two
            // colliders like the truck, so SwapAfter holds for it too.
            yard.trailer = TwoBoxVisitor(GameTags.Traffic, new Vector3(0f, 1f, -4f));
        }

        return yard;
    }

    /// <summary>What each zone leaves of its fields after the swap: on, off, or gone (destroyed).</summary>
    public static TheoryData<string, string, bool, bool> legs => new()
    {
        { nameof(Attaching_scr), "destination:gone yellowarrow:gone button:off Text_dis:on parking_trig:off destination_cube:on parking_text:off", false, true },
        { nameof(Destination_scr), "destination:off yellowarrow:gone button:off text_display:on Destination_infoF:on Parking_trigger:off parking_text:off", false, true },
        { nameof(Detaching), "destination:off yellowarrow:gone button:off Attaching_obj:on Arrow:on Parking_text:off text_Display:on parking_trig:off attaching_cube:on", true, false },
    };

    [Theory]
    [MemberData(nameof(legs))]
    public void TheSwapHandsTheLevelToTheNewVehicleAndClosesTheLeg(string zoneClass, string expected, bool listedShown, bool logs)
    {
        using var host = new HeadlessHost();
        // Stored before the yard runs, so that the swap paints the new truck with texture 3.
        host.engine.settings.SetInt(StoredKeys.SelectedVehicle, 3);
        var finalStates = new Dictionary<string, string>();
        foreach (string item in expected.Split(' '))
        {
            string[] pair = item.Split(':');
            finalStates[pair[0]] = pair[1];
        }

        // Every object starts in the state opposite to the one it must end in.
        bool StartsActive(string field) => !finalStates.TryGetValue(field, out string? end) || end != "on";
        // The type argument must be written out in code, so the class name from the table is
        // mapped to a call here. The listed objects, like the props, start in the opposite of
        // their end state.
        Yard yard = zoneClass switch
        {
            nameof(Attaching_scr) => Build<Attaching_scr>(StartsActive, !listedShown),
            nameof(Destination_scr) => Build<Destination_scr>(StartsActive, !listedShown),
            _ => Build<Detaching>(StartsActive, !listedShown),
        };

        // Stops at 3.9 s, and the next 0.2 s leads to 4.1 s, so the swap is pinned to within 0.1 s
        // of the expected 4 s.
        Seconds(host, SwapAfter - 0.1f);
        Assert.False(yard.swapped);
        Assert.True(yard.props["button"].activeSelf, "the prompt shows while the awaited vehicle is inside");
        Seconds(host, 0.2f);
        Assert.True(yard.swapped);
        host.Step(Step);

        Assert.False(yard.oldTruck.sceneObject.activeSelf);
        Assert.Same(yard.newTruck.transform, yard.chase.target);
        Assert.Same(yard.newTruck.sceneObject, yard.map.target);
        Assert.Same(yard.newTruck, VehicleRegistry.current.player);

        Material paint = yard.controller.truckMaterialToChangeWith!;
        Assert.Same(yard.controller.truckTexturesMain[3], paint.mainTexture);
        Assert.Same(paint, Part(yard.newTruck.sceneObject, 0).sharedMaterial);
        Assert.Same(paint, Part(yard.newTruck.sceneObject, 1).sharedMaterials[1]);
        // Slot 0 of part 1 must keep its own material: the paint replaces the door's slot and not
        // the whole set.
        Assert.NotSame(paint, Part(yard.newTruck.sceneObject, 1).sharedMaterials[0]);
        Assert.Same(paint, Part(yard.newTruck.sceneObject, 2).sharedMaterials[0]);

        foreach (KeyValuePair<string, string> end in finalStates)
        {
            SceneObject prop = yard.props[end.Key];
            // Destruction is asked about first, so a destroyed prop is reported as gone and not by
            // its active state.
            string state = prop.isDestroyed ? "gone" : prop.activeSelf ? "on" : "off";
            Assert.True(state == end.Value, $"{end.Key} is {state}, not {end.Value}");
        }

        foreach (SceneObject listed in yard.listed)
        {
            Assert.Equal(listedShown, listed.activeSelf);
        }

        // A zone that logs writes one line for each of the two listed objects and one for the new
        // vehicle; the drop-off zone writes none of them.
        Assert.Equal(logs ? 2 : 0, host.log.CountContaining("disabling objects"));
        Assert.Equal(logs ? 1 : 0, host.log.CountContaining("activated new player"));
    }

    [Fact]
    public void ADropOffZoneIgnoresThePlayersTruckAndWaitsForTheTrafficTaggedObject()
    {
        using var host = new HeadlessHost();
        Yard yard = Build<Detaching>();
        // Moved away before the first step, so the player's truck is alone in the zone for 16 s,
        // four times the usual wait.
        yard.trailer!.transform.position = farAway;
        Seconds(host, 2 * Dwell);
        Assert.False(yard.swapped);
        Assert.Equal(0f, yard.zone.x);

        yard.trailer.transform.position = new Vector3(0f, 1f, -4f);
        Seconds(host, SwapAfter + 0.1f);
        Assert.True(yard.swapped);
    }

    [Fact]
    public void WithoutANewVehicleToActivateADwellChangesNothingAndCanBeRepeated()
    {
        using var host = new HeadlessHost();
        Yard yard = Build<Destination_scr>();
        // The follow-up stays assigned and only the flag is off, which shows that the flag alone
        // holds back the swap.
        yard.zone.isToActivateNewPlayer = false;
        Seconds(host, SwapAfter + 1f);
        Assert.False(yard.swapped);
        Assert.True(yard.oldTruck.sceneObject.activeSelf);
        Assert.True(yard.props["button"].activeSelf, "the prompt stays up after a dwell that swaps nothing");
        Assert.True(yard.props["yellowarrow"].activeSelf);

        // Out and back in: armed again, and a further dwell again swaps nothing.
        yard.oldTruck.body!.position = new Vector3(0f, 0f, 40f);
        Steps(host, 2);
        Assert.False(yard.props["button"].activeSelf);
        Assert.True(yard.props["parking_text"].activeSelf, "the parking text shows while the truck is out");
        // The second visit also lasts 5 s, one more than the dwell needs, so a swap merely delayed
        // to a later entry would be caught.
        yard.oldTruck.body.position = Vector3.Zero;
        Seconds(host, SwapAfter + 1f);
        Assert.False(yard.swapped);
        Assert.Equal(0, host.log.CountContaining("activated new player"));
    }

    [Fact]
    public void LeavingBeforeTheDwellEndsResetsTheTimerAndShowsTheParkingTextAgain()
    {
        using var host = new HeadlessHost();
        Yard yard = Build<Destination_scr>();
        Seconds(host, SwapAfter - 0.5f);
        Assert.False(yard.props["parking_text"].activeSelf);

        yard.oldTruck.body!.position = new Vector3(0f, 0f, 40f);
        Steps(host, 2);
        Assert.Equal(0f, yard.zone.x);
        Assert.True(yard.props["parking_text"].activeSelf);
        Assert.False(yard.props["button"].activeSelf);

        yard.oldTruck.body.position = Vector3.Zero;
        // Another 3.5 s stays short of the 4 s dwell, but together with the first visit it would
        // be 7 s, so a timer that was not reset would swap here. The following 0.7 s makes it 4.2
        // s.
        Seconds(host, SwapAfter - 0.5f);
        Assert.False(yard.swapped);
        Seconds(host, 0.7f);
        Assert.True(yard.swapped);
    }

    [Fact]
    public void AHookUpZoneKeepsItsParkingTextHiddenWhileAnythingStaysInside()
    {
        using var host = new HeadlessHost();
        Yard yard = Build<Attaching_scr>();
        yard.zone.isToActivateNewPlayer = false;
        Visitor(GameTags.Traffic, new Vector3(3f, 1f, 3f), "parked car");
        Seconds(host, 1f);
        Assert.False(yard.props["parking_text"].activeSelf);

        yard.oldTruck.body!.position = new Vector3(0f, 0f, 40f);
        Seconds(host, 1f);
        Assert.False(yard.props["parking_text"].activeSelf, "the car's stays hide the text the truck's leaving showed");
        // The prompt belongs to the awaited vehicle and goes off when that leaves, even with the
        // car still inside.
        Assert.False(yard.props["button"].activeSelf);
    }

    [Fact]
    public void AZoneRecordsTheVehicleThatIsCurrentThreeSecondsAfterItStarts()
    {
        using var host = new HeadlessHost();
        Yard yard = Build<Destination_scr>();
        // Switched off before the first step, the zone starts only when it is activated below, and
        // its 3 s until recording run from then.
        yard.zone.sceneObject.SetActive(false);
        VehicleController third = Truck("third truck", new Vector3(30f, 0f, 30f), active: false);
        Seconds(host, 1f);

        // An earlier hand-over put the new truck in place of the first one; then this zone wakes.
        yard.oldTruck.sceneObject.SetActive(false);
        yard.newTruck.sceneObject.SetActive(true);
        yard.newTruck.transform.position = Vector3.Zero;
        // The truck that was the follow-up is now the one to be replaced, so the zone needs
        // another vehicle to activate.
        yard.zone.newPlayerToActivate = third.sceneObject;
        yard.zone.sceneObject.SetActive(true);
        Seconds(host, SwapAfter + 0.2f);

        Assert.True(third.sceneObject.activeSelf);
        // Shows that the zone recorded the truck that was current after its start, not the one
        // that was driving when the yard was built.
        Assert.False(yard.newTruck.sceneObject.activeSelf);
        Assert.Same(third, VehicleRegistry.current.player);
    }

    [Fact]
    public void AtAHookUpTheFollowUpTractorCouplesTheTrailerItStandsUnderAndPullsItAway()
    {
        using var host = new HeadlessHost();
        Ground();
        Trailer trailer = Trailer(new Vector3(0f, 1.25f, 10f));
        VehicleController solo = Truck("solo truck", new Vector3(0f, 0f, 17f));
        // Subtracting tractorPlate from the trailer's position puts the tractor's plate at the
        // trailer's origin, so the truck already stands where it can couple when it is activated.
        VehicleController rig = Truck("truck under the trailer", new Vector3(0f, 1.25f, 10f) - tractorPlate, active: false, fifthWheel: true);
        rig.hitch!.startTrailer = trailer;
        // This zone is given no controller, map or props, so the hand-over has to work with those
        // fields unset.
        Attaching_scr zone = Zone<Attaching_scr>(new Vector3(0f, 1.5f, 17f), size: 8f);
        zone.checkingTime = 8f;
        zone.isToActivateNewPlayer = true;
        zone.newPlayerToActivate = rig.sceneObject;
        // The solo truck's two colliders bring the 8 s dwell down to 4 s, and 0.2 s is left over
        // for the coupling.
        Seconds(host, 4.2f);

        Assert.False(solo.sceneObject.activeSelf);
        Assert.True(trailer.isHitched, string.Join(" | ", host.log.entries));
        Assert.Same(rig.hitch, trailer.tractor);
        Assert.Same(rig, VehicleRegistry.current.player);

        float trailerFrom = trailer.transform.position.Z;
        host.input.Press(KeyCode.W);
        Seconds(host, 4f);
        Assert.True(trailer.transform.position.Z - trailerFrom > 2f, $"the trailer stayed at {trailer.transform.position}");
        // Checked again after the pull, because a trailer that was pushed along or had come loose
        // could also have moved 2 m.
        Assert.True(trailer.isHeldByKingpin);
    }

    public enum Pedal
    {
        Keyboard,
        GamepadTrigger,
    }

    [Theory]
    [InlineData(Pedal.Keyboard)]
    [InlineData(Pedal.GamepadTrigger)]
    public void ThePlayerHoldingTheThrottleThroughTheSwapDrivesTheNewTruckWithoutAFrameLost(Pedal pedal)
    {
        using var host = new HeadlessHost();
        Yard yard = Build<Attaching_scr>();
        if (pedal == Pedal.GamepadTrigger)
        {
            // Both triggers are put at -1, the released end of their range, before the run; the
            // right one goes to 1 when the throttle is pressed.
            host.input.SetAxis(GamepadAxis.LeftTrigger, -1f);
            host.input.SetAxis(GamepadAxis.RightTrigger, -1f);
        }

        // The throttle goes down 0.3 s before the swap, early enough to be held through it and
        // late enough that the truck is still in the zone.
        Seconds(host, SwapAfter - 0.3f);
        if (pedal == Pedal.Keyboard)
        {
            host.input.Press(KeyCode.W);
        }
        else
        {
            host.input.SetAxis(GamepadAxis.RightTrigger, 1f);
        }

        // One step lets the press reach the vehicle's input before the first frame is checked.
        host.Step(Step);
        int framesAfterSwap = 0;
        for (int frame = 0; frame < 100; frame++)
        {
            VehicleController? driving = VehicleRegistry.current.player;
            Assert.NotNull(driving);
            // Asks whichever vehicle is the player in this frame, so a single frame without a
            // player or without throttle around the swap fails.
            Assert.True(driving!.input.forward > 0.9f, $"frame {frame}: {driving.name} has no throttle");
            framesAfterSwap += yard.swapped ? 1 : 0;
            host.Step(Step);
        }

        // The swap falls about 15 frames into the 100, leaving some 85 after it. The upper limit
        // of 99 proves that at least one checked frame came before the swap, and the lower one
        // that many followed.
        Assert.InRange(framesAfterSwap, 50, 99);
        Assert.True(yard.newTruck.forwardSpeed > 0.5f, $"the new truck drives off ({yard.newTruck.forwardSpeed:0.00} m/s)");
        Assert.True(yard.newTruck.transform.position.Z > 12.3f);
    }

    [Fact]
    public void TheRewindRecordsTheNewVehicleFromTheSwapOn()
    {
        using var host = new HeadlessHost();
        RewindManager rewind = new SceneObject("rewind").AddComponent<RewindManager>();
        Yard yard = Build<Attaching_scr>();
        // The mark is put on the old truck alone, so the one found on the new truck later must
        // have come from the swap.
        yard.oldTruck.sceneObject.AddComponent<Rewindable>();
        Seconds(host, SwapAfter + 0.1f);
        Assert.True(yard.swapped);
        Rewindable? mark = yard.newTruck.GetComponent<Rewindable>();
        Assert.NotNull(mark);
        // A count of 1 means that the new truck took the old one's place in the recording and was
        // not added beside it.
        Assert.Equal(1, rewind.recordedCount);

        Vector3 handedOver = yard.newTruck.transform.position;
        host.input.Press(KeyCode.W);
        Seconds(host, 4f);
        // The key is released before the rewind, so that a held throttle cannot drive the truck on
        // when the rewind stops.
        host.input.Release(KeyCode.W);
        Vector3 driven = yard.newTruck.transform.position;
        Assert.True(Vector3.Distance(handedOver, driven) > 3f);

        Vector3 oldPlace = yard.oldTruck.transform.position;
        rewind.StartRewind();
        // Rewinding runs for 6 s against 4 s of driving, and the truck must still end at the
        // hand-over point, where its recording began.
        Seconds(host, 6f);
        rewind.StopRewind();
        host.Step(Step);
        Assert.True(Vector3.Distance(handedOver, yard.newTruck.transform.position) < 0.5f, $"rewound to {yard.newTruck.transform.position}, handed over at {handedOver}");
        // The old truck must neither move nor wake up, so the rewind does not reach back across
        // the swap.
        Assert.Equal(oldPlace, yard.oldTruck.transform.position);
        Assert.False(yard.oldTruck.sceneObject.activeSelf);
    }
}
