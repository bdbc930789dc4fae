using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Icons;

/// <summary>Icon textures for the controls, rendered once per kind and size.</summary>
public static class IconTextures
{
    private static readonly Dictionary<(IconKind, int), Texture2D> Cache = [];
    private static readonly Lock Sync = new();
    private static Task? _prefetch;

    /// <summary>Starts rendering every kind at the default size on a worker thread, so no loading frame stalls on them.</summary>
    public static void Prefetch()
    {
        lock (Sync)
        {
            _prefetch ??= Task.Run(() =>
            {
                foreach (var kind in Enum.GetValues<IconKind>())
                {
                    Get(kind);
                }
            });
        }
    }

    /// <summary>True while the worker of <see cref="Prefetch"/> is still rendering.</summary>
    public static bool IsPending => Volatile.Read(ref _prefetch) is { IsCompleted: false };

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
