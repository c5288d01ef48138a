namespace Haulyard.Engine;

/// <summary>The size of the game's screen in pixels.</summary>
public static class Screen
{
    public static int width => GameEngine.current.render.screenWidth;

    public static int height => GameEngine.current.render.screenHeight;
}
