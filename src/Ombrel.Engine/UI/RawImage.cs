using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.UI;

/// <summary>
/// A texture drawn as it is, through a UV rectangle: a live camera frame, a snapshot. Without a texture
/// it draws nothing. Not a raycast target by default, so a full-window picture does not swallow the pointer.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture to show, 0..1 with (0, 0) its top-left; a negative width or height mirrors.</summary>
    public UiRect UvRect { get; set; } = UiRect.Unit;

    /// <summary>Turns the picture about its middle, degrees clockwise on screen; its rectangle (and what it catches) stays square to the screen.</summary>
    public float Rotation { get; set; }

    internal override void Emit(UiSystem system, List<UiDrawCommand> commands, float alpha)
    {
        var color = FinalColor(alpha);
        var rect = ScreenRect;
        if (Texture is null || color.A <= 0f || rect.IsEmpty || !rect.Overlaps(ClipRect))
        {
            return;
        }

        commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.RawImage,
            Rect = rect,
            Uv = UvRect,
            Texture = Texture,
            Color = color,
            Clip = ClipRect,
            FillAmount = 1f,
            Rotation = float.IsFinite(Rotation) ? Rotation % 360f : 0f,
            Source = this,
        });
    }
}
