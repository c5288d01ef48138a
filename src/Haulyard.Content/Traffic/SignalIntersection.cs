using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Roads;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Navigation;
using Haulyard.Packages.Traffic;

namespace Haulyard.Content.Traffic;

/// <summary>One lane's way into an intersection: the middle of the lane at its stop line, and the heading of travel (degrees about Y).</summary>
public readonly record struct Approach(Vector3 stopLine, float heading, float laneWidth = 3.6f)
{
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, heading, 0f));

    public Vector3 right => Vector3.Transform(Vector3.UnitX, Quat.Euler(0f, heading, 0f));
}

/// <summary>
/// What the signals of one or more intersections switch, in the two groups of approaches that take turns:
/// the stop-line blockers and the red, amber and green lamps of each group. <see cref="Wire"/> gives a cycle
/// its lists so that each group is open for two of its four phases:
/// <list type="table">
/// <item>back (1 s, then every 40 s): the first group's blockers go, its lamps show red and amber; the second group closes (red, blockers up).</item>
/// <item>left (10 s later): the first group turns green. Cars that waited at its stop line move off now, 10 s after their blocker went.</item>
/// <item>forward and right: the same for the second group.</item>
/// </list>
/// A group open for a single phase would never let a waiting car through: it moves off only once its
/// road has been clear for 10 s. Before the first phase the signals show what they are built showing
/// (every blocker up and every red lit, for a start on all red).
/// </summary>
public class SignalGroups
{
    public List<SceneObject>[] blockers { get; } = { new(), new() };
    public List<SceneObject>[] reds { get; } = { new(), new() };
    public List<SceneObject>[] ambers { get; } = { new(), new() };
    public List<SceneObject>[] greens { get; } = { new(), new() };

    /// <summary>Fills the cycle's phase lists with the groups' blockers and lamps.</summary>
    public void Wire(ControllerTraffic cycle)
    {
        // back: the first group gets ready; the second closes.
        cycle.back_Enabled.AddRange(ambers[0]);
        cycle.back_Enabled.AddRange(reds[1]);
        cycle.back_Enabled.AddRange(blockers[1]);
        cycle.back_Disabled.AddRange(blockers[0]);
        cycle.back_Disabled.AddRange(greens[1]);

        // left: the first group's green.
        cycle.left_Enabled.AddRange(greens[0]);
        cycle.left_Disabled.AddRange(reds[0]);
        cycle.left_Disabled.AddRange(ambers[0]);

        // forward and right: the same, the other way round.
        cycle.forward_Enabled.AddRange(ambers[1]);
        cycle.forward_Enabled.AddRange(reds[0]);
        cycle.forward_Enabled.AddRange(blockers[0]);
        cycle.forward_Disabled.AddRange(blockers[1]);
        cycle.forward_Disabled.AddRange(greens[0]);
        cycle.right_Enabled.AddRange(greens[1]);
        cycle.right_Disabled.AddRange(reds[1]);
        cycle.right_Disabled.AddRange(ambers[1]);
    }
}

/// <summary>What a light-controlled intersection is made of: its cycle, its junction box and its groups' blockers and lamps.</summary>
public sealed class SignalIntersectionParts : SignalGroups
{
    public SignalIntersectionParts(ControllerTraffic cycle, GiveWayZone zone)
    {
        this.cycle = cycle;
        this.zone = zone;
    }

    public ControllerTraffic cycle { get; }

    /// <summary>The junction box, crossed by one car at a time.</summary>
    public GiveWayZone zone { get; }
}

/// <summary>
/// A light-controlled intersection: each approach gets a stop line across its lane, which halts waypoint
/// and navigation cars while it is up, and a signal pole at the kerb; an intersection cycle switches them
/// in two groups that take turns (see <see cref="SignalGroups"/>). Give-way over the junction box (one car
/// inside at a time) covers the change-over, when a car arriving on green could meet the last car of the
/// other group.
/// </summary>
public static class SignalIntersection
{
    /// <summary>
    /// How far from the middle of a crossing its stop lines lie, in metres: far enough that a car turning
    /// out of the box has straightened up before its look ahead passes the blocker on the lane beside its
    /// way out (a car still turning would see it and halt in the box).
    /// </summary>
    public const float StopLine = 14f;

    /// <summary>The stop-line blocker stands across the lane from just above the road to above a car's roof.</summary>
    public const float BlockerHeight = 2.4f;

    public const float BlockerDepth = 0.4f;

