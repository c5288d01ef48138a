using Haulyard.Engine;
using Haulyard.Game.Level;

namespace Haulyard.Game.Hud;

/// <summary>
/// Keeps a piece of the driving screen to the time of play: the target shows while the level is in play and
/// is hidden before it (under the objective and the choice of controls, which the driving screen stays
/// under) and after it. For what the GUI pass draws over everything on the target's place, such as the
/// nitro's charge bar, that keeps it off the dialogues.
/// </summary>
public sealed class ShowInPlay : Behaviour
{
    public GameControllerScript? controller;

    /// <summary>The piece shown only in play.</summary>
    public SceneObject? target;

    protected override void Update()
    {
        if (controller == null || target == null)
        {
            return;
        }

        bool show = controller.currentState == GameState.isGamePlay;
        if (target.activeSelf != show)
        {
            target.SetActive(show);
        }
    }
}
