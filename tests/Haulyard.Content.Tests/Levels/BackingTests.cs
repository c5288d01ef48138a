using System;
using System.Numerics;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// The backing rule puts the rig's trailer into a bay by the keys alone, from where a route's arrows
/// leave a driver: in front of the bay and beside it. It ends straight in the bay, near its centre line,
/// and never touches the walls of a dock.
/// </summary>
public sealed class BackingTests
{
    /// <summary>Starts: metres out from the mouth, metres beside the centre line (east positive), the cab's heading.</summary>
    public static TheoryData<float, float, float> starts => new()
    {
        { 26f, 0f, 180f },   // straight out in front, facing away
        { 14f, 12f, 90f },   // past the mouth along the yard, facing east
        { 12f, -14f, 270f }, // the same from the other side
        { 24f, -5f, 150f },  // out in front and a little aside, skewed
    };

    [Theory]
    [MemberData(nameof(starts))]
    public void TheTrailerBacksIntoAPaintedBay(float @out, float aside, float heading)
        => BackIn(4.5f, 20f, walls: false, @out, aside, heading);

    [Theory]
    [InlineData(26f, 0f, 180f)]
    [InlineData(14f, 12f, 90f)]
    [InlineData(12f, -14f, 270f)]
    public void TheTrailerBacksIntoANarrowDockWithoutTouchingItsWalls(float @out, float aside, float heading)
        => BackIn(4f, 20f, walls: true, @out, aside, heading);

    private static void BackIn(float width, float length, bool walls, float @out, float aside, float heading)
    {
        using var yard = new BackingYard(width, length, walls);
        yard.Rig(yard.InFront(@out, aside), heading);
        var keys = new HeldKeys(yard.host.input);
        var rule = new ReverseRule();
        BaySight bay = yard.bay;
        rule.Begin(RigSight.Of(yard.truck), bay);
        if (Environment.GetEnvironmentVariable("BACKTRACE") != null)
        {
            RigSight r0 = RigSight.Of(yard.truck);
            System.IO.File.AppendAllText("/tmp/back.txt", $"tractor {r0.tractor} trailer {r0.trailer} rear {r0.rearAxle} hitch {r0.hitch} taxle {r0.trailerAxle} L1 {r0.wheelbase} L2 {r0.trailerBase}\n");
        }

        float seconds = 0f;
        while (!rule.done && seconds < 240f)
        {
            RigSight seen = RigSight.Of(yard.truck);
            DriveKeys k = rule.Keys(seen, bay);
            keys.Hold(k);
            if (Environment.GetEnvironmentVariable("BACKTRACE") != null && ((int)(seconds * 60f)) % 30 == 0)
            {
                System.IO.File.AppendAllText("/tmp/back.txt", $"{seconds:0.0} {rule.step} v{seen.speed:0.00} g{seen.gear} st{seen.steerAngle:0.0} hitch{seen.hitchAngle:0.0} tail d{bay.Depth(seen.trailerTail):0.0} a{bay.Aside(seen.trailerTail):0.00} axle a{bay.Aside(seen.trailerAxle):0.00} th{RigSight.Heading(seen.trailerForward):0.0} {k}\n");
            }

            yard.host.Step();
            seconds += yard.host.frameTime;
        }

        keys.Release();
        yard.host.StepSeconds(0.5f);
        RigSight rig = RigSight.Of(yard.truck);
        string where = $"after {seconds:0} s and {rule.retries} pull-outs (last: {rule.lastReason}), {rule.step}: the trailer's tail {bay.Depth(rig.trailerTail):0.0} m deep "
            + $"and {bay.Aside(rig.trailerTail):0.00} m aside, its axle {bay.Aside(rig.trailerAxle):0.00} m aside, its heading {RigSight.Heading(rig.trailerForward):0.0}, the hitch {rig.hitchAngle:0.0} degrees";
        Assert.True(rule.done, "the rig did not stand in the bay " + where);
        Assert.Empty(yard.touched);
        float skew = MathF.Abs(RigSight.Turn(RigSight.Heading(rig.trailerForward), bay.heading));
        Assert.True(skew < 5f, "the trailer stands skewed " + where);
        for (int i = 0; i < 4; i++)
        {
            Vector3 c = rig.trailer[i];
            Assert.True(MathF.Abs(bay.Aside(c)) < width * 0.5f && MathF.Abs(bay.Depth(c)) < length * 0.5f, $"the trailer's corner {i} is out of the bay " + where);
        }

        Assert.True(MathF.Abs(bay.Aside(rig.trailerTail)) < 0.5f && MathF.Abs(bay.Aside(rig.hitch)) < 0.5f, "the trailer stands off the centre line " + where);
    }
}
