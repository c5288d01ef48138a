using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>When the player's truck drives in, it shows two arrows and hides the one passed.</summary>
public sealed class Arrow_trg3 : GuidanceSwitch
{
    public SceneObject? arrow1;
    public SceneObject? arrow2;
    public SceneObject? arrow3;

    protected override Switches switches => new(Show(arrow1), Show(arrow2), Hide(arrow3));
}
