using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>
/// Makes the picture tube's beam pass as tall as the tube has scanlines: one line per three screen rows
/// the plane covers (90 to 320 lines), so the pass works out each line once at the picture's width and
/// the glass samples it at the lines' centres, instead of working out every row of the picture of which
/// only one in two or three is ever seen. On the feed plane, beside its renderer.
/// </summary>
public sealed class TubeScanlines : Component
{
    public FeedFit? fit;

    private MeshRenderer? _renderer;

    /// <summary>The scanline count for a plane spanning <paramref name="rows"/> screen rows.</summary>
    public static int LinesFor(float rows) => Math.Clamp((int)MathF.Floor(rows / 3f), 90, 320);

    protected override void OnLateUpdate()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer?.Material?.GetPass(VisionMaterials.LookProperty) is not { } pass
            || pass.Material.ShaderName != VisionShaders.FeedCrtBeam)
        {
            return;
        }

        var rows = Runtime.Backend.ScreenHeight * (fit?.PlaneViewHeights ?? 1f);
        var size = (0, LinesFor(rows));
        if (pass.Size != size)
        {
            pass.Size = size;
        }
    }
}
