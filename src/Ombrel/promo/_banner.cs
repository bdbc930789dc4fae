using System.Collections;
using Ombrel.Engine.Core;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Routines;
using Ombrel.Engine.Storage;
using Ombrel.Engine.UI;
using Ombrel.Platform;

namespace Ombrel.Promo;

/// <summary>
/// The cached cross-promotion strip: once a day (by day of the month) it wipes its cache, fetches the link
/// list and up to three pictures, keeps them as "Com" + n + ".png" in the data folder, and then shows them
/// in turn for as long as it runs. The server can order a wipe with the list text "DELETE".
/// </summary>
public sealed class _banner : Component
{
    public const string LastKey = "Last";
    public const string LinksKey = "Links";
    public const string MaxKey = "maxNu";

    /// <summary>The server the cache was fetched from; absent when another copy of the program wrote the cache.</summary>
    public const string ServerKey = "LinksFrom";

    /// <summary>A picture must be larger than this to be kept; smaller answers are a server's placeholder.</summary>
    public const int PictureThreshold = 50000;

    /// <summary>A re-encoded picture shorter than this is empty.</summary>
    public const int EmptyPngBytes = 512;

    // The chain of downloads stops after this picture number whatever the limit says.
    private const int LastPictureFetched = 4;

    // Far above any cache this writes; only a damaged one could be longer.
    private const int MaxWipe = 1000;

    public bool DebugOn;
    public string PACKAGE_NAME = "";
    public string URL_LOCATION = "";
    public string SIZE = "";
    public string MARKET_NAME = "";
    public string textFromServerFile = "";
    public int Num = 1;
    public int maxNum;
    public int LastUpdate;
    public int curUpdate;
    public static string currentUrl = "";
    public static string newcurrentUrl = "";
    public Material? UrlMat;
    public GameObject[] banners = [];
    public int maximumPicturesAllowed = 3;
    public RawImage? BANNER;
    public RawImage? BANNER2;
    public Texture2D? texture;
    public int currentNum = 1;
    public float SlideShowPause = 5f;
    public string allLinks = "";
    public string[] links = [];
    public int num;
    public bool finished;

    private Texture2D? _shown;
    private bool _refetched;

    internal static void ResetStatics()
    {
        currentUrl = "";
        newcurrentUrl = "";
    }

    /// <summary>The list's address.</summary>
    public string ListUrl => Base + "/" + PACKAGE_NAME + "." + SIZE + "." + MARKET_NAME + ".txt";

    /// <summary>The address of picture <paramref name="n"/>; nothing follows "q=".</summary>
    public string PictureUrl(int n) => Base + "/" + PACKAGE_NAME + "." + SIZE + "." + MARKET_NAME + "_" + n + ".png?q=";

    /// <summary>Where picture <paramref name="n"/> is cached.</summary>
    public string CachePath(int n) => Path.Combine(Runtime.Paths.DataDirectory, "Com" + n + ".png");

    // A configured address ending in "/" would otherwise give "//" before the file name.
    private string Base => URL_LOCATION.TrimEnd('/');

    private PlatformServices Platform => PlatformServices.Of(this);

    protected override void OnStart()
    {
        disableBanner();
        if (string.IsNullOrWhiteSpace(URL_LOCATION))
        {
            URL_LOCATION = Platform.Config.BannerServers.FirstOrDefault(UrlPolicy.IsWebServer) ?? Platform.Config.BannerServers.FirstOrDefault() ?? string.Empty;
        }

        var store = Runtime.Settings;
        curUpdate = Today;
        LastUpdate = store.GetInt(LastKey, 0);
        currentUrl = store.GetString(LinksKey, string.Empty);
        // Today's cache from another server (the local sample server, say) is no cache for this one.
        var from = store.GetString(ServerKey, Base);
        if (LastUpdate == curUpdate && from != Base)
        {
            Log.Info($"The cached banners came from {from}, not {Base}; fetching them again.");
            LastUpdate = 0;
        }

        if (DebugOn)
        {
            StartRoutine(DELETEALL());
            maxNum = 0;
            return;
        }

        // A file or other local address is no server: nothing on the machine is read as banners.
        if (!UrlPolicy.IsWebServer(URL_LOCATION))
        {
            Log.Warning($"The banner server '{URL_LOCATION}' is not an http or https address; the banners stay hidden.");
            return;
        }

        if (LastUpdate == curUpdate)
        {
            allLinks = currentUrl;
            links = allLinks.Split('|');
            // Another copy of the program may have written the store: never more than could have been cached.
            maxNum = Math.Clamp(store.GetInt(MaxKey, 0), 0, Math.Max(0, maximumPicturesAllowed));
            Log.Info("IS UPDATED");
            StartRoutine(carousel());
        }
        else
        {
            maxNum = 0;
            StartRoutine(getTxt());
        }
    }

