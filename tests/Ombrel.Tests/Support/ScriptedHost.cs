using Ombrel.Engine.Core;

using Ombrel.Platform;

namespace Ombrel.Tests.Support;

/// <summary>
/// A host for tests: records every call, answers the camera-permission question with
/// <see cref="CameraPermission"/>, fails the methods listed in <see cref="Failing"/>, and sends callbacks
/// by object and method name, delivered in the next frame (after its start pass) on the main thread.
/// </summary>
public sealed class ScriptedHost : IHostActivity
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, (string Target, string Method, string Argument)> _answers = new(StringComparer.Ordinal);

    public ScriptedHost(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
    }

    public List<HostCall> Calls { get; } = [];

    public List<AndroidIntent> StartedActivities { get; } = [];

    /// <summary>Methods that throw when called (the call is still recorded).</summary>
    public HashSet<string> Failing { get; } = new(StringComparer.Ordinal);

    public bool CameraPermission { get; set; } = true;

    /// <summary>Pretends a window of the host (a chooser, a system question) is over the game.</summary>
    public bool CoversGame { get; set; }

    /// <summary>When <paramref name="method"/> is called, answer with a callback on the next frame.</summary>
    public ScriptedHost Answer(string method, string targetObject, string callback, string argument)
    {
        _answers[method] = (targetObject, callback, argument);
        return this;
    }

    /// <summary>Delivers a callback on the next frame, as the host would.</summary>
    public void SendCallback(string targetObject, string method, string argument)
        => _runtime.Post(() => _runtime.SendCall(targetObject, method, argument));

    public IEnumerable<HostCall> CallsTo(string method) => Calls.Where(c => c.Method == method);

    public int CountOf(string method) => Calls.Count(c => c.Method == method);

    public void Call(string method) => Record(new HostCall(method, null));

    public void Call(string method, string argument) => Record(new HostCall(method, argument));

    public bool CallBool(string method)
    {
        Record(new HostCall(method, null));
        return CameraPermission;
    }

    public void StartActivity(AndroidIntent intent)
    {
        Record(new HostCall("startActivity", intent.Action));
        StartedActivities.Add(intent);
    }

    private void Record(HostCall call)
    {
        Calls.Add(call);
        if (Failing.Contains(call.Method))
        {
            throw new HostCallException($"{call.Method} failed (scripted).");
        }

        if (_answers.TryGetValue(call.Method, out var answer))
        {
            SendCallback(answer.Target, answer.Method, answer.Argument);
        }
    }
}
