using System.Collections.Generic;
using Haulyard.Engine;

namespace Haulyard.Game.Menu;

/// <summary>
/// Fades a screen in each time it is shown (a menu screen, a level's dialogue): every image and label
/// below its object goes from clear to its own colour over <see cref="seconds"/>, eased, in real time (a
/// paused game fades too). With
/// <see cref="firstShowSeconds"/> above 0 the first showing is a splash instead: at full strength from
/// its first frame, it fades out over its last <see cref="seconds"/>, so that what the menu takes away
/// after that fixed time has faded when it goes.
/// </summary>
/// <remarks>
/// The graphics and their own opacities are gathered once, on the first showing, also those of objects
/// that are switched off then (a message box, the stars of a level); code that recolours a graphic
/// later keeps the colour but not a new opacity. A frame after the fade changes nothing.
/// </remarks>
public sealed class ScreenFade : Behaviour
{
    /// <summary>The length of the fade.</summary>
    public float seconds = 0.25f;

    /// <summary>How long the first showing lasts before it is taken away; 0 for a screen that stays.</summary>
    public float firstShowSeconds;

    /// <summary>
    /// Whether later showings fade in. A screen that must be seen in full at once (the loading screen,
    /// up for the few frames before a level's build holds the picture) shows without.
    /// </summary>
    public bool fadeIn = true;

    private readonly List<Graphic> graphics = new();
    private float[] opacity = System.Array.Empty<float>();
    private bool gathered;
    private bool shownBefore;
    private bool fadingOut;
    private bool fadingIn;
    private float shownFor;
    private float applied = -1f;

    /// <summary>The share of their own opacity the graphics show now (0 clear to 1 as built).</summary>
    public float visibility => applied < 0f ? 1f : applied;

    protected override void OnEnable()
    {
        if (!gathered)
        {
            gathered = true;
            sceneObject.GetComponentsInChildren(graphics, includeInactive: true);
            opacity = new float[graphics.Count];
            for (int i = 0; i < graphics.Count; i++)
            {
                opacity[i] = graphics[i].color.a;
            }
        }

        fadingOut = !shownBefore && firstShowSeconds > 0f;
        shownBefore = true;
        fadingIn = !fadingOut && fadeIn;
        shownFor = 0f;
        Apply(fadingIn ? 0f : 1f);
    }

    protected override void OnDisable() => Apply(1f);

    protected override void Update()
    {
        if (applied >= 1f && !fadingOut)
        {
            return;
        }

        shownFor += Time.unscaledDeltaTime;
        float length = seconds > 0f ? seconds : 0.0001f;
        float k = fadingIn ? Mathf.Clamp01(shownFor / length) : 1f;
        if (fadingOut)
        {
            k = System.MathF.Min(k, Mathf.Clamp01((firstShowSeconds - shownFor) / length));
        }

        // Ease out: quick at first, settling softly.
        Apply(1f - ((1f - k) * (1f - k)));
    }

    private void Apply(float share)
    {
        if (share == applied)
        {
            return;
        }

        applied = share;
        for (int i = 0; i < graphics.Count; i++)
        {
            Graphic g = graphics[i];
            if (!g.isDestroyed)
            {
                g.color = g.color.WithAlpha(opacity[i] * share);
            }
        }
    }
}
