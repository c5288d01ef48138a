using System;

namespace Haulyard.Engine;

/// <summary>The engine's clocks for one run.</summary>
internal sealed class EngineTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>The longest frame the game is told about: a stall never turns into one giant step.</summary>
    public float maximumDeltaTime = 1f / 3f;

    /// <summary>The most physics steps one frame may run; the rest of a long frame is dropped, not owed.</summary>
    public int maximumFixedStepsPerFrame = 10;

    private float timeScaleValue = 1f;

    public float timeScale
    {
        get => timeScaleValue;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Log.Line($"Time scale {value} is not allowed; it stays {timeScaleValue}");
                return;
            }

            timeScaleValue = value;
        }
    }

    public const float MinimumFixedDeltaTime = 0.001f;
    public const float MaximumFixedDeltaTime = 0.1f;

    private float fixedDeltaTimeValue = DefaultFixedDeltaTime;

    /// <summary>The physics step, in seconds: 0.001 to 0.1 (a step outside that is refused with a log line).</summary>
    public float fixedDeltaTime
    {
        get => fixedDeltaTimeValue;
        set
        {
            if (!(value >= MinimumFixedDeltaTime && value <= MaximumFixedDeltaTime))
            {
                Log.Line($"Fixed time step {value} s is not allowed (it must lie between {MinimumFixedDeltaTime} and {MaximumFixedDeltaTime} s); it stays {fixedDeltaTimeValue} s");
                return;
            }

            fixedDeltaTimeValue = value;
        }
    }
    public float frameDeltaTime;
    public float unscaledDeltaTime;
    public double timeAsDouble;
    public double unscaledTimeAsDouble;
    public double fixedTimeAsDouble;
    public double realtimeSinceStartupAsDouble;
    public double accumulator;
    public int frameCount;
    public bool inFixedStep;

    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDeltaTime;

    public float time => (float)(inFixedStep ? fixedTimeAsDouble : timeAsDouble);

    /// <summary>Starts a frame that took <paramref name="realSeconds"/> of real time; returns the fixed steps it owes.</summary>
    public int BeginFrame(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0f)
        {
            realSeconds = 0f;
        }

        realtimeSinceStartupAsDouble += realSeconds;
        unscaledDeltaTime = MathF.Min(realSeconds, maximumDeltaTime);
        frameDeltaTime = unscaledDeltaTime * timeScaleValue;
        unscaledTimeAsDouble += unscaledDeltaTime;
        timeAsDouble += frameDeltaTime;
        frameCount++;

        accumulator += frameDeltaTime;
        int steps = (int)Math.Floor((accumulator + 1e-9) / fixedDeltaTime);
        if (steps > maximumFixedStepsPerFrame)
        {
            steps = maximumFixedStepsPerFrame;
            accumulator = 0;
        }
        else
        {
            accumulator -= steps * (double)fixedDeltaTime;
            if (accumulator < 0)
            {
                accumulator = 0;
            }
        }

        return steps;
    }
}

/// <summary>
/// Game time. <see cref="deltaTime"/> is the scaled frame time (inside FixedUpdate and physics notices
/// it is the physics step); delayed calls, waits, physics steps and dwell timers stand still at a time
/// scale of 0.
/// </summary>
public static class Time
{
    public static float timeScale
    {
        get => GameEngine.current.time.timeScale;
        set => GameEngine.current.time.timeScale = value;
    }

    public static float deltaTime => GameEngine.current.time.deltaTime;

    public static float unscaledDeltaTime => GameEngine.current.time.unscaledDeltaTime;

    public static float fixedDeltaTime
    {
        get => GameEngine.current.time.fixedDeltaTime;
        set => GameEngine.current.time.fixedDeltaTime = value;
    }

    /// <summary>Scaled seconds since start (the time of the current physics step inside FixedUpdate).</summary>
    public static float time => GameEngine.current.time.time;

    public static double timeAsDouble => GameEngine.current.time.timeAsDouble;

    public static float unscaledTime => (float)GameEngine.current.time.unscaledTimeAsDouble;

    /// <summary>Scaled time of the latest physics step.</summary>
    public static float fixedTime => (float)GameEngine.current.time.fixedTimeAsDouble;

    public static float realtimeSinceStartup => (float)GameEngine.current.time.realtimeSinceStartupAsDouble;

    public static int frameCount => GameEngine.current.time.frameCount;

    public static float maximumDeltaTime => GameEngine.current.time.maximumDeltaTime;

    /// <summary>Whether the code runs inside a physics step (FixedUpdate or a physics notice).</summary>
    public static bool inFixedTimeStep => GameEngine.current.time.inFixedStep;
}
