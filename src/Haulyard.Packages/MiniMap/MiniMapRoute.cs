using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.MiniMap;

/// <summary>
/// The way ahead on the mini-map: a line from the followed object to the first mark of the route that is
/// on show (the arrow the player is to drive to), and on from it through every later mark to the last (the
/// goal), with a ring round that first mark. Marks that are not on show ahead of it are passed through as
/// points of the way; marks before it are the way behind and are not drawn. Made of flat pieces on the
/// map's marker layer, placed anew each frame without making anything.
/// </summary>
internal sealed class MiniMapRoute
{
    /// <summary>The line's width and the ring's size on a map of the standard 70 m radius, in metres.</summary>
    public const float Width = 3.4f;

    public static readonly Color lineColor = new(0.35f, 0.78f, 1f, 1f);
    public static readonly Color ringColor = new(1f, 0.82f, 0.1f, 1f);

    private static readonly Lazy<Mesh> Quad = new(QuadMesh);
    private static readonly Lazy<Mesh> RingShape = new(RingMesh);

    private readonly Transform parent;
    private readonly Material line;
    private readonly List<Transform> pieces = new();
    private readonly Transform ring;

    public MiniMapRoute(Transform parent)
    {
        this.parent = parent;
        line = new Material("Mini-map Route") { color = lineColor, shading = ShadingMode.Unlit };
        ring = Piece("Mini-map Next Arrow", RingShape.Value, new Material("Mini-map Next Arrow") { color = ringColor, shading = ShadingMode.Unlit });
    }

    /// <summary>The mark the line leads to first (the route's mark on show); -1 when none is on show.</summary>
    public int next { get; private set; } = -1;

    /// <summary>Draws the way from <paramref name="at"/> along <paramref name="route"/>, or hides it when <paramref name="show"/> is false.</summary>
    public void Draw(Transform?[] route, Vector3 at, float scale, float pulse, bool show)
    {
        next = show ? FirstShown(route) : -1;
        int used = 0;
        if (next >= 0)
        {
            float y = at.Y + 37.5f;
            Vector3 from = at;
            for (int i = next; i < route.Length; i++)
            {
                Transform? mark = route[i];
                if (mark == null || mark.sceneObject.isDestroyed)
                {
                    continue;
                }

                Vector3 to = mark.position;
                Segment(used++, from, to, y, scale);
                from = to;
            }

            Vector3 n = route[next]!.position;
            ring.sceneObject.SetActive(true);
            ring.SetPositionAndRotation(new Vector3(n.X, y + 0.6f, n.Z), Quaternion.Identity);
            ring.localScale = new Vector3(scale * pulse);
        }
        else
        {
            ring.sceneObject.SetActive(false);
        }

        for (int i = used; i < pieces.Count; i++)
        {
            pieces[i].sceneObject.SetActive(false);
        }
    }

    private static int FirstShown(Transform?[] route)
    {
        for (int i = 0; i < route.Length; i++)
        {
            Transform? mark = route[i];
            if (mark != null && !mark.sceneObject.isDestroyed && mark.sceneObject.activeInHierarchy)
            {
                return i;
            }
        }

        return -1;
    }

    // One straight piece of the line between two points, a little longer at each end so the corners close.
    private void Segment(int index, Vector3 from, Vector3 to, float y, float scale)
    {
        while (pieces.Count <= index)
        {
            pieces.Add(Piece("Mini-map Route", Quad.Value, line));
        }

        Transform piece = pieces[index];
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        float length = d.Length();
        if (length < 0.01f)
        {
            piece.sceneObject.SetActive(false);
            return;
        }

        float width = Width * scale;
        piece.sceneObject.SetActive(true);
        var middle = new Vector3((from.X + to.X) * 0.5f, y, (from.Z + to.Z) * 0.5f);
        piece.SetPositionAndRotation(middle, Quat.LookRotation(d / length, Vector3.UnitY));
        piece.localScale = new Vector3(width, 1f, length + width);
    }

    private Transform Piece(string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name) { layer = MiniMap.MarkerLayer };
        o.transform.SetParent(parent, false);
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.castShadows = false;
        o.SetActive(false);
        return o.transform;
    }

    /// <summary>A flat square of side 1 round the origin, facing up.</summary>
    private static Mesh QuadMesh()
    {
        var m = new Mesh("Mini-map Route")
        {
            vertices = new[] { new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, -0.5f) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
            uv = new[] { new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f) },
        };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A flat ring 10 m across and 2 m wide, facing up.</summary>
    private static Mesh RingMesh()
    {
        const int sides = 28;
        const float outer = 5f, inner = 3.2f;
        var vertices = new Vector3[sides * 2];
        var uv = new Vector2[sides * 2];
        var triangles = new int[sides * 6];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            vertices[2 * i] = dir * outer;
            vertices[(2 * i) + 1] = dir * inner;
            uv[2 * i] = new Vector2(i / (float)sides, 1f);
            uv[(2 * i) + 1] = new Vector2(i / (float)sides, 0f);
            int o0 = 2 * i, i0 = o0 + 1, o1 = (2 * ((i + 1) % sides)), i1 = o1 + 1;

            // Clockwise seen from above, as the map's other markers are wound.
            triangles[6 * i] = o0;
            triangles[(6 * i) + 1] = o1;
            triangles[(6 * i) + 2] = i1;
            triangles[(6 * i) + 3] = o0;
            triangles[(6 * i) + 4] = i1;
            triangles[(6 * i) + 5] = i0;
        }

        var m = new Mesh("Mini-map Next Arrow") { vertices = vertices, triangles = triangles, uv = uv };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }
}
