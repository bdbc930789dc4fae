using System.Numerics;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.UI;

/// <summary>
/// The root of a widget tree, drawn over the 3D frame and covering the whole window. Widgets are
/// authored in reference pixels (<see cref="ReferenceResolution"/>) and scaled to the window. Canvases
/// draw in ascending <see cref="SortOrder"/> (equal orders: the one enabled first draws first); within a
/// canvas, objects draw in hierarchy order, so later siblings are on top. A canvas nested in another
/// canvas's tree is drawn on its own, not as part of the outer one.
/// <para>A <see cref="UiSystem"/> must be added to the runtime before the scene is booted.</para>
/// </summary>
public sealed class Canvas : Component
{
    private UiSystem? _system;
    private bool _warnedScale;

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>In <see cref="CanvasScaleMode.ScaleWithScreenSize"/>: 0 follows the window's width, 1 its height; between blends them (geometrically).</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Screen pixels per reference pixel in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference pixel, from the last layout.</summary>
    public float CurrentScale { get; internal set; } = 1f;

    /// <summary>The window rectangle the canvas was last laid out in.</summary>
    public UiRect ScreenRect { get; internal set; }

    internal long Sequence { get; set; }

    /// <summary>Screen pixels per reference pixel for a window of the given size.</summary>
    public static float ComputeScale(CanvasScaleMode mode, Vector2 referenceResolution, float match, float scaleFactor, int screenWidth, int screenHeight)
    {
        if (mode == CanvasScaleMode.ConstantPixelSize)
        {
            return scaleFactor > 0f && float.IsFinite(scaleFactor) ? scaleFactor : 1f;
        }

        if (!(referenceResolution.X > 0f && referenceResolution.Y > 0f) || screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }

        if (mode == CanvasScaleMode.ShrinkToFit)
        {
            return MathF.Min(screenWidth / referenceResolution.X, screenHeight / referenceResolution.Y);
        }

        var m = float.IsFinite(match) ? Math.Clamp(match, 0f, 1f) : 0f;
        var logWidth = MathF.Log2(screenWidth / referenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / referenceResolution.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * m));
    }

    internal float UpdateScale(int screenWidth, int screenHeight)
    {
        if (!_warnedScale && (ScaleMode != CanvasScaleMode.ConstantPixelSize
            ? !(ReferenceResolution.X > 0f && ReferenceResolution.Y > 0f)
            : !(ScaleFactor > 0f && float.IsFinite(ScaleFactor))))
        {
            _warnedScale = true;
            Log.Warning($"Canvas '{Name}' has no usable reference resolution or scale factor; drawing it at 1:1.");
        }

        CurrentScale = ComputeScale(ScaleMode, ReferenceResolution, MatchWidthOrHeight, ScaleFactor, screenWidth, screenHeight);
        ScreenRect = new UiRect(0f, 0f, screenWidth, screenHeight);
        return CurrentScale;
    }

    protected override void OnEnable()
    {
        _system = Runtime.GetSystem<UiSystem>();
        if (_system is null)
        {
            Log.Warning($"Canvas '{Name}' is not drawn: the runtime has no UiSystem.");
            return;
        }

        _system.Register(this);
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }
}
