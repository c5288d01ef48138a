using Haulyard.Engine;

namespace Haulyard.Game.Menu;

/// <summary>
/// The most recently created component of a kind in this run of the game: what a class-wide
/// "instance" of a component holds. It reads empty once that component is destroyed.
/// </summary>
public sealed class LatestInstance<T>
    where T : Component
{
    private T? value;

    public static T? Get()
    {
        T? v = GameEngine.current.Service<LatestInstance<T>>().value;
        return v != null && !v.isDestroyed ? v : null;
    }

    public static void Set(T component) => GameEngine.current.Service<LatestInstance<T>>().value = component;

    /// <summary>Forgets <paramref name="component"/> if it is still the latest.</summary>
    public static void Forget(T component)
    {
        LatestInstance<T> slot = GameEngine.current.Service<LatestInstance<T>>();
        if (slot.value == component)
        {
            slot.value = null;
        }
    }
}
