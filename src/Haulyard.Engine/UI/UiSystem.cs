namespace Haulyard.Engine;

/// <summary>The retained interface: canvases of labels, images, buttons and sliders, and their pointer input.</summary>
internal sealed class UiSystem
{
    public UiSystem(GameEngine engine)
    {
        _ = engine;
    }

    /// <summary>Routes this frame's pointer and keys to the interface (clicks, drags, keyboard activation).</summary>
    public void ProcessInput()
    {
    }
}
