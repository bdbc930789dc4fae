using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Icons;

/// <summary>Icon textures for the controls, rendered once per kind and size.</summary>
public static class IconTextures
{
    private static readonly Dictionary<(IconKind, int), Texture2D> Cache = [];
    private static readonly Lock Sync = new();

    public static Texture2D Get(IconKind kind, int size = 128)
    {
        lock (Sync)
        {
            if (!Cache.TryGetValue((kind, size), out var texture))
            {
                texture = new Texture2D(Icons.Render(kind, size), kind.ToString()) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Trilinear, IsShared = true };
                Cache[(kind, size)] = texture;
            }

            return texture;
        }
    }
}
