namespace Ombrel.Engine.Audio;

/// <summary>Sound data that cannot be turned into a clip, with the reason in the message.</summary>
public sealed class AudioFormatException : FormatException
{
    public AudioFormatException()
    {
    }

    public AudioFormatException(string message)
        : base(message)
    {
    }

    public AudioFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
