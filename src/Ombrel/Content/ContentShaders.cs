using Ombrel.Engine.Rendering;

namespace Ombrel.Content;

/// <summary>The game's own shaders: their sources are embedded under Content/Shaders.</summary>
public static class ContentShaders
{
    public const string Lens = "Lens";

    /// <summary>Additive flame over the main texture, scaled by the "_TintColor" property.</summary>
    public const string MuzzleFlash = "MuzzleFlash";

    private const string Prefix = "Ombrel.Content.Shaders.";

    private static readonly Lock Gate = new();
    private static bool _registered;

    /// <summary>Registers the gallery's lens and the muzzle-flash shader; the vision shaders register themselves.</summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (!_registered)
            {
                ShaderLibrary.Register(new ShaderSource(Lens, null, Read("Lens.frag")));
                ShaderLibrary.Register(new ShaderSource(MuzzleFlash, null, Read("MuzzleFlash.frag")));
                _registered = true;
            }
        }
    }

    /// <summary>The text of one embedded shader source file.</summary>
    internal static string Read(string file)
    {
        using var stream = typeof(ContentShaders).Assembly.GetManifestResourceStream(Prefix + file)
            ?? throw new InvalidOperationException($"The shader source '{file}' is not embedded in the game assembly.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
