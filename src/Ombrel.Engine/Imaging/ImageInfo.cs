namespace Ombrel.Engine.Imaging;

/// <summary>What an encoded image's header says, read before any pixel is decoded.</summary>
public readonly record struct ImageInfo(ImageFileFormat Format, int Width, int Height);
