/*
 * Names the states that Selectable.ApplyState maps to tint colours.
 */
namespace Haulyard.Engine;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
