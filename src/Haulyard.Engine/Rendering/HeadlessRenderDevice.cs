namespace Haulyard.Engine;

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
