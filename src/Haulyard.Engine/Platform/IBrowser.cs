using System;

namespace Haulyard.Engine;

/// <summary>Opens web addresses in the user's browser.</summary>
public interface IBrowser
{
    /// <summary>Opens an http(s) address that the engine has already checked.</summary>
    void Open(Uri address);
}
