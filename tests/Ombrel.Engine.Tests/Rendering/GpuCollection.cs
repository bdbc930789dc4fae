using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Rendering;

/// <summary>Rendering tests share one window and run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GpuCollection : ICollectionFixture<GpuFixture>
{
    public const string Name = "GPU";
}
