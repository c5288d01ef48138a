/*
 * Steps a headless engine frame by frame and reads how far a CameraShake moves its object from
 * where it was placed. Shaker sets the position before it adds the component, so the expected
 * centre is known. The tests then check the reach, the smoothness, the difference between two
 * shakers, and how radius and time scale act.
 */
using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Collisions;
using Xunit;

namespace Haulyard.Game.Tests.Triggers;

public sealed class CameraShakeTests
{
    private static CameraShake Shaker(Vector3 at)
    {
        var o = new SceneObject("shaking camera");
        o.transform.position = at;
        return o.AddComponent<CameraShake>();
    }

    [Fact]
    public void AtTheDefaultsTheShakeWandersWithinThreeAndAHalfUnitsInXAndYAndNeverInZ()
    {
        using var host = new HeadlessHost();
        var start = new Vector3(10f, 20f, 30f);
        CameraShake shake = Shaker(start);
        float widest = 0f;
        for (int frame = 0; frame < 20000; frame++)
        {
            host.Step();
            Vector3 offset = shake.transform.position - start;
            Assert.InRange(offset.X, -3.5f, 3.5f);
            Assert.InRange(offset.Y, -3.5f, 3.5f);
            Assert.Equal(0f, offset.Z);
            // Tracks the largest swing, because the range checks above would also pass for a
            // camera that stood still.
            widest = MathF.Max(widest, MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y)));
        }

        Assert.True(widest > 1.5f, $"the shake only reached {widest:0.00}");
    }

    [Fact]
    public void TheShakeIsSmoothFromFrameToFrame()
    {
        using var host = new HeadlessHost();
        CameraShake shake = Shaker(Vector3.Zero);
        // One step comes before the first reading, so the move from the resting place onto the
        // shake's path is not measured as a jump.
        host.Step();
        Vector3 last = shake.transform.position;
        for (int frame = 0; frame < 2000; frame++)
        {
            host.Step();
            Assert.True(Vector3.Distance(last, shake.transform.position) < 0.2f, $"a jump at frame {frame}");
            last = shake.transform.position;
        }
    }

    [Fact]
    public void TwoShakersStartedTogetherMoveDifferently()
    {
        using var host = new HeadlessHost();
        CameraShake a = Shaker(Vector3.Zero);
        CameraShake b = Shaker(Vector3.Zero);
        host.StepFrames(60);
        Assert.True(Vector3.Distance(a.transform.position, b.transform.position) > 0.05f);
    }

    [Fact]
    public void ARadiusChangeTakesEffectAtOnceAndAPauseHoldsTheShake()
    {
        using var host = new HeadlessHost();
        var start = new Vector3(1f, 2f, 3f);
        CameraShake shake = Shaker(start);
        host.StepFrames(30);
        Time.timeScale = 0f;
        Vector3 held = shake.transform.position;
        host.StepFrames(30);
        Assert.Equal(held, shake.transform.position);

        Time.timeScale = 1f;
        // With both radii at 0 no offset is left, so one step must bring back the exact start. An
        // offset added up from frame to frame would not return there.
        shake.bigRadius = 0f;
        shake.smallRadius = 0f;
        host.Step();
        Assert.Equal(start, shake.transform.position);
    }
}
