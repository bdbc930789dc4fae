using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.UI;
using Ombrel.Platform;

namespace Ombrel.Weapons;

/// <summary>
/// Looking through a telescopic sight: once a scoped weapon's zoom is most of the way in, the weapon
/// model is hidden and the lens with its reticle fills the window's height, black beyond it. At a deep
/// zoom the weapon itself would be magnified over the screen, so it is not drawn. Sits on the player.
/// </summary>
public sealed class ScopeView : Component
{
    /// <summary>The share of the way from the hip's field of view to the weapon's zoom past which the lens shows.</summary>
    public const float ShowFrom = 0.7f;

    public Ironsights? sights;

    /// <summary>The overlay's root (filling the window), the lens square and the two side bars.</summary>
    public RectTransform? overlay;
    public RectTransform? lens;
    public RectTransform? left;
    public RectTransform? right;

    private Transform? _hidden;
    private Vector3 _hiddenScale;

    public bool Showing { get; private set; }

    protected override void OnEnable()
    {
        sights ??= GetComponent<Ironsights>();
        Show(false, null);
    }

    protected override void OnDisable() => Show(false, null);

    protected override void OnLateUpdate()
    {
        var weapon = sights?.WeaponBehaviorComponent;
        var scoped = weapon is { scopeSight: true } && sights is { Aiming: true } s && Progress(s, weapon) >= ShowFrom;
        Show(scoped, scoped ? weapon!.weaponMesh?.Transform : null);
        if (Showing)
        {
            Layout();
        }
    }

    private static float Progress(Ironsights s, WeaponBehavior w)
    {
        var span = s.defaultFov - w.zoomFOV;
        return span > 0f ? (s.defaultFov - s.newFov) / span : 0f;
    }

    private void Show(bool show, Transform? model)
    {
        if (_hidden is not null && (!show || _hidden != model))
        {
            _hidden.LocalScale = _hiddenScale;
            _hidden = null;
        }

        if (show && model is not null && _hidden is null)
        {
            _hidden = model;
            _hiddenScale = model.LocalScale;
            model.LocalScale = Vector3.Zero;
        }

        Showing = show;
        if (overlay is not null && overlay.GameObject.ActiveSelf != show)
        {
            overlay.GameObject.SetActive(show);
        }
    }

    // The lens is a square as tall as the window; the bars cover what is left at the sides.
    private void Layout()
    {
        if (overlay is null || lens is null)
        {
            return;
        }

        var scale = overlay.PixelScale;
        var rect = overlay.Rect;
        if (!(scale.X > 0f && scale.Y > 0f) || !(rect.Height > 0f))
        {
            return;
        }

        var side = MathF.Min(rect.Width, rect.Height);
        lens.SizeDelta = new Vector2(side / scale.X, side / scale.Y);
        // A couple of pixels of overlap keep a seam from showing between the lens and a bar.
        var wide = rect.Width >= rect.Height;
        var bar = (MathF.Abs(rect.Width - rect.Height) * 0.5f) + 2f;
        Bar(left, wide, first: true, bar, scale);
        Bar(right, wide, first: false, bar, scale);
    }

    // Beside the lens in a wide window, above and below it in a tall one.
    private static void Bar(RectTransform? bar, bool wide, bool first, float pixels, Vector2 scale)
    {
        if (bar is null)
        {
            return;
        }

        var edge = first ? 0f : 1f;
        if (wide)
        {
            bar.AnchorMin = new Vector2(edge, 0f);
            bar.AnchorMax = new Vector2(edge, 1f);
            bar.Pivot = new Vector2(edge, 0.5f);
            bar.SizeDelta = new Vector2(pixels / scale.X, 0f);
        }
        else
        {
            bar.AnchorMin = new Vector2(0f, edge);
            bar.AnchorMax = new Vector2(1f, edge);
            bar.Pivot = new Vector2(0.5f, edge);
            bar.SizeDelta = new Vector2(0f, pixels / scale.Y);
        }

        bar.AnchoredPosition = Vector2.Zero;
    }
}
