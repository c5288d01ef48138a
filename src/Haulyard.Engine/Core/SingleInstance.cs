namespace Haulyard.Engine;

/// <summary>
/// The one instance of a component type in an engine run, for the managers the game reaches through a
/// class-wide accessor (the rewind, the terrain generator, the reward panels). The first component
/// to claim the place holds it until it is destroyed or lets go; a second one is refused, so the
/// caller can say so. Kept as a service of the engine, so engines running side by side each have their own.
/// </summary>
public static class SingleInstance
{
    /// <summary>The live holder for <typeparamref name="T"/> in the running engine; null when there is none.</summary>
    public static T? Get<T>()
        where T : Component
    {
        T? held = GameEngine.current.Service<Holder<T>>().held;
        return held is { isDestroyed: false } ? held : null;
    }

    /// <summary>Takes the place for <paramref name="candidate"/>; false when another live one holds it.</summary>
    public static bool Claim<T>(T candidate)
        where T : Component
    {
        Holder<T> holder = GameEngine.current.Service<Holder<T>>();
        if (holder.held is { isDestroyed: false } other && other != candidate)
        {
            return false;
        }

        holder.held = candidate;
        return true;
    }

    /// <summary>Gives the place up when <paramref name="leaving"/> holds it.</summary>
    public static void Release<T>(T leaving)
        where T : Component
    {
        Holder<T> holder = GameEngine.current.Service<Holder<T>>();
        if (holder.held == leaving)
        {
            holder.held = null;
        }
    }

    private sealed class Holder<T>
        where T : Component
    {
        public T? held;
    }
}
