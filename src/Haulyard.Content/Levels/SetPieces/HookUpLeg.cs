using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Scenes;
using Haulyard.Content.TestDrive;
using Haulyard.Engine;
using Haulyard.Game.Hud;
using Haulyard.Game.Level;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Game.Triggers.Zones;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// The hook-up: a trailer stands on its legs in a marked spot, its front to where the truck comes to stand.
/// The leg's arrows stop the truck <see cref="pullUp"/> metres ahead of the trailer's front, in line with it,
/// and a prompt asks the driver to back up under it. Where the truck stands once hooked up (its fifth wheel
/// under the kingpin) the spot is painted and glows, the hook-up zone waits and its meter fills; after the
/// dwell the follow-up truck, standing switched off in that very place, takes over in the player's livery
/// with the camera and the mini-map, hitches the trailer where it stands (nothing jumps), and the next leg's
/// arrows and hint come on. At the start, until the choice of controls, a camera shows where the trailer stands.
/// </summary>
public sealed class HookUpLeg : HandOver
{
    /// <summary>Where the trailer stands: its middle, and the heading its front points in.</summary>
    public Pose trailer;

    /// <summary>Metres ahead of the hooked-up truck where the arrows stop it before it backs up.</summary>
    public float pullUp = 16f;

    /// <summary>Seconds the truck stands under the trailer before it is hooked up.</summary>
    public float dwell = 1.5f;

    /// <summary>Whether a camera shows the trailer at the start, until the choice of controls opens.</summary>
    public bool locationView = true;

    /// <summary>Where the location view looks from, in the trailer's frame (x to its right, y up, z ahead of its front).</summary>
    public Vector3 viewFrom = new(-16f, 10f, 26f);

    /// <summary>The language key of the hint the next leg shows once the trailer is on.</summary>
    public string nextHint = "hint_hooked_up";

    /// <summary>The language key of the meter's caption while the truck stands under the trailer.</summary>
    public string meterText = "hud_hooking_up";

    public HookUpLeg(Pose trailer)
    {
        this.trailer = trailer;
    }

    /// <summary>The truck hooked up: in line with the trailer, its fifth wheel under the kingpin (where that is, the chosen truck says).</summary>
    public Pose hookedUp => trailer.Ahead(LevelTruck.couplingSpan);

    /// <summary>Where the arrows stop the truck before it backs up under the trailer.</summary>
    public Vector3 pullUpPoint => hookedUp.Ahead(pullUp).position;

    public override Pose handsOverAt => hookedUp;

    public override Vector3 markedAt => hookedUp.position;

    /// <summary>
    /// Stopping, lining up, backing up slowly (a metre a second) and straight from a little past the pull-up, and
    /// standing: a player new to it lines up half a minute, and may pull forward once to try again.
    /// </summary>
    public override float seconds => 30f + pullUp + 4f + dwell;

    /// <summary>The standing trailer, the follow-up truck and the zone, once placed (tests look at them).</summary>
    public SceneObject standing { get; private set; } = null!;

    public SceneObject followUp { get; private set; } = null!;

    public Attaching_scr zone { get; private set; } = null!;

