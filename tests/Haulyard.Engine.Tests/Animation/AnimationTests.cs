/*
 * Steps a headless engine through simulated time and checks the poses that Animator states and
 * Animation clips write to transforms. The Animator tests share the two-state rig built by Crane,
 * while the Animation and wrap-mode tests make clips of their own. Each test creates its
 * HeadlessHost before its scene objects, then alternates changes with steps and reads the
 * transforms back.
 */
using System.Numerics;
using Xunit;

namespace Haulyard.Engine.Tests;

public sealed class AnimationTests
{
    /// <summary>
    /// "idle" is added first, and the tests find it current with no Play call before. "Crane_arm"
    /// lifts the arm 4 units and turns it 90 degrees over 2 s, so t seconds in it stands 2t high
    /// and 45t degrees round.
    /// </summary>
    private static (SceneObject crane, Transform arm, Animator animator) Crane()
    {
        var crane = new SceneObject("crane");
        var arm = new SceneObject("arm").transform;
        arm.SetParent(crane.transform, false);
        Animator animator = crane.AddComponent<Animator>();
        animator.AddState(new AnimationClip("idle").Add(arm, AnimatedProperty.LocalPosition, (0f, Vector3.Zero)));
        animator.AddState(new AnimationClip("Crane_arm")
            .Add(arm, AnimatedProperty.LocalPosition, (0f, Vector3.Zero), (2f, new Vector3(0, 4, 0)))
            .Add(arm, AnimatedProperty.LocalRotation, (0f, Vector3.Zero), (2f, new Vector3(0, 90, 0))));
        return (crane, arm, animator);
    }

    [Fact]
    public void ANamedStatePlaysFromItsStartAndHoldsItsLastPose()
    {
        using var host = new HeadlessHost();
        (_, Transform arm, Animator animator) = Crane();
        host.Step();
        Assert.Equal("idle", animator.currentState);

        animator.Play("Crane_arm");
        // Halfway through the 2 s clip: height 2 and 45 degrees, with a little slack for frame
        // steps.
        host.StepSeconds(1f);
        Assert.InRange(arm.localPosition.Y, 1.9f, 2.1f);
        Assert.InRange(arm.localEulerAngles.Y, 43f, 47f);

        // Makes 4 s in all, twice the clip's length, so a looping state would not be resting at 4.
        host.StepSeconds(3f);
        Assert.Equal(4f, arm.localPosition.Y, 3);
        Assert.True(animator.currentStateFinished);
    }

    [Fact]
    public void AnUnknownStateIsLoggedAndChangesNothing()
    {
        using var host = new HeadlessHost();
        (_, _, Animator animator) = Crane();
        // Differs from "Crane_arm" only in its first letter's case, so state names must match case
        // exactly.
        animator.Play("crane_arm");
        Assert.Equal("idle", animator.currentState);
        Assert.True(host.log.Contains("has no state 'crane_arm'"));
    }

    [Fact]
    public void ADisabledAnimatorAndAStoppedClockHoldThePose()
    {
        using var host = new HeadlessHost();
        (_, Transform arm, Animator animator) = Crane();
        animator.Play("Crane_arm");
        host.StepSeconds(0.5f);
        float reached = arm.localPosition.Y;

        animator.enabled = false;
        host.StepSeconds(1f);
        Assert.Equal(reached, arm.localPosition.Y);

        animator.enabled = true;
        Time.timeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(reached, arm.localPosition.Y, 3);

        Time.timeScale = 1f;
        // Carrying on from about 1 unit adds another 1; a restart on enabling would only reach
        // about 1 again and fail the check below.
        host.StepSeconds(0.5f);
        Assert.True(arm.localPosition.Y > reached + 0.5f);
    }

    [Fact]
    public void AnAnimationPlaysFromItsStartEachTimeItIsEnabled()
    {
        using var host = new HeadlessHost();
        var car = new SceneObject("crashing car");
        var clip = new AnimationClip("crash").Add(car.transform, AnimatedProperty.LocalPosition, (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)));
        Animation anim = car.AddComponent<Animation>();
        anim.playAutomatically = true;
        anim.enabled = false;
        anim.clip = clip;
        host.StepSeconds(1f);
        Assert.Equal(0f, car.transform.position.X);

        anim.enabled = true;
        host.StepSeconds(2f);
        Assert.Equal(10f, car.transform.position.X, 3);
        Assert.False(anim.isPlaying);

        anim.enabled = false;
        anim.enabled = true; // enabling again starts over
        // Read without a step in between, so enabling itself must write the start pose.
        Assert.Equal(0f, car.transform.position.X, 3);
    }

    [Theory]
    [InlineData(WrapMode.Once, 3f, 2f)]
    [InlineData(WrapMode.Loop, 3f, 1f)]
    [InlineData(WrapMode.PingPong, 3f, 1f)]
    [InlineData(WrapMode.PingPong, 1.5f, 1.5f)]
    [InlineData(WrapMode.Loop, -1f, 0f)]
    public void WrapModesMapPlayTimeToClipTime(WrapMode mode, float played, float expected)
    {
        using var host = new HeadlessHost();
        // The last key's time makes the clip 2 s long; the values play no part. At 3 s Once clamps
        // to 2, Loop gives 3 - 2 = 1 and PingPong runs back to 4 - 3 = 1, while Loop at -1 gives 0
        // and not 1.
        var clip = new AnimationClip("c", mode).Add(new SceneObject("o").transform, AnimatedProperty.LocalScale, (0f, Vector3.One), (2f, Vector3.One));
        Assert.Equal(expected, clip.WrapTime(played), 4);
    }
}
