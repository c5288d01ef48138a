using Haulyard.Engine;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;

namespace Haulyard.Game.Menu;

/// <summary>
/// Announces the level list (panel state 2) each time it is shown, with the "LockReward" offer of the
/// next level while a level is still locked.
/// </summary>
public sealed class LevelPanel : Behaviour
{
    // At 15 or above every level is open already: an unlock offer would pay nothing.
    protected override void OnEnable()
        => PanelNotice.AnnounceWithOffer(PanelNotice.LevelList, RewardPanelController.LockReward, due: !PlayerProgress.AllLevelsOpen());
}
