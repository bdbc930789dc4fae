namespace Ombrel.Engine.Rendering;

/// <summary>What a post-effect pass can ask of the renderer.</summary>
public interface IGraphics
{
    /// <summary>
    /// Draws <paramref name="source"/> into <paramref name="destination"/> (null: the screen) through the
    /// material's shader, which reads the source as "_MainTex" (texture0). Null material: a plain copy.
    /// Returns false when the material's shader cannot run.
    /// </summary>
    bool Blit(RenderTexture source, RenderTexture? destination, Material? material);

    /// <summary>A pooled render texture, valid until released or the end of the frame.</summary>
    RenderTexture GetTemporary(int width, int height);

    void ReleaseTemporary(RenderTexture texture);

    /// <summary>Whether the shader compiled and linked (compiling it now if needed).</summary>
    bool IsShaderSupported(string shaderName);
}
