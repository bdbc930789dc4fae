/*
 * Gives camera-feed tests a small scene and shortcuts to the parts they inspect. Start builds it
 * through the private constructor and Build, with the chosen devices, device model and
 * front-button state, and leaves the Game root off. Enter then switches the root on and steps a
 * frame, so a test can prepare cameras before the feed comes alive. The live camera is a static on
 * shaderchange, not part of the fixture.
 */
using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Engine.Video;
using Ombrel.Testing;
using Ombrel.Testing.Doubles;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.CameraFeed;

/// <summary>
/// A small game view: a "Game" root switched off at first, holding the camera-feed component, its plane
/// with a material per mode, the infrared overlay, the orientation camera, a five-toggle mode panel and
/// the front-camera button; cameras come from a scripted provider.
/// </summary>
public sealed class FeedFixture : IDisposable
{
    /// <summary>
    /// Width and height differ, so a mix-up of the two axes shows in a test.
    /// </summary>
    public static readonly Vector3 SceneScale = new(3f, 2f, 1f);

    private FeedFixture(CameraDeviceInfo[] devices, string model, bool frontButtonOn)
    {
        // The devices and model go in as harness options, so they are in place before the scene is
        // built.
        Game = GameHarness.Create(
            new SceneDefinition("feed", scene => Build(scene, frontButtonOn)),
            withHost: false,
            options: new HarnessOptions { CameraDevices = devices, DeviceModel = model });
    }

    public GameHarness Game { get; }

    public ScriptedCameraProvider Cameras => Game.H.Cameras;

    public CameraSystem System => Game.H.CameraSystem;

    public shaderchange Feed => Game.H.Get<shaderchange>();

    public GameObject Root => Game.H.Find("Game");

    public Transform Plane => Game.H.Find("PhotoCamera").Transform;

    /// <summary>
    /// Looked up on every read, so it follows the feed when a mode swaps the plane's material.
    /// </summary>
    public Material PlaneMaterial => Game.H.Find("PhotoCamera").GetComponent<MeshRenderer>()!.Material;

    public Vector3 OrientationScale => Game.H.Find("Orientation").Transform.LocalScale;

    /// <summary>
    /// With no devices given the array is empty, which stands for a machine without a camera.
    /// </summary>
    public static FeedFixture Start(string model = "Desktop", bool frontButtonOn = false, params CameraDeviceInfo[] devices)
        => new(devices, model, frontButtonOn);

    public static CameraDeviceInfo Rear(string name = "rear") => new(name, false);

    public static CameraDeviceInfo Front(string name = "front") => new(name, true);

    /// <summary>
    /// Returns the fixture so that it can be chained onto Start.
    /// </summary>
    public FeedFixture Enter()
    {
        Root.SetActive(true);
        Game.Step();
        return this;
    }

    /// <summary>The scripted source behind the live texture.</summary>
    public ScriptedCameraSource Source => Cameras.Source(shaderchange.mCamera!.DeviceName);

    public UiText Notice => Game.H.Find("Notice").GetComponent<UiText>()!;

    public Toggle ModeToggle(int i) => Game.H.Find("Mode " + i).GetComponent<Toggle>()!;

    public void Dispose() => Game.Dispose();

    private static void Build(Scene scene, bool frontButtonOn)
    {
        var root = scene.CreateObject("Game");
        var orientation = scene.CreateObject("Orientation", root).AddComponent<Camera>(c => c.Enabled = false);
        // A child of the orientation object, so scaling that object also affects how the plane
        // appears, while the plane keeps its own local scale.
        var plane = scene.CreateObject("PhotoCamera", orientation.GameObject);
        plane.Transform.LocalScale = SceneScale;
        plane.AddComponent<MeshRenderer>(r => r.Material = new Material(ShaderLibrary.Unlit, "default"));
        var infrared = scene.CreateObject("infrared", root);
        var panel = scene.CreateObject("Modes", root);
        var group = panel.AddComponent<ToggleGroup>();
        var toggles = new GameObject[5];
        for (var i = 0; i < 5; i++)
        {
            toggles[i] = scene.CreateObject("Mode " + i, panel);
            toggles[i].AddComponent<Toggle>(t =>
            {
                t.Group = group;
                // Only mode 0 starts on. The callback reads the shared loop variable, so it must
                // run during AddComponent; run after the loop, it would see 5 and switch none on.
                t.IsOn = i == 0;
            });
        }

        var front = scene.CreateObject("Front Button", root);
        front.SetActive(frontButtonOn);
        var notice = scene.CreateObject("Notice", root).AddComponent<UiText>();
        notice.GameObject.SetActive(false);
        // Added last because its fields point to the objects made above.
        root.AddComponent<shaderchange>(f =>
        {
            f.PhotoCamera = plane;
            // Takes the material the plane starts with, so the default mode can be told from the
            // three named ones.
            f.defaultCam = plane.GetComponent<MeshRenderer>()!.Material;
            f.thermalShader = new Material(ShaderLibrary.Unlit, "thermal");
            f.nightShader = new Material(ShaderLibrary.Unlit, "night");
            f.crtshader = new Material(ShaderLibrary.Unlit, "crt");
            f.infrared = infrared;
            f.cameraDis = orientation;
            f.defaultButt = panel;
            // The same toggle that starts on, so the panel and the feed agree at the outset.
            f.DefaultShader = toggles[0];
            f.frontFacingButton = front;
            f.feedNotice = notice;
        });
        // Switched off once everything is wired; the feed then waits for Enter.
        root.SetActive(false);
    }
}
