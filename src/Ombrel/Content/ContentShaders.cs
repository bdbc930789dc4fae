using Ombrel.Engine.Rendering;

namespace Ombrel.Content;

/// <summary>The game's own shaders, registered by name from the resources under Content/Shaders.</summary>
public static class ContentShaders
{
    public const string Lens = "Lens";

    private static bool _registered;

    public static void Register()
    {
        if (!_registered)
        {
            ShaderLibrary.RegisterEmbedded(typeof(ContentShaders).Assembly, "Ombrel.Content.Shaders.");
            _registered = true;
        }
    }
}
