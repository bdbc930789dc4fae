using Ombrel.Engine.Core;

namespace Ombrel.Weapons;

/// <summary>
/// Keeps what a camera frames at a 16:9 window in view at any window shape: the vertical field of view
/// stays <see cref="fieldOfView"/> at that shape or wider, and opens up in narrower (portrait) windows so
/// the horizontal view never gets smaller than at 16:9. A held weapon off to the right, or a long gun on
/// the stand, then stays whole on a phone held upright; the hands are lowered there so the weapon stays low,
/// and brought in toward the middle so it does not lean over toward the centre of so tall a view.
/// Aiming narrows <see cref="fieldOfView"/> for a zoom; <see cref="RestFieldOfView"/> keeps what the scene
/// set, as this window shape gives it, for what must cover the view at rest (the camera picture).
/// </summary>
public sealed class ViewFraming : Component
{
    // The hands drop by this share of the extra half-height of view at a weapon's usual depth (metres).
    private const float HandsDrop = 0.45f;
    private const float HandsDepth = 0.4f;

    // The least share of the hands' sideways offset a portrait window keeps.
    private const float MinSideShare = 0.6f;

    /// <summary>The vertical field of view at <see cref="referenceAspect"/> and wider, in degrees.</summary>
    public float fieldOfView = 60f;

    public float referenceAspect = 16f / 9f;

    /// <summary>
    /// The weapon's holder under the camera, if any: in a portrait window it is lowered by part of the
    /// extra view, so the weapon stays low in the picture instead of floating in its middle.
    /// </summary>
    public Transform? hands;

    /// <summary>At the sights the hands go back to their 16:9 place, so the sights meet the line of sight.</summary>
    public Ironsights? sights;

    // How far the hands have gone back toward that place (0 at the hip, 1 at the sights), and how fast.
    private const float SightsRate = 10f;
    private float _atSights;

    private Engine.Rendering.Camera? _camera;
    private System.Numerics.Vector3 _restPosition;
    private float _restFieldOfView;

    /// <summary>The camera's vertical field of view at this window shape for the scene's <see cref="fieldOfView"/>, before any zoom.</summary>
    public float RestFieldOfView { get; private set; }

    /// <summary>The vertical field of view that keeps the reference framing in a window of this aspect.</summary>
    public static float FieldOfViewFor(float fieldOfView, float referenceAspect, float aspect)
    {
        if (!(aspect > 0f) || !(referenceAspect > 0f) || aspect >= referenceAspect)
        {
            return fieldOfView;
        }

        var halfTan = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f) * referenceAspect / aspect;
        // Short of a straight angle, so the projection stays finite in a sliver of a window.
        return MathF.Min(2f * MathF.Atan(halfTan) * 180f / MathF.PI, 150f);
    }

    private static float HalfTan(float degrees) => MathF.Tan(degrees * 0.5f * MathF.PI / 180f);

    protected override void OnCreate()
    {
        _camera = GetComponent<Engine.Rendering.Camera>();
        _restFieldOfView = fieldOfView;
        RestFieldOfView = fieldOfView;
        if (hands is not null)
        {
            _restPosition = hands.LocalPosition;
        }
    }

    // Before the late update, where the mirror reads the camera's settings.
    protected override void OnUpdate()
    {
        if (_camera is null)
        {
            return;
        }

        var (w, h) = _camera.TargetTexture is { } t ? (t.Width, t.Height) : (Runtime.Backend.ScreenWidth, Runtime.Backend.ScreenHeight);
        var aspect = h > 0 ? w / (float)h : referenceAspect;
        var fov = FieldOfViewFor(fieldOfView, referenceAspect, aspect);
        RestFieldOfView = FieldOfViewFor(_restFieldOfView, referenceAspect, aspect);
        if (_camera.FieldOfView != fov)
        {
            _camera.FieldOfView = fov;
        }

        if (hands is not null)
        {
            // Lowered straight down (a swing about the eye would bring the stocks into it).
            var extra = HalfTan(fov) - HalfTan(fieldOfView);
            var position = _restPosition - new System.Numerics.Vector3(0f, HandsDrop * HandsDepth * extra, 0f);

            // Toward the middle in a narrow window: far off to the side of so wide a view the weapon
            // would lean over toward the centre.
            position.X *= Math.Clamp(aspect / referenceAspect, MinSideShare, 1f);
            var toward = sights is { Aiming: true } ? 1f : 0f;
            _atSights += (toward - _atSights) * (1f - MathF.Exp(-SightsRate * Time.DeltaTime));
            position = System.Numerics.Vector3.Lerp(position, _restPosition, _atSights);
            if (hands.LocalPosition != position)
            {
                hands.LocalPosition = position;
            }
        }
    }
}
