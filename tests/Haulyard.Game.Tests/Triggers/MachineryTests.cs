/*
 * Checks the yard machinery by letting a tagged visitor enter a trigger volume and then reading
 * animator states, object positions, active flags and sound times. Machine supplies animators
 * whose clips move an object at a known speed, so a position tells how long a clip has run;
 * BuildCrane wires three of the crane's stages to plain props. The tests create the host first,
 * then the scene, and then advance time, since a trigger reacts only while the host steps. Timed
 * checks sit just before and just after the expected moment. The closing theory runs the trigger
 * types past a traffic car and expects no reaction.
 */
using System;
using System.Numerics;
using System.Reflection;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Machinery;
using Haulyard.Game.Triggers.Zones;
using Xunit;
using static Haulyard.Game.Tests.Triggers.TriggerScene;

namespace Haulyard.Game.Tests.Triggers;

/// <summary>The yard's crane, doors, barriers, the wiper-touch volume and the water, on small scenes.</summary>
public sealed class MachineryTests
{
    /// <summary>An animator on its own object with a resting first state and named states that move the object.</summary>
    private static Animator Machine(string name, params (string state, Vector3 to, float seconds)[] states)
    {
        var o = new SceneObject(name);
        Animator animator = o.AddComponent<Animator>();
        // The state added first is the one the animator rests in without any Play call, which is
        // why tests can expect "rest" before an entry. Its single key holds the object at the
        // origin.
        animator.AddState(new AnimationClip("rest").Add(o.transform, AnimatedProperty.LocalPosition, (0f, Vector3.Zero)));
        foreach ((string state, Vector3 to, float seconds) in states)
        {
            // Clips start from the origin and run evenly to the target, so (6, 0, 0) over 6 s
            // means 1 m for each second played.
            animator.AddState(new AnimationClip(state).Add(o.transform, AnimatedProperty.LocalPosition, (0f, Vector3.Zero), (seconds, to)));
        }

        return animator;
    }

    private sealed class Crane
    {
        public Crane_lifitng lift = null!;
        /// <summary>
        /// Indexed by stage: 0 is visible from the start, 1 takes over at 6 s and 2 at 16 s.
        /// </summary>
        public SceneObject[] stages = null!;
    }

    private static Crane BuildCrane()
    {
        var crane = new Crane { lift = Zone<Crane_lifitng>(Vector3.Zero) };
        // The states are named by the crane's own constants, while the theory's rows spell the
        // names out, so changing a constant makes those rows fail.
        crane.lift.crane_down = Machine("arm", (Crane_lifitng.ArmDownState, new Vector3(0f, -3f, 0f), 4f), (Crane_lifitng.ArmUpState, new Vector3(0f, 3f, 0f), 4f));
        crane.lift.crane_body = Machine("body", (Crane_lifitng.BodyState, new Vector3(5f, 0f, 0f), 4f));
        crane.stages = new[] { Prop("truck empty", true), Prop("container lifted", false), Prop("container placed", false) };
        crane.lift.yellow_truck1 = crane.stages[0];
        crane.lift.yellow_truck2 = crane.stages[1];
        crane.lift.yellow_truck3 = crane.stages[2];
        return crane;
    }

    [Theory]
    [InlineData(5.9f, 0, "Crane_arm", "rest")]
    [InlineData(6.1f, 1, "crane_Armup", "rest")]
    [InlineData(10.9f, 1, "crane_Armup", "rest")]
    [InlineData(11.1f, 1, "crane_Armup", "crane_main")]
    [InlineData(15.9f, 1, "crane_Armup", "crane_main")]
    [InlineData(16.1f, 2, "crane_Armup", "crane_main")]
    public void TheCraneRunsItsThreeStagesAtSixElevenAndSixteenSeconds(float secondsAfterEntry, int stageShown, string armState, string bodyState)
    {
        using var host = new HeadlessHost();
        Crane crane = BuildCrane();
        Visitor(GameTags.Player, Vector3.Zero);
        host.Step(Step);
        Assert.Equal(Crane_lifitng.ArmDownState, crane.lift.crane_down!.currentState);

        // The rows bracket each change by 0.1 s: 5.9 and 6.1 around the lift, 10.9 and 11.1 around
        // the body's move, 15.9 and 16.1 around the placing. The arm's clips last 4 s, yet its
        // state name stays until another state is played.
        Seconds(host, secondsAfterEntry);
        for (int i = 0; i < crane.stages.Length; i++)
        {
            // Compares both ways, so a stage left visible beside the right one fails as well as a
            // missing one.
            Assert.True(crane.stages[i].activeSelf == (i == stageShown), $"stage {i + 1} at {secondsAfterEntry} s");
        }

        Assert.Equal(armState, crane.lift.crane_down.currentState);
        Assert.Equal(bodyState, crane.lift.crane_body!.currentState);
    }

