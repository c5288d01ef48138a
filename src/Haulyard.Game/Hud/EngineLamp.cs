using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Localization;

namespace Haulyard.Game.Hud;

/// <summary>
/// The engine button says whether the engine runs: its lamp is red with the words "Engine off" until the
/// engine is started, green with "Engine on" while it runs, and back again when it is switched off. Never
/// the colour alone: the words change with it, in the player's language.
/// </summary>
public sealed class EngineLamp : Behaviour
{
    /// <summary>The language file's texts of the button's label.</summary>
    public const string OnKey = "hud_engine_on";

    public const string OffKey = "hud_engine_off";

    public GameControllerScript? controller;

    /// <summary>The button's label.</summary>
    public Text? label;

    /// <summary>The lamp on the button.</summary>
    public Image? lamp;

    public Color onColor = new(0.3f, 0.8f, 0.4f, 1f);

    public Color offColor = new(0.94f, 0.32f, 0.26f, 1f);

    private int shown = -1;

    protected override void Update()
    {
        if (controller == null)
        {
            return;
        }

        int running = controller.engineRunning ? 1 : 0;
        if (running == shown)
        {
            return;
        }

        shown = running;
        LocalizedText.Show(label, running == 1 ? OnKey : OffKey);
        if (lamp != null)
        {
            lamp.color = running == 1 ? onColor : offColor;
        }
    }
}
