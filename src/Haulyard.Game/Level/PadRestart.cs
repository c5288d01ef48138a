using Haulyard.Engine;

namespace Haulyard.Game.Level;

/// <summary>
/// The gamepad's restart button in play: it takes the pause dialogue's way out to this level again
/// (the level controller's <see cref="GameControllerScript.pauseElements"/> with 1). Only while driving:
/// in the dialogues the same button has jobs of its own (back to the menu, give up the rewind).
/// The pad's Start button pauses through the driving screen's pause button.
/// </summary>
public sealed class PadRestart : Behaviour
{
    public GameControllerScript? controller;

    public GamepadButton button = GamepadButton.Select;

    protected override void Update()
    {
        if (controller == null || !Input.gamepadConnected || !Input.GetGamepadButtonDown(button))
        {
            return;
        }

        if (controller.currentState == GameState.isGamePlay)
        {
            controller.pauseElements(1);
        }
    }
}
