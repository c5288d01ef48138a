namespace Haulyard.Engine;

/// <summary>A source of input: the window's keyboard, mouse and gamepad, or a test script.</summary>
public interface IInputDevice
{
    /// <summary>Fills the snapshot for the frame that is starting.</summary>
    void Poll(InputState state);
}