    [Fact]
    public void ASecondEntryRestartsTheArmAndRunsASecondChainOfStages()
    {
        using var host = new HeadlessHost();
        Crane crane = BuildCrane();
        Rigidbody truck = Visitor(GameTags.Player, Vector3.Zero);
        host.Step(Step);
        Seconds(host, 3f);
        DriveOutAndBackIn(host, truck);
        host.Step(Step);
        Assert.Equal(Crane_lifitng.ArmDownState, crane.lift.crane_down!.currentState);
        Assert.InRange(crane.lift.crane_down.currentStateTime, 0f, 0.05f);

        // The first chain lifts at 6 s; the second lifts the arm again from its start at 9 s.
        Seconds(host, 5.9f);
        // The first chain lifts the arm about 3 s after the second entry, so 5.9 s after that
        // entry the arm-up state has run for 5.9 - 3 = 2.9 s. Time spent in DriveOutAndBackIn adds
        // to this, and the upper bound leaves about 0.1 s for it.
        Assert.InRange(crane.lift.crane_down.currentStateTime, 2.8f, 3.0f);
        Seconds(host, 0.2f);
        Assert.Equal(Crane_lifitng.ArmUpState, crane.lift.crane_down.currentState);
        // A time near zero is the real evidence here: the arm was already in this state, so only
        // the restart shows that the second chain ran.
        Assert.InRange(crane.lift.crane_down.currentStateTime, 0f, 0.2f);

        // At 16 s the first chain places the container; at 19 s the second switches the same stages again.
        Seconds(host, 10f);
        Assert.True(crane.stages[2].activeSelf);
        Assert.False(crane.stages[1].activeSelf);
        Assert.False(crane.stages[0].activeSelf);
    }

    [Fact]
    public void TheCraneHoldsItsStagesWhileThePlayerPauses()
    {
        using var host = new HeadlessHost();
        Crane crane = BuildCrane();
        Visitor(GameTags.Player, Vector3.Zero);
        host.Step(Step);
        Seconds(host, 5f);
        Time.timeScale = 0f;
        Seconds(host, 20f);
        Assert.True(crane.stages[0].activeSelf);
        Time.timeScale = 0.3f; // the rewind offer's slow motion
        // Three seconds at 0.3 speed add 0.9 s to the 5 s before the pause, giving 5.9 s, just
        // short of the lift. The next half second adds 0.15 s and reaches 6.05 s.
        Seconds(host, 3f);
        Assert.True(crane.stages[0].activeSelf);
        Seconds(host, 0.5f);
        Assert.True(crane.stages[1].activeSelf);
    }

    [Fact]
    public void TheCraneArmCarriesItsLoadWithIt()
    {
        using var host = new HeadlessHost();
        Ground();
        // The volume lies 20 m from the cradle, so the entering player cannot touch the crate.
        Crane_lifitng lift = Zone<Crane_lifitng>(new Vector3(0f, 1f, 20f));

        // The arm's animator swings a kinematic cradle up and across; a crate rests on the cradle.
        var arm = new SceneObject("crane arm");
        Animator animator = arm.AddComponent<Animator>();
        var cradle = new SceneObject("cradle");
        cradle.transform.SetParent(arm.transform, false);
        cradle.transform.localPosition = new Vector3(0f, 0.25f, 0f);
        cradle.AddComponent<BoxCollider>().size = new Vector3(4f, 0.5f, 4f);
        cradle.AddComponent<Rigidbody>().isKinematic = true;
        animator.AddState(new AnimationClip("rest").Add(arm.transform, AnimatedProperty.LocalPosition, (0f, Vector3.Zero)));
        animator.AddState(new AnimationClip(Crane_lifitng.ArmDownState)
            .Add(arm.transform, AnimatedProperty.LocalPosition, (0f, Vector3.Zero), (2f, new Vector3(0f, 3f, 0f)), (5f, new Vector3(6f, 3f, 0f))));
        lift.crane_down = animator;
        Rigidbody crate = Visitor("Untagged", new Vector3(0f, 1.01f, 0f), "crate");
        // The crate must be a dynamic body: it is to be lifted and dragged along by contact with
        // the cradle, not by any parenting.
        crate.isKinematic = false;
        crate.mass = 200f;
        // Lets the crate settle on the cradle, whose top is at y = 0.5, before the arm moves.
        Seconds(host, 1f);

        Visitor(GameTags.Player, new Vector3(0f, 1f, 20f));
        // Long enough for the 5 s swing, but short of the 6 s stage, for which this scene sets up
        // neither an arm-up state nor stage objects.
        Seconds(host, 5.5f);
        Assert.True(MathF.Abs(crate.transform.position.X - 6f) < 0.5f, $"the crate is at {crate.transform.position}, the cradle at {cradle.transform.position}");
        // The crate's centre rests 1 m above the arm's origin, and the arm ends at y = 3, hence 4.
        Assert.True(MathF.Abs(crate.transform.position.Y - 4f) < 0.2f, $"the crate is at {crate.transform.position}");
    }

