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
/// The way to the goal: upright yellow arrows floating over the road at the plan's route points, facing
/// the truck as it comes and pointing the way on (up for straight on, leaning into a turn), bobbing, one
/// shown at a time. Driving through an arrow's gate hides it (and any passed
/// before it) and shows the next; the last gate shows the spinning arrow over the goal bay. Along the way
/// the start hint goes once the truck is under way, and near the goal the prompt changes to parking. The
/// goal bay is painted on the ground, with the finish zone over its middle and the parking meter on screen
/// while the truck stands in it; its marking glows while the meter runs.
/// </summary>
public static class LevelRoute
{
    /// <summary>How high the arrows float over the road, and how far they bob.</summary>
    public const float ArrowHeight = 4.2f;

    public const float Bob = 0.55f;

    /// <summary>The arrows' gates: as wide as a road with its pavements, as deep as a truck's step.</summary>
    public static readonly Vector3 gateSize = new(16f, 6f, 4f);

    private static readonly Lazy<Mesh> ArrowMesh = new(BuildArrowMesh);

    /// <summary>The route arrows in driving order, and the arrow over the goal.</summary>
    public sealed class Parts
    {
        public List<SceneObject> arrows = new();
        public SceneObject goalArrow = null!;
        public SceneObject bay = null!;
        public Final_parking finish = null!;
        public Material glow = null!;
    }

    public static Parts Build(LevelBuild b)
    {
        var parts = new Parts();
        LevelPlan plan = b.plan;
        var yellow = new Material("GuideArrow") { color = new Color(1f, 0.8f, 0.08f, 1f), shading = ShadingMode.Unlit };
        Vector3[] route = plan.route;
        for (int i = 0; i < route.Length; i++)
        {
            Vector3 next = i + 1 < route.Length ? route[i + 1] : plan.goal.centre;
            Vector3 from = i > 0 ? route[i - 1] : plan.start.position;
            float approach = Heading(route[i] - from);
            float leave = (next - route[i]).LengthSquared() < 1f ? approach : Heading(next - route[i]);
            SceneObject arrow = Arrow("Arrow" + i, route[i], approach, Turn(approach, leave), yellow);
            arrow.SetActive(i == 0);
            parts.arrows.Add(arrow);
        }

        parts.goalArrow = GoalArrow(plan.goal, yellow);
        parts.goalArrow.SetActive(route.Length == 0);
        Gates(parts, route, plan);
        Bay(b, parts);
        Prompts(b, route, plan);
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
        return post;
    }

    // Over the middle of the goal bay, pointing down and spinning about its own axis while it bobs.
    private static SceneObject GoalArrow(Bay goal, Material material)
    {
        Vector3 at = goal.centre + new Vector3(0f, ArrowHeight + 2.4f, 0f);
        SceneObject o = SceneKit.Visual(null, "GoalArrow", ArrowMesh.Value, material).At(at, Quat.Euler(90f, goal.heading, 0f)).Scaled(1.7f).NoShadows();
        o.AddComponent<Arrow_Mov>();
        Arrow_movement bob = o.AddComponent<Arrow_movement>();
        bob.var1 = at;
        bob.var2 = at + new Vector3(0f, Bob, 0f);
        bob.speed = 0.9f;
        return o;
    }

    // One gate at each arrow, on its post, so only the arrow on show can be driven through: it hides that
    // arrow and the two before it (passed by a short cut) and shows the next one (the goal's after the last).
    private static void Gates(Parts parts, Vector3[] route, LevelPlan plan)
    {
        for (int i = 0; i < route.Length; i++)
        {
            Vector3 next = i + 1 < route.Length ? route[i + 1] : plan.goal.centre;
            Vector3 from = i > 0 ? route[i - 1] : plan.start.position;
            SceneObject gate = SceneKit.Trigger(null, "Gate", gateSize).StandOn(route[i], Heading(next - from));
            gate.transform.SetParent(parts.arrows[i].transform, true);
            Arrow_2off chain = gate.AddComponent<Arrow_2off>();
            chain.arrow1 = parts.arrows[i];
            chain.arrow2 = i + 1 < route.Length ? parts.arrows[i + 1] : parts.goalArrow;
            chain.arrow3 = i >= 1 ? parts.arrows[i - 1] : null;
            chain.arrow4 = i >= 2 ? parts.arrows[i - 2] : null;
        }
    }

