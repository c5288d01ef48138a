using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Game.Menu;

/// <summary>
/// Makes the buttons of a screen give under a press: while the pointer holds one down, its label and
/// pictures sit <see cref="depth"/> units lower, and they come back when it is let go. The buttons are
/// gathered once, on the first showing (also those switched off then).
/// </summary>
public sealed class PressNudge : Behaviour
{
    /// <summary>How far a held button's contents move down, in reference units.</summary>
    public float depth = 2f;

    private readonly List<Button> buttons = new();
    private readonly List<bool> nudged = new();
    private bool gathered;

    protected override void OnEnable()
    {
        if (gathered)
        {
            return;
        }

        gathered = true;
        sceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        for (int i = 0; i < buttons.Count; i++)
        {
            nudged.Add(false);
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            Set(i, false);
        }
    }

    protected override void Update()
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            Button b = buttons[i];
            Set(i, !b.isDestroyed && b.currentState == SelectionState.Pressed);
        }
    }

    private void Set(int i, bool down)
    {
        if (nudged[i] == down || buttons[i].isDestroyed)
        {
            return;
        }

        nudged[i] = down;
        var shift = new Vector2(0f, down ? depth : -depth);
        Transform t = buttons[i].transform;
        for (int c = 0; c < t.childCount; c++)
        {
            RectTransform? rt = t.GetChild(c).sceneObject.GetComponent<RectTransform>();
            if (rt != null)
            {
                rt.anchoredPosition += shift;
            }
        }
    }
}
