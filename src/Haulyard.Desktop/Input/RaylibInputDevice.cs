using Haulyard.Engine;

namespace Haulyard.Desktop;

/// <summary>The window's keyboard, mouse and first gamepad.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    public void Poll(InputState state)
    {
        state.Clear();
    }
}
