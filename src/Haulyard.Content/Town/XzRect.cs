using System;
using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Content.Town;

/// <summary>A rectangle on the ground, from its south-west corner to its north-east corner (X and Z).</summary>
internal readonly record struct XzRect(float minX, float minZ, float maxX, float maxZ)
{
    public float width => maxX - minX;

    public float depth => maxZ - minZ;

    public Vector3 centre => new((minX + maxX) * 0.5f, 0f, (minZ + maxZ) * 0.5f);

    public bool isEmpty => width <= 0.01f || depth <= 0.01f;

    public bool Contains(Vector3 p, float margin = 0f) => p.X >= minX - margin && p.X <= maxX + margin && p.Z >= minZ - margin && p.Z <= maxZ + margin;

    public bool Overlaps(XzRect o) => minX < o.maxX && o.minX < maxX && minZ < o.maxZ && o.minZ < maxZ;

    public XzRect Inset(float d) => new(minX + d, minZ + d, maxX - d, maxZ - d);

    /// <summary>
    /// The parts of this rectangle that none of <paramref name="holes"/> cover, as rectangles that do not
    /// overlap: the rectangle is cut along every hole edge that crosses it, and the cells outside all holes kept.
    /// </summary>
    public List<XzRect> Subtract(IReadOnlyList<XzRect> holes)
    {
        var xs = new List<float> { minX, maxX };
        var zs = new List<float> { minZ, maxZ };
        foreach (XzRect h in holes)
        {
            if (!Overlaps(h))
            {
                continue;
            }

            AddCut(xs, h.minX, minX, maxX);
            AddCut(xs, h.maxX, minX, maxX);
            AddCut(zs, h.minZ, minZ, maxZ);
            AddCut(zs, h.maxZ, minZ, maxZ);
        }

        xs.Sort();
        zs.Sort();
        var cells = new List<XzRect>();
        for (int i = 0; i + 1 < xs.Count; i++)
        {
            for (int k = 0; k + 1 < zs.Count; k++)
            {
                var cell = new XzRect(xs[i], zs[k], xs[i + 1], zs[k + 1]);
                if (cell.isEmpty)
                {
                    continue;
                }

                bool covered = false;
                foreach (XzRect h in holes)
                {
                    covered |= h.Contains(cell.centre);
                }

                if (!covered)
                {
                    cells.Add(cell);
                }
            }
        }

        return MergeRows(cells);
    }

    private static void AddCut(List<float> cuts, float v, float lo, float hi)
    {
        if (v > lo + 0.01f && v < hi - 0.01f && !cuts.Exists(c => MathF.Abs(c - v) < 0.01f))
        {
            cuts.Add(v);
        }
    }

    // Joins neighbouring cells of the same row band into longer strips, so a surface is a few quads.
    private static List<XzRect> MergeRows(List<XzRect> cells)
    {
        cells.Sort((a, b) => a.minZ != b.minZ ? a.minZ.CompareTo(b.minZ) : a.minX.CompareTo(b.minX));
        var merged = new List<XzRect>();
        foreach (XzRect c in cells)
        {
            if (merged.Count > 0)
            {
                XzRect last = merged[^1];
                if (MathF.Abs(last.minZ - c.minZ) < 0.01f && MathF.Abs(last.maxZ - c.maxZ) < 0.01f && MathF.Abs(last.maxX - c.minX) < 0.01f)
                {
                    merged[^1] = last with { maxX = c.maxX };
                    continue;
                }
            }

            merged.Add(c);
        }

        return merged;
    }
}
