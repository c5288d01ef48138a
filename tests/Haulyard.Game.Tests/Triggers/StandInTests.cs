using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;
using Haulyard.Packages.Vehicles;
using Xunit;
using static Haulyard.Game.Tests.Triggers.TriggerScene;

namespace Haulyard.Game.Tests.Triggers;

/// <summary>
/// A follow-up vehicle that stands in for the one it takes over from: a rig stops in a destination zone a
/// little off the mark and turned a little, with its trailer; the follow-up waits switched off on the mark.
/// At the swap it must stand where the rig stood, not on its mark, and go on with the trailer or leave it.
/// </summary>
public sealed class StandInTests
{
    // Longer than the 3 s the zone takes to record the vehicle, with both of the rig's boxes counting.
    private const float Dwell = 8f;

    private static readonly Vector3 StoppedAt = new(1.3f, 0.05f, 0.9f);

    private const float StoppedHeading = 7f;

    public static TheoryData<bool> trailers => new() { true, false };

    [Theory]
    [MemberData(nameof(trailers))]
    public void TheFollowUpTakesTheRigsPlaceAndGoesOnWithItsTrailerOrLeavesIt(bool keepsTrailer)
    {
        using var host = new HeadlessHost();
        (VehicleController rig, VehicleController followUp, Trailer trailer, StandIn standIn) = Yard(keepsTrailer);
        Seconds(host, 1f);
        Assert.True(rig.hitch!.isHitched && rig.hitch.trailer == trailer, "the rig does not start with its trailer");
        Vector3 trailerAt = trailer.transform.position;

        // Recorded by the zone 3 s after it starts, the rig stands in it for the dwell (its two boxes each count).
        Assert.True(StepsUntil(host, () => followUp.sceneObject.activeSelf, (int)(8f / TriggerScene.Step)) > 0, "the follow-up never took over");
        Vector3 rigAt = rig.transform.position;
        Quaternion rigFacing = rig.transform.rotation;
        Assert.True(standIn.tookOver, $"nothing taken over; the zone recorded {standIn.zone!.previousVehicle?.name}");
        Assert.True(Vector3.Distance(followUp.transform.position, rigAt) < 0.01f, $"the follow-up stands at {followUp.transform.position}, the rig stood at {rigAt}");
        Assert.True(MathF.Abs(Quaternion.Dot(followUp.transform.rotation, rigFacing)) > 0.9999f, "the follow-up does not face the way the rig did");
        Assert.True(standIn.tookOver);
        Assert.False(rig.sceneObject.activeSelf);
        Assert.Null(rig.hitch.trailer);

        Seconds(host, 1f);
        Assert.True(Vector3.Distance(followUp.transform.position, rigAt) < 0.05f, "the follow-up moved on its own after the swap");
        Assert.True(Vector3.Distance(trailer.transform.position, trailerAt) < 0.05f, $"the trailer moved from {trailerAt} to {trailer.transform.position}");
        if (keepsTrailer)
        {
            Assert.True(followUp.hitch!.isHitched && followUp.hitch.trailer == trailer, "the follow-up does not pull the rig's trailer");
        }
        else
        {
            Assert.Null(followUp.hitch!.trailer);
            Assert.Null(trailer.tractor);
            Assert.True(trailer.standsOnLegs, "the dropped trailer does not stand on its legs");
        }
    }

    [Fact]
    public void AFollowUpSwitchedOnBeforeTheZoneRecordedAVehicleStaysOnItsMark()
    {
        using var host = new HeadlessHost();
        (VehicleController rig, VehicleController followUp, Trailer trailer, StandIn standIn) = Yard(keepsTrailer: true);
        Vector3 mark = followUp.transform.position;
        OneStep(host);
        followUp.sceneObject.SetActive(true);
        OneStep(host);
        Assert.False(standIn.tookOver);
        Assert.True(Vector3.Distance(followUp.transform.position, mark) < 0.05f, "the follow-up left its mark with nothing to take over from");
        Assert.Same(trailer, rig.hitch!.trailer);
    }

    // A rig stopped off the mark in a destination zone, and its follow-up switched off on the mark.
    private static (VehicleController rig, VehicleController followUp, Trailer trailer, StandIn standIn) Yard(bool keepsTrailer)
    {
        Ground();
        VehicleController rig = Truck("rig", StoppedAt, fifthWheel: true);
        rig.transform.rotation = Quat.Euler(0f, StoppedHeading, 0f);
        Trailer trailer = Trailer(rig.transform.TransformPoint(tractorPlate));
        trailer.transform.rotation = rig.transform.rotation;
        trailer.transform.position = rig.transform.TransformPoint(tractorPlate) - Vector3.Transform(trailerKingpin, rig.transform.rotation);
        rig.GetComponent<TrailerHitch>()!.startTrailer = trailer;

        VehicleController followUp = Truck("follow-up", new Vector3(0f, 0.05f, 0f), active: false, fifthWheel: true);
        Destination_scr zone = Zone<Destination_scr>(new Vector3(0f, 1.5f, 0f), size: 10f);
        zone.checkingTime = Dwell;
        zone.isToActivateNewPlayer = true;
        zone.newPlayerToActivate = followUp.sceneObject;
        StandIn standIn = followUp.sceneObject.AddComponent<StandIn>();
        standIn.zone = zone;
        standIn.keepsTrailer = keepsTrailer;
        return (rig, followUp, trailer, standIn);
    }

    private static void OneStep(HeadlessHost host) => host.Step(TriggerScene.Step);
}
