using System;

namespace Haulyard.Content.Levels;

/// <summary>What a level's start hint asks the player to do before it goes (and then drive off).</summary>
[Flags]
public enum StartSteps
{
    /// <summary>The hint asks for nothing; it goes along the route.</summary>
    None = 0,

    /// <summary>Start the engine.</summary>
    Engine = 1,

    /// <summary>Fasten the seat belt.</summary>
    Belt = 2,
}
