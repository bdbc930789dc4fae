using System.Collections;
using Ombrel.Engine.Core;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Platform;

namespace Ombrel.Shell;

/// <summary>
/// The loading screen: loads the main scene in the background, fills its bar frame by frame, then hands
/// over to the host for its continue screen (or shows its own continue button) and lets the loaded scene
/// take over only when asked.
/// </summary>
public sealed class LevelAsyncLoading : Component
{
    public SceneLoadOperation? async;
    public UiImage? loadingProgress;
    public GameObject? ContinueBtn;
    public GameObject? LoadingGO;
    public float counter;
    public bool AdOk;

    protected override void OnStart()
    {
        async = Runtime.Scenes.LoadInBackground(1);
        if (async is not null)
        {
            async.AllowSceneActivation = false;
        }
        else
        {
            Log.Error("There is no scene at build position 1 to load.");
        }

        // The bar counts frames: a window in the background must not slow it down.
        Runtime.KeepFrameRate = true;
        counter = 1f;
        loadingProgress?.GameObject.SetActive(true);
        ContinueBtn?.SetActive(false);
        LoadingGO?.SetActive(true);
        try
        {
            AndroidBridge.CurrentActivity(this)?.Call("HideBanner", string.Empty);
        }
        catch (HostCallException)
        {
            Log.Error("...ERROR @ HideBanner");
        }
    }

    protected override void OnUpdate()
    {
        if (counter < 99f)
        {
            counter += 1f;
            if (loadingProgress is not null)
            {
                loadingProgress.FillAmount = counter / 100f;
            }
        }

        if (counter >= 99f && !AdOk)
        {
            AdOk = true;
            Runtime.KeepFrameRate = false;
            zoviAS();
        }
    }

    protected override void OnDestroy() => Runtime.KeepFrameRate = false;

    public void zoviAS() => StartRoutine(Check());

    /// <summary>Host callback: the user left the host's continue screen.</summary>
    public void nastaviContinueIzAS(string text) => Schedule(nameof(OpenScene), 0.1f);

    public void OpenScene()
    {
        if (async is not null)
        {
            async.AllowSceneActivation = true;
        }
    }

    private IEnumerator Check()
    {
        yield return null;
        LoadingGO?.SetActive(false);
        var host = AndroidBridge.CurrentActivity(this);
        if (host is null)
        {
            Log.Info("Loading done: the continue button is up.");
            ContinueBtn?.SetActive(true);
            yield break;
        }

        try
        {
            host.Call("prikaziContinue", string.Empty);
        }
        catch (HostCallException)
        {
            // The host's screen will never call back: offer our own way on, as without a host.
            Log.Error("...ERROR @ prikaziContinue");
            ContinueBtn?.SetActive(true);
        }
    }
}
