using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// The drop-off: a bay painted on the ground, open ahead, where the rig leaves its trailer. The rig drives in
/// nose first; once the whole trailer stands in the bay (the box round its axles, which the tail brings in last,
/// is in the zone: it carries the tag "traffic" the drop-off zone waits for), the meter fills, and after the dwell the
/// tractor goes on alone: the solo truck, standing switched off where the tractor stops, takes its place, and
/// the trailer stays on its legs where it was left. The solo truck drives out over the bay's head onto the
/// next leg, whose hint and first arrow come on; the mini-map's goal moves on to that leg's.
/// <code>
/// plan.Leg(Way.From(plan.start).Along(...).Arrows(), new DropOff(Bay.Rig(centre, heading)));
/// </code>
/// </summary>
public sealed class DropOff : BayHandOver
{
    public DropOff(Bay bay)
        : base(bay)
    {
        askHint = "hint_drop_in";
        meterCaption = "hud_dropping_off";
        nextHint = "hint_dropped";
    }

    /// <summary>How far inside the mouth, in metres, the trailer's tail must be for the meter to start.</summary>
    public float tailIn = 0.6f;

    /// <summary>Objects the drop-off switches on as it is done (what the next leg brings: a trailer to hook up, say).</summary>
    public SceneObject[] show = Array.Empty<SceneObject>();

    /// <summary>
    /// Bays of the same row that hold a trailer dropped earlier: each by how far its middle lies across from this
    /// bay's, in metres (right of the heading positive). Their trailers stand in line with where this one will.
    /// </summary>
    public float[] droppedBeside = Array.Empty<float>();

    /// <summary>The trailers standing in the bays beside, once placed.</summary>
    public List<SceneObject> beside { get; } = new();

    /// <summary>
    /// Where the solo truck stands: where the tractor is when the trailer's tail has come a metre inside the
    /// mouth, in line with the bay (the rig stops about there: the meter comes on a little before).
    /// </summary>
    public override Pose handsOverAt
    {
        get
        {
            float tail = -(bay.length * 0.5f) + tailIn + 0.6f;
            float kingpin = tail + LevelTruck.KingpinToTail;
            return new Pose(bay.centre, bay.heading).Ahead(kingpin + (LevelTruck.couplingSpan - 5.6f));
        }
    }

    protected override bool keepsTrailer => false;

    public override bool pullsTrailer => false;

    protected override string name => "DropOff";

    protected override int awaitedColliders => 1;

    /// <summary>
    /// Where the front of the box round the axles is once the trailer's tail is <see cref="tailIn"/> inside the mouth, a
    /// little deep: the box stays in it until the tail passes it, with the cab pulled a metre or so past the head.
    /// Across the bay, low, from just above the ground to over the axles.
    /// </summary>
    protected override (Vector3 centre, Vector3 size) zoneVolume
    {
        get
        {
            float from = -(bay.length * 0.5f) + tailIn + LevelTruck.AxleBoxLength;
            float to = from + 1.2f;
            return (new Vector3(0f, 0.95f, (from + to) * 0.5f), new Vector3(bay.width - 1.2f, 1.3f, to - from));
        }
    }

    public override void Place(LevelBuild b)
    {
        base.Place(b);
        var frame = new Pose(bay.centre, bay.heading);
        float middle = -(bay.length * 0.5f) + tailIn + 0.6f + LevelTruck.TrailerTail;
        foreach (float across in droppedBeside)
        {
            beside.Add(LevelTruck.StandingTrailer(b, new Pose(frame.Point(new Vector3(across, 0f, middle)), bay.heading)));
        }
    }

    protected override HandOverZone Zone(SceneObject volume, LevelBuild b, SceneObject pullIn, SceneObject previousHint)
    {
        Detaching z = volume.AddComponent<Detaching>();
        z.Parking_text = pullIn;
        z.parking_trig = volume;
        z.text_Display = next_hint;
        z.attaching_cube = next!.first;
        z.objectsToDisable = show;
        z.isToDisableObjects = show.Length > 0;
        return z;
    }
}
