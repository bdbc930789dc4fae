namespace Ombrel.Engine.Routines;

/// <summary>Resumes after the frame has been rendered, before it is shown: the screen can be read then.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame()
    {
    }
}
