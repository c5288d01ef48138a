using System.Numerics;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Hud;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// A hand-over in a painted bay the rig drives into nose first (a drop-off, a delivery): the bay is marked on
/// the ground and glows while its meter fills, and a prompt comes on as the rig nears it (it takes the place of
/// the hint on screen) and asks the driver to pull in and stop. Its zone waits with its leg: it comes on with the
/// leg (the hand-over before switches it on), so it records the vehicle the player drives then. After the dwell the
/// follow-up vehicle, standing switched off where the rig is meant to stop, takes the rig's place exactly (a
/// <see cref="StandIn"/>), in the player's livery with the camera and the mini-map; the bay's marking and the
/// leg's end arrow go (the mini-map moves on to the next leg's goal), and the next leg's hint and first arrow
/// come on. Derived pieces say what the zone waits for, where it lies, and what goes on with the follow-up.
/// </summary>
public abstract class BayHandOver : HandOver
{
    protected BayHandOver(Bay bay)
    {
        this.bay = bay;
    }

    /// <summary>The painted bay the rig drives into: its middle, the heading a parked rig faces, its width and length.</summary>
    public Bay bay;

    /// <summary>Seconds the rig stands in the zone before the follow-up takes over.</summary>
    public float dwell = 2f;

    /// <summary>Metres short of the bay's mouth, on the way in, where the prompt to pull in comes on.</summary>
    public float askBefore = 30f;

    /// <summary>The language keys of the prompt to pull in, of the meter's caption, and of the hint the next leg shows.</summary>
    public string askHint = "";

    public string meterCaption = "";

    public string nextHint = "";

    /// <summary>Whether a camera shows the bay while the objective is up (where the job is), until the choice of controls opens.</summary>
    public bool locationView;

    /// <summary>Where the location view looks from, in the bay's frame (x to its right, y up, z along its heading from its middle), and at.</summary>
    public Vector3 viewFrom = new(-14f, 11f, -34f);

    public Vector3 viewAt = new(-6f, 0f, 0f);

    /// <summary>The arrow that ends the leg floats over the bay's middle, where the mini-map marks the goal.</summary>
    public override Vector3 markedAt => bay.centre;

    /// <summary>Lining the rig up, pulling in slowly and straight, stopping, and standing while the meter fills.</summary>
    public override float seconds => 15f + dwell;

    /// <summary>The follow-up vehicle, the zone, the prompt to pull in and the next leg's hint, once placed (tests look at them).</summary>
    public SceneObject followUp { get; private set; } = null!;

    public HandOverZone zone { get; private set; } = null!;

    public SceneObject ask { get; private set; } = null!;

    public SceneObject next_hint { get; private set; } = null!;

    /// <summary>Whether the follow-up vehicle goes on with the rig's trailer.</summary>
    protected abstract bool keepsTrailer { get; }

    /// <summary>The name of the piece's objects ("DropOff", "Delivery").</summary>
    protected abstract string name { get; }

    /// <summary>The zone's volume in the bay's frame (x right, y up, z along the heading from the bay's middle): its middle and size.</summary>
    protected abstract (Vector3 centre, Vector3 size) zoneVolume { get; }

    /// <summary>How many of the awaited vehicle's colliders stand in the zone at once: each adds its time to the dwell.</summary>
    protected abstract int awaitedColliders { get; }

    /// <summary>
    /// Adds the zone's own component to its volume and wires what is its own: the prompt to pull in
    /// (<paramref name="pullIn"/>, shown while the rig is out of the zone), the next leg's hint and first arrow, and
    /// what the swap switches (the finished leg's arrows, the hint that was on screen when the leg began).
    /// </summary>
    protected abstract HandOverZone Zone(SceneObject volume, LevelBuild b, SceneObject pullIn, SceneObject previousHint);

    public override void Place(LevelBuild b)
    {
        LevelRoute.LegParts mine = leg!;
        Pose stop = handsOverAt;
        SceneObject previousHint = b.ui.lastHint;

        // Everything of the piece waits with its leg, and goes with the bay's marking at the hand-over.
        SceneObject spot = SceneKit.Empty(null, name + "Spot");
        (SceneObject marking, Material glow) = LevelRoute.Marking(name + "Bay", bay, new Color(0.98f, 0.76f, 0.1f, 1f), isStatic: false);
        marking.transform.SetParent(spot.transform, true);
        mine.endArrow.transform.SetParent(spot.transform, true);
        mapGoal = marking.transform;

        followUp = LevelTruck.FollowUp(b, stop, null);
        followUp.name = name + "FollowUp";

        // The prompts: pull in (from short of the mouth, in the place of the hint on screen), the meter, and the next leg's hint.
        SceneObject pullIn = LevelHud.Prompt(b, name + "Hint", askHint);
        (SceneObject meter, Image fill) = LevelHud.Meter(b.ui.hud, name + "Meter", meterCaption);
        next_hint = LevelHud.Prompt(b, name + "NextHint", nextHint);
        b.ui.lastHint = next_hint;
        Vector3 mouth = bay.mouth - (bay.forward * askBefore);
        ask = SceneKit.Trigger(null, name + "Prompt", LevelRoute.gateSize).StandOn(mouth, bay.heading);
        ask.AddComponent<Start_text>().text_start = pullIn;
        ask.AddComponent<Start_text_off>().text_start = previousHint;
        ask.transform.SetParent(spot.transform, true);

        (Vector3 centre, Vector3 size) = zoneVolume;
        var frame = new Pose(bay.centre, bay.heading);
        SceneObject volume = SceneKit.Trigger(null, name + "Zone", size).StandOn(frame.Point(new Vector3(centre.X, 0f, centre.Z)), bay.heading);
        volume.transform.position += new Vector3(0f, centre.Y - (size.Y * 0.5f), 0f);
        volume.transform.SetParent(spot.transform, true);
        HandOverZone z = Zone(volume, b, pullIn, previousHint);
        z.gameManager = b.controller;
        z.button = meter;
        z.checkingTime = dwell * awaitedColliders;
        z.isToActivateNewPlayer = true;
        z.newPlayerToActivate = followUp;
        z.destination = marking;
        z.yellowarrow = spot;
        z.target = b.rig.miniMap;
        zone = z;

        StandIn standIn = followUp.AddComponent<StandIn>();
        standIn.zone = z;
        standIn.keepsTrailer = keepsTrailer;

        DwellMeter shows = meter.AddComponent<DwellMeter>();
        shows.zone = z;
        shows.fill = fill;
        shows.glow = glow;
        shows.idleColor = glow.color;
        spot.transform.SetParent(mine.start.transform, true);
        if (locationView)
        {
            // Shown with the objective, and gone with it when the choice of controls opens.
            SceneObject view = SetPieceView(name + "LocationView", frame.Point(viewFrom), frame.Point(viewAt));
            view.SetActive(true);
            var elements = new System.Collections.Generic.List<SceneObject>(b.controller.objectiveElements) { view };
            b.controller.objectiveElements = elements.ToArray();
        }
    }
}
