using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>
/// A guidance switch on the player's route: when the truck drives in, it shows and hides the member's
/// scene objects (arrows, hint texts, objects that should appear once the player gets near) one after the
/// other in the member's order, so an object named twice ends as the later switch leaves it. A missing
/// object is nothing to switch. It keeps no state: leaving undoes nothing, and every entry applies the
/// same switches again.
/// </summary>
public abstract class GuidanceSwitch : EntryTrigger
{
    /// <summary>What the member switches, in order (read at each entry, so it follows the scene's fields).</summary>
    protected abstract Switches switches { get; }

    protected sealed override void Entered() => switches.Apply();

    /// <summary>A switch that shows <paramref name="target"/>.</summary>
    protected static Switch Show(SceneObject? target) => new(target, true);

    /// <summary>A switch that hides <paramref name="target"/>.</summary>
    protected static Switch Hide(SceneObject? target) => new(target, false);

    /// <summary>One scene object shown or hidden.</summary>
    protected readonly struct Switch(SceneObject? target, bool shown)
    {
        public void Apply() => target?.SetActive(shown);
    }

    /// <summary>The one to four switches of a member, applied in order; a slot left out switches nothing.</summary>
    protected readonly struct Switches(Switch first, Switch second = default, Switch third = default, Switch fourth = default)
    {
        public void Apply()
        {
            first.Apply();
            second.Apply();
            third.Apply();
            fourth.Apply();
        }
    }
}
