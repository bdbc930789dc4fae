/*
 * Checks the affine matrix helpers by building a matrix from a position, rotation and scale, then
 * comparing it with the same steps done by hand, undoing it, and splitting it up again. The tests
 * share three constant parts, and results are compared with a tolerance through MathAssert.
 */
using System.Numerics;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Engine.Tests.Mathematics;

public class AffineTests
{
    /// <summary>
    /// The scale differs per axis and the turn uses three angles, so a swapped order or axis
    /// changes the result.
    /// </summary>
    private static readonly Vector3 Position = new(1f, -2f, 5f);
    private static readonly Quaternion Turn = Rotation.Euler(20f, 110f, -35f);
    private static readonly Vector3 Scale = new(2f, 0.5f, 3f);

    [Fact]
    public void Trs_scales_then_rotates_then_translates()
    {
        var m = Affine.Trs(Position, Turn, Scale);
        var p = new Vector3(0.7f, 3f, -1.2f);

        MathAssert.Near(Position + Rotation.Rotate(Turn, p * Scale), Affine.TransformPoint(m, p));
        // A direction is rotated and scaled but not moved.
        MathAssert.Near(Rotation.Rotate(Turn, p * Scale), Affine.TransformDirection(m, p));
        // System.Numerics treats vectors as rows, so the product reads left to right in the order
        // applied.
        var product = Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Turn) * Matrix4x4.CreateTranslation(Position);
        MathAssert.Near(Affine.TransformPoint(product, p), Affine.TransformPoint(m, p));
    }

    [Fact]
    public void Inverse_undoes_the_transform_and_falls_back_to_identity_when_singular()
    {
        var m = Affine.Trs(Position, Turn, Scale);
        Assert.True(Affine.TryInverse(m, out var inverse));
        var p = new Vector3(-4f, 0.25f, 9f);
        MathAssert.Near(p, Affine.TransformPoint(inverse, Affine.TransformPoint(m, p)));

        // Zero scale on Y flattens space, and no inverse can restore the lost axis.
        var flat = Affine.Trs(Position, Turn, new Vector3(1f, 0f, 1f));
        Assert.False(Affine.TryInverse(flat, out inverse));
        Assert.Equal(Matrix4x4.Identity, inverse);
        Assert.Equal(Matrix4x4.Identity, Affine.Inverse(flat));
    }

    [Fact]
    public void TryDecompose_recovers_the_parts_of_a_trs_matrix()
    {
        Assert.True(Affine.TryDecompose(Affine.Trs(Position, Turn, Scale), out var position, out var rotation, out var scale));
        MathAssert.Near(Position, position);
        // A decomposed quaternion may come back negated, so signs are not compared.
        MathAssert.SameRotation(Turn, rotation);
        MathAssert.Near(Scale, scale);
    }
}
