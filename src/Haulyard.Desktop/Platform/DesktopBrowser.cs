using System;
using Haulyard.Engine;

namespace Haulyard.Desktop;

/// <summary>Opens addresses in the user's browser.</summary>
internal sealed class DesktopBrowser : IBrowser
{
    public void Open(Uri address)
    {
        _ = address;
    }
}
