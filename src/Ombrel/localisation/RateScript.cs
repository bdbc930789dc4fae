using Ombrel.Engine.Core;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Shell;

namespace Ombrel.Localisation;

/// <summary>
/// Asks for a store rating once the app has been started often enough and used for a while with a
/// network. The launch at which to ask is stored; answering pushes it on ("later") or switches the
/// prompt off for good ("never", or after rating).
/// </summary>
public sealed class RateScript : Component
{
    public const string PromptAtLaunchKey = "brojPokretanjaRate";

    public GameObject? RateUs;
    public float timeSpentInApp = 1;
    public int usesUntilPrompt = 2;
    public int reapeatAfterUses = 2;
    public int _RateOnTimesStarted;
    public int _currentTimes;

    protected override void OnEnable()
    {
        var store = Runtime.Settings;
        _RateOnTimesStarted = store.HasKey(PromptAtLaunchKey) ? store.GetInt(PromptAtLaunchKey) : usesUntilPrompt;
        _currentTimes = manifest.brojpokretanja;
        var minutes = Time.RealtimeSinceStartup / 60f;
        Log.Warning($"{_currentTimes}||{_RateOnTimesStarted}|T|{minutes}");
        if (minutes > timeSpentInApp && manifest.imaNet)
        {
            Schedule(nameof(Delay), 0.25f);
        }
    }

    public void Delay()
    {
        RateUs?.SetActive(false);
        if (_RateOnTimesStarted >= 1 && _currentTimes >= _RateOnTimesStarted)
        {
            // The next ask is booked before showing, so leaving without an answer does not ask again next launch.
            later();
            RateUs?.SetActive(true);
        }
    }

    public void later() => Answer(reapeatAfterUses + _currentTimes);

    public void never() => Answer(-5);

    public void _rateUs()
    {
        RateNow(Runtime);
        RateUs?.SetActive(false);
    }

    /// <summary>The user rates: no prompt ever again, and the store page opens. The menu's rate button does the same.</summary>
    public static void RateNow(Runtime runtime)
    {
        runtime.Settings.SetInt(PromptAtLaunchKey, -3);
        runtime.Settings.Flush();
        LinkOpener.Open(runtime, ApplicationInfo.StoreDeepLink);
    }

    private void Answer(int promptAtLaunch)
    {
        Runtime.Settings.SetInt(PromptAtLaunchKey, promptAtLaunch);
        Runtime.Settings.Flush();
        RateUs?.SetActive(false);
    }
}
