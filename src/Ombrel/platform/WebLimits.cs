namespace Ombrel.Platform;

/// <summary>
/// Every bound a web request lives within, in one place, so no server, however slow, large or hostile,
/// can stall a frame, hold a worker for long or fill memory. A request over any of them fails with an
/// error text naming the limit; nothing of it is kept.
/// </summary>
public sealed record WebLimits
{
    /// <summary>The whole request, from connecting to the last byte of the body (a body that drips slowly ends here).</summary>
    public TimeSpan Whole { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The longest wait for the next bytes of a body that has started (a server that stops sending).</summary>
    public TimeSpan Stall { get; init; } = TimeSpan.FromSeconds(4);

    /// <summary>
    /// The largest body kept: far above a banner picture (a little over 50,000 bytes), far below what would
    /// hurt. A longer body is abandoned as it arrives, never buffered whole.
    /// </summary>
    public long MaxBodyBytes { get; init; } = 8L * 1024 * 1024;

    /// <summary>Redirects followed before the answer counts as failed (a redirect loop ends here).</summary>
    public int MaxRedirects { get; init; } = 3;

    /// <summary>The widest or tallest picture decoded, checked from its header before any pixel memory is taken.</summary>
    public int MaxImageDimension { get; init; } = 4096;

    /// <summary>
    /// The longest banner list or promotion text taken (a few links or one identifier fit many times over);
    /// a longer one counts as no answer, so a list of thousands of entries never reaches the settings store.
    /// </summary>
    public int MaxTextBytes { get; init; } = 16 * 1024;

    /// <summary>The defaults with <paramref name="whole"/> as the time for the whole request.</summary>
    public static WebLimits WithTimeout(TimeSpan whole) => new() { Whole = whole, Stall = whole < new WebLimits().Stall ? whole : new WebLimits().Stall };
}
