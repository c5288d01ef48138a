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

        var marks = new SeenMark[bay.childCount];
        for (int i = 0; i < marks.Length; i++)
        {
            Transform c = bay.GetChild(i);
            marks[i] = new SeenMark(c.sceneObject.name, c.position);
        }

        return Of(bay.position, bay.forward, marks);
    }

    /// <summary>The bay whose middle is <paramref name="centre"/>, facing <paramref name="forward"/>, from its painted lines (the named parts of its marking).</summary>
    public static BaySight Of(Vector3 centre, Vector3 forward, IReadOnlyList<SeenMark> marks)
    {
        float heading = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        if (Mark(marks, "BayMouth") is not Vector3 mouth || Mark(marks, "BayHead") is not Vector3 head
            || Mark(marks, "BayWest") is not Vector3 west || Mark(marks, "BayEast") is not Vector3 east)
        {
            // A goal without painted lines: a solo bay of the common size, open behind.
            return new BaySight(centre, heading, 4.4f, 11f, false);
        }

        float length = RigSight.Flat(head - mouth);
        float width = RigSight.Flat(east - west);
        bool ahead = Vector3.Dot(mouth - centre, forward) > 0f;
        return new BaySight(centre, heading, width, length, ahead);
    }

    private static Vector3? Mark(IReadOnlyList<SeenMark> marks, string name)
    {
        for (int i = 0; i < marks.Count; i++)
        {
            if (marks[i].name == name)
            {
                return marks[i].position;
            }
        }

        return null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
