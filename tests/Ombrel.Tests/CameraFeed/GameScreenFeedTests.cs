/*
 * Drives the camera feed through the game's real screens, where FeedFixture uses a small scene of
 * its own. Two tests click from the permission prompt to the game view and then push scripted
 * frames, one checking modes and camera switching, the other memory use in steady play. The other
 * two run the small starter components camcord and CameraControl in scenes built on the spot. The
 * current camera is the static shaderchange.mCamera, which changes when the player switches
 * cameras.
 */
using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.CameraFeed;

/// <summary>The real game screen's camera controls reach the feed: modes, the front camera, the plane's size.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GameScreenFeedTests
{
    [Fact]
    public void The_game_screens_controls_drive_the_camera_picture()
    {
        // Index 1 starts at MainScene and skips the loading scene, which stays in the list so that
        // the scene indexes hold.
        using var h = GameHarness.Create([LoadingScene.Definition, MainScene.Definition], withHost: false, options: new HarnessOptions { StartScene = 1 });
        h.Step();
        h.Advance(0.3);
        // The three clicks have to come in this order, as each one opens the screen that holds the
        // next button.
        Click(h, "Allow");
        Click(h, "Play");
        Click(h, "Select");

        var feed = h.H.Get<shaderchange>();
        var plane = h.H.Find("PhotoCamera");
        Assert.Equal("Back camera", shaderchange.mCamera!.DeviceName);
        Assert.True(h.H.Find("CameraSwitch").ActiveSelf);
        Assert.False(h.H.Find("Vision Modes").ActiveSelf);

        h.H.Cameras.Source("Back camera").PushFrame(1280, 720, 90, 120, 60);
        h.Step(2);
        // The width is 22 and the height follows the frame's shape: 22 × 720 / 1280 = 12.375.
        Assert.Equal(new Vector3(22f, 12.375f, 1f), plane.Transform.LocalScale);
        Assert.Same(shaderchange.mCamera.Texture, plane.GetComponent<MeshRenderer>()!.Material.Texture);
        Assert.Equal(1280, shaderchange.mCamera.Texture.Width);

        Click(h, "Vision");
        Assert.True(h.H.Find("Vision Modes").ActiveSelf);
        h.H.Get<Toggle>("vision_thermal").IsOn = true;
        h.Step();
        Assert.Same(feed.thermalShader, plane.GetComponent<MeshRenderer>()!.Material);
        h.H.Get<Toggle>("vision_infrared").IsOn = true;
        h.Step();
        Assert.Same(feed.infraredShader, plane.GetComponent<MeshRenderer>()!.Material);
        // Infrared draws with a material of its own, so the live texture has to be handed to it as
        // well.
        Assert.Same(shaderchange.mCamera.Texture, feed.infraredShader!.Texture);

        Click(h, "CameraSwitch");
        // Read again from the static, since switching replaces the back camera.
        Assert.Equal("Front camera", shaderchange.mCamera!.DeviceName);
        // Switching cameras also drops the infrared mode and puts the default material back.
        Assert.Same(feed.defaultCam, plane.GetComponent<MeshRenderer>()!.Material);
        Assert.DoesNotContain(h.H.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Steady_play_on_the_game_screen_with_a_live_camera_allocates_nothing()
    {
        using var h = GameHarness.Create([LoadingScene.Definition, MainScene.Definition], withHost: false, options: new HarnessOptions { StartScene = 1 });
        h.Step();
        h.Advance(0.3);
        Click(h, "Allow");
        Click(h, "Play");
        Click(h, "Select");
        var source = h.H.Cameras.Source("Back camera");
        // One image is reused for every push, so the test adds no allocations of its own to the
        // count.
        var frame = new Engine.Imaging.Image(320, 180);

        // Warm up: the first frames size the plane and fill caches.
        for (var i = 0; i < 30; i++)
        {
            source.PushFrame(frame);
            h.Step();
        }

        var bytes = Allocation.Least(() =>
        {
            for (var i = 0; i < 60; i++)
            {
                // A new picture comes every second step, so the measurement covers steps with an
                // upload and steps without one.
                if (i % 2 == 0)
                {
                    source.PushFrame(frame);
                }

                h.Step();
            }
        });

        Assert.Equal(0, bytes);
        // The warm-up pushes 30 frames and one measured run another 30. Reaching 60 shows that the
        // pictures were really uploaded, so the zero above was not earned by an idle feed.
        Assert.True(shaderchange.mCamera!.FramesUploaded >= 60);
    }

    [Fact]
    public void The_small_starters_show_the_default_camera_on_their_image_or_plane()
    {
        using var h = GameHarness.Create(new SceneDefinition("starters", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var image = scene.CreateObject("Preview", canvas);
            image.AddComponent<RectTransform>();
            image.AddComponent<RawImage>();
            image.AddComponent<camcord>();
            var plane = scene.CreateObject("Plane");
            plane.AddComponent<MeshRenderer>(r => r.Material = new Material(ShaderLibrary.Unlit));
            scene.CreateObject("Starter").AddComponent<CameraControl>(c => c.plane = plane);
        }), withHost: false);
        h.Step();

        var cord = h.H.Get<camcord>();
        var control = h.H.Get<CameraControl>();
        Assert.True(cord.mCamera!.IsPlaying && control.mCamera!.IsPlaying);
        // Each starter opens a camera object of its own, so each target has to show its own
        // camera's texture.
        Assert.NotSame(cord.mCamera, control.mCamera);
        Assert.Same(cord.mCamera.Texture, h.H.Get<RawImage>("Preview").Texture);
        Assert.Same(control.mCamera.Texture, h.H.Find("Plane").GetComponent<MeshRenderer>()!.Material.Texture);
        Assert.Contains("Script has been started", h.H.LogLines);
    }

    [Fact]
    public void A_starter_whose_plane_has_no_material_says_so_and_still_plays_the_camera()
    {
        using var h = GameHarness.Create(new SceneDefinition("starter", scene =>
        {
            var plane = scene.CreateObject("Plane");
            // An empty list leaves the renderer present but with nothing to put the texture on.
            plane.AddComponent<MeshRenderer>(r => r.Materials = []);
            scene.CreateObject("Starter").AddComponent<CameraControl>(c => c.plane = plane);
        }), withHost: false);
        h.Step();

        // The missing material costs the picture on the plane, not the camera: it is reported in
        // the log and playback goes on.
        Assert.True(h.H.Get<CameraControl>().mCamera!.IsPlaying);
        Assert.Contains(h.H.LogLines, l => l.Contains("the plane has no renderer with a material", StringComparison.Ordinal));
    }

    /// <summary>
    /// Steps a frame after the click, so whatever it opens or changes is in place before the next
    /// click or check.
    /// </summary>
    private static void Click(GameHarness h, string name)
    {
        h.H.Get<Button>(name).Click();
        h.Step();
    }
}
