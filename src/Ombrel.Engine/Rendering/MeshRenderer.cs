using Ombrel.Engine.Core;

namespace Ombrel.Engine.Rendering;

/// <summary>Draws a mesh with the object's transform, for every camera whose culling mask has its layer.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material Material { get; set; } = new();

    public int SortingOrder { get; set; }
}
