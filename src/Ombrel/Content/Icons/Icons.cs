using Ombrel.Engine.Imaging;

namespace Ombrel.Content.Icons;

/// <summary>
/// The control icons: white glyphs on transparent, one stroke weight, round caps and joins, drawn
/// supersampled and resolved so edges stay smooth down to 48 px.
/// </summary>
public static class Icons
{
    public const int MinSize = 16;
    public const int MaxSize = 1024;

    public static Image Render(IconKind kind, int size)
    {
        if (size is < MinSize or > MaxSize)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, $"Icon sizes run from {MinSize} to {MaxSize} px.");
        }

        var factor = size >= 256 ? 2 : 4;
        var large = new Image(size * factor, size * factor);
        IconGlyphs.Draw(new IconCanvas(large), kind);
        return ImageFilters.Downsample(large, factor);
    }
}
