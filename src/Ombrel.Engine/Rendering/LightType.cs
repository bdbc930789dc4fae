/*
 * Selects how a Light shines; new lights start as Point.
 */
namespace Ombrel.Engine.Rendering;

public enum LightType
{
    Directional,
    Point,
    Spot,
}