    protected override void OnDestroy()
    {
        _shown?.Release();
        _shown = null;
    }

    public void disableBanner() => ShowAll(false);

    public void enableeBanner() => ShowAll(true);

    public void getThemAll()
    {
        if (Num > LastPictureFetched)
        {
            // The chain ends here with any limit above three too; the pictures stored are shown.
            StartRoutine(carousel());
            return;
        }

        StartRoutine(DownloadImg());
    }

    public IEnumerator getTxt()
    {
        yield return StartRoutine(DELETEALL());
        var request = Platform.Web.Get(ListUrl);
        yield return request;

        var tooLong = request.ByteCount > Platform.WebLimits.MaxTextBytes;
        currentUrl = tooLong ? string.Empty : request.Text;
        allLinks = currentUrl;
        links = allLinks.Split('|');
        Runtime.Settings.SetString(LinksKey, currentUrl);
        if (!request.Succeeded || tooLong)
        {
            Log.Warning("NO TXT FILE FOUND :" + ListUrl + " (" + (tooLong ? $"{request.ByteCount} bytes, over {Platform.WebLimits.MaxTextBytes}" : request.Error) + ")");
            maxNum = 0;
            disableBanner();
            yield break;
        }

        if (currentUrl == "DELETE")
        {
            StartRoutine(DELETEALL());
        }
        else
        {
            StartRoutine(DownloadImg());
        }
    }

    public IEnumerator DownloadImg()
    {
        var request = Platform.Web.GetImage(PictureUrl(Num));
        yield return request;
        if (!request.Succeeded)
        {
            // A failed picture still counts as today's refresh.
            LastUpdate = Today;
            Runtime.Settings.SetInt(LastKey, LastUpdate);
            Runtime.Settings.SetString(ServerKey, Base);
            Log.Warning("WWW Error: " + request.Error);
        }
        else if (request.ByteCount > PictureThreshold)
        {
            // A body that is no picture leaves the texture empty, and SaveImg refuses it as such.
            texture = request.Image is { } image ? new Texture2D(image, "banner " + Num) : null;
            if (texture is null)
            {
                Log.Warning($"Picture {Num} from {request.Url} is not shown: {request.PictureError}.");
            }

            StartRoutine(SaveImg(texture));
            yield break;
        }
        else
        {
            Log.Info($"Picture {Num} is only {request.ByteCount} bytes: no picture.");
        }

        if (maxNum != 0)
        {
            StartRoutine(carousel());
        }
        else
        {
            disableBanner();
        }
    }

    public IEnumerator SaveImg(Texture2D? picture)
    {
        yield return Wait.Seconds(0.1f);

        // Encoding and writing a large picture takes long: a worker does both, the frame goes on.
        var n = Num;
        var path = CachePath(n);
        var allowed = n <= maximumPicturesAllowed;
        var image = picture?.Image;
        var readable = Platform.WebLimits.MaxBodyBytes;
        var work = Task.Run(() => Store(image, path, allowed, readable));
        yield return Wait.Until(() => work.IsCompleted);
        var (length, error) = work.Result;
        if (length < EmptyPngBytes)
        {
            Log.Warning("Server error - empty picture " + length);
            StartRoutine(carousel());
            yield break;
        }

        if (!allowed)
        {
            Log.Warning("Max image limit error");
            StartRoutine(carousel());
            yield break;
        }

        if (error is not null)
        {
            Log.Warning($"Picture {n} could not be cached at {path}: {error}");
            StartRoutine(carousel());
            yield break;
        }

        Log.Info("SAVE" + path);
        Num++;
        maxNum++;
        var store = Runtime.Settings;
        store.SetInt(MaxKey, maxNum);
        if (maxNum == 1)
        {
            LastUpdate = Today;
            store.SetInt(LastKey, LastUpdate);
            store.SetString(ServerKey, Base);
        }

        store.Flush();
        getThemAll();
    }

