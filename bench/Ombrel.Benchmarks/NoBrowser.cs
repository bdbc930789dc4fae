/*
 * Reports false for any address, null included, without launching anything.
 */
using Ombrel.Platform;

namespace Ombrel.Benchmarks;

/// <summary>Opens nothing.</summary>
internal sealed class NoBrowser : IBrowser
{
    public bool Open(string? url) => false;
}
