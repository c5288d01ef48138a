using System;
using Haulyard.Engine;

namespace Haulyard.Game.Triggers;

/// <summary>
/// The collision counter on the player's vehicle: three counted collisions at least 2 s apart cost 50
/// points each, and the fourth opens the level controller's rewind offer.
/// </summary>
/// <remarks>Stand-in until the level-scripting components land: only the class-wide crash event is here.</remarks>
public sealed class hitDetect : Behaviour
{
    /// <summary>
    /// The class-wide crash event. The level controller registers with it on creation and leaves it after a
    /// scene load; nothing raises it (crashes reach the controller by a direct call). Kept per engine run.
    /// </summary>
    public static event Action<int>? collisionHandlerPublisher
    {
        add => GameEngine.current.Service<CrashEvent>().handlers += value;
        remove => GameEngine.current.Service<CrashEvent>().handlers -= value;
    }

    /// <summary>The handlers of the crash event in the running engine.</summary>
    public sealed class CrashEvent
    {
        public Action<int>? handlers;
    }
}
