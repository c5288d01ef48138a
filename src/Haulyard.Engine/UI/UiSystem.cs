using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Haulyard.Engine;

/// <summary>
/// The retained interface of one engine: lays the live canvases out for the window, routes the
/// pointer and keys to their buttons and sliders at the start of each frame (click handlers run
/// there, on the main thread), and hands the drawing device the elements in drawing order.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = new(8);
    private readonly List<Canvas> sorted = new(8);
    private readonly List<UiDrawItem> draws = new(256);
    private readonly List<HitEntry> hits = new(256);
    private readonly List<Button> focusCandidates = new(32);
    private readonly FocusDirection direction = new();
    private Selectable? pressed;
    private Button? focus;
    private bool pointerOver;
    private bool navigationOn;
    private bool usingKeys;
    private Vector2 lastPointer;
    private int enableCounter;

    internal UiSystem(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>The pointer is over an interface element or a GUI-pass button: clicks there are the interface's, not the world's.</summary>
    public static bool pointerOverUI => GameEngine.current.ui.pointerOver;

    /// <summary>The button that has the keyboard and pad focus (moved by Tab and Shift+Tab, and on navigation canvases by the arrows, d-pad and stick); null when none.</summary>
    public static Button? focusedButton => GameEngine.current.ui.focus;

    /// <summary>
    /// The back gesture of a menu screen went down this frame: the back key (Escape) or the pad's East
    /// (B) button. In play the East button is the handbrake, so only menus read it as back.
    /// </summary>
    public static bool backPressed
    {
        get
        {
            return GameEngine.current.input.BackDown(null, withPad: true);
        }
    }

    /// <summary>The interface of an engine (for the drawing device).</summary>
    public static UiSystem Of(GameEngine engine) => engine.ui;

    /// <summary>The elements of the last layout in drawing order: canvases by sorting order, parents before children.</summary>
    public ReadOnlySpan<UiDrawItem> drawItems => CollectionsMarshal.AsSpan(draws);

    /// <summary>The focused button while it is on screen; null otherwise.</summary>
    public Button? visibleFocus => focus != null && focus.live ? focus : null;

    public int canvasCount => canvases.Count;

    /// <summary>Lays every live canvas out for a window of the given size in pixels.</summary>
    public void Layout(int width, int height)
    {
        draws.Clear();
        hits.Clear();
        sorted.Clear();
        sorted.AddRange(canvases);
        for (int i = 1; i < sorted.Count; i++)
        {
            Canvas key = sorted[i];
            int j = i - 1;
            while (j >= 0 && Before(key, sorted[j]))
            {
                sorted[j + 1] = sorted[j];
                j--;
            }

            sorted[j + 1] = key;
        }

        float scale = Canvas.ScaleFor(width, height, out Rect reference);
        for (int i = 0; i < sorted.Count; i++)
        {
            Canvas c = sorted[i];
            c.scaleFactor = scale;
            c.referenceRect = reference;
            Visit(c.sceneObject, c, reference, new Vector2(scale), Vector2.Zero, root: true);
        }
    }

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c))
        {
            c.enableOrder = enableCounter++;
            canvases.Add(c);
        }
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>Routes this frame's pointer and keys to the interface (clicks, drags, keyboard activation).</summary>
    internal void ProcessInput()
    {
        IRenderDevice screen = engine.render;
        Layout(screen.screenWidth, screen.screenHeight);

        InputSystem input = engine.input;
        Vector2 p = input.now.mousePosition;
        int top = TopHit(p);
        Selectable? over = top >= 0 ? Resolve(hits[top]) : null;
        pointerOver = top >= 0 || OverGuiButton(p);

        if (input.MouseDown(0) || p != lastPointer)
        {
            // The player took the pointer: the focus comes back by itself only once keys are used again.
            usingKeys = false;
        }

        lastPointer = p;
        if (input.MouseDown(0))
        {
            focus = null;
            pressed = over != null && over.interactable ? over : null;
            pressed?.PointerDown(p);
        }
        else if (pressed != null && input.Mouse(0))
        {
            // A control that is switched off or locked while held loses the press for good.
            if (Usable(pressed))
            {
                pressed.PointerDrag(p);
            }
            else
            {
                pressed = null;
            }
        }

        Selectable? clicked = null;
        if (input.MouseUp(0))
        {
            if (pressed != null && pressed == over && Usable(pressed))
            {
                clicked = pressed;
            }

            pressed = null;
        }
        else if (!input.Mouse(0))
        {
            pressed = null;
        }

        CollectFocusCandidates();
        if (focus != null && !focusCandidates.Contains(focus))
        {
            focus = null;
        }

        if (input.KeyDown(KeyCode.Tab))
        {
            usingKeys = true;
            MoveFocus(input.Key(KeyCode.LeftShift) || input.Key(KeyCode.RightShift) ? -1 : 1);
        }

        Vector2 step = direction.Read(input, engine.time.unscaledTimeAsDouble, navigationOn);
        if (step != Vector2.Zero)
        {
            usingKeys = true;
            focus = focus == null ? PreferredFocus() : FocusDirection.Nearest(focusCandidates, focus, step) ?? focus;
        }

        Button? activated = null;
        bool activate = input.KeyDown(KeyCode.Return) || input.KeyDown(KeyCode.KeypadEnter)
            || (input.now.gamepadConnected && input.ButtonDown(GamepadButton.South));
        if (activate && focus != null)
        {
            usingKeys = true;
            activated = focus;
        }
        else if (activate && navigationOn)
        {
            // The first press on a menu without a focus shows where the focus is instead of clicking blindly.
            usingKeys = true;
            focus = PreferredFocus();
        }
        else if (focus == null && usingKeys && navigationOn)
        {
            // The focused button went with its screen: the next screen's button takes the focus.
            focus = PreferredFocus();
        }

        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].target is Selectable s)
            {
                s.ApplyState(StateOf(s, over));
            }
        }

        Button? byShortcut = ShortcutHit(input);
        clicked?.PointerClick();
        if (activated != null && Usable(activated))
        {
            activated.PointerClick();
        }

        if (byShortcut != null && byShortcut != clicked && byShortcut != activated && Usable(byShortcut))
        {
            byShortcut.PointerClick();
        }
    }

    // The topmost interactable button on screen whose key or gamepad button went down this frame: one per frame,
    // so a click that brings up another button with the same key does not run that one too.
    private Button? ShortcutHit(InputSystem input)
    {
        Canvas? modal = TopModal();
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            if (modal != null && Before(hits[i].canvas, modal))
            {
                break;
            }

            if (hits[i].target is Button b && b.interactable
                && ((b.shortcut != KeyCode.None && input.KeyDown(b.shortcut))
                    || (b.secondShortcut != KeyCode.None && input.KeyDown(b.secondShortcut))
                    || (b.gamepadShortcut != GamepadButton.None && input.ButtonDown(b.gamepadShortcut))))
            {
                return b;
            }
        }

        return null;
    }

    private static bool Before(Canvas x, Canvas y)
        => x.sortingOrder != y.sortingOrder ? x.sortingOrder < y.sortingOrder : x.enableOrder < y.enableOrder;

    private static bool Usable(Selectable s) => s.live && s.interactable && !s.isDestroyed;

    private SelectionState StateOf(Selectable s, Selectable? over)
    {
        if (!s.interactable)
        {
            return SelectionState.Disabled;
        }

        if (s == pressed)
        {
            return s == over || s is Slider ? SelectionState.Pressed : SelectionState.Normal;
        }

        return (s == over && pressed == null) || s == focus ? SelectionState.Highlighted : SelectionState.Normal;
    }

    private void Visit(SceneObject o, Canvas canvas, Rect parentRect, Vector2 frameScale, Vector2 frameOffset, bool root)
    {
        IReadOnlyList<Component> list = o.components;
        RectTransform? rt = null;
        if (!root)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is RectTransform r)
                {
                    rt = r;
                    break;
                }
            }
        }

        Rect rect = parentRect;
        if (rt != null)
        {
            rect = rt.ComputeRect(parentRect);
            Vector3 ls = o.transform.localScale;
            if (ls.X != 1f || ls.Y != 1f)
            {
                // The element and its children scale about its pivot.
                var pivotPoint = new Vector2(rect.x + (rect.width * rt.pivot.X), rect.y + (rect.height * rt.pivot.Y));
                var s2 = new Vector2(ls.X, ls.Y);
                frameOffset += frameScale * pivotPoint * (Vector2.One - s2);
                frameScale *= s2;
            }
        }

        var screen = new Rect(
            (rect.x * frameScale.X) + frameOffset.X,
            (rect.y * frameScale.Y) + frameOffset.Y,
            rect.width * frameScale.X,
            rect.height * frameScale.Y);
        if (rt != null)
        {
            rt.rect = rect;
            rt.screenRect = screen;
        }

        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.live)
            {
                continue;
            }

            if (c is Graphic g)
            {
                draws.Add(new UiDrawItem(g, screen, MathF.Abs(frameScale.Y)));
                if (g.raycastTarget)
                {
                    hits.Add(new HitEntry(g, screen, canvas));
                }
            }
            else if (c is Selectable s)
            {
                hits.Add(new HitEntry(s, screen, canvas));
            }
        }

        List<Transform> kids = o.transform.childList;
        for (int i = 0; i < kids.Count; i++)
        {
            SceneObject child = kids[i].sceneObject;
            if (child.activeInHierarchy && child.GetComponent<Canvas>() == null)
            {
                Visit(child, canvas, rect, frameScale, frameOffset, root: false);
            }
        }
    }

    private int TopHit(Vector2 p)
    {
        Canvas? modal = TopModal();
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            if (modal != null && Before(hits[i].canvas, modal))
            {
                break;
            }

            if (hits[i].rect.Contains(p))
            {
                return i;
            }
        }

        return -1;
    }

    // The control a hit belongs to: the selectable itself, or the nearest live one above the graphic within its canvas.
    private static Selectable? Resolve(HitEntry hit)
    {
        if (hit.target is Selectable own)
        {
            return own;
        }

        for (Transform? t = hit.target.transform; t != null; t = t.parent)
        {
            IReadOnlyList<Component> list = t.sceneObject.components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Selectable s && s.live)
                {
                    return s;
                }
            }

            if (t.sceneObject == hit.canvas.sceneObject)
            {
                break;
            }
        }

        return null;
    }

    private bool OverGuiButton(Vector2 p)
    {
        GuiCommandList commands = engine.gui.commands;
        for (int i = 0; i < commands.count; i++)
        {
            GuiCommand c = commands[i];
            if (c.kind == GuiCommandKind.Button && c.rect.Contains(p))
            {
                return true;
            }
        }

        return false;
    }

    // The buttons the focus moves among, in hierarchy order: those of the topmost canvas that keeps the
    // focus and has any, then those of the overlays above it that let the focus through.
    private void CollectFocusCandidates()
    {
        focusCandidates.Clear();
        navigationOn = false;
        int from = 0;
        for (int k = sorted.Count - 1; k >= 0; k--)
        {
            // A modal canvas holds the focus whether it has buttons or not.
            if (sorted[k].modal || (sorted[k].keepsFocus && HasButtons(sorted[k])))
            {
                from = k;
                break;
            }
        }

        for (int k = from; k < sorted.Count; k++)
        {
            Canvas c = sorted[k];
            int before = focusCandidates.Count;
            for (int i = 0; i < hits.Count; i++)
            {
                if (hits[i].canvas == c && hits[i].target is Button b && b.interactable)
                {
                    focusCandidates.Add(b);
                }
            }

            navigationOn |= c.navigation && focusCandidates.Count > before;
        }
    }

    // The topmost modal canvas on screen; null when there is none.
    private Canvas? TopModal()
    {
        for (int k = sorted.Count - 1; k >= 0; k--)
        {
            if (sorted[k].modal)
            {
                return sorted[k];
            }
        }

        return null;
    }

    private bool HasButtons(Canvas c)
    {
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].canvas == c && hits[i].target is Button b && b.interactable)
            {
                return true;
            }
        }

        return false;
    }

    private Button? PreferredFocus()
    {
        for (int i = 0; i < focusCandidates.Count; i++)
        {
            if (focusCandidates[i].preferredFocus)
            {
                return focusCandidates[i];
            }
        }

        return focusCandidates.Count > 0 ? focusCandidates[0] : null;
    }

    private void MoveFocus(int step)
    {
        int n = focusCandidates.Count;
        if (n == 0)
        {
            focus = null;
            return;
        }

        int at = focus == null ? -1 : focusCandidates.IndexOf(focus);
        if (at < 0)
        {
            at = step > 0 ? 0 : n - 1;
        }
        else
        {
            at = (at + step + n) % n;
        }

        focus = focusCandidates[at];
    }

    private readonly struct HitEntry
    {
        public HitEntry(Component target, Rect rect, Canvas canvas)
        {
            this.target = target;
            this.rect = rect;
            this.canvas = canvas;
        }

        public Component target { get; }

        public Rect rect { get; }

        public Canvas canvas { get; }
    }
}
