using System.Collections;
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;
using Ombrel.Engine.Video;
using Ombrel.Shell;

namespace Ombrel.CameraFeed;

/// <summary>
/// Owns the application's live camera texture and shows it on the feed plane behind the weapon: opens
/// the default camera whenever the game view is enabled, switches to a front camera and back, sizes the
/// plane to the picture's aspect once the camera reports its size, and puts a vision mode on the plane.
/// </summary>
public sealed class shaderchange : Component
{
    public const string UpsideDownModel = "LGE Nexus 5X";

    /// <summary>The single live camera texture of the application.</summary>
    public static CameraTexture? mCamera;

    /// <summary>No live texture, as at launch; the texture itself is left as it is.</summary>
    internal static void ResetStatics() => mCamera = null;

    public bool hasFrontCamera;
    public GameObject? PhotoCamera;
    public Material? defaultCam;
    public Material? thermalShader;
    public Material? nightShader;
    public Material? crtshader;
    public Material? infraredShader;
    public GameObject? infrared;
    public Color[] data = [];
    public bool curentFrontFacing;
    public Engine.Rendering.Camera? cameraDis;
    public GameObject? defaultButt;
    public GameObject? DefaultShader;
    public GameObject? frontFacingButton;
    public RippleEffect? rippleCameff;

    /// <summary>Says on the game screen why the picture is not the camera that was asked for.</summary>
    public UiText? feedNotice;

    private static readonly Vector3 Upright = Vector3.One;
    private static readonly Vector3 Turned = new(-1f, -1f, 1f);

    private CameraSystem Cameras => Runtime.GetSystem<CameraSystem>() ?? throw new InvalidOperationException("No camera system is registered.");

    protected override void OnEnable()
    {
        CorrectForModel(log: true);
        if (rippleCameff is not null)
        {
            rippleCameff.Enabled = manifest.shockwave && Runtime.Backend.SupportsImageEffects;
        }

        foreach (var device in Cameras.Devices)
        {
            frontFacingButton?.SetActive(device.IsFrontFacing);
        }

        curentFrontFacing = false;
        infrared?.SetActive(false);
        ShowNotice(null);
        Replace(Cameras.Create());
        mCamera!.Play();

        if (defaultButt is not null)
        {
            defaultButt.SetActive(true);
            defaultButt.GetComponent<ToggleGroup>()?.SetAllTogglesOff();
            DefaultShader?.GetComponent<Toggle>()?.SetIsOnWithoutNotify(true);
            defaultButt.SetActive(false);
        }

        defaultShader();
        StartRoutine(_waitUntilCameraSizeIsMeaningful());
    }

    protected override void OnStart() => CorrectForModel(log: true);

    // A camera that fails before showing anything (a file that cannot be played) would leave the view
    // black with no word why: say so and show the fallback camera instead.
    protected override void OnUpdate()
    {
        if (mCamera is not { IsPlaying: false, FramesUploaded: 0, Error.Length: > 0 } failed
            || Cameras.FallbackDeviceName is not { Length: > 0 } fallback
            || failed.DeviceName == fallback
            || Cameras.Find(fallback) is null)
        {
            return;
        }

        Log.Info($"Camera '{failed.DeviceName}' cannot play; showing '{fallback}' instead.");
        ShowNotice($"{failed.Error}\nShowing the {fallback} instead.");
        Replace(Cameras.Create(fallback));
        mCamera!.Play();
        defaultShader();
    }

    protected override void OnDisable() => mCamera?.Stop();

    public void unload() => mCamera?.Stop();

    public void _SwitchToFront()
    {
        ShowNotice(null);
        Replace(null);
        if (!curentFrontFacing)
        {
            // Every front device is opened in turn; the last one listed is kept.
            foreach (var device in Cameras.Devices)
            {
                if (!device.IsFrontFacing)
                {
                    continue;
                }

                curentFrontFacing = true;
                hasFrontCamera = true;
                Replace(Cameras.Create(device.Name));
                SetDisplayScale(Upright);
            }
        }

        if (mCamera is null)
        {
            curentFrontFacing = false;
            Replace(Cameras.Create());
            CorrectForModel(log: false);
        }

        mCamera!.Play();
        defaultShader();
    }

    public void defaultShader() => ApplyMode(defaultCam, overlay: false);

    public void thermalVision() => ApplyMode(thermalShader, overlay: false);

    public void nightVision() => ApplyMode(nightShader, overlay: false);

    public void crtCision() => ApplyMode(crtshader, overlay: false);

    /// <summary>The infrared look, or without one the plain picture under the overlay object.</summary>
    public void infraVision() => ApplyMode(infraredShader ?? defaultCam, overlay: true);

    public IEnumerator _waitUntilCameraSizeIsMeaningful()
    {
        while (true)
        {
            var camera = mCamera;
            if (camera is null || camera.Width < 100)
            {
                Log.Info("the width/height values are not yet ready.");
                yield return null;
                continue;
            }

            Log.Info($"the width/height values are now meaningful. {camera.Width} x {camera.Height}");
            _correctlySetPlaneSoThatItShowsACorrectSquareImage(camera.Width, camera.Height);
            yield break;
        }
    }

    public void _correctlySetPlaneSoThatItShowsACorrectSquareImage(float incomingWidth, float incomingHeight)
    {
        if (incomingWidth > incomingHeight)
        {
            Log.Info("usual situation, raw shape is landscape. newTilingFactor " + (incomingHeight / incomingWidth).ToString(System.Globalization.CultureInfo.InvariantCulture));
            UpdateAspectRatio(new Vector2(incomingWidth, incomingHeight));
        }
    }

    public void UpdateAspectRatio(Vector2 texWidthHeight)
    {
        if (PhotoCamera is null)
        {
            return;
        }

        var (x, y) = (texWidthHeight.X, texWidthHeight.Y);
        PhotoCamera.Transform.LocalScale = x >= y ? new Vector3(22f, 22f * y / x, 1f) : new Vector3(x / y, 1f, 1f);
    }

    // A replaced texture is released, so its device closes and no frames are uploaded for it.
    private static void Replace(CameraTexture? next)
    {
        if (mCamera is { } previous && !ReferenceEquals(previous, next))
        {
            previous.Dispose();
        }

        mCamera = next;
    }

    private void ShowNotice(string? text)
    {
        if (feedNotice is null)
        {
            return;
        }

        feedNotice.Text = text ?? string.Empty;
        feedNotice.GameObject.SetActive(text is not null);
    }

    private void ApplyMode(Material? material, bool overlay)
    {
        infrared?.SetActive(overlay);
        var renderer = PhotoCamera?.GetComponent<MeshRenderer>();
        if (renderer is null || material is null)
        {
            return;
        }

        // The same texture object every time: a mode change copies no frame.
        renderer.Material = material;
        renderer.Material.Texture = mCamera?.Texture;
        // The new look ranges itself from this frame on, not the next.
        PhotoCamera!.GetComponent<FeedMeter>()?.Stamp(material);
    }

    private void CorrectForModel(bool log)
    {
        var model = Cameras.Model;
        var upsideDown = model == UpsideDownModel;
        SetDisplayScale(upsideDown ? Turned : Upright);
        if (log)
        {
            Log.Info(upsideDown ? $"Device model {model}: the camera picture arrives upside down; turning it." : $"Device model {model}: the camera picture is upright.");
        }
    }

    private void SetDisplayScale(Vector3 scale)
    {
        if (cameraDis is not null)
        {
            cameraDis.Transform.LocalScale = scale;
        }
    }
}
