using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Models;

/// <summary>
/// Spent cases, turned about +Z with the head at the origin and the mouth ahead: a straight pistol case,
/// bottlenecked rifle cases and a plastic shotgun hull on a brass head. Sub-mesh <see cref="Metal"/> is
/// brass, <see cref="Hull"/> the hull's plastic. Each mesh is built once and shared.
/// </summary>
public static class ShellCasingModel
{
    public const int Metal = 0;
    public const int Hull = 1;

    private static readonly Lazy<Mesh>[] Meshes =
    [
        new(() => Make(ShellCalibre.Pistol)),
        new(() => Make(ShellCalibre.Rifle)),
        new(() => Make(ShellCalibre.ShotgunHull)),
        new(() => Make(ShellCalibre.Large)),
    ];

    public static Mesh Mesh(ShellCalibre calibre) => Meshes[(int)calibre].Value;

    /// <summary>Radius and length of the case, in metres, for its collider.</summary>
    public static Vector2 Size(ShellCalibre calibre) => calibre switch
    {
        ShellCalibre.Rifle => new(0.0048f, 0.045f),
        ShellCalibre.ShotgunHull => new(0.0105f, 0.065f),
        ShellCalibre.Large => new(0.006f, 0.051f),
        _ => new(0.0050f, 0.019f),
    };

    /// <summary>The materials in sub-mesh order.</summary>
    public static Material[] Materials() => [CaseBrass(), HullPlastic()];

    /// <summary>
    /// Fired brass: a deep warm yellow, metallic enough that its shaded side goes dark and a small case
    /// still reads as metal, smooth enough to catch a highlight at the size of a few pixels.
    /// </summary>
    public static Material CaseBrass()
    {
        var m = new Material(ShaderLibrary.Standard, "case brass") { Color = new Color(0.80f, 0.58f, 0.27f) };
        m.SetFloat("_Glossiness", 0.8f);
        m.SetFloat("_Metallic", 0.92f);
        return m;
    }

    /// <summary>The red waxed plastic of a shotgun hull.</summary>
    public static Material HullPlastic()
    {
        var m = new Material(ShaderLibrary.Standard, "hull plastic") { Color = new Color(0.68f, 0.10f, 0.08f) };
        m.SetFloat("_Glossiness", 0.5f);
        m.SetFloat("_Metallic", 0f);
        return m;
    }

    private static Mesh Make(ShellCalibre calibre)
    {
        var b = new MeshBuilder("case " + calibre.ToString().ToLowerInvariant());
        b.CurrentSubMesh = Metal;
        switch (calibre)
        {
            case ShellCalibre.Rifle:
                Turn(b, Bottleneck(0.0048f, 0.0032f, 0.045f, 0.034f, 0.037f));
                break;
            case ShellCalibre.Large:
                Turn(b, Bottleneck(0.0060f, 0.0043f, 0.051f, 0.039f, 0.042f));
                break;
            case ShellCalibre.ShotgunHull:
                Turn(b, [new(0f, 0f), new(0.0111f, 0f), new(0.0111f, 0.0016f), new(0.0106f, 0.0018f), new(0.0106f, 0.012f), new(0.0102f, 0.0122f), new(0f, 0.0122f)]);
                b.CurrentSubMesh = Hull;
                Turn(b, [new(0f, 0.0121f), new(0.0103f, 0.0121f), new(0.0103f, 0.062f), new(0.0098f, 0.065f), new(0.0082f, 0.065f), new(0.0082f, 0.060f), new(0f, 0.060f)]);
                break;
            default:
                // A straight case: rim, extractor groove, slight taper to the mouth.
                Turn(b, [new(0f, 0f), new(0.0050f, 0f), new(0.0050f, 0.0012f), new(0.0042f, 0.0016f), new(0.0042f, 0.0022f), new(0.0050f, 0.0028f), new(0.0048f, 0.019f), new(0.0043f, 0.019f), new(0.0043f, 0.016f), new(0f, 0.016f)]);
                break;
        }

        var mesh = b.ToMesh();
        mesh.IsShared = true;
        return mesh;
    }

    // Rim, groove, a body tapering a little to the shoulder, the neck and its open mouth.
    private static Vector2[] Bottleneck(float body, float neck, float length, float shoulder, float neckStart) =>
    [
        new(0f, 0f), new(body, 0f), new(body, body * 0.25f), new(body * 0.84f, body * 0.32f), new(body * 0.84f, body * 0.5f),
        new(body, body * 0.62f), new(body * 0.94f, shoulder), new(neck, neckStart), new(neck, length),
        new(neck * 0.8f, length), new(neck * 0.8f, length - (body * 1.2f)), new(0f, length - (body * 1.2f)),
    ];

    private static void Turn(MeshBuilder b, IReadOnlyList<Vector2> profile) =>
        b.Append(Shapes.Lathe(profile, segments: 14, axis: ShapeAxis.Z, creaseDegrees: 40f), Matrix4x4.Identity, keepSubMeshes: false);
}
