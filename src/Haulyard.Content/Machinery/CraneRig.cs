using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Content.Town;
using Haulyard.Engine;

namespace Haulyard.Content.Machinery;

/// <summary>
/// A crane of the town made ready to be animated by a level: its spreader hangs from cables that reach from the
/// trolley down to it however far it is let down (the town's spreader carries cables of its resting length, so
/// its mesh is swapped for one without them), and the tracks of a clip are written in the world's terms: where
/// the body stands along its rails, where the trolley stands along its girder, how high the spreader's foot
/// hangs. Build the clips from one rig after the town stands; the poses are read as they are then.
/// </summary>
public sealed class CraneRig
{
    /// <summary>The colour of the spreader's beam: the cranes' safety yellow.</summary>
    private static readonly Color32 Beam = new(242, 186, 24);

    private static readonly Lazy<Mesh> Spreader = new(BuildSpreader);
    private static readonly Lazy<Mesh> Cable = new(BuildCables);

    // The spreader's headblock sits this far above its foot, where the cables take hold.
    private const float HeadBlock = 0.6f;

    public CraneRig(TownCraneObjects crane)
    {
        plan = crane.plan;
        body = crane.body.transform;
        trolley = crane.trolley.transform;
        spreader = crane.spreader.transform;
        if (crane.spreader.GetComponent<MeshFilter>() is MeshFilter filter)
        {
            filter.sharedMesh = Spreader.Value;
        }

        Material material = crane.spreader.GetComponent<MeshRenderer>()?.sharedMaterial ?? new Material("CraneCables");
        cables = SceneKit.Visual(trolley, "Cables", Cable.Value, material).NoShadows().transform;
        cables.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        Hang(spreader.position.Y);
    }

    public TownCrane plan { get; }

    public Transform body { get; }

    public Transform trolley { get; }

    public Transform spreader { get; }

    /// <summary>The cables from the trolley to the spreader's headblock: one metre long, stretched to the drop.</summary>
    public Transform cables { get; }

    /// <summary>The body's pose in its parent for the body standing <paramref name="along"/> metres from where it stands now along its rails.</summary>
    public Vector3 BodyAt(float along)
    {
        Vector3 world = body.position + (plan.railDirection * along);
        return body.parent != null ? body.parent.InverseTransformPoint(world) : world;
    }

    /// <summary>The trolley's pose on the body for the trolley over the world's <paramref name="point"/> (on the line of its girder).</summary>
    public Vector3 TrolleyOver(Vector3 point)
    {
        Vector3 local = body.InverseTransformPoint(new Vector3(point.X, trolley.position.Y, point.Z));
        Vector3 now = trolley.localPosition;
        // The trolley keeps to its girder: only its place along the girder changes.
        return new Vector3(now.X, now.Y, local.Z);
    }

    /// <summary>The spreader's pose under the trolley for its foot at the world's height <paramref name="footY"/>.</summary>
    public Vector3 SpreaderAt(float footY) => new(0f, footY - trolley.position.Y, 0f);

    /// <summary>The cables' stretch for the spreader's foot at <paramref name="footY"/>.</summary>
    public Vector3 CablesFor(float footY) => new(1f, MathF.Max(0.05f, trolley.position.Y - footY - HeadBlock), 1f);

    /// <summary>Hangs the spreader (and stretches its cables) with its foot at <paramref name="footY"/> now.</summary>
    public void Hang(float footY)
    {
        spreader.localPosition = SpreaderAt(footY);
        cables.localScale = CablesFor(footY);
    }

    /// <summary>The hoist's tracks on <paramref name="clip"/>: the spreader's foot at these heights at these times, its cables with it.</summary>
    public AnimationClip Hoist(AnimationClip clip, params (float time, float footY)[] keys)
    {
        var at = new (float, Vector3)[keys.Length];
        var stretch = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            at[i] = (keys[i].time, SpreaderAt(keys[i].footY));
            stretch[i] = (keys[i].time, CablesFor(keys[i].footY));
        }

        return clip.Add(spreader, AnimatedProperty.LocalPosition, at).Add(cables, AnimatedProperty.LocalScale, stretch);
    }

    /// <summary>The trolley's track on <paramref name="clip"/>: over these points of the world at these times.</summary>
    public AnimationClip Traverse(AnimationClip clip, params (float time, Vector3 over)[] keys)
    {
        var at = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            at[i] = (keys[i].time, TrolleyOver(keys[i].over));
        }

        return clip.Add(trolley, AnimatedProperty.LocalPosition, at);
    }

    /// <summary>The body's track on <paramref name="clip"/>: these metres along its rails from where it stands now, at these times.</summary>
    public AnimationClip Travel(AnimationClip clip, params (float time, float along)[] keys)
    {
        var at = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            at[i] = (keys[i].time, BodyAt(keys[i].along));
        }

        return clip.Add(body, AnimatedProperty.LocalPosition, at);
    }

    /// <summary>Moves the body along its rails and the trolley over a point, now (where a level wants the crane to stand at its start).</summary>
    public void StandOver(Vector3 point)
    {
        Vector3 rail = plan.railDirection;
        float along = Vector3.Dot(point - body.position, rail);
        body.localPosition = BodyAt(along);
        trolley.localPosition = TrolleyOver(point);
        Hang(spreader.position.Y);
    }

    // The spreader's beam and headblock, its foot at the origin; the cables are a part of their own.
    private static Mesh BuildSpreader()
    {
        var b = new MeshBuilder();
        Geo.SolidBox(b, new Vector3(0f, 0.2f, 0f), new Vector3(12.2f, 0.4f, 2.5f), 0f, Beam, bottom: true);
        Geo.SolidBox(b, new Vector3(0f, HeadBlock, 0f), new Vector3(3f, 0.6f, 1.4f), 0f, TownProps.darkSteel);
        return b.ToMesh("Crane spreader");
    }

    // Four cables a metre long hanging down from the origin, spaced as the headblock's sheaves.
    private static Mesh BuildCables()
    {
        var b = new MeshBuilder();
        var corners = new List<Vector3>();
        foreach (float x in new[] { -1.2f, 1.2f })
        {
            foreach (float z in new[] { -0.5f, 0.5f })
            {
                corners.Add(new Vector3(x, -0.5f, z));
            }
        }

        foreach (Vector3 c in corners)
        {
            Geo.SolidBox(b, c, new Vector3(0.05f, 1f, 0.05f), 0f, new Color32(30, 30, 30));
        }

        return b.ToMesh("Crane cables");
    }
}
