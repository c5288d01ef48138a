/*
 * Gives static access to the scene-wide look held by the current engine's render world. Each
 * property forwards its reads and writes to a RenderWorld field and keeps no copy, so
 * GameEngine.current must be set before use, and the values belong to whichever engine is current
 * at the time of the call.
 */
namespace Haulyard.Engine;

/// <summary>Scene-wide look: ambient light, sky colours and distance fog.</summary>
public static class RenderSettings
{
    public static Color ambientLight
    {
        get => GameEngine.current.renderWorld.ambientLight;
        set => GameEngine.current.renderWorld.ambientLight = value;
    }

    public static Color skyTopColor
    {
        get => GameEngine.current.renderWorld.skyTop;
        set => GameEngine.current.renderWorld.skyTop = value;
    }

    public static Color skyHorizonColor
    {
        get => GameEngine.current.renderWorld.skyHorizon;
        set => GameEngine.current.renderWorld.skyHorizon = value;
    }

    public static bool fog
    {
        get => GameEngine.current.renderWorld.fog;
        set => GameEngine.current.renderWorld.fog = value;
    }

    public static Color fogColor
    {
        get => GameEngine.current.renderWorld.fogColor;
        set => GameEngine.current.renderWorld.fogColor = value;
    }

    /// <summary>
    /// Passed on as given: neither this setter nor the one for fogEndDistance compares the two
    /// distances or clamps them.
    /// </summary>
    public static float fogStartDistance
    {
        get => GameEngine.current.renderWorld.fogStart;
        set => GameEngine.current.renderWorld.fogStart = value;
    }

    public static float fogEndDistance
    {
        get => GameEngine.current.renderWorld.fogEnd;
        set => GameEngine.current.renderWorld.fogEnd = value;
    }
}
