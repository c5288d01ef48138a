namespace Haulyard.Game.Menu;

/// <summary>Announces the level-clear panel (panel state 9) each time it is shown.</summary>
public sealed class IsGgameOver1 : PanelNotifier
{
    public override int panelState => PanelNotice.LevelClear;
}
