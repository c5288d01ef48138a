namespace Haulyard.Game.Menu;

/// <summary>Marks the start panel; unlike its sibling notifiers it announces nothing.</summary>
public sealed class IsGameStart : Engine.Behaviour
{
}
