/*
 * Tests how delayed calls, coroutines and physics steps follow game time, real time and the frame
 * count. A test adds a Ticker or StartsCountingInUpdate to an object, sets Time.timeScale or
 * Time.fixedDeltaTime, advances the HeadlessHost by frames or seconds, and reads the counters the
 * behaviour kept. Time is static, so the host is created before it is changed. Durations passed to
 * StepSeconds are real seconds, which the time scale turns into game time.
 */
using System.Collections;
using System.Collections.Generic;
using Xunit;

namespace Haulyard.Engine.Tests;

internal sealed class Ticker : Behaviour
{
    /// <summary>
    /// Holds the game time of each call, so a test can check when calls came as well as how many.
    /// </summary>
    public readonly List<float> ticks = new();
    public int fixedSteps;
    public bool routineEnded;
    public int routineSteps;

    public void Tick() => ticks.Add(Time.time);

    /// <summary>
    /// Never ends by itself, so a count that stops growing shows that the engine stopped the
    /// routine.
    /// </summary>
    public IEnumerator Counting()
    {
        while (true)
        {
            routineSteps++;
            yield return null;
        }
    }

    public IEnumerator WaitThenFlag(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        routineEnded = true;
    }

    public IEnumerator WaitRealtimeThenFlag(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        routineEnded = true;
    }

    protected override void FixedUpdate() => fixedSteps++;

    /// <summary>
    /// Private and reached only through its name. The -1 cannot be confused with a game time
    /// recorded by Tick.
    /// </summary>
    private void HiddenTick() => ticks.Add(-1f);
}

internal sealed class StartsCountingInUpdate : Behaviour
{
    public int routineSteps;
    private bool counting;

    protected override void Update()
    {
        // The flag limits the behaviour to one routine. Without it each frame would start another,
        // and the step count would no longer show when a single routine advances.
        if (!counting)
        {
            counting = true;
            StartCoroutine(Counting());
        }
    }

    private IEnumerator Counting()
    {
        while (true)
        {
            routineSteps++;
            yield return null;
        }
    }
}

public sealed class TimingTests
{
    [Fact]
    public void ADelayedCallWaitsWhileTimeStandsStill()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").AddComponent<Ticker>();
        t.Invoke(nameof(Ticker.Tick), 0.5f);
        Time.timeScale = 0f;
        // Five real seconds are ten times the delay, yet at scale 0 no game time passes.
        host.StepSeconds(5f);
        Assert.Empty(t.ticks);

