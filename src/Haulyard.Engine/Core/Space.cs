/*
 * Gives callers a two-way choice of reference frame, with World as the default value.
 */
namespace Haulyard.Engine;

public enum Space
{
    World,
    Self,
}
