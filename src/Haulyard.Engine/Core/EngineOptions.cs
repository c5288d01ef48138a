using System.Collections.Generic;

namespace Haulyard.Engine;

/// <summary>What a host hands the engine: its devices, the settings store, log sinks and the random seed.</summary>
public sealed class EngineOptions
{
    public SettingsStore? settings { get; set; }

    public IRenderDevice? renderDevice { get; set; }

    public IInputDevice? inputDevice { get; set; }

    public IAudioDevice? audioDevice { get; set; }

    public IBrowser? browser { get; set; }

    public List<ILogSink> logSinks { get; } = new();

    public ulong randomSeed { get; set; } = 12345;

    public string systemLanguage { get; set; } = "en";
}
