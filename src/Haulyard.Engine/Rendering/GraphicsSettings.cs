namespace Haulyard.Engine;

/// <summary>The graphics options of the running game (see <see cref="GraphicsOptions"/>).</summary>
public static class GraphicsSettings
{
    public static GraphicsOptions options => GameEngine.current.graphics;
}
