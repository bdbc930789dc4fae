/*
 * Turns lifecycle calls into journal entries, so the order of the entries is the order in which
 * the engine made the calls.
 */
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Tests.Core;

/// <summary>Writes every lifecycle moment it sees into a shared journal, as "name:Moment".</summary>
public class Recorder : Component
{
    /// <summary>
    /// Starts as a list of its own. To see one order across objects, a test assigns the same list
    /// to several recorders in the AddComponent callback, which runs before OnCreate.
    /// </summary>
    public List<string> Journal = [];
    public string Label = "r";

    protected override void OnCreate() => Journal.Add($"{Label}:Create");

    protected override void OnEnable() => Journal.Add($"{Label}:Enable");

    protected override void OnStart() => Journal.Add($"{Label}:Start");

    protected override void OnFixedUpdate() => Journal.Add($"{Label}:Fixed");

    protected override void OnUpdate() => Journal.Add($"{Label}:Update");

    protected override void OnLateUpdate() => Journal.Add($"{Label}:Late");

    protected override void OnPreRender() => Journal.Add($"{Label}:PreRender");

    protected override void OnDisable() => Journal.Add($"{Label}:Disable");

    protected override void OnDestroy() => Journal.Add($"{Label}:Destroy");
}
