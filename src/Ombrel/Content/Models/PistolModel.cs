using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Models;

/// <summary>
/// A service pistol built from rounded boxes, a tube and an extruded side profile. Units are metres,
/// the bore runs along +Z, the origin sits on the bore axis at the slide's rear. Sub-meshes:
/// <see cref="Metal"/> (slide, barrel, sights, trigger), <see cref="Polymer"/> (frame and grip).
/// </summary>
public static class PistolModel
{
    public const int Metal = 0;
    public const int Polymer = 1;

    /// <summary>Where the muzzle is, in the model's space.</summary>
    public static readonly Vector3 Muzzle = new(0f, 0f, 0.192f);

    /// <summary>The ejection port on the slide's right, where spent cases leave.</summary>
    public static readonly Vector3 Ejection = new(0.012f, 0.022f, 0.080f);

    public static Mesh Build() => ModelAssembly.Whole(Assemble());

    internal static (Mesh Body, IReadOnlyList<WeaponPiece> Pieces) Assemble()
    {
        var a = new ModelAssembly("service pistol");
        var b = a.Body;

        b.CurrentSubMesh = Polymer;
        b.Append(Frame(), Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, -90f, 0f)));

        b.CurrentSubMesh = Metal;
        // The slide rides back on recoil; its pivot is its rear face on the bore.
        var slide = a.Piece("Slide", Metal, Vector3.Zero);
        slide.Append(Shapes.Box(new Vector3(0.030f, 0.030f, 0.188f), bevel: 0.0035f), At(0f, 0.012f, 0.088f));
        // Rear cocking serrations, each a shallow rounded rib standing proud of the slide's flanks.
        for (var i = 0; i < 7; i++)
        {
            slide.Append(Shapes.Box(new Vector3(0.0314f, 0.020f, 0.0022f), bevel: 0.0006f, bevelSegments: 1), At(0f, 0.010f, 0.006f + (i * 0.0046f)));
        }

        b.Append(Shapes.Tube(0.0072f, 0.0046f, 0.010f, segments: 28, axis: ShapeAxis.Z, bevel: 0.0008f), At(0f, 0.004f, 0.186f));
        slide.Append(Shapes.Box(new Vector3(0.012f, 0.004f, 0.036f), bevel: 0.0008f), At(0.0115f, 0.024f, 0.080f));
        // Sights: a front blade and a notched rear.
        slide.Append(Shapes.Box(new Vector3(0.004f, 0.0055f, 0.007f), bevel: 0.0008f), At(0f, 0.0295f, 0.174f));
        slide.Append(Shapes.Box(new Vector3(0.0075f, 0.006f, 0.007f), bevel: 0.0008f), At(-0.0065f, 0.0297f, 0.006f));
        slide.Append(Shapes.Box(new Vector3(0.0075f, 0.006f, 0.007f), bevel: 0.0008f), At(0.0065f, 0.0297f, 0.006f));
        // Trigger: a curved blade from an extruded profile, hinged at its top.
        a.Piece("Trigger", Metal, new Vector3(0f, -0.024f, 0.057f)).Append(
            Shapes.Extrude(
                [new(0.000f, 0.000f), new(0.0045f, -0.004f), new(0.0065f, -0.012f), new(0.0055f, -0.021f), new(0.0025f, -0.021f), new(0.0035f, -0.012f), new(0.0015f, -0.005f), new(-0.002f, -0.001f)],
                0.006f,
                bevel: 0.0008f),
            Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, -90f, 0f)) * Matrix4x4.CreateTranslation(0f, -0.024f, 0.057f));
        // Magazine floor plate (the magazine drops out along the grip's rake) and slide stop lever.
        a.Piece("Magazine", Polymer, new Vector3(0f, -0.128f, -0.017f)).Append(Shapes.Box(new Vector3(0.030f, 0.006f, 0.044f), bevel: 0.0018f), Matrix4x4.CreateFromQuaternion(Rotation.Euler(-12f, 0f, 0f)) * Matrix4x4.CreateTranslation(0f, -0.128f, -0.017f));
        b.Append(Shapes.Box(new Vector3(0.003f, 0.005f, 0.028f), bevel: 0.0008f), At(-0.0155f, -0.011f, 0.050f));

        return a.Finish(m => m.SmoothNormals(38f).ProjectUvBox(12f));
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>The frame's side outline (forward is +X, up is +Y) with the trigger-guard opening.</summary>
    private static MeshBuilder Frame()
    {
        Vector2[] outline =
        [
            new(-0.004f, -0.004f), new(0.170f, -0.004f), new(0.172f, -0.018f), new(0.094f, -0.021f),
            new(0.089f, -0.034f), new(0.086f, -0.049f), new(0.077f, -0.060f), new(0.064f, -0.064f),
            new(0.042f, -0.063f), new(0.032f, -0.054f), new(0.028f, -0.043f), new(0.021f, -0.048f),
            new(0.017f, -0.062f), new(0.011f, -0.092f), new(0.004f, -0.126f), new(-0.036f, -0.130f),
            new(-0.041f, -0.118f), new(-0.032f, -0.080f), new(-0.026f, -0.046f), new(-0.030f, -0.030f),
            new(-0.036f, -0.021f), new(-0.020f, -0.012f),
        ];
        Vector2[] guard =
        [
            new(0.081f, -0.026f), new(0.079f, -0.044f), new(0.072f, -0.054f), new(0.062f, -0.057f),
            new(0.046f, -0.056f), new(0.039f, -0.048f), new(0.038f, -0.030f), new(0.044f, -0.025f),
        ];
        return Shapes.Extrude(outline, [guard], 0.028f, bevel: 0.0035f, bevelSegments: 3);
    }
}
