using System;

namespace Haulyard.Engine;

/// <summary>
/// Runs the engine with no window, sound or real clock: each step is one frame of a given
/// length. Tests and the bench use it; the same frames run in the desktop window.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        log = new MemoryLogSink();
        options.logSinks.Add(log);
        input = options.inputDevice as TestInput ?? new TestInput();
        options.inputDevice ??= input;
        renderDevice = options.renderDevice as HeadlessRenderDevice ?? new HeadlessRenderDevice();
        options.renderDevice ??= renderDevice;
        browser = options.browser as RecordingBrowser ?? new RecordingBrowser();
        options.browser ??= browser;
        engine = new GameEngine(options);
    }

    public GameEngine engine { get; }

    public MemoryLogSink log { get; }

    public TestInput input { get; }

    public HeadlessRenderDevice renderDevice { get; }

    public RecordingBrowser browser { get; }

    /// <summary>The frame time used when none is given: 60 frames per second.</summary>
    public float frameTime { get; set; } = 1f / 60f;

    public void Step() => engine.RunFrame(frameTime);

    public void Step(float seconds) => engine.RunFrame(seconds);

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            engine.RunFrame(frameTime);
        }
    }

    /// <summary>Runs frames of <see cref="frameTime"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Round(seconds / frameTime);
        StepFrames(frames);
    }

    /// <summary>Holds a key for exactly one frame.</summary>
    public void Tap(KeyCode key)
    {
        input.Press(key);
        Step();
        input.Release(key);
        Step();
    }

    public void Dispose() => engine.Dispose();
}
