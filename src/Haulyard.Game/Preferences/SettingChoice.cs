using System;
using Haulyard.Engine;

namespace Haulyard.Game.Preferences;

/// <summary>
/// A setting with a few named values on a settings page, one button a value: a press chooses it, and the
/// chosen one is lit in the accent colour whoever chose it.
/// </summary>
public sealed class SettingChoice : Behaviour
{
    /// <summary>The buttons, one a value in order from 0.</summary>
    public Button[] options = Array.Empty<Button>();

    public Func<int> read = () => 0;

    public Action<int> write = _ => { };

    public Color chosenColor = new(1f, 0.77f, 0.16f, 1f);

    public Color otherColor = new(0.2f, 0.24f, 0.3f, 0.96f);

    /// <summary>The labels of the buttons, dark on the chosen one and light on the others.</summary>
    public Text[] labels = Array.Empty<Text>();

    public Color chosenText = new(0.09f, 0.09f, 0.1f, 1f);

    public Color otherText = Color.white;

    private int shown = -1;
    private bool wired;

    protected override void OnEnable()
    {
        if (!wired)
        {
            wired = true;
            for (int i = 0; i < options.Length; i++)
            {
                int value = i;
                options[i].onClick.AddListener(() => write(value));
            }
        }

        shown = -1;
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        int now = read();
        if (now == shown)
        {
            return;
        }

        shown = now;
        for (int i = 0; i < options.Length; i++)
        {
            if (options[i].targetGraphic is Image image)
            {
                image.color = i == now ? chosenColor : otherColor;
            }

            if (i < labels.Length)
            {
                labels[i].color = i == now ? chosenText : otherText;
            }
        }
    }
}
