using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// A bay or dock as its painted lines show it: its middle, the heading a vehicle stands in it (the way it
/// faces once parked), its width and length, and which end is open (the mouth, painted yellow). A rig
/// whose bay opens ahead of the parked heading backs its trailer in; one that opens behind drives in.
/// </summary>
public readonly record struct BaySight(Vector3 centre, float heading, float width, float length, bool opensAhead)
{
    /// <summary>The way a parked vehicle faces.</summary>
    public Vector3 forward => new(MathF.Sin(heading * MathF.PI / 180f), 0f, MathF.Cos(heading * MathF.PI / 180f));

    /// <summary>The way into the bay, from its mouth to its head.</summary>
    public Vector3 inward => opensAhead ? -forward : forward;

    /// <summary>The middle of the mouth line.</summary>
    public Vector3 mouth => centre - (inward * (length * 0.5f));

    /// <summary>How deep a point lies in the bay: 0 at its middle, minus half its length at the mouth.</summary>
    public float Depth(Vector3 p) => Vector3.Dot(Flat(p - centre), inward);

    /// <summary>How far a point lies off the bay's centre line, right of the way in positive.</summary>
    public float Aside(Vector3 p)
    {
        Vector3 i = inward;
        return Vector3.Dot(Flat(p - centre), new Vector3(i.Z, 0f, -i.X));
    }

    /// <summary>Reads the painted bay under the goal marker: its lines give the length, width and the mouth's end.</summary>
    public static BaySight? Read(Transform? bay)
    {
        if (bay == null)
        {
            return null;
        }

        var marks = new List<SeenMark>();
        for (int i = 0; i < bay.childCount; i++)
        {
            Transform c = bay.GetChild(i);
            marks.Add(new SeenMark(c.sceneObject.name, c.position));
        }

        return From(bay.position, bay.forward, marks);
    }

    /// <summary>The bay a goal shows, from where it is, the way it faces and the lines painted with it (each by its name).</summary>
    public static BaySight From(Vector3 centre, Vector3 f, IReadOnlyList<SeenMark> marks)
    {
        float heading = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        Vector3? mouth = Mark(marks, "BayMouth"), head = Mark(marks, "BayHead"), west = Mark(marks, "BayWest"), east = Mark(marks, "BayEast");
        if (mouth is not Vector3 m || head is not Vector3 h || west is not Vector3 w || east is not Vector3 e)
        {
            // A goal without painted lines: a solo bay of the common size, open behind.
            return new BaySight(centre, heading, 4.4f, 11f, false);
        }

        float length = RigSight.Flat(h - m);
        float width = RigSight.Flat(e - w);
        bool ahead = Vector3.Dot(m - centre, f) > 0f;
        return new BaySight(centre, heading, width, length, ahead);
    }

    private static Vector3? Mark(IReadOnlyList<SeenMark> marks, string name)
    {
        foreach (SeenMark mark in marks)
        {
            if (mark.name == name)
            {
                return mark.position;
            }
        }

        return null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
