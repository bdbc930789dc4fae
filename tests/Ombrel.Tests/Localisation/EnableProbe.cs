using Ombrel.Engine.Core;

namespace Ombrel.Tests.Localisation;

/// <summary>Counts how often it was enabled and disabled.</summary>
public sealed class EnableProbe : Component
{
    public int Enables { get; private set; }

    public int Disables { get; private set; }

    protected override void OnEnable() => Enables++;

    protected override void OnDisable() => Disables++;
}
