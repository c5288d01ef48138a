using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Machinery;

namespace Haulyard.Content.Machinery;

/// <summary>
/// The animations that the level-scripting components play, built for the objects of a scene: the gate's
/// barrier arms, the yard crane's arm and body, the second crane's slewing, the warehouse doors and the
/// staged cars of the road incidents. Each animator gets a resting first state (an animator plays its
/// first state from the start), then the states the components play by name. Poses are taken from where
/// the objects stand when the clips are built, so build the clips after placing the objects.
/// <para>
/// Whatever must push or carry (an arm, a door, a car, a crane's cradle) needs a kinematic body on the
/// animated object or below it: a collider without one jumps and pushes nothing. <see cref="Kinematic"/>
/// adds one.
/// </para>
/// </summary>
public static class MachineClips
{
    /// <summary>
    /// The gate's two arms, each animator on its arm's pivot, the arms lying along their pivots' local x:
    /// "right_side"/"left_side" lift them by <paramref name="liftDegrees"/> about the local z axis (the left
    /// one the other way round) and "right_side1"/"left_side1" lower them again.
    /// </summary>
    public static void GateArms(Animator rightArm, Animator leftArm, float liftDegrees = 85f, float seconds = 2.5f)
        => GateArms(rightArm, leftArm, new Vector3(0f, 0f, liftDegrees), new Vector3(0f, 0f, -liftDegrees), seconds);

    /// <summary>
    /// The gate's two arms, each animator on its arm's pivot, lowered where they stand now: "right_side" and
    /// "left_side" turn them by <paramref name="rightLift"/> and <paramref name="leftLift"/> (local Euler angles,
    /// in degrees) over <paramref name="seconds"/>, and "right_side1"/"left_side1" turn them back.
    /// </summary>
    public static void GateArms(Animator rightArm, Animator leftArm, Vector3 rightLift, Vector3 leftLift, float seconds = 2.5f)
    {
        Swing(rightArm, Barrier_ani.RightState, Barrier_closed.RightState, rightLift, seconds);
        Swing(leftArm, Barrier_ani.LeftState, Barrier_closed.LeftState, leftLift, seconds);
    }

    /// <summary>The crane's arm (or its hook): "Crane_arm" lowers it by <paramref name="drop"/> metres, "crane_Armup" raises it back.</summary>
    public static void CraneArm(Animator arm, float drop = 4f, float downSeconds = 5f, float upSeconds = 4f)
    {
        Transform t = arm.transform;
        Vector3 up = t.localPosition;
        Vector3 down = up - new Vector3(0f, drop, 0f);
        arm.AddState(Hold("raised", t, up));
        arm.AddState(Move(Crane_lifitng.ArmDownState, t, up, down, downSeconds));
        arm.AddState(Move(Crane_lifitng.ArmUpState, t, down, up, upSeconds));
    }

    /// <summary>The crane's body: "crane_main" turns it by <paramref name="turnDegrees"/> about its up axis.</summary>
    public static void CraneBody(Animator body, float turnDegrees = 90f, float seconds = 4.5f)
    {
        Transform t = body.transform;
        Vector3 rest = t.localEulerAngles;
        body.AddState(new AnimationClip("still").Add(t, AnimatedProperty.LocalRotation, (0f, rest)));
        body.AddState(new AnimationClip(Crane_lifitng.BodyState).Add(t, AnimatedProperty.LocalRotation, (0f, rest), (seconds, rest + new Vector3(0f, turnDegrees, 0f))));
    }

    /// <summary>A crane that slews to and fro about its up axis once its animator is switched on (it starts switched off).</summary>
    public static void Slewing(Animator crane, float degrees = 60f, float secondsEachWay = 6f)
    {
        Transform t = crane.transform;
        Vector3 rest = t.localEulerAngles;
        var clip = new AnimationClip("slewing", WrapMode.PingPong)
            .Add(t, AnimatedProperty.LocalRotation, (0f, rest), (secondsEachWay, rest + new Vector3(0f, degrees, 0f)));
        crane.AddState(clip);
        crane.enabled = false;
    }

