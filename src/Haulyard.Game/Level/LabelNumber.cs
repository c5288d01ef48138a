using System.Globalization;
using Haulyard.Engine;

namespace Haulyard.Game.Level;

/// <summary>
/// A label that shows a number, or a number over a goal ("120/1000"), turned into text only when the
/// numbers change, so a label refreshed every frame makes no new text while they stay. Other text
/// written to the label is replaced on the next refresh.
/// </summary>
internal sealed class LabelNumber
{
    private Text? label;
    private string? text;
    private int number;
    private float goal;
    private bool withGoal;

    /// <summary>The number in decimal.</summary>
    public void Show(Text? target, int value) => Show(target, value, 0f, false);

    /// <summary>The number, "/", and the goal in its shortest form (no decimals for a whole number).</summary>
    public void Show(Text? target, int value, float over) => Show(target, value, over, true);

    public static string Over(int value, float over)
        => value.ToString(CultureInfo.InvariantCulture) + "/" + over.ToString(CultureInfo.InvariantCulture);

    private void Show(Text? target, int value, float over, bool hasGoal)
    {
        if (target == null)
        {
            return;
        }

        bool same = target == label && text != null && string.Equals(target.text, text, System.StringComparison.Ordinal)
            && value == number && hasGoal == withGoal && over.Equals(goal);
        if (same)
        {
            return;
        }

        label = target;
        number = value;
        goal = over;
        withGoal = hasGoal;
        text = hasGoal ? Over(value, over) : value.ToString(CultureInfo.InvariantCulture);
        target.text = text;
    }
}
