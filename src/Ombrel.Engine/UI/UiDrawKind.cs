namespace Ombrel.Engine.UI;

/// <summary>What a <see cref="UiDrawCommand"/> asks the renderer to draw.</summary>
public enum UiDrawKind
{
    /// <summary>A solid rectangle of <see cref="UiDrawCommand.Color"/>.</summary>
    Rect,

    /// <summary>The <see cref="UiDrawCommand.Uv"/> part of a texture stretched over the rectangle, tinted.</summary>
    Image,

    /// <summary>A pie-shaped part of an image (or of a solid rectangle when there is no texture).</summary>
    RadialImage,

    /// <summary>A texture that changes often (a camera frame); drawn as <see cref="Image"/>.</summary>
    RawImage,

    /// <summary>One line of text.</summary>
    Text,
}
