using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// A delivery on the way: a loading bay painted on the ground where the rig pulls in nose first and stands while
/// the client unloads; the destination zone at the bay's head waits for the tractor (tag "Player"), and its meter
/// fills once the cab has come up to the head. After the dwell the rig of the next leg takes over: the same truck,
/// standing switched off where the tractor stops, takes its place and its trailer (a <see cref="StandIn"/>); the
/// finished leg's arrows and hints go, the next stop's hint comes on and the next leg's first arrow with it
/// (the zone's <c>Destination_infoF</c>, the way to the next destination), and the mini-map's goal moves on.
/// <code>
/// plan.Leg(Way.From(plan.start).Along(...).Arrows(), new Destination(Bay.Rig(centre, heading)) { nextHint = "level_11_next" });
/// </code>
/// </summary>
public sealed class Destination : BayHandOver
{
    public Destination(Bay bay)
        : base(bay)
    {
        askHint = "hint_unload_in";
        meterCaption = "hud_unloading";
        nextHint = "hint_unloaded";
        dwell = 3f;
    }

    /// <summary>How far short of the bay's head, in metres, the cab's front must come for the meter to start.</summary>
    public float headRoom = 4f;

    /// <summary>Where the rig of the next leg stands: where the tractor stops, its cab's front just inside the zone, in line with the bay.</summary>
    public override Pose handsOverAt => new Pose(bay.centre, bay.heading).Ahead((bay.length * 0.5f) - headRoom - 3.5f);

    protected override bool keepsTrailer => true;

    protected override string name => "Delivery";

    /// <summary>The tractor's cab and frame both reach into the zone.</summary>
    protected override int awaitedColliders => 2;

    /// <summary>Across the head of the bay, from <see cref="headRoom"/> short of the head line to a metre past it, as high as a cab.</summary>
    protected override (Vector3 centre, Vector3 size) zoneVolume
    {
        get
        {
            float from = (bay.length * 0.5f) - headRoom, to = (bay.length * 0.5f) + 1f;
            return (new Vector3(0f, 1.6f, (from + to) * 0.5f), new Vector3(bay.width - 1.6f, 3f, to - from));
        }
    }

    protected override HandOverZone Zone(SceneObject volume, LevelBuild b, SceneObject pullIn, SceneObject previousHint)
    {
        Destination_scr z = volume.AddComponent<Destination_scr>();
        z.parking_text = pullIn;
        z.Parking_trigger = volume;
        z.text_display = next_hint;
        z.Destination_infoF = next!.first;
        var finished = new List<SceneObject>(leg!.arrows) { pullIn, previousHint };
        if (previousHint != b.ui.startHint)
        {
            finished.Add(b.ui.startHint);
        }

        z.objectsToDisable = finished.ToArray();
        z.isToDisableObjects = true;
        return z;
    }
}
