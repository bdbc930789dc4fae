using Ombrel.Engine.Input;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Menu;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Shell;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Platform;

/// <summary>
/// The whole menu walked on a host whose methods fail one at a time: every failure is logged, and no
/// screen becomes a dead end.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class HostFailureWalkTests
{
    private static readonly SceneDefinition[] BuildList = [LoadingScene.Definition, MainScene.Definition, StartScene.Definition];

    public static TheoryData<string, string[]> Failures => new()
    {
        // the failing method, the error lines it leaves (none: the walk does not call it yet)
        { "checkAndroidVersion", ["...ERROR @ checkAndroidVersion"] },
        { "RequestPremissionsOnCreate", ["...ERROR @ RequestPremissionsOnCreate"] },
        { "RequestCameraPremission", ["RequestCameraPremission failed"] },
        { "HasCameraaPremission", ["...ERROR @ HasCameraaPremission"] },
        { "ShowBanner", ["...ERROR @ ShowBanner", "ShowBanner failed"] },
        { "HideBanner", ["...ERROR @ HideBanner"] },
        { "Eclipse_Reklame", ["...ERROR @ Eclipse_Reklame"] },
        { "reklama_Home_NoAdmob", [] },
        { "prikaziContinue", ["...ERROR @ prikaziContinue"] },
        { "show_custom_exit", ["show_custom_exit failed"] },
        { "Vibrate", [] },
        { "Rate", [] },
        { "Share", [] },
        { "callFlurry_single", ["...ERROR @ callFlurry_single"] },
        { "MoveRecordedVideoToVideosFolder", [] },
        { "startActivity", ["startActivity failed"] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_host_method_never_leaves_the_user_stuck(string failing, string[] errors)
    {
        using var h = GameHarness.Create(BuildList, beforeBoot: g =>
        {
            g.Host!.CameraPermission = false;
            g.Host.Answer("checkAndroidVersion", MainScene.ItemsObject, nameof(items.AndroidVersionFun), "and9")
                .Answer("prikaziContinue", LoadingScene.LoaderObject, nameof(LevelAsyncLoading.nastaviContinueIzAS), string.Empty)
                .Answer("RequestCameraPremission", MainScene.ItemsObject, nameof(items.GivePremissionToCameraFromAS), "true")
                .Failing.Add(failing);
        }, options: new HarnessOptions { ExpectedErrors = errors });

        // Loading: the host's continue screen, or the loader's own button when the host cannot show one.
        for (var frame = 0; frame < 600 && h.H.Scene.Name != MainScene.Name; frame++)
        {
            if (h.H.Scene.Name == LoadingScene.Name && h.H.Get<LevelAsyncLoading>().ContinueBtn is { ActiveSelf: true } own)
            {
                own.GetComponent<Button>()!.Click();
            }

            h.Step();
        }

        Assert.Equal(MainScene.Name, h.H.Scene.Name);
        var c = h.H.Get<items>();

        // The first-run question comes up and goes away once answered.
        h.Advance(0.3);
        var panel = h.H.Find("PermissionsPanel");
        Assert.True(panel.ActiveSelf);
        Click(h, "Allow");
        h.Advance(1.1);
        Assert.False(panel.ActiveSelf);
        Assert.True(h.H.Find("StartC").ActiveSelf);

        // Sharing, then into the game (asking for the camera on the way) and back; the next start screen shows an advert.
        c.REKLAMAINT = 0;
        h.H.Runtime.SendCall(MainScene.ItemsObject, nameof(items._share));
        Click(h, "Play");
        Assert.True(h.H.Find("MenuC").ActiveSelf);
        Click(h, "Select");
        h.Step();
        Assert.True(h.H.Find("GameC").ActiveSelf);
        Back(h);
        Assert.True(h.H.Find("StartC").ActiveSelf);

        // A panel closes on back; back on the start screen asks the host about leaving, and play goes on.
        Click(h, "Settings");
        Assert.True(h.H.Find("isetings").ActiveSelf);
        Back(h);
        Assert.False(h.H.Find("isetings").ActiveSelf);
        Back(h);
        Assert.True(h.H.Find("StartC").ActiveSelf);
        Click(h, "Play");
        Assert.Equal(2, c.menuInt);
        Assert.True(h.Host!.CountOf(failing) > 0 || errors.Length == 0, $"The walk never called {failing}.");
    }

    private static void Click(GameHarness h, string name)
    {
        h.H.Get<Button>(name).Click();
        h.Step();
    }

    private static void Back(GameHarness h)
    {
        h.H.Input.Press(Key.Escape);
        h.Step(2);
    }
}
