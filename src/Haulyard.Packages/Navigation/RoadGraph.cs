using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Packages.Traffic;

namespace Haulyard.Packages.Navigation;

/// <summary>
/// The town's roads as a graph: junctions are nodes, each road between two junctions carries one lane
/// in each direction (or one, for a one-way road). Traffic keeps right: a lane runs at
/// <see cref="laneOffset"/> to the right of the road's centre line in its direction of travel.
/// Paths are found with A* over the junctions; the result is the lane's centre line, with the
/// corners at junctions cut so a car turns on an arc instead of a point.
/// </summary>
public sealed class RoadGraph
{
    private readonly List<Vector3> nodes = new();
    private readonly List<List<int>> outgoing = new();

    // A* scratch, sized to the graph and reused, so planning a route allocates nothing once warm.
    private float[] cost = Array.Empty<float>();
    private int[] cameFrom = Array.Empty<int>();
    private bool[] closed = Array.Empty<bool>();
    private readonly List<(float priority, int node)> open = new();
    private readonly List<int> nodePath = new();

    /// <summary>Distance from the centre line to the middle of a lane, in metres.</summary>
    public float laneOffset = 1.8f;

    /// <summary>How far before a junction a turn begins, in metres.</summary>
    public float cornerCut = 5f;

    public int nodeCount => nodes.Count;

    public Vector3 GetNode(int index) => nodes[index];

    public int AddNode(Vector3 position)
    {
        nodes.Add(position);
        outgoing.Add(new List<int>(4));
        return nodes.Count - 1;
    }

    /// <summary>A two-way road between two junctions.</summary>
    public void AddRoad(int a, int b)
    {
        AddOneWay(a, b);
        AddOneWay(b, a);
    }

    public void AddOneWay(int from, int to)
    {
        if ((uint)from >= (uint)nodes.Count || (uint)to >= (uint)nodes.Count || from == to)
        {
            throw new ArgumentOutOfRangeException(nameof(from), $"no road can join junctions {from} and {to}");
        }

        if (!outgoing[from].Contains(to))
        {
            outgoing[from].Add(to);
        }
    }

    public IReadOnlyList<int> Neighbours(int node) => outgoing[node];

    /// <summary>The junction nearest to a point (level distance); -1 for an empty graph.</summary>
    public int NearestNode(Vector3 point)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < nodes.Count; i++)
        {
            float d = LevelDistanceSquared(nodes[i], point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// The road (a directed lane) whose centre line passes nearest to a point, and how far along it the
    /// point lies (0..1). Returns false for a graph without roads.
    /// </summary>
    public bool NearestRoad(Vector3 point, out int from, out int to, out float along)
    {
        from = to = -1;
        along = 0f;
        float best = float.MaxValue;
        for (int a = 0; a < nodes.Count; a++)
        {
            List<int> next = outgoing[a];
            for (int k = 0; k < next.Count; k++)
            {
                int b = next[k];
                Vector3 lane = LaneOffset(a, b);
                Vector3 pa = nodes[a] + lane, pb = nodes[b] + lane;
                float t = ProjectLevel(point, pa, pb);
                Vector3 closest = Vector3.Lerp(pa, pb, t);
                float d = LevelDistanceSquared(closest, point);
                if (d < best)
                {
                    best = d;
                    from = a;
                    to = b;
                    along = t;
                }
            }
        }

        return from >= 0;
    }

    /// <summary>
    /// Plans a drive from <paramref name="start"/> to <paramref name="goal"/>: join the nearest lane,
    /// follow the roads along the shortest route, leave at the junction nearest the goal and drive to
    /// the goal itself. The points (lane centre, corners cut) replace the content of <paramref name="points"/>.
    /// Returns false, leaving a straight line, when the graph has no road or no route joins the two.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> points)
    {
        points.Clear();
        if (!NearestRoad(start, out int entryFrom, out int entryTo, out _))
        {
            points.Add(goal);
            return false;
        }

        int target = NearestNode(goal);
        if (!Search(entryTo, target, entryFrom))
        {
            points.Add(goal);
            return false;
        }

        // Join the lane we are on, heading for its end junction, then follow the junction path.
        nodePath.Insert(0, entryFrom);
        AppendLanePoints(points);
        points.Add(goal);
        return true;
    }

    /// <summary>The lane's sideways offset for travel from a to b: to the right of the direction of travel.</summary>
    public Vector3 LaneOffset(int from, int to)
    {
        Vector3 d = nodes[to] - nodes[from];
        d.Y = 0f;
        float length = d.Length();
        if (length < 1e-4f)
        {
            return Vector3.Zero;
        }

        d /= length;

        // In the engine's world (+X right when looking along +Z) the right of a direction (x, z) is (z, -x).
        return new Vector3(d.Z, 0f, -d.X) * laneOffset;
    }

    private static float LevelDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }

    private static float ProjectLevel(Vector3 p, Vector3 a, Vector3 b) => LevelGeometry.Along(p, a, b);

    private void AppendLanePoints(List<Vector3> points)
    {
        for (int i = 0; i + 1 < nodePath.Count; i++)
        {
            int a = nodePath[i], b = nodePath[i + 1];
            Vector3 lane = LaneOffset(a, b);
            Vector3 pa = nodes[a] + lane, pb = nodes[b] + lane;
            Vector3 dir = pb - pa;
            float length = dir.Length();
            float cut = MathF.Min(cornerCut, length * 0.4f);
            Vector3 unit = length > 1e-4f ? dir / length : Vector3.Zero;
            if (i > 0)
            {
                points.Add(pa + (unit * cut));
            }

            if (i + 2 < nodePath.Count)
            {
                points.Add(pb - (unit * cut));
            }
            else
            {
                points.Add(pb);
            }
        }
    }

    private bool Search(int start, int goal, int cameFromNode)
    {
        nodePath.Clear();
        int n = nodes.Count;
        if (cost.Length < n)
        {
            cost = new float[n];
            cameFrom = new int[n];
            closed = new bool[n];
        }

        for (int i = 0; i < n; i++)
        {
            cost[i] = float.MaxValue;
            cameFrom[i] = -1;
            closed[i] = false;
        }

        open.Clear();
        cost[start] = 0f;
        cameFrom[start] = cameFromNode;
        open.Add((Heuristic(start, goal), start));
        while (open.Count > 0)
        {
            int bestIndex = 0;
            for (int i = 1; i < open.Count; i++)
            {
                if (open[i].priority < open[bestIndex].priority)
                {
                    bestIndex = i;
                }
            }

            int current = open[bestIndex].node;
            open.RemoveAt(bestIndex);
            if (closed[current])
            {
                continue;
            }

            closed[current] = true;
            if (current == goal)
            {
                for (int v = goal; v != start; v = cameFrom[v])
                {
                    nodePath.Add(v);
                }

                nodePath.Add(start);
                nodePath.Reverse();
                return true;
            }

            List<int> next = outgoing[current];
            for (int k = 0; k < next.Count; k++)
            {
                int m = next[k];

                // No U-turns at a junction, unless the road ends there.
                if (m == cameFrom[current] && next.Count > 1)
                {
                    continue;
                }

                float c = cost[current] + Vector3.Distance(nodes[current], nodes[m]);
                if (c < cost[m])
                {
                    cost[m] = c;
                    cameFrom[m] = current;
                    open.Add((c + Heuristic(m, goal), m));
                }
            }
        }

        return false;
    }

    private float Heuristic(int a, int b) => Vector3.Distance(nodes[a], nodes[b]);
}
