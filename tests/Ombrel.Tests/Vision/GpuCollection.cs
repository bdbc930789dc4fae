using Ombrel.Testing;

namespace Ombrel.Tests.Vision;

/// <summary>Tests that draw share the test run's one hidden window and run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GpuCollection : ICollectionFixture<GpuFixture>
{
    public const string Name = "GPU";
}
