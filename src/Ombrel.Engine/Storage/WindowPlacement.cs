namespace Ombrel.Engine.Storage;

/// <summary>Where the desktop window was: its windowed position and size in screen pixels, and whether it was full screen.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);
