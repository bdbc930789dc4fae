namespace Ombrel.Engine.Routines;

/// <summary>A wait that finishes when something outside the routine is done (a download, a decode).</summary>
public interface IWaitCondition
{
    bool IsDone { get; }
}
