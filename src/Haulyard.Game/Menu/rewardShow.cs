using Haulyard.Engine;

namespace Haulyard.Game.Menu;

/// <summary>Shows and hides the panel a scene button names (a reward panel, a notice).</summary>
public sealed class rewardShow : Behaviour
{
    public void show(SceneObject? obj) => obj?.SetActive(true);

    public void hide(SceneObject? obj) => obj?.SetActive(false);
}
