namespace Haulyard.Packages.Controls;

/// <summary>What came of asking for a binding.</summary>
public enum BindResult
{
    /// <summary>The binding took, and is stored.</summary>
    Bound,

    /// <summary>It was the action's binding already: nothing changed.</summary>
    Unchanged,

    /// <summary>Another action has that key or button: refused until that one is changed.</summary>
    Conflict,

    /// <summary>The key belongs to the game itself (back, screenshots, full screen...): refused.</summary>
    Reserved,
}
