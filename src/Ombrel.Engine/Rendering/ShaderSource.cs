namespace Ombrel.Engine.Rendering;

/// <summary>GLSL 330 sources of one shader; a null vertex stage uses the drawing library's default.</summary>
public sealed record ShaderSource(string Name, string? Vertex, string Fragment);
