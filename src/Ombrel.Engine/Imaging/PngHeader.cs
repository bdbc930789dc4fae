namespace Ombrel.Engine.Imaging;

/// <summary>The fields of a PNG IHDR chunk that decoding needs.</summary>
internal readonly record struct PngHeader(int Width, int Height, int BitDepth, int ColorType, bool Interlaced)
{
    public int Channels => ColorType switch
    {
        2 => 3,
        4 => 2,
        6 => 4,
        _ => 1,
    };

    public int BitsPerPixel => Channels * BitDepth;
}
