using System.Numerics;

namespace Ombrel.Engine.Rendering;

/// <summary>
/// The one place where the engine's frame meets OpenGL's. Camera space is left-handed (X right, Y up,
/// Z forward); <see cref="Perspective"/> maps it straight into OpenGL clip space (depth −1 at the near
/// plane, +1 at the far plane), so no axis is flipped anywhere else. Engine matrices are row-vector
/// (<c>v * M</c>); OpenGL wants column-major, which <see cref="ToGl"/> gives by transposing. Front faces
/// are clockwise on screen, so the renderer culls OpenGL's counter-clockwise "front" faces.
/// </summary>
public static class GlSpace
{
    /// <summary>Perspective projection for a left-handed camera space, vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        var range = far - near;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / range, 1f,
            0f, 0f, -2f * far * near / range, 0f);
    }

    /// <summary>Orthographic projection for a left-handed camera space; <paramref name="size"/> is half the view height.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        var range = far - near;
        return new Matrix4x4(
            1f / (size * aspect), 0f, 0f, 0f,
            0f, 1f / size, 0f, 0f,
            0f, 0f, 2f / range, 0f,
            0f, 0f, -(far + near) / range, 1f);
    }

    /// <summary>An engine matrix in the layout OpenGL (and the drawing library) expects.</summary>
    public static Matrix4x4 ToGl(Matrix4x4 engineMatrix) => Matrix4x4.Transpose(engineMatrix);

    /// <summary>
    /// Whether the renderer must cull OpenGL's front (counter-clockwise) faces to keep ours. A mirrored
    /// projection or view reverses winding, which is what a camera's inverted culling switch is for.
    /// </summary>
    public static bool CullGlFrontFaces(bool invertCulling) => !invertCulling;
}
