using Ombrel.Engine.Backends;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Randomness;
using Ombrel.Engine.Storage;

namespace Ombrel.Engine.Core;

/// <summary>What a <see cref="Runtime"/> is built from; anything left null gets the desktop default.</summary>
public sealed class RuntimeOptions
{
    public IBackend? Backend { get; init; }

    public Log? Log { get; init; }

    public AppPaths? Paths { get; init; }

    public SettingsStore? Settings { get; init; }

    public IRandomSource? Random { get; init; }

    /// <summary>Seed for the default random source; the clock's tick count when null.</summary>
    public ulong? Seed { get; init; }
}