    /// <summary>
    /// Builds an intersection round <paramref name="centre"/>. Stop lines should lie <see cref="StopLine"/>
    /// from the centre: the junction box reaches to 1 m short of the nearest one, so cars waiting at red
    /// stand outside it.
    /// </summary>
    public static SignalIntersectionParts Build(Vector3 centre, IReadOnlyList<Approach> first, IReadOnlyList<Approach> second, string name = "Intersection")
    {
        var root = new SceneObject(name);
        root.transform.position = centre;
        float nearest = float.MaxValue;
        for (int i = 0; i < first.Count + second.Count; i++)
        {
            nearest = MathF.Min(nearest, Level((i < first.Count ? first[i] : second[i - first.Count]).stopLine, centre));
        }

        GiveWayZone zone = JunctionBox(root, nearest);
        ControllerTraffic cycle = root.AddComponent<ControllerTraffic>();
        var parts = new SignalIntersectionParts(cycle, zone);

        for (int group = 0; group < 2; group++)
        {
            IReadOnlyList<Approach> approaches = group == 0 ? first : second;
            for (int i = 0; i < approaches.Count; i++)
            {
                Approach a = approaches[i];
                string label = $"{name} {(group == 0 ? 'A' : 'B')}{i}";
                parts.blockers[group].Add(Blocker(root.transform, label, a));
                Transform head = SignalParts.Pole(label + " Signal", a.stopLine + (a.right * ((a.laneWidth / 2f) + 1.1f)), a.heading + 180f);
                head.parent!.SetParent(root.transform, true);
                parts.reds[group].Add(SignalParts.Lamp(head, "Red", 0, SignalParts.red, lit: true));
                parts.ambers[group].Add(SignalParts.Lamp(head, "Amber", 1, SignalParts.amber, lit: false));
                parts.greens[group].Add(SignalParts.Lamp(head, "Green", 2, SignalParts.green, lit: false));
            }
        }

        parts.Wire(cycle);
        return parts;
    }

    /// <summary>The four approaches of a crossing of two two-way roads, stop lines <paramref name="stopLine"/> from the centre: north and south-bound first, east and west-bound second.</summary>
    public static (Approach[] first, Approach[] second) Crossing(Vector3 centre, float stopLine = StopLine, float laneOffset = 1.8f)
    {
        Approach Towards(float heading)
        {
            Quaternion q = Quat.Euler(0f, heading, 0f);
            Vector3 back = Vector3.Transform(-Vector3.UnitZ, q) * stopLine;
            Vector3 right = Vector3.Transform(Vector3.UnitX, q) * laneOffset;
            return new Approach(centre + back + right, heading, laneOffset * 2f);
        }

        return (new[] { Towards(0f), Towards(180f) }, new[] { Towards(90f), Towards(270f) });
    }

    /// <summary>
    /// The junction box on an intersection's root object: crossed by cars whose ways do not meet, it reaches to 1 m
    /// short of the <paramref name="nearestStopLine"/> (level metres from the middle), so cars waiting at red stand outside it.
    /// </summary>
    public static GiveWayZone JunctionBox(SceneObject root, float nearestStopLine)
    {
        GiveWayZone zone = root.AddComponent<GiveWayZone>();
        zone.radius = MathF.Max(3f, nearestStopLine - 1f);
        return zone;
    }

    private static SceneObject Blocker(Transform parent, string label, Approach a)
        => StopLineBlocker(parent, label + " StopLine", a.stopLine, a.heading, new Vector3(a.laneWidth - 0.2f, BlockerHeight, BlockerDepth));

    /// <summary>
    /// A stop line's blocker: a trigger across the lane at <paramref name="stopLine"/> (the middle of the lane
    /// on the road), facing the traffic's <paramref name="heading"/>, from just above the road to above a car's
    /// roof. Its tag "obs" halts a waypoint car whose look ahead meets it, and its layer halts a navigation
    /// car whose route crosses it; the player's truck drives through it, as through any trigger.
    /// </summary>
    public static SceneObject StopLineBlocker(Transform parent, string name, Vector3 stopLine, float heading, Vector3 size)
    {
        return SceneKit.Trigger(parent, name, size).Tagged(GameTags.Obstacle).OnLayer(NavigationAgent.StopLineLayer)
            .AtWorld(stopLine + new Vector3(0f, 0.2f + (size.Y / 2f), 0f), Quat.Euler(0f, heading, 0f));
    }

    private static float Level(Vector3 a, Vector3 b) => MathF.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Z - b.Z) * (a.Z - b.Z)));
}
