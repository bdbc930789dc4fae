namespace Ombrel.Engine.Geometry;

/// <summary>The axis a revolved shape (cylinder, tube, lathe) is built around.</summary>
public enum ShapeAxis
{
    /// <summary>Upright: heights run along +Y; angle 0 points to +Z and positive angles turn toward +X.</summary>
    Y,

    /// <summary>Lying forward, as a barrel: heights run along +Z; angle 0 points to −Y and positive angles turn toward +X.</summary>
    Z,
}
