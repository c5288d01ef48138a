using System.Globalization;
using Haulyard.Engine;

namespace Haulyard.Game.Menu;

/// <summary>
/// Shows a whole number in a text label, in decimal; the text is rebuilt only when the number changes,
/// so a label refreshed every frame costs nothing while its number stays.
/// </summary>
public sealed class NumberLabel
{
    private Text? label;
    private int shown;
    private bool valid;

    public void Show(Text? target, int value)
    {
        if (target == null)
        {
            return;
        }

        if (target != label || !valid || value != shown)
        {
            label = target;
            shown = value;
            valid = true;
            target.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
