using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>When the player's truck drives in, it leaves only the second of four arrows shown.</summary>
public sealed class Arrow_2off : GuidanceSwitch
{
    public SceneObject? arrow1;
    public SceneObject? arrow2;
    public SceneObject? arrow3;
    public SceneObject? arrow4;

    protected override Switches switches => new(Hide(arrow1), Show(arrow2), Hide(arrow3), Hide(arrow4));
}
