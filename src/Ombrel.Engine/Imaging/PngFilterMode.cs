namespace Ombrel.Engine.Imaging;

/// <summary>The row filter <see cref="ImageEncoder"/> uses; <see cref="Adaptive"/> picks per row.</summary>
public enum PngFilterMode
{
    Adaptive = -1,
    None = 0,
    Sub = 1,
    Up = 2,
    Average = 3,
    Paeth = 4,
}
