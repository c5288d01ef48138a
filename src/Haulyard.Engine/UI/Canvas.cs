namespace Haulyard.Engine;

/// <summary>
/// The root of a group of interface elements, drawn over the 3D picture. Its elements are laid out
/// in a 1280x720 reference space scaled to the window by min(width / 1280, height / 720) and widened
/// or heightened to cover the whole window, so an element anchored to a corner stays in that corner
/// on any window shape. Canvases draw in <see cref="sortingOrder"/> (higher on top; equal orders in
/// the order they were switched on). A canvas below another canvas's object is its own root.
/// </summary>
public sealed class Canvas : SwitchableComponent
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Canvases with a higher order draw over lower ones and get the pointer first.</summary>
    public int sortingOrder;

    /// <summary>
    /// Arrow keys, the pad's d-pad and its left stick move the focus among the buttons by their places
    /// on screen, and the focus comes back by itself when the player uses keys and the focused button
    /// goes (a screen changed). For menus; off by default, so that in play the arrows steer.
    /// </summary>
    public bool navigation;

    /// <summary>
    /// Its buttons hold the keyboard and pad focus away from the canvases under it, as a dialog over the
    /// HUD does. Switch it off for an overlay that sits beside the screen under it (a corner card): its
    /// buttons then join the focus order after those of the screen beneath.
    /// </summary>
    public bool keepsFocus = true;

    /// <summary>
    /// While it is on screen nothing under it takes the pointer, the keyboard and pad focus or the buttons'
    /// own keys: a screen that must play out or be answered first (a rewarded clip, its notice).
    /// </summary>
    public bool modal;

    /// <summary>Window pixels per reference unit, from the last layout.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's size in reference units (1280x720 or wider or taller), from the last layout.</summary>
    public Rect referenceRect { get; internal set; } = new(0f, 0f, ReferenceWidth, ReferenceHeight);

    /// <summary>The order in which canvases were switched on, for a stable order among equal sorting orders.</summary>
    internal int enableOrder { get; set; }

    /// <summary>Pixels per reference unit for a window, and the reference rectangle that covers it.</summary>
    public static float ScaleFor(int width, int height, out Rect reference)
    {
        float s = System.MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        if (!(s > 0f))
        {
            s = 1f;
        }

        reference = new Rect(0f, 0f, width / s, height / s);
        return s;
    }

    internal override void EngineEnable() => GameEngine.current.ui.AddCanvas(this);

    internal override void EngineDisable() => GameEngine.current.ui.RemoveCanvas(this);
}
