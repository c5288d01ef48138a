namespace Haulyard.Game.Menu;

/// <summary>Announces the settings panel (panel state 8) each time it is shown.</summary>
public sealed class IsSetting : PanelNotifier
{
    public override int panelState => PanelNotice.SettingsPanel;
}
