using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;
using static Ombrel.Content.Models.ModelKit;

namespace Ombrel.Content.Models;

/// <summary>
/// A heavy pistol: a big slide with an adjustable rear sight, a ported compensator on the barrel, a
/// long steel frame with a squared trigger guard and beavertail, a ring hammer and grip panels. Metres,
/// bore along +Z, origin on the bore axis at the slide's rear. Sub-meshes: <see cref="Metal"/> (slide,
/// frame, hammer), <see cref="Polymer"/> (grip panels), <see cref="Bright"/> (barrel, compensator).
/// </summary>
public static class HeavyPistolModel
{
    public const int Metal = 0;
    public const int Polymer = 1;
    public const int Bright = 2;

    public static readonly Vector3 Muzzle = new(0f, 0f, 0.262f);

    /// <summary>The ejection port over the barrel hood, on the slide's right.</summary>
    public static readonly Vector3 Ejection = new(0.010f, 0.020f, 0.112f);

    public static Mesh Build() => ModelAssembly.Whole(Assemble());

    internal static (Mesh Body, IReadOnlyList<WeaponPiece> Pieces) Assemble()
    {
        var a = new ModelAssembly("heavy pistol");
        var b = a.Body;
        b.CurrentSubMesh = Metal;
        Vector2[] slide = [new(0f, -0.013f), new(0.222f, -0.013f), new(0.222f, 0.017f), new(0.215f, 0.025f), new(0.008f, 0.025f), new(0f, 0.019f)];
        var top = a.Piece("Slide", Metal, Vector3.Zero);
        top.Append(Side(slide, 0.032f, bevel: 0.0035f, bevelSegments: 3));
        // Serrations at the back and front of the slide.
        foreach (var (start, count) in new[] { (0.010f, 6), (0.172f, 5) })
        {
            for (var i = 0; i < count; i++)
            {
                top.Append(Shapes.Box(new Vector3(0.0338f, 0.018f, 0.0030f), bevel: 0.0012f, bevelSegments: 2), At(0f, 0.004f, start + (i * 0.0062f)));
            }
        }

        // Sights: an adjustable rear with its notch, and a front blade.
        top.Append(Shapes.Box(new Vector3(0.024f, 0.005f, 0.016f), bevel: 0.0012f), At(0f, 0.027f, 0.014f));
        top.Append(Shapes.Box(new Vector3(0.009f, 0.006f, 0.008f), bevel: 0.0008f), At(-0.0075f, 0.0315f, 0.010f));
        top.Append(Shapes.Box(new Vector3(0.009f, 0.006f, 0.008f), bevel: 0.0008f), At(0.0075f, 0.0315f, 0.010f));
        top.Append(Shapes.Box(new Vector3(0.0045f, 0.007f, 0.010f), bevel: 0.0008f), At(0f, 0.0285f, 0.204f));

        Vector2[] frame =
        [
            new(0.222f, -0.012f), new(0.222f, -0.027f), new(0.104f, -0.028f), new(0.104f, -0.058f), new(0.098f, -0.065f),
            new(0.060f, -0.065f), new(0.050f, -0.061f), new(0.044f, -0.070f), new(0.036f, -0.095f), new(0.026f, -0.122f),
            new(0.016f, -0.140f), new(0.010f, -0.147f), new(-0.034f, -0.147f), new(-0.040f, -0.140f), new(-0.030f, -0.100f),
            new(-0.020f, -0.060f), new(-0.016f, -0.040f), new(-0.022f, -0.030f), new(-0.036f, -0.024f), new(-0.034f, -0.016f),
            new(-0.010f, -0.012f),
        ];
        Vector2[] guardHole = [new(0.056f, -0.029f), new(0.099f, -0.029f), new(0.099f, -0.055f), new(0.094f, -0.060f), new(0.064f, -0.060f), new(0.054f, -0.055f)];
        b.Append(Side(frame, 0.028f, bevel: 0.003f, bevelSegments: 2, holes: [guardHole]));
        a.Piece("Magazine", Metal, new Vector3(0f, -0.150f, -0.012f)).Append(Shapes.Box(new Vector3(0.030f, 0.008f, 0.050f), bevel: 0.0025f), At(0f, -0.150f, -0.012f));

        // Ring hammer, trigger, slide stop, thumb safety and magazine release.
        Vector2[] hammer = [new(-0.002f, 0.004f), new(-0.008f, 0.016f), new(-0.015f, 0.021f), new(-0.024f, 0.020f), new(-0.027f, 0.013f), new(-0.019f, 0.004f), new(-0.013f, -0.012f), new(-0.002f, -0.012f)];
        // The hammer turns back about its pin, the trigger about its top.
        a.Piece("Hammer", Metal, new Vector3(0f, -0.006f, -0.008f)).Append(Side(hammer, 0.008f, bevel: 0.0012f, holes: [Sections.Slot(new Vector2(-0.0180f, 0.0135f), 0.0060f, 0.0052f)]));
        Vector2[] trigger = [new(0.066f, -0.028f), new(0.072f, -0.028f), new(0.073f, -0.052f), new(0.067f, -0.052f)];
        a.Piece("Trigger", Metal, new Vector3(0f, -0.028f, 0.069f)).Append(Side(trigger, 0.006f, bevel: 0.001f));
        b.Append(Shapes.Box(new Vector3(0.003f, 0.006f, 0.030f), bevel: 0.001f), At(-0.0155f, -0.018f, 0.090f));
        b.Append(Shapes.Box(new Vector3(0.004f, 0.005f, 0.022f), bevel: 0.0012f), At(-0.0160f, -0.017f, -0.006f));
        b.Append(Bar(new Vector3(-0.0135f, -0.038f, 0.046f), new Vector3(-0.0165f, -0.038f, 0.046f), 0.0042f, 14));

        b.CurrentSubMesh = Polymer;
        Vector2[] panel =
        [
            new(0.040f, -0.066f), new(0.031f, -0.096f), new(0.021f, -0.124f), new(0.012f, -0.138f), new(-0.030f, -0.138f),
            new(-0.033f, -0.126f), new(-0.024f, -0.090f), new(-0.014f, -0.058f), new(0.000f, -0.045f), new(0.034f, -0.048f),
        ];
        b.Append(Side(panel, 0.004f, bevel: 0.0013f), At(0.0148f, 0f, 0f));
        b.Append(Side(panel, 0.004f, bevel: 0.0013f), At(-0.0148f, 0f, 0f));
        foreach (var x in new[] { -0.0170f, 0.0170f })
        {
            b.CurrentSubMesh = Bright;
            b.Append(Bar(new Vector3(x * 0.9f, -0.066f, 0.020f), new Vector3(x, -0.066f, 0.020f), 0.0028f, 12));
            b.Append(Bar(new Vector3(x * 0.9f, -0.124f, -0.012f), new Vector3(x, -0.124f, -0.012f), 0.0028f, 12));
            b.CurrentSubMesh = Polymer;
        }

        b.CurrentSubMesh = Bright;
        // Barrel hood showing in the ejection port, the barrel and its ported compensator.
        b.Append(Shapes.Box(new Vector3(0.016f, 0.004f, 0.050f), bevel: 0.0008f), At(0.005f, 0.0240f, 0.112f));
        b.Append(AlongZ(0.0085f, 0.0058f, 0.200f, 0.262f, segments: 24));
        var ports = new List<IReadOnlyList<Vector2>>();
        foreach (var z in new[] { 0.231f, 0.241f, 0.251f })
        {
            ports.Add(Sections.Slot(new Vector2(0f, z), 0.013f, 0.0055f));
        }

        Vector2[] comp = [new(-0.0158f, 0.2225f), new(0.0158f, 0.2225f), new(0.0158f, 0.258f), new(0.012f, 0.262f), new(-0.012f, 0.262f), new(-0.0158f, 0.258f)];
        b.CurrentSubMesh = Metal;
        b.Append(Plan(comp, 0.036f, bevel: 0.0025f, holes: ports), At(0f, 0.006f, 0f));

        return a.Finish(m => ModelUv.AlongAxis(m, 12f, Vector3.UnitZ));
    }
}
