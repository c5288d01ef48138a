using Haulyard.Engine;

namespace Haulyard.Game.Effects;

/// <summary>
/// The screenshot key: C saves the screen as "Pell.png" at 4 times its resolution into the game's
/// screenshot folder, in place of the previous one.
/// </summary>
// The scenes know the component by this all-lower-case name.
#pragma warning disable CS8981
public sealed class screns : Behaviour
#pragma warning restore CS8981
{
    public const string FileName = "Pell.png";

    public const int SuperSize = 4;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.C))
        {
            ScreenCapture.CaptureScreenshot(FileName, SuperSize);
        }
    }
}
