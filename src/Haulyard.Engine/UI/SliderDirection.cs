/*
 * Sets which way a slider's value grows; RightToLeft and BottomToTop run against screen
 * coordinates.
 */
namespace Haulyard.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
