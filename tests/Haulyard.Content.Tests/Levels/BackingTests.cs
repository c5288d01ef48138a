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
        float seconds = 0f;
        while (!rule.done && seconds < 240f)
        {
            keys.Hold(rule.Keys(RigSight.Of(yard.truck), bay));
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

        Vector3 middle = (rig.trailer.frontLeft + rig.trailer.frontRight + rig.trailer.rearLeft + rig.trailer.rearRight) * 0.25f;
        Assert.True(MathF.Abs(bay.Aside(middle)) < 0.5f, $"the trailer's middle stands {bay.Aside(middle):0.00} m off the centre line " + where);
    }
}