    public override void Place(LevelBuild b)
    {
        LevelRoute.LegParts mine = leg!, after = next!;
        GameControllerScript c = b.controller;
        standing = LevelTruck.StandingTrailer(b, trailer);
        followUp = LevelTruck.FollowUp(b, hookedUp, standing.GetComponent<Trailer>());

        // The spot the tractor stands in, hooked up: its outline in yellow, glowing while the meter fills.
        (SceneObject spot, Material glow) = LevelRoute.Marking("HookUpSpot", new Bay(hookedUp.Point(new Vector3(0f, 0f, -0.1f)), hookedUp.heading, 3.4f, 8f),
            new Color(0.98f, 0.76f, 0.1f, 1f), isStatic: false);
        mapGoal = spot.transform;

        // The prompts: back up (from the pull-up on, while the truck is out of the zone), the meter, and the next leg's hint.
        SceneObject backUp = LevelHud.Prompt(b, "BackUpHint", "hint_back_under");
        (SceneObject meter, Image fill) = LevelHud.Meter(b.ui.hud, "HookUpMeter", meterText);
        SceneObject hooked = LevelHud.Prompt(b, "HookedUpHint", nextHint);
        b.ui.lastHint = hooked;
        // At the pull-up's arrow, as large as its gate: the prompt comes as that arrow goes and the spot's arrow shows.
        SceneObject ask = SceneKit.Trigger(null, "BackUpPrompt", LevelRoute.gateSize).StandOn(pullUpPoint, hookedUp.heading);
        ask.AddComponent<Start_text>().text_start = backUp;

        zone = Zone(followUp);
        zone.button = meter;
        zone.parking_text = backUp;
        zone.parking_trig = zone.sceneObject;
        zone.Text_dis = hooked;
        zone.destination = spot;
        zone.yellowarrow = mine.endArrow;
        zone.destination_cube = after.first;
        zone.newPlayerToActivate = followUp;
        zone.isToActivateNewPlayer = true;
        zone.gameManager = c;
        zone.target = b.rig.miniMap;
        var finished = new List<SceneObject>(mine.arrows) { backUp, ask, b.ui.startHint };
        zone.objectsToDisable = finished.ToArray();
        zone.isToDisableObjects = true;

        DwellMeter shows = meter.AddComponent<DwellMeter>();
        shows.zone = zone;
        shows.fill = fill;
        shows.glow = glow;
        shows.idleColor = glow.color;

        if (locationView)
        {
            LocationView(c);
        }
    }

    // The zone waits just behind the hooked-up truck's frame, low under the trailer's nose, so the frame reaches
    // it only in the last few decimetres of backing up and neither the cab nor the trailer ever touches it.
    private Attaching_scr Zone(SceneObject truck)
    {
        Bounds frame = LowestBox(truck);
        float rear = frame.min.Z;
        const float reach = 0.4f, depth = 1.6f;
        float top = frame.max.Y - 0.05f, bottom = 0.35f;
        Vector3 local = new(0f, bottom, rear + reach - (depth * 0.5f));
        SceneObject o = SceneKit.Trigger(null, "HookUpZone", new Vector3(0.4f, top - bottom, depth)).StandOn(hookedUp.Point(local), hookedUp.heading);
        Attaching_scr z = o.AddComponent<Attaching_scr>();
        // Only the frame's box stays in the zone.
        z.checkingTime = dwell;
        return z;
    }

    // A camera on the trailer, over everything else on screen while the objective shows: where the trailer waits.
    private void LocationView(GameControllerScript c)
    {
        Vector3 eye = trailer.Point(viewFrom + new Vector3(0f, 0f, 6.8f));
        Vector3 look = trailer.Point(new Vector3(0f, 1.6f, 2f));
        SceneObject view = SetPieceView("TrailerLocationView", eye, look);
        c.cameraObj = view;
        c.trailerShadow = Tagged(standing.transform, TruckTemplates.TrailerShadowTag);

        // The view goes with the objective, when the choice of controls opens.
        var elements = new List<SceneObject>(c.objectiveElements) { view };
        c.objectiveElements = elements.ToArray();
    }

    private static SceneObject? Tagged(Transform root, string tag)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            SceneObject child = root.GetChild(i).sceneObject;
            if (child.CompareTag(tag))
            {
                return child;
            }
        }

        return null;
    }

    // The lowest of a vehicle's solid collision boxes (the frame), in its own space (the wipers' trigger blades left out).
    private static Bounds LowestBox(SceneObject vehicle)
    {
        var boxes = new List<BoxCollider>();
        vehicle.GetComponentsInChildren(boxes, includeInactive: true);
        Bounds best = default;
        bool any = false;
        foreach (BoxCollider box in boxes)
        {
            if (box.isTrigger)
            {
                continue;
            }

            Vector3 centre = vehicle.transform.InverseTransformPoint(box.transform.TransformPoint(box.center));
            var bounds = new Bounds(centre, box.size);
            if (!any || bounds.min.Y < best.min.Y)
            {
                best = bounds;
                any = true;
            }
        }

        return best;
    }
}
