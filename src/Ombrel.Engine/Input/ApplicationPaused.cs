using Ombrel.Engine.Core;

namespace Ombrel.Engine.Input;

/// <summary>
/// Whether the application is in the background: paused when its window loses the focus, resumed when
/// it gets it back. A window that never had the focus does not count as paused.
/// </summary>
public sealed class ApplicationPaused
{
    public bool Paused { get; private set; }

    /// <summary>Raised with true on pause and false on resume, at the start of the frame that sees it.</summary>
    public event Action<bool>? PauseChanged;

    internal void Set(bool paused, Runtime runtime)
    {
        if (paused == Paused)
        {
            return;
        }

        Paused = paused;
        var handlers = PauseChanged;
        if (handlers is null)
        {
            return;
        }

        // One failing listener must not keep the others from hearing about it.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)handler)(paused);
            }
            catch (Exception ex)
            {
                if (handler.Target is Component listener)
                {
                    runtime.ReportException(ex, listener, nameof(PauseChanged) + " handler");
                }
                else
                {
                    runtime.ReportException(ex, "a " + nameof(PauseChanged) + " handler");
                }
            }
        }
    }
}
