/*
 * Tells what kind a Light is; new lights start as Directional.
 */
namespace Haulyard.Engine;

public enum LightType
{
    Directional,
    Point,
    Spot,
}
