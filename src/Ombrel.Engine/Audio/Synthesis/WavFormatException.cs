namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>WAV data that cannot be read, with the reason in the message.</summary>
public sealed class WavFormatException : FormatException
{
    public WavFormatException()
    {
    }

    public WavFormatException(string message)
        : base(message)
    {
    }

    public WavFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
