using Ombrel.Engine.Video;

namespace Ombrel.Engine.Desktop.Video;

/// <summary>Where a device-independent bitmap's pixels are and how they are laid out.</summary>
internal readonly record struct DibLayout(int Width, int Height, int BitsPerPixel, bool TopDown, int PixelOffset, int Stride);
