using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Machinery;

/// <summary>The second crane: its animation is switched on when the player's truck drives in.</summary>
public sealed class crane_lifting : EntryTrigger
{
    /// <summary>The crane, with its animation switched off in the scene.</summary>
    public SceneObject? crane;

    protected override void Entered() => SetAnimation(crane, true);
}
