/*
 * Names the wrap modes a Texture2D can hold; new textures start with Repeat.
 */
namespace Haulyard.Engine;

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
