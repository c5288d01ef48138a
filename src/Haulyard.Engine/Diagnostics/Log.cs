using System;

namespace Haulyard.Engine;

/// <summary>Writes a line to the engine log (the log file, standard output and any test sink).</summary>
public static class Log
{
    public static void Line(string text)
    {
        GameEngine? engine = GameEngine.currentOrNull;
        if (engine != null)
        {
            engine.log.Line(text);
        }
        else
        {
#pragma warning disable RS0030 // without an engine there is no log file yet; standard error is all there is
            Console.Error.WriteLine(text);
#pragma warning restore RS0030
        }
    }
}
