namespace Ombrel.Engine.Rendering;

/// <summary>How a surface is drawn. Grows shader properties as the renderer does.</summary>
public sealed class Material
{
    public Material(string name = "material") => Name = name;

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;
}
