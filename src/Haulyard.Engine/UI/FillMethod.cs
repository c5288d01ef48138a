/*
 * Lists the fill choices; Horizontal is the zero value, hence the default.
 */
namespace Haulyard.Engine;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