    public IEnumerator carousel()
    {
        SlideShowPause = Math.Max(SlideShowPause, 0.5f);
        while (true)
        {
            if (currentNum > maxNum)
            {
                currentNum = 1;
            }

            var path = CachePath(currentNum);
            var address = new Uri(path).AbsoluteUri;
            Log.Info("PUTANJA_" + address);
            var request = Platform.Web.GetImage(address);
            yield return request;

            if (links.Length < 2)
            {
                newcurrentUrl = currentUrl;
                Log.Info("links_0" + newcurrentUrl);
            }
            else
            {
                // A picture the list has no entry for has no link.
                newcurrentUrl = currentNum - 1 < links.Length ? links[currentNum - 1] : string.Empty;
                Log.Info("Curent_url" + newcurrentUrl);
            }

            if (request.Image is not { } image)
            {
                Log.Info("WWW Error: " + (request.Error ?? request.PictureError));
                if (request.Error is null && !_refetched)
                {
                    // A cache file that is there but no picture is damaged: it goes, and the day is fetched again.
                    _refetched = true;
                    Log.Warning($"The cached banner {path} is damaged ({request.PictureError}); fetching the banners again.");
                    TryDelete(path);
                    Num = 1;
                    maxNum = 0;
                    currentNum = 1;
                    StartRoutine(getTxt());
                    yield break;
                }

                currentNum = 1;
            }
            else
            {
                enableeBanner();
                Show(new Texture2D(image, "banner " + currentNum) { Wrap = TextureWrap.Clamp });
                currentNum++;
            }

            yield return Wait.Seconds(SlideShowPause);
            disableBanner();
            Log.Info("Next picture");
        }
    }

    public IEnumerator DELETEALL()
    {
        disableBanner();
        num = 1;
        finished = false;
        while (!finished)
        {
            var path = CachePath(num);
            if (num > MaxWipe || SafeFile.KindOf(path) == FileKind.Missing)
            {
                finished = true;
                Log.Info("DELLETED ALL " + path + " not found");
            }
            else if (TryDelete(path))
            {
                num++;
            }
            else
            {
                finished = true;
            }
        }

        currentUrl = " ";
        var store = Runtime.Settings;
        store.SetString(LinksKey, " ");
        store.SetInt(LastKey, 0);
        maxNum = 0;
        LastUpdate = 0;
        store.SetInt(MaxKey, 0);
        store.DeleteKey(ServerKey);
        store.Flush();
        Log.Info("DELLETEDALL");
        yield break;
    }

    private int Today => Platform.Calendar.GetLocalNow().Day;

    // The PNG's length (0 without a picture) and what went wrong writing it, if anything.
    private static (int Length, string? Error) Store(Image? image, string path, bool write, long readable)
    {
        if (image is null)
        {
            return (0, null);
        }

        var png = ImageEncoder.EncodePng(image, PngColorType.Rgba, PngFilterMode.Adaptive, System.IO.Compression.CompressionLevel.Fastest);
        if (png.Length < EmptyPngBytes || !write)
        {
            return (png.Length, null);
        }

        // A file the slide show could not read back would only take room.
        if (png.Length > readable)
        {
            return (png.Length, $"its {png.Length} bytes are more than a cached picture may have ({readable})");
        }

        try
        {
            SafeFile.WriteAllBytesAtomic(path, png);
            return (png.Length, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (png.Length, ex.Message);
        }
    }

    private bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The cached banner {path} could not be deleted: {ex.Message}");
            return false;
        }
    }

    private void Show(Texture2D picture)
    {
        UrlMat?.SetTexture(Material.MainTexture, picture);
        if (BANNER is not null)
        {
            BANNER.Texture = picture;
        }

        if (BANNER2 is not null)
        {
            BANNER2.Texture = picture;
        }

        // One picture on the GPU at a time.
        _shown?.Release();
        _shown = picture;
    }

    private void ShowAll(bool on)
    {
        foreach (var banner in banners)
        {
            banner?.SetActive(on);
        }
    }
}
