using System;
using System.Numerics;
using Haulyard.Content.Audio;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Level;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// The time challenge's goal: a glowing column over the road with a clock turning on top, standing at one of
/// the prepared <see cref="points"/> along the level's streets. Each time the truck drives through it the clock
/// gets 120 s more, a chime sounds, a notice says so, and the goal moves to a prepared point drawn at random.
/// It shows only while the settings' time challenge is on; otherwise the goal and its placer hide themselves.
/// </summary>
public sealed class TimeChallengeGoal : SetPiece
{
    /// <summary>How big the goal's volume is: across, high and along, in metres.</summary>
    public static readonly Vector3 size = new(9f, 6f, 6f);

    private static readonly Lazy<Mesh> Column = new(() => Shapes.Cylinder(2.4f, 7f, 24, ShapeAxis.Y, "TimeGoalColumn", caps: false));
    private static readonly Lazy<Mesh> Face = new(BuildFace);

    public TimeChallengeGoal(params Vector3[] points)
    {
        this.points = points;
    }

    /// <summary>The prepared points where the goal can stand, on the ground.</summary>
    public Vector3[] points;

    /// <summary>The point the goal stands at first.</summary>
    public int first;

    /// <summary>The goal's placer, the goal and its volume's component, once placed.</summary>
    public TimeChallengeItemGenerator placer { get; private set; } = null!;

    public SceneObject goal { get; private set; } = null!;

    public TimeChallengePickup pickup { get; private set; } = null!;

    public override void Place(LevelBuild b)
    {
        SceneObject root = SceneKit.Empty(null, "TimeChallenge");
        var marks = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            marks[i] = SceneKit.Empty(root.transform, "TimePoint" + i).AtWorld(points[i]).transform;
        }

        goal = SceneKit.Trigger(null, "TimeChallengeGoal", size).AtWorld(points[Math.Clamp(first, 0, points.Length - 1)]);
        goal.GetComponent<BoxCollider>()!.center = new Vector3(0f, size.Y * 0.5f, 0f);
        Look(goal);

        placer = root.AddComponent<TimeChallengeItemGenerator>();
        placer.generatePoints = marks;
        placer.finalDest = goal.transform;
        placer.intialpoint = first;

        AudioSource chime = goal.AddComponent<AudioSource>();
        chime.clip = SoundKit.starChime;
        pickup = goal.AddComponent<TimeChallengePickup>();
        pickup.controller = b.controller;
        pickup.generator = placer;
        pickup.chime = chime;
        pickup.notice = LevelHud.Prompt(b, "TimeBonusNotice", "hint_time_bonus");
    }

    // A glowing column and, on top, a clock face that turns.
    private static void Look(SceneObject goal)
    {
        var glow = new Material("TimeGoalGlow") { color = new Color(0.3f, 0.95f, 0.85f, 0.32f), shading = ShadingMode.Transparent };
        SceneKit.Visual(goal.transform, "Column", Column.Value, glow).At(new Vector3(0f, 3.5f, 0f)).NoShadows();
        var face = new Material("TimeGoalFace") { color = new Color(0.35f, 1f, 0.85f, 1f), shading = ShadingMode.Unlit };
        SceneObject clock = SceneKit.Visual(goal.transform, "Clock", Face.Value, face).At(new Vector3(0f, 8.4f, 0f)).NoShadows();
        Transform t = clock.transform;
        Animator turn = clock.AddComponent<Animator>();
        turn.AddState(new AnimationClip("turning", WrapMode.Loop).Add(t, AnimatedProperty.LocalRotation,
            (0f, Vector3.Zero), (1.5f, new Vector3(0f, 120f, 0f)), (3f, new Vector3(0f, 240f, 0f)), (4.5f, new Vector3(0f, 360f, 0f))));
    }

    // An upright clock face 3 m across: a rim of twelve marks round a disc, and two hands.
    private static Mesh BuildFace()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 1.5f, 0.12f, 24, ShapeAxis.Z);
        b.vertexColor = new Color32(20, 60, 60, 255);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            b.AddBox(new Vector3(MathF.Cos(a) * 1.2f, MathF.Sin(a) * 1.2f, 0.1f), new Vector3(0.16f, 0.16f, 0.06f));
            b.AddBox(new Vector3(MathF.Cos(a) * 1.2f, MathF.Sin(a) * 1.2f, -0.1f), new Vector3(0.16f, 0.16f, 0.06f));
        }

        foreach (float z in new[] { 0.11f, -0.11f })
        {
            b.AddBox(new Vector3(0f, 0.45f, z), new Vector3(0.12f, 0.9f, 0.05f));
            b.AddBox(new Vector3(0.3f, 0f, z), new Vector3(0.6f, 0.12f, 0.05f));
        }

        return b.ToMesh("TimeGoalFace");
    }
}
