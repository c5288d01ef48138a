using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>When the player's truck drives in, it shows the next arrow.</summary>
public sealed class aroow_show : GuidanceSwitch
{
    public SceneObject? arrow;

    protected override Switches switches => new(Show(arrow));
}
