/*
 * Holds one GUI pass's command list, colour and depth, which BeginPass resets together.
 */
namespace Haulyard.Engine;

internal sealed class GuiState
{
    public readonly GuiCommandList commands = new();
    public Color color = Color.white;
    public int depth;

    public void BeginPass()
    {
        commands.Clear();
        color = Color.white;
        depth = 0;
    }
}