        Time.timeScale = 1f;
        host.StepSeconds(0.45f);
        Assert.Empty(t.ticks);
        // 0.45 s and 0.1 s add up to 0.55 s of game time, just past the 0.5 s delay. The paused
        // seconds count for nothing.
        host.StepSeconds(0.1f);
        Assert.Single(t.ticks);
        Assert.False(t.IsInvoking(nameof(Ticker.Tick)));
    }

    [Fact]
    public void ARepeatingCallFiresAtOnceThenEverySecondOfGameTime()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").AddComponent<Ticker>();
        t.InvokeRepeating(nameof(Ticker.Tick), 0f, 1f);
        host.Step();
        Assert.Single(t.ticks);

        // Brings the calls due at 1, 2 and 3 s on top of the one at 0, hence 4. The extra 0.01 s
        // keeps the last call from hanging on rounding.
        host.StepSeconds(3.01f);
        Assert.Equal(4, t.ticks.Count);

        Time.timeScale = 0.5f; // game time runs at half speed: one call per 2 s of real time
        // 4.01 real seconds at half speed give about 2 s of game time, so the calls at 4 and 5 s
        // follow and the total is 6.
        host.StepSeconds(4.01f);
        Assert.Equal(6, t.ticks.Count);
        for (int i = 0; i < t.ticks.Count; i++)
        {
            // Scheduled at time 0, the calls keep their cadence: each lands on the first frame at or after its second.
            Assert.InRange(t.ticks[i], i - 0.001f, i + (1f / 60f) + 0.001f);
        }

        t.CancelInvoke(nameof(Ticker.Tick));
        host.StepSeconds(3f);
        Assert.Equal(6, t.ticks.Count);
    }

    [Fact]
    public void PrivateOperationsResolveByName()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").AddComponent<Ticker>();
        t.Invoke("HiddenTick", 0f);
        host.Step();
        Assert.Equal(new[] { -1f }, t.ticks);
    }

    [Theory]
    [InlineData("Tock")]
    [InlineData("tick")]
    [InlineData("")]
    public void AnUnknownOperationLogsOneLineAndRunsNothing(string name)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").AddComponent<Ticker>();
        t.Invoke(name, 0f);
        t.InvokeRepeating(name, 0f, 1f);
        host.StepSeconds(2f);

        Assert.Empty(t.ticks);
        // One line comes from Invoke and one from InvokeRepeating. The repeating call must not log
        // again each second, and "tick" fails because names are matched with their case.
        Assert.Equal(2, host.log.CountContaining($"Ticker has no operation '{name}'"));
        Assert.False(t.IsInvoking(name));
    }

    [Fact]
    public void ARoutineEndsWhenItsObjectIsDeactivated()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").AddComponent<Ticker>();
        t.StartCoroutine(t.Counting());
        Assert.Equal(1, t.routineSteps); // the first step runs at once
        host.StepFrames(3);
        Assert.Equal(4, t.routineSteps);

        t.sceneObject.SetActive(false);
        host.StepFrames(3);
        t.sceneObject.SetActive(true);
        host.StepFrames(3);
        // The count stays at 4, from the step at the start and three frames. Deactivating ends the
        // routine for good, so activating the object again does not resume it.
        Assert.Equal(4, t.routineSteps);
    }

    [Fact]
    public void ARoutineStartedDuringAFrameTakesItsNextStepInTheNextFrame()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").AddComponent<StartsCountingInUpdate>();
        host.Step();
        Assert.Equal(1, t.routineSteps); // the first step, at once in Update, and no second in the same frame
        host.StepFrames(3);
        Assert.Equal(4, t.routineSteps);
    }

    [Fact]
    public void StoppingManyRoutinesAtOnceStopsEveryOne()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").AddComponent<Ticker>();
        for (int i = 0; i < 40; i++)
        {
            t.StartCoroutine(t.Counting());
        }

        host.Step();
        // Compared with a remembered count, so the test does not depend on how many steps the 40
        // routines took; it only requires that none runs on after the stop.
        int before = t.routineSteps;
        t.StopAllCoroutines();
        host.StepFrames(2);
        Assert.Equal(before, t.routineSteps);
    }

    [Fact]
    public void RoutinesWaitInGameTimeOrInRealTime()
    {
        using var host = new HeadlessHost();
        var game = new SceneObject("g").AddComponent<Ticker>();
        var real = new SceneObject("r").AddComponent<Ticker>();
        game.StartCoroutine(game.WaitThenFlag(1f));
        real.StartCoroutine(real.WaitRealtimeThenFlag(1f));
        // The scale is set after both routines began to wait, so the game-time wait has to follow
        // the current scale and not the one at its start.
        Time.timeScale = 0f;
        host.StepSeconds(1.1f);
        Assert.False(game.routineEnded);
        Assert.True(real.routineEnded);

        Time.timeScale = 1f;
        host.StepSeconds(1.1f);
        Assert.True(game.routineEnded);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.3f, 15)]
    [InlineData(0f, 0)]
    public void PhysicsStepsFollowScaledTime(float scale, int expectedPerSecond)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").AddComponent<Ticker>();
        Time.timeScale = scale;
        host.StepSeconds(2f);
        // At 50 steps per second, scale 0.3 gives 0.3 * 50 * 2 = 30 steps in two seconds. One step
        // either way is allowed, since the last may fall just inside or outside the time run.
        Assert.InRange(t.fixedSteps, (expectedPerSecond * 2) - 1, (expectedPerSecond * 2) + 1);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    public void ALongFrameRunsAtMostTenStepsAndTheRestIsDroppedNotOwed(float step)
    {
        using var host = new HeadlessHost();
        Time.fixedDeltaTime = step;
        var t = new SceneObject("t").AddComponent<Ticker>();
        host.Step(); // Start
        // The first frame may already have run physics steps, so the count restarts here to
        // measure the stall alone.
        t.fixedSteps = 0;

        // A five-second stall counts as a third of a second, which owes more than ten steps.
        host.Step(5f);
        Assert.InRange(Time.deltaTime, 0.33f, 0.334f);
        // A third of a second owes about 16 steps of 0.02 s or 33 of 0.01 s; both are cut to ten.
        Assert.Equal(10, t.fixedSteps);

        // A short frame after it owes nothing from the stall.
        host.Step(step * 0.9f);
        Assert.Equal(10, t.fixedSteps);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AFixedStepOutsideItsRangeIsRefusedWithALogLine(float bad)
    {
        using var host = new HeadlessHost();
        // A valid value other than the usual step goes in first, so the check below tells "kept
        // the last good value" from "fell back to a default". It also adds no log line, as the
        // count of 1 shows.
        Time.fixedDeltaTime = 0.01f;
        Time.fixedDeltaTime = bad;
        Assert.Equal(0.01f, Time.fixedDeltaTime);
        Assert.Equal(1, host.log.CountContaining("Fixed time step"));
        Assert.True(host.log.Contains("it stays 0.01 s"));
    }
}
