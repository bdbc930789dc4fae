/*
 * Serves as a call target whose public operations append text to Calls in the order they arrive,
 * with bools written as True or False.
 */
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Tests.UI;

/// <summary>Records the operations widgets call on it.</summary>
public sealed class UiProbe : Component
{
    public List<string> Calls = [];

    public void Say(string what) => Calls.Add(what);

    public void Press() => Calls.Add("Press");

    public void Release() => Calls.Add("Release");

    public void Fire(bool down) => Calls.Add($"Fire({down})");

    public void Changed(bool on) => Calls.Add($"Changed({on})");
}
