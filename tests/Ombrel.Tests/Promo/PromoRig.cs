/*
 * Builds a game harness around one small scene holding the banner strips a test asks for; a null
 * cached or rotating action leaves that strip out. The loopback server is created first because
 * the scene reads its address. Configure then has to store the runtime before the harness callback
 * builds the web client from it. Tests move the game on with Until, which steps frames while the
 * server answers, and read the results through the properties, the log and the cache files.
 * Disposing the rig ends both the game and the server.
 */
using System.Diagnostics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Platform;
using Ombrel.Promo;
using Ombrel.Testing;
using Ombrel.Tests.Platform;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Promo;

/// <summary>
/// Both banner strips in a small scene, fetching from a real server on loopback through the real web
/// client with short limits, on the 5th of the month. The cache and the settings can be laid out before
/// the first frame.
/// </summary>
internal sealed class PromoRig : IDisposable
{
    /// <summary>
    /// The day of the month on the fixed clock. Passing it to Lay as the last refresh makes a cache
    /// current; another day makes it due.
    /// </summary>
    public const int Today = 5;

    /// <summary>
    /// Well under the 15 seconds that Until allows, so a request to a silent or dripping server
    /// fails while the test is still waiting. Whole also serves as the bound for LongestFrame.
    /// </summary>
    public static readonly WebLimits Limits = new() { Whole = TimeSpan.FromSeconds(2), Stall = TimeSpan.FromSeconds(1.2) };

    private Runtime? _runtime;

    public PromoRig(Action<_banner>? cached = null, Action<BannerDownloader>? rotating = null, Action<Runtime>? before = null, bool withHost = false)
    {
        Server = new LoopbackServer();
        var scene = new SceneDefinition("Promo", s =>
        {
            var promo = s.CreateObject("Promo");
            var wide = s.CreateObject("Wide");
            var picture = wide.AddComponent<RawImage>();
            var small = s.CreateObject("Small");
            small.AddComponent<UiImage>();
            // As the screens build them: hidden until a picture is there.
            wide.SetActive(false);
            small.SetActive(false);
            if (cached is not null)
            {
                promo.AddComponent<_banner>(b =>
                {
                    b.URL_LOCATION = Server.BaseUrl;
                    b.PACKAGE_NAME = PromoNames.Package;
                    b.SIZE = PromoNames.WideSize;
                    b.MARKET_NAME = PromoNames.Market;
                    b.banners = [wide];
                    b.BANNER = picture;
                    // Long enough to keep one picture on show for a whole test unless the test
                    // shortens it.
                    b.SlideShowPause = 1000f;
                    // Runs after the defaults, so a test can override each of them.
                    cached(b);
                });
            }

            if (rotating is not null)
            {
                promo.AddComponent<BannerDownloader>(d =>
                {
                    d.URL_LOCATIONS = [Server.BaseUrl];
                    d.PACKAGE_NAME = PromoNames.Package;
                    d.SIZE = PromoNames.SmallSize;
                    d.MARKET_NAME = PromoNames.Market;
                    d.banners = [small];
                    d.intervalTime = 1000;
                    rotating(d);
                });
            }
        });
        G = GameHarness.Create(
            scene,
            withHost,
            g =>
            {
                // Reads _runtime, which is null until Configure has run.
                g.Platform.Web = new HttpWebClient(_runtime!, Limits);
                g.Platform.Calendar = new FixedClock(new DateTimeOffset(2027, 3, Today, 12, 0, 0, TimeSpan.Zero));
            },
            new HarnessOptions
            {
                Configure = runtime =>
                {
                    _runtime = runtime;
                    before?.Invoke(runtime);
                },
            });
    }

    public LoopbackServer Server { get; }

    public GameHarness G { get; }

    public Harness H => G.H;

    public _banner Cached => H.Get<_banner>("Promo");

    public BannerDownloader Rotating => H.Get<BannerDownloader>("Promo");

    public GameObject WideStrip => H.Find("Wide");

    public GameObject SmallStrip => H.Find("Small");

    /// <summary>The longest real time one frame took while waiting.</summary>
    public TimeSpan LongestFrame { get; private set; }

    /// <summary>
    /// Lay builds the same path by hand, so the two must change together.
    /// </summary>
    public string Cache(int n) => Path.Combine(H.Paths.DataDirectory, "Com" + n + ".png");

    /// <summary>
    /// Gives the path without a leading slash, while the server records requests with one; tests
    /// add "/" before comparing.
    /// </summary>
    public static string Wide(string file) => PromoNames.Stem(PromoNames.WideSize) + file;

    public static string Small(string file) => PromoNames.Stem(PromoNames.SmallSize) + file;

    /// <summary>Steps frames until <paramref name="condition"/> holds; the answers come from another thread, so this gives it time.</summary>
    public void Until(Func<bool> condition, string what, double realSeconds = 15)
    {
        // Measures real time, not game time, since the network limits run on the real clock.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            // The condition is tested before each frame, so one that already holds steps none. On
            // a timeout the last 30 log lines go into the failure message.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(realSeconds), $"Never: {what}.\n{string.Join('\n', H.LogLines.TakeLast(30))}");
            // Times the step alone, leaving out the condition and the yield, so a frame that
            // blocks on the server stands out.
            var frame = Stopwatch.StartNew();
            H.Step();
            if (frame.Elapsed > LongestFrame)
            {
                LongestFrame = frame.Elapsed;
            }

            Thread.Yield();
        }
    }

    /// <summary>
    /// Counts matching lines, not occurrences: a line holding the text twice counts once.
    /// </summary>
    public int Logged(string text) => H.LogLines.Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        // The game goes first, so that no strip is still running when its server disappears.
        G.Dispose();
        Server.Dispose();
    }

    /// <summary>Writes the cache and the stored keys as an earlier run would have left them.</summary>
    public static void Lay(Runtime runtime, int? last, int? maxNu, string? links, params (int N, byte[] Body)[] files)
    {
        // A null leaves the key unset, which differs from storing 0 or an empty text.
        if (last is { } l)
        {
            runtime.Settings.SetInt(_banner.LastKey, l);
        }

        if (maxNu is { } m)
        {
            runtime.Settings.SetInt(_banner.MaxKey, m);
        }

        if (links is not null)
        {
            runtime.Settings.SetString(_banner.LinksKey, links);
        }

        // Files carry their own numbers, so a test can leave a gap, such as 1 and 3 without 2, or
        // disagree with the stored count.
        foreach (var (n, body) in files)
        {
            File.WriteAllBytes(Path.Combine(runtime.Paths.DataDirectory, "Com" + n + ".png"), body);
        }
    }
}
