using System.Collections;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Routines;
using Ombrel.Engine.UI;
using Ombrel.Platform;

namespace Ombrel.Promo;

/// <summary>
/// The rotating cross-promotion strip, without a cache: on every start it picks one of its servers,
/// reads which application it promotes, fetches three pictures side by side and shows them in turn on all
/// its banner objects, every <see cref="intervalTime"/> seconds, for as long as it runs.
/// </summary>
public sealed class BannerDownloader : Component
{
    /// <summary>The longest application identifier taken from the promotion text.</summary>
    public const int MaxIdentifierLength = 256;

    public string PACKAGE_NAME = "";
    public string URL_LOCATION = "";
    public string[] URL_LOCATIONS = [];
    public string SIZE = "";
    public string MARKET_NAME = "";
    public GameObject[] banners = [];
    public int intervalTime = 5;
    public static WaitSeconds? waitTime;
    public static string? linkToOpen;
    public string allLinks = "";
    public string[] links = [];
    public static string? appToOpen;
    public List<Texture2D> bannerSprites = [];
    public static int downloadCounter;
    public static bool didFinishDownload;
    public static int bannerIndex;

    internal static void ResetStatics()
    {
        waitTime = null;
        linkToOpen = null;
        appToOpen = null;
        downloadCounter = 0;
        didFinishDownload = false;
        bannerIndex = 0;
    }

    /// <summary>The promotion text's address; <paramref name="r"/> only makes each address different.</summary>
    public string TextUrl(int r) => Base + "/" + PACKAGE_NAME + "." + SIZE + "." + MARKET_NAME + ".txt?q=" + r;

    public string PictureUrl(int i, int r) => Base + "/" + PACKAGE_NAME + "." + SIZE + "." + MARKET_NAME + "_" + i + ".png?q=" + r;

    private string Base => URL_LOCATION.TrimEnd('/');

    private PlatformServices Platform => PlatformServices.Of(this);

    protected override void OnStart()
    {
        downloadCounter = 0;
        // Zero or less would show every picture for no time at all, a new one every frame.
        waitTime = Wait.Seconds(Math.Max(1, intervalTime));
        var servers = Servers(URL_LOCATIONS);
        if (servers.Length == 0)
        {
            servers = Servers(Platform.Config.BannerServers);
        }

        if (servers.Length == 0)
        {
            Log.Warning("No http or https banner server is configured; the rotating banners stay hidden.");
            Hide();
            return;
        }

        URL_LOCATION = servers[Random.Range(0, servers.Length)];
        StartRoutine(getTxt());
    }

    protected override void OnDestroy()
    {
        foreach (var sprite in bannerSprites)
        {
            sprite.Release();
        }
    }

    public IEnumerator getTxt()
    {
        Hide();
        didFinishDownload = false;
        var request = Platform.Web.Get(TextUrl(Cache()));
        yield return request;
        if (!request.Succeeded)
        {
            Log.Warning($"No promotion text at {request.Url}: {request.Error}");
            yield break;
        }

        if (Identifier(request) is not { } id)
        {
            yield break;
        }

        appToOpen = id;
        linkToOpen = Platform.Config.StoreWebPrefix + Uri.EscapeDataString(id);
        for (var i = 1; i <= 3; i++)
        {
            StartRoutine(DownloadImage(PictureUrl(i, Cache())));
        }

        yield return Wait.Until(() => didFinishDownload);
        if (bannerSprites.Count > 0)
        {
            StartRoutine(SwapBannersOnInterval());
        }
        else
        {
            Log.Warning("None of the promotion pictures arrived; the rotating banners stay hidden.");
        }
    }

    public IEnumerator DownloadImage(string url)
    {
        var request = Platform.Web.GetImage(url);
        yield return request;
        if (request.Succeeded && request.Image is { } image)
        {
            bannerSprites.Add(new Texture2D(image, "promotion " + bannerSprites.Count) { Wrap = TextureWrap.Clamp });
        }
        else
        {
            Log.Warning($"Promotion picture {url} skipped: {request.Error ?? request.PictureError}");
        }

        downloadCounter++;
        if (downloadCounter >= 3)
        {
            didFinishDownload = true;
        }
    }

    public IEnumerator SwapBannersOnInterval()
    {
        while (true)
        {
            // An index left by an earlier start that had more pictures.
            if (bannerIndex < 0 || bannerIndex >= bannerSprites.Count)
            {
                bannerIndex = 0;
            }

            foreach (var banner in banners)
            {
                if (banner?.GetComponent<UiImage>() is { } image)
                {
                    image.Texture = bannerSprites[bannerIndex];
                    image.PreserveAspect = true;
                }

                banner?.SetActive(true);
            }

            bannerIndex++;
            if (bannerIndex >= bannerSprites.Count)
            {
                bannerIndex = 0;
            }

            yield return waitTime;
            Hide();
        }
    }

    // The piece after the first "=", up to the next; a text without one names no application.
    private string? Identifier(WebRequest request)
    {
        if (request.ByteCount > Platform.WebLimits.MaxTextBytes)
        {
            Log.Warning($"The promotion text at {request.Url} is {request.ByteCount} bytes, over {Platform.WebLimits.MaxTextBytes}; the rotating banners stay hidden.");
            return null;
        }

        var pieces = request.Text.Split('=');
        var id = pieces.Length > 1 ? pieces[1].Trim() : string.Empty;
        if (id.Length == 0 || id.Length > MaxIdentifierLength)
        {
            Log.Warning($"The promotion text at {request.Url} names no application; the rotating banners stay hidden.");
            return null;
        }

        return id;
    }

    // A file or other local address is no server: nothing on the machine is read as banners.
    private string[] Servers(IEnumerable<string> candidates)
    {
        var given = candidates.Where(s => !string.IsNullOrWhiteSpace(s)).ToArray();
        foreach (var refused in given.Where(s => !UrlPolicy.IsWebServer(s)))
        {
            Log.Warning($"The banner server '{refused}' is not an http or https address; it is not asked.");
        }

        return [.. given.Where(UrlPolicy.IsWebServer)];
    }

    private int Cache() => Random.Range(0, 101);

    private void Hide()
    {
        foreach (var banner in banners)
        {
            banner?.SetActive(false);
        }
    }
}
