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
