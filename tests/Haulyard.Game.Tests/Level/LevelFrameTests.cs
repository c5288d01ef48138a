/*
 * Puts a running level into each of four phases, lets its labels settle, then requires two further
 * seconds of frames to allocate no managed memory.
 */
using Haulyard.Engine;
using Haulyard.Engine.Tests;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Tests.Level.Scene;
using Xunit;

namespace Haulyard.Game.Tests.Level;

public sealed class LevelFrameTests
{
    public enum Phase
    {
        Driving,
        Paused,
        RewindOffer,
        Rewinding,
    }

    [Theory]
    [InlineData(Phase.Driving)]
    [InlineData(Phase.Paused)]
    [InlineData(Phase.RewindOffer)]
    [InlineData(Phase.Rewinding)]
    public void ASteadyLevelFrameAllocatesNothing(Phase phase)
    {
        using LevelScene level = LevelScene.Open(1, store => store.SetInt(StoredKeys.Cash, 5000), p =>
        {
            p.controller.cutSceneSubsTime = 1000;
            p.finish.SetActive(false); // the truck drives on and on
        });
        // The loading steps scheduled for the first second must be over before play starts, or
        // they would land in the measured frames.
        level.Seconds(1.1f);
        level.StartDriving(1);
        level.host.input.Press(KeyCode.W);
        switch (phase)
        {
            case Phase.Paused:
                level.Key(LevelKeys.Pause.key);
                break;
            case Phase.RewindOffer:
                level.controller.rewindcanvas(4);
                break;
            case Phase.Rewinding:
                // Four seconds of driving give the rewind some motion to take back.
                level.Seconds(4f);
                level.controller.rewindcanvas(4);
                level.Click(level.parts.rewind);
                break;
        }

        // Long enough for every label to have shown its numbers once, the clock ticking meanwhile.
        level.Seconds(1.5f);
        // Only this second stretch is measured, so one-time costs of entering the phase fall in
        // the 1.5 s before it.
        Assert.Equal(0, Allocations.During(() => level.Seconds(2f)));
    }
}
