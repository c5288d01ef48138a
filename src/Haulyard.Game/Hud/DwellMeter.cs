using System;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Hud;

/// <summary>
/// The parking meter: the prompt a dwell zone shows while the vehicle stands in it. Its bar fills over the
/// zone's dwell time, and the bay's marking glows and pulses while it is on screen; when the prompt goes
/// the marking dims again.
/// </summary>
public sealed class DwellMeter : Behaviour
{
    /// <summary>The zone whose timer the bar shows (its prompt is this meter's object).</summary>
    public DwellZone? zone;

    /// <summary>A filled image: the share of the dwell time passed.</summary>
    public Image? fill;

    /// <summary>The material of the bay's marking.</summary>
    public Material? glow;

    public Color idleColor = new(1f, 0.78f, 0.1f, 0.35f);

    public Color activeColor = new(0.35f, 1f, 0.45f, 0.9f);

    /// <summary>The share of the dwell time shown now, 0 to 1.</summary>
    public float shown => fill != null ? fill.fillAmount : 0f;

    protected override void OnEnable()
    {
        if (fill != null)
        {
            fill.fillAmount = 0f;
        }
    }

    protected override void Update()
    {
        if (zone != null && fill != null)
        {
            fill.fillAmount = zone.checkingTime > 0f ? zone.x / zone.checkingTime : 1f;
        }

        if (glow != null)
        {
            float pulse = 0.5f + (0.5f * MathF.Sin(Time.unscaledTime * 6f));
            glow.color = Color.Lerp(activeColor, Color.white, 0.3f * pulse);
        }
    }

    protected override void OnDisable()
    {
        if (glow != null)
        {
            glow.color = idleColor;
        }
    }
}
