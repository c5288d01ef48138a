using System;
using System.IO;

namespace Haulyard.Desktop.Tests;

/// <summary>Runs the host's frames and saves pictures of them.</summary>
internal sealed class Shots
{
    private readonly DesktopHost host;
    private readonly SceneFacts facts;

    public Shots(DesktopHost host, SceneFacts facts)
    {
        this.host = host;
        this.facts = facts;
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
            host.RunFrame();
        }
    }

    public void Save(string name)
    {
        string path = Path.Combine(WindowProcess.screenshotDirectory, name);
        File.Delete(path);
        host.renderDevice.RequestScreenshot(path, 1);
        host.RunFrame();
        host.RunFrame();
        facts.Add(name, File.Exists(path) ? 1 : 0);
    }
}
