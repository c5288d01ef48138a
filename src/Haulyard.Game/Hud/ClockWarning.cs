using System;
using Haulyard.Engine;
using Haulyard.Game.Level;

namespace Haulyard.Game.Hud;

/// <summary>
/// The level clock turns red and pulses, with its backing, in the last seconds of play, so the player
/// sees time running out without reading the digits.
/// </summary>
public sealed class ClockWarning : Behaviour
{
    public GameControllerScript? controller;

    /// <summary>The clock's label.</summary>
    public Text? clock;

    /// <summary>The panel behind the clock (optional).</summary>
    public Image? backing;

    /// <summary>The warning starts at this many seconds left (and below).</summary>
    public float warnBelow = 10f;

    /// <summary>Pulses a second.</summary>
    public float pulseRate = 2f;

    public Color normalColor = Color.white;

    public Color warnColor = new(1f, 0.27f, 0.22f, 1f);

    public Color backingColor = new(0.078f, 0.094f, 0.118f, 0.75f);

    public Color backingWarnColor = new(0.55f, 0.06f, 0.05f, 0.85f);

    /// <summary>The clock shows the warning.</summary>
    public bool warning { get; private set; }

    protected override void Update()
    {
        if (controller == null)
        {
            return;
        }

        bool warn = controller.currentState == GameState.isGamePlay && controller.timeLeft <= warnBelow;
        if (!warn)
        {
            if (warning)
            {
                warning = false;
                Paint(normalColor, backingColor);
            }

            return;
        }

        warning = true;
        float pulse = 0.5f + (0.5f * MathF.Sin(Time.unscaledTime * pulseRate * 2f * MathF.PI));
        Paint(Color.Lerp(warnColor, Color.white, 0.45f * pulse), Color.Lerp(backingColor, backingWarnColor, 0.4f + (0.6f * pulse)));
    }

    private void Paint(Color text, Color panel)
    {
        if (clock != null)
        {
            clock.color = text;
        }

        if (backing != null)
        {
            backing.color = panel;
        }
    }
}
