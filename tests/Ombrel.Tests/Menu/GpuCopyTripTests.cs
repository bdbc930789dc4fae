using Ombrel.CameraFeed;
using Ombrel.Engine.Input;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Menu;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Menu;

/// <summary>
/// The main scene drawn in a real hidden window: what a user repeats for minutes — scene loads, trips
/// into the game and back, camera switches — must leave the renderer's GPU copies where they were.
/// In the game-state collection, which runs alone, so its window is the only one in the process.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class GpuCopyTripTests
{
    private const int Repeats = 50;

    private static readonly SceneDefinition[] BuildList = [LoadingScene.Definition, MainScene.Definition, StartScene.Definition];

    // What each repeat uploads: the game's textures are shared and stay on the card, except the
    // camera picture, which is new on each entry into the game and each switch.
    public static TheoryData<string, int> Journeys => new()
    {
        { "scene load", 0 },
        { "trip", 1 },
        { "camera switch", 1 },
    };

    [Theory]
    [MemberData(nameof(Journeys))]
    public void Fifty_repeats_leave_the_gpu_copies_as_they_were_after_the_second(string journey, int texturesMadeEach)
    {
        using var h = GameHarness.Create(BuildList, withHost: false, options: new HarnessOptions
        {
            StartScene = 1,
            ScreenWidth = 640,
            ScreenHeight = 360,
            RealWindow = true,
            Configure = r => r.Settings.SetInt(items.PermissionAskedKey, 1),
        });
        h.Step(2);
        if (journey == "camera switch")
        {
            // Until the weapon is up (its switch and the scene's quiet first seconds) new parts of it
            // still come into view and get their first copies.
            EnterGame(h);
            h.Step(240);
        }

        var counts = new List<(int Textures, int Meshes)>();
        var made = new List<int>();
        for (var i = 0; i < Repeats; i++)
        {
            switch (journey)
            {
                case "scene load":
                    h.H.Runtime.Scenes.Load(StartScene.Name);
                    // Start, then the main scene it hands over to.
                    h.Step(3);
                    break;
                case "trip":
                    EnterGame(h);
                    h.H.Input.Press(Key.Escape);
                    h.Step(2);
                    Assert.True(h.H.Find("StartC").ActiveSelf);
                    break;
                default:
                    h.H.Get<shaderchange>()._SwitchToFront();
                    ShowFrames(h);
                    break;
            }

            counts.Add(h.H.GpuCopies);
            made.Add(h.H.GpuCopiesMade.Textures);
        }

        Assert.Equal(counts[1], counts[^1]);
        Assert.Equal(texturesMadeEach * (Repeats - 2), made[^1] - made[1]);
        Assert.True(counts[^1].Textures > 0 && counts[^1].Meshes > 0, $"nothing was drawn: {counts[^1]}");
    }

    // Start screen, catalogue, game screen, with camera-sized frames on the feed.
    private static void EnterGame(GameHarness h)
    {
        h.H.Get<Button>("Play").Click();
        h.Step();
        h.H.Get<Button>("Select").Click();
        h.Step();
        Assert.True(h.H.Find("GameC").ActiveSelf);
        ShowFrames(h);
    }

    private static void ShowFrames(GameHarness h)
    {
        for (var frame = 0; frame < 2; frame++)
        {
            var camera = shaderchange.mCamera!;
            h.H.Cameras.Source(camera.DeviceName).PushFrame(640, 480, 90, 100, (byte)(frame * 50));
            h.Step();
        }

        Assert.Equal(640, shaderchange.mCamera!.Width);
    }
}
