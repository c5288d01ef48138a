using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Hud;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Content.Levels;

/// <summary>
/// The way to the goal: upright yellow arrows floating over the road at the plan's route points, turning to
/// face the truck from wherever it comes and pointing the way on as it sees it (up for straight on, leaning
/// into a turn), bobbing, one shown at a time. Driving through an arrow's gate hides it (and any passed
/// before it) and shows the next; the last gate shows the spinning arrow over the goal bay. A truck that
/// misses a gate and drives on along the route gets the arrow of the stretch it is on, and the mini-map
/// draws the way ahead from the truck through the arrow on show to the goal. Along the way
/// the start hint goes once the truck is under way, and near the goal the prompt changes to parking. The
/// goal bay is painted on the ground, with the finish zone over its middle and the parking meter on screen
/// while the truck stands in it; its marking glows while the meter runs.
/// </summary>
public static class LevelRoute
{
    /// <summary>How high the arrows float over the road, and how far they bob.</summary>
    public const float ArrowHeight = 3.4f;

    public const float Bob = 0.55f;

    /// <summary>The arrows' gates: as wide as a road with its pavements, as deep as a truck's step.</summary>
    public static readonly Vector3 gateSize = new(16f, 6f, 4f);

    /// <summary>
    /// Where the finish zone of a bay that a rig backs into stands, in metres from the head towards the mouth.
    /// With the trailer's tail at the head, every truck's frame ends 10.7 to 10.8 m out (the tail to the kingpin,
    /// the truck's own span to its middle, its frame behind that): the zone, 4 m deep, reaches the frame once the
    /// tail is within about 1.5 m of the head, and never while the trailer is still on its way in.
    /// </summary>
    public const float BackedInZone = 10.3f;

    private static readonly Lazy<Mesh> ArrowMesh = new(BuildArrowMesh);

    /// <summary>The arrows of one leg in driving order, and the arrow over the spot the leg ends at.</summary>
    public sealed class LegParts
    {
        public List<SceneObject> arrows = new();
        public SceneObject endArrow = null!;

        /// <summary>
        /// What comes on as the leg opens: its first arrow (the end arrow of a leg without arrows) and whatever a
        /// set piece keeps with the leg (the zone that ends it), under one object that is on from the start for
        /// the first leg and that the hand-over before it switches on for a later one.
        /// </summary>
        public SceneObject start = null!;

        /// <summary>The object that opens the leg (<see cref="start"/>): switching it on shows the leg's first arrow.</summary>
        public SceneObject first => start;
    }

    /// <summary>The arrows of every leg, the arrows of the last leg and the arrow over the goal, the goal bay and its finish zone.</summary>
    public sealed class Parts
    {
        public List<LegParts> legs = new();
        public List<SceneObject> arrows = new();
        public SceneObject goalArrow = null!;
        public SceneObject bay = null!;
        public Final_parking finish = null!;
        public Material glow = null!;

        /// <summary>The swap to the parking prompt short of the bay; it hides the hint of the last leg.</summary>
        public Parking parkingPrompt = null!;
    }

    public static Parts Build(LevelBuild b)
    {
        var parts = new Parts();
        LevelPlan plan = b.plan;
        var yellow = new Material("GuideArrow") { color = new Color(1f, 0.8f, 0.08f, 1f), shading = ShadingMode.Unlit };
        Vector3 from = plan.start.position;
        for (int i = 0; i <= plan.legs.Count; i++)
        {
            bool last = i == plan.legs.Count;
            Vector3[] route = last ? plan.route : plan.legs[i].arrows;
            Vector3 end = last ? plan.goal.centre : plan.legs[i].end.markedAt;
            LegParts leg = Chain(route, from, end, yellow);
            leg.endArrow = last ? GoalArrow(plan.goal.centre, plan.goal.heading, yellow) : GoalArrow(end, plan.legs[i].end.handsOverAt.heading, yellow);
            leg.endArrow.SetActive(false);
            leg.start = SceneKit.Empty(null, "Leg" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)).At(from, 0f);
            SceneObject opening = route.Length > 0 ? leg.arrows[0] : leg.endArrow;
            opening.transform.SetParent(leg.start.transform, true);
            opening.SetActive(true);
            leg.start.SetActive(i == 0);

            Gates(leg, route, from, end, last && plan.parksRig && plan.goal.backIn);
            parts.legs.Add(leg);
            if (!last)
            {
                from = plan.legs[i].end.handsOverAt.position;
            }
        }

