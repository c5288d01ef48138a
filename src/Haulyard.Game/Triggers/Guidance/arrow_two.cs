using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>When the player's truck drives in, it hides the arrow passed and shows the next.</summary>
public sealed class arrow_two : GuidanceSwitch
{
    public SceneObject? arrow1;
    public SceneObject? arrow2;

    protected override Switches switches => new(Hide(arrow1), Show(arrow2));
}
