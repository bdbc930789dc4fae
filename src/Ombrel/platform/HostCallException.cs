namespace Ombrel.Platform;

/// <summary>A host method failed; callers either log it and go on, or let it end their operation.</summary>
public sealed class HostCallException : Exception
{
    public HostCallException()
    {
    }

    public HostCallException(string message)
        : base(message)
    {
    }

    public HostCallException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
