using Haulyard.Engine;

namespace Haulyard.Game.Menu;

/// <summary>
/// The game-over panel of a level: announces itself (panel state 6) and offers a video that pays 5000
/// and starts the level over. Its menu and restart buttons belong to the level controller; this panel
/// only reveals them when the scene calls <see cref="ChangeBtn"/>.
/// </summary>
public sealed class GameOverPanel : VideoBonusPanel
{
    public const int RetryCash = 5000;

    public Button? menu;
    public Button? Restart;
    public Button? Rest;

    protected override int bonusCash => RetryCash;

    /// <summary>Shows the menu and restart buttons.</summary>
    public void ChangeBtn()
    {
        menu?.sceneObject.SetActive(true);
        Restart?.sceneObject.SetActive(true);
    }

    protected override void Start()
    {
        PayBonusOn(Rest);
        PanelNotice.Announce(PanelNotice.GameOver);
    }

    protected override void LoadAfterBonus() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);
}
