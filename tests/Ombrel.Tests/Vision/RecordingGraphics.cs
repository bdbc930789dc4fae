using System.Numerics;
using Ombrel.Engine.Rendering;

namespace Ombrel.Tests.Vision;

/// <summary>
/// Stands in for the renderer's post-effect services: keeps each blit with a copy of what its material
/// held at that moment (materials are reused and change every frame). With <see cref="Keep"/> off it
/// keeps nothing, so steady-state passes can be measured for allocation.
/// </summary>
internal sealed class RecordingGraphics : IGraphics
{
    public List<Pass> Passes { get; } = [];

    public bool Keep { get; set; } = true;

    public Pass Last => Passes[^1];

    public bool Blit(RenderTexture source, RenderTexture? destination, Material? material)
    {
        if (Keep)
        {
            Passes.Add(new Pass(
                material?.ShaderName,
                material is null ? new Dictionary<string, float>() : new Dictionary<string, float>(material.Floats),
                material is null ? new Dictionary<string, Vector4>() : new Dictionary<string, Vector4>(material.Vectors),
                material is null ? new Dictionary<string, Texture2D?>() : new Dictionary<string, Texture2D?>(material.Textures)));
        }

        return true;
    }

    public RenderTexture GetTemporary(int width, int height) => new(width, height);

    public void ReleaseTemporary(RenderTexture texture)
    {
    }

    public bool IsShaderSupported(string shaderName) => true;

    /// <summary>One blit; a null shader is a plain copy.</summary>
    internal sealed record Pass(string? Shader, Dictionary<string, float> Floats, Dictionary<string, Vector4> Vectors, Dictionary<string, Texture2D?> Textures);
}
