/*
 * Each callback only raises its own public field, so a test can compare exact totals after
 * stepping frames.
 */
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Tests.Core;

/// <summary>Counts its per-frame and physics-step calls.</summary>
public sealed class Counter : Component
{
    public int Updates;
    public int FixedSteps;
    public int Scheduled;

    public void Tick() => Scheduled++;

    protected override void OnUpdate() => Updates++;

    protected override void OnFixedUpdate() => FixedSteps++;
}
