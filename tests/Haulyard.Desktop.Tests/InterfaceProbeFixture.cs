/*
 * Runs the probe scene once and shares its results with the drawing tests, which read rectangles
 * and numbers by the keys the scene wrote.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Raylib_cs;

namespace Haulyard.Desktop.Tests;

/// <summary>Runs the interface probe scene once in a window process and keeps its screenshot and facts.</summary>
public sealed class InterfaceProbeFixture : IDisposable
{
    public InterfaceProbeFixture()
    {
        run = WindowProcess.RunScene("InterfaceScenes.Probe");
        facts = run.ReadFacts();
        string shot = Path.Combine(run.outputDirectory, "screenshot.txt");
        if (run.exitCode == 0 && File.Exists(shot))
        {
            // If the run failed, the image keeps its default width of 0, which the tests and
            // Dispose both check.
            image = Raylib.LoadImage(File.ReadAllText(shot));
        }
    }

    public WindowRun run { get; }

    public Dictionary<string, string> facts { get; }

    public Image image { get; }

    public Rectangle RectOf(string key)
    {
        // The order is x, y, width, height, as SceneFacts writes it. An unknown key throws.
        string[] v = facts[key].Split(',');
        return new Rectangle(Num(v[0]), Num(v[1]), Num(v[2]), Num(v[3]));
    }

    public float ValueOf(string key) => Num(facts[key]);

    public void Dispose()
    {
        if (image.Width > 0)
        {
            Raylib.UnloadImage(image);
        }
    }

    private static float Num(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
