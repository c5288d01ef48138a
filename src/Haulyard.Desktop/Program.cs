using Haulyard.Engine;

namespace Haulyard.Desktop;

public static class Program
{
    public static int Main()
    {
        using var engine = new GameEngine(new EngineOptions { settings = new SettingsStore(DataPaths.settingsFile) });
        Log.Line("Haulyard starts");
        engine.RunFrame(1f / 60f);
        return 0;
    }
}
