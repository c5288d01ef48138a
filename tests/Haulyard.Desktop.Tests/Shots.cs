using System;
using System.IO;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// Runs the host's frames and saves pictures of them. Waits (<see cref="Until"/>) draw every frame, or, for a
/// scene that drives a long way, run undrawn a sixtieth of a second of game time each, as the headless host
/// does, with a few drawn frames before every picture.
/// </summary>
internal sealed class Shots
{
    private readonly DesktopHost host;
    private readonly SceneFacts facts;
    private readonly bool undrawnWaits;

    public Shots(DesktopHost host, SceneFacts facts, bool undrawnWaits = false)
    {
        this.host = host;
        this.facts = facts;
        this.undrawnWaits = undrawnWaits;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            host.RunFrame();
        }
    }

    public void Until(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            if (undrawnWaits)
            {
                host.Step(WindowPilot.FrameTime, draw: false);
            }
            else
            {
                host.RunFrame();
            }
        }
    }

    public void Save(string name)
    {
        string path = Path.Combine(WindowProcess.screenshotDirectory, name);
        File.Delete(path);
        if (undrawnWaits)
        {
            // The scenery sorted and uploaded and the kept pictures (the mini-map) drawn afresh after undrawn frames.
            Frames(WindowPilot.SettleFrames);
        }

        host.renderDevice.RequestScreenshot(path, 1);
        host.RunFrame();
        host.RunFrame();
        facts.Add(name, File.Exists(path) ? 1 : 0);
    }
}