    /// <summary>
    /// A door on its hinge (the animator's object is the hinge): it swings by <paramref name="openDegrees"/>
    /// about its up axis over <paramref name="seconds"/> while its animator runs, and the animator starts
    /// switched off. The doors' trigger lets it run 1.5 s per entry, so 1.5 s opens it in one go.
    /// </summary>
    public static void Door(Animator door, float openDegrees = 100f, float seconds = 1.5f)
    {
        Transform t = door.transform;
        Vector3 shut = t.localEulerAngles;
        door.AddState(new AnimationClip("opening").Add(t, AnimatedProperty.LocalRotation, (0f, shut), (seconds, shut + new Vector3(0f, openDegrees, 0f))));
        door.enabled = false;
    }

    /// <summary>
    /// A staged car's run through <paramref name="path"/> (local positions, the first where it stands),
    /// at an even speed over <paramref name="seconds"/>, turned along its way; it stops at the last point.
    /// The clip plays from its start when the car's animation is switched on, or, for a car that
    /// <paramref name="standsInactive"/> until the player comes, when the car is activated. The car gets a
    /// kinematic body, so it pushes what it runs into.
    /// </summary>
    public static Animation StagedRun(SceneObject car, float seconds, bool standsInactive, params Vector3[] path)
    {
        if (path.Length < 2)
        {
            throw new ArgumentException($"the run of '{car.name}' needs at least two points", nameof(path));
        }

        float total = 0f;
        for (int i = 1; i < path.Length; i++)
        {
            total += Vector3.Distance(path[i - 1], path[i]);
        }

        var places = new (float, Vector3)[path.Length];
        var headings = new (float, Vector3)[path.Length];
        float along = 0f;
        for (int i = 0; i < path.Length; i++)
        {
            if (i > 0)
            {
                along += Vector3.Distance(path[i - 1], path[i]);
            }

            float time = total > 0f ? seconds * along / total : 0f;
            Vector3 way = path[Math.Min(i + 1, path.Length - 1)] - path[Math.Max(i - 1, 0)];
            places[i] = (time, path[i]);
            headings[i] = (time, new Vector3(0f, MathF.Atan2(way.X, way.Z) * Mathf.Rad2Deg, 0f));
        }

        Transform t = car.transform;
        t.localPosition = path[0];
        t.localEulerAngles = headings[0].Item2;
        Kinematic(car);
        Animation run = car.AddComponent<Animation>();
        run.clip = new AnimationClip(car.name + " run").Add(t, AnimatedProperty.LocalPosition, places).Add(t, AnimatedProperty.LocalRotation, headings);
        run.playAutomatically = true;
        run.enabled = standsInactive;
        if (standsInactive)
        {
            car.SetActive(false);
        }

        return run;
    }

    /// <summary>Gives a moving part a kinematic body (once), so its colliders push and carry what they meet.</summary>
    public static Rigidbody Kinematic(SceneObject part)
    {
        Rigidbody body = part.GetComponent<Rigidbody>() ?? part.AddComponent<Rigidbody>();
        body.isKinematic = true;
        return body;
    }

    private static void Swing(Animator arm, string raise, string lower, Vector3 by, float seconds)
    {
        Transform t = arm.transform;
        Vector3 down = t.localEulerAngles;
        Vector3 up = down + by;
        arm.AddState(new AnimationClip("lowered").Add(t, AnimatedProperty.LocalRotation, (0f, down)));
        arm.AddState(new AnimationClip(raise).Add(t, AnimatedProperty.LocalRotation, (0f, down), (seconds, up)));
        arm.AddState(new AnimationClip(lower).Add(t, AnimatedProperty.LocalRotation, (0f, up), (seconds, down)));
    }

    private static AnimationClip Hold(string name, Transform t, Vector3 at) => new AnimationClip(name).Add(t, AnimatedProperty.LocalPosition, (0f, at));

    private static AnimationClip Move(string name, Transform t, Vector3 from, Vector3 to, float seconds)
        => new AnimationClip(name).Add(t, AnimatedProperty.LocalPosition, (0f, from), (seconds, to));
}
