namespace Haulyard.Engine;

/// <summary>
/// A component with its own on-off switch (behaviours, renderers, lights, cameras, colliders, sound
/// sources, interface parts): it is live while <see cref="enabled"/> and its object is active in the
/// hierarchy.
/// </summary>
public abstract class SwitchableComponent : Component
{
    private bool enabledValue = true;

    /// <summary>A disabled component is switched off; its object stays active.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (value == enabledValue)
            {
                return;
            }

            enabledValue = value;
            if (awake && !isDestroyed)
            {
                GameEngine.current.lifecycle.RefreshLive(this);
            }
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => live;

    internal override bool selfEnabled => enabledValue;
}
