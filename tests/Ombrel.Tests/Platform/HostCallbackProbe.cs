using Ombrel.Engine.Core;

namespace Ombrel.Tests.Platform;

/// <summary>Stands in for the game objects a host calls back: records each callback with its argument.</summary>
public sealed class HostCallbackProbe : Component
{
    public List<(string Method, string Argument)> Calls { get; } = [];

    public void AndroidVersionFun(string ver) => Calls.Add((nameof(AndroidVersionFun), ver));

    public void GivePremissionToCameraFromAS(string itsBool) => Calls.Add((nameof(GivePremissionToCameraFromAS), itsBool));

    public void nastaviContinueIzAS(string text) => Calls.Add((nameof(nastaviContinueIzAS), text));
}
