namespace Haulyard.Game.Menu;

/// <summary>Announces the game-over panel (panel state 6) each time it is shown.</summary>
public sealed class IsGgameOver : PanelNotifier
{
    public override int panelState => PanelNotice.GameOver;
}
