namespace Haulyard.Game.Menu;

/// <summary>Announces the gift-pack panel (panel state 7) each time it is shown.</summary>
public sealed class Islibao : PanelNotifier
{
    public override int panelState => PanelNotice.GiftPack;
}
