/*
 * Tells GUI draw commands apart; a default-initialised command counts as Texture.
 */
namespace Haulyard.Engine;

public enum GuiCommandKind
{
    Texture,
    Button,
    Label,
    Box,
}
