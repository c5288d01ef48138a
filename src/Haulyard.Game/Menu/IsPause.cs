namespace Haulyard.Game.Menu;

/// <summary>Announces the pause panel (panel state 5) each time it is shown.</summary>
public sealed class IsPause : PanelNotifier
{
    public override int panelState => PanelNotice.Pause;
}
