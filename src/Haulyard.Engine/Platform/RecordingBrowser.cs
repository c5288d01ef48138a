using System;

namespace Haulyard.Engine;

/// <summary>Records the addresses asked for (headless runs and tests).</summary>
public sealed class RecordingBrowser : IBrowser
{
    public Uri? lastOpened { get; private set; }

    public int openCount { get; private set; }

    public void Open(Uri address)
    {
        lastOpened = address;
        openCount++;
    }
}
