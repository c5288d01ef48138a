/*
 * Checks that WarmUp runs its steps one a frame from fromFrame on, and that a step which throws
 * costs its own frame but not the steps after it.
 */
using System;
using System.Collections.Generic;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Xunit;

namespace Haulyard.Game.Tests.Level;

public sealed class WarmUpTests
{
    [Fact]
    public void TheStepsRunOneAFrameFromTheirFrameAndAFailingStepIsLoggedAndPassedOver()
    {
        using var host = new HeadlessHost();
        var ran = new List<string>();
        WarmUp warm = new SceneObject("Menu").AddComponent<WarmUp>();
        warm.fromFrame = 3;
        warm.steps = new Action[]
        {
            () => ran.Add("town"),
            () => throw new InvalidOperationException("no town here"),
            () => ran.Add("sounds"),
        };

        // Frames 1 and 2 run nothing, 3 runs town, 4 throws and 5 runs sounds.
        host.StepFrames(2);
        Assert.Empty(ran);
        host.Step();
        Assert.Equal(new[] { "town" }, ran);
        host.StepFrames(2);
        Assert.Equal(new[] { "town", "sounds" }, ran);
        Assert.True(warm.done);
        Assert.True(host.log.Contains("no town here"));
        // Further frames must not start the list again.
        host.StepFrames(5);
        Assert.Equal(2, ran.Count);
    }
}