    // The start hint goes at the second arrow (or halfway to the goal); the parking prompt takes over short of the bay.
    private static void Prompts(LevelBuild b, Vector3[] route, LevelPlan plan)
    {
        Vector3 leave = route.Length > 1 ? route[1] : Vector3.Lerp(plan.start.position, plan.goal.centre, 0.5f);
        Vector3 before = route.Length > 0 ? route[^1] : plan.start.position;
        SceneObject off = SceneKit.Trigger(null, "StartHintOff", gateSize).StandOn(leave, Heading(leave - plan.start.position));
        off.AddComponent<Start_text_off>().text_start = b.ui.startHint;

        // Short of the bay mouth, across the way in.
        Vector3 mouth = plan.goal.centre - (plan.goal.forward * (plan.goal.length * 0.5f));
        Vector3 approach = mouth - before;
        Vector3 at = approach.LengthSquared() > 400f ? mouth - (Vector3.Normalize(approach) * 18f) : Vector3.Lerp(before, mouth, 0.5f);
        SceneObject swap = SceneKit.Trigger(null, "ParkingPrompt", new Vector3(24f, 6f, 6f)).StandOn(at, Heading(approach));
        Parking parking = swap.AddComponent<Parking>();
        parking.text_dis = b.ui.parkHint;
        parking.text_off = b.ui.startHint;
    }

    private static void Bay(LevelBuild b, Parts parts)
    {
        Bay goal = b.plan.goal;
        SceneObject bay = SceneKit.Empty(null, "GoalBay").At(goal.centre, goal.heading).Static();
        parts.bay = bay;
        var white = new Material("BayLine") { color = new Color(0.96f, 0.96f, 0.92f, 1f), shading = ShadingMode.Unlit };
        var mouth = new Material("BayMouth") { color = new Color(0.98f, 0.76f, 0.1f, 1f), shading = ShadingMode.Unlit };
        const float w = 0.18f, y = 0.05f;
        Paint(bay, "West", new Vector3(-goal.width * 0.5f, y, 0f), new Vector3(w, 0.01f, goal.length), white);
        Paint(bay, "East", new Vector3(goal.width * 0.5f, y, 0f), new Vector3(w, 0.01f, goal.length), white);
        Paint(bay, "Head", new Vector3(0f, y, goal.length * 0.5f), new Vector3(goal.width + w, 0.01f, w), white);
        Paint(bay, "Mouth", new Vector3(0f, y, -goal.length * 0.5f), new Vector3(goal.width + w, 0.01f, w * 1.6f), mouth);

        // The glowing floor of the bay: dim yellow at rest, green and pulsing while the meter runs.
        parts.glow = new Material("BayGlow") { color = new Color(1f, 0.78f, 0.1f, 0.35f), shading = ShadingMode.Transparent };
        SceneKit.Visual(bay.transform, "Glow", Shapes.Plane(goal.width - 0.2f, goal.length - 0.2f, name: "BayGlow"), parts.glow).At(new Vector3(0f, 0.04f, 0f)).NoShadows();

        // The finish zone over where the tractor stands when it is in: the middle of a solo bay, the head of a rig's.
        float along = b.plan.parksRig ? (goal.length * 0.5f) - 4.2f : 0f;
        Vector3 zoneSize = new(goal.width - 1.6f, 3f, 5f);
        SceneObject zone = SceneKit.Trigger(null, "FinishZone", zoneSize).StandOn(goal.centre + (goal.forward * along), goal.heading);
        Final_parking finish = zone.AddComponent<Final_parking>();
        finish.gameManager = b.controller;
        finish.button = b.ui.parkingMeter;
        // Each of the truck's two collision boxes in the zone adds its time.
        finish.checkingTime = 2f * b.plan.dwell;
        parts.finish = finish;

        DwellMeter meter = b.ui.parkingMeter.AddComponent<DwellMeter>();
        meter.zone = finish;
        meter.fill = b.ui.meterFill;
        meter.glow = parts.glow;
        meter.idleColor = parts.glow.color;
    }

    private static void Paint(SceneObject bay, string name, Vector3 local, Vector3 size, Material material)
        => SceneKit.Visual(bay.transform, "Bay" + name, Shapes.Box(size, name: "BayLine"), material).At(local).Static().NoShadows();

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
