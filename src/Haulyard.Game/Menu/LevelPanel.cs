using System;
using Haulyard.Engine;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;

namespace Haulyard.Game.Menu;

/// <summary>
/// Announces the level list (panel state 2) each time it is shown, with the "LockReward" offer of the
/// next level while a level is still locked. A claimed offer opens the level on the grid at once, so the
/// player sees what the clip paid for without leaving the list.
/// </summary>
public sealed class LevelPanel : Behaviour
{
    /// <summary>The menu whose level grid shows the opened level.</summary>
    public MainMenuScript? menu;

    private RewardPanelController? hooked;
    private Action? gift;

    /// <summary>Opens the next level and, with the list on show, uncovers it and selects it.</summary>
    public void LevelGet()
    {
        PlayerProgress.OpenNextLevel();
        if (menu != null && !menu.isDestroyed && sceneObject.activeInHierarchy)
        {
            menu.updateLevels();
        }
    }

    protected override void Awake()
    {
        gift = LevelGet;
        hooked = RewardPanelController.instance;
        hooked.levelGift = gift;
    }

    // At 15 or above every level is open already: an unlock offer would pay nothing.
    protected override void OnEnable()
        => PanelNotice.AnnounceWithOffer(PanelNotice.LevelList, RewardPanelController.LockReward, due: !PlayerProgress.AllLevelsOpen());

    protected override void OnDestroy()
    {
        if (hooked != null && !hooked.isDestroyed && hooked.levelGift == gift)
        {
            hooked.levelGift = null;
        }
    }
}
