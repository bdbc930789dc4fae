using System.Numerics;
using Ombrel.Engine.Core;

namespace Ombrel.CameraFeed;

/// <summary>
/// Scales the feed plane's holder so a picture of the plane's aspect covers the whole view at any window
/// shape and field of view, cropping the overflow like a phone's camera preview. It is fitted to the
/// view's field of view at rest (the camera's <see cref="Weapons.ViewFraming"/>), or to a wider one: an
/// aim's zoom then magnifies the picture like the rest of the view, and the picture still covers it.
/// </summary>
public sealed class FeedFit : Component
{
    public Engine.Rendering.Camera? view;
    public Transform? plane;

    /// <summary>Distance of the plane in front of the camera, in metres.</summary>
    public float distance = 90f;

    /// <summary>How many view heights the plane spans on screen (a little over one: it covers the view).</summary>
    public float PlaneViewHeights { get; private set; } = 1f;

    private Weapons.ViewFraming? _framing;
    private bool _framingSought;

    protected override void OnLateUpdate()
    {
        if (view is null || plane is null)
        {
            return;
        }

        if (!_framingSought)
        {
            _framingSought = true;
            _framing = view.GameObject.GetComponent<Weapons.ViewFraming>();
        }

        var fov = MathF.Max(view.FieldOfView, _framing?.RestFieldOfView ?? 0f);
        var halfHeight = distance * MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        var halfWidth = halfHeight * view.Aspect;
        var size = plane.LocalScale;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        // Unit quad scaled by the plane: cover both directions, a hair over so no edge shows. The plane's
        // share of the view is counted at the fitted field of view, so a zoom leaves its passes' sizes alone.
        var cover = 1.02f * MathF.Max(2f * halfWidth / size.X, 2f * halfHeight / size.Y);
        var scale = new Vector3(cover, cover, 1f);
        PlaneViewHeights = cover * size.Y / (2f * halfHeight);
        var position = new Vector3(0f, 0f, distance);
        // Only a changed window, field of view or picture moves anything; steady frames leave the subtree clean.
        if (Transform.LocalScale != scale || Transform.LocalPosition != position)
        {
            Transform.LocalScale = scale;
            Transform.LocalPosition = position;
        }
    }
}
