namespace Haulyard.Game.Menu;

/// <summary>
/// A panel that tells the publisher it is on show: every time its object is enabled it announces its
/// panel state, without an offer. Each member of the family is one panel and its state.
/// </summary>
public abstract class PanelNotifier : Engine.Behaviour
{
    /// <summary>The panel state announced on every enable.</summary>
    public abstract int panelState { get; }

    protected override void OnEnable() => PanelNotice.Announce(panelState);
}
