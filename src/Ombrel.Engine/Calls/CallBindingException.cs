namespace Ombrel.Engine.Calls;

/// <summary>Thrown while a scene is built when a control or event names an operation that does not exist.</summary>
public sealed class CallBindingException : Exception
{
    public CallBindingException()
    {
    }

    public CallBindingException(string message)
        : base(message)
    {
    }

    public CallBindingException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
