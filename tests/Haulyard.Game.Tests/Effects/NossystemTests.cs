/*
 * Checks the nitro that is switched by calls to nosOn and nosOff, with Left Shift as a second way
 * in once the engine flag is set. Each test takes a NitroScene, adds the component through
 * ButtonNitro, sets its charge or rates and steps the host, then reads the public state, the fill
 * image and the body's velocity. Most of the edge cases concern the refill, whose increment is a
 * quotient that grows very large or has a zero divisor when its terms are small.
 */
using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Effects;
using Xunit;

namespace Haulyard.Game.Tests.Effects;

/// <summary>The button nitro on a floating vehicle: the scene's control calls nosOn and nosOff.</summary>
public sealed class NossystemTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The fill is the charge divided by 10 and held at 1: 5 points show 0.5, while 10 and 15 both
    /// show a full bar.
    /// </summary>
    [Theory]
    [InlineData(15f, 1f)]
    [InlineData(10f, 1f)]
    [InlineData(5f, 0.5f)]
    [InlineData(2f, 0.2f)]
    public void TheFillImageShowsTheChargeOverTenSoItReadsFullDownToTenPoints(float points, float fill)
    {
        using var scene = new NitroScene();
        nossystem nitro = scene.ButtonNitro();
        nitro.nospoints = points;
        // With no use rate the boosting frame leaves the charge as it was set, so the fill can be
        // compared with the input.
        nitro.nosuserate = 0f;
        nitro.nosOn();
        scene.host.Step(Frame);
        Assert.True(nitro.nitroboost);
        Assert.Equal(fill, nitro.nosUI!.fillAmount, 5);
    }

    [Fact]
    public void AnIdleFrameRefillsAndShowsTheNewCharge()
    {
        using var scene = new NitroScene();
        nossystem nitro = scene.ButtonNitro();
        nitro.nospoints = 5f;
        nitro.NosRegenarationRate = 1f; // the keyboard nitro's rule
        scene.host.Step(Frame);
        // The divisor is 1 + 0.03 ÷ 60 = 1.0005, so the charge rises by about 0.08 to 5.08 and the
        // fill reads about 0.508.
        float expected = 5f + 0.03f + (0.05f / (1f + (0.03f * Frame)));
        Assert.Equal(expected, nitro.nospoints, 4);
        Assert.Equal(expected / 10f, nitro.nosUI!.fillAmount, 4);
    }

    /// <summary>
    /// Follows one boost from full to spent, then shows which parts outlive it: the engine flag and
    /// the sound last until nosOff, the flame and the force do not.
    /// </summary>
    [Fact]
    public void ABoostFromTheButtonRunsOutAtOnePointButItsSoundWaitsForTheButtonToLetGo()
    {
        using var scene = new NitroScene();
        nossystem nitro = scene.ButtonNitro();
        scene.host.Step(Frame);
        nitro.nosOn();
        // No step lies between nosOn and this check, so the call itself must start the sound.
        Assert.True(scene.source.isPlaying);

        int frames = 0;
        while (nitro.nitroboost && frames < 1000)
        {
            scene.host.Step(Frame);
            frames++;
            // The step above may have been the one that ended the boost, so the flame is checked
            // only if it still runs.
            if (nitro.nitroboost)
            {
                Assert.True(nitro.Lnitro!.activeSelf);
            }
        }

        Assert.InRange(frames, 197, 201);
        Assert.False(nitro.Lnitro!.activeSelf);
        Assert.False(nitro.applyforce);
        // This flag staying on is what lets Shift start another boost further down without a new
        // nosOn.
        Assert.True(nitro.engine);
        Assert.True(scene.source.isPlaying, "the sound plays on until nosOff");

        // With no regeneration term the idle frame refilled at once, one increment above the ceiling.
        Assert.InRange(nitro.nospoints, 100f, 102f);
        scene.host.StepFrames(30);
        Assert.False(nitro.nitroboost, "a spent boost needs the button or Shift again");

        // Shift boosts while the button's engine stays on; letting it go stops the boost.
        scene.Hold(KeyCode.LeftShift);
        scene.host.Step(Frame);
        Assert.True(nitro.nitroboost);
        Assert.True(nitro.Lnitro.activeSelf);
        scene.Let(KeyCode.LeftShift);
        scene.host.Step(Frame);
        Assert.False(nitro.nitroboost);

        nitro.nosOff();
        Assert.False(scene.source.isPlaying);
        Assert.False(nitro.engine);
    }

    /// <summary>
    /// Both the flag and the velocity are checked, so a push without a boost flag would be caught
    /// too.
    /// </summary>
    [Fact]
    public void ShiftAloneNeverBoostsBeforeTheButtonSwitchesTheEngineOn()
    {
        using var scene = new NitroScene();
        nossystem nitro = scene.ButtonNitro();
        scene.Hold(KeyCode.LeftShift);
        scene.host.StepFrames(20);
        Assert.False(nitro.nitroboost);
        Assert.False(nitro.Lnitro!.activeSelf);
        Assert.Equal(Vector3.Zero, scene.body.velocity);
    }

    [Fact]
    public void ThePushFollowsTheComponentsOwnForwardAxisUntilNosOff()
    {
        using var scene = new NitroScene();
        nossystem nitro = scene.ButtonNitro();
        nitro.nitropower = NitroScene.Mass; // 1 m/s²
        nitro.nosuserate = 0f;
        // A turn of -90° about Y takes the forward axis from +Z to -X, so the speed is expected
        // along -X and none along Z.
        scene.nitro.transform.localRotation = Quat.Euler(0f, -90f, 0f); // facing west on a vehicle facing north
        scene.host.Step(Frame);
        nitro.nosOn();
        scene.host.StepSeconds(2f);
        nitro.nosOff();
        // Two seconds at 1 m/s² give 2 m/s. This further second would raise it to 3 if nosOff did
        // not end the push.
        scene.host.StepSeconds(1f);

        Vector3 v = scene.body.velocity;
        Assert.InRange(-v.X, 1.9f, 2.1f);
        Assert.True(MathF.Abs(v.Z) < 0.01f, $"pushed along the component's forward axis, got {v}");
    }

    /// <summary>
    /// The increment is 0.03 + 0.05 ÷ (regeneration + fill rate × frame time). With 0 and 0.03 ÷ 60
    /// the divisor is 0.0005, so 40 rises by 100.03 to 140.03. With a regeneration of 1 it rises by
    /// about 0.08. Where the divisor is zero or negative the charge must land exactly on its
    /// ceiling.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.03f, 0f, 100f, 100f)] // no time passed: the divisor is 0
    [InlineData(0f, 0f, Frame, 100f, 100f)] // no fill rate: the divisor is 0
    [InlineData(-5f, 0.03f, Frame, 100f, 100f)] // a negative term: clamped to 0
    [InlineData(0f, 0.03f, 0f, 60f, 60f)] // tops up to its own ceiling
    [InlineData(0f, 0.03f, Frame, 100f, 140.03f)] // the rule as written: one increment above
    [InlineData(1f, 0.03f, Frame, 100f, 40.07998f)]
    public void ADivisorOfZeroFillsTheChargeInsteadOfMakingItEndless(float regeneration, float fillRate, float frameTime, float ceiling, float after)
    {
        using var scene = new NitroScene();
        nossystem nitro = scene.ButtonNitro();
        nitro.nospoints = 40f;
        nitro.NosRegenarationRate = regeneration;
        nitro.nosfillrate = fillRate;
        nitro.maxnospoints = ceiling;
        scene.host.Step(frameTime);
        Assert.True(float.IsFinite(nitro.nospoints));
        Assert.Equal(after, nitro.nospoints, 3);
    }

    [Fact]
    public void APausedGameKeepsTheChargeFullAndFinite()
    {
        using var scene = new NitroScene();
        nossystem nitro = scene.ButtonNitro();
        nitro.nospoints = 30f;
        // A time scale of 0 makes the frame time 0, which takes the refill into its zero-divisor
        // case on every idle frame.
        Time.timeScale = 0f;
        for (int i = 0; i < 100; i++)
        {
            scene.host.Step(Frame);
            Assert.InRange(nitro.nospoints, 0f, 100f);
        }

        Assert.Equal(100f, nitro.nospoints);
        Assert.Equal(1f, nitro.nosUI!.fillAmount);

        // Boosting while paused drains nothing and pushes nothing.
        nitro.nosOn();
        // Both the use of charge and the push depend on elapsed time, so 30 frames of no duration
        // must leave each exactly unchanged.
        scene.host.StepFrames(30);
        Assert.Equal(100f, nitro.nospoints);
        Assert.Equal(Vector3.Zero, scene.body.velocity);
    }
}
