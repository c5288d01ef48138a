using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Game.Tests.Menu;

/// <summary>The mouse as a player uses it on the interface.</summary>
internal static class Pointer
{
    /// <summary>Moves over a button, presses and releases the left button there, one frame each.</summary>
    public static void Click(HeadlessHost host, Button button)
    {
        host.Step();
        Rect r = button.rectTransform.screenRect;
        host.input.mousePosition = new Vector2(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f));
        host.Step();
        host.input.PressMouse(0);
        host.Step();
        host.input.ReleaseMouse(0);
        host.Step();
    }
}