    [Fact]
    public void TheSecondCraneStartsWhenThePlayerDrivesIn()
    {
        using var host = new HeadlessHost();
        crane_lifting start = Zone<crane_lifting>(Vector3.Zero);
        Animator crane = Machine("crane", ("swing", new Vector3(0f, 0f, 8f), 4f));
        // The state is chosen before the animator is disabled, so it waits at the start of the
        // swing and enabling it is all the trigger has to do.
        crane.Play("swing");
        crane.enabled = false;
        start.crane = crane.sceneObject;
        Rigidbody truck = Visitor(GameTags.Player, farAway);
        Seconds(host, 1f);
        Assert.Equal(0f, crane.transform.position.Z);

        truck.transform.position = Vector3.Zero;
        Seconds(host, 2f);
        Assert.True(crane.enabled);
        // The swing covers 8 m in 4 s, so 2 s after entry the crane is near z = 4.
        Assert.InRange(crane.transform.position.Z, 3.5f, 4.5f);
    }

    [Fact]
    public void TheDoorsOpenForOneAndAHalfSecondsOnEachEntryAndStopWhereTheyGot()
    {
        using var host = new HeadlessHost();
        Door_open doors = Zone<Door_open>(Vector3.Zero);
        Animator left = Machine("left door", ("open", new Vector3(-6f, 0f, 0f), 6f));
        Animator right = Machine("right door", ("open", new Vector3(6f, 0f, 0f), 6f));
        foreach (Animator door in new[] { left, right })
        {
            door.Play("open");
            door.enabled = false;
        }

        doors.door1 = left.sceneObject;
        doors.door2 = right.sceneObject;
        Rigidbody truck = Visitor(GameTags.Player, farAway);
        Steps(host, 2);
        truck.transform.position = Vector3.Zero;
        // Waits twice the opening time, so a door that failed to stop would be near 3 m instead of
        // 1.5 m.
        Seconds(host, 3f);
        Assert.False(left.enabled);
        Assert.InRange(right.transform.position.X, 1.4f, 1.6f);
        Assert.InRange(left.transform.position.X, -1.6f, -1.4f);

        DriveOutAndBackIn(host, truck);
        Seconds(host, 3f);
        // The doors carry on from where they stopped: 1.5 m plus another 1.5 m. A restart from the
        // closed position would end near 1.5 m again.
        Assert.InRange(right.transform.position.X, 2.9f, 3.1f);
    }

    [Fact]
    public void TheGateOpensThenClosesAsTheTruckDrivesThroughItsTwoVolumes()
    {
        using var host = new HeadlessHost();
        Barrier_ani open = Zone<Barrier_ani>(new Vector3(0f, 0f, -5f), name: "gate open");
        Barrier_closed close = Zone<Barrier_closed>(new Vector3(0f, 0f, 5f), name: "gate close");
        Animator right = Machine("right arm", ("right_side", Vector3.UnitY, 1f), ("right_side1", -Vector3.UnitY, 1f));
        Animator left = Machine("left arm", ("left_side", Vector3.UnitY, 1f), ("left_side1", -Vector3.UnitY, 1f));
        // Both volumes drive the same pair of arms, so the closing states have to replace the
        // opening ones on the same animators.
        open.clip1 = close.clip1 = right;
        open.clip2 = close.clip2 = left;
        Rigidbody truck = Visitor(GameTags.Player, farAway);
        Steps(host, 2);
        Assert.Equal("rest", right.currentState);

        truck.transform.position = new Vector3(0f, 0f, -5f);
        Steps(host, 2);
        Assert.Equal("right_side", right.currentState);
        Assert.Equal("left_side", left.currentState);

        truck.transform.position = new Vector3(0f, 0f, 5f);
        Steps(host, 2);
        Assert.Equal("right_side1", right.currentState);
        Assert.Equal("left_side1", left.currentState);
    }

