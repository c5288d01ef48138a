namespace Haulyard.Engine;

/// <summary>
/// Draws a frame. The engine calls these in the frame's draw phase: the world and the retained UI,
/// then the GUI pass records its commands, then they are drawn on top and the frame is shown.
/// </summary>
public interface IRenderDevice
{
    bool hasWindow { get; }

    int screenWidth { get; }

    int screenHeight { get; }

    /// <summary>Draws the world from every live camera, then the retained UI.</summary>
    void DrawWorldAndUI(GameEngine engine);

    /// <summary>Draws the GUI pass's commands over everything and shows the frame.</summary>
    void DrawGuiAndPresent(GameEngine engine, GuiCommandList commands);

    /// <summary>Saves the next drawn frame to a PNG file at <paramref name="superSize"/> times the screen resolution.</summary>
    void RequestScreenshot(string path, int superSize);
}

/// <summary>No window: draws nothing, has the size it is given, and says so when asked for a screenshot.</summary>
public sealed class HeadlessRenderDevice : IRenderDevice
{
    public HeadlessRenderDevice(int width = 1280, int height = 720)
    {
        screenWidth = width;
        screenHeight = height;
    }

    public bool hasWindow => false;

    public int screenWidth { get; set; }

    public int screenHeight { get; set; }

    public string? lastScreenshotRequest { get; private set; }

    public void DrawWorldAndUI(GameEngine engine)
    {
    }

    public void DrawGuiAndPresent(GameEngine engine, GuiCommandList commands)
    {
    }

    public void RequestScreenshot(string path, int superSize)
    {
        lastScreenshotRequest = path;
        Log.Line($"No window to take a screenshot of; '{System.IO.Path.GetFileName(path)}' was not written");
    }
}
