/*
 * Renders the game screen in a hidden window and checks by pixels that cracks appear where shots
 * were aimed. The test enters the game, feeds the camera one still picture, grabs the screen,
 * applies impact effects at five points and grabs it again. Difference then compares the two grabs
 * round each aim and at one untouched spot. As the camera picture stays the same, a change round
 * an aim can be put down to its crack.
 */
using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Engine.Backends;
using Ombrel.Engine.Core;
using Ombrel.Engine.Desktop.Demo;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Input;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Routines;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Platform;

/// <summary>
/// The game screen drawn in a real hidden window: shots into the glass sphere crack the camera picture
/// where they were aimed. With OMBREL_SHOTS set to a folder the frame is also written there as a PNG.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class HitMarkLookTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Screen pixels in the 1280 by 720 window, all well away from (1180, 90), the spot checked for
    /// no change.
    /// </summary>
    private static readonly Vector2[] Aims = [new(420f, 250f), new(830f, 210f), new(560f, 470f), new(980f, 430f), new(250f, 520f)];

    [Fact]
    public void Shots_into_the_glass_sphere_crack_the_camera_picture_where_they_were_aimed()
    {
        using var h = GameHarness.Create([LoadingScene.Definition, MainScene.Definition, StartScene.Definition], withHost: false, options: new HarnessOptions
        {
            StartScene = 1,
            ScreenWidth = Width,
            ScreenHeight = Height,
            RealWindow = true,
            Configure = r => r.Settings.SetInt(items.PermissionAskedKey, 1),
        });
        h.Step();
        var c = h.H.Get<items>();
        c.SelectSC();
        c.PlaySC();
        var picture = DemoPicture();
        h.Step();
        // The device name is known only once the game screen has chosen its camera, so the push
        // comes after PlaySC and a step.
        h.H.Cameras.Source(shaderchange.mCamera!.DeviceName).PushFrame(picture);
        h.Advance(3);

        // Taken after three seconds, so that the start of the game screen is over and does not
        // count as a difference.
        var before = Grab(h);
        var camera = Camera.FindMain(h.H.Runtime)!;
        var effects = h.H.Get<ImpactEffects>();
        foreach (var aim in Aims)
        {
            // Turns the pixel into a world ray and finds what it strikes. The effects are then
            // called directly with that hit, so no weapon takes part in where the mark lands.
            Assert.True(ScreenRay.TryFromCamera(camera, aim, Width, Height, out var ray));
            Assert.True(h.H.Systems.Physics.Raycast(ray.Origin, ray.Direction, out var hit, 100f, PhysicsSystem.AllLayers));
            Assert.Equal("spherelarge", hit.GameObject!.Name);
            effects.ImpactEffect(hit, npcAttack: false);
            effects.BulletMark(hit);
        }

        h.Step(3);
        var after = Grab(h);
        if (Environment.GetEnvironmentVariable("OMBREL_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "hit-marks.png"), PngEncoder.EncodeRgb(after.Width, after.Height, after.Rgba));
        }

        foreach (var aim in Aims)
        {
            // The mean over a square of 49 by 49 pixels must change by more than 12 on the 0 to
            // 255 scale, whereas the untouched spot below may change by less than 2.
            Assert.True(Difference(before, after, aim, 24) > 12.0, $"no crack shows at {aim}");
        }

        // Away from every shot the picture is as it was.
        Assert.True(Difference(before, after, new Vector2(1180f, 90f), 30) < 2.0);
    }

    // A frame of the built-in demo camera: a room with light and dark parts, as a real picture has.
    private static Image DemoPicture()
    {
        // A fixed seed asks for the same demo room on each run.
        using var source = new DemoCameraProvider(seed: 3).Open(DemoCameraProvider.DeviceName)!;
        source.Start();
        Image? frame = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Frames are not ready at once, so this polls; the time limit turns a camera that gives
        // nothing into a failure.
        while (!source.TryTakeFrame(ref frame))
        {
            Assert.True(clock.Elapsed.TotalSeconds < 60, "the demo camera gave no frame");
            Thread.Yield();
        }

        source.Stop();
        // Copied before the source is disposed on return, so the caller has a picture of its own.
        return frame!.Clone();
    }

    /// <summary>
    /// Reads the screen back through a temporary component, because the capture has to happen
    /// inside a frame. Two steps let its routine start and reach the end of a frame, and then it is
    /// removed so that it cannot affect later ones.
    /// </summary>
    private static ScreenImage Grab(GameHarness h)
    {
        ScreenImage? image = null;
        var grabber = h.H.Find("Main Camera").AddComponent<Grabber>(g => g.Done = i => image = i);
        h.Step(2);
        h.H.Runtime.Destroy(grabber);
        h.Step();
        return image ?? throw new InvalidOperationException("No frame was read back.");
    }

    // Mean difference of the colour channels in a square round a point.
    private static double Difference(ScreenImage a, ScreenImage b, Vector2 at, int half)
    {
        double sum = 0;
        var n = 0;
        for (var y = (int)at.Y - half; y <= (int)at.Y + half; y++)
        {
            for (var x = (int)at.X - half; x <= (int)at.X + half; x++)
            {
                // Four bytes a pixel, row by row: pixel (420, 250) at width 1280 starts at byte
                // 1281680. The inner loop reads three and skips alpha. Both images must have the
                // same width, and the square must lie inside them.
                var i = ((y * a.Width) + x) * 4;
                for (var k = 0; k < 3; k++)
                {
                    sum += Math.Abs(a.Rgba[i + k] - b.Rgba[i + k]);
                    n++;
                }
            }
        }

        return sum / n;
    }

    private sealed class Grabber : Component
    {
        public Action<ScreenImage?> Done = _ => { };

        protected override void OnStart() => StartRoutine(Grab());

        private System.Collections.IEnumerator Grab()
        {
            // Waits until the frame has been drawn, since an earlier capture would miss part of
            // it.
            yield return Wait.EndOfFrame;
            Done(Runtime.Backend.CaptureScreen());
        }
    }
}