        LegParts final = parts.legs[^1];
        parts.arrows = final.arrows;
        parts.goalArrow = final.endArrow;
        for (int i = 0; i < plan.legs.Count; i++)
        {
            plan.legs[i].end.leg = parts.legs[i];
            plan.legs[i].end.next = parts.legs[i + 1];
        }

        // Each leg keeps its arrows ahead of a truck that missed one; the mini-map draws the way on through every leg to the goal.
        // The last leg's chain opens the goal's finish zone once its arrow over the goal shows.
        Bay(b, parts);
        var way = new List<Transform>();
        Vector3 legStart = plan.start.position;
        for (int i = 0; i < parts.legs.Count; i++)
        {
            bool toGoal = i == parts.legs.Count - 1;
            way.AddRange(Follow(parts.legs[i].arrows, parts.legs[i].endArrow, legStart, toGoal ? parts.finish.sceneObject : null));
            if (i < plan.legs.Count)
            {
                legStart = plan.legs[i].end.handsOverAt.position;
            }
        }

        b.rig.miniMap.route = way.ToArray();
        parts.parkingPrompt = Prompts(b, plan.legs.Count > 0 ? plan.legs[0].arrows : plan.route, from, plan);
        KeepWithLastLeg(parts.parkingPrompt, parts, plan);
        return parts;
    }

    /// <summary>The heading, in degrees about the up axis, of a direction on the ground (0 north, 90 east).</summary>
    public static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;

    /// <summary>The turn from one heading to another, in degrees, right positive, within ±180.</summary>
    public static float Turn(float from, float to)
    {
        float d = to - from;
        while (d > 180f)
        {
            d -= 360f;
        }

        while (d < -180f)
        {
            d += 360f;
        }

        return d;
    }

    // The arrows of one leg, all hidden: each faces the truck coming from the one before and leans into the turn to the next.
    private static LegParts Chain(Vector3[] route, Vector3 start, Vector3 end, Material material)
    {
        var leg = new LegParts();
        for (int i = 0; i < route.Length; i++)
        {
            Vector3 next = i + 1 < route.Length ? route[i + 1] : end;
            Vector3 from = i > 0 ? route[i - 1] : start;
            float approach = Heading(route[i] - from);
            float leave = (next - route[i]).LengthSquared() < 1f ? approach : Heading(next - route[i]);
            SceneObject arrow = Arrow("Arrow" + i, route[i], approach, Turn(approach, leave), material);
            arrow.SetActive(false);
            leg.arrows.Add(arrow);
        }

        return leg;
    }

    // An upright arrow facing the truck that comes along `approach`: it points up for straight on and
    // leans into the turn to take there. The post stands still on the road; the arrow bobs above it.
    private static SceneObject Arrow(string name, Vector3 ground, float approach, float turn, Material material)
    {
        SceneObject post = SceneKit.Empty(null, name).At(ground, approach);
        Vector3 at = ground + new Vector3(0f, ArrowHeight, 0f);
        Quaternion upright = Quat.Euler(0f, approach, 0f) * Quat.Euler(0f, 0f, -Math.Clamp(turn, -90f, 90f)) * Quat.Euler(-90f, 0f, 0f);
        SceneObject o = SceneKit.Visual(post.transform, "Arrow", ArrowMesh.Value, material).AtWorld(at, upright).Scaled(1.6f).NoShadows();
        Arrow_movement bob = o.AddComponent<Arrow_movement>();
        bob.var1 = at;
        bob.var2 = at + new Vector3(0f, Bob, 0f);
        bob.speed = 0.9f;
        o.AddComponent<ArrowFacing>().leave = approach + turn;
        return post;
    }

    /// <summary>
    /// Keeps a chain of arrows (and the arrow over the spot it ends at) ahead of a truck that missed a gate,
    /// from <paramref name="start"/>; the marks it returns, in driving order, are the mini-map's way ahead.
    /// </summary>
    public static Transform[] Follow(IReadOnlyList<SceneObject> arrows, SceneObject end, Vector3 start, SceneObject? finish = null)
    {
        var marks = new SceneObject[arrows.Count + 1];
        var places = new Transform[marks.Length];
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i] = i < arrows.Count ? arrows[i] : end;
            places[i] = marks[i].transform;
        }

        RouteChain chain = new SceneObject("RouteChain").AddComponent<RouteChain>();
        chain.start = start;
        chain.arrows = marks;
        chain.finish = finish;
        return places;
    }

    // Over the spot a leg ends at (the middle of the goal bay), pointing down and spinning about its own axis while it bobs.
    private static SceneObject GoalArrow(Vector3 spot, float heading, Material material)
    {
        Vector3 at = spot + new Vector3(0f, ArrowHeight + 2.4f, 0f);
        SceneObject o = SceneKit.Visual(null, "GoalArrow", ArrowMesh.Value, material).At(at, Quat.Euler(90f, heading, 0f)).Scaled(1.7f).NoShadows();
        o.AddComponent<Arrow_Mov>();
        Arrow_movement bob = o.AddComponent<Arrow_movement>();
        bob.var1 = at;
        bob.var2 = at + new Vector3(0f, Bob, 0f);
        bob.speed = 0.9f;
        return o;
    }

    // One gate at each arrow, on its post, so only the arrow on show can be driven through: it hides that
    // arrow and the two before it (passed by a short cut) and shows the next one (the end arrow after the last).
    // Where the rig stops at the last arrow to back into the goal behind it, the last gate stands square to the way in.
    private static void Gates(LegParts leg, Vector3[] route, Vector3 start, Vector3 end, bool backsInAfter)
    {
        for (int i = 0; i < route.Length; i++)
        {
            Vector3 next = i + 1 < route.Length ? route[i + 1] : end;
            Vector3 from = i > 0 ? route[i - 1] : start;
            bool pullUp = backsInAfter && i == route.Length - 1;
            SceneObject gate = SceneKit.Trigger(null, "Gate", gateSize).StandOn(route[i], Heading(pullUp ? route[i] - from : next - from));
            gate.transform.SetParent(leg.arrows[i].transform, true);
            Arrow_2off chain = gate.AddComponent<Arrow_2off>();
            chain.arrow1 = leg.arrows[i];
            chain.arrow2 = i + 1 < route.Length ? leg.arrows[i + 1] : leg.endArrow;
            chain.arrow3 = i >= 1 ? leg.arrows[i - 1] : null;
            chain.arrow4 = i >= 2 ? leg.arrows[i - 2] : null;
        }
    }

    // The start hint goes at the first leg's second arrow (or halfway along it); the parking prompt takes over
    // short of the bay (from the start hint, or from the hint a hand-over shows for the last leg).
    private static Parking Prompts(LevelBuild b, Vector3[] firstRoute, Vector3 lastFrom, LevelPlan plan)
    {
        Vector3 firstEnd = plan.legs.Count > 0 ? plan.legs[0].end.markedAt : plan.goal.centre;
        Vector3 leave = firstRoute.Length > 1 ? firstRoute[1] : Vector3.Lerp(plan.start.position, firstEnd, 0.5f);
        SceneObject off = SceneKit.Trigger(null, "StartHintOff", gateSize).StandOn(leave, Heading(leave - plan.start.position));
        off.AddComponent<Start_text_off>().text_start = b.ui.startHint;

        // Short of the bay mouth, across the way in; where the rig backs in, across the way to the last arrow,
        // where it stops to back (it drives past the mouth to get there).
        Vector3 before = plan.route.Length > 0 ? plan.route[^1] : lastFrom;
        Vector3 mouth = plan.goal.mouth;
        Vector3 approach = mouth - before;
        Vector3 at = approach.LengthSquared() > 400f ? mouth - (Vector3.Normalize(approach) * 18f) : Vector3.Lerp(before, mouth, 0.5f);
        if (plan.parksRig && plan.goal.backIn && plan.route.Length > 1)
        {
            approach = before - plan.route[^2];
            at = before - (Vector3.Normalize(approach) * 4f);
        }

        SceneObject swap = SceneKit.Trigger(null, "ParkingPrompt", new Vector3(24f, 6f, 6f)).StandOn(at, Heading(approach));
        Parking parking = swap.AddComponent<Parking>();
        parking.text_dis = b.ui.parkHint;
        parking.text_off = b.ui.startHint;
        return parking;
    }

    // The parking prompt belongs to the last leg: a stop on the way that lies short of the goal bay (a drop-off
    // lane in line with it) must not show it over its own prompt, so it comes on with the leg's first arrow.
    private static void KeepWithLastLeg(Parking prompt, Parts parts, LevelPlan plan)
    {
        if (plan.legs.Count > 0)
        {
            prompt.transform.SetParent(parts.legs[^1].start.transform, true);
        }
    }

    private static void Bay(LevelBuild b, Parts parts)
    {
        Bay goal = b.plan.goal;
        (parts.bay, parts.glow) = Marking("GoalBay", goal, new Color(0.96f, 0.96f, 0.92f, 1f), isStatic: true);

        // The finish zone over where the tractor stands when it is in: the middle of a solo bay, the head of a rig's,
        // and where a rig backs in, just behind where the tractor's frame ends once the trailer's tail is at the head.
        bool backedIn = b.plan.parksRig && goal.backIn;
        float along = backedIn ? BackedInZone - (goal.length * 0.5f) : b.plan.parksRig ? (goal.length * 0.5f) - 4.2f : 0f;
        Vector3 zoneSize = new(goal.width - 1.6f, 3f, backedIn ? 4f : 5f);
        SceneObject zone = SceneKit.Trigger(null, "FinishZone", zoneSize).StandOn(goal.centre + (goal.forward * along), goal.heading);
        Final_parking finish = zone.AddComponent<Final_parking>();
        finish.gameManager = b.controller;
        finish.button = b.ui.parkingMeter;
        // Each of the truck's two collision boxes in the zone adds its time; backed in, only its frame reaches the zone.
        finish.checkingTime = (backedIn ? 1f : 2f) * b.plan.dwell;
        parts.finish = finish;

        DwellMeter meter = b.ui.parkingMeter.AddComponent<DwellMeter>();
        meter.zone = finish;
        meter.fill = b.ui.meterFill;
        meter.glow = parts.glow;
        meter.idleColor = parts.glow.color;
    }

    /// <summary>
    /// A marked space on the ground: its two sides and its head in <paramref name="line"/>, its mouth in
    /// yellow, and its floor glowing dim yellow (the material a <see cref="DwellMeter"/> turns green and pulses).
    /// </summary>
    public static (SceneObject marking, Material glow) Marking(string name, Bay space, Color line, bool isStatic)
    {
        SceneObject root = SceneKit.Empty(null, name).At(space.centre, space.heading);
        root.isStatic = isStatic;
        var lines = new Material("BayLine") { color = line, shading = ShadingMode.Unlit };
        var mouth = new Material("BayMouth") { color = new Color(0.98f, 0.76f, 0.1f, 1f), shading = ShadingMode.Unlit };
        const float w = 0.18f, y = 0.05f;
        Paint(root, "West", new Vector3(-space.width * 0.5f, y, 0f), new Vector3(w, 0.01f, space.length), lines);
        Paint(root, "East", new Vector3(space.width * 0.5f, y, 0f), new Vector3(w, 0.01f, space.length), lines);
        // The mouth behind the parked heading, or ahead of it where a rig backs in.
        float mouthAt = space.length * (space.backIn ? 0.5f : -0.5f);
        Paint(root, "Head", new Vector3(0f, y, -mouthAt), new Vector3(space.width + w, 0.01f, w), lines);
        Paint(root, "Mouth", new Vector3(0f, y, mouthAt), new Vector3(space.width + w, 0.01f, w * 1.6f), mouth);

        // The glowing floor: dim yellow at rest, green and pulsing while a meter runs.
        var glowing = new Material("BayGlow") { color = new Color(1f, 0.78f, 0.1f, 0.35f), shading = ShadingMode.Transparent };
        Paint(root, "Glow", new Vector3(0f, 0.04f, 0f), Shapes.Plane(space.width - 0.2f, space.length - 0.2f, name: "BayGlow"), glowing).name = "Glow";
        return (root, glowing);
    }

    // A part of a marking, still where the marking is scenery that never moves.
    private static SceneObject Paint(SceneObject bay, string name, Vector3 local, Vector3 size, Material material)
        => Paint(bay, name, local, Shapes.Box(size, name: "BayLine"), material);

    private static SceneObject Paint(SceneObject bay, string name, Vector3 local, Mesh mesh, Material material)
    {
        SceneObject part = SceneKit.Visual(bay.transform, "Bay" + name, mesh, material).At(local).NoShadows();
        part.isStatic = bay.isStatic;
        return part;
    }

    // A flat arrow pointing along +Z: a shaft and a head of two slanted bars meeting at the tip.
    private static Mesh BuildArrowMesh()
    {
        Mesh bar = Shapes.Box(new Vector3(0.62f, 0.3f, 1f), name: "ArrowBar");
        return Shapes.Merge("GuideArrow",
            (bar, Shapes.Place(new Vector3(0f, 0f, -0.55f), Vector3.Zero, new Vector3(1f, 1f, 2.1f))),
            (bar, Shapes.Place(new Vector3(-0.55f, 0f, 0.8f), new Vector3(0f, 42f, 0f), new Vector3(1f, 1f, 1.75f))),
            (bar, Shapes.Place(new Vector3(0.55f, 0f, 0.8f), new Vector3(0f, -42f, 0f), new Vector3(1f, 1f, 1.75f))));
    }
}
