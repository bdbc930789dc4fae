using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.UI;

/// <summary>
/// A tinted texture, a sprite (a region of a texture) or, without a texture, a solid rectangle; it can
/// keep the sprite's proportions and show only part of itself (a fill). A raycast target by default.
/// </summary>
public sealed class UiImage : Graphic
{
    private float _fillAmount = 1f;

    public UiImage() => RaycastTarget = true;

    public Texture2D? Texture { get; set; }

    /// <summary>The sprite's region of <see cref="Texture"/> in texels (top-left origin); null for the whole texture.</summary>
    public UiRect? SourceRect { get; set; }

    /// <summary>Fits the sprite inside the rectangle with its own proportions, centred.</summary>
    public bool PreserveAspect { get; set; }

    public UiFillMethod FillMethod { get; set; } = UiFillMethod.None;

    public UiFillOrigin FillOrigin { get; set; } = UiFillOrigin.Left;

    /// <summary>Radial fills sweep clockwise on screen when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much is shown, 0..1 (values outside are clamped, NaN shows nothing).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The start angle (screen degrees, 0 right, 90 down) of a radial fill from this origin.</summary>
    public static float RadialStartDegrees(UiFillOrigin origin) => origin switch
    {
        UiFillOrigin.Right => 0f,
        UiFillOrigin.Bottom => 90f,
        UiFillOrigin.Left => 180f,
        _ => 270f,
    };

    internal override void Emit(UiSystem system, List<UiDrawCommand> commands, float alpha)
    {
        var color = FinalColor(alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var rect = ScreenRect;
        var uv = UiRect.Unit;
        var texture = Texture;
        if (texture is not null)
        {
            var source = SourceRect ?? new UiRect(0f, 0f, texture.Width, texture.Height);
            uv = new UiRect(source.X / texture.Width, source.Y / texture.Height, source.Width / texture.Width, source.Height / texture.Height);
            if (PreserveAspect && source.Width > 0f && source.Height > 0f)
            {
                rect = FitAspect(rect, source.Width / source.Height);
            }
        }

        var method = FillMethod;
        var amount = method == UiFillMethod.None ? 1f : _fillAmount;
        if (amount <= 0f)
        {
            return;
        }

        var kind = texture is null ? UiDrawKind.Rect : UiDrawKind.Image;
        var start = 0f;
        var sweep = 0f;
        switch (method)
        {
            case UiFillMethod.Horizontal:
                if (FillOrigin == UiFillOrigin.Right)
                {
                    rect = rect with { X = rect.X + (rect.Width * (1f - amount)), Width = rect.Width * amount };
                    uv = uv with { X = uv.X + (uv.Width * (1f - amount)), Width = uv.Width * amount };
                }
                else
                {
                    rect = rect with { Width = rect.Width * amount };
                    uv = uv with { Width = uv.Width * amount };
                }

                break;
            case UiFillMethod.Vertical:
                if (FillOrigin == UiFillOrigin.Top)
                {
                    rect = rect with { Height = rect.Height * amount };
                    uv = uv with { Height = uv.Height * amount };
                }
                else
                {
                    rect = rect with { Y = rect.Y + (rect.Height * (1f - amount)), Height = rect.Height * amount };
                    uv = uv with { Y = uv.Y + (uv.Height * (1f - amount)), Height = uv.Height * amount };
                }

                break;
            case UiFillMethod.Radial360:
                start = RadialStartDegrees(FillOrigin);
                sweep = amount * 360f * (FillClockwise ? 1f : -1f);
                kind = UiDrawKind.RadialImage;
                break;
        }

        if (rect.IsEmpty || !rect.Overlaps(ClipRect))
        {
            return;
        }

        commands.Add(new UiDrawCommand
        {
            Kind = kind,
            Rect = rect,
            Uv = uv,
            Texture = texture,
            Color = color,
            Clip = ClipRect,
            FillMethod = method,
            FillOrigin = FillOrigin,
            FillClockwise = FillClockwise,
            FillAmount = amount,
            FillStartDegrees = start,
            FillSweepDegrees = sweep,
            Source = this,
        });
    }

    private static UiRect FitAspect(UiRect rect, float aspect)
    {
        if (rect.IsEmpty)
        {
            return rect;
        }

        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return rect with { X = rect.X + ((rect.Width - w) * 0.5f), Width = w };
        }

        var h = rect.Width / aspect;
        return rect with { Y = rect.Y + ((rect.Height - h) * 0.5f), Height = h };
    }
}
