namespace Ombrel.Engine.Animation;

/// <summary>The single value a curve of a clip drives.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,

    /// <summary>The fill amount of a <see cref="UI.UiImage"/>.</summary>
    FillAmount,

    /// <summary>A float field or property of a component, named by type and member.</summary>
    Member,
}
