using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>
/// Reads what the vision looks range themselves by — the picture's mean heat and mean brightness, the
/// gains they give, and a seed for the grain — once per camera frame on the CPU, and hands them as
/// <see cref="LevelsProperty"/> and <see cref="GainProperty"/> to the feed plane's material and to the
/// passes that work its look and glow out (<see cref="VisionMaterials.LookProperty"/>,
/// <see cref="GlowProperty"/>). Every pixel of a frame would compute the same values, so the shaders take
/// them as uniforms instead of sampling the picture for them.
/// </summary>
public sealed class FeedMeter : Component
{
    /// <summary>(mean heat, mean brightness, grain seed below 2^24, 1).</summary>
    public const string LevelsProperty = "_FeedLevels";

    /// <summary>(thermal gain, night gain, 0, 0): how far each look lifts the picture's heat or brightness.</summary>
    public const string GainProperty = "_FeedGain";

    /// <summary>The glow (thermal) or bloom (night) map, in red: a pass of the look's (<see cref="VisionMaterials"/>).</summary>
    public const string GlowProperty = "_GlowTex";

    /// <summary>Samples per side of the grid the means are read from, at cell centres.</summary>
    public const int Grid = 5;

    private MeshRenderer? _renderer;
    private Texture2D? _measured;
    private int _measuredVersion;
    private bool _hasMeasured;

    /// <summary>The newest levels.</summary>
    public Vector4 Levels { get; private set; }

    /// <summary>How many times a picture has been measured: once per new picture, not per frame.</summary>
    public int Measurements { get; private set; }

    /// <summary>(thermal gain, night gain, 0, 0) for the newest levels.</summary>
    public Vector4 Gains { get; private set; }

    /// <summary>Ranged so the picture's mean heat lands in the palette's cool third: at most four times, at least 0.7.</summary>
    public static float ThermalGain(float meanHeat) => Math.Clamp(0.33f / MathF.Max(meanHeat, 1e-3f), 0.7f, 4f);

    /// <summary>The tube's brightness control: a dim scene is amplified more (up to four times), a bright one less.</summary>
    public static float NightGain(float meanLight) => Math.Clamp(0.35f / MathF.Max(meanLight, 1e-3f), 0.6f, 4f);

    /// <summary>Measures the plane's picture if it changed and puts the levels on <paramref name="material"/>.</summary>
    public void Stamp(Material? material)
    {
        _renderer ??= GetComponent<MeshRenderer>();
        var source = material ?? _renderer?.Material;
        if (source is null)
        {
            return;
        }

        var texture = source.Texture;
        if (!_hasMeasured || !ReferenceEquals(texture, _measured) || texture?.Version != _measuredVersion)
        {
            _measured = texture;
            _measuredVersion = texture?.Version ?? 0;
            _hasMeasured = true;
            // No texture draws as white.
            Levels = texture is null ? new Vector4(1f, 1f, 0f, 1f) : Measure(texture.Image);
            Gains = new Vector4(ThermalGain(Levels.X), NightGain(Levels.Y), 0f, 0f);
            Measurements++;
        }

        // The look's pass and its glow pass read them too; a value set again unchanged runs neither again.
        StampLevels(source);
        var look = source.GetPass(VisionMaterials.LookProperty)?.Material;
        if (look is not null)
        {
            StampLevels(look);
            if (look.GetPass(GlowProperty)?.Material is { } glow)
            {
                StampLevels(glow);
            }
        }
    }

    private void StampLevels(Material material)
    {
        material.SetVector(LevelsProperty, Levels);
        material.SetVector(GainProperty, Gains);
    }

    /// <summary>
    /// The levels of a picture, sampled as the GPU would with bilinear filtering on a
    /// <see cref="Grid"/> × <see cref="Grid"/> grid. Warm colours count a little hotter and blue ones a
    /// little colder, as skin and sky are.
    /// </summary>
    public static Vector4 Measure(Image image)
    {
        var heat = 0f;
        var light = 0f;
        var seed = 2166136261u;
        for (var gy = 0; gy < Grid; gy++)
        {
            for (var gx = 0; gx < Grid; gx++)
            {
                var c = Bilinear(image, (gx + 0.5f) / Grid, (gy + 0.5f) / Grid);
                light += LumaOf(c);
                heat += HeatOf(c);
                // A live picture never repeats exactly, so neither does a seed taken from it.
                var bits = (uint)(c.X * 65535f) | ((uint)(c.Y * 65535f) << 16);
                seed = (seed ^ bits ^ (uint)(c.Z * 65535f)) * 16777619u;
            }
        }

        const float Cells = Grid * Grid;
        return new Vector4(heat / Cells, light / Cells, (seed ^ (seed >> 24)) & 0xFFFFFF, 1f);
    }

    internal static float LumaOf(Vector3 c) => Vector3.Dot(c, new Vector3(0.299f, 0.587f, 0.114f));

    internal static float HeatOf(Vector3 c) => LumaOf(c) + (0.22f * MathF.Max(c.X - c.Z, 0f)) - (0.18f * MathF.Max(c.Z - c.X, 0f));

    protected override void OnLateUpdate() => Stamp(null);

    // Texel centres at (i + 0.5) / size, edges clamped: the filtering the camera texture is drawn with.
    internal static Vector3 Bilinear(Image image, float u, float v)
    {
        var x = (u * image.Width) - 0.5f;
        var y = (v * image.Height) - 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var top = Vector3.Lerp(Texel(image, x0, y0), Texel(image, x0 + 1, y0), fx);
        var bottom = Vector3.Lerp(Texel(image, x0, y0 + 1), Texel(image, x0 + 1, y0 + 1), fx);
        return Vector3.Lerp(top, bottom, fy);
    }

    private static Vector3 Texel(Image image, int x, int y)
    {
        x = Math.Clamp(x, 0, image.Width - 1);
        y = Math.Clamp(y, 0, image.Height - 1);
        var i = ((y * image.Width) + x) * 4;
        var p = image.Pixels;
        return new Vector3(p[i], p[i + 1], p[i + 2]) / 255f;
    }
}