    [Fact]
    public void TheWiperVolumeReactsToTheBladeAndNotToTheTruckBody()
    {
        using var host = new HeadlessHost();
        cube_inst touch = Zone<cube_inst>(Vector3.Zero);
        touch.barallel = Prop("shown by the wiper", false);
        Rigidbody body = Visitor(GameTags.Player, farAway, "truck body");
        Rigidbody blade = Visitor(GameTags.Wiper, new Vector3(3f, 0f, 0f), "wiper blade");
        Steps(host, 2);
        // The body stays in the volume from here on, so the later change can only come from the
        // blade.
        body.transform.position = Vector3.Zero;
        Steps(host, 3);
        Assert.False(touch.barallel.activeSelf);

        // The blade sweeps through the volume.
        for (int i = 0; i < 10; i++)
        {
            // Moves 0.6 m a step from x = 3 to x = -2.4, so the blade overlaps the volume during
            // some steps instead of jumping across it.
            blade.transform.position = new Vector3(3f - (0.6f * i), 0f, 0f);
            host.Step(Step);
        }

        Assert.True(touch.barallel.activeSelf);
    }

    [Fact]
    public void TheWavesRestartOnEveryEntryAndTheLevelGoesOn()
    {
        using var host = new HeadlessHost();
        GameControllerScript controller = Controller();
        ocean_waves water = Zone<ocean_waves>(Vector3.Zero);
        AudioSource waves = Sound(water.sceneObject);
        Rigidbody truck = Visitor(GameTags.Player, Vector3.Zero);
        Seconds(host, 2f);
        Assert.True(waves.isPlaying);
        Assert.True(waves.time > 1.5f);

        DriveOutAndBackIn(host, truck);
        host.Step(Step);
        // Without a restart the sound would be more than 2 s in by now.
        Assert.InRange(waves.time, 0f, 0.05f);
        Assert.Equal(GameState.isGamePlay, controller.currentState);
    }

    [Theory]
    [InlineData(typeof(Crane_lifitng))]
    [InlineData(typeof(crane_lifting))]
    [InlineData(typeof(Door_open))]
    [InlineData(typeof(Barrier_ani))]
    [InlineData(typeof(Barrier_closed))]
    [InlineData(typeof(cube_inst))]
    [InlineData(typeof(ocean_waves))]
    public void ATrafficCarPassingStartsNothing(Type type)
    {
        using var host = new HeadlessHost();
        MethodInfo zone = typeof(TriggerScene).GetMethod(nameof(Zone))!.MakeGenericMethod(type);
        var member = (EntryTrigger)zone.Invoke(null, new object[] { Vector3.Zero, 4f, "machine" })!;
        // The sound sits on the trigger's own object, as in the waves test, so a trigger that
        // plays it would be caught.
        AudioSource sound = Sound(member.sceneObject);
        Animator machine = Machine("machine", ("Crane_arm", Vector3.One, 1f), ("right_side", Vector3.One, 1f), ("right_side1", Vector3.One, 1f));
        // Disabled at the start, so that a trigger which works by enabling a crane or door leaves
        // a visible trace.
        machine.enabled = false;
        SceneObject prop = Prop("prop", false);
        // Fills whatever animator and object fields the type declares, so one body serves them
        // all. Objects the trigger would show are recognised by field name and get the hidden
        // prop; other object fields get the machine. A new trigger with a differently named prop
        // field needs this condition extended.
        foreach (FieldInfo f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType == typeof(Animator))
            {
                f.SetValue(member, machine);
            }
            else if (f.FieldType == typeof(SceneObject))
            {
                f.SetValue(member, f.Name.StartsWith("yellow", StringComparison.Ordinal) || f.Name == "barallel" ? prop : machine.sceneObject);
            }
        }

        Visitor(GameTags.Traffic, Vector3.Zero);
        // Outlasts the crane's 16 s chain, the longest sequence among these triggers.
        Seconds(host, 20f);
        Assert.False(sound.isPlaying);
        Assert.False(machine.enabled);
        Assert.Equal("rest", machine.currentState);
        Assert.False(prop.activeSelf);
    }
}
