namespace Ombrel.Platform;

/// <summary>
/// The application object that hosts the game on a phone. Calls are by method name with no argument or
/// one text; a failing call throws <see cref="HostCallException"/>. Callbacks come back later, on the main
/// thread, by object and method name.
/// </summary>
public interface IHostActivity
{
    /// <summary>Calls <paramref name="method"/> with no argument.</summary>
    void Call(string method);

    /// <summary>Calls <paramref name="method"/> with one text argument.</summary>
    void Call(string method, string argument);

    /// <summary>Calls a method that answers yes or no ("HasCameraaPremission").</summary>
    bool CallBool(string method);

    /// <summary>The host's own start-activity call, used for share choosers.</summary>
    void StartActivity(AndroidIntent intent);

    /// <summary>True while the host shows a window of its own over the game (a chooser, a system question, a full-screen advert); the game's keys wait meanwhile.</summary>
    bool CoversGame => false;
}
