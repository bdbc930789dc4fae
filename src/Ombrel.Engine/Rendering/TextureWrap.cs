/*
 * Names a texture's wrap modes, of which Texture2D starts with Repeat.
 */
namespace Ombrel.Engine.Rendering;

public enum TextureWrap
{
    Repeat,
    Clamp,
}
