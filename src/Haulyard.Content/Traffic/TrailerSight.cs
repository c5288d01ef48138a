using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Scenes;

namespace Haulyard.Content.Traffic;

/// <summary>
/// Makes a trailer something traffic stops for. A trailer's colliders are not tagged "Player" (that tag
/// belongs to the vehicle the zones and the level look for), and its box rides high over the landing
/// legs, where a car's ray passes underneath. The sight is a trigger volume on the trailer's body over
/// its whole outline, from just above the road, tagged "Block-Player": waypoint cars stop for that tag,
/// and navigation cars do when their <c>alsoStopFor</c> names it (as <see cref="TrafficPlacement"/> sets).
/// Nothing else sees it: wheels, the camera and the truck's own rays look through trigger volumes, trigger
/// zones take no notice of another trigger, and it weighs nothing.
/// </summary>
public static class TrailerSight
{
    /// <summary>The sight starts this high above the road, in metres, so that a ray along a slope still meets it.</summary>
    public const float Floor = 0.35f;

    /// <summary>How far the sight stands out round the trailer's boxes, so that a ray meets it before them.</summary>
    public const float Margin = 0.05f;

    /// <summary>Adds the sight to a built trailer (its solid box colliders give the outline); returns it.</summary>
    public static BoxCollider Add(SceneObject trailer, string tag = GameTags.BlockPlayer)
    {
        var boxes = new List<BoxCollider>();
        trailer.GetComponentsInChildren(boxes, includeInactive: true);
        Transform root = trailer.transform;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (BoxCollider box in boxes)
        {
            if (box.isTrigger)
            {
                continue;
            }

            Vector3 half = box.size / 2f;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                Vector3 p = root.InverseTransformPoint(box.transform.TransformPoint(box.center + local));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        if (min.X > max.X)
        {
            throw new ArgumentException($"the trailer '{trailer.name}' has no collision boxes to outline", nameof(trailer));
        }

        min -= new Vector3(Margin, 0f, Margin);
        max += new Vector3(Margin, 0f, Margin);
        float bottom = MathF.Min(Floor, max.Y - 0.1f);
        return SceneKit.Trigger(root, "TrafficSight", new Vector3(max.X - min.X, max.Y - bottom, max.Z - min.Z)).Tagged(tag).OnLayer(trailer.layer)
            .At(new Vector3((min.X + max.X) / 2f, (bottom + max.Y) / 2f, (min.Z + max.Z) / 2f)).GetComponent<BoxCollider>()!;
    }
}
