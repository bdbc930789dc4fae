using Ombrel.Engine.Core;

namespace Ombrel.Engine.Tests.Animation;

/// <summary>Counts the events it receives without allocating.</summary>
public sealed class Ticker : Component
{
    public float Spin;

    public int Ticks { get; private set; }

    public void Tick() => Ticks++;
}
