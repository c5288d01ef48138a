using Haulyard.Engine;
using Haulyard.Game.Scenes;

namespace Haulyard.Game.Menu;

/// <summary>
/// The level-clear panel of a level: announces itself (panel state 9), reveals the menu, next and replay
/// buttons 3 s of game time after each time it is shown, and offers a video that pays 10000 and loads
/// the next level. The last level has no next level: there it shows neither the next button nor the video.
/// </summary>
public sealed class GameWinPanel : VideoBonusPanel
{
    public const int NextLevelCash = 10000;

    /// <summary>Seconds of game time between the panel showing and its buttons showing.</summary>
    public const float RevealDelay = 3f;

    public Button? Menu;
    public Button? Restart;
    public Button? Next;
    public Button? nowNext;

    protected override int bonusCash => NextLevelCash;

    private static bool onLastLevel => SceneManager.GetActiveScene().buildIndex >= SceneOrder.LastLevel;

    /// <summary>Shows the menu, next and replay buttons, in this order.</summary>
    public void ChangeBtnout()
    {
        Menu?.sceneObject.SetActive(true);
        if (!onLastLevel)
        {
            Next?.sceneObject.SetActive(true);
        }

        Restart?.sceneObject.SetActive(true);
    }

    protected override void OnEnable() => Invoke(nameof(ChangeBtnout), RevealDelay);

    protected override void Start()
    {
        PayBonusOn(nowNext);
        PanelNotice.Announce(PanelNotice.LevelClear);
        if (onLastLevel)
        {
            nowNext?.sceneObject.SetActive(false);
        }
    }

    protected override void LoadAfterBonus() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex + 1);
}
