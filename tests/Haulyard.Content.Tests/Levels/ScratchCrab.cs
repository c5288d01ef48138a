/*
 * Backs a rig for 1200 host steps under each of three steering inputs and appends one sample per
 * 60 steps to a text log; it asserts nothing, so the log is the result.
 */
using System;
using System.Numerics;
using Haulyard.Engine;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

public sealed class ScratchCrab
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(-0.2f)]
    public void Crab(float steerHold)
    {
        using var yard = new BackingYard(4.5f, 20f, false);
        yard.Rig(new Vector3(0f, 0f, 0f), 180f);
        var sb = new System.Text.StringBuilder();
        yard.host.input.Press(KeyCode.S);
        for (int i = 0; i < 60 * 20; i++)
        {
            // The key is down for the first |steerHold| * 30 steps: 0.2 gives 6 steps of D, -0.2
            // gives 6 of A, and 0 presses neither.
            if (i < (int)(MathF.Abs(steerHold) * 30f)) { yard.host.input.Press(steerHold > 0 ? KeyCode.D : KeyCode.A); } else { yard.host.input.Release(KeyCode.D); yard.host.input.Release(KeyCode.A); }
            yard.host.Step();
            if (i % 60 == 0)
            {
                RigSight r = RigSight.Of(yard.truck);
                Vector3 tv = yard.trailer.body!.velocity;
                Vector3 cv = yard.truck.body!.velocity;
                // Velocities are negated because the rig is backing, so tvel and cvel compare
                // directly with the body headings th and ch; the gap is the sideways crab.
                sb.AppendLine($"{i / 60} v{r.speed:0.00} st{r.steerAngle:0.0} hitch{r.hitchAngle:0.00} th{RigSight.Heading(r.trailerForward):0.00} tvel{RigSight.Heading(-tv):0.00} ch{RigSight.Heading(r.forward):0.00} cvel{RigSight.Heading(-cv):0.00} axleX{r.trailerAxle.X:0.00}");
            }
        }

        System.IO.File.AppendAllText("/tmp/crab.txt", $"steer {steerHold}\n" + sb);
    }
}
