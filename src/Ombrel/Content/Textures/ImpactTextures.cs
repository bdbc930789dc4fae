using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Textures;

/// <summary>
/// The textures of shot marks and impact particles, made once on first use and kept for the whole run,
/// so placing a mark or showing an effect never makes one.
/// </summary>
public static class ImpactTextures
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<TextureKind, Texture2D> Made = [];

    public static Texture2D Get(TextureKind kind)
    {
        lock (Gate)
        {
            if (!Made.TryGetValue(kind, out var texture))
            {
                texture = TextureLibrary.Create(kind);
                texture.IsShared = true;
                Made[kind] = texture;
            }

            return texture;
        }
    }
}
